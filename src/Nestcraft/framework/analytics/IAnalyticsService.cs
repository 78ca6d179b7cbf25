namespace Nestcraft.Analytics;

/// <summary>
/// The analytics service the game reports to. The dependency check completes on a worker thread;
/// everything else is called on the main thread.
/// </summary>
public interface IAnalyticsService
{
    Task<bool> CheckDependenciesAsync();
    void LogEvent(string name, IReadOnlyList<KeyValuePair<string, string>> parameters);
    void SetUserProperty(string name, string value);
    void SetUserId(string id);
}
