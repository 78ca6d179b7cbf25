using System.Globalization;

namespace Nestcraft.quillmere;

/// <summary>Number, time and colour conversions.</summary>
public static class ConvertFormat
{
    public static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>The number with group separators, no decimals.</summary>
    public static string ConvertNumberToCurrency(int value) => string.Format(CultureInfo.CurrentCulture, "{0:#,0}", value);

    /// <summary>"mm:ss", both parts with at least two digits; a negative time shows as "00:00".</summary>
    public static string ConvertTimToMS(int sec)
    {
        sec = Math.Max(0, sec);
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", sec / 60, sec % 60);
    }

    /// <summary>"hh:mm:ss", each part with at least two digits; a negative time shows as "00:00:00".</summary>
    public static string ConvertTimeToHMS(int sec)
    {
        sec = Math.Max(0, sec);
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", sec / 3600, sec % 3600 / 60, sec % 60);
    }

    /// <summary>Whole seconds since 1970 UTC (a local moment is converted first).</summary>
    public static int ConvertToTimestamp(DateTime date) => (int)(Utils.ToUtc(date) - Epoch).TotalSeconds;

    /// <summary>1970 UTC plus the seconds, as local time.</summary>
    public static DateTime UnixTimeStampToDateTime(double seconds) => Epoch.AddSeconds(seconds).ToLocalTime();

    /// <summary>The end minus the current universal time when both texts are moments; zero otherwise.</summary>
    public static TimeSpan GetRemainTime(string start, string end)
    {
        var s = DateTimeUtility.Get(start);
        var e = DateTimeUtility.Get(end);
        if (s == DateTime.MinValue || e == DateTime.MinValue) return TimeSpan.Zero;
        return Utils.ToUtc(e) - DateTimeUtility.GetUtcNow();
    }

    public static Engine.Color ConvertColor(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);

    public static Engine.Color ConvertColor(int r, int g, int b, int a) => new(r / 255f, g / 255f, b / 255f, a / 255f);
}
