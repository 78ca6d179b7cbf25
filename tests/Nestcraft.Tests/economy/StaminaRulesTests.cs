using Nestcraft.Engine;

namespace Nestcraft.Tests.Economy;

/// <summary>The lives rules against the wall clock, the clock set back included.</summary>
public class StaminaRulesTests : EconomyTestBase
{
    private Stamina Lives(int count, double refillSecondsAgo)
    {
        var s = new Stamina { count = count, infinityTime = -1 };
        s.lastTimeAdded = DateTimeUtility.ToText(Start.AddSeconds(-refillSecondsAgo));
        return s;
    }

    [Theory]
    // count, refill clock seconds ago, count after, seconds returned, refill clock moved by
    [InlineData(2, 4000, 4, 1400, 3600)]
    [InlineData(4, 1800, 5, 0, 0)]
    [InlineData(0, 100, 0, 1700, 0)]
    [InlineData(1, 1799, 1, 1, 0)]
    // The clock was set back: a refill clock ahead of now counts as now; nothing is taken and the clock restarts.
    [InlineData(1, -3700, 1, 1800, -3700)]
    [InlineData(0, -60, 0, 1800, -60)]
    public void RemainingTimeCreditsLivesByTheClock(int count, double ago, int after, int seconds, double moved)
    {
        var s = Lives(count, ago);
        Assert.Equal(seconds, s.GetRemainingTime());
        Assert.Equal(after, s.count);
        if (after < Stamina.MaxStaminaCount)
            Assert.Equal(Start.AddSeconds(-ago + moved), DateTimeUtility.Get(s.lastTimeAdded));
        Assert.InRange(s.count, 0, 5);
    }

    [Fact]
    public void AClockSetBackNeverLowersTheLivesNorJumpsThemLater()
    {
        var s = Lives(3, 600);
        Assert.Equal(1200, s.GetRemainingTime());
        WallClock.Set(Start.AddHours(-5));
        Assert.Equal(1800, s.GetRemainingTime());
        Assert.Equal(3, s.count);
        // Back to the real time: five hours pass on the restarted clock at most, the lives fill but do not overflow.
        WallClock.Set(Start);
        Assert.Equal(0, s.GetRemainingTime());
        Assert.Equal(5, s.count);
    }

    [Fact]
    public void SpendingFromFullRestartsTheClockSpendingBelowKeepsIt()
    {
        var s = Lives(5, 7200);
        s.Add(-1, false);
        Assert.Equal(Start, DateTimeUtility.Get(s.lastTimeAdded));
        Advance(600);
        s.Add(-1, false);
        Assert.Equal(3, s.count);
        Assert.Equal(Start, DateTimeUtility.Get(s.lastTimeAdded));
        Assert.Equal(1200, s.GetRemainingTime());
    }

    [Fact]
    public void InfiniteLivesBlockSpendsGrowFromTheirStartAndNeverExceedTheirLength()
    {
        var s = Lives(2, 0);
        s.AddInfinity(1800);
        Advance(1200);
        s.Add(-1, false);
        Assert.Equal(2, s.count);
        s.Add(5, false);
        Assert.Equal(5, s.count);
        s.AddInfinity(3600);
        Assert.Equal(4200, s.GetInfinityRemainingTime());
        // The clock set back before the window's start: no more than the window's length.
        WallClock.Set(Start.AddDays(-1));
        Assert.Equal(5400, s.GetInfinityRemainingTime());
        WallClock.Set(Start.AddSeconds(5401));
        Assert.Equal(0, s.GetInfinityRemainingTime());
        Assert.Equal(-1, s.infinityTime);
        Assert.True(s.Available());
    }

    [Fact]
    public void AnEmptyWindowReadsAsOverAtTheFirstQuery()
    {
        var s = new Stamina { count = 0 };
        Assert.Equal(0, s.GetInfinityRemainingTime());
        Assert.Equal(-1, s.infinityTime);
        Assert.False(s.Available());
    }
}
