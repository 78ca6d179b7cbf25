namespace Nestcraft;

/// <summary>
/// The lives record inside the player's save and all its rules: lives held, the refill clock and the infinite-lives
/// window. The times are stored moments (texts of <see cref="DateTimeUtility.ToText"/>), universal time. Every query
/// brings the record up to date with the wall clock.
/// </summary>
[Serializable]
public class Stamina
{
    public const int MaxStaminaCount = 5;
    /// <summary>Seconds for one life to grow back.</summary>
    public const int StaminaFillDuration = 1800;

    public int count;
    /// <summary>The moment from which the next life is counted; empty until the clock starts.</summary>
    public string lastTimeAdded = "";
    /// <summary>The start of the current infinite-lives window.</summary>
    public string lastTimeInfinityAdded = "";
    /// <summary>Length in seconds of the infinite-lives window; -1 once a window has run out.</summary>
    public int infinityTime;

    /// <summary>
    /// The most infinite lives a correct clock can leave: the starter and the monthly pack's hour each, the daily
    /// bonus's half hour and two days' quest boxes of a quarter hour, all stacked on one window.
    /// </summary>
    public const int LongestInfinityWindow = 3600 + 3600 + 1800 + 2 * 900;

    /// <summary>
    /// The longest window a loaded record may hold: what has run since its start plus <see cref="LongestInfinityWindow"/>.
    /// A start that cannot be read lets any length stand (the window has run out).
    /// </summary>
    public int LongestInfinityWindowAtLoad()
    {
        var start = DateTimeUtility.Get(lastTimeInfinityAdded);
        if (start == DateTime.MinValue) return int.MaxValue;
        var elapsed = Math.Max(0.0, (DateTimeUtility.GetUtcNow() - Utils.ToUtc(start)).TotalSeconds);
        return (int)Math.Min(int.MaxValue, elapsed + LongestInfinityWindow);
    }

    public bool IsFull() => count >= MaxStaminaCount;

    /// <summary>Whether a level may start: infinite lives run or a life is left.</summary>
    public bool Available() => GetInfinityRemainingTime() > 0 || count > 0;

    /// <summary>
    /// Credits the lives earned since the refill clock and returns the seconds to the next life (0 when full).
    /// A refill clock ahead of now (the clock was set back) counts as now: nothing is taken and the clock restarts; a
    /// missing one with lives missing starts now.
    /// </summary>
    public int GetRemainingTime()
    {
        var now = DateTimeUtility.GetUtcNow();
        var from = string.IsNullOrEmpty(lastTimeAdded) ? now : Utils.ToUtc(DateTimeUtility.Get(lastTimeAdded));
        // No refill clock with lives missing (a damaged or hand-edited record): it starts now, or it would never run.
        if (from > now || (string.IsNullOrEmpty(lastTimeAdded) && count < MaxStaminaCount))
        {
            from = now;
            lastTimeAdded = DateTimeUtility.ToText(now);
        }
        var elapsed = (long)(now - from).TotalSeconds;
        var n = elapsed / StaminaFillDuration;
        if (count + n >= MaxStaminaCount)
        {
            count = MaxStaminaCount;
            return 0;
        }
        count += (int)n;
        if (n > 0) lastTimeAdded = DateTimeUtility.ToText(from.AddSeconds(n * StaminaFillDuration));
        return (int)(StaminaFillDuration * (n + 1) - elapsed);
    }

    /// <summary>
    /// Whole seconds of infinite lives left, 0 when none, never more than the window's length; a window that has run
    /// out is cleared (-1). A start in the future (the clock was set back) counts as now, so moving the clock back
    /// never lengthens the window.
    /// </summary>
    public int GetInfinityRemainingTime()
    {
        if (infinityTime < 0) return 0;
        var now = DateTimeUtility.GetUtcNow();
        var start = DateTimeUtility.Get(lastTimeInfinityAdded);
        if (start != DateTime.MinValue && Utils.ToUtc(start) > now)
        {
            start = now;
            lastTimeInfinityAdded = DateTimeUtility.ToText(now);
        }
        var elapsed = Math.Max(0L, (long)(now - Utils.ToUtc(start)).TotalSeconds);
        var remaining = infinityTime - elapsed;
        if (remaining >= 0) return (int)Math.Min(remaining, infinityTime);
        infinityTime = -1;
        return 0;
    }

    /// <summary>One life is due now: it is added and the refill clock restarts at now.</summary>
    public void OnRemainingTimeZero()
    {
        Add(1, false);
        lastTimeAdded = DateTimeUtility.ToText(DateTimeUtility.GetUtcNow());
    }

    /// <summary>Starts an infinite-lives window, or lengthens the running one (which keeps its start).</summary>
    public void AddInfinity(int timeInSec)
    {
        if (GetInfinityRemainingTime() <= 0)
        {
            infinityTime = timeInSec;
            lastTimeInfinityAdded = DateTimeUtility.ToText(DateTimeUtility.GetUtcNow());
        }
        else
        {
            infinityTime += timeInSec;
        }
    }

    /// <summary>
    /// Changes the lives: a grant raises them up to the maximum; a spend lowers them (not below 0) unless infinite
    /// lives run and <paramref name="ignoreInfinity"/> is false. A spend from full starts the refill clock now.
    /// </summary>
    public void Add(int add, bool ignoreInfinity)
    {
        if (add >= 0)
        {
            count = Math.Min(count + add, MaxStaminaCount);
            return;
        }
        if (!ignoreInfinity && GetInfinityRemainingTime() > 0) return;
        var before = count;
        count = Math.Max(0, count + add);
        if (before == MaxStaminaCount && count < MaxStaminaCount) lastTimeAdded = DateTimeUtility.ToText(DateTimeUtility.GetUtcNow());
    }
}
