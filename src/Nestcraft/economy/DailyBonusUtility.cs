namespace Nestcraft;

/// <summary>The daily bonus rules: a cycle of seven rewards, one claim per local calendar day.</summary>
public static class DailyBonusUtility
{
    public const int CycleLength = 7;

    /// <summary>What claiming day d gives at multiplier 1, in the order the reward display shows it.</summary>
    public static readonly (RewardType type, int count)[][] Rewards =
    {
        new[] { (RewardType.CurrencyCoin, 300) },
        new[] { (RewardType.CurrencyGem, 10) },
        new[] { (RewardType.StartBoosterMove, 2) },
        new[] { (RewardType.IngameBoosterCandyPack, 2) },
        new[] { (RewardType.CurrencyCoin, 1000) },
        new[] { (RewardType.IngameBoosterHammer, 2), (RewardType.CurrencyStaminaInf, 1800) },
        new[] { (RewardType.CurrencyGem, 50) },
    };

    public static int GetCurrentDay() => PlayerData.current?.currentDailyBonusDay ?? 0;

    public static void IncreaseCurrentDay()
    {
        var r = PlayerData.current;
        if (r != null) r.currentDailyBonusDay = (r.currentDailyBonusDay + 1) % CycleLength;
    }

    public static void SaveLastReceiveTimeAsPresent()
    {
        var r = PlayerData.current;
        if (r != null) r.lastReceiveDailyBonusTime = DateTimeUtility.ToText(DateTimeUtility.GetNow());
    }

    /// <summary>
    /// Whether a claim is possible now: a rewarded video must be loaded (plain claims too), and the last claim lies on
    /// an earlier local calendar day. A claim time at or after now (the clock was set back) blocks claims; one more than
    /// a day ahead is first replaced by now (<see cref="ClaimClock"/>).
    /// </summary>
    public static bool Available()
    {
        if (!AdvertisementManager.Instance.IsRewardedVideoAvailable) return false;
        var r = PlayerData.current;
        if (r != null) r.lastReceiveDailyBonusTime = ClaimClock.LocalClaim(r.lastReceiveDailyBonusTime, "lastReceiveDailyBonusTime");
        return ClaimDayOver(r?.lastReceiveDailyBonusTime, DateTimeUtility.GetNow());
    }

    /// <summary>The calendar part of <see cref="Available"/>: the stored claim time against local now.</summary>
    public static bool ClaimDayOver(string lastClaim, DateTime localNow)
    {
        if (string.IsNullOrEmpty(lastClaim)) return true;
        var last = DateTimeUtility.GetLocal(lastClaim);
        if (last >= localNow) return false;
        return last.Date != localNow.Date;
    }
}
