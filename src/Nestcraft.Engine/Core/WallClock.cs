namespace Nestcraft.Engine;

/// <summary>
/// The one source of calendar time (the economy's days, timers and offers). It reads the system clock unless a test
/// or a tool sets it; animation never reads it (that is <see cref="Clock"/>).
/// </summary>
public static class WallClock
{
    private static readonly object Gate = new();
    private static DateTime? fixedUtc;

    /// <summary>The current universal time.</summary>
    public static DateTime UtcNow
    {
        get
        {
            lock (Gate) return fixedUtc ?? DateTime.UtcNow;
        }
    }

    /// <summary>The current local time.</summary>
    public static DateTime Now => UtcNow.ToLocalTime();

    public static bool IsFixed
    {
        get
        {
            lock (Gate) return fixedUtc.HasValue;
        }
    }

    /// <summary>Stops the clock at a moment (taken as universal time; a local moment is converted).</summary>
    public static void Set(DateTime moment)
    {
        var utc = moment.Kind == DateTimeKind.Local ? moment.ToUniversalTime() : DateTime.SpecifyKind(moment, DateTimeKind.Utc);
        lock (Gate) fixedUtc = utc;
    }

    /// <summary>Moves a set clock on (or sets it from now when it runs on the system clock).</summary>
    public static void Advance(TimeSpan by)
    {
        lock (Gate) fixedUtc = (fixedUtc ?? DateTime.UtcNow) + by;
    }

    /// <summary>Back to the system clock.</summary>
    public static void UseSystemClock()
    {
        lock (Gate) fixedUtc = null;
    }
}
