using Nestcraft.Engine;
using Nestcraft.Tests.Board;
using Nestcraft.Tests.Level;

namespace Nestcraft.Tests.LevelScreen;

/// <summary>The shuffle button on a board that no shuffle can better (five colours in a row): the use is given back
/// and counts nowhere.</summary>
[Collection("LevelTables")]
public class ShuffleRefundTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFruitlessShuffleCostsNothingAndCountsNowhere(bool owned)
    {
        using var f = new PlayFixture();
        // The banner stays up, so the automatic shuffle leaves this board alone.
        f.Flow.HoldGoalBanner = true;
        var canvas = UiFactory.Canvas("Canvas", new Vector2(1280, 720), 0.5f);
        var panel = BoosterPanelView.Create(canvas.SceneObject);
        f.Start(BoardFixture.Cells("N1 N2 N3 N4 N5"), collect: "N1:5", waitForSwaps: false);
        f.StepSeconds(2f);
        var player = PlayerData.current;
        if (!owned) player.match3Data.ingameBooster[(int)BoosterType.Shuffle] = 0;
        player.gemCount = 10;
        var count = player.match3Data.GetIngameBoosterCount(BoosterType.Shuffle);
        var used = new List<BoosterType>();
        void Used(BoosterType t) => used.Add(t);
        GlobalEventObserver.UseIngameBoosterEvent += Used;
        try
        {
            var shuffle = (BoosterShuffle)panel.boosterUI[0];
            shuffle.GetComponent<UiButton>().OnClick.Invoke();
            f.Step();
            Assert.True(shuffle.usingBooster);
            f.StepUntil(() => !shuffle.usingBooster && f.Game.CanIWait(), 10f);
        }
        finally
        {
            GlobalEventObserver.UseIngameBoosterEvent -= Used;
        }
        Assert.Equal((count, 10), (player.match3Data.GetIngameBoosterCount(BoosterType.Shuffle), player.gemCount));
        // The daily quests hear the used-booster event; the level counts its boosters; the style picker asks
        // whether a turn was played.
        Assert.Empty(used);
        Assert.All(f.Game.UsedBoosterCount, n => Assert.Equal(0, n));
        Assert.False(f.Game.HasPlayedATurn);
    }
}
