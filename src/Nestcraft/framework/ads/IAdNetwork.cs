namespace Nestcraft;

/// <summary>
/// The advertisement network the game talks to. Its events may arrive on any thread;
/// <see cref="AdvertisementManager"/> hands them to the main thread.
/// </summary>
public interface IAdNetwork
{
    void Init(string appKey, bool rewardedVideo, bool interstitial);
    bool IsRewardedVideoAvailable { get; }
    void ShowRewardedVideo();
    void LoadInterstitial();
    bool IsInterstitialReady { get; }
    void ShowInterstitial();
    void OnApplicationPause(bool paused);

    /// <summary>The player earned the reward (with the network's placement name).</summary>
    event Action<string> RewardedVideoRewarded;
    event Action RewardedVideoClosed;
    event Action InterstitialReady;
    event Action<string> InterstitialLoadFailed;
    event Action InterstitialClosed;
    event Action InterstitialShown;
    event Action<string> InterstitialShowFailed;
}
