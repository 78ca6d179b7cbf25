using System.Globalization;

namespace Nestcraft;

/// <summary>
/// The weekly pack: offered on universal Fridays, Saturdays and Sundays from level 15, once a week. The week is the
/// calendar week of the year (weeks begin on Monday, week 1 holds 1 January), marked together with its year so that
/// a pack taken in week n is offered again in week n of a later year. A save from before the year mark (year 0)
/// compares the week alone.
/// </summary>
public static class WeeklyPackUtility
{
    public static int match3LevelToShow = 15;

    private static readonly Calendar WeekCalendar = CultureInfo.GetCultureInfo("en-US").Calendar;

    public static int GetWeekOfYear() => GetWeekOfYear(DateTimeUtility.GetUtcNow());

    public static int GetWeekOfYear(DateTime utc) => WeekCalendar.GetWeekOfYear(utc, CalendarWeekRule.FirstDay, DayOfWeek.Monday);

    public static bool Available()
    {
        var r = PlayerData.current;
        if (r == null || (r.match3Data?.level ?? 0) < match3LevelToShow) return false;
        var now = DateTimeUtility.GetUtcNow();
        if (now.DayOfWeek is not (DayOfWeek.Friday or DayOfWeek.Saturday or DayOfWeek.Sunday)) return false;
        return !OfferMarks.Taken(r.weeklyPackPurchaseNo, r.weeklyPackPurchaseYear, GetWeekOfYear(now), now.Year);
    }

    /// <summary>Seconds to the next Monday 00:00, universal time (Friday 12:00 gives 2.5 days).</summary>
    public static float GetRemainingTimeInSeconds()
    {
        var now = DateTimeUtility.GetUtcNow();
        var d = ((int)now.DayOfWeek + 6) % 7;
        return (float)((7 - d) * 86400.0 - now.TimeOfDay.TotalSeconds);
    }

    /// <summary>The marks of a taken pack: no interstitials, then this week and its year.</summary>
    public static void MarkTaken(PlayerData r)
    {
        var now = DateTimeUtility.GetUtcNow();
        r.noAds = true;
        r.weeklyPackPurchaseNo = GetWeekOfYear(now);
        r.weeklyPackPurchaseYear = now.Year;
    }
}

/// <summary>Whether a week or month mark stands for the current one.</summary>
public static class OfferMarks
{
    /// <summary>The mark is the current number of the current year; a mark without a year (0) matches the number alone.</summary>
    public static bool Taken(int markedNo, int markedYear, int currentNo, int currentYear) =>
        markedNo == currentNo && (markedYear == 0 || markedYear == currentYear);
}
