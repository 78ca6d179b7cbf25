/*
 * Gives up a running level through its settings and reads the analytics file back, one JSON object
 * a line. The button pressed last decides player_quit: home reports -1, replay 1.
 */
using System.Text.Json;
using Nestcraft.Analytics;

namespace Nestcraft.Tests.LevelScreen;

/// <summary>A level given up from its settings reports its counters, with how the player left.</summary>
public class LevelGiveUpReportTests : LevelScreenTestBase
{
    [Theory]
    [InlineData("ButtonHome", "-1")]
    [InlineData("ButtonReplay", "1")]
    public void GivingUpSendsTheLevelsCountersWithTheWayOut(string button, string quit)
    {
        var game = ReachLevel();
        // Waits for a board at rest that takes swaps, so the pause does not fall into a turn.
        StepUntil(() => game.canSwap && game.isTurnResultEnd && game.CanIWait(), 20f);
        var settings = stage.FindComponent<Match3GameUI>().settingButton;
        settings.OnClick.Invoke();
        // The exit click of the pause button.
        Assert.Equal(1, board.Playing("clip:CW_lobby_sfx_click"));
        stage.StepSeconds(0.6f);
        // This replay button belongs to the settings and only opens the give-up popup, where the
        // next press picks the way out.
        Press("ButtonReplay");
        stage.StepSeconds(0.6f);
        Press(button);
        stage.StepSeconds(0.2f);

        // Single fails on no match and on two, so the report must be written exactly once.
        var line = File.ReadAllLines(DataFile(LocalAnalyticsService.FileName)).Select(l => JsonDocument.Parse(l).RootElement)
            .Single(l => l.GetProperty("name").GetString() == "level_play");
        var ps = line.GetProperty("params");
        Assert.Equal(("1", quit, "0"), (ps.GetProperty("level").GetString(), ps.GetProperty("player_quit").GetString(),
            ps.GetProperty("used_moves").GetString()));
        // A level given up has no outcome, so the key must be missing rather than empty.
        Assert.False(ps.TryGetProperty("result", out _));
    }
}
