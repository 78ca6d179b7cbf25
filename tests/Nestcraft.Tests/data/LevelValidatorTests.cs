/*
 * Checks what LevelValidator.Validate reports, starting from one level text without findings and
 * changing a part of it for each case. Check parses the text, loads the level and its map into
 * MapData's static tables and validates the level built from them. Change makes the variants and
 * fails when the text to replace is missing, so a case cannot pass by testing the unchanged level.
 * CheckTaughtSwap is tested apart, directly on a MapBoardData.
 */
namespace Nestcraft.Tests.Data;

/// <summary>The validator on small levels, each broken in one way, written in the level tool's text form.</summary>
[Collection("LevelTables")]
public class LevelValidatorTests
{
    /// <summary>
    /// Rows run from 8 at the top down to 0, and the first cell of a row is x = 0. Row 8 has no
    /// cells and row 7 holds the generators (R:G) that feed everything below. The tests replace
    /// exact pieces of this text, so a change to its spacing breaks them.
    /// </summary>
    private const string Good = @"
gid: 1
game_mode: Score
move_count: 20
collect_data: N1:10
drop_block_prob: 25,25,25,25,0,0
board:
8 | 0   0   0   0   0   0   0   0   0
7 | R:G R:G R:G R:G R:G R:G R:G R:G R:G
6 | R   R   R   R   R   R   R   R   R
5 | R   R   R   R   R   R   R   R   R
4 | R   R   R   R   R   R   R   R   R
3 | R   R   R   R   R   R   R   R   R
2 | R   R   R   R   R   R   R   R   R
1 | R   R   R   R   R   R   R   R   R
0 | R   R   R   R   R   R   R   R   R
";

    private static List<string> Check(string text)
    {
        var (level, map) = LevelText.FromText(text);
        MapData.ReceiveServerGameData(new[] { level });
        MapData.ReceiveServerMapData(new[] { map });
        return LevelValidator.Validate(new MapData(level.gid));
    }

    private static string Change(string from, string to, string text = Good)
    {
        // String.Replace returns the text unchanged when nothing matches, so the match is asserted
        // first. It also replaces each match, which is why the board edits start with the row
        // number.
        Assert.Contains(from, text);
        return text.Replace(from, to);
    }

    [Fact]
    public void AGoodLevelHasNoFinding() => Assert.Empty(Check(Good));

    /// <summary>
    /// Each entry pairs a changed level with a part of the expected finding. For example, a goal of
    /// N5 is reported because the fifth drop share is 0 and no cell presets that colour. Edits of
    /// "3 | R   R" reach the cells (0, 3) and (1, 3), hence those positions in the findings.
    /// </summary>
    public static IEnumerable<object[]> Broken => new[]
    {
        new object[] { Change("collect_data: N1:10", "collect_data: N1:0"), "no collect goal" },
        new object[] { Change("collect_data: N1:10", "collect_data: X9:4"), "unknown goal code X9" },
        new object[] { Change("collect_data: N1:10", "collect_data: O5:4"), "a friend goal on a Score level" },
        new object[] { Change("collect_data: N1:10", "collect_data: O4:4"), "goal O4 of 4 exceeds the 0 the level can deliver" },
        new object[] { Change("collect_data: N1:10", "collect_data: O6:2"), "goal O6 is never counted" },
        new object[] { Change("collect_data: N1:10", "collect_data: N0R:5"), "goal N0R is never counted" },
        new object[] { Change("3 | R   R", "3 | E:RBN08 E:RBN10"), "the ribbon at (0, 3) has no knot" },
        new object[] { Change("3 | R   R", "3 | E:RBN08 E:RBN02.1"), "the ribbon at (0, 3) has joins that do not meet" },
        new object[] { Change("collect_data: N1:10", "collect_data: N5:10"), "goal colour N5 never appears" },
        new object[] { Change("collect_data: N1:10", "collect_data: J:10"), "a jelly goal on a Score level" },
        new object[] { Change("game_mode: Score", "game_mode: Jelly"), "a jelly level without a jelly goal" },
        new object[] { Change("game_mode: Score\nmove_count: 20\ncollect_data: N1:10", "game_mode: Jelly\nmove_count: 20\ncollect_data: J:80"), "a jelly level without jelly cells" },
        new object[] { Change("collect_data: N1:10", "collect_data: B:3"), "rock candy goal 3 exceeds the 0" },
        new object[] { Change("game_mode: Score", "game_mode: RescueVS"), "goal RescueVS is not available" },
        new object[] { Change("move_count: 20", "move_count: 0"), "skips move_count 0" },
        new object[] { Change("drop_block_prob: 25,25,25,25,0,0", "drop_block_prob: 50,50,0,0,0,0"), "fewer than 3 colours" },
        new object[] { Change("7 | R:G R:G", "7 | R   R:G"), "no generator feeds: (0, 7)" },
        new object[] { Change("0 | R   R   R", "0 | N1  N1  N1"), "preset colours already form a line from (0, 0) to the right" },
        new object[] { Change("3 | R   R", "3 | R   O8.H1"), "a dig block on a Score level at (1, 3)" },
        new object[] { Change("3 | R   R", "3 | R   N0D"), "a piece to bring down on a Score level at (1, 3)" },
        new object[] { Change("3 | R   R", "3 | R   O13.1:2"), "number chocolate orders skip 1" },
        new object[] { Change("3 | R   R", "3 | R   E:CN"), "a route connection on a Score level at (1, 3)" },
        new object[] { Change("3 | R   R", "3 | R   R:TP13"), "a teleport without another cell to send to at (1, 3)" },
        new object[] { Change("3 | R   R", "3 | R   R:TP18"), "a teleport without another cell to send to at (1, 3)" },
        new object[] { Change("3 | R   R", "3 | R   O13.6:1"), "number chocolate colour 5 never drops at (1, 3)" },
        new object[] { Change("3 | R   R", "3 | R   E:N1B".Replace("E:N1B", "E")).Replace("3 | R   E", "3 | R   E:J"), "jelly on a Score level at (1, 3)" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void EachFaultIsNamed(string text, string finding)
    {
        var found = Check(text);
        // One edit may cause several findings; the test asks that the named one is among them.
        Assert.Contains(found, f => f.Contains(finding));
    }

    [Fact]
    public void ATeleportFeedsTheCellsBelowItsTarget()
    {
        // Row 4 has no cells: rows 3 to 0 get their pieces only through the teleports on row 5.
        var cut = Change("4 | R   R   R   R   R   R   R   R   R", "4 | 0   0   0   0   0   0   0   0   0");
        Assert.Contains(Check(cut), f => f.Contains("no generator feeds"));
        // The digits after TP are the target's x and y: TP03 sends to (0, 3) and TP83 to (8, 3).
        // With one on each column of row 5, row 3 is fed again and passes pieces down to row 0.
        // The edit starts from cut, not from Good.
        var teleported = Change("5 | R   R   R   R   R   R   R   R   R", "5 | R:TP03 R:TP13 R:TP23 R:TP33 R:TP43 R:TP53 R:TP63 R:TP73 R:TP83", cut);
        Assert.Empty(Check(teleported));
    }

    [Fact]
    public void WallsCutTheFeedOfTheCellsBelow()
    {
        // A WH wall on (0, 6) stops pieces falling through that column, and a finding on either of
        // the two cells is accepted. The WV wall in the next check leaves the fall open.
        Assert.Contains(Check(Change("6 | R   R", "6 | R:WH R")), f => f.Contains("(0, 7)") || f.Contains("(0, 6)"));
        Assert.Empty(Check(Change("6 | R   R", "6 | R:WV R")));
    }

    [Fact]
    public void DiagonalSlidesFeedACellUnderAHole()
    {
        // The hole at (1, 5) leaves (1, 4) without a cell straight above, so it is fed by slides
        // from (0, 5) and (2, 5). DDL on both of those neighbours stops the slides and the cell
        // starves.
        var text = Change("5 | R   R   R", "5 | R   0   R");
        Assert.Empty(Check(text));
        Assert.Contains(Check(Change("5 | R   0   R", "5 | R:DDL 0   R:DDL", text)), f => f.Contains("no generator feeds: (1, 4)"));
    }

    [Fact]
    public void TaughtSwapMustBeExactAndPreset()
    {
        // Swapping (2, 5) with (2, 4) brings N1 down, and row 4 then reads N2 N1 N1 N1. The line
        // covers x = 1 to 3 instead of the taught 0 to 2, and some cells around the swap are still
        // random, so both errors appear.
        var (_, map) = LevelText.FromText(Change("4 | R   R   R   R", "4 | N2  N1  N3  N1").Replace("5 | R   R   R", "5 | N3  N4  N1"));
        var b = new MapBoardData(map);
        var cells = new[] { new BoardPosition(0, 4), new BoardPosition(1, 4), new BoardPosition(2, 4) };
        var errors = LevelValidator.CheckTaughtSwap(b, new BoardPosition(2, 5), new BoardPosition(2, 4), cells);
        Assert.Contains(errors, e => e.Contains("random cell"));
        Assert.Contains(errors, e => e.Contains("instead of"));
        // These presets make the swap exact: row 4 becomes 1 1 1 3, so the line ends at x = 2. The
        // colour 3 that moves up to (2, 5) has 2 on its left, right and top and forms no second
        // line.
        b.chips[3, 4] = 3;
        b.chips[2, 3] = 4;
        b.chips[3, 5] = 2;
        b.chips[2, 6] = 2;
        b.chips[0, 4] = 1;
        b.chips[1, 5] = 2;
        Assert.Empty(LevelValidator.CheckTaughtSwap(b, new BoardPosition(2, 5), new BoardPosition(2, 4), cells));
    }
}
