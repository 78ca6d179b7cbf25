/*
 * Simulates both advertisement formats with a few flags and answers through events. An
 * interstitial goes from loading to ready and is used up by a show, while a rewarded video needs
 * no load. Both formats share one showing flag, so a second show is refused until the presenter
 * calls back. With zero durations or no stage the events can fire before the call that caused them
 * returns, so handlers must be attached first.
 */
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// Our own simulated advertisement network: nothing leaves the machine. A rewarded video is available when the
/// settings say so; an interstitial is loaded (after the load time) unless loads are set to fail; a show is put up
/// by the presenter (the window's placeholder, or the headless one) and reports like a real network would.
/// </summary>
public sealed class LocalAdNetwork : IAdNetwork
{
    public const string RewardedPlacement = "DefaultRewardedVideo";

    private readonly LocalAdSettings settings;
    private readonly IAdPresenter fixedPresenter;
    private bool interstitialReady;
    private bool interstitialLoading;
    private bool showing;

    public LocalAdNetwork(LocalAdSettings settings, IAdPresenter presenter = null)
    {
        this.settings = settings ?? new LocalAdSettings();
        // Corrects the caller's own object in place, for example turning a NaN or negative load
        // time into 0.
        this.settings.Check();
        fixedPresenter = presenter;
    }

    public LocalAdSettings Settings => settings;
    public string AppKey { get; private set; }
    public bool Paused { get; private set; }
    public int LoadRequests { get; private set; }
    public int Shows { get; private set; }

    /// <summary>
    /// Looked up at each show, so a window presenter registered after construction is still used.
    /// </summary>
    private IAdPresenter Presenter => fixedPresenter ?? AdPresentation.Current ?? DefaultPresenter;
    private static readonly HeadlessAdPresenter DefaultPresenter = new();

    public event Action<string> RewardedVideoRewarded;
    public event Action RewardedVideoClosed;
    public event Action InterstitialReady;
    public event Action<string> InterstitialLoadFailed;
    public event Action InterstitialClosed;
    public event Action InterstitialShown;
    public event Action<string> InterstitialShowFailed;

    public void Init(string appKey, bool rewardedVideo, bool interstitial)
    {
        AppKey = appKey;
        Log.Info("Advertisements: local network started (" + settings + ")");
    }

    public bool IsRewardedVideoAvailable => settings.rewardedAvailable && !showing;

    public void ShowRewardedVideo()
    {
        if (!IsRewardedVideoAvailable || settings.rewardedShowFails)
        {
            // A refused show still reports a close, without a reward, so a caller waiting for the
            // end gets its answer.
            RewardedVideoClosed?.Invoke();
            return;
        }
        showing = true;
        Shows++;
        Presenter.Present(AdFormat.RewardedVideo, settings.showSeconds, result =>
        {
            // Cleared before the events, so a handler can start the next show at once. The reward
            // always comes before the close.
            showing = false;
            if (result == AdShowResult.Completed) RewardedVideoRewarded?.Invoke(RewardedPlacement);
            RewardedVideoClosed?.Invoke();
        });
    }

    public bool IsInterstitialReady => interstitialReady && !showing;

    /// <summary>A load while one is loading or one is ready changes nothing.</summary>
    public void LoadInterstitial()
    {
        if (interstitialReady || interstitialLoading) return;
        LoadRequests++;
        // Must be set before FinishLoad, which may run inside this call and clears it.
        interstitialLoading = true;
        var stage = Stage.Current;
        if (settings.loadSeconds <= 0f || stage == null) FinishLoad();
        else stage.Routines.Start(AfterUnscaled(settings.loadSeconds, FinishLoad));
    }

    private static System.Collections.IEnumerator AfterUnscaled(float seconds, Action action)
    {
        yield return new WaitSecondsUnscaled(seconds);
        action();
    }

    private void FinishLoad()
    {
        // After a failed load both flags are false, so the next request starts a new attempt.
        interstitialLoading = false;
        if (!settings.interstitialAvailable)
        {
            InterstitialLoadFailed?.Invoke("no fill");
            return;
        }
        interstitialReady = true;
        InterstitialReady?.Invoke();
    }

    public void ShowInterstitial()
    {
        if (!IsInterstitialReady)
        {
            InterstitialShowFailed?.Invoke("no interstitial ready");
            return;
        }
        // Used up even when the show then fails, so another load is needed. A refusal above leaves
        // a loaded one ready.
        interstitialReady = false;
        if (settings.interstitialShowFails)
        {
            InterstitialShowFailed?.Invoke("show failed");
            return;
        }
        showing = true;
        Shows++;
        // Raised before presenting, because a presenter may finish inside Present and the close
        // would otherwise come first.
        InterstitialShown?.Invoke();
        Presenter.Present(AdFormat.Interstitial, settings.showSeconds, result =>
        {
            showing = false;
            if (result == AdShowResult.Failed) InterstitialShowFailed?.Invoke("show failed");
            else InterstitialClosed?.Invoke();
        });
    }

    public void OnApplicationPause(bool paused) => Paused = paused;
}
