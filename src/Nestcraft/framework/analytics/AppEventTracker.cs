using System.Globalization;
using Nestcraft.Analytics;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// The game's one reporting facade. Each call fills an event record and hands it to <see cref="Tracker"/>.
/// Nothing is sent until <see cref="Ready"/> is set, which the service's dependency check does.
/// </summary>
public static class AppEventTracker
{
    private static volatile bool ready;

    /// <summary>Set once the analytics service's dependencies are available (tests set it themselves).</summary>
    public static bool Ready
    {
        get => ready;
        set => ready = value;
    }

    /// <summary>Sees every event and user property the facade hands out, as (name, parameters); tests read it.
    /// A user property comes as its name with one parameter "value".</summary>
    public static Action<string, KeyValuePair<string, string>[]> Sink { get; set; }

    public const string TypeIn = "_in";
    public const string TypeOut = "_out";

    /// <summary>
    /// Sets the four user properties to "0", reads the cached remote settings and starts the dependency check.
    /// The check completes on a worker thread, where it only sets the ready flag; the remote settings fetch that
    /// follows a success, and the log of a failure, are handed to the main thread.
    /// </summary>
    public static Task Init()
    {
        var service = AnalyticsService.Current;
        foreach (var p in Enum.GetValues<USER_PROPERTIES_TYPE>()) service.SetUserProperty(p.ToString(), "0");
        RemoteConfig.LoadCachedValue();
        var stage = Stage.Current;
        Task<bool> check;
        try { check = service.CheckDependenciesAsync(); }
        catch (Exception ex) { check = Task.FromException<bool>(ex); }
        return check.ContinueWith(t =>
        {
            if (t.Status == TaskStatus.RanToCompletion && t.Result)
            {
                ready = true;
                RemoteConfig.OnMainThread(stage, () => RemoteConfig.Fetch());
            }
            else
            {
                var status = t.Exception?.GetBaseException().Message ?? t.Status.ToString();
                RemoteConfig.OnMainThread(stage, () => Log.Error("Could not resolve all analytics dependencies: " + status));
            }
        }, TaskScheduler.Default);
    }

    public static void LogEventLevelStatus(int level, Feature_LEVEL_STATUS.ACTION_TYPE actionType,
        Feature_LEVEL_STATUS.STATUS_PLAY statusPlay, Feature_LEVEL_STATUS.RESULT result) =>
        Send(new Feature_LEVEL_STATUS { level = Num(level), action_type = actionType, status_play = statusPlay, result = result });

    /// <summary>The level's counters at its end, from its scratch record.</summary>
    public static void LogEventLevelPlay(int level, Feature_LEVEL_STATUS.RESULT result, AppEventTempBox box) =>
        Send(new Feature_LEVEL_PLAY
        {
            level = Num(level),
            result = result,
            used_moves = Num(box.UsedMoveCount),
            unmatched_swaps = Num(box.GameUnMatchedMoveBlockCount),
            made_4x1 = Num(box.howManyMakeBlock4x1),
            made_3x3 = Num(box.howManyMakeBlock3x3),
            made_5x1 = Num(box.howManyMakeBlock5x1),
            player_quit = Num(box.didPlayerQuit),
            area_tutorial = Num(box.didAreaTutorialPlay),
            goal_totals = string.Join(" ", box.totalCollectCount.Select((count, kind) => (count, kind)).Where(g => g.count > 0)
                .Select(g => (CollectBlockType)g.kind + ":" + Num(g.count))),
        });

    public static void LogEventRewardAd(string position, bool result) => Send(AdStatus(Feature_AD_STATUS.ACTION_NAME._ads_reward, position, result));

    public static void LogEventInterstitialAd(string position, bool result) => Send(AdStatus(Feature_AD_STATUS.ACTION_NAME._force_ads, position, result));

    private static Feature_AD_STATUS AdStatus(Feature_AD_STATUS.ACTION_NAME name, string position, bool result) => new()
    {
        action_name = name,
        status_Ad_position = position,
        status_result = result ? Feature_AD_STATUS.STATUS_RESULT._succeed : Feature_AD_STATUS.STATUS_RESULT._fail,
        status_internet = ServiceUtility.InternetAvailable ? Feature_AD_STATUS.STATUS_INTERNET._yes : Feature_AD_STATUS.STATUS_INTERNET._no,
    };

    public static void LogEventDecoration(Feature_DECORATION.ACTION_NAME actionName, Feature_DECORATION.TYPE_UNLOCK typeUnlock,
        string roomName, string decorName, int varIndex) =>
        Send(new Feature_DECORATION
        {
            name_decoration = decorName,
            name_room = roomName,
            action_name = actionName,
            index_decoration = "_" + Num(varIndex + 1),
            type_unlock = typeUnlock,
        });

    public static void LogEventDailyBonus(Feature_DAILY_BONUS.ACTION_NAME actionName) =>
        Send(new Feature_DAILY_BONUS { action_name = actionName });

    /// <summary>The shop event; a duration of 0 or less is sent as the empty text.</summary>
    public static void LogEventShop(Feature_SHOP.ACTION_TYPE actionType, Feature_SHOP.ACTION_NAME actionName,
        Feature_SHOP.TYPE_ITEM typeItem, float duration, string nameItem) =>
        Send(new Feature_SHOP
        {
            duration = duration > 0f ? duration.ToString(CultureInfo.InvariantCulture) : "",
            action_type = actionType,
            action_name = actionName,
            type_item = typeItem,
            name_item = nameItem,
        });

    public static void LogEventCoin(Feature_COIN.TYPE type, int value) => Send(new Feature_COIN { type = type, value = Num(value) });

    public static void LogEventGem(Feature_GEM.TYPE type, int value) => Send(new Feature_GEM { type = type, value = Num(value) });

    public static void LogEventStamina(Feature_STAMINA.TYPE type, int value, string placement) =>
        Send(new Feature_STAMINA { type = type, value = Num(value), placement = placement });

    /// <summary>One booster spent at the level.</summary>
    public static void LogEventUseItem(Feature_ITEM.NAME_ITEM nameItem, int level) =>
        Send(new Feature_ITEM { type = Feature_ITEM.TYPE._out, placement_level = Num(level), name_item = nameItem, value = "1" });

    /// <summary>Boosters received.</summary>
    public static void LogEventRewardItem(Feature_ITEM.NAME_ITEM nameItem, int value) =>
        Send(new Feature_ITEM { type = Feature_ITEM.TYPE._in, name_item = nameItem, value = Num(value) });

    // The same operations for callers that carry the analytics names as texts ("_in", "_magic_hammer"...).
    public static void LogEventCoin(string type, int value) => LogEventCoin(Parse<Feature_COIN.TYPE>(type), value);
    public static void LogEventGem(string type, int value) => LogEventGem(Parse<Feature_GEM.TYPE>(type), value);
    public static void LogEventStamina(string type, int value, string placement) => LogEventStamina(Parse<Feature_STAMINA.TYPE>(type), value, placement);
    public static void LogEventUseItem(string nameItem, int level) => LogEventUseItem(Parse<Feature_ITEM.NAME_ITEM>(nameItem), level);
    public static void LogEventRewardItem(string nameItem, int value) => LogEventRewardItem(Parse<Feature_ITEM.NAME_ITEM>(nameItem), value);

    public static void LogEventUserProperty_Gem(int count) =>
        SetUserProperty(new USER_PROPERTIES { user_properties = USER_PROPERTIES_TYPE.hard_currency, value = Num(count) });

    public static void LogEventUserProperty_UnlockLevel(int level) => SendValueEvent("unlock_level", Num(level));
    public static void LogEventUserProperty_Coin(int count) => SendValueEvent("soft_currency", Num(count));
    public static void LogEventUserProperty_TimePlay(float seconds) => SendValueEvent("time_play", seconds.ToString(CultureInfo.InvariantCulture));

    /// <summary>Sends a milestone event; true when it was sent (a one-shot milestone is marked done only then).</summary>
    public static bool LogEventFeature(ML_EVENT_TYPE type)
    {
        if (!ready) return false;
        Sink?.Invoke(type.ToString(), Array.Empty<KeyValuePair<string, string>>());
        return Tracker.LogEventML(type);
    }

    public static void PushEvent7RewardVideos() => LogEventFeature(ML_EVENT_TYPE.Feature_selected_7_ads);
    public static void PushEventFinishRoom1() => LogEventFeature(ML_EVENT_TYPE.Feature_selected_unlockroom1);
    public static void PushEvent5RewardVideos3Move() => LogEventFeature(ML_EVENT_TYPE.Feature_selected_5_ads_3move);
    public static void PushEventWinLevelCount_Gequal53() => LogEventFeature(ML_EVENT_TYPE.feature_selected_level_win_01);
    public static void PushEventLoseLevelCount_Gequa25() => LogEventFeature(ML_EVENT_TYPE.feature_selecterd_level_fail_01);
    public static void PushEvent7FreeGemByAdsRewardVideo() => LogEventFeature(ML_EVENT_TYPE.feature_selected_predict_ad_gem_end);
    public static bool PushEventLevelUnlock_Gequal44() => LogEventFeature(ML_EVENT_TYPE.Feature_selected_level_unlock_44);
    public static void PushEventGemEarned_Gequal800() => LogEventFeature(ML_EVENT_TYPE.Feature_selected_earn_gem_800);
    public static void PushEventSpentIAP_Gequal_5Dollar() => LogEventFeature(ML_EVENT_TYPE.Feature_selected_in_app_purchase_5);

    /// <summary>Purchases are not reported.</summary>
    public static void LogEventIap(string productId, string price) { }

    private static void Send(object record)
    {
        if (!ready) return;
        if (Sink != null && RecordReader.TryRead(record, out var name, out var parameters)) Sink(name, parameters);
        Tracker.LogEvent(record);
    }

    private static void SetUserProperty(USER_PROPERTIES record)
    {
        if (!ready) return;
        Sink?.Invoke(record.user_properties.ToString(), new[] { new KeyValuePair<string, string>("value", record.value) });
        Tracker.SetUserProperties(record);
    }

    // An event of one parameter "value" (the unlocked level, the coin balance, the play time).
    private static void SendValueEvent(string name, string value) => Send(new ValueEvent { event_name = name, value = value });

    private sealed class ValueEvent
    {
        public string event_name { get; set; }
        public string value { get; set; }
    }

    private static T Parse<T>(string name) where T : struct, Enum =>
        name != null && Enum.TryParse(name, false, out T value) && Enum.IsDefined(value) ? value : default;

    private static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);
}
