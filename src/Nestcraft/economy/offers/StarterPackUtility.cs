namespace Nestcraft;

/// <summary>
/// The starter pack: offered from level 10 until it is taken, in 24-hour windows. A window starts at the first query
/// after the previous one ended (or when none was stored), so the offer's countdown starts over every day.
/// </summary>
public static class StarterPackUtility
{
    public static int match3LevelToShow = 10;
    /// <summary>Length of one offer window, in seconds.</summary>
    public static int expiredDuration = 86400;

    public static bool Available()
    {
        var r = PlayerData.current;
        return r != null && !r.purchasedStartPack && (r.match3Data?.level ?? 0) >= match3LevelToShow;
    }

    /// <summary>Whole seconds to the end of the window; a new window starts when none runs. A clock set back never
    /// makes the window longer than its own length.</summary>
    public static int GetRemainingTimeInSeconds()
    {
        var r = PlayerData.current;
        if (r == null) return 0;
        if (!string.IsNullOrEmpty(r.starterPackExpiredTime))
        {
            var left = (DateTimeUtility.Get(r.starterPackExpiredTime) - DateTimeUtility.GetUtcNow()).TotalSeconds;
            if (left > 0) return (int)Math.Min(left, expiredDuration);
        }
        SaveExpireTime();
        return expiredDuration;
    }

    public static void SaveExpireTime()
    {
        if (PlayerData.current == null) return;
        PlayerData.current.starterPackExpiredTime = DateTimeUtility.ToText(DateTimeUtility.GetUtcNow().AddSeconds(expiredDuration));
    }

    /// <summary>Ends the stored window (nothing in the game calls it; kept for the developer tools).</summary>
    public static void ResetExpireTime()
    {
        if (PlayerData.current != null) PlayerData.current.starterPackExpiredTime = "";
    }
}
