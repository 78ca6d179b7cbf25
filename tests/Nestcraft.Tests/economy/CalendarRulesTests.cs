/*
 * Checks when the daily bonus and the wheel are offered, with a clock and zone set by the test.
 * Claims are stored as moments and judged by local calendar day, and a claim ahead of the clock
 * blocks as well. The last test covers the wheel's mapping from angle to sector.
 */
using Nestcraft.Engine;

namespace Nestcraft.Tests.Economy;

/// <summary>The calendar days of the daily bonus and the wheel follow the local zone, not universal midnight.</summary>
public class CalendarRulesTests : EconomyTestBase
{
    /// <summary>
    /// Fixed offsets built here do not depend on the machine's zone database or on daylight saving.
    /// </summary>
    private static readonly TimeZoneInfo Tokyo = TimeZoneInfo.CreateCustomTimeZone("Plus9", TimeSpan.FromHours(9), "Plus9", "Plus9");
    private static readonly TimeZoneInfo Lima = TimeZoneInfo.CreateCustomTimeZone("Minus5", TimeSpan.FromHours(-5), "Minus5", "Minus5");

    [Theory]
    // zone, universal claim moment, universal moment asked, claim possible
    [InlineData("Plus9", "2026-12-27T14:59:00Z", "2026-12-27T15:00:00Z", true)]   // 23:59 and 00:00 local
    [InlineData("Plus9", "2026-12-27T01:00:00Z", "2026-12-27T14:00:00Z", false)]  // 10:00 and 23:00 local, same day
    [InlineData("Minus5", "2026-12-27T23:30:00Z", "2026-12-28T01:00:00Z", false)] // the universal day changed, the local one not
    [InlineData("Minus5", "2026-12-28T04:59:00Z", "2026-12-28T05:00:00Z", true)]
    [InlineData("Plus9", "2026-12-28T10:00:00Z", "2026-12-27T10:00:00Z", false)]  // a claim in the future blocks
    public void TheDailyClaimOpensAtLocalMidnight(string zone, string claim, string asked, bool possible)
    {
        WallClock.TimeZone = zone == "Plus9" ? Tokyo : Lima;
        // AdjustToUniversal keeps the parsed moment in universal time; a plain parse would shift
        // it to the machine's own zone. The claim is saved under this clock, before the clock
        // moves to the moment asked.
        WallClock.Set(DateTime.Parse(claim, null, System.Globalization.DateTimeStyles.AdjustToUniversal));
        DailyBonusUtility.SaveLastReceiveTimeAsPresent();
        WallClock.Set(DateTime.Parse(asked, null, System.Globalization.DateTimeStyles.AdjustToUniversal));
        Assert.Equal(possible, DailyBonusUtility.Available());
    }

    [Theory]
    [InlineData(20)]
    [InlineData(48)]
    public void AFutureSpinDayWaitsLikeAFutureClaim(int hoursAhead)
    {
        // A day lying 20 hours ahead is kept and one 48 hours ahead is replaced by now, yet both
        // refuse today.
        WallClock.TimeZone = Tokyo;
        record.lastSpinTime = DateTimeUtility.ToText(DateTimeUtility.GetNow().AddHours(hoursAhead));
        record.lastReceiveDailyBonusTime = record.lastSpinTime;
        Assert.False(SpinUtility.Available());
        Assert.False(DailyBonusUtility.Available());
    }

    [Fact]
    public void NoLoadedVideoMeansNoClaimEvenOnANewDay()
    {
        // A new day alone is not enough: the claim also needs a rewarded video ready.
        adSettings.rewardedAvailable = false;
        Assert.False(DailyBonusUtility.Available());
    }

    /// <summary>
    /// Eight sectors of 45 degrees, each owning its lower edge: 45 gives 1, 360 wraps to 0, and -10
    /// counts as 350, which gives 7.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(44.99f, 0)]
    [InlineData(45f, 1)]
    [InlineData(359.9f, 7)]
    [InlineData(360f, 0)]
    [InlineData(-10f, 7)]
    public void TheSectorUnderThePointer(float angle, int sector) => Assert.Equal(sector, SpinUtility.SectorOf(angle));
}
