using System.Text;
using Nestcraft.Engine;
using Nestcraft.quillmere;

namespace Nestcraft.Tests.Data;

/// <summary>The infinite-lives window and the time texts when the clock is moved back, far back or forward.</summary>
[Collection(DataStateCollection.Name)]
public class ClockSetBackTests : IDisposable
{
    private static readonly DateTime Start = new(2026, 12, 27, 12, 0, 0, DateTimeKind.Utc);

    public void Dispose() => WallClock.UseSystemClock();

    [Theory]
    [InlineData(1800, 1800)]              // half an hour into a one-hour window
    [InlineData(3601, 0)]                 // run out
    [InlineData(-86400, 3600)]            // the clock set back a day: the window is whole, not 25 h
    [InlineData(-68 * 365.25 * 86400, 3600)] // set back 68 years: no wrap to a negative time
    public void TheInfiniteLivesWindowNeverGrowsWhenTheClockMovesBack(double secondsLater, int expected)
    {
        var lives = new Stamina { infinityTime = 3600, lastTimeInfinityAdded = DateTimeUtility.ToText(Start) };
        WallClock.Set(Start.AddSeconds(secondsLater));
        Assert.Equal(expected, lives.GetInfinityRemainingTime());
        if (secondsLater < 0)
        {
            // The start in the future was taken as now: moving the clock forward again runs the window down from there.
            WallClock.Set(Start.AddSeconds(secondsLater + 600));
            Assert.Equal(3000, lives.GetInfinityRemainingTime());
        }
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(-3600)]
    [InlineData(int.MinValue)]
    public void TimeTextsShowZeroForANegativeTime(int seconds)
    {
        var b = new StringBuilder();
        DateTimeUtility.ToMinuteSecond(b, seconds);
        Assert.Equal("00:00", b.ToString());
        DateTimeUtility.ToHourMinuteSecond(b, seconds);
        Assert.Equal("00:00:00", b.ToString());
        DateTimeUtility.ToDayHour(b, seconds);
        Assert.Equal("00d:00h", b.ToString());
        Assert.Equal("00:00", ConvertFormat.ConvertTimToMS(seconds));
        Assert.Equal("00:00:00", ConvertFormat.ConvertTimeToHMS(seconds));
        Assert.Equal("00:00", Utils.GetTimeFormat(seconds));
    }

    [Theory]
    [InlineData(float.NaN, "00d:00h")]
    [InlineData(float.PositiveInfinity, "12427d:13h")]
    public void DayHourTextsOfNoNumberOrEndlessTimeStayReadable(float seconds, string expected)
    {
        var b = new StringBuilder();
        DateTimeUtility.ToDayHour(b, seconds);
        Assert.Equal(expected, b.ToString());
    }
}
