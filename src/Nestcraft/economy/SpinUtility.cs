namespace Nestcraft;

/// <summary>The wheel's rules: one free spin per local calendar day, a video spin at most every four hours.</summary>
public static class SpinUtility
{
    public const int SectorCount = 8;
    public const float SectorDegrees = 360f / SectorCount;
    public const int VideoWaitHours = 4;
    public const int SpinGemCost = 20;

    /// <summary>The prize of each sector, counter-clockwise from the pointer at angle 0.</summary>
    public static readonly (RewardType type, int count)[] Prizes =
    {
        (RewardType.CurrencyGem, 100),
        (RewardType.IngameBoosterCandyPack, 1),
        (RewardType.IngameBoosterShuffle, 2),
        (RewardType.IngameBoosterHammer, 1),
        (RewardType.StartBoosterBomb, 1),
        (RewardType.StartBoosterMove, 1),
        (RewardType.StartBoosterRocket, 1),
        (RewardType.CurrencyCoin, 500),
    };

    /// <summary>Raised when a spin has ended and its moment is stored: the home button's dot follows it.</summary>
    public static event Action SpinMade;

    /// <summary>A spin (free or extra) has just ended: its local moment is stored and the listeners told.</summary>
    public static void RecordSpin()
    {
        var r = PlayerData.current;
        if (r != null) r.lastSpinTime = DateTimeUtility.ToText(DateTimeUtility.GetNow());
        SpinMade?.Invoke();
    }

    /// <summary>
    /// Whether today's free spin is still to be made: the last spin lies on an earlier local day. A last spin ahead of
    /// now (the clock was set back, or the zone moved west) waits like the daily bonus; one more than a day ahead is
    /// first replaced by now (<see cref="ClaimClock"/>).
    /// </summary>
    public static bool Available()
    {
        var r = PlayerData.current;
        if (string.IsNullOrEmpty(r?.lastSpinTime)) return true;
        r.lastSpinTime = ClaimClock.LocalClaim(r.lastSpinTime, "lastSpinTime");
        var last = DateTimeUtility.GetLocal(r.lastSpinTime);
        var now = DateTimeUtility.GetNow();
        return last < now && last.Date != now.Date;
    }

    /// <summary>
    /// Seconds until the video spin is offered again, from 0 to the four-hour wait: a stored moment further ahead
    /// (the clock was set back, or the record damaged) becomes now plus the wait.
    /// </summary>
    public static float GetRemainingFreeSpinAdsDuration()
    {
        var r = PlayerData.current;
        var text = r?.nextFreeSpinAdsTime;
        if (string.IsNullOrEmpty(text)) return 0f;
        var now = DateTimeUtility.GetUtcNow();
        var latest = now.AddHours(VideoWaitHours);
        var next = Utils.ToUtc(DateTimeUtility.Get(text));
        if (next > latest)
        {
            next = latest;
            r.nextFreeSpinAdsTime = DateTimeUtility.ToText(latest);
            Engine.Log.Warning("The stored nextFreeSpinAdsTime " + text + " lay past the " + VideoWaitHours + "-hour wait; replaced by " + r.nextFreeSpinAdsTime);
        }
        return (float)Math.Max(0.0, (next - now).TotalSeconds);
    }

    /// <summary>The sector under the pointer for a wheel angle in degrees (any turn count; 45 exactly is sector 1).</summary>
    public static int SectorOf(float angle)
    {
        var a = angle % 360f;
        if (a < 0f) a += 360f;
        return Math.Clamp((int)(a / SectorDegrees), 0, SectorCount - 1);
    }
}
