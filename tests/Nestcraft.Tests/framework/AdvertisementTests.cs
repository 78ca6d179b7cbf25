/*
 * Drives the advertisement manager frame by frame and checks which of a caller's actions run, in
 * what order and after what delay. The tests use either a LocalAdNetwork, whose outcome comes from
 * its settings and a headless presenter, or a scripted network that records its load requests. A
 * test supplies its network through the static CreateNetwork delegate, which has to be set before
 * Instance is read. The actions write labels into a shared list, so one comparison covers both
 * which ran and their order.
 */
using Nestcraft.Engine;

namespace Nestcraft.Tests.Framework;

public class AdvertisementTests : ServiceTestBase
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the list starts empty and
    /// needs clearing only between phases of one test.
    /// </summary>
    private readonly List<string> calls = new();
    private readonly HeadlessAdPresenter presenter = new();
    private LocalAdNetwork network;

    /// <summary>
    /// Overrides the caller's showSeconds with zero, installs the network before Instance is read,
    /// and steps one frame so that the manager has started when it is returned.
    /// </summary>
    private AdvertisementManager Start(LocalAdSettings settings)
    {
        settings.showSeconds = 0f;
        network = new LocalAdNetwork(settings, presenter);
        AdvertisementManager.CreateNetwork = () => network;
        var manager = AdvertisementManager.Instance;
        stage.Step();
        return manager;
    }

    private Action Note(string what) => () => calls.Add(what);

    [Fact]
    public void ARewardPaysOnceAFifthOfARealSecondAfterTheVideoEvenWithTimeStopped()
    {
        PlayerData.current = Model.NewPlayer("x");
        var ads = Start(new LocalAdSettings());
        // With the time scale at zero, a delay counted in game time would never end, so the reward
        // arrives only if the manager counts real time.
        stage.Clock.TimeScale = 0f;

        ads.ShowRewardedVideo(Note("reward"), Note("fail"));
        // 0.15 s is still short of the fifth of a second, and the next 0.1 s brings the total to
        // 0.25 s, just past it.
        stage.StepSeconds(0.15f);
        Assert.Empty(calls);
        stage.StepSeconds(0.1f);
        Assert.Equal(new[] { "reward" }, calls);
        stage.StepSeconds(1f);
        Assert.Equal(new[] { "reward" }, calls);
        Assert.Equal(1, PlayerData.current.tempData.rewardedVideoCount);
    }

    [Theory]
    [InlineData(false, false, AdShowResult.Completed, "fail")]  // none available: the failure at once
    [InlineData(true, true, AdShowResult.Completed, "")]        // the show itself fails: closed without reward
    [InlineData(true, false, AdShowResult.Closed, "")]          // closed before the end: neither action
    public void AVideoWithoutItsRewardNeverPays(bool available, bool showFails, AdShowResult outcome, string expected)
    {
        var ads = Start(new LocalAdSettings { rewardedAvailable = available, rewardedShowFails = showFails });
        presenter.Outcome = outcome;

        ads.ShowRewardedVideo(Note("reward"), Note("fail"));
        Assert.Equal(expected, string.Join(",", calls));   // a failure runs at once, before any frame
        stage.StepSeconds(1f);
        // One second is well beyond the 0.2 s reward delay, so a reward that was merely late would
        // show up here.
        Assert.Equal(expected, string.Join(",", calls));
    }

    [Fact]
    public void AShownInterstitialReportsOnceAndHoldsAFiveSecondPause()
    {
        var ads = Start(new LocalAdSettings());
        // The load and the extra frame make an interstitial ready; without one, the show would
        // take the path that runs close and then failure.
        ads.LoadInterstitialAd();
        stage.Step();

        ads.ShowInterstitial(Note("close"), Note("shown"), Note("fail"));
        stage.Step();
        Assert.Equal(new[] { "shown", "close" }, calls);
        Assert.False(ads.doneAdsInterval);

        calls.Clear();
        // 4.5 s lies inside the five-second pause; the 0.6 s stepped later brings the total to 5.1
        // s, just outside it.
        stage.StepSeconds(4.5f);
        ads.ShowInterstitial(Note("close 2"), Note("shown 2"), Note("fail 2"));
        Assert.Equal(new[] { "close 2" }, calls);   // inside the pause only the close action runs
        Assert.Equal(1, network.Shows);

        calls.Clear();
        stage.StepSeconds(0.6f);
        ads.ShowInterstitial(Note("close 3"), Note("shown 3"), Note("fail 3"));
        stage.Step();
        Assert.Equal(new[] { "shown 3", "close 3" }, calls);
        Assert.Equal(2, network.Shows);
    }

    [Fact]
    public void WithNoInterstitialReadyALoadIsAskedForAndTheCallerGoesOnThroughCloseThenFailure()
    {
        var ads = Start(new LocalAdSettings { interstitialAvailable = false });
        // Read before the show, so that the assertion measures only the load this call asks for,
        // whatever start-up has already requested.
        var loads = network.LoadRequests;

        ads.ShowInterstitial(Note("close"), Note("shown"), Note("fail"));

        Assert.Equal(new[] { "close", "fail" }, calls);
        Assert.Equal(loads + 1, network.LoadRequests);
        // Nothing was shown, so no pause has begun.
        Assert.True(ads.doneAdsInterval);
    }

    [Fact]
    public void AnInterstitialThatFailsToShowRunsTheFailureAndThenTheCloseEachOnce()
    {
        var ads = Start(new LocalAdSettings { interstitialShowFails = true });
        ads.LoadInterstitialAd();
        stage.Step();

        ads.ShowInterstitial(Note("close"), Note("shown"), Note("fail"));
        stage.StepSeconds(6f);

        Assert.Equal(new[] { "fail", "close" }, calls);
        Assert.True(ads.doneAdsInterval);
        // A failed show leaves the retry delay alone; only failed loads make it grow.
        Assert.Equal(0, ads.waitFailTime);
    }

    [Fact]
    public void FailedLoadsRetryAfterAGrowingRealTimeDelayAndAReadyLoadResetsIt()
    {
        // The network stamps its loads with unscaled time, because the scaled clock stands still
        // during this test.
        var scripted = new ScriptedAdNetwork(() => stage.Clock.UnscaledTime);
        AdvertisementManager.CreateNetwork = () => scripted;
        var ads = AdvertisementManager.Instance;
        stage.Clock.TimeScale = 0f;
        stage.Step();

        stage.StepSeconds(4.1f);
        Assert.Single(scripted.LoadTimes);              // the first load, 4 s after the first frame
        // The delay grows by 5 s with each failure and stops at 35 s. The eight waits add up to
        // 175 s, and the extra half second lets the ninth load happen.
        stage.StepSeconds(5f + 10 + 15 + 20 + 25 + 30 + 35 + 35 + 0.5f);

        // Pairs each load time with the one after it, so nine loads give eight waits.
        var waits = scripted.LoadTimes.Zip(scripted.LoadTimes.Skip(1), (a, b) => b - a).Take(8).ToArray();
        Assert.Equal(new[] { 5, 10, 15, 20, 25, 30, 35, 35 }, waits.Select(w => (int)Math.Round(w)).ToArray());
        // Loads start on frame boundaries, so each wait may miss its whole number of seconds by up
        // to 0.1.
        Assert.All(waits, w => Assert.InRange(w - Math.Round(w), -0.1, 0.1));

        scripted.FailLoads = false;
        // The pending retry is at most 35 s away, so 36 s is enough for a load to succeed and
        // clear the delay. The next failure then starts again at 5 s.
        stage.StepSeconds(36f);
        Assert.Equal(0, ads.waitFailTime);
        scripted.FailLoads = true;
        ads.LoadInterstitialAd();
        stage.Step();
        Assert.Equal(5, ads.waitFailTime);
    }

    [Fact]
    public void ResultsFromTheNetworksOwnThreadRunOnTheMainThread()
    {
        var scripted = new ScriptedAdNetwork(() => 0f) { AnswerOnWorkerThread = true, FailLoads = false };
        AdvertisementManager.CreateNetwork = () => scripted;
        var ads = AdvertisementManager.Instance;
        stage.Step();
        ads.LoadInterstitialAd();
        // The worker must have raised its event before the frame is stepped, or the ready state
        // might not reach the manager in time for the show.
        scripted.WaitForAnswers();
        stage.Step();
        var mainThread = Environment.CurrentManagedThreadId;
        var threads = new List<int>();

        ads.ShowInterstitial(() => threads.Add(Environment.CurrentManagedThreadId), () => threads.Add(Environment.CurrentManagedThreadId), null);
        scripted.WaitForAnswers();
        Assert.Empty(threads);   // nothing runs on the network's thread
        stage.Step();

        Assert.Equal(new[] { mainThread, mainThread }, threads);
    }

    [Fact]
    public void PauseAndResumeReachTheNetwork()
    {
        Start(new LocalAdSettings());
        stage.SendAppPause(true);
        Assert.True(network.Paused);
        stage.SendAppPause(false);
        Assert.False(network.Paused);
    }

    [Theory]
    [InlineData(5, 5, false, false)]   // the first start's default: not at level 5...
    [InlineData(6, 5, false, true)]    // ...but from level 6 on
    [InlineData(11, 10, false, true)]
    [InlineData(10, 10, false, false)]
    [InlineData(50, 5, true, false)]   // ad removal bought
    [InlineData(1, 0, false, true)]
    public void InterstitialsAppearOnlyAboveTheRemoteLevel(int level, int remoteLevel, bool noAds, bool shown)
    {
        // The level must be strictly above this value: with 10 set, level 10 gives false and level
        // 11 gives true. Bought ad removal wins over any level.
        RemoteConfig.level_full_ads = remoteLevel;
        Assert.Equal(shown, AdvertisementManager.CanShowInterstitial(level, noAds));
    }

    /// <summary>
    /// The rejected keys are too short, contain letters outside the hex range, or carry extra text
    /// after eight valid digits, so the whole text has to match. Unreadable or absent settings also
    /// give the default.
    /// </summary>
    [Theory]
    [InlineData("{\"appKey\":\"0a1B2c3D\"}", "0a1B2c3D")]
    [InlineData("{\"appKey\":\"12345\"}", LocalAdSettings.DefaultAppKey)]
    [InlineData("{\"appKey\":\"zz345678\"}", LocalAdSettings.DefaultAppKey)]
    [InlineData("{\"appKey\":\"0a1b2c3d; rm\"}", LocalAdSettings.DefaultAppKey)]
    [InlineData("not json", LocalAdSettings.DefaultAppKey)]
    [InlineData(null, LocalAdSettings.DefaultAppKey)]
    public void TheApplicationKeyIsASettingOfEightHexDigits(string file, string key)
    {
        // Written before Instance is read, since the key is taken up during start-up; a null row
        // leaves the file out.
        if (file != null) File.WriteAllText(DataFile(LocalAdSettings.FileName), file);
        var ads = AdvertisementManager.Instance;
        stage.Step();
        Assert.Equal(key, ads.idAds);
        Assert.Equal(key, ((LocalAdNetwork)ads.Network).AppKey);
    }

    /// <summary>A network that answers every load with a failure (or readiness) and records when loads were asked for.</summary>
    private sealed class ScriptedAdNetwork(Func<float> now) : IAdNetwork
    {
        private readonly List<Task> answers = new();
        private bool ready;

        public bool FailLoads { get; set; } = true;
        public bool AnswerOnWorkerThread { get; set; }
        public List<float> LoadTimes { get; } = new();

        /// <summary>
        /// The empty accessors accept subscriptions and discard them, as this network never raises
        /// rewarded video events.
        /// </summary>
        public event Action<string> RewardedVideoRewarded { add { } remove { } }
        public event Action RewardedVideoClosed { add { } remove { } }
        public event Action InterstitialReady;
        public event Action<string> InterstitialLoadFailed;
        public event Action InterstitialClosed;
        public event Action InterstitialShown;
        public event Action<string> InterstitialShowFailed { add { } remove { } }

        public void Init(string appKey, bool rewardedVideo, bool interstitial) { }
        public bool IsRewardedVideoAvailable => false;
        public void ShowRewardedVideo() { }
        public bool IsInterstitialReady => ready;
        public void OnApplicationPause(bool paused) { }

        public void LoadInterstitial()
        {
            LoadTimes.Add(now());
            // Copied at the time of the request, so changing FailLoads later cannot alter an
            // answer still waiting on a worker thread.
            var fail = FailLoads;
            Answer(() =>
            {
                if (fail) InterstitialLoadFailed?.Invoke("no fill");
                else
                {
                    // Set before the event is raised, so a handler that checks readiness sees
                    // true.
                    ready = true;
                    InterstitialReady?.Invoke();
                }
            });
        }

        public void ShowInterstitial()
        {
            // Showing uses up the loaded interstitial, so another load is needed before the next
            // one is ready.
            ready = false;
            Answer(() =>
            {
                InterstitialShown?.Invoke();
                InterstitialClosed?.Invoke();
            });
        }

        /// <summary>
        /// Runs the answer inside the caller's own call, or on a pool thread whose task is kept so
        /// that WaitForAnswers can wait for it.
        /// </summary>
        private void Answer(Action a)
        {
            if (AnswerOnWorkerThread) lock (answers) answers.Add(Task.Run(a));
            else a();
        }

        public void WaitForAnswers()
        {
            Task[] pending;
            // Copies the list under the lock, then waits outside it. The ten-second limit turns a
            // hang into a failed assertion.
            lock (answers) pending = answers.ToArray();
            Assert.True(Task.WaitAll(pending, TimeSpan.FromSeconds(10)));
        }
    }
}
