/*
 * Shows advertisements through WindowAdPresenter on a test stage and collects what its callback
 * reports. Present puts a screen in AdPlaceholder.Current, stepping the stage runs its countdown,
 * and the close button ends it and delivers the result. The last test takes the longer path, where
 * AdvertisementManager asks a local network for the video and turns its result into a reward.
 */
using Nestcraft.Engine;

namespace Nestcraft.Tests.Startup;

/// <summary>The window's advertisement placeholder: watched to the end, closed early, and the zero-second form of tests.</summary>
public class AdPlaceholderTests : StartupTestBase
{
    private readonly List<AdShowResult> results = new();

    [Theory]
    [InlineData(AdFormat.RewardedVideo, 3.2f, AdShowResult.Completed)]
    [InlineData(AdFormat.RewardedVideo, 1.0f, AdShowResult.Closed)]
    [InlineData(AdFormat.Interstitial, 1.0f, AdShowResult.Completed)]
    public void CloseButtonEndsItWithWhatWasWatched(AdFormat format, float watchSeconds, AdShowResult expected)
    {
        new WindowAdPresenter().Present(format, 3f, results.Add);
        var ad = AdPlaceholder.Current;
        Assert.NotNull(ad);
        stage.StepSeconds(watchSeconds);
        // Running out reports nothing by itself: in the 3.2 second case the ad is already over
        // here, and the result still waits for the button.
        Assert.Empty(results);
        ad.closeButton.OnClick.Invoke();
        // The second press must not report again, as the list is compared with exactly one result.
        ad.closeButton.OnClick.Invoke();
        stage.Step();

        Assert.Equal(new[] { expected }, results);
        Assert.Null(AdPlaceholder.Current);
        Assert.False(ad.IsAlive());
    }

    [Fact]
    public void CountDownRunsOnRealTimeAlsoWhileTheGameIsStopped()
    {
        stage.Clock.TimeScale = 0f;
        new WindowAdPresenter().Present(AdFormat.RewardedVideo, 2f, results.Add);
        var ad = AdPlaceholder.Current;
        stage.StepSeconds(0.6f);
        // 1.4 of 2 seconds are left, and the label rounds up to 2.
        Assert.Equal("2", ad.countdown.Text);
        stage.StepSeconds(1.5f);
        Assert.True(ad.Watched);
        Assert.Equal(1f, ad.progress.FillAmount, 3);
    }

    [Fact]
    public void ZeroSecondsCompleteAtOnceWithoutAScreen()
    {
        new WindowAdPresenter().Present(AdFormat.RewardedVideo, 0f, results.Add);
        // No step comes before this check, so the callback has to run inside Present.
        Assert.Equal(new[] { AdShowResult.Completed }, results);
        Assert.Null(AdPlaceholder.Current);
    }

    [Fact]
    public void ARewardedVideoWatchedInThePlaceholderPaysItsRewardThroughTheManager()
    {
        AdPresentation.Current = new WindowAdPresenter();
        AdvertisementManager.CreateNetwork = () => new LocalAdNetwork(new LocalAdSettings { loadSeconds = 0f, showSeconds = 1f });
        var rewarded = 0;
        var manager = AdvertisementManager.Instance;
        stage.Step();
        manager.ShowRewardedVideo(() => rewarded++, () => Assert.Fail("a video is ready"));
        stage.Step();
        var ad = AdPlaceholder.Current;
        Assert.NotNull(ad);
        // 1.1 seconds pass the 1 second ad, so closing it counts as watched and pays once.
        stage.StepSeconds(1.1f);
        ad.closeButton.OnClick.Invoke();
        stage.StepSeconds(0.5f);
        Assert.Equal(1, rewarded);
    }
}
