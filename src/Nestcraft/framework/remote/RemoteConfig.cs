using System.Globalization;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// The two remote settings. The defaults apply until the cached values are read; the values of the last successful
/// fetch are stored and apply from the next start on. Only a successful fetch changes a value, and only for a key
/// the service holds: a failed fetch never turns interstitials on from level 1.
/// </summary>
public static class RemoteConfig
{
    public const string IndexAdsMoveKey = "index_ads_move";
    public const string LevelFullAdsKey = "index_full_ads_level";
    public const int IndexAdsMoveDefault = 0;
    public const int LevelFullAdsDefault = 5;

    /// <summary>1: once the level's three-moves videos are used up, the out-of-moves popup offers gems instead.</summary>
    public static volatile int index_ads_move = IndexAdsMoveDefault;
    /// <summary>Interstitials are shown only while the player's level is above this.</summary>
    public static volatile int level_full_ads = LevelFullAdsDefault;

    private static IRemoteSettingsService service;

    public static IRemoteSettingsService Service
    {
        get => service ??= new LocalRemoteSettingsService();
        set => service = value;
    }

    public static void LoadCachedValue()
    {
        index_ads_move = StoredSettings.GetInt(IndexAdsMoveKey, IndexAdsMoveDefault);
        level_full_ads = StoredSettings.GetInt(LevelFullAdsKey, LevelFullAdsDefault);
    }

    /// <summary>
    /// Fetches from the service (every fetch goes to it). The fetch completes on a worker thread; its result is handled
    /// on the main thread: a success activates the fetched values and reads them, a failure only logs.
    /// </summary>
    public static Task Fetch() => LastFetch = StartFetch();

    /// <summary>The last fetch with its handling (finished once its result was handed to the main thread).</summary>
    public static Task LastFetch { get; private set; } = Task.CompletedTask;

    private static Task StartFetch()
    {
        var stage = Stage.Current;
        var s = Service;
        s.DeveloperMode = true;
        Task<bool> fetch;
        try { fetch = s.FetchAsync(TimeSpan.Zero); }
        catch (Exception ex) { fetch = Task.FromException<bool>(ex); }
        return fetch.ContinueWith(t =>
        {
            var ok = t.Status == TaskStatus.RanToCompletion && t.Result;
            var why = t.Exception?.GetBaseException().Message;
            OnMainThread(stage, () => Completed(s, ok, why));
        }, TaskScheduler.Default);
    }

    private static void Completed(IRemoteSettingsService s, bool ok, string why)
    {
        if (!ok)
        {
            Log.Warning("Fetch failed" + (why != null ? ": " + why : ""));
            return;
        }
        Log.Info("Fetch completed");
        s.ActivateFetched();
        Log.Info("ActivateFetched complete");
        RefrectProperties();
    }

    /// <summary>Reads the keys the service holds into the fields, then stores both.</summary>
    public static void RefrectProperties()
    {
        if (TryGetInt(IndexAdsMoveKey, out var adsMove)) index_ads_move = adsMove;
        if (TryGetInt(LevelFullAdsKey, out var fullAds)) level_full_ads = fullAds;
        SaveDefaultValue();
    }

    public static void SaveDefaultValue()
    {
        StoredSettings.SetInt(IndexAdsMoveKey, index_ads_move);
        StoredSettings.SetInt(LevelFullAdsKey, level_full_ads);
        StoredSettings.Save();
    }

    /// <summary>The service's value of a key, or null when it holds none.</summary>
    public static string GetValue(string key) => Service.TryGetValue(key, out var v) ? v : null;

    private static bool TryGetInt(string key, out int value)
    {
        value = 0;
        var text = GetValue(key);
        return text != null && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>Back to the defaults (tests).</summary>
    public static void Reset()
    {
        index_ads_move = IndexAdsMoveDefault;
        level_full_ads = LevelFullAdsDefault;
        service = null;
        LastFetch = Task.CompletedTask;
    }

    // Hands work to the main loop; a tool without a stage has no main loop, so the work runs where it is.
    internal static void OnMainThread(Stage stage, Action action)
    {
        if (stage != null) stage.MainThread.Post(action);
        else action();
    }
}
