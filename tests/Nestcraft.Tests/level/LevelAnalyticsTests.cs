using System.Text.Json;
using Nestcraft.Analytics;

namespace Nestcraft.Tests.Level;

/// <summary>What a level reports, read back from the JSON lines of the local analytics log: the level status at
/// its end, the unlocked level, and the level's counters.</summary>
public class LevelAnalyticsTests : ShippedLevelPlayTest
{
    private List<JsonElement> Lines() =>
        File.ReadAllLines(DataFile(LocalAnalyticsService.FileName)).Select(l => JsonDocument.Parse(l).RootElement).ToList();

    private static string Param(JsonElement line, string name) =>
        line.GetProperty("params").TryGetProperty(name, out var v) ? v.GetString() : null;

    private List<JsonElement> Named(string name) => Lines().Where(l => l.GetProperty("name").GetString() == name).ToList();

    [Fact]
    public void AWonLevelReportsItsWinTheNewLevelAndItsCounters()
    {
        PlayUntil(() => flow.WentHome);

        // The start is the start popup's report; the level reports its end.
        var status = Named("level_status");
        Assert.Equal(new[] { "1 _end _normal _win" },
            status.Select(l => Param(l, "level") + " " + Param(l, "action_type") + " " + Param(l, "status_play") + " " + Param(l, "result")));
        Assert.Equal("2", Assert.Single(Named("unlock_level")).GetProperty("params").GetProperty("value").GetString());
        var play = Assert.Single(Named("level_play"));
        Assert.Equal(("1", "_win"), (Param(play, "level"), Param(play, "result")));
        var used = int.Parse(Param(play, "used_moves"));
        Assert.Equal(MapData.dicServerGameData[1].move_count - level.Game.remainMoveCount, used);
        Assert.True(used > 0);
        Assert.Equal(AppEventManager.Instance.m_TempBox.howManyMakeBlock4x1.ToString(), Param(play, "made_4x1"));
        Assert.Equal(("0", "0"), (Param(play, "unmatched_swaps"), Param(play, "player_quit")));
        // Level 1 shows a tutorial pair: the first swap was either that pair (1) or another (-1), never "none".
        Assert.NotEqual(-1, new MapData(1).CurrentMapBoardData.tutorial1X);
        Assert.Contains(Param(play, "area_tutorial"), new[] { "1", "-1" });
        // Level 1's goals, as the level table gives them.
        var goals = string.Join(" ", new MapData(1).collectBlocks.Where(g => g.count > 0).Select(g => g.GetCollectBlockType() + ":" + g.count));
        Assert.Equal(goals, Param(play, "goal_totals"));
    }

    [Fact]
    public void ALostLevelReportsItsLossTheLifeAndTheSwapThatMadeNoMatch()
    {
        WaitForSwaps();
        level.Game.MoveCount = 1;
        var mismatch = FindMismatch();
        AnimationAssistant.main.SwapTwoItem(mismatch.a, mismatch.b, Side.Null);
        PlayUntil(() => flow.Calls.Contains("RetryOffer"), 60f);

        var end = Named("level_status").Last();
        Assert.Equal(("_end", "_lose"), (Param(end, "action_type"), Param(end, "result")));
        Assert.Contains(Named("stamina"), l => Param(l, "placement") == "Popup_Five_Move_More" && Param(l, "type") == "_out");
        var play = Assert.Single(Named("level_play"));
        Assert.Equal(("_lose", "1", "1"), (Param(play, "result"), Param(play, "used_moves"), Param(play, "unmatched_swaps")));
        Assert.Empty(Named("unlock_level"));
        Assert.Equal(1, PlayerData.current.tempData.loseLevelCount);
    }

    [Fact]
    public void ALevelStartResetsTheVideoMovesCountAndSendsTheLevelMilestoneOnce()
    {
        // Three moves for a video were taken in the level before; the next level offers them again.
        AppTempData.watch_ads_reward_3moves_count = 2;
        PlayerData.current.match3Data.level = 44;
        level.Game.StartProto(1);
        level.Game.StartProto(1);
        Assert.Equal(0, AppTempData.watch_ads_reward_3moves_count);
        Assert.True(PlayerData.current.tempData.push_level_gequal44_event);
        Assert.Single(analytics.Events, e => e.Name == "Feature_selected_level_unlock_44");
    }
}
