namespace Nestcraft;

/// <summary>
/// The lives record inside the player's save: lives held, the refill clock and the infinite-lives window.
/// The times are stored moments (texts of <see cref="DateTimeUtility.ToText"/>), universal time.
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

    /// <summary>Whether a level may start: a life is left or infinite lives run.</summary>
    public bool Available() => GetInfinityRemainingTime() > 0 || count > 0;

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
}
