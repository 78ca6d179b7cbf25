/*
 * Checks which pieces the board's makers hand out or refuse, how rescued friends are counted, and
 * how numbered blocks turn into pieces. Each test draws a small board as text, builds it through
 * BoardFixture, calls the board or game directly and steps the stage by hand where an effect needs
 * time. Both classes sit in the "LevelTables" collection, so xUnit does not run them alongside
 * each other; that matters because one test replaces the static MapData.main.
 */
using Nestcraft.Engine;

namespace Nestcraft.Tests.Board;

[Collection("LevelTables")]
public class FactoryAndFaultTests
{
    /// <summary>
    /// Tokens fill x from 0, and N1 stands for colour id 0, N2 for id 1 and so on. No three
    /// neighbours share a colour, so nothing matches before a test acts.
    /// </summary>
    private static BoardFixture Row() => new BoardFixture().Build(BoardFixture.Cells("N1 N2 N3 N4 N5 N1"));

    /// <summary>
    /// The kind asked for and the type that comes out need not share a name: Plus5Move and
    /// Chameleon both arrive as a SimpleChip with power 0.
    /// </summary>
    [Theory]
    [InlineData(Powerup.None, ChipType.SimpleChip, 0)]
    [InlineData(Powerup.Plus5Move, ChipType.SimpleChip, 0)]
    [InlineData(Powerup.Chameleon, ChipType.SimpleChip, 0)]
    [InlineData(Powerup.ColorHBomb, ChipType.HBomb, 1)]
    [InlineData(Powerup.ColorVBomb, ChipType.VBomb, 1)]
    [InlineData(Powerup.RainbowBomb, ChipType.RainbowBomb, 2)]
    [InlineData(Powerup.SimpleBomb, ChipType.SimpleBomb, 3)]
    [InlineData(Powerup.CandyChip, ChipType.CandyChip, 2)]
    public void EachKindHasItsPowerId(Powerup kind, ChipType type, int powerId)
    {
        using var f = Row();
        var c = f.Board.AddPowerup(1, 0, kind, -1);
        Assert.Equal(type, c.chipType);
        Assert.Equal(powerId, c.powerId);
        // Special kinds show their create effect first; the piece itself is visible once it has played.
        f.Stage.StepSeconds(0.8f);
        Assert.True(c.GetComponent<BoardSprite>().visible);
        // No row above yields a NumberChocolate, so its power is asked for by type alone.
        Assert.Equal(0, Chip.PowerIdOf(ChipType.NumberChocolate));
    }

    [Theory]
    [InlineData(Powerup.None)]
    [InlineData(Powerup.CrossBomb)]
    [InlineData(Powerup.ColorDiagonalRBomb)]
    [InlineData(Powerup.ColorDiagonalLBomb)]
    public void KindTheFactoryDoesNotMakeLeavesTheOldPieceInItsCell(Powerup kind)
    {
        using var f = Row();
        var old = f.Piece(1, 0);
        // A refused kind hands back the piece already in the cell, not null, so the caller still
        // holds the piece that is really there.
        Assert.Same(old, f.Board.AddPowerup(1, 0, kind, -1));
        Assert.Same(old, f.Piece(1, 0));
        Assert.Same(f.Cell(1, 0).slotForChip, old.parentSlot);
        Assert.True(old.SceneObject.ActiveSelf);
        // The board's own colour table must agree as well: N2 at x 1 is stored as id 1.
        Assert.Equal(1, f.Board.boardData.chips[1, 0]);
    }

    [Fact]
    public void NewPieceReplacesTheOldOneWhichGoesBackToThePool()
    {
        using var f = Row();
        var old = f.Piece(4, 0);
        var candy = f.Board.AddPowerup(4, 0, Powerup.CandyChip, -1);
        Assert.IsType<CandyChip>(candy);
        Assert.Same(candy, f.Piece(4, 0));
        // The replaced piece is switched off and loses its slot, so a reference kept from before
        // no longer tells what the cell holds.
        Assert.False(old.SceneObject.ActiveSelf);
        Assert.Null(old.parentSlot);
        // With -1 passed as the colour, the bomb ends up with id 0, the id of the N1 it replaces.
        var bomb = f.Board.AddPowerup(0, 0, Powerup.ColorHBomb, -1);
        Assert.Equal((ChipType.HBomb, 0), (bomb.chipType, bomb.id));
    }

    [Fact]
    public void MakersRefuseColoursOutsideTheSixAndCellsWithoutSlot()
    {
        using var f = Row();
        // Read after the build, so only a piece spawned by one of the refused calls could change
        // the count.
        var spawned = GamePools.PoolGameBlocks.SpawnedCount;
        Assert.Null(f.Board.GetNewBomb(1, 0, Vector3.zero, 6, false));
        // AddPowerup accepts -1 as its last argument, but here the colour must be a real id from 0
        // to 5.
        Assert.Null(f.Board.GetNewBomb(1, 0, Vector3.zero, -1, false));
        // The picture has a single row of six cells, so 7,7 has no slot to put a piece in.
        Assert.Null(f.Board.AddPowerup(7, 7, Powerup.SimpleBomb, -1));
        Assert.Equal(spawned, GamePools.PoolGameBlocks.SpawnedCount);
    }

    [Fact]
    public void PieceMadeForACombinationIsInvincibleUntilTheBoardIsQuiet()
    {
        using var f = Row();
        var c = f.Board.GetNewColorVBomb(1, 0, f.Cell(1, 0).Transform.Position, 1, true);
        // Checked before any frame runs: the flag must hold from the moment the piece is made.
        Assert.True(c.isMuteki);
        // Quiet once the line bomb's create effect lets it land (0.15 s).
        f.Stage.StepSeconds(0.2f);
        Assert.False(c.isMuteki);
    }

    [Fact]
    public void PlusMovePieceGivesFiveMovesWhenDestroyed()
    {
        using var f = Row();
        f.Board.AddPowerup(2, 0, Powerup.Plus5Move, -1);
        // Taken once the piece is in place, so the difference of five comes from the crush alone.
        // No frame is stepped before the check, so the moves must be added within the SlotCrush
        // call.
        var before = f.Game.MoveCount;
        f.Board.SlotCrush(2, 0, true, ScoreType.Match3, true, 0, 2, Side.Null, false, -1);
        Assert.Equal(before + 5, f.Game.MoveCount);
    }

    [Fact]
    public void EachRescueLowersTheFriendCountOnceAndNeverBelowZero()
    {
        using var f = new BoardFixture().Build(BoardFixture.Cells("O5 O5 N1 N2"), GoalTarget.Creamway);
        Assert.Equal(2, f.Board.remainRescueFriendInBoard);
        var a = (RescueFriend)f.Cell(0, 0).block;
        var b = (RescueFriend)f.Cell(1, 0).block;
        // A cell holding a friend has gravity off; it is switched on again once the block has
        // left, which is checked after the wait below.
        Assert.False(f.Cell(0, 0).gravity);
        a.Rescue();
        // Calling it twice on one friend must count once: 2 becomes 1 and stays 1 until the other
        // friend is rescued.
        a.Rescue();
        Assert.Equal(1, f.Board.remainRescueFriendInBoard);
        b.Rescue();
        Assert.Equal(0, f.Board.remainRescueFriendInBoard);
        f.Stage.StepSeconds(1.5f);
        Assert.Null(f.Cell(0, 0).block);
        Assert.True(f.Cell(0, 0).gravity);
        // Building the level again must count its friends afresh, going from the 0 left above back
        // to 2.
        MapData.main = new MapData(1);
        f.Board.CreateBoard();
        f.Stage.Step();
        Assert.Equal(2, f.Board.remainRescueFriendInBoard);
        // The count is forced to 0 while friends still stand, so a rescue without a lower limit
        // would give -1.
        f.Board.remainRescueFriendInBoard = 0;
        ((RescueFriend)f.Cell(0, 0).block).Rescue();
        Assert.Equal(0, f.Board.remainRescueFriendInBoard);
    }

    [Fact]
    public void RescueFriendIgnoresCrushesAndRemovesRockCandyUnderItWithoutCounting()
    {
        using var f = new BoardFixture().Build(BoardFixture.Cells("O5:B1 N1 N2"));
        f.Game.countOfEachTargetCount[(int)CollectBlockType.RockCandy] = 3;
        // B1 asks for rock candy under the friend, yet none is left there once the board is built.
        Assert.False(f.Cell(0, 0).IsExistRockCandy());
        Assert.Equal(3, f.Game.countOfEachTargetCount[(int)CollectBlockType.RockCandy]);
        // One crush lands beside the friend and the next on its own cell; neither may start
        // destroying it.
        f.Board.SlotCrush(1, 0, true, ScoreType.Match3, true, 0, 0, Side.Null, false, -1);
        f.Board.SlotCrush(0, 0, true, ScoreType.Match3, true, 0, 0, Side.Null, false, -1);
        Assert.False(f.Cell(0, 0).block.destroying);
    }

    [Fact]
    public void RouteFillRescuesTheFriendAndConnectsOnlyWhenNoneIsLeft()
    {
        // The route enters at x 0 and leaves at x 3, with the only friend standing between them at
        // x 1.
        using var f = new BoardFixture().Build(BoardFixture.Cells("N1 O5 N2 N3"), GoalTarget.Creamway,
            adjust: d => (d.gateEnterX, d.gateEnterY, d.gateExitX, d.gateExitY) = (0, 0, 3, 0));
        // Reaching the friend rescues it, taking the count from 1 to 0, but that call does not yet
        // report a connection.
        Assert.False(f.Game.CheckCreamway(1, 0));
        Assert.Equal(0, f.Board.remainRescueFriendInBoard);
        // A finished route shows either as a true result or as an exit already reset to -1, so
        // both are accepted.
        Assert.True(f.Game.CheckCreamway(3, 0) || f.Board.boardData.gateExitX == -1);
    }
}

/// <summary>
/// Follows numbered blocks through their life: waiting in the cell, called by number, turned into a
/// piece, then calling the next number when that piece is destroyed.
/// </summary>
[Collection("LevelTables")]
public class NumberChocolateTests
{
    [Fact]
    public void CalledNumberTurnsItsBlocksIntoPiecesAndEachDestroyedPieceCallsTheNext()
    {
        // In O13.5:2 the 5 picks the colour and the 2 is the number that calls it. Colours 1, 3
        // and 5 become piece ids 0, 2 and 4.
        using var f = new BoardFixture().Build(BoardFixture.Cells("O13.1:1 O13.3:1 O13.5:2 N2 N4"));
        var waiting = f.Cell(2, 0).block;
        Assert.Equal(IBlockType.NumberChocolate_5, waiting.blockType);
        Assert.False(f.Cell(2, 0).gravity);
        // A crush on the waiting block and one beside it must both leave the same block object in
        // place.
        f.Board.SlotCrush(2, 0, true, ScoreType.Match3, true, 0, 4, Side.Null, false, -1);
        f.Board.SlotCrush(3, 0, true, ScoreType.Match3, true, 0, 1, Side.Null, false, -1);
        Assert.Same(waiting, f.Cell(2, 0).block);

        f.Game.ActiveNumberChocolate(1);
        f.Stage.Step();
        Assert.Equal((ChipType.NumberChocolate, 0), (f.Piece(0, 0).chipType, f.Piece(0, 0).id));
        Assert.Equal(2, f.Piece(1, 0).id);
        Assert.Null(f.Cell(0, 0).block);
        Assert.True(f.Cell(0, 0).gravity);
        // Number 2 has not been called, so its cell still has a block and no piece.
        Assert.Null(f.Piece(2, 0));

        // The crush is aimed at just one of the two pieces called by number 1, and that is enough
        // to call number 2.
        f.Board.SlotCrush(0, 0, true, ScoreType.Match3, true, 0, 0, Side.Null, false, -1);
        f.Stage.StepSeconds(0.3f);
        Assert.Null(f.Piece(0, 0));
        Assert.Equal((ChipType.NumberChocolate, 4), (f.Piece(2, 0).chipType, f.Piece(2, 0).id));
    }
}
