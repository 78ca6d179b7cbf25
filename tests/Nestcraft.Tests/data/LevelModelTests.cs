/*
 * Checks how MapData turns level and map records into a level: lookup by number, sub-maps, goals,
 * goal parameters and the joined dig grid. Each test fills the static tables through Tables, then
 * builds a MapData from a level number or asks a static method about it. The tables and
 * MapData.main are shared by the whole process, so the class belongs to the LevelTables
 * collection, which does not run in parallel.
 */
namespace Nestcraft.Tests.Data;

[Collection("LevelTables")]
public class LevelModelTests
{
    private static PacketGameLevelData Level(int gid, GoalTarget goal = GoalTarget.Score, string collect = "N1:10", string mode = "", int moves = 25) =>
        new() { gid = gid, game_mode = (int)goal, move_count = moves, collect_data = collect, map_mode = mode };

    private static PacketGameMapData Map(int gid, int mid, string cells = "E") => new() { gid = gid, mid = mid, board_data = cells };

    private static void Tables(PacketGameLevelData[] levels, params PacketGameMapData[] maps)
    {
        MapData.ReceiveServerGameData(levels);
        MapData.ReceiveServerMapData(maps);
    }

    [Fact]
    public void EverySubMapNumberIsKeptInOrder()
    {
        using var log = Kit.RecordLog();
        // Sub-map 2 comes twice and the later N4 replaces N2, while number 0 is dropped with a log
        // line, so sorting leaves 1, 4, 3. Level 9 has no level record, so its map is not kept.
        Tables(new[] { Level(5) }, Map(5, 3, "N3"), Map(5, 1, "N1"), Map(5, 0, "N6"), Map(5, 2, "N2"), Map(5, 2, "N4"), Map(9, 1));
        var level = new MapData(5);
        Assert.Equal(3, level.SubMapCount);
        Assert.Equal(new[] { 1, 4, 3 }, level.listBoardData.Select(b => b.chips[0, 0]));
        Assert.False(MapData.dicArrayServerMapData.ContainsKey(9));
        Assert.True(log.Has("drops sub-map 0"));
    }

    [Fact]
    public void AMissingSubMapNumberBecomesABlankSubMap()
    {
        // Number 2 is left out on purpose: a blank board must fill index 1 so that sub-map 3 stays
        // at index 2.
        Tables(new[] { Level(2) }, Map(2, 1, "N1"), Map(2, 3, "N3"));
        var level = new MapData(2);
        Assert.Equal(3, level.SubMapCount);
        Assert.Equal(0, level.listBoardData[1].chips[0, 0]);
        Assert.True(level.listBoardData[1].slots[8, 8]);
        Assert.Equal(3, level.listBoardData[2].chips[0, 0]);
    }

    /// <summary>
    /// Among records 10, 20 and 40 the highest number not above the asked one is played, so 25
    /// gives 20 and 500 gives 40. Asking for 0, below them all, gives the lowest, 10.
    /// </summary>
    [Theory]
    [InlineData(41, 40)]
    [InlineData(500, 40)]
    [InlineData(25, 20)]
    [InlineData(0, 10)]
    [InlineData(10, 10)]
    public void ALevelNumberWithoutARecordPlaysAShippedLevel(int asked, int played)
    {
        Tables(new[] { Level(10, moves: 11), Level(20, moves: 21), Level(40, GoalTarget.Jelly, "J:30", moves: 41) }, Map(40, 1, "N2:J"));
        var level = new MapData(asked);
        Assert.Equal(played, level.gid);
        // Each record's move count is its number plus one, which shows that the data came from the
        // same record as gid.
        Assert.Equal(played + 1, level.moveCount);
        Assert.False(level.isNewLevel);
        if (played == 40)
        {
            Assert.Equal(GoalTarget.Jelly, level.target);
            Assert.True(level.CurrentMapBoardData.jellyTile[0, 0]);
        }
    }

    [Fact]
    public void TheFirstRecordOfALevelWinsAndAnEmptyTableMakesANewLevel()
    {
        // For levels the first duplicate wins, unlike sub-maps, where the later one does.
        Tables(new[] { Level(3, moves: 12), Level(3, moves: 99) });
        Assert.Equal(12, new MapData(3).moveCount);
        // Receiving an empty array replaces the table, so level 3 from the call before is gone.
        Tables(new PacketGameLevelData[0]);
        var fresh = new MapData(3);
        Assert.True(fresh.isNewLevel);
        Assert.True(fresh.CurrentMapBoardData.isNewMap);
    }

    /// <summary>
    /// There are four goal slots and each entry keeps its position: N2 without a count leaves the
    /// second slot empty and O13 stays in the third. Entries after the fourth are dropped with a
    /// log line.
    /// </summary>
    [Theory]
    [InlineData("N1:5,N2:7", "N1 5|N2 7| 0| 0")]
    [InlineData("N1:5,N2,O13:3", "N1 5| 0|O13 3| 0")]
    [InlineData("J:x", " 0| 0| 0| 0")]   // an unreadable count is skipped with a line
    [InlineData("N1:1,N2:2,N3:3,N4:4,N5:5,N6:6", "N1 1|N2 2|N3 3|N4 4")]
    public void CollectGoalsFollowTheirEntries(string collect, string expected)
    {
        using var log = Kit.RecordLog();
        Tables(new[] { Level(1, collect: collect) });
        var level = new MapData(1);
        Assert.Equal(expected, string.Join("|", level.collectBlocks.Select(c => c.blockType + " " + c.count)));
        if (collect.Split(',').Length > 4) Assert.True(log.Has("past the fourth"));
    }

    /// <summary>
    /// The same mode text is read under four goals. KeepShow and Prob count for BringDown,
    /// ThrowProb for RescueVS and Direction for Digging; elsewhere the defaults stay. Prob:50/50
    /// sets two shares and leaves the third at 34, and the seventh ThrowProb value is ignored.
    /// </summary>
    [Theory]
    [InlineData(GoalTarget.BringDown, 2, 4, "50,50,34", "0,0,0,0,0,0", 1)]
    [InlineData(GoalTarget.Jelly, 2, 3, "33,33,34", "0,0,0,0,0,0", 1)]
    [InlineData(GoalTarget.RescueVS, 2, 3, "33,33,34", "1,2,3,4,5,6", 1)]
    [InlineData(GoalTarget.Digging, 2, 3, "33,33,34", "0,0,0,0,0,0", 4)]
    public void GoalParametersBelongToTheirGoal(GoalTarget goal, int reduce, int keep, string prob, string throwProb, int direction)
    {
        Tables(new[] { Level(1, goal, mode: "ReducingMoveCount:2,KeepShow:4,Prob:50/50,ThrowProb:1/2/3/4/5/6/7,Direction:4,Unknown:9,Prob") });
        var level = new MapData(1);
        Assert.Equal(reduce, level.reducingMoveCount);
        Assert.Equal(keep, level.keepShowBringDownObjectCount);
        Assert.Equal(prob, string.Join(",", level.dropBringDownProb));
        Assert.Equal(throwProb, string.Join(",", level.bossThrowObsProbs));
        Assert.Equal(direction, level.diggingScrollDirection);
    }

    [Fact]
    public void LevelRecordTextsWriteBack()
    {
        Tables(new[] { Level(1, GoalTarget.BringDown, "N0D:4,B:3", "ReducingMoveCount:2,KeepShow:4,Prob:50/25/25") });
        var record = new PacketGameLevelData(new MapData(1));
        Assert.Equal("N0D:4,B:3", record.collect_data);
        Assert.Equal("ReducingMoveCount:2,KeepShow:4,Prob:50/25/25", record.map_mode);
        Assert.True(MapData.IsHardLevel(1));
        Assert.Equal(GoalTarget.BringDown, MapData.GetGoalTarget(1));
        // Level 2 has no record and reads as Score; it does not borrow BringDown from level 1.
        Assert.Equal(GoalTarget.Score, MapData.GetGoalTarget(2));
    }

    [Fact]
    public void CurrentSubMapPastTheEndIsTheFirst()
    {
        Tables(new[] { Level(1) }, Map(1, 1, "N1"), Map(1, 2, "N2"));
        var level = new MapData(1) { currentBoardDataIndex = 5 };
        Assert.Equal(1, level.CurrentMapBoardData.chips[0, 0]);
        level.listBoardData.Clear();
        Assert.True(level.CurrentMapBoardData.isNewMap);
    }

    /// <summary>
    /// Sub-maps 2 and 3 fill two 9 by 9 halves, stacked for directions 1 and 2 and side by side for
    /// 3 and 4. The first sub-map, N6, is not part of this grid.
    /// </summary>
    [Theory]
    [InlineData(1, 9, 18, 0, 9)]
    [InlineData(2, 9, 18, 0, 0)]
    [InlineData(3, 18, 9, 9, 0)]
    [InlineData(4, 18, 9, 0, 0)]
    public void DigGridJoinsTheSubMapsBehindTheFirst(int direction, int w, int h, int sub1X, int sub1Y)
    {
        Tables(new[] { Level(1, GoalTarget.Digging, mode: "Direction:" + direction) }, Map(1, 1, "N6"), Map(1, 2, "N1"), Map(1, 3, "0"));
        var level = new MapData(1);
        MapData.main = level;
        level.InitForDiggingMode();
        Assert.Equal((w, h), (level.widthDig, level.heightDig));
        Assert.Equal(1, level.chipsDig[sub1X, sub1Y]);
        var (sub2X, sub2Y) = direction switch { 1 => (0, 0), 2 => (0, 9), 3 => (0, 0), _ => (9, 0) };
        Assert.Equal(IBlockType.DiggingBlank, level.blocksDig[sub2X, sub2Y]);
        // MapData.main is static, so it is cleared for the tests that follow.
        MapData.main = null;
    }

    /// <summary>
    /// One matching entry is enough, as N0W after N1 shows, but the level must also have the Score
    /// goal.
    /// </summary>
    [Theory]
    [InlineData("N0B:1", GoalTarget.Score, true)]
    [InlineData("N1:3,N0W:2", GoalTarget.Score, true)]
    [InlineData("N0V:1", GoalTarget.Score, false)]
    [InlineData("N0B:1", GoalTarget.Jelly, false)]
    public void CollectMakeSpecialLevels(string collect, GoalTarget goal, bool expected)
    {
        Tables(new[] { Level(1, goal, collect) });
        Assert.Equal(expected, MapData.IsCollectMakeSpecial(1));
    }
}
