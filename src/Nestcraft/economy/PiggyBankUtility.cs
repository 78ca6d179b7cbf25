namespace Nestcraft;

/// <summary>
/// The piggy bank's rules, on the current player's <see cref="PiggyBankData"/>. Won levels stash gems; once the
/// bank holds its level's minimum a 24-hour smash period runs, followed by a 12-hour cool-down. A smash raises the
/// bank level (and from level 3 on pauses the bank for a while); a period that ends unsmashed is a miss. Every time
/// reads the wall clock. A stored end that lies further ahead than its rule allows (the clock was set back) is
/// brought in to the rule's own length, so the bank never waits longer than the rule says.
/// </summary>
public static class PiggyBankUtility
{
    public const int levelToShow = 12;
    public const int periodDuration = 86400;
    public const int periodCooldown = 43200;
    private const float Over = -0.0001f;

    public static readonly IntegerRange[] bonusRanges =
        { new(8, 10), new(20, 30), new(35, 40), new(35, 40), new(40, 50) };
    public static readonly IntegerRange[] smashRanges =
        { new(60, 80), new(200, 250), new(400, 500), new(500, 650), new(850, 1000) };
    public static readonly float[] iapDefaultPriceUsd = { 0.99f, 2.99f, 5.99f, 7.99f, 9.99f };
    /// <summary>The pause after a smash at each level (seconds).</summary>
    private static readonly int[] smashPauses = { 0, 86400, 172800, 259200, 86400 };

    /// <summary>The product ids of the bank's five prices in content/economy/products.json.</summary>
    public static string ProductId(int level) => "piggy_bank_" + (Row(level) + 1);

    private static PiggyBankData Data => PlayerData.current?.piggyBankData;

    private static int Row(int level) => Math.Clamp(level - 1, 0, 4);

    public static IntegerRange GetBonusRange(int level) => bonusRanges[Row(level)];

    public static IntegerRange GetSmashRange(int level) => smashRanges[Row(level)];

    public static float GetIapDefaultPriceUsd() => iapDefaultPriceUsd[Row(Data?.level ?? 1)];

    public static bool CanSmash()
    {
        var d = Data;
        return d != null && d.gemCount >= GetSmashRange(d.level).min;
    }

    /// <summary>Whether the bank is offered now (after a won level, and on the home screen).</summary>
    public static bool Available()
    {
        var r = PlayerData.current;
        var d = r?.piggyBankData;
        if (d == null || r.match3Data == null || r.match3Data.level < levelToShow || d.removed) return false;
        if (Get_RemainingTime_To_NextLevelCountDown() > 0f) return false;
        return Get_RemainingTime_To_PeriodExpired() > 0f || string.IsNullOrEmpty(d.periodExpireTime)
            || Get_RemainingTime_To_PeriodAvailable() <= 0f;
    }

    /// <summary>Brings the period state up to date: counts a missed period and starts the next one when due.</summary>
    public static void Initialize()
    {
        var d = Data;
        if (d == null) return;
        if (string.IsNullOrEmpty(d.nextLevelAvailaibleTime))
            d.nextLevelAvailaibleTime = DateTimeUtility.ToText(DateTimeUtility.GetUtcNow().AddSeconds(-0.01));
        if (Get_RemainingTime_To_NextLevelCountDown() > 0f || !CanSmash() || Get_RemainingTime_To_PeriodExpired() > 0f) return;
        if (Get_RemainingTime_To_PeriodAvailable() > 0f)
        {
            if (d.enterPeriod) OnSmashMissed();
            return;
        }
        if (d.enterPeriod) OnSmashMissed();
        StartPeriod();
    }

    /// <summary>Puts a won level's bonus into the bank, up to its maximum; reaching the minimum starts the period.</summary>
    public static void OnStash(int bonusGemCount)
    {
        var d = Data;
        if (d == null) return;
        var range = GetSmashRange(d.level);
        if (d.gemCount < range.min && d.gemCount + bonusGemCount >= range.min) StartPeriod();
        d.gemCount = Math.Min(d.gemCount + bonusGemCount, range.max);
    }

    /// <summary>A won level's collect: draws the level's bonus and stashes it. Returns the bonus and the bank before and after.</summary>
    public static (int bonus, int before, int after) Collect()
    {
        var d = Data;
        if (d == null) return (0, 0, 0);
        var bonus = GetBonusRange(d.level).GetRandom();
        var before = d.gemCount;
        OnStash(bonus);
        return (bonus, before, d.gemCount);
    }

    public static void OnSmashSucessful()
    {
        var d = Data;
        if (d == null) return;
        d.gemCount = 0;
        d.missingCount = 0;
        var pause = 0;
        if (d.level >= PiggyBankData.MinLevel && d.level <= PiggyBankData.MaxLevel)
        {
            pause = smashPauses[d.level - 1];
            if (d.level == PiggyBankData.MaxLevel) d.smashLvl5Flag = true;
            else d.level++;
        }
        d.nextLevelAvailaibleTime = DateTimeUtility.ToText(DateTimeUtility.GetUtcNow().AddSeconds(pause));
    }

    public static void OnSmashMissed()
    {
        var d = Data;
        if (d == null) return;
        d.enterPeriod = false;
        d.missingCount++;
        switch (d.level)
        {
            case 1:
                if (d.missingCount == 6) d.removed = true;
                break;
            case 3:
            case 4:
                d.level = 2;
                d.gemCount = 0;
                break;
            case 5:
                d.level = 4;
                d.gemCount = GetSmashRange(4).max;
                if (d.smashLvl5Flag && d.missingCount >= 3)
                {
                    d.smashLvl5Flag = false;
                    d.level = 2;
                    d.gemCount = 0;
                }
                break;
        }
    }

    public static void StartPeriod()
    {
        var d = Data;
        if (d == null) return;
        var now = DateTimeUtility.GetUtcNow();
        d.enterPeriod = true;
        d.periodExpireTime = DateTimeUtility.ToText(now.AddSeconds(periodDuration));
        d.periodAvailableTime = DateTimeUtility.ToText(now.AddSeconds(periodDuration + periodCooldown));
    }

    /// <summary>Seconds of the pause after a smash; over (negative) at bank levels 1 and 2, where no pause holds.</summary>
    public static float Get_RemainingTime_To_NextLevelCountDown()
    {
        var d = Data;
        if (d == null || d.level <= 2) return Over;
        return Remaining(ref d.nextLevelAvailaibleTime, LongestPauseInto(d.level));
    }

    public static float Get_RemainingTime_To_PeriodExpired()
    {
        var d = Data;
        return d == null ? Over : Remaining(ref d.periodExpireTime, periodDuration);
    }

    public static float Get_RemainingTime_To_PeriodAvailable()
    {
        var d = Data;
        return d == null ? Over : Remaining(ref d.periodAvailableTime, periodDuration + periodCooldown);
    }

    // The longest pause a smash leading to this level sets (a level-5 bank came from level 4 or 5).
    private static int LongestPauseInto(int level) =>
        level >= PiggyBankData.MaxLevel ? Math.Max(smashPauses[3], smashPauses[4]) : smashPauses[Row(level) - 1];

    private static float Remaining(ref string stored, int longest)
    {
        if (string.IsNullOrEmpty(stored)) return Over;
        var now = DateTimeUtility.GetUtcNow();
        var left = (DateTimeUtility.Get(stored) - now).TotalSeconds;
        if (left <= 0) return Over;
        if (left > longest)
        {
            // The clock went back: the wait starts over at its full length, no longer.
            stored = DateTimeUtility.ToText(now.AddSeconds(longest));
            left = longest;
        }
        return (float)left;
    }
}
