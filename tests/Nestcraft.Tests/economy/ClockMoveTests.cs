using Nestcraft.Engine;

namespace Nestcraft.Tests.Economy;

/// <summary>
/// The wheel, the quest day, the daily bonus and the lives against a clock moved back and forth, a zone crossed and
/// a record that lies far ahead: nothing pays twice and nothing blocks for longer than its own wait.
/// </summary>
public class ClockMoveTests : EconomyTestBase
{
    private static readonly TimeZoneInfo East = TimeZoneInfo.CreateCustomTimeZone("Plus14", TimeSpan.FromHours(14), "Plus14", "Plus14");
    private static readonly TimeZoneInfo West = TimeZoneInfo.CreateCustomTimeZone("Minus10", TimeSpan.FromHours(-10), "Minus10", "Minus10");
    private const float FourHours = SpinUtility.VideoWaitHours * 3600f;

    [Theory]
    // the stored moment of the next video spin, hours from now (or a text), the seconds left
    [InlineData("1", 3600f)]
    [InlineData("4", FourHours)]
    [InlineData("-1", 0f)]
    [InlineData("28", FourHours)]                    // a video watched, then the clock set a day back
    [InlineData("9999-12-31T23:59:59Z", FourHours)]
    [InlineData("8760", FourHours)]                  // watched while the clock ran a year ahead
    public void TheVideoSpinNeverWaitsMoreThanFourHours(string stored, float seconds)
    {
        record.nextFreeSpinAdsTime = double.TryParse(stored, System.Globalization.CultureInfo.InvariantCulture, out var hours)
            ? DateTimeUtility.ToText(Start.AddHours(hours))
            : stored;
        Assert.Equal(seconds, SpinUtility.GetRemainingFreeSpinAdsDuration());
        // The wait that was cut is kept cut: four hours on, the video is offered.
        WallClock.Set(Start.AddHours(SpinUtility.VideoWaitHours));
        Assert.Equal(0f, SpinUtility.GetRemainingFreeSpinAdsDuration());
    }

    // A player who takes the free spin and the new quest day whenever they are offered, as the clock moves.
    private (int spins, int questDays) TakeEverything(params (TimeZoneInfo zone, double hours)[] moves)
    {
        var spins = 0;
        var days = 0;
        foreach (var (zone, hours) in moves)
        {
            WallClock.TimeZone = zone;
            WallClock.Set(Start.AddHours(hours));
            if (SpinUtility.Available())
            {
                spins++;
                record.lastSpinTime = DateTimeUtility.ToText(DateTimeUtility.GetNow());
            }
            if (QuestUtility.NeedToResetCurrentDate())
            {
                days++;
                QuestUtility.ResetCurrentDate();
            }
        }
        return (spins, days);
    }

    public static IEnumerable<object[]> Moves => new[]
    {
        // the clock's moves after the first start, the free spins and quest days they give (the first start's included)
        new object[] { new[] { 0.0, -24, 0 }, 1, 1 },
        new object[] { new[] { 0.0, -20, 0, -20, 0 }, 1, 1 },
        new object[] { new[] { 0.0, 24 }, 2, 2 },                 // a real next day gives them again
        new object[] { new[] { 0.0, -24, 24 }, 2, 2 },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void AClockMovedBackAndForwardAgainGivesNoSecondSpinNorQuestDay(double[] hours, int spins, int questDays)
    {
        record.questData.currentDateTime = "";
        Assert.Equal((spins, questDays), TakeEverything(hours.Select(h => (TimeZoneInfo.Utc, h)).ToArray()));
    }

    [Fact]
    public void CrossingFromTheEasternmostToAWesternZoneGivesNoSecondSpin()
    {
        // 10:00 universal is 00:00 the next day at +14 and 00:00 the same day at -10: one local day apart.
        Assert.Equal(1, TakeEverything((East, 0.0), (West, 0.5)).spins);
        // The next local day there gives the next spin.
        Assert.Equal(1, TakeEverything((West, 48.5)).spins);
    }

    public static IEnumerable<object[]> Claims => new[]
    {
        // hours the stored claim lies ahead of now, the field, whether it was replaced by now
        new object[] { 8760.0, "lastReceiveDailyBonusTime", true },
        new object[] { 8760.0, "lastSpinTime", true },
        new object[] { 25.0, "lastReceiveDailyBonusTime", true },
        new object[] { 20.0, "lastReceiveDailyBonusTime", false },
        new object[] { 20.0, "lastSpinTime", false },
    };

    [Theory]
    [MemberData(nameof(Claims))]
    public void AClaimMoreThanADayAheadIsReplacedByNowWithALogLine(double ahead, string field, bool replaced)
    {
        var claim = DateTimeUtility.ToText(DateTimeUtility.GetNow().AddHours(ahead));
        if (field == "lastSpinTime") record.lastSpinTime = claim;
        else record.lastReceiveDailyBonusTime = claim;
        bool Offered() => field == "lastSpinTime" ? SpinUtility.Available() : DailyBonusUtility.Available();

        // Today nothing is offered either way: a claim ahead of now, or one just made, blocks today.
        Assert.False(Offered());
        Assert.Equal(replaced ? 1 : 0, LogCount("The stored " + field + " " + claim + " lay more than a day ahead"));
        // Tomorrow the reward is offered again when the claim was replaced; a kept one waits for the day after its own.
        WallClock.Set(Start.AddDays(1));
        Assert.Equal(replaced, Offered());
    }

    [Fact]
    public void AQuestDayAYearAheadIsReplacedByNowAndTheNextDayStartsOnTime()
    {
        record.questData.currentDateTime = DateTimeUtility.ToText(Start.AddYears(1));
        Assert.False(QuestUtility.NeedToResetCurrentDate());
        Assert.Equal(1, LogCount("The stored quest day"));
        WallClock.Set(Start.AddDays(1));
        Assert.True(QuestUtility.NeedToResetCurrentDate());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(4)]
    public void LivesWithoutARefillClockStartItNow(int count)
    {
        var lives = new Stamina { count = count, infinityTime = -1, lastTimeAdded = "" };
        Assert.Equal(Stamina.StaminaFillDuration, lives.GetRemainingTime());
        Assert.Equal(Start, DateTimeUtility.Get(lives.lastTimeAdded));
        WallClock.Set(Start.AddSeconds(Stamina.StaminaFillDuration - 60));
        Assert.Equal(60, lives.GetRemainingTime());
        WallClock.Set(Start.AddSeconds(Stamina.StaminaFillDuration));
        lives.GetRemainingTime();
        Assert.Equal(count + 1, lives.count);
    }

    [Fact]
    public void FullLivesWithoutARefillClockStayFullAndStartNone()
    {
        var lives = new Stamina { count = Stamina.MaxStaminaCount, infinityTime = -1, lastTimeAdded = "" };
        Assert.Equal(0, lives.GetRemainingTime());
        Assert.Equal("", lives.lastTimeAdded);
    }
}
