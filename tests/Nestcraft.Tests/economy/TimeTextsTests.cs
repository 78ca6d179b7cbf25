namespace Nestcraft.Tests.Economy;

/// <summary>The kept countdown texts: a value shown again is the same text, and values that share a place in the
/// cache (4096 seconds apart, or past two days) each still read as their own time.</summary>
public class TimeTextsTests
{
    public static IEnumerable<object[]> SharedSlots() => new[]
    {
        // values asked in turn, their "mm:ss" and "hh:mm:ss" texts
        new object[] { new[] { 5, 5 + 4096, 5 + 2 * 4096 }, new[] { "00:05", "68:21", "136:37" }, new[] { "00:00:05", "01:08:21", "02:16:37" } },
        new object[] { new[] { 0, 4096, 0 }, new[] { "00:00", "68:16", "00:00" }, new[] { "00:00:00", "01:08:16", "00:00:00" } },
        new object[] { new[] { 2 * 86400 + 1, 1 }, new[] { "2880:01", "00:01" }, new[] { "48:00:01", "00:00:01" } },
    };

    [Theory]
    [MemberData(nameof(SharedSlots))]
    public void ValuesSharingASlotEachReadAsTheirOwnTime(int[] seconds, string[] minuteSecond, string[] hourMinuteSecond)
    {
        for (var round = 0; round < 2; round++)
            for (var i = 0; i < seconds.Length; i++)
            {
                Assert.Equal(minuteSecond[i], TimeTexts.MinuteSecond(seconds[i]));
                Assert.Equal(hourMinuteSecond[i], TimeTexts.HourMinuteSecond(seconds[i]));
            }
    }

    [Fact]
    public void AnHourOfACountdownIsMadeOnceAndShownAgainAsTheSameTexts()
    {
        var first = Enumerable.Range(10000, 3600).Select(TimeTexts.HourMinuteSecond).ToArray();
        var again = Enumerable.Range(10000, 3600).Select(TimeTexts.HourMinuteSecond).ToArray();
        for (var i = 0; i < first.Length; i++) Assert.Same(first[i], again[i]);
        Assert.Equal("02:46:40", first[0]);
    }
}
