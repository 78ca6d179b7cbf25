/*
 * Checks the behaviour of single pieces: landing on a cell, taking a crush with or without a
 * blocker, and being matchable while others fall. Tests set positions, counters or shading by hand
 * to reach one exact state, then step as little as needed. Two of them prepare the board through
 * Unshade before its first frame.
 */
using Nestcraft.Engine;

namespace Nestcraft.Tests.Board;

[Collection("LevelTables")]
public class PieceTests
{
    private static BoardFixture Row() => new BoardFixture().Build(BoardFixture.Cells("N1 N2 N3 N4 N5 N1"));

    [Fact]
    public void PieceNearlyOnItsCellCreepsOnWithoutCountingAFall()
    {
        using var f = Row();
        var p = f.Piece(2, 0);
        // Bounces may already have played during the build, so only the difference counts.
        var bounces = p.aniController.TriggerCount("setBounce");
        p.Transform.LocalPosition = new Vector3(0f, 0.05f, 0f);
        f.Stage.Step();
        Assert.True(p.IsOnCell());
        Assert.Equal(0, f.Game.gravity);
        Assert.False(p.move);
        Assert.Equal(bounces, p.aniController.TriggerCount("setBounce"));
    }

    [Fact]
    public void SpawnedPieceCountsAsFallingUntilItsFirstStepLandsIt()
    {
        using var f = Row();
        // Making the piece raises the falling count at once, before any frame has run.
        var c = f.Board.AddPowerup(3, 0, Powerup.SimpleBomb, -1);
        Assert.Equal(1, f.Game.gravity);
        f.Stage.Step();
        Assert.Equal(0, f.Game.gravity);
        Assert.Equal(1, c.aniController.TriggerCount("setBounce"));
    }

    /// <summary>
    /// Without skipping, the blocker is hit on both calls and the piece stays. With skipping, the
    /// blocker gets no hit and the piece goes.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void BlockerInTheCellTakesTheCrushUnlessSkipped(bool ignoreBlock, bool pieceStays)
    {
        using var f = Row();
        var probe = ProbeBlock.Place(f.Board, 1, 0, IBlockType.ChocolateJail, false);
        var p = f.Piece(1, 0);
        p.DestroyChip(1, Side.Null, ignoreBlock);
        Assert.Equal(ignoreBlock ? 0 : 1, probe.hits);
        Assert.Equal(!pieceStays, p.destroying);
        p.DestroyChip(1, Side.Null, ignoreBlock);
        Assert.Equal(ignoreBlock ? 0 : 2, probe.hits);
        // The second call on a piece already being destroyed adds nothing: matching is 1, not 2.
        Assert.Equal(ignoreBlock ? 1 : 0, f.Game.matching);
    }

    [Fact]
    public void PiecesToBringDownAreNeverDestroyed()
    {
        using var f = Row();
        var b = f.Board.AddPowerup(0, 0, Powerup.BringDownObject, -1);
        f.Board.SlotCrush(0, 0, true, ScoreType.Match3, true, 0, -1, Side.Null, false, -1);
        Assert.False(b.destroying);
        Assert.Same(b, f.Piece(0, 0));
    }

    // With every column ending in a teleport target the board is unshaded: no diagonal slides, and a resting piece
    // next to an empty cell that is still waiting for a fall is not matchable while anything falls.
    private static void Unshade(BoardFixture f)
    {
        // Needs a board nine cells wide. The flags must be set before Reshading, which works out
        // the shading from them.
        for (var x = 0; x < 9; x++) f.Cell(x, 0).teleportTarget = true;
        SlotGravity.Reshading();
    }

    [Fact]
    public void UnshadedBoardLetsNoPieceSlideDiagonally()
    {
        // The 0 at 4,2 cuts off both empty cells under it, and the columns beside them are full,
        // so only a diagonal slide could fill them.
        using var f = new BoardFixture().Build(BoardFixture.Cells(
            "N0 N0 N0 N0 N0 N0 N0 N0 N0",
            "N0 N0 N0 N0 0 N0 N0 N0 N0",
            "N0 N0 N0 N0 E N0 N0 N0 N0",
            "N0 N0 N0 N0 E N0 N0 N0 N0"), beforeFirstFrame: Unshade);
        Assert.False(f.Cell(4, 0).GetShadow());
        f.Stage.StepSeconds(1f);
        Assert.Null(f.Piece(4, 0));
        Assert.Null(f.Piece(4, 1));
    }

    [Fact]
    public void PieceBesideACellWaitingForAFallIsNotMatchableWhileAnythingFalls()
    {
        using var f = new BoardFixture().Build(BoardFixture.Cells(
            "N1 0 N1 N2 N1 N2 N1 N2 N1",
            "N3 E N3 N3 N3 N3 N3 N3 N3"), beforeFirstFrame: Unshade);
        // Its right neighbour 1,0 is empty and has no cell above it, so it stays empty throughout.
        var p = f.Piece(0, 0);
        // Set by hand to stand for a fall elsewhere; nothing near the piece changes between the
        // two checks.
        f.Game.gravity = 1;
        Assert.Null(f.Piece(1, 0));
        Assert.False(p.IsMatchable());
        f.Game.gravity = 0;
        Assert.True(p.IsMatchable());
    }
}
