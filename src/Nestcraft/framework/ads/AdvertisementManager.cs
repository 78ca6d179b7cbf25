using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// The game's one gateway to the advertisement network. Keeps an interstitial loaded, holds a 5 s pause after each
/// interstitial, retries failed loads with a growing delay, and turns the network's results into the callers'
/// callbacks. Every network result is handed to the main thread first, so callbacks always run there.
/// Timing is real (unscaled) time: advertisements go on while the game is paused by a zero time scale.
/// </summary>
public class AdvertisementManager : SceneSingleton<AdvertisementManager>
{
    public const float FirstLoadDelay = 4f;
    public const float InterstitialPause = 5f;
    public const float RewardDelay = 0.2f;

    /// <summary>Makes the network when the manager is created; tests put their own in.</summary>
    public static Func<IAdNetwork> CreateNetwork { get; set; } = () => new LocalAdNetwork(LocalAdSettings.Load());

    public Action InjectSucessfulRewardEvent;
    /// <summary>Runs when the rewarded video on show closes without its reward (the player left it early).</summary>
    public Action InjectClosedWithoutRewardEvent;
    public Action InterstitialAdCloseEvent;
    public Action InterstitialAdSucceededEvent;
    public Action InterstitialAdFailedEvent;
    public bool doneAdsInterval = true;
    public int waitFailTime;
    public int waitFailTimeMax = 35;
    public int addWaitFailTime = 5;
    /// <summary>The network's application key (8 hexadecimal digits), from the advertisement settings.</summary>
    public string idAds = LocalAdSettings.DefaultAppKey;

    private IAdNetwork network;
    private bool initialised;
    private Routine pauseRoutine;
    private Routine retryRoutine;

    public IAdNetwork Network => network;

    protected override void OnCreated()
    {
        base.OnCreated();
        if (instance != this) return;
        network = CreateNetwork?.Invoke() ?? new LocalAdNetwork(new LocalAdSettings());
        if (network is LocalAdNetwork local) idAds = local.Settings.appKey;
    }

    protected override void OnFirstFrame()
    {
        if (network == null) return;
        EnsureInitialised();
        StartRoutine(AfterUnscaled(FirstLoadDelay, LoadInterstitialAd));
    }

    private void EnsureInitialised()
    {
        if (initialised || network == null) return;
        initialised = true;
        if (!LocalAdSettings.IsValidAppKey(idAds))
        {
            Log.Warning("AdvertisementManager: the application key must be 8 hexadecimal digits; using the default");
            idAds = LocalAdSettings.DefaultAppKey;
        }
        network.Init(idAds, true, true);
        network.RewardedVideoRewarded += _ => Post(OnRewardedVideoRewarded);
        network.RewardedVideoClosed += () => Post(OnRewardedVideoClosed);
        network.InterstitialReady += () => Post(OnInterstitialReady);
        network.InterstitialLoadFailed += _ => Post(OnInterstitialLoadFailed);
        network.InterstitialClosed += () => Post(OnInterstitialClosed);
        network.InterstitialShown += () => Post(OnInterstitialShown);
        network.InterstitialShowFailed += _ => Post(OnInterstitialShowFailed);
    }

    // The network may answer from its own thread: its results run on the main thread, in the next frame.
    private void Post(Action action)
    {
        var stage = SceneObject?.Stage;
        if (stage == null) return;
        stage.MainThread.Post(() =>
        {
            if (this.IsAlive()) action();
        });
    }

    public bool IsRewardedVideoAvailable
    {
        get
        {
            EnsureInitialised();
            return network != null && network.IsRewardedVideoAvailable;
        }
    }

    /// <summary>Shows a rewarded video; with none ready the failure action runs at once. A video closed before
    /// its end runs neither action.</summary>
    public void ShowRewardedVideo(Action sucessEvent, Action failEvent) => ShowRewardedVideo(sucessEvent, failEvent, null);

    /// <summary>As the two-action form, and <paramref name="closedEvent"/> runs when the video closes without its reward.</summary>
    public void ShowRewardedVideo(Action sucessEvent, Action failEvent, Action closedEvent)
    {
        if (IsRewardedVideoAvailable)
        {
            InjectSucessfulRewardEvent = sucessEvent;
            InjectClosedWithoutRewardEvent = closedEvent;
            rewardPending = false;
            network.ShowRewardedVideo();
        }
        else
        {
            failEvent?.Invoke();
        }
    }

    /// <summary>
    /// Shows an interstitial. During the pause after the last one only <paramref name="OnClose"/> runs; with none ready
    /// a load is asked for and <paramref name="OnClose"/> then <paramref name="FailEvent"/> run.
    /// </summary>
    public void ShowInterstitial(Action OnClose, Action SuccessEvent, Action FailEvent)
    {
        EnsureInitialised();
        if (!doneAdsInterval)
        {
            OnClose?.Invoke();
            return;
        }
        if (network != null && network.IsInterstitialReady)
        {
            InterstitialAdCloseEvent = OnClose;
            InterstitialAdSucceededEvent = SuccessEvent;
            InterstitialAdFailedEvent = FailEvent;
            network.ShowInterstitial();
            return;
        }
        LoadInterstitialAd();
        OnClose?.Invoke();
        FailEvent?.Invoke();
    }

    /// <summary>Whether an interstitial place may show one: only above the remote level setting, never after ad removal.</summary>
    public static bool CanShowInterstitial(int playerLevel, bool noAds) => !noAds && playerLevel > RemoteConfig.level_full_ads;

    public void LoadInterstitialAd()
    {
        EnsureInitialised();
        network?.LoadInterstitial();
    }

    protected override void OnAppPause(bool paused) => network?.OnApplicationPause(paused);

    private void OnInterstitialReady() => waitFailTime = 0;

    // 5, 10, ... 35, 35 ... real seconds between attempts; one retry waits at a time.
    private void OnInterstitialLoadFailed()
    {
        if (waitFailTime < waitFailTimeMax) waitFailTime += addWaitFailTime;
        StopRoutine(retryRoutine);
        retryRoutine = StartRoutine(AfterUnscaled(waitFailTime, LoadInterstitialAd));
    }

    private void OnInterstitialClosed()
    {
        RunAndForget(ref InterstitialAdCloseEvent);
        waitFailTime = 0;
        StartPause();
        LoadInterstitialAd();
    }

    private void OnInterstitialShown()
    {
        LoadInterstitialAd();
        RunAndForget(ref InterstitialAdSucceededEvent);
    }

    // A failed show ends the caller's flow too: the failure action and then the close action, each once.
    private void OnInterstitialShowFailed()
    {
        StartPause();
        waitFailTime = 0;
        LoadInterstitialAd();
        InterstitialAdSucceededEvent = null;
        RunAndForget(ref InterstitialAdFailedEvent);
        RunAndForget(ref InterstitialAdCloseEvent);
    }

    private void StartPause()
    {
        doneAdsInterval = false;
        StopRoutine(pauseRoutine);
        pauseRoutine = StartRoutine(AfterUnscaled(InterstitialPause, () => doneAdsInterval = true));
    }

    private bool rewardPending;

    // The network reports the reward before the close: a close with no reward before it is a video left early.
    private void OnRewardedVideoClosed()
    {
        if (rewardPending)
        {
            InjectClosedWithoutRewardEvent = null;
            return;
        }
        InjectSucessfulRewardEvent = null;
        RunAndForget(ref InjectClosedWithoutRewardEvent);
    }

    // The reward runs 0.2 s of real time after the network's word, also while the game's time is stopped.
    private void OnRewardedVideoRewarded()
    {
        rewardPending = true;
        StartRoutine(AfterUnscaled(RewardDelay, () =>
        {
            rewardPending = false;
            RunAndForget(ref InjectSucessfulRewardEvent);
            AnalyticsMilestones.OnRewardedVideoRewarded();
        }));
    }

    private static void RunAndForget(ref Action action)
    {
        var a = action;
        action = null;
        a?.Invoke();
    }

    private static IEnumerator AfterUnscaled(float seconds, Action action)
    {
        yield return new WaitSecondsUnscaled(seconds);
        action();
    }
}
