using System.Globalization;

namespace Nestcraft;

/// <summary>
/// Moments kept as text in the player's save. They are written in one culture-independent form
/// ("yyyy-MM-dd HH:mm:ss", no zone mark) and read in that form first, then in the current culture
/// (files written by older versions), so a change of the system's culture never corrupts a timer.
/// A text that reads in neither form is the earliest moment (year 1).
/// </summary>
public static class StoredTime
{
    public const string Format = "yyyy-MM-dd HH:mm:ss";

    public static string ToText(DateTime moment) => moment.ToString(Format, CultureInfo.InvariantCulture);

    public static DateTime Parse(string text)
    {
        TryParse(text, out var moment);
        return moment;
    }

    /// <summary>False (and the earliest moment) for an empty or unreadable text.</summary>
    public static bool TryParse(string text, out DateTime moment)
    {
        moment = DateTime.MinValue;
        if (string.IsNullOrWhiteSpace(text)) return false;
        text = text.Trim();
        if (DateTime.TryParseExact(text, Format, CultureInfo.InvariantCulture, DateTimeStyles.None, out moment)) return true;
        if (DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out moment)) return true;
        if (DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.RoundtripKind, out moment)) return true;
        moment = DateTime.MinValue;
        return false;
    }

    /// <summary>
    /// Rewrites a readable text in the stored form; an empty or unreadable text is left as it is
    /// (it reads as the earliest moment either way).
    /// </summary>
    public static string Normalise(string text) => TryParse(text, out var moment) ? ToText(moment) : text ?? "";
}
