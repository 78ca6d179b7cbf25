namespace Nestcraft.Engine;

/// <summary>
/// The one source of calendar time (the economy's days, timers and offers). It reads the system clock unless a test
/// or a tool sets it; animation never reads it (that is <see cref="Clock"/>). It also holds the local time zone the
/// game's calendar days follow, so a test can put local midnight apart from universal midnight.
/// </summary>
public static class WallClock
{
    private static readonly object Gate = new();
    private static DateTime? fixedUtc;
    private static TimeSpan runningOffset;
    private static TimeZoneInfo zone;

    /// <summary>The current universal time.</summary>
    public static DateTime UtcNow
    {
        get
        {
            lock (Gate) return fixedUtc ?? DateTime.UtcNow + runningOffset;
        }
    }

    /// <summary>
    /// The current local time in <see cref="TimeZone"/>. With the system's own zone it is a local date-time as the
    /// platform makes it; with a set zone its kind is unspecified (it carries no offset of the machine's zone).
    /// </summary>
    public static DateTime Now => ToLocal(UtcNow);

    /// <summary>The zone of local time; null sets it back to the system's own.</summary>
    public static TimeZoneInfo TimeZone
    {
        get
        {
            lock (Gate) return zone ?? TimeZoneInfo.Local;
        }
        set
        {
            lock (Gate) zone = value;
        }
    }

    /// <summary>A moment of any kind as local time of <see cref="TimeZone"/> (an unspecified one is taken as local already).</summary>
    public static DateTime ToLocal(DateTime moment)
    {
        TimeZoneInfo z;
        lock (Gate) z = zone;
        if (moment.Kind == DateTimeKind.Unspecified) return moment;
        if (moment == DateTime.MinValue || moment == DateTime.MaxValue) return DateTime.SpecifyKind(moment, DateTimeKind.Unspecified);
        var utc = moment.Kind == DateTimeKind.Utc ? moment : moment.ToUniversalTime();
        if (z == null) return utc.ToLocalTime();
        return DateTime.SpecifyKind(TimeZoneInfo.ConvertTimeFromUtc(utc, z), DateTimeKind.Unspecified);
    }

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
        var utc = AsUtc(moment);
        lock (Gate) fixedUtc = utc;
    }

    /// <summary>Lets the clock run on from a moment at the system clock's pace (the host's start moment).</summary>
    public static void StartAt(DateTime moment)
    {
        var utc = AsUtc(moment);
        lock (Gate)
        {
            fixedUtc = null;
            runningOffset = utc - DateTime.UtcNow;
        }
    }

    /// <summary>Moves a set clock on (or sets it from now when it runs on the system clock).</summary>
    public static void Advance(TimeSpan by)
    {
        lock (Gate) fixedUtc = (fixedUtc ?? DateTime.UtcNow + runningOffset) + by;
    }

    /// <summary>Back to the system clock and its zone.</summary>
    public static void UseSystemClock()
    {
        lock (Gate)
        {
            fixedUtc = null;
            runningOffset = TimeSpan.Zero;
            zone = null;
        }
    }

    private static DateTime AsUtc(DateTime moment) =>
        moment.Kind == DateTimeKind.Local ? moment.ToUniversalTime() : DateTime.SpecifyKind(moment, DateTimeKind.Utc);
}
