/*
 * Checks the rules in PiggyBankUtility without building a screen. A test writes bank fields
 * straight into the player's record, calls a static rule method such as OnStash, OnSmashSucessful,
 * OnSmashMissed or Initialize, and reads the outcome from the same record or from Available().
 * Waits are passed by moving the wall clock, so a day costs no real time. Order matters in the
 * longer tests: a stash must cross the level's minimum to open a period, and Initialize must run
 * after the expiry for the miss to be counted.
 */
using Nestcraft.Engine;

namespace Nestcraft.Tests.Economy;

/// <summary>The piggy bank's rules on the wall clock: stashes, smashes, misses, the offer's windows and the caps when the clock goes back.</summary>
public class PiggyBankRulesTests : EconomyTestBase
{
    private PiggyBankData Bank => record.piggyBankData;

    /// <summary>
    /// xUnit builds a new instance for each test case, so each one starts with the player's level
    /// gate already open and Available() depends on the bank's own state.
    /// </summary>
    public PiggyBankRulesTests() => record.match3Data.level = PiggyBankUtility.levelToShow;

    private void SetBank(int level, int gems)
    {
        Bank.level = level;
        Bank.gemCount = gems;
    }

    /// <summary>
    /// Seconds until a stored time, negative once it has passed. The result moves with the clock,
    /// so the exact comparisons below read it right after the rule has written the time.
    /// </summary>
    private static double Left(string stored) => (DateTimeUtility.Get(stored) - DateTimeUtility.GetUtcNow()).TotalSeconds;

    /// <summary>
    /// At level 1 the range is 60 to 80. 55 + 9 = 64 crosses the minimum and starts the period; 50
    /// + 10 = 60 shows that landing exactly on it is enough. 78 + 10 = 88 is cut to 80 and starts
    /// nothing, because 78 was already past the minimum.
    /// </summary>
    [Theory]
    // level, gems, bonus -> gems after, whether the period starts
    [InlineData(1, 55, 9, 64, true)]
    [InlineData(1, 78, 10, 80, false)]
    [InlineData(1, 80, 9, 80, false)]
    [InlineData(1, 0, 8, 8, false)]
    [InlineData(1, 50, 10, 60, true)]
    [InlineData(2, 190, 30, 220, true)]
    [InlineData(5, 990, 50, 1000, false)]
    public void AStashFillsUpToTheMaximumAndStartsThePeriodWhenItFirstReachesTheMinimum(int level, int gems, int bonus, int after, bool starts)
    {
        SetBank(level, gems);
        PiggyBankUtility.OnStash(bonus);
        Assert.Equal(after, Bank.gemCount);
        Assert.Equal(starts, Bank.enterPeriod);
        if (!starts) return;
        Assert.Equal(PiggyBankUtility.periodDuration, Left(Bank.periodExpireTime), 3);
        // The cool-down's end is fixed when the period starts, not when it ends: 86400 + 43200 =
        // 129600 seconds from now.
        Assert.Equal(PiggyBankUtility.periodDuration + PiggyBankUtility.periodCooldown, Left(Bank.periodAvailableTime), 3);
    }

    [Theory]
    // old level -> new level, pause in seconds, level-5 flag
    [InlineData(1, 2, 0, false)]
    [InlineData(2, 3, 86400, false)]
    [InlineData(3, 4, 172800, false)]
    [InlineData(4, 5, 259200, false)]
    [InlineData(5, 5, 86400, true)]
    public void ASmashEmptiesTheBankRaisesItsLevelAndPausesItFromLevelTwoOn(int level, int newLevel, int pause, bool flag)
    {
        SetBank(level, PiggyBankUtility.GetSmashRange(level).min + 3);
        Bank.missingCount = 2;
        PiggyBankUtility.OnSmashSucessful();
        Assert.Equal((newLevel, 0, 0, flag), (Bank.level, Bank.gemCount, Bank.missingCount, Bank.smashLvl5Flag));
        if (pause == 0)
        {
            Assert.True(PiggyBankUtility.Available());
            return;
        }
        // The check one second before the pause ends and the one a second after it pin its length.
        // The bank is empty throughout, so a filling bank counts as available too.
        Assert.False(PiggyBankUtility.Available());
        Advance(pause - 1);
        Assert.False(PiggyBankUtility.Available());
        Advance(2);
        Assert.True(PiggyBankUtility.Available());
    }

    [Fact]
    public void APauseStoredForABankAtLevelOneOrTwoDoesNotHoldIt()
    {
        // Kept as the rule is written: the pause only holds from bank level 3 on (a miss from level 4 lands on 2).
        SetBank(2, 0);
        Bank.nextLevelAvailaibleTime = DateTimeUtility.ToText(DateTimeUtility.GetUtcNow().AddDays(2));
        Assert.True(PiggyBankUtility.Get_RemainingTime_To_NextLevelCountDown() < 0f);
        Assert.True(PiggyBankUtility.Available());
        // The stored time stays the same and the level alone changes, which shows that the level
        // decides whether a pause is honoured.
        Bank.level = 3;
        Assert.False(PiggyBankUtility.Available());
    }

    /// <summary>
    /// Level 1 keeps its gems until the sixth miss removes the bank. At level 5 the flag matters
    /// only together with the count: with two misses before, a set flag drops the bank to level 2
    /// and is cleared, while an unset one gives the usual level 4 with 650 gems.
    /// </summary>
    [Theory]
    // level, misses before, level-5 flag -> level, gems, removed, flag
    [InlineData(1, 0, false, 1, 70, false, false)]
    [InlineData(1, 5, false, 1, 70, true, false)]
    [InlineData(2, 0, false, 2, 70, false, false)]
    [InlineData(3, 0, false, 2, 0, false, false)]
    [InlineData(4, 0, false, 2, 0, false, false)]
    [InlineData(5, 0, false, 4, 650, false, false)]
    [InlineData(5, 0, true, 4, 650, false, true)]
    [InlineData(5, 2, true, 2, 0, false, false)]
    [InlineData(5, 2, false, 4, 650, false, false)]
    public void AMissCountsAndLowersTheBank(int level, int misses, bool flag, int newLevel, int gems, bool removed, bool newFlag)
    {
        SetBank(level, 70);
        Bank.missingCount = misses;
        Bank.smashLvl5Flag = flag;
        Bank.enterPeriod = true;
        PiggyBankUtility.OnSmashMissed();
        Assert.Equal((newLevel, gems, removed, newFlag, misses + 1, false),
            (Bank.level, Bank.gemCount, Bank.removed, Bank.smashLvl5Flag, Bank.missingCount, Bank.enterPeriod));
    }

    [Fact]
    public void AMissedPeriodRestsTwelveHoursThenALevelFiveMissStartsItsNextPeriodAtOnce()
    {
        SetBank(5, 0);
        PiggyBankUtility.OnStash(900);
        Assert.True(Bank.enterPeriod);
        Advance(PiggyBankUtility.periodDuration + 1);
        // The cool-down: the bank holds gems but is not offered; the refresh counts the miss once.
        Assert.False(PiggyBankUtility.Available());
        PiggyBankUtility.Initialize();
        PiggyBankUtility.Initialize();
        Assert.Equal((4, 650, 1, false), (Bank.level, Bank.gemCount, Bank.missingCount, Bank.enterPeriod));
        Assert.False(PiggyBankUtility.Available());
        // 86401 seconds have passed since the period began. This brings it to 129599, one second
        // short of the cool-down's end, and the next step to 129601.
        Advance(PiggyBankUtility.periodCooldown - 2);
        Assert.False(PiggyBankUtility.Available());
        Advance(2);
        Assert.True(PiggyBankUtility.Available());
        // Still smashable after the rest: the next period starts at once.
        PiggyBankUtility.Initialize();
        Assert.True(Bank.enterPeriod);
        Assert.Equal(PiggyBankUtility.periodDuration, Left(Bank.periodExpireTime), 3);
        // Opening a new period must not count as another miss.
        Assert.Equal(1, Bank.missingCount);
    }

    [Fact]
    public void SixMissesInARowAtLevelOneRemoveTheBankForGood()
    {
        SetBank(1, 0);
        for (var miss = 1; miss <= 6; miss++)
        {
            // A miss at level 1 leaves the 70 gems in place. Without emptying the bank here, the
            // next stash would start above the minimum of 60 and would not be the one that crosses
            // it.
            Bank.gemCount = 0;
            PiggyBankUtility.OnStash(70);
            Assert.True(PiggyBankUtility.Available());
            Advance(PiggyBankUtility.periodDuration + 1);
            PiggyBankUtility.Initialize();
            Assert.Equal(miss, Bank.missingCount);
            // Together with the 86401 seconds above this passes 129600, so the cool-down is over
            // and only the removal can still hold the bank back.
            Advance(PiggyBankUtility.periodCooldown);
            Assert.Equal(miss < 6, PiggyBankUtility.Available());
        }
        Assert.True(Bank.removed);
        Advance(86400 * 30);
        PiggyBankUtility.Initialize();
        Assert.False(PiggyBankUtility.Available());
    }

    [Theory]
    [InlineData(11, false)]
    [InlineData(12, true)]
    public void TheBankExistsFromLevelTwelve(int matchLevel, bool available)
    {
        record.match3Data.level = matchLevel;
        SetBank(3, 450);
        // A full bank inside a running period is on offer, so the player's level is what separates
        // the two rows.
        Bank.periodExpireTime = DateTimeUtility.ToText(DateTimeUtility.GetUtcNow().AddHours(3));
        Assert.Equal(available, PiggyBankUtility.Available());
    }

    [Fact]
    public void UnreadableTimesCountAsLongPast()
    {
        SetBank(3, 450);
        Bank.nextLevelAvailaibleTime = "not a time";
        Bank.periodExpireTime = "31/31/31";
        Bank.periodAvailableTime = "x";
        Assert.True(PiggyBankUtility.Available());
        PiggyBankUtility.Initialize();
        Assert.Equal(PiggyBankUtility.periodDuration, Left(Bank.periodExpireTime), 3);
    }

    /// <summary>
    /// The cool-down case is 129600 and not 43200 because that wait is counted from the period's
    /// start. The pause lengths belong to the level reached by the smash.
    /// </summary>
    public static IEnumerable<object[]> SetBackCases() => new[]
    {
        // which wait, bank level, its rule's length
        new object[] { "period", 1, 86400 },
        new object[] { "cool-down", 1, 129600 },
        new object[] { "pause", 3, 86400 },
        new object[] { "pause", 4, 172800 },
        new object[] { "pause", 5, 259200 },
    };

    [Theory]
    [MemberData(nameof(SetBackCases))]
    public void AClockSetBackNeverMakesTheBankWaitLongerThanTheRuleSays(string wait, int level, int length)
    {
        SetBank(level, 0);
        if (wait == "pause")
        {
            // The pause is written by the smash that leads into a level, so the bank is put one
            // level lower first; a smash at 2 gives level 3 its 86400 seconds.
            Bank.level = level - 1;
            PiggyBankUtility.OnSmashSucessful();
            Bank.level = level;
        }
        else PiggyBankUtility.OnStash(70);
        // Kept as a delegate so that each call below works out the wait again from the clock of
        // that moment.
        Func<float> left = wait switch
        {
            "period" => PiggyBankUtility.Get_RemainingTime_To_PeriodExpired,
            "cool-down" => PiggyBankUtility.Get_RemainingTime_To_PeriodAvailable,
            _ => PiggyBankUtility.Get_RemainingTime_To_NextLevelCountDown,
        };
        Assert.True(left() <= length);
        // Ten days back: the wait is brought in to its own length, and ends after it.
        WallClock.Set(WallClock.UtcNow.AddDays(-10));
        Assert.Equal(length, left(), 1);
        // Shows that the shortened end is kept. If each read merely capped the old end, a one-day
        // wait would still have 864005 seconds to go here and would read 86400 instead of 5.
        Advance(length - 5);
        Assert.Equal(5, left(), 1);
        Advance(6);
        Assert.True(left() < 0f);
    }

    [Fact]
    public void TheRangesDrawEveryValueAlikeAndClampTheLevel()
    {
        GameRandom.Reset(11);
        var counts = new int[11];
        // A draw above 10 would fall outside the array and throw, and one below 8 would make the
        // sum miss 3000. An even draw gives about 1000 for each value.
        for (var i = 0; i < 3000; i++) counts[PiggyBankUtility.GetBonusRange(1).GetRandom()]++;
        Assert.Equal(3000, counts[8] + counts[9] + counts[10]);
        Assert.All(new[] { counts[8], counts[9], counts[10] }, n => Assert.InRange(n, 880, 1120));
        // Levels below 1 read as level 1, and levels above 5 as level 5.
        Assert.Equal((60, 80), (PiggyBankUtility.GetSmashRange(0).min, PiggyBankUtility.GetSmashRange(-3).max));
        Assert.Equal((850, 1000), (PiggyBankUtility.GetSmashRange(9).min, PiggyBankUtility.GetSmashRange(9).max));
    }

    [Fact]
    public void TheBanksFivePricesAreTheShopsProducts()
    {
        for (var level = 1; level <= 5; level++)
        {
            // GetIapDefaultPriceUsd takes no level and goes by the bank's own, so that has to
            // follow the loop.
            Bank.level = level;
            var product = ProductTable.Instance.Offer(PiggyBankUtility.ProductId(level));
            Assert.NotNull(product);
            Assert.Equal(PiggyBankUtility.GetIapDefaultPriceUsd(), product.priceUsd);
        }
        Assert.Equal(new[] { 0.99f, 2.99f, 5.99f, 7.99f, 9.99f }, PiggyBankUtility.iapDefaultPriceUsd);
    }
}
