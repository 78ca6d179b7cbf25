/*
 * Crushes single cells of small one-row boards and checks what the hit does to the piece, its
 * blocker, the neighbours, the floor layers and the score. Tests mostly call
 * BoardManager.SlotCrush directly, with ProbeBlock blockers counting the hits that reach them, and
 * then read the cells and the game. Flags, scores and goal counts are read straight after the
 * call, while pieces leaving and pictures changing need the stage stepped first.
 */
using Nestcraft.Engine;

namespace Nestcraft.Tests.Board;

/// <summary>
/// BoardFixture.Build writes the static level tables, so this class shares a collection with others
/// that do; xunit does not run tests of one collection in parallel.
/// </summary>
[Collection("LevelTables")]
public class CrushAndScoreTests
{
    /// <summary>
    /// Cells 0 to 5 of the bottom row get colours 0, 1, 2, 3, 4, 0, and the rest of the grid has no
    /// cells. No neighbours share a colour, so nothing matches by itself, and for x 0 to 4 the
    /// colour equals x, which is why the tests pass x again as the colour argument. The caller
    /// disposes the fixture.
    /// </summary>
    private static BoardFixture Row() => new BoardFixture().Build(BoardFixture.Cells("N1 N2 N3 N4 N5 N1"));

    /// <summary>
    /// Cell 1 has a piece but no blocker, so the call returns false in each case. The blocker
    /// beside it is hit just when the crush spreads and the blocker also answers near crushes.
    /// </summary>
    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(true, false, 0)]
    [InlineData(false, true, 0)]
    public void BlocklessCellHitsNeighbourBlockersThatAnswerNearCrushes(bool radius, bool nearCrush, int hits)
    {
        using var f = Row();
        var probe = ProbeBlock.Place(f.Board, 2, 0, IBlockType.Crunky_HP1, nearCrush);
        Assert.False(f.Board.SlotCrush(1, 0, radius, ScoreType.Match3, true, 0, 1, Side.Null, false, -1));
        Assert.Equal(hits, probe.hits);
    }

    [Fact]
    public void JailedCellTakesTheHitItselfKeepsItsPieceAndSpreadsNothing()
    {
        using var f = Row();
        var jail = ProbeBlock.Place(f.Board, 1, 0, IBlockType.ChocolateJail, false);
        var near = ProbeBlock.Place(f.Board, 2, 0, IBlockType.Crunky_HP1, true);
        var piece = f.Piece(1, 0);
        Assert.True(f.Board.SlotCrush(1, 0, true, ScoreType.Match3, true, 0, 1, Side.Null, false, -1));
        Assert.True(jail.hits >= 1);
        // This neighbour answers near crushes and the crush was told to spread, so zero hits show
        // that the jail stopped it.
        Assert.Equal(0, near.hits);
        // Half a second outlasts the drop delay, so a piece that had been crushed would have left
        // by now.
        f.Stage.StepSeconds(0.5f);
        Assert.Same(piece, f.Piece(1, 0));
        // A blocker already being destroyed no longer takes the hit, so the same cell now returns
        // false.
        jail.destroying = true;
        Assert.False(f.Board.SlotCrush(1, 0, true, ScoreType.Match3, false, 0, 1, Side.Null, false, -1));
    }

    [Fact]
    public void UncrushableCellScoresNothingDestroysNothingAndHitsNoNeighbour()
    {
        using var f = Row();
        var near = ProbeBlock.Place(f.Board, 2, 0, IBlockType.Crunky_HP1, true);
        f.Cell(1, 0).canBeCrush = false;
        Assert.False(f.Board.SlotCrush(1, 0, true, ScoreType.Match3, true, 0, 1, Side.Null, false, -1));
        Assert.Equal(0, f.Game.Score);
        Assert.Equal(0, near.hits);
        Assert.False(f.Piece(1, 0).destroying);
    }

    [Fact]
    public void CrushedPieceLeavesItsCellAfterTheDropDelay()
    {
        using var f = Row();
        var piece = f.Piece(3, 0);
        f.Board.SlotCrush(3, 0, true, ScoreType.Match3, true, 0, 3, Side.Null, false, -1);
        Assert.True(piece.destroying);
        // The piece is marked at once but keeps its cell until the delay ends. Until then the
        // matching count stays at 1, which also keeps BoardFixture.Settle waiting.
        Assert.Same(piece, f.Piece(3, 0));
        Assert.Equal(1, f.Game.matching);
        f.Stage.StepSeconds(0.2f);
        Assert.Null(f.Piece(3, 0));
        Assert.Equal(0, f.Game.matching);
        Assert.False(piece.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// One piece is worth 60 and two extra pieces add 40; the combo multiplies the sum. Combo 3
    /// with two extras gives (60 + 40) * 3 = 300, bonus time leaves the combo out and gives 100,
    /// and combo 0 counts as 1.
    /// </summary>
    [Theory]
    [InlineData(1, 0, false, 60)]
    [InlineData(3, 0, false, 180)]
    [InlineData(3, 2, false, 300)]
    [InlineData(3, 2, true, 100)]
    [InlineData(0, 0, false, 60)]
    public void ScoreUsesTheUnitExtraPiecesAndTheComboOutsideBonusTime(int combo, int extra, bool bonus, int expected)
    {
        using var f = Row();
        f.Game.ComboCount = combo;
        f.Game.isBonusTime = bonus;
        f.Board.SlotCrush(0, 0, true, ScoreType.Match3, true, extra, 0, Side.Null, false, -1);
        Assert.Equal(expected, f.Game.Score);
    }

    [Fact]
    public void InvinciblePieceIsNeitherScoredNorDestroyedButItsBlockerIsHit()
    {
        using var f = Row();
        var probe = ProbeBlock.Place(f.Board, 4, 0, IBlockType.Crunky_HP1, true);
        // No frame is stepped after this, so the five seconds cannot run down before the crush.
        f.Piece(4, 0).SetMutekiTime(5f);
        f.Board.SlotCrush(4, 0, true, ScoreType.Match3, true, 0, 4, Side.Null, false, -1);
        Assert.Equal(0, f.Game.Score);
        Assert.False(f.Piece(4, 0).destroying);
        Assert.Equal(1, probe.hits);
    }

    /// <summary>
    /// The side alone decides the result, whichever bomb was placed: left or right is a horizontal
    /// line and fires a VBomb, top or bottom fires an HBomb.
    /// </summary>
    [Theory]
    [InlineData(Powerup.ColorHBomb, Side.Right, ChipType.VBomb)]
    [InlineData(Powerup.ColorHBomb, Side.Top, ChipType.HBomb)]
    [InlineData(Powerup.ColorVBomb, Side.Bottom, ChipType.HBomb)]
    [InlineData(Powerup.ColorVBomb, Side.Left, ChipType.VBomb)]
    public void LineBombFiresAcrossTheLineThatSetItOff(Powerup bomb, Side dir, ChipType fired)
    {
        using var f = Row();
        f.Board.AddPowerup(2, 0, bomb, -1);
        f.Board.SlotCrush(2, 0, true, ScoreType.CrushItem4x1, true, 0, 2, dir, false, -1);
        Assert.Equal(fired, f.Piece(2, 0).chipType);
        Assert.Equal(2, f.Piece(2, 0).id);
        Assert.True(f.Piece(2, 0).destroying);
    }

    [Fact]
    public void RockCandyLosesALevelPerCrushAndCountsItsGoalOnce()
    {
        using var f = new BoardFixture().Build(BoardFixture.Cells("N1:B2 N2:B1 N3"));
        f.Game.countOfEachTargetCount[(int)CollectBlockType.RockCandy] = 5;
        // B2 starts at level 2. The first crush leaves level 1 and the goal at 5; two more clear
        // it, yet the goal drops just once, to 4.
        f.Board.SlotCrush(0, 0, true, ScoreType.None, false, 0, -1, Side.Null, false, -1);
        Assert.Equal(1, f.Cell(0, 0).rockCandy.Level);
        Assert.Equal(5, f.Game.countOfEachTargetCount[(int)CollectBlockType.RockCandy]);
        f.Board.SlotCrush(0, 0, true, ScoreType.None, false, 0, -1, Side.Null, false, -1);
        f.Board.SlotCrush(0, 0, true, ScoreType.None, false, 0, -1, Side.Null, false, -1);
        Assert.False(f.Cell(0, 0).IsExistRockCandy());
        Assert.Equal(4, f.Game.countOfEachTargetCount[(int)CollectBlockType.RockCandy]);
        // Direct removal clears the layer without counting towards the goal, unlike a crush.
        f.Cell(1, 0).RockCandyRemove();
        Assert.False(f.Cell(1, 0).IsExistRockCandy());
        Assert.Equal(4, f.Game.countOfEachTargetCount[(int)CollectBlockType.RockCandy]);
        f.Stage.StepSeconds(1f);
        Assert.False(f.Cell(0, 0).rockCandy.sr.visible);
    }

    [Fact]
    public void JellyLevelsPaintJellyInsteadOfCrackingRockCandy()
    {
        using var f = new BoardFixture().Build(BoardFixture.Cells("N1:B1 N2 N3"), GoalTarget.Jelly);
        // On a level with the jelly goal the crush paints the cell, and the rock candy under it
        // keeps level 1. The painted flag is set at once; the layer's picture is checked after the
        // making effect has had time to run.
        f.Board.SlotCrush(0, 0, true, ScoreType.None, false, 0, -1, Side.Null, true, -1);
        Assert.True(f.Cell(0, 0).IsPaintedJelly);
        Assert.Equal(1, f.Cell(0, 0).rockCandy.Level);
        f.Stage.StepSeconds(1.5f);
        Assert.True(f.Cell(0, 0).JellyLayer.visible);
    }

    [Fact]
    public void TheJellyBeingMadeDrawsOnTheDefaultLayerEvenWhenItsPooledEffectWasLifted()
    {
        using var f = new BoardFixture().Build(BoardFixture.Cells("N1 N2 N3"), GoalTarget.Jelly);
        // A turning square lifts what lies on its cells; an effect that went back to its pool meanwhile stays lifted.
        var name = SpawnStringEffect.Get(SpawnStringEffectType.JellyLayerMake);
        // Spawning, lifting and despawning leaves a lifted effect in the pool for PaintJelly to
        // draw from under the same name.
        var lifted = GamePools.PoolGameEffect.Spawn(name, Vector3.zero, 0f);
        foreach (var s in lifted.GetComponentsInChildren<BoardSprite>(true)) s.sortingLayer = GameMain.GameEffectSortingLayerID;
        GamePools.PoolGameEffect.Despawn(lifted);
        f.Cell(1, 0).PaintJelly(true);
        // Single also fails when painting made no effect or more than one under this cell.
        var made = f.Cell(1, 0).SceneObject.Children.Single(c => c.Name == name);
        Assert.All(made.GetComponentsInChildren<BoardSprite>(true), s => Assert.Equal(SortingLayers.Default, s.sortingLayer));
    }
}
