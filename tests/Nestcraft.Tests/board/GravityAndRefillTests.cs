/*
 * Checks how pieces fall, slide, come out of generators and teleport until the board is at rest.
 * Pictures list the top row first, while y counts up from the bottom row. A test either calls
 * Settle, which returns true once the board has come to rest, or steps the stage for a chosen time
 * to look at it midway. Game.gravity counts pieces still falling, so it has to be back at 0 on a
 * quiet board.
 */
namespace Nestcraft.Tests.Board;

[Collection("LevelTables")]
public class GravityAndRefillTests
{
    /// <summary>
    /// The 0 at 4,5 is no cell, so nothing can fall straight into the five empty cells 4,0 to 4,4
    /// below it; they can be filled only from the sides. The token is attached to columns 3 and 5
    /// in each row under the top one.
    /// </summary>
    private static string WithHole(string sideToken) => BoardFixture.Cells(
        "N0:G N0:G N0:G N0:G N0:G N0:G N0:G N0:G N0:G",
        "N0 N0 N0 N0" + sideToken + " N0 N0" + sideToken + " N0 N0 N0",
        "N0 N0 N0 N0" + sideToken + " N0 N0" + sideToken + " N0 N0 N0",
        "N0 N0 N0 N0" + sideToken + " 0 N0" + sideToken + " N0 N0 N0",
        "N0 N0 N0 N0" + sideToken + " E N0" + sideToken + " N0 N0 N0",
        "N0 N0 N0 N0" + sideToken + " E N0" + sideToken + " N0 N0 N0",
        "N0 N0 N0 N0" + sideToken + " E N0" + sideToken + " N0 N0 N0",
        "N0 N0 N0 N0" + sideToken + " E N0" + sideToken + " N0 N0 N0",
        "N0 N0 N0 N0" + sideToken + " E N0" + sideToken + " N0 N0 N0");

    [Fact]
    public void EmptiedRowIsRefilledFromAboveAndTheGeneratorsAndEveryPieceRestsOnItsCell()
    {
        using var f = new BoardFixture().Build(BoardFixture.Cells(
            "N0:G N0:G N0:G N0:G N0:G N0:G N0:G N0:G N0:G",
            "N0 N0 N0 N0 N0 N0 N0 N0 N0",
            "E E E E E E E E E",
            "N0 N0 N0 N0 N0 N0 N0 N0 N0",
            "E E E E E E E E E"));
        // Makes sure the board really starts unfinished; otherwise the checks after Settle would
        // prove nothing.
        Assert.True(f.Game.gravity > 0 || f.Piece(0, 0) == null);
        Assert.True(f.Settle());
        foreach (var s in f.Board.AllSlots())
        {
            Assert.NotNull(s.GetChip());
            // Owning a piece is not enough for a cell: the piece must also stand at the cell's
            // position and have stopped moving.
            Assert.True(s.GetChip().IsOnCell());
            Assert.False(s.GetChip().move);
        }
        // Each fall that raised the counter must have lowered it again; one missed landing would
        // leave it above 0.
        Assert.Equal(0, f.Game.gravity);
    }

    [Fact]
    public void CellsUnderAHoleAreFilledByDiagonalSlides()
    {
        using var f = new BoardFixture().Build(WithHole(""));
        Assert.True(f.Settle());
        for (var y = 0; y <= 4; y++) Assert.NotNull(f.Piece(4, y));
    }

    [Fact]
    public void LockedNeighboursNeverSlideIntoTheHole()
    {
        // The token locks columns 3 and 5, the only neighbours from which a piece could slide into
        // the hole.
        using var f = new BoardFixture().Build(WithHole(":DDL"));
        f.Settle();
        for (var y = 0; y <= 4; y++) Assert.Null(f.Piece(4, y));
    }

    [Fact]
    public void PausedCellReceivesNoPieceUntilResumed()
    {
        using var f = new BoardFixture().Build(BoardFixture.Cells("N1:G", "E", "E"));
        // A pause of 0 has no end of its own: it lasts until ResumeGravity, here through two whole
        // seconds.
        f.Cell(0, 0).PauseGravity(0f);
        f.Stage.StepSeconds(2f);
        Assert.Null(f.Piece(0, 0));
        // Only the paused cell is closed; the generator still feeds the cell above it, where the
        // piece waits.
        Assert.NotNull(f.Piece(0, 1));
        f.Cell(0, 0).ResumeGravity();
        Assert.True(f.Settle());
        Assert.NotNull(f.Piece(0, 0));
    }

    [Fact]
    public void TimedPauseIsReplacedByALaterPause()
    {
        using var f = new BoardFixture().Build(BoardFixture.Cells("N1"));
        var s = f.Cell(0, 0);
        s.PauseGravity(0.2f);
        f.Stage.StepSeconds(0.1f);
        s.PauseGravity(1.0f);
        f.Stage.StepSeconds(0.5f);
        // 0.6 s have passed in all. The first pause would have ended at 0.2 s, but the second, set
        // at 0.1 s, runs until 1.1 s.
        Assert.True(s.isPausingGravity);
        f.Stage.StepSeconds(0.6f);
        // Now at 1.2 s, just past the end of the second pause.
        Assert.False(s.isPausingGravity);
        s.PauseGravity(0.2f);
        // An endless pause also replaces a timed one; had the 0.2 s timer survived, it would have
        // freed the cell before the check.
        s.PauseGravity(0f);
        f.Stage.StepSeconds(0.5f);
        Assert.True(s.isPausingGravity);
    }

    [Fact]
    public void SameRandomStartValueFillsTheSameBoard()
    {
        // Each call disposes its board before returning, so the two runs have separate boards and
        // share the start value.
        string Fill(int start)
        {
            using var f = new BoardFixture(start).Build(WithHole(""));
            f.Settle();
            return f.Picture();
        }
        Assert.Equal(Fill(5), Fill(5));
    }

    [Fact]
    public void FallingPieceAcceleratesToTheCap()
    {
        using var f = new BoardFixture().Build(BoardFixture.Cells("N1", "E", "E", "E", "E", "E", "E", "E", "E"));
        // Keeps hold of the only piece, so that the end of the test can tell it landed itself and
        // was not swapped for another.
        var c = Assert.Single(f.Board.LiveChips);
        f.Stage.Step(2);
        Assert.True(c.move);
        Assert.Equal(Chip.dropScale, c.Transform.LocalScale);
        f.Stage.StepSeconds(0.6f);
        // Compared exactly, not as a range: speed is held at the limit itself. The eight empty
        // cells below the start give the piece room to reach it.
        Assert.Equal(Chip.velocityLimit, c.velocity);
        Assert.True(f.Settle());
        Assert.Same(c, f.Piece(0, 0));
        Assert.Equal(Chip.baseScale, c.Transform.LocalScale);
    }

    [Fact]
    public void ScriptedGeneratorDropsItsListInOrderThenRandomPieces()
    {
        // The key 08 names the cell at x 0, y 8. Seven entries are listed for nine cells, so the
        // list runs out before the column is full.
        using var f = new BoardFixture().Build(
            BoardFixture.Cells("E:G", "E", "E", "E", "E", "E", "E", "E", "E"),
            drop: "08=N1:N2:N3:N4:N5:N6:N0");
        Assert.True(f.Settle());
        var ids = Enumerable.Range(0, 6).Select(y => f.Piece(0, y).id).ToArray();
        // The first piece dropped comes to rest lowest, so reading upwards from y 0 gives the
        // order of the list.
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5 }, ids);
        // Nine pieces were made, but the index stops at 7, the length of the list. The seventh
        // entry, N0, leaves its colour to chance, so y 6 is checked with the random pieces.
        Assert.Equal(7, f.Cell(0, 8).GetComponent<SlotGenerator>().generatorDropIndex);
        Assert.All(Enumerable.Range(6, 3), y => Assert.InRange(f.Piece(0, y).id, 0, 4));
    }

    /// <summary>
    /// A single entry holds all the weight, so the outcome is certain. N3 gives colour id 2, N5V a
    /// vertical line bomb of id 4, and N0L a candy piece with no colour, id -1.
    /// </summary>
    [Theory]
    [InlineData("GS|02=N3-100", ChipType.SimpleChip, 2)]
    [InlineData("GS|02=N5V-100", ChipType.VBomb, 4)]
    [InlineData("GS|02=N0L-100", ChipType.CandyChip, -1)]
    public void WeightedGeneratorDropsWhatItsWeightsSay(string drop, ChipType kind, int colour)
    {
        using var f = new BoardFixture().Build(BoardFixture.Cells("E:GS", "E", "E"), drop: drop);
        Assert.True(f.Settle());
        for (var y = 0; y <= 2; y++)
        {
            Assert.Equal(kind, f.Piece(0, y).chipType);
            Assert.Equal(colour, f.Piece(0, y).id);
        }
    }

    /// <summary>
    /// Two weights of 2147483647 add up to more than an int can hold; at the cap they make 2000000.
    /// The second row also tries a weight exactly at the cap and one just above it.
    /// </summary>
    [Theory]
    [InlineData("GS|02=N4-2147483647:N1-2147483647")]
    [InlineData("GS|02=N4-2147483647:N1-1000000:N1H-1000001")]
    public void HugeGeneratorWeightsAreCappedAndTheLevelIsNamed(string drop)
    {
        using var f = new BoardFixture().Build(BoardFixture.Cells("E:GS", "E", "E"), drop: drop);
        Assert.True(f.Settle());
        // N4 is id 3, while N1 and N1H both have id 0.
        for (var y = 0; y <= 2; y++) Assert.Contains(f.Piece(0, y).id, new[] { 0, 3 });
        Assert.Contains(f.Logs, l => l.Contains("Level 1: the special generator at 0,2 caps the weight 2147483647 of N4 at 1000000"));
        // A sum that had wrapped below zero would fail here.
        Assert.True(f.Board.dicGeneratorSpecialDrop.Values.Single().totalProb > 0);
    }

    [Fact]
    public void WeightedGeneratorWithoutWeightsAndDuringTheResultDropsPlainPieces()
    {
        using var f = new BoardFixture().Build(BoardFixture.Cells("E:GS", "E", "E"), drop: "GS|02=N5V-100");
        f.Game.isGameResult = true;
        // The first piece made falls to y 0, which is why only y 1 and 2 are checked below.
        Assert.True(f.Settle());
        // The first piece was made before the result; the two after it are plain.
        Assert.All(Enumerable.Range(1, 2), y => Assert.Equal(ChipType.SimpleChip, f.Piece(0, y).chipType));
    }

    [Fact]
    public void TeleportMovesARestingPieceToItsTargetUnderABolt()
    {
        // The two cells have no path between them, so only the teleport can bring the piece from
        // 0,0 to 4,4.
        using var f = new BoardFixture().Build(BoardFixture.Cells(
            "0 0 0 0 0 0 0 0 0",
            "0 0 0 0 0 0 0 0 0",
            "0 0 0 0 0 0 0 0 0",
            "0 0 0 0 0 0 0 0 0",
            "0 0 0 0 E 0 0 0 0",
            "0 0 0 0 0 0 0 0 0",
            "0 0 0 0 0 0 0 0 0",
            "0 0 0 0 0 0 0 0 0",
            "N2 0 0 0 0 0 0 0 0"), adjust: d => d.teleport[0, 0] = 53);
        var piece = f.Piece(0, 0);
        // The piece shrinks away (10 a second from its scale) before the bolt carries it.
        var frames = 0;
        while (f.Stage.FindComponent<Lightning>() == null && frames++ < 30) f.Stage.Step();
        // If no bolt ever appears, the loop gives up after 30 steps with frames at 31, which fails
        // here instead of hanging.
        Assert.InRange(frames, 6, 9);
        Assert.Equal(0f, piece.Transform.LocalScale.x);
        Assert.True(f.Settle());
        f.Stage.StepSeconds(1f);
        Assert.Null(f.Piece(0, 0));
        // The very same piece must arrive, not a new one of the same colour.
        Assert.Same(piece, f.Piece(4, 4));
        Assert.True(f.Cell(4, 4).teleportTarget);
        Assert.Equal(Chip.baseScale, piece.Transform.LocalScale);
        Assert.Null(f.Stage.FindComponent<Lightning>());
    }

    [Fact]
    public void ATeleportWhoseTargetWasTakenMeanwhileGrowsThePieceBackInItsOwnCell()
    {
        using var f = new BoardFixture().Build(BoardFixture.Cells(
            "0 0 0 0 0 0 0 0 0",
            "0 0 0 0 0 0 0 0 0",
            "0 0 0 0 0 0 0 0 0",
            "0 0 0 0 0 0 0 0 0",
            "0 0 0 0 E 0 0 0 0",
            "0 0 0 0 0 0 0 0 0",
            "0 0 0 0 0 0 0 0 0",
            "0 0 0 0 0 0 0 0 0",
            "N2 0 0 0 0 0 0 0 0"), adjust: d => d.teleport[0, 0] = 53);
        var piece = f.Piece(0, 0);
        f.Stage.Step();
        // The piece is shrinking on its way when another piece lands in the target.
        Assert.True(piece.Transform.LocalScale.x < Chip.baseScale.x);
        // Fills the target directly while the first piece is still shrinking, so the teleport
        // finds it taken only after it has started.
        var other = f.Board.GetNewSimpleChip(4, 4, f.Board.GetSlotPosition(4, 4), 3);
        Assert.Same(other, f.Piece(4, 4));
        f.Stage.StepSeconds(1f);

        Assert.Same(piece, f.Piece(0, 0));
        Assert.Same(other, f.Piece(4, 4));
        // Compared to three decimals, which leaves room for rounding in a scale that grows back
        // over several frames.
        Assert.Equal(Chip.baseScale.x, piece.Transform.LocalScale.x, 3);
        Assert.Equal(f.Cell(0, 0).Transform.Position, piece.Transform.Position);
        Assert.Null(f.Stage.FindComponent<Lightning>());
        // The broken-off trip must not leave either piece counted as falling.
        Assert.Equal(0, f.Game.gravity);
    }
}
