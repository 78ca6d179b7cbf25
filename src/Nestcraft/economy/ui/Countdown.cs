using System.Collections;
using System.Text;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// A countdown that never drifts: every tick works out the time left from the wall clock (target minus now), so a
/// slow frame, a minimised window or a stopped game clock cannot put it behind. The first tick comes at once, the
/// next after the fractional rest of a second, then one every real second. The wait and the text builder are made
/// once per countdown and reused.
/// </summary>
public sealed class Countdown
{
    public readonly StringBuilder builder = new(16);
    private readonly WaitSecondsUnscaled oneSecond = new(1f);
    private readonly Func<double> secondsLeft;
    private readonly Action<int> tick;

    /// <param name="secondsLeft">Seconds to the target moment, read from the wall clock.</param>
    /// <param name="tick">Called with the whole seconds left (never below 0) at every tick.</param>
    public Countdown(Func<double> secondsLeft, Action<int> tick)
    {
        this.secondsLeft = secondsLeft;
        this.tick = tick;
    }

    /// <summary>The routine; start it on the component that shows the countdown.</summary>
    public IEnumerator Run()
    {
        var left = Math.Max(0.0, secondsLeft());
        tick((int)left);
        var rest = (float)(left - Math.Floor(left));
        if (rest > 0f) yield return new WaitSecondsUnscaled(rest);
        while (true)
        {
            yield return oneSecond;
            tick((int)Math.Max(0.0, Math.Floor(secondsLeft() + 1e-6)));
        }
    }
}

/// <summary>
/// The countdown texts, made once per value and kept, so that a countdown that has shown a value shows it again
/// without making a new text. A value keeps its slot until a value a multiple of 4096 seconds away (over an hour)
/// takes it: every countdown on screen ticks through its own hour of values without a new text, and the cache
/// stays a few small arrays instead of one slot for every second of two days (megabytes held for good).
/// </summary>
public static class TimeTexts
{
    private const int Slots = 4096;
    private static readonly Slot[] minuteSecond = new Slot[Slots];
    private static readonly Slot[] hourMinuteSecond = new Slot[Slots];
    private static readonly StringBuilder Builder = new(16);

    private struct Slot
    {
        public int Seconds;
        public string Text;
    }

    /// <summary>"mm:ss" of <see cref="DateTimeUtility.ToMinuteSecond"/>.</summary>
    public static string MinuteSecond(int seconds) => Get(minuteSecond, seconds, false);

    /// <summary>"hh:mm:ss" of <see cref="DateTimeUtility.ToHourMinuteSecond"/>.</summary>
    public static string HourMinuteSecond(int seconds) => Get(hourMinuteSecond, seconds, true);

    private static string Get(Slot[] cache, int seconds, bool hours)
    {
        seconds = Math.Max(0, seconds);
        lock (Builder)
        {
            ref var slot = ref cache[seconds % Slots];
            if (slot.Text != null && slot.Seconds == seconds) return slot.Text;
            if (hours) DateTimeUtility.ToHourMinuteSecond(Builder, seconds);
            else DateTimeUtility.ToMinuteSecond(Builder, seconds);
            slot.Seconds = seconds;
            slot.Text = Builder.ToString();
            return slot.Text;
        }
    }

    private static readonly string[] Small = { "0", "1", "2", "3", "4", "5", "6", "7", "8", "9" };

    /// <summary>A small count (lives) as text without making one.</summary>
    public static string Count(int value) => value >= 0 && value < Small.Length ? Small[value] : value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

/// <summary>A countdown to the local midnight that follows the moment it is (re)started; it stays at 0 after it.</summary>
public sealed class MidnightCountdown
{
    private DateTime midnight;
    private readonly Countdown countdown;

    public MidnightCountdown(Action<int> tick) =>
        countdown = new Countdown(() => (midnight - DateTimeUtility.GetNow()).TotalSeconds, tick);

    public System.Collections.IEnumerator Restart()
    {
        midnight = DateTimeUtility.GetNow().Date.AddDays(1);
        return countdown.Run();
    }
}
