/*
 * Checks the validator on rails, moving areas, rotating squares, rescue figures and rules that
 * depend on a sub-map's place in the level. The boards are built as map records: With lays parts
 * over the plain board Full, and Check completes the records, loads them into MapData's static
 * tables and validates level 1. Faults lists boards that must be reported, and the last test holds
 * a rail and a moving area that must pass.
 */
using Nestcraft.Tests.Board;

namespace Nestcraft.Tests.Data;

/// <summary>The validator refuses board parts the build would skip or that could never play.</summary>
[Collection("LevelTables")]
public class MoverValidatorTests
{
    private static readonly string Full = BoardFixture.Cells(Enumerable.Range(0, 9).Select(y => string.Join(" ", Enumerable.Repeat(y == 0 ? "R:G" : "R", 9))).ToArray());

    private static List<string> Check(GoalTarget mode, string collect, params PacketGameMapData[] maps)
    {
        for (var i = 0; i < maps.Length; i++)
        {
            // The place in the array decides the sub-map number, counted from 1, so a case needs
            // no numbers of its own. The records passed in are changed directly.
            maps[i].gid = 1;
            maps[i].mid = i + 1;
            // Only a case without its own drop shares gets these five colours.
            maps[i].drop_block_prob ??= "25,25,25,25,25,0";
        }
        MapData.ReceiveServerGameData(new[] { new PacketGameLevelData { gid = 1, game_mode = (int)mode, move_count = 20, collect_data = collect, map_count = maps.Length } });
        MapData.ReceiveServerMapData(maps);
        return LevelValidator.Validate(new MapData(1));
    }

    private static string With(params (int x, int y, string extra)[] cells)
    {
        var c = Full.Split(',');
        // A leading "=" replaces the whole cell, so "=0" makes a hole; other text is added to the
        // cell after a colon, so RAIL1400 on a plain cell gives R:RAIL1400. The index y * 9 + x
        // relies on Full listing nine cells per row.
        foreach (var (x, y, extra) in cells) c[y * 9 + x] = extra.StartsWith("=") ? extra.Substring(1) : c[y * 9 + x] + ":" + extra;
        return string.Join(",", c);
    }

    /// <summary>
    /// Where a part has several conditions, the case meets the others: the tunnel case empties (7,
    /// 4), (8, 4), (7, 3) and (8, 3), so the moving area has holes to go to and the tunnel is left
    /// to report.
    /// </summary>
    public static IEnumerable<object[]> Faults => new[]
    {
        new object[] { GoalTarget.Score, "N1:10", new[] { new PacketGameMapData { board_data = With((0, 4, "RAIL1400"), (1, 4, "RAIL2400")) } }, "the rail from (0, 4) is skipped" },
        new object[] { GoalTarget.Score, "N1:10", new[] { new PacketGameMapData { board_data = Full, moving = "0442:22" } }, "its destination holds the cell" },
        new object[] { GoalTarget.Score, "N1:10", new[] { new PacketGameMapData { board_data = With((7, 4, "=0"), (8, 4, "=0"), (7, 3, "=0"), (8, 3, "=0"), (1, 4, "TN1")), moving = "0474:22" } }, "a tunnel at (1, 4)" },
        new object[] { GoalTarget.Score, "N1:10", new[] { new PacketGameMapData { board_data = Full, rotation = "81:3C" } }, "rotating square 81:3C: it leaves the grid" },
        new object[] { GoalTarget.Score, "N1:10", new[] { new PacketGameMapData { board_data = With((4, 4, "RAIL4400")), rotation = "44:3C" } }, "a rail at (4, 4)" },
        new object[] { GoalTarget.Score, "RB:1", new[] { new PacketGameMapData { board_data = With((2, 5, "RB21")) } }, "the rescue figure at (2, 5) has no covered cell" },
        new object[] { GoalTarget.Creamway, "O5:1", new[] { new PacketGameMapData { board_data = With((3, 3, "=O5")), road = "00:-1-1" }, new PacketGameMapData { board_data = Full, road = "00:88" } }, "a route sub-map before the last without an exit" },
        new object[] { GoalTarget.Score, "N1:10", new[] { new PacketGameMapData { board_data = Full }, new PacketGameMapData { board_data = With((2, 2, "=O13.1:1")) } }, "number chocolates after the first sub-map" },
        new object[] { GoalTarget.Digging, "O1:1", new[] { new PacketGameMapData { board_data = With((2, 0, "=O8.H1")) }, new PacketGameMapData { board_data = With((2, 2, "O1")) } }, "a goal blocker ChocolateJail in the dig grid" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void EachFaultIsNamed(GoalTarget mode, string collect, PacketGameMapData[] maps, string finding)
    {
        var errors = Check(mode, collect, maps);
        Assert.Contains(errors, e => e.Contains(finding));
    }

    [Fact]
    public void AClosedRailAndAMovingAreaIntoHolesPass()
    {
        // The first two digits of a rail name the next cell: (0, 4) leads to (1, 4) and back,
        // which closes the loop. In the skipped rail of Faults the second piece leads on to (2,
        // 4), which has no rail.
        var cells = With((0, 4, "RAIL1400"), (1, 4, "RAIL0400"), (7, 0, "=0"), (8, 0, "=0"));
        var errors = Check(GoalTarget.Score, "N1:10", new PacketGameMapData { board_data = cells, moving = "3070:21" });
        // The findings are passed as the message, so a failure shows what was reported.
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }
}
