/*
 * Takes a valid level, damages it, loads it through MapData and compares the log, the validator's
 * findings and the resulting model. Good gives the valid records and Load passes them through
 * MapData's static tables, so a test changes the records between the two calls. MapData.main is
 * set only for the bring-down draw and cleared afterwards. The last test checks WeightedDraw alone
 * against a plain repeated list.
 */
using System.Diagnostics;
using Nestcraft.Engine;

namespace Nestcraft.Tests.Data;

/// <summary>
/// Level records with one damaged field: the reader skips it with a line naming the level, sub-map and field,
/// the validator reports it, and nothing overflows or grows with the numbers read.
/// </summary>
[Collection("LevelTables")]
public class DamagedLevelRecordTests
{
    /// <summary>
    /// Parses a new pair of records on each call, so a test may change them in place. The gid of 3
    /// is the "level 3" that the log lines must name. Rows are written from 8 down to 0, while
    /// board_data begins with cell (0, 0).
    /// </summary>
    private static (PacketGameLevelData level, PacketGameMapData map) Good() => LevelText.FromText(@"
gid: 3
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
");

    private static MapData Load(PacketGameLevelData level, params PacketGameMapData[] maps)
    {
        // The constructor looks the level up by number in the static tables, so both must be
        // filled first.
        MapData.ReceiveServerGameData(new[] { level });
        MapData.ReceiveServerMapData(maps);
        return new MapData(level.gid);
    }

    /// <summary>
    /// Each case pairs a change with a piece of the line it must cause. Substring(2) cuts "R,", the
    /// token of cell (0, 0), so the replacement is reported there. Log lines count weights from 1:
    /// the x in "25,x,25" is weight 2. Map modes are split at commas without trimming and match by
    /// case, so " KeepShow" and "Keepshow" are unknown parameters. In the drop lists 44 means (4,
    /// 4), and 99 lies outside the board's 0 to 8.
    /// </summary>
    public static IEnumerable<object[]> Damaged => new (Action<PacketGameLevelData, PacketGameMapData> damage, string line)[]
    {
        ((l, _) => l.move_count = 0, "move_count 0"),
        ((l, _) => l.move_count = -5, "move_count -5"),
        ((l, _) => l.move_count = int.MaxValue, "move_count 2147483647"),
        ((l, _) => l.game_mode = 999, "game_mode 999"),
        ((l, _) => l.collect_data = "N1:x", "collect entry \"N1:x\""),
        ((l, _) => l.map_mode = "ReducingMoveCount:-3", "ReducingMoveCount \"-3\""),
        ((l, _) => { l.game_mode = (int)GoalTarget.BringDown; l.map_mode = "Prob:-5/200/x"; }, "Prob weight 1 \"-5\""),
        ((l, _) => { l.game_mode = (int)GoalTarget.BringDown; l.map_mode = "Prob:-5/200/x"; }, "Prob weight 3 \"x\""),
        ((l, _) => { l.game_mode = (int)GoalTarget.BringDown; l.map_mode = "KeepShow:-1, Prob:-5/200/x"; }, "the parameter \" Prob:-5/200/x\""),
        ((l, _) => { l.game_mode = (int)GoalTarget.BringDown; l.map_mode = " KeepShow:-1,Prob:-5/200/x"; }, "the parameter \" KeepShow:-1\""),
        ((l, _) => { l.game_mode = (int)GoalTarget.BringDown; l.map_mode = "KeepShow:-1,Prob:-5/200/x/7"; }, "Prob weights past the third: \"-5/200/x/7\""),
        ((l, _) => { l.game_mode = (int)GoalTarget.Score; l.map_mode = "Keepshow:4"; }, "the parameter \"Keepshow:4\""),
        ((_, m) => m.board_data = "N0:Q," + m.board_data.Substring(2), "an unknown token \"Q\" at (0, 0)"),
        ((_, m) => m.board_data = m.board_data.Replace("R,R,R", "R,N0:Q,R"), "an unknown token \"Q\""),
        ((_, m) => m.board_data = m.board_data.Replace("R,R,R", "R,R:O99,R"), "unknown blocker \"O99\""),
        ((_, m) => m.board_data = "O99," + m.board_data.Substring(2), "unknown blocker \"O99\" at (0, 0)"),
        ((_, m) => m.board_data = "X5," + m.board_data.Substring(2), "unknown first token \"X5\" at (0, 0)"),
        ((_, m) => m.drop = "44=N1:N2", "a drop list for (4, 4), which is no generator"),
        ((_, m) => m.drop = "GS|99=N1-10", "a special drop list for (9, 9)"),
        ((_, m) => m.road = "99:99", "route entrance that is not a cell of the board: 99"),
        ((_, m) => m.drop_block_prob = "25,x,25,25,0,0", "colour weight 2 \"x\""),
        ((_, m) => m.drop_block_prob = "25,-4,25,25,0,0", "colour weight 2 \"-4\""),
        ((_, m) => m.map_param = "Tutorial:-2147483648,0,0,0", "tutorial cells that are not two cells of the board"),
    }.Select(c => new object[] { c.damage, c.line });

    [Theory]
    [MemberData(nameof(Damaged))]
    public void AnInvalidFieldIsSkippedWithALineAndTheValidatorRefusesTheLevel(Action<PacketGameLevelData, PacketGameMapData> damage, string line)
    {
        var (level, map) = Good();
        // The undamaged record must pass first, or a finding below could come from the sample and
        // not from the damage.
        Assert.Empty(LevelValidator.Validate(Load(level, map)));
        damage(level, map);
        // Recording starts after the first load, so the lines come from the damaged one.
        using var log = Kit.RecordLog();
        var model = Load(level, map);
        Assert.True(log.Has("level 3") && log.Has(line), "no line with " + line + " in:\n" + string.Join("\n", log.Lines));
        Assert.Contains(LevelValidator.Validate(model), f => f.StartsWith("level 3:") && f.Contains(line));
        // Whatever was damaged, the model must stay playable: a move count within the cap and a
        // real target, with GoalTarget.Max as the excluded upper end.
        Assert.InRange(model.orgMoveCount, 1, MapData.MaxMoveCount);
        Assert.True(model.target >= GoalTarget.Score && model.target < GoalTarget.Max);
    }

    [Theory]
    [InlineData(int.MinValue, 0, 0, 0)]
    [InlineData(0, 0, int.MaxValue, int.MinValue)]
    [InlineData(9, 4, 8, 4)]
    public void TutorialCellsOffTheBoardAreDroppedAndNothingOverflows(int ax, int ay, int bx, int by)
    {
        var (level, map) = Good();
        map.map_param = $"Tutorial:{ax},{ay},{bx},{by}";
        var model = Load(level, map);
        var b = model.CurrentMapBoardData;
        // One bad cell drops both: in the last case (8, 4) is on the board, but its partner (9, 4)
        // is not, and all four numbers become -1.
        Assert.Equal((-1, -1, -1, -1), (b.tutorial1X, b.tutorial1Y, b.tutorial2X, b.tutorial2Y));
        // Set directly (as an editor could), the extremes still neither overflow nor count as cells.
        (b.tutorial1X, b.tutorial1Y, b.tutorial2X, b.tutorial2Y) = (ax, ay, bx, by);
        // The range has to be checked before distances are taken. In the second case 0 -
        // int.MinValue wraps back to int.MinValue, for which Math.Abs throws.
        Assert.False(b.HasTutorialCells);
        Assert.Contains(LevelValidator.Validate(model), f => f.Contains("tutorial cells are not two neighbouring cells"));
    }

    [Fact]
    public void ASubMapNumberAboveTheCapIsDroppedNamingTheLevel()
    {
        var (level, map) = Good();
        var far = map.Clone();
        far.mid = 200000;
        using var log = Kit.RecordLog();
        // The counter covers this thread only and includes memory already collected. The limit
        // comes to 250 bytes for each of the 200000 numbers, so building a board for each would
        // exceed it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var model = Load(level, map, far);
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 50_000_000);
        Assert.Equal(1, model.SubMapCount);
        Assert.True(log.Has("drops sub-map 200000 of level 3"));
    }

    /// <summary>
    /// The first weights add up to 8589934588, more than an int holds. The second add up to 120
    /// million, which fits, but a list repeating each colour by its weight would take 480 MB of
    /// ints.
    /// </summary>
    [Theory]
    [InlineData("2147483647,2147483647,2147483647,2147483647,0,0")]
    [InlineData("30000000,30000000,30000000,30000000,0,0")]
    public void HugeWeightsCostNoMemoryAndStillDrawEveryColour(string weights)
    {
        var (level, map) = Good();
        map.drop_block_prob = weights;
        level.game_mode = (int)GoalTarget.BringDown;
        level.map_mode = "Prob:2147483647/2147483647/2147483647";
        using var log = Kit.RecordLog();
        var before = GC.GetAllocatedBytesForCurrentThread();
        MapData.main = Load(level, map);
        try
        {
            var b = MapData.main.CurrentMapBoardData;
            b.InitForGamePlay();
            GameRandom.Reset(4);
            // With four equal weights, 400 draws practically cannot miss a colour, and the fixed
            // start value makes the result repeatable.
            var drawn = Enumerable.Range(0, 400).Select(_ => b.GetRandomChip()).ToHashSet();
            Assert.Equal(new HashSet<int> { 0, 1, 2, 3 }, drawn);
            Assert.InRange(b.GetRandomBringDown(), 0, 2);
            Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 20_000_000);
            // This line counts weights from 0, unlike the lines for skipped weights. Both cases
            // expect it, so the cap lies below 30000000.
            Assert.True(log.Has("caps colour weight 0 of"));
        }
        finally { MapData.main = null; }
    }

    [Theory]
    [InlineData(new[] { 25, 25, 25, 25, 0, 0 }, 7)]
    [InlineData(new[] { 10, 0, 40, 30, 20, 5 }, 1000096)]
    public void DrawsByRunsReplayTheDrawsOfTheRepeatedList(int[] weights, int start)
    {
        // The plain list is the reference. For the second weights, positions 0 to 9 are colour 0,
        // colour 1 has none, and 10 to 49 are colour 2.
        var list = weights.SelectMany((w, i) => Enumerable.Repeat(i, w)).ToArray();
        var draw = WeightedDraw.FromWeights(weights);
        var a = new Random(start);
        var b = new Random(start);
        // Both generators start alike, so Draw must take one number from the same range per call;
        // an extra call would shift all later draws.
        for (var i = 0; i < 500; i++) Assert.Equal(list[a.Next(0, list.Length)], draw.Draw(b));
    }
}
