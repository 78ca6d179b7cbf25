using System.Globalization;
using System.Text;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// The clock of the economy's timers and the allocation-free duration texts (refreshed every frame by countdowns).
/// "Now" comes from <see cref="WallClock"/>, which tests set.
/// </summary>
public static class DateTimeUtility
{
    public static DateTime GetUtcNow() => WallClock.UtcNow;

    public static DateTime GetNow() => WallClock.Now;

    /// <summary>A stored local moment read back in the clock's zone (a moment written with an offset is moved into
    /// it; one without is taken as it stands). Unreadable text gives the earliest date-time, as <see cref="Get"/>.</summary>
    public static DateTime GetLocal(string text) => WallClock.ToLocal(Get(text));

    /// <summary>
    /// A stored moment back from its text: the invariant form first (what <see cref="ToText"/> writes), the current
    /// culture's lenient parse second, so a change of the system's culture breaks no timer. A text that does not parse,
    /// empty or missing, gives the earliest date-time (year 1, 1 January, 00:00).
    /// </summary>
    public static DateTime Get(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) return DateTime.MinValue;
        if (DateTime.TryParseExact(text, "O", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var d)) return d;
        if (DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AllowWhiteSpaces | DateTimeStyles.RoundtripKind, out d)) return d;
        if (DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.AllowWhiteSpaces | DateTimeStyles.RoundtripKind, out d)) return d;
        return DateTime.MinValue;
    }

    /// <summary>The one invariant text form of a stored moment (round-trip, keeps universal/local).</summary>
    public static string ToText(DateTime moment) => moment.ToString("O", CultureInfo.InvariantCulture);

    /// <summary>Minutes (at least two digits), ':', two-digit seconds: 65 -> "01:05"; a negative time shows as 0.</summary>
    public static void ToMinuteSecond(StringBuilder builder, int totalSecond)
    {
        builder.Clear();
        totalSecond = Math.Max(0, totalSecond);
        AppendPadded(builder, totalSecond / 60);
        builder.Append(':');
        AppendPadded(builder, totalSecond % 60);
    }

    /// <summary>Hours (at least two digits), minutes and seconds: 3600 -> "01:00:00"; a negative time shows as 0.</summary>
    public static void ToHourMinuteSecond(StringBuilder builder, int totalSecond)
    {
        builder.Clear();
        totalSecond = Math.Max(0, totalSecond);
        AppendPadded(builder, totalSecond / 3600);
        builder.Append(':');
        var rest = totalSecond % 3600;
        AppendPadded(builder, rest / 60);
        builder.Append(':');
        AppendPadded(builder, rest % 60);
    }

    /// <summary>Whole days, "d:", two-digit hours, "h": 90 000 -> "1d:01h", 3600 -> "00d:01h"; a negative time (or not a number) shows as 0.</summary>
    public static void ToDayHour(StringBuilder builder, float totalSecond)
    {
        builder.Clear();
        // Also bounded above, so the whole days always fit an int.
        totalSecond = totalSecond > 0f ? Math.Min(totalSecond, int.MaxValue / 2f) : 0f;
        var days = (int)(totalSecond / 86400f);
        var hours = (int)((totalSecond - days * 86400f) / 3600f);
        if (days == 0) builder.Append("00");
        else builder.Append(days);
        builder.Append("d:");
        AppendPadded(builder, hours);
        builder.Append('h');
    }

    // Two zeros for 0, a leading zero below 10, else the number; appends digits without making a string.
    private static void AppendPadded(StringBuilder builder, int value)
    {
        if (value == 0) builder.Append("00");
        else
        {
            if (value > 0 && value < 10) builder.Append('0');
            builder.Append(value);
        }
    }

    /// <summary>The first day (at midnight) of the date's week, by the current culture's first day of the week.</summary>
    public static DateTime LastOfWeek(DateTime date)
    {
        var first = CultureInfo.CurrentCulture.DateTimeFormat.FirstDayOfWeek;
        var diff = ((int)date.DayOfWeek - (int)first + 7) % 7;
        return date.Date.AddDays(-diff);
    }
}
