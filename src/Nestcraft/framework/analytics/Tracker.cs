using Nestcraft.Engine;

namespace Nestcraft.Analytics;

/// <summary>Hands records to the sender of the scene; without one they are dropped.</summary>
public static class Tracker
{
    public static void LogEvent(object record) => TrackerController.Live?.LogEvent(record);

    public static void SetUserProperties(object record) => TrackerController.Live?.SetUserProperties(record);

    /// <summary>Sends a milestone event; false when no ready sender took it (it is then lost, not queued).</summary>
    public static bool LogEventML(ML_EVENT_TYPE type)
    {
        var live = TrackerController.Live;
        if (live == null || !live.IsReady) return false;
        live.LogEvent(type.ToString());
        return true;
    }
}
