using System.Text;

namespace Nestcraft;

/// <summary>
/// The countdown of a timed offer, in two forms: "hh:mm:ss" within the last day, days and hours ("2d:12h") before.
/// The end moment is fixed when the countdown (re)starts and every tick works it out from the wall clock; a clock set
/// back never shows more than the offer's own length.
/// </summary>
public sealed class OfferCountdown
{
    public const float DaySeconds = 86400f;
    public const float WeekSeconds = 7 * DaySeconds;
    public const float MonthSeconds = 31 * DaySeconds;

    private readonly Func<float> remaining;
    private readonly float longest;
    private readonly Action<string, bool> show;
    private readonly Countdown countdown;
    private DateTime end;

    /// <param name="remaining">The offer's rule: seconds left now.</param>
    /// <param name="longest">The offer's own length, the most it can show.</param>
    /// <param name="show">Called at every tick with the text and whether the offer has ended.</param>
    public OfferCountdown(Func<float> remaining, float longest, Action<string, bool> show)
    {
        this.remaining = remaining;
        this.longest = longest;
        this.show = show;
        countdown = new Countdown(SecondsLeft, Tick);
    }

    private double SecondsLeft() => Math.Min(longest, (end - DateTimeUtility.GetUtcNow()).TotalSeconds);

    public System.Collections.IEnumerator Restart()
    {
        end = DateTimeUtility.GetUtcNow().AddSeconds(Math.Clamp(remaining(), 0f, longest));
        return countdown.Run();
    }

    private void Tick(int seconds) => show(Text(seconds, countdown.builder), seconds <= 0);

    /// <summary>The text of a time left in whole seconds.</summary>
    public static string Text(int seconds, StringBuilder builder)
    {
        if (seconds <= DaySeconds) return TimeTexts.HourMinuteSecond(seconds);
        DateTimeUtility.ToDayHour(builder, seconds);
        return builder.ToString();
    }
}
