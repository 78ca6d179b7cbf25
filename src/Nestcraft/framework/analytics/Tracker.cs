using Nestcraft.Engine;

namespace Nestcraft.Analytics;

/// <summary>Hands records to the sender of the scene; without one they are dropped.</summary>
public static class Tracker
{
    public static void LogEvent(object record) => TrackerController.Live?.LogEvent(record);

    public static void SetUserProperties(object record) => TrackerController.Live?.SetUserProperties(record);

    public static void LogEventML(ML_EVENT_TYPE type) => TrackerController.Live?.LogEvent(type.ToString());
}
