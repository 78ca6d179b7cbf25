/*
 * Checks the popup that pays gems for rewarded videos along a ladder of seven steps: 2, 1, 4, 3,
 * 6, 4 and 10. The step reached is kept in record.freeGemAdCounter, and payments are read as
 * changes of record.gemCount. Most tests go through OpenShown, press the watch button and step the
 * stage until the payment or its animation is over; the others start from the home button or from
 * a damaged save.
 */
using Nestcraft.Analytics;
using Nestcraft.Engine;

namespace Nestcraft.Tests.Economy;

public class FreeGemsTests : EconomyTestBase
{
    private PopupFreeGemAds OpenShown()
    {
        var popup = Open<PopupFreeGemAds>(PopupType.PopupFreeGemAds);
        stage.StepSeconds(0.4f);
        return popup;
    }

    /// <summary>
    /// A popup accepts the next video once the payment has been counted up, so the wait covers the
    /// video and that animation.
    /// </summary>
    private void Watch(PopupFreeGemAds popup)
    {
        Press(popup.watchButton);
        stage.StepSeconds(2.5f);
    }

    [Fact]
    public void TheLadderPaysItsStepsInOrderAndStartsAgainWithTheMilestoneOnce()
    {
        var popup = OpenShown();
        var paid = new List<int>();
        // Fifteen videos make two full ladders and one step more: 30 gems, 30 gems, then 2 again,
        // 62 in all.
        for (var i = 0; i < 15; i++)
        {
            var before = record.gemCount;
            Watch(popup);
            paid.Add(record.gemCount - before);
        }
        Assert.Equal(new[] { 2, 1, 4, 3, 6, 4, 10, 2, 1, 4, 3, 6, 4, 10, 2 }, paid);
        // The ladder's end was reached twice, at the seventh and fourteenth video, yet the event
        // is expected once.
        Assert.Single(Events(nameof(ML_EVENT_TYPE.feature_selected_predict_ad_gem_end)));
        Assert.Equal(record.gemCount.ToString(), popup.gemCountText.Text);
        Assert.True(popup.CanClose());
    }

    [Fact]
    public void ThePaidGemsFlyFromTheirCellToTheBalanceAsTheCounterCountsUp()
    {
        var popup = OpenShown();
        var stream = popup.collectParticles;
        var cell = popup.freeGemAdRewards[0].GetIconImage().Transform.Position;
        Press(popup.watchButton);
        StepUntilPaid(popup);
        // Two gems paid: six a second, from the first cell towards the balance's gem.
        Assert.Equal(6f, stream.spawnRate);
        Assert.True(stream.particleSystem.IsAlivePlaying);
        Assert.Equal(cell.x, stream.Transform.Position.x, 1);
        Assert.Equal(cell.y, stream.Transform.Position.y, 1);
        Assert.Same(popup.gemImage.Transform, stream.targetTransform);
        Assert.Equal(PopupFreeGemAds.CountDuration, stream.GetDuration());
    }

    // Up to the frame the video's reward arrives.
    private void StepUntilPaid(PopupFreeGemAds popup)
    {
        var before = record.gemCount;
        // The limit of 600 frames turns a reward that never comes into a failed assertion instead
        // of an endless loop.
        for (var i = 0; i < 600 && record.gemCount == before; i++) stage.Step();
        // One more frame, so that the popup can react to the payment before the test looks at the
        // particles.
        stage.Step();
    }

    [Fact]
    public void WatchingAgainWhilePayingDoesNothingAndThePopupStaysOpenUntilPaid()
    {
        var popup = OpenShown();
        Press(popup.watchButton);
        stage.StepSeconds(0.3f);
        Assert.False(popup.CanClose());
        // Were this press accepted, the second step would pay as well and the balance would be 3
        // instead of 2.
        Press(popup.watchButton);
        stage.StepSeconds(2.5f);
        Assert.Equal(2, record.gemCount);
        Assert.True(popup.CanClose());
    }

    [Fact]
    public void AVideoLeftBeforeItsRewardPaysNothingAndTheClosingComesBack()
    {
        var popup = OpenShown();
        // The counter must stay at 0 along with the balance, so the next video still pays the
        // first step.
        video.Outcome = AdShowResult.Closed;
        Press(popup.watchButton);
        stage.StepSeconds(0.5f);
        Assert.Equal(0, record.gemCount);
        Assert.Equal(0, record.freeGemAdCounter);
        Assert.True(popup.CanClose());
    }

    [Fact]
    public void TheHomeButtonPlaysTheVideoFirstThenThePopupPaysAtOnce()
    {
        var canvas = UiFactory.Canvas("Home", new Vector2(1280, 720), 0.5f);
        var button = FreeGemAdsButton.Build(canvas.SceneObject, new Vector2(1f, 0.5f), Vector2.zero);
        button.ButtonPressed();
        stage.StepSeconds(0.5f);
        var popup = Assert.IsType<PopupFreeGemAds>(Top);
        // Half a second in, the video is over and the popup is still paying, which keeps it from
        // closing.
        Assert.False(popup.CanClose());
        stage.StepSeconds(2.5f);
        Assert.Equal(2, record.gemCount);
        Assert.True(popup.CanClose());
        Assert.Equal(2, Events("ad_status").Count(e => e.GetValueOrDefault("status_Ad_position") == "free_gem_ad"));
    }

    [Theory]
    [InlineData(-3, 0)]
    [InlineData(9, 6)]
    public void ASavedStepOutsideTheLadderIsBroughtIntoIt(int saved, int loaded)
    {
        var r = new PlayerData { freeGemAdCounter = saved };
        // The ladder's valid steps are 0 to 6. A value outside goes to the nearest end and does
        // not wrap: 9 becomes 6, not 2.
        Model.Repair(r);
        Assert.Equal(loaded, r.freeGemAdCounter);
    }
}
