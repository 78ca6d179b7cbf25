namespace Nestcraft;

/// <summary>
/// The monthly pack: offered from the 20th of each universal month from level 15, once a month (marked with its year,
/// so the same month of a later year offers it again; a save from before the year mark compares the month alone).
/// </summary>
public static class MonthlyPackUtility
{
    public static int match3LevelToShow = 15;
    public const int FirstDay = 20;

    /// <summary>The universal month, 1 to 12.</summary>
    public static int GetMonthOfYear() => DateTimeUtility.GetUtcNow().Month;

    public static bool Available()
    {
        var r = PlayerData.current;
        if (r == null || (r.match3Data?.level ?? 0) < match3LevelToShow) return false;
        var now = DateTimeUtility.GetUtcNow();
        return now.Day >= FirstDay && !OfferMarks.Taken(r.monthlyPackPurchaseNo, r.monthlyPackPurchaseYear, now.Month, now.Year);
    }

    /// <summary>Seconds to the 1st of the next month, 00:00 universal time.</summary>
    public static float GetRemainingTimeInSeconds()
    {
        var now = DateTimeUtility.GetUtcNow();
        var days = DateTime.DaysInMonth(now.Year, now.Month) - now.Day;
        return (float)(days * 86400.0 + 86400.0 - now.TimeOfDay.TotalSeconds);
    }

    /// <summary>The marks of a taken pack: this month and its year, then no interstitials.</summary>
    public static void MarkTaken(PlayerData r)
    {
        var now = DateTimeUtility.GetUtcNow();
        r.monthlyPackPurchaseNo = now.Month;
        r.monthlyPackPurchaseYear = now.Year;
        r.noAds = true;
    }
}
