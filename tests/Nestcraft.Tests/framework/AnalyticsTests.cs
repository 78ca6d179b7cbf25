/*
 * Follows analytics reports from the game's calls to the entries a service records.
 * AppEventTracker turns typed arguments into an event name and text parameters, and a
 * TrackerController hands the events to the service in AnalyticsService.Current. Two gates must be
 * open for that: the static Ready flag, and the sender's own dependency check. Tests watch the
 * tracker through its Sink delegate and the service through its recorded entries. Milestone tests
 * also need PlayerData.current, which holds the flags that stop a second report.
 */
using System.Text.Json;
using Nestcraft.Analytics;
using Nestcraft.Engine;
using LS = Nestcraft.Analytics.Feature_LEVEL_STATUS;

namespace Nestcraft.Tests.Framework;

public class AnalyticsTests : ServiceTestBase
{
    private readonly List<string> sent = new();

    /// <summary>
    /// Opens the tracker's gate and writes each event as name(key=value,...), keeping the
    /// parameters in the order they were passed, so expected texts check that order too.
    /// </summary>
    private void Listen()
    {
        AppEventTracker.Ready = true;
        AppEventTracker.Sink = (name, ps) => sent.Add(name + "(" + string.Join(",", ps.Select(p => p.Key + "=" + p.Value)) + ")");
    }

    /// <summary>
    /// Each row holds a description, the report to make and the expected text. A NONE value or a
    /// null name drops its parameter, while an empty name stays as an empty value and a duration of
    /// 0 becomes empty text. Decoration indexes are reported from one, so index 1 becomes _2. The
    /// reports are delegates, so they run only after the test has set up its sink.
    /// </summary>
    public static TheoryData<string, Action, string> Reports => new()
    {
        { "result NONE leaves the parameter out", () => AppEventTracker.LogEventLevelStatus(12, LS.ACTION_TYPE._start, LS.STATUS_PLAY._watch_ads, LS.RESULT.NONE),
            "level_status(level=12,action_type=_start,status_play=_watch_ads)" },
        { "a won level", () => AppEventTracker.LogEventLevelStatus(3, LS.ACTION_TYPE._end, LS.STATUS_PLAY._normal, LS.RESULT._win),
            "level_status(level=3,action_type=_end,status_play=_normal,result=_win)" },
        { "duration 0 is kept as an empty text", () => AppEventTracker.LogEventShop(Feature_SHOP.ACTION_TYPE._start, Feature_SHOP.ACTION_NAME.NONE, Feature_SHOP.TYPE_ITEM.NONE, 0f, null),
            "shop(duration=,action_type=_start)" },
        { "a purchase", () => AppEventTracker.LogEventShop(Feature_SHOP.ACTION_TYPE._action, Feature_SHOP.ACTION_NAME._buy_item, Feature_SHOP.TYPE_ITEM._pack, 0f, "pack_starter"),
            "shop(duration=,action_type=_action,action_name=_buy_item,type_item=_pack,name_item=pack_starter)" },
        { "seconds open", () => AppEventTracker.LogEventShop(Feature_SHOP.ACTION_TYPE._end, Feature_SHOP.ACTION_NAME.NONE, Feature_SHOP.TYPE_ITEM.NONE, 12.5f, ""),
            "shop(duration=12.5,action_type=_end,name_item=)" },
        { "a video decoration", () => AppEventTracker.LogEventDecoration(Feature_DECORATION.ACTION_NAME._buy_decoration, Feature_DECORATION.TYPE_UNLOCK._watch_ads, "room1", "sofa", 1),
            "decoration(name_decoration=sofa,name_room=room1,action_name=_buy_decoration,index_decoration=_2,type_unlock=_watch_ads)" },
        { "a free swap", () => AppEventTracker.LogEventDecoration(Feature_DECORATION.ACTION_NAME._swap_decoration, Feature_DECORATION.TYPE_UNLOCK.NONE, "room2", "lamp", 0),
            "decoration(name_decoration=lamp,name_room=room2,action_name=_swap_decoration,index_decoration=_1)" },
        { "a rewarded video offline", () => AppEventTracker.LogEventRewardAd("outofmove_+3", true),
            "ad_status(action_name=_ads_reward,status_Ad_position=outofmove_+3,status_result=_succeed,status_internet=_no)" },
        { "an interstitial", () => AppEventTracker.LogEventInterstitialAd("win", false),
            "ad_status(action_name=_force_ads,status_Ad_position=win,status_result=_fail,status_internet=_no)" },
        { "daily bonus", () => AppEventTracker.LogEventDailyBonus(Feature_DAILY_BONUS.ACTION_NAME._claim_reward), "daily_bonus(action_name=_claim_reward)" },
        { "a life spent", () => AppEventTracker.LogEventStamina(Feature_STAMINA.TYPE._out, 1, "Press_Nest_craft"), "stamina(type=_out,value=1,placement=Press_Nest_craft)" },
        { "an empty placement stays", () => AppEventTracker.LogEventStamina(Feature_STAMINA.TYPE._in, 5, ""), "stamina(type=_in,value=5,placement=)" },
        { "a booster used", () => AppEventTracker.LogEventUseItem(Feature_ITEM.NAME_ITEM._shuffe, 7), "item(type=_out,placement_level=7,name_item=_shuffe,value=1)" },
        { "boosters received", () => AppEventTracker.LogEventRewardItem(Feature_ITEM.NAME_ITEM._bomb, 2), "item(type=_in,name_item=_bomb,value=2)" },
        { "a booster named by text", () => AppEventTracker.LogEventUseItem("_candy_pack", 4), "item(type=_out,placement_level=4,name_item=_candy_pack,value=1)" },
        { "gems spent", () => AppEventTracker.LogEventGem(Feature_GEM.TYPE._out, -30), "gem(type=_out,value=-30)" },
        { "coins", () => AppEventTracker.LogEventCoin(Feature_COIN.TYPE._in, 250), "coin(type=_in,value=250)" },
        { "the unlocked level", () => AppEventTracker.LogEventUserProperty_UnlockLevel(9), "unlock_level(value=9)" },
        { "the coin balance", () => AppEventTracker.LogEventUserProperty_Coin(1200), "soft_currency(value=1200)" },
        { "play time", () => AppEventTracker.LogEventUserProperty_TimePlay(61.25f), "time_play(value=61.25)" },
        { "the gem balance is a user property", () => AppEventTracker.LogEventUserProperty_Gem(40), "hard_currency(value=40)" },
        { "a milestone", () => AppEventTracker.PushEventLoseLevelCount_Gequa25(), "feature_selecterd_level_fail_01()" },
        { "purchases are not reported", () => AppEventTracker.LogEventIap("gem_1", "0.99"), "" },
    };

    [Theory]
    [MemberData(nameof(Reports))]
    public void EachReportBecomesItsEventWithOnlyTheParametersThatAreSet(string why, Action report, string expected)
    {
        // Fixes the connection state to offline, which is why the ad rows expect
        // status_internet=_no on any machine.
        ServiceUtility.Reachability = () => false;
        Listen();
        report();
        // Uses Assert.True so that a failure message can carry the row's description along with
        // the text actually sent. The purchase row expects that nothing was sent.
        Assert.True(expected == string.Join(";", sent), why + ": " + string.Join(";", sent));
    }

    [Fact]
    public void NothingIsSentBeforeTheFacadeIsReadyAndNothingIsQueued()
    {
        // The sender has passed its own check here, so the tracker's Ready flag alone holds back
        // the first coin event.
        var sender = StartSender();
        AppEventTracker.Sink = (name, _) => sent.Add(name);
        AppEventTracker.LogEventCoin(Feature_COIN.TYPE._in, 5);
        AppEventTracker.Ready = true;
        AppEventTracker.LogEventCoin(Feature_COIN.TYPE._in, 6);

        Assert.Equal(new[] { "coin" }, sent);
        // A single event with the value 6 shows that the earlier 5 was dropped and not delivered
        // once the flag was set.
        Assert.Equal("6", Assert.Single(analytics.Events).Parameter("value"));
        Assert.True(sender.IsReady);
    }

    [Fact]
    public void TheSenderDropsEventsUntilItsDependencyCheckSucceeded()
    {
        var gated = new GatedService();
        // The gated service has to be in place before the frame is stepped, because the sender
        // starts its dependency check on whichever service is current then.
        AnalyticsService.Current = gated;
        AppEventTracker.Ready = true;
        var sender = new SceneObject("Analytics").AddComponent<TrackerController>();
        stage.Step();

        // The tracker is ready but the sender's check is still open, so this event is lost; only
        // the one reported after the check reaches the service.
        AppEventTracker.LogEventDailyBonus(Feature_DAILY_BONUS.ACTION_NAME._watch_ads);
        gated.Open(true);
        Finish(sender.DependencyCheck);
        AppEventTracker.LogEventDailyBonus(Feature_DAILY_BONUS.ACTION_NAME._claim_reward);

        Assert.Equal(new[] { "daily_bonus(action_name=_claim_reward)" }, gated.Inner.Events.Select(e => e.ToString()));
    }

    [Fact]
    public void AFailedDependencyCheckLeavesTheSenderSilentAndLogsOnTheMainThread()
    {
        var gated = new GatedService();
        AnalyticsService.Current = gated;
        AppEventTracker.Ready = true;
        var sender = new SceneObject("Analytics").AddComponent<TrackerController>();
        stage.Step();
        gated.Open(false);
        Finish(sender.DependencyCheck);
        // The check has already failed, yet nothing is logged until the next frame: the message
        // waits for the main thread.
        Assert.Equal(0, LogCount("dependencies"));
        stage.Step();

        AppEventTracker.LogEventCoin(Feature_COIN.TYPE._in, 1);
        Assert.False(sender.IsReady);
        Assert.Empty(gated.Inner.Events);
        Assert.Equal(1, LogCount("could not resolve the service's dependencies"));
    }

    [Fact]
    public void EventsAreKeptInMemoryAndAppendedAsJsonLines()
    {
        StartSender();
        AppEventTracker.Ready = true;
        AppEventTracker.LogEventShop(Feature_SHOP.ACTION_TYPE._end, Feature_SHOP.ACTION_NAME.NONE, Feature_SHOP.TYPE_ITEM.NONE, 0f, "x");
        AppEventTracker.LogEventUserProperty_Gem(15);
        // Quitting makes the sender report time_play, which the last assertion looks for.
        stage.SendAppQuit();

        // Parses each line by itself, so an entry that spanned several lines would make the test
        // fail.
        var lines = File.ReadAllLines(DataFile(LocalAnalyticsService.FileName)).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        var shop = lines.Single(l => l.GetProperty("name").GetString() == "shop");
        Assert.Equal("event", shop.GetProperty("kind").GetString());
        Assert.Equal(new[] { "duration", "action_type", "name_item" }, shop.GetProperty("params").EnumerateObject().Select(p => p.Name));
        Assert.Equal("", shop.GetProperty("params").GetProperty("duration").GetString());
        // The gem balance goes through the tracker like an event, but the service records it as a
        // user property, with the number as text.
        Assert.Contains(lines, l => l.GetProperty("kind").GetString() == "user_property" && l.GetProperty("name").GetString() == "hard_currency"
                                    && l.GetProperty("value").GetString() == "15");
        Assert.Contains(analytics.Events, e => e.Name == "time_play");   // sent when the game quits
    }

    [Fact]
    public void TheUserIdIsARandomInstallIdKeptAcrossStarts()
    {
        StartSender();
        var first = analytics.Entries.First(e => e.Kind == AnalyticsEntryKind.UserId).Value;
        // Saving and reloading replaces the settings held in memory, so the same id can come back
        // only if it was stored.
        StoredSettings.Save();
        StoredSettings.Reload();

        var again = TrackerController.InstallId();

        // The id has exactly 32 lower-case hex digits. The check below makes sure that the
        // machine's name does not appear in it.
        Assert.Matches("^[0-9a-f]{32}$", first);
        Assert.Equal(first, again);
        Assert.DoesNotContain(Environment.MachineName, first, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void ASecondSenderRemovesItself()
    {
        var first = StartSender();
        var second = new SceneObject("copy").AddComponent<TrackerController>();
        // The second sender gives way during its first frame, and Live keeps pointing at the first
        // one.
        stage.Step();
        Assert.False(second.IsAlive());
        Assert.Same(first, TrackerController.Live);
    }

    /// <summary>
    /// Rows sit just below, at and beyond each threshold, with the number of events expected.
    /// Purchases add up: 2.5 + 2.5 reaches 5, and the later 9.99 must not send again. Negative and
    /// NaN amounts are ignored, so 4 stays below 5. Gems count what was earned, not the balance:
    /// 500 and 300 make 800 although 200 were spent in between.
    /// </summary>
    public static TheoryData<string, Action, string, int> Milestones => new()
    {
        { "24 lost levels", () => Repeat(24, AnalyticsMilestones.OnLevelLost), "feature_selecterd_level_fail_01", 0 },
        { "25 lost levels", () => Repeat(25, AnalyticsMilestones.OnLevelLost), "feature_selecterd_level_fail_01", 1 },
        { "26 lost levels", () => Repeat(26, AnalyticsMilestones.OnLevelLost), "feature_selecterd_level_fail_01", 1 },
        { "7 rewarded videos", () => Repeat(9, AnalyticsMilestones.OnRewardedVideoRewarded), "Feature_selected_7_ads", 1 },
        { "5 three-moves videos", () => Repeat(6, AnalyticsMilestones.OnExtraMovesVideo), "Feature_selected_5_ads_3move", 1 },
        { "6th free-gem video", () => AnalyticsMilestones.OnFreeGemVideo(6), "feature_selected_predict_ad_gem_end", 0 },
        { "7th and later free-gem videos", () => { AnalyticsMilestones.OnFreeGemVideo(7); AnalyticsMilestones.OnFreeGemVideo(8); }, "feature_selected_predict_ad_gem_end", 1 },
        { "level 43", () => AnalyticsMilestones.OnLevelReached(43), "Feature_selected_level_unlock_44", 0 },
        { "levels 44 and 50", () => { AnalyticsMilestones.OnLevelReached(44); AnalyticsMilestones.OnLevelReached(50); }, "Feature_selected_level_unlock_44", 1 },
        { "4.99 dollars", () => AnalyticsMilestones.OnPurchase(4.99f), "Feature_selected_in_app_purchase_5", 0 },
        { "2.5 + 2.5 + 9.99 dollars", () => { AnalyticsMilestones.OnPurchase(2.5f); AnalyticsMilestones.OnPurchase(2.5f); AnalyticsMilestones.OnPurchase(9.99f); }, "Feature_selected_in_app_purchase_5", 1 },
        { "refunds never count", () => { AnalyticsMilestones.OnPurchase(-10f); AnalyticsMilestones.OnPurchase(float.NaN); AnalyticsMilestones.OnPurchase(4f); }, "Feature_selected_in_app_purchase_5", 0 },
        { "gems 500 then 300", () => { PlayerData.current.AddGem(500); PlayerData.current.AddGem(-200); PlayerData.current.AddGem(300); }, "Feature_selected_earn_gem_800", 1 },
    };

    [Theory]
    [MemberData(nameof(Milestones))]
    public void MilestonesFireOncePerPlayer(string why, Action steps, string eventName, int times)
    {
        // The sender has to be ready first, since the level milestone is marked as sent only when
        // something can send it.
        StartSender();
        Listen();
        // The steps read and change the current player, so the record must exist before they run.
        PlayerData.current = Model.NewPlayer("x");
        steps();
        // The opening bracket is part of the match, so an event whose name merely begins with this
        // one is not counted.
        Assert.True(times == sent.Count(e => e.StartsWith(eventName + "(", StringComparison.Ordinal)), why);
    }

    [Fact]
    public void AFlaggedMilestoneStaysSentAfterTheRecordIsSavedAndRead()
    {
        StartSender();
        Listen();
        PlayerData.current = Model.NewPlayer("x");
        AnalyticsMilestones.OnLevelReached(44);
        // Replaces the player with a copy read back from JSON, so the flag survives only if it is
        // part of the saved record. Level 45 would otherwise send the milestone again.
        PlayerData.current = GameJson.FromJson<PlayerData>(GameJson.ToJson(PlayerData.current));
        AnalyticsMilestones.OnLevelReached(45);
        Assert.Single(sent);
    }

    [Fact]
    public void TheLevelMilestoneReachedWhileNothingCanSendIsSentLaterAndOnlyThenMarked()
    {
        // No sender yet: the event is lost, so the flag must stay clear for the next chance.
        Listen();
        PlayerData.current = Model.NewPlayer("x");
        AnalyticsMilestones.OnLevelReached(44);
        // The tracker was ready and had a sink, but without a live sender the milestone does not
        // count as sent.
        Assert.False(PlayerData.current.tempData.push_level_gequal44_event);
        Assert.DoesNotContain("Feature_selected_level_unlock_44", analytics.Events.Select(e => e.Name));

        StartSender();
        // Level 45 is the first chance with a ready sender, so it sends the event and sets the
        // flag; level 46 then finds the flag set and sends nothing.
        AnalyticsMilestones.OnLevelReached(45);
        AnalyticsMilestones.OnLevelReached(46);
        Assert.True(PlayerData.current.tempData.push_level_gequal44_event);
        Assert.Single(analytics.Events, e => e.Name == "Feature_selected_level_unlock_44");
    }

    [Fact]
    public void TheServiceKeepsOnlyTheLatestReportsInMemoryButWritesEveryOne()
    {
        // Five more than the limit pushes out e0 to e4, so the oldest entry in memory is e5, while
        // the file still gets a line for every report.
        for (var i = 0; i < LocalAnalyticsService.MaxEntries + 5; i++) analytics.LogEvent("e" + i, null);
        Assert.Equal(LocalAnalyticsService.MaxEntries, analytics.Entries.Count);
        Assert.Equal("e5", analytics.Entries[0].Name);
        Assert.Equal("e" + (LocalAnalyticsService.MaxEntries + 4), analytics.Entries[^1].Name);
        Assert.Equal(LocalAnalyticsService.MaxEntries + 5, File.ReadAllLines(DataFile(LocalAnalyticsService.FileName)).Length);
    }

    [Fact]
    public void InitReadsTheCacheAndOnlyThenFetchesOnTheMainThread()
    {
        // The cached 9 and the file's 12 differ, so each assertion shows which source is in force
        // at that point.
        StoredSettings.SetInt(RemoteConfig.LevelFullAdsKey, 9);
        File.WriteAllText(DataFile(LocalRemoteSettingsService.FileName), "{\"index_full_ads_level\": 12}");

        var init = AppEventTracker.Init();
        // Checked before Init is driven to its end, so the cached level must already be loaded
        // when the call returns.
        Assert.Equal(9, RemoteConfig.level_full_ads);
        Complete(init);
        Assert.True(AppEventTracker.Ready);
        // Init sets four user properties to 0 on the way.
        Assert.Equal(4, analytics.Entries.Count(e => e.Kind == AnalyticsEntryKind.UserProperty && e.Value == "0"));

        var service = (LocalRemoteSettingsService)RemoteConfig.Service;
        Assert.Equal(1, service.FetchCount);
        // Waits for the fetch itself to end, which separates a finished fetch from a value that
        // has been applied.
        Finish(RemoteConfig.LastFetch);
        Assert.Equal(9, RemoteConfig.level_full_ads);   // the fetched value waits for the main thread
        stage.Step();
        Assert.Equal(12, RemoteConfig.level_full_ads);
    }

    [Fact]
    public void InitWithoutItsDependenciesStaysNotReady()
    {
        analytics.DependenciesAvailable = false;
        Complete(AppEventTracker.Init());
        Assert.False(AppEventTracker.Ready);
        Assert.Equal(1, LogCount("Could not resolve all analytics dependencies"));
        // The fetch comes after the dependency check, so a failed check means that no fetch is
        // started.
        Assert.Equal(0, ((LocalRemoteSettingsService)RemoteConfig.Service).FetchCount);
    }

    /// <summary>
    /// Adds a sender, steps the frame in which it starts its dependency check, and waits for that
    /// check. The service must be chosen before the call.
    /// </summary>
    private TrackerController StartSender()
    {
        var sender = new SceneObject("Analytics").AddComponent<TrackerController>();
        stage.Step();
        Finish(sender.DependencyCheck);
        return sender;
    }

    private static void Repeat(int n, Action a)
    {
        for (var i = 0; i < n; i++) a();
    }

    /// <summary>The local service behind a dependency check the test opens itself.</summary>
    private sealed class GatedService : IAnalyticsService
    {
        /// <summary>
        /// Keeps code waiting on the gate from running inside SetResult, so opening the gate does
        /// not run the sender's follow-up work in the same call.
        /// </summary>
        private readonly TaskCompletionSource<bool> gate = new(TaskCreationOptions.RunContinuationsAsynchronously);
        /// <summary>
        /// Entries are kept in memory only, so this service leaves no analytics file behind.
        /// </summary>
        public LocalAnalyticsService Inner { get; } = new() { WriteFile = false };

        /// <summary>
        /// Completes the check from a pool thread, as a real service might, so the sender has to
        /// return to the main thread by itself. A gate can be opened only once, because a second
        /// SetResult throws.
        /// </summary>
        public void Open(bool available) => Task.Run(() => gate.SetResult(available));
        public Task<bool> CheckDependenciesAsync() => gate.Task;
        public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, string>> parameters) => Inner.LogEvent(name, parameters);
        public void SetUserProperty(string name, string value) => Inner.SetUserProperty(name, value);
        public void SetUserId(string id) => Inner.SetUserId(id);
    }
}
