using System.Globalization;
using Nestcraft.Engine;

namespace Nestcraft.Analytics;

/// <summary>
/// The sender: turns event records into events of the analytics service. One instance, kept across scene changes;
/// a second copy removes itself. Events sent before its dependency check succeeded are dropped, not queued.
/// The user id is a random install id kept in the stored settings, never a device identifier.
/// </summary>
public class TrackerController : Component
{
    public const string InstallIdKey = "analytics_install_id";

    public static TrackerController instance;

    public bool enableLog = true;
    public readonly string _null = RecordReader.Unset;

    private volatile bool ready;
    private IAnalyticsService service;

    public bool IsReady => ready;

    /// <summary>The sender of the current stage, or null.</summary>
    public static TrackerController Live => instance.IsAlive() && instance.Stage == Stage.Current ? instance : null;
    /// <summary>The dependency check started on the first frame (tests wait for it).</summary>
    public Task DependencyCheck { get; private set; } = Task.CompletedTask;

    protected override void OnCreated()
    {
        if (Live != null && instance != this)
        {
            SceneObject.Destroy();
            return;
        }
        instance = this;
        SceneObject.KeepAcrossScenes();
        service = AnalyticsService.Current;
        service.SetUserId(InstallId());
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    // The check completes on a worker thread: there it only sets the flag; a failure is logged on the main thread.
    protected override void OnFirstFrame()
    {
        if (instance != this) return;
        var stage = Stage;
        DependencyCheck = service.CheckDependenciesAsync().ContinueWith(t =>
        {
            if (t.Status == TaskStatus.RanToCompletion && t.Result) ready = true;
            else
            {
                var why = t.Exception?.GetBaseException().Message ?? "dependencies not available";
                stage.MainThread.Post(() =>
                {
                    Log.Error("Analytics: could not resolve the service's dependencies: " + why);
                    Log.Info("Analytics: the tracker failed to start");
                });
            }
        }, TaskScheduler.Default);
    }

    /// <summary>The seconds the game has run, as the play time of this session.</summary>
    protected override void OnAppQuit() =>
        AppEventTracker.LogEventUserProperty_TimePlay(SceneObject.Stage.Clock.UnscaledTime);

    public void LogEvent(object record)
    {
        if (!ready || !RecordReader.TryRead(record, out var name, out var parameters)) return;
        if (enableLog) Log.Info("Analytics event " + name + " " + string.Join(", ", parameters.Select(p => p.Key + "=" + p.Value)));
        service.LogEvent(name, parameters);
    }

    public void LogEvent(string name)
    {
        if (!ready || string.IsNullOrEmpty(name)) return;
        if (enableLog) Log.Info("Analytics event " + name);
        service.LogEvent(name, Array.Empty<KeyValuePair<string, string>>());
    }

    /// <summary>The record's first property names the user property, its second is the value.</summary>
    public void SetUserProperties(object record)
    {
        if (!ready) return;
        var entries = RecordReader.Entries(record);
        if (entries.Count < 2) return;
        service.SetUserProperty(entries[0].Value, entries[1].Value);
    }

    /// <summary>A random id made on the first start and kept in the stored settings.</summary>
    public static string InstallId()
    {
        var id = StoredSettings.GetString(InstallIdKey, "");
        if (string.IsNullOrEmpty(id))
        {
            id = Guid.NewGuid().ToString("N", CultureInfo.InvariantCulture);
            StoredSettings.SetString(InstallIdKey, id);
        }
        return id;
    }
}
