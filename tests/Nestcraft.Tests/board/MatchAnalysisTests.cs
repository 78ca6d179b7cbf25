/*
 * Checks what MatchAnaliz reports for the piece in one cell: null when no line of three runs
 * through it, otherwise its position, colour, arm lengths and weight. Letter pictures are turned
 * into fixture cells, and the analysis is called on the slot directly. Time is stepped only where
 * a new line bomb has to finish its effect first.
 */
namespace Nestcraft.Tests.Board;

[Collection("LevelTables")]
public class MatchAnalysisTests
{
    // Rows top first; colour letters a..f are colour ids 0..5, "." an empty cell, "#" no cell.
    private static string Board(params string[] rows) =>
        BoardFixture.Cells(rows.Select(r => string.Join(" ", r.Select(ch => ch switch
        {
            '.' => "E",
            '#' => "0",
            _ => "N" + (ch - 'a' + 1),
        }))).ToArray());

    /// <summary>
    /// The arms count equal neighbours on each side without the piece itself; count is 1 plus the
    /// arms of the directions that form a line. In bcd, acd, aaa at 0,0 the column has one equal
    /// neighbour, too few for a line, so count is 1 + 2 = 3 although posV is 1.
    /// </summary>
    public static IEnumerable<object[]> Cases => new[]
    {
        // rows, x, y, h, v, count, negH, posH, negV, posV, potential, 4-runs, 5-runs, L
        new object[] { new[] { "aaabc" }, 1, 0, true, false, 3, 1, 1, 0, 0, 3, 0, 0, 0 },
        new object[] { new[] { "aaaaab" }, 0, 0, true, false, 5, 0, 4, 0, 0, 5, 0, 1, 0 },
        new object[] { new[] { "aaaaab" }, 2, 0, true, false, 5, 2, 2, 0, 0, 5, 0, 1, 0 },
        new object[] { new[] { "aaaab" }, 3, 0, true, false, 4, 3, 0, 0, 0, 4, 1, 0, 0 },
        new object[] { new[] { "abc", "abc", "aaa" }, 0, 0, true, true, 5, 0, 2, 0, 2, 5, 0, 0, 1 },
        new object[] { new[] { "bcd", "acd", "aaa" }, 0, 0, true, false, 3, 0, 2, 0, 1, 3, 0, 0, 0 },
        new object[] { new[] { "bab", "cac", "bab" }, 1, 1, false, true, 3, 0, 0, 1, 1, 3, 0, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void LineMatchesAreMeasured(string[] rows, int x, int y, bool h, bool v, int count, int negH, int posH, int negV, int posV,
        int potential, int fours, int fives, int ls)
    {
        using var f = new BoardFixture().Build(Board(rows));
        var s = f.Cell(x, y).slotForChip.MatchAnaliz(false);
        Assert.NotNull(s);
        Assert.Equal((x, y, 0), (s.x, s.y, s.color));
        Assert.Equal((h, v, count), (s.h, s.v, s.count));
        Assert.Equal((negH, posH, negV, posV), (s.negH, s.posH, s.negV, s.posV));
        Assert.Equal(potential, s.potential);
        // A straight run of five counts as a five and not also as a four, and five pieces in an L
        // count only as an L.
        Assert.Equal((fours, fives, ls), (s.itemBlock41Count, s.itemBlock51Count, s.itemBlock33Count));
        Assert.Equal(0, s.boxCombinationCount);
        Assert.Equal(4, s.boxCombinationPos.Length);
    }

    /// <summary>
    /// An empty cell and a missing cell both break a line, and a two by two square is no match.
    /// </summary>
    [Theory]
    [InlineData(new[] { "aab" }, 0, 0)]
    [InlineData(new[] { "a.aa" }, 0, 0)]
    [InlineData(new[] { "a#aa" }, 2, 0)]
    [InlineData(new[] { "ab", "aa" }, 0, 0)]
    [InlineData(new[] { "aa", "aa" }, 1, 1)]
    public void NoLineOfThreeGivesNothing(string[] rows, int x, int y)
    {
        using var f = new BoardFixture().Build(Board(rows));
        Assert.Null(f.Cell(x, y).slotForChip.MatchAnaliz(false));
    }

    [Fact]
    public void WallsDoNotStopALineButAnUncrushableCellDoes()
    {
        using var f = new BoardFixture().Build(BoardFixture.Cells("N1:WV N1 N1 N2"));
        Assert.Equal(3, f.Cell(0, 0).slotForChip.MatchAnaliz(false).count);
        // With the middle cell out, neither side has three in a row left.
        f.Cell(1, 0).canBeCrush = false;
        Assert.Null(f.Cell(0, 0).slotForChip.MatchAnaliz(false));
    }

    [Fact]
    public void SpecialPiecesWeighMoreAndInvinciblePiecesDoNotMatch()
    {
        using var f = new BoardFixture().Build(Board("aaab"));
        f.Board.AddPowerup(2, 0, Powerup.ColorHBomb, -1);
        // The new line bomb cannot move (nor match) while its create effect holds it.
        f.Stage.StepSeconds(0.2f);
        // Each plain piece weighs 1 and the line bomb 7, giving 9 for a line of only three pieces.
        Assert.Equal(1 + 1 + 7, f.Cell(0, 0).slotForChip.MatchAnaliz(false).potential);
        // The line that just matched stays in place, so only the state set here can turn the
        // answer into null.
        f.Piece(0, 0).SetMutekiTime(5f);
        f.Game.animate = 1;
        Assert.Null(f.Cell(0, 0).slotForChip.MatchAnaliz(false));
    }

    [Fact]
    public void ComputerSearchCountsRockCandyAndRescueCells()
    {
        using var f = new BoardFixture().Build(BoardFixture.Cells("N1:B1 N1 N1:B2 N2"),
            adjust: d => d.rescueGinerManSize[1, 0] = RescueGingerManSize.Size1x2);
        var s = f.Cell(1, 0).slotForChip.MatchAnaliz(true);
        // Counts cells, not layers: B1 and B2 make 2, while the bare middle cell goes into the
        // null count.
        Assert.Equal(2, s.aiBackStoneCount);
        Assert.Equal(1, s.aiBackStoneNullCount);
        Assert.Equal(1, s.aiBackStoneIncludeRescueGingerManCount);
    }
}
