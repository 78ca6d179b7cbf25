/*
 * Checks the shipped level content itself, so a failure here usually points at the data rather
 * than at game logic. The tables are read once, and Load hands them to MapData's static store
 * before building a level from them. Most tests run once per level number from 1 to Count; the
 * rest look at the fixed cells and swaps that particular lessons rely on. Because MapData keeps
 * its tables and main level in static state, the class belongs to the LevelTables collection.
 */
using Nestcraft.Engine;

namespace Nestcraft.Tests.Data;

/// <summary>Every shipped level loads, validates, survives the writer, and teaches what its lesson shows.</summary>
[Collection("LevelTables")]
public class ShippedLevelsTests
{
    private static readonly (PacketGameLevelData[] levels, PacketGameMapData[] maps) Shipped = LevelContentFiles.Read();

    /// <summary>How many levels ship: the option "MAX_LEVEL" of the shipped Option.txt (the level table is checked
    /// against it below).</summary>
    public static readonly int Count = ShippedMaxLevel();

    /// <summary>
    /// Single throws when the option is missing or listed twice, so a broken option table fails at
    /// once instead of giving a wrong count. The value is stored as text and parsed independently
    /// of the machine's culture.
    /// </summary>
    private static int ShippedMaxLevel()
    {
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(GamePaths.ContentFile("table_decrypt/Option.txt")));
        var option = doc.RootElement.EnumerateArray().Single(o => o.GetProperty("option_id").GetString() == ServerDataTable.OptionMaxLevel);
        return int.Parse(option.GetProperty("option_value").GetString(), System.Globalization.CultureInfo.InvariantCulture);
    }

    public static IEnumerable<object[]> LevelNumbers => Enumerable.Range(1, Count).Select(g => new object[] { g });

    /// <summary>
    /// MapData's constructor looks the level up in the static tables, so they must be received
    /// first. Handing them over on each call also makes a test independent of what an earlier one
    /// left there.
    /// </summary>
    private static MapData Load(int gid)
    {
        MapData.ReceiveServerGameData(Shipped.levels);
        MapData.ReceiveServerMapData(Shipped.maps);
        return new MapData(gid);
    }

    /// <summary>
    /// Comparing sorted numbers with a full range catches gaps, duplicates and extras together. A
    /// level with map_count 2, for example, must have exactly the sub maps 1 and 2.
    /// </summary>
    [Fact]
    public void TablesHoldEveryShippedLevelWithItsSubMapsNumberedFromOne()
    {
        Assert.NotNull(Shipped.levels);
        Assert.NotNull(Shipped.maps);
        Assert.Equal(Enumerable.Range(1, Count), Shipped.levels.Select(l => l.gid).OrderBy(g => g));
        foreach (var l in Shipped.levels)
            Assert.Equal(Enumerable.Range(1, l.map_count), Shipped.maps.Where(m => m.gid == l.gid).Select(m => m.mid).OrderBy(m => m));
    }

    /// <summary>
    /// After validation the level is turned back into records and compared with the shipped text,
    /// so a field that the reader or writer loses shows up here.
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelNumbers))]
    public void LevelIsValidAndWritesBackUnchanged(int gid)
    {
        var level = Load(gid);
        Assert.Equal(gid, level.gid);
        Assert.Empty(LevelValidator.Validate(level));

        for (var i = 0; i < level.SubMapCount; i++)
        {
            // listBoardData counts from 0 and mid from 1, so board i is written and looked up as
            // sub map i + 1.
            var written = new PacketGameMapData(gid, i + 1, level.target, level.listBoardData[i]);
            var shipped = Shipped.maps.Single(m => m.gid == gid && m.mid == i + 1);
            Assert.Equal(shipped.board_data, written.board_data);
            Assert.Equal(shipped.drop_block_prob, written.drop_block_prob);
            // A shipped record may leave these fields null where the writer gives empty text; both
            // mean that nothing is set, so null is compared as empty.
            Assert.Equal(shipped.map_param ?? "", written.map_param);
            Assert.Equal(shipped.moving ?? "", written.moving ?? "");
            Assert.Equal(shipped.rotation ?? "", written.rotation ?? "");
        }
        var record = new PacketGameLevelData(level);
        var original = Shipped.levels.Single(l => l.gid == gid);
        Assert.Equal(original.collect_data, record.collect_data);
        Assert.Equal(original.map_mode ?? "", record.map_mode);
    }

    /// <summary>
    /// The first fill is random, so it is tried with three fixed seeds, which keeps a failure
    /// repeatable. The level is loaded anew for each seed because the fill changes the board.
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelNumbers))]
    public void FirstFillLeavesNoReadyMadeLine(int gid)
    {
        foreach (var start in new[] { 1, 7, 42 })
        {
            var level = Load(gid);
            MapData.main = level;
            GameRandom.Reset(start);
            var board = level.CurrentMapBoardData;
            // Taken before the board is initialised and filled, so that the later check for cells
            // without a colour works from the level's original layout.
            var emptySlots = BoardChecks.EmptySlots(board);
            board.InitForGamePlay();
            board.FirstChipGeneration();
            Assert.Empty(BoardChecks.Lines(board));
            Assert.Empty(BoardChecks.CellsWithoutColour(board, emptySlots));
        }
    }

    // The taught swap of each lesson: the piece dragged, the cell it goes to, and the match it must make.
    public static IEnumerable<object[]> Lessons => new[]
    {
        new object[] { 1, 4, 5, 4, 4, "3,4 4,4 5,4" },
        new object[] { 2, 4, 5, 4, 4, "3,4 4,4 5,4 6,4" },
        new object[] { 3, 4, 6, 4, 5, "3,5 4,5 5,5 4,4 4,3" },
        new object[] { 4, 5, 5, 4, 5, "4,5 4,4 4,3" },
        new object[] { 5, 4, 3, 4, 2, "2,2 3,2 4,2 4,1 4,0" },
        new object[] { 6, 4, 8, 4, 7, "2,7 3,7 4,7 5,7 6,7" },
        new object[] { 8, 4, 6, 4, 5, "3,5 4,5 5,5" },
        new object[] { 22, 5, 2, 5, 1, "3,1 4,1 5,1" },
        new object[] { 29, 5, 0, 4, 0, "4,0 4,1 4,2" },
    };

    /// <summary>
    /// In the first row, level 1, the piece at (4,5) is dragged to (4,4) and must match (3,4),
    /// (4,4) and (5,4). CheckTaughtSwap returns the problems it finds, so an empty result means the
    /// swap makes that match.
    /// </summary>
    [Theory]
    [MemberData(nameof(Lessons))]
    public void LessonSwapMakesExactlyTheTaughtMatch(int gid, int fx, int fy, int tx, int ty, string cells)
    {
        var expected = cells.Split(' ').Select(c => c.Split(',')).Select(p => new BoardPosition(int.Parse(p[0]), int.Parse(p[1])));
        var board = Load(gid).CurrentMapBoardData;
        Assert.Empty(LevelValidator.CheckTaughtSwap(board, new BoardPosition(fx, fy), new BoardPosition(tx, ty), expected));
        // The board's own tutorial coordinates must give the same swap, or the lesson would point
        // the player at a different move from the one checked above.
        Assert.Equal((fx, fy, tx, ty), (board.tutorial1X, board.tutorial1Y, board.tutorial2X, board.tutorial2Y));
    }

    /// <summary>
    /// Ties the extras to the swaps in Lessons. In level 8 the rock candy covers the taught match
    /// at y 5 and the row at y 4. In level 29 the object sits at (4,3) and its goal is (4,0), so
    /// the taught match of (4,0), (4,1) and (4,2) clears the cells between them.
    /// </summary>
    [Fact]
    public void LessonCellsHoldTheirExtras()
    {
        var four = Load(4).CurrentMapBoardData;
        foreach (var (x, y) in new[] { (4, 4), (2, 4), (2, 6), (6, 4), (6, 6) }) Assert.True(four.jellyTile[x, y]);

        var eight = Load(8).CurrentMapBoardData;
        foreach (var x in new[] { 3, 4, 5 })
        foreach (var y in new[] { 4, 5 })
            Assert.Equal(1, eight.rockCandyTile[x, y]);

        var bringDown = Load(29).CurrentMapBoardData;
        Assert.Equal((int)Powerup.BringDownObject, bringDown.powerUps[4, 3]);
        Assert.True(bringDown.bringDownGenerator[1, 8] && bringDown.bringDownGenerator[7, 8]);
        Assert.True(bringDown.bringDownGoal[4, 0]);
    }

    /// <summary>
    /// Cell (4,5) must be part of the board, free of a blocker and given a piece by the level data,
    /// where -1 would mean none.
    /// </summary>
    [Theory]
    [InlineData(11)]
    [InlineData(13)]
    [InlineData(20)]
    public void BoosterLessonCellHoldsAPiece(int gid)
    {
        var board = Load(gid).CurrentMapBoardData;
        Assert.True(board.GetSlot(4, 5));
        Assert.Equal(IBlockType.None, board.blocks[4, 5]);
        Assert.NotEqual(-1, board.chips[4, 5]);
    }

    [Fact]
    public void EarlyLevelsAreShortAndTheCurveRises()
    {
        var levels = Shipped.levels.OrderBy(l => l.gid).ToList();
        Assert.All(levels.Take(6), l => Assert.True(l.move_count >= 20));
        // Level numbers run from 1 without gaps, so Skip(30) starts at level 31. Average throws on
        // an empty sequence, so this needs more than 30 shipped levels.
        Assert.True(levels.Take(10).Average(l => l.move_count) < levels.Skip(30).Average(l => l.move_count));
    }
}
