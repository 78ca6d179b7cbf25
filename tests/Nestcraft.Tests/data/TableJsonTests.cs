/*
 * Checks the text forms of level data: the JSON tables, the hand-editable LevelText, and the
 * tables saying from which episode a kind is enabled. The two readers fail differently: the JSON
 * parser logs and returns null, while LevelText throws a FormatException. Round trips are compared
 * as written JSON, so a difference in any written field shows up.
 */
namespace Nestcraft.Tests.Data;

public class TableJsonTests
{
    /// <summary>
    /// All four give the same record: a number may arrive as text ("20"), and neither property
    /// order nor leading white space matters.
    /// </summary>
    [Theory]
    [InlineData("[{\"gid\":3,\"game_mode\":8,\"move_count\":20,\"collect_data\":\"J:10\"}]")]
    [InlineData("\uFEFF[{\"gid\":3,\"game_mode\":8,\"move_count\":\"20\",\"collect_data\":\"J:10\"}]")]
    [InlineData("{\"game\":[{\"gid\":3,\"game_mode\":8,\"move_count\":20,\"collect_data\":\"J:10\"}],\"order\":1}")]
    [InlineData("  {\n \"order\": 1, \"game\" : [ {\"gid\":3,\"game_mode\":8,\"move_count\":20,\"collect_data\":\"J:10\"} ] }")]
    public void LevelRecordsReadFromEitherForm(string json)
    {
        var rec = Assert.Single(LevelTableJson.ParseLevelRecords(json));
        Assert.Equal((3, 8, 20, "J:10"), (rec.gid, rec.game_mode, rec.move_count, rec.collect_data));
    }

    /// <summary>
    /// The third text is valid JSON without a usable table. In the last, one unreadable gid makes
    /// the whole result null; the row isn't skipped.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"map\":")]
    [InlineData("{\"other\":[]}")]
    [InlineData("[{\"gid\":\"three\"}]")]
    public void UnreadableTextGivesNothingAndALog(string json)
    {
        using var log = Kit.RecordLog();
        Assert.Null(LevelTableJson.ParseMapRecords(json));
        Assert.True(log.Has("Tarnwick LevelTableJson.ParseMapRecords ex: "));
    }

    [Fact]
    public void RecordsWriteWithTheirFieldNamesInOrder()
    {
        var json = LevelTableJson.Write(new[] { new PacketGameMapData { gid = 2, mid = 1, board_data = "R:G", road = "NULL" } });
        Assert.True(json.IndexOf("\"gid\"") < json.IndexOf("\"mid\"") && json.IndexOf("\"mid\"") < json.IndexOf("\"board_data\""));
        var back = Assert.Single(LevelTableJson.ParseMapRecords(json));
        Assert.Equal("R:G", back.board_data);
        // The literal text "NULL" counts as no text.
        Assert.False(PacketGameMapData.HasText(back.road));
    }

    [Fact]
    public void LevelTextRoundTripsEveryShippedLevel()
    {
        var (levels, maps) = LevelContentFiles.Read();
        foreach (var level in levels)
        {
            // Sub-maps are sorted by mid because the two lists are compared as text, where order
            // counts.
            var own = maps.Where(m => m.gid == level.gid).OrderBy(m => m.mid).ToList();
            var (l2, m2) = LevelText.FromTextAll(LevelText.ToText(level, own));
            Assert.Equal(LevelTableJson.Write(new[] { level }), LevelTableJson.Write(new[] { l2 }));
            Assert.Equal(LevelTableJson.Write(own), LevelTableJson.Write(m2));
        }
    }

    /// <summary>
    /// The first row has 3 cells of 9; the last case has a board heading with no rows.
    /// </summary>
    [Theory]
    [InlineData("gid: 1\nboard:\n8 | R R R\n", "needs 9 cells")]
    [InlineData("gid: one\n", "not a number")]
    [InlineData("colour: 3\n", "unknown key")]
    [InlineData("gid: 1\nboard:\n", "needs 9 rows")]
    public void LevelTextNamesTheLineAtFault(string text, string message)
    {
        var ex = Assert.Throws<FormatException>(() => LevelText.FromText(text));
        Assert.Contains(message, ex.Message);
    }

    [Fact]
    public void EpisodeTables()
    {
        // Empty stays disabled however high the episode, whereas NumberChocolate is enabled from
        // 0.
        Assert.False(EnableEpisodeChip.IsEnable(ChipType.Empty, 99999));
        Assert.True(EnableEpisodeChip.IsEnable(ChipType.NumberChocolate, 0));
        Assert.True(EnableEpisodeBlockType.IsEnable(IBlockType.Digging_HP1_Treasure_G1, 1));
        Assert.Equal(45001, EnableEpisodeBlockType.dictEnableEpisode[IBlockType.Digging_HP3_Treasure_G3]);
        // A kind may be missing from the dictionary altogether.
        Assert.False(EnableEpisodeBlockType.dictEnableEpisode.ContainsKey(IBlockType.DiggingBlank));
        Assert.True(EnableEpisodeCollect.IsEnable(CollectBlockType.Null, 0));
        Assert.False(EnableEpisodeCollect.IsEnable(CollectBlockType.Max, 0));
    }
}
