namespace Nestcraft.Engine;

/// <summary>
/// Something a routine can wait for by yielding it. The scheduler asks <see cref="KeepWaiting"/> once per frame,
/// starting with the frame after the yield.
/// </summary>
public interface IRoutineWait
{
    bool KeepWaiting { get; }
}

/// <summary>Waits this many seconds of scaled game time; 0 or less still ends in the next frame.</summary>
public sealed class WaitSeconds
{
    public WaitSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}

/// <summary>Waits this many seconds of real (unscaled) time; 0 or less ends in the next frame.</summary>
public sealed class WaitSecondsUnscaled
{
    public WaitSecondsUnscaled(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}

/// <summary>Waits until the condition holds (first tested in the next frame).</summary>
public sealed class WaitUntil : IRoutineWait
{
    private readonly Func<bool> condition;
    public WaitUntil(Func<bool> condition) => this.condition = condition;
    public bool KeepWaiting => condition != null && !condition();
}

/// <summary>Waits while the condition holds (first tested in the next frame).</summary>
public sealed class WaitWhile : IRoutineWait
{
    private readonly Func<bool> condition;
    public WaitWhile(Func<bool> condition) => this.condition = condition;
    public bool KeepWaiting => condition != null && condition();
}

/// <summary>Waits for the end of the current frame (after drawing, before destructions take effect);
/// yielded between frames or at the end of a frame, it waits for the end of the next one.</summary>
public sealed class WaitEndOfFrame
{
    public static readonly WaitEndOfFrame Instance = new();
}

/// <summary>Short names for the waits: <c>yield return Wait.Seconds(0.5f);</c></summary>
public static class Wait
{
    /// <summary>Yielding null waits one frame; this names it.</summary>
    public const object NextFrame = null;

    public static WaitEndOfFrame EndOfFrame => WaitEndOfFrame.Instance;
    public static WaitSeconds Seconds(float seconds) => new(seconds);
    public static WaitSecondsUnscaled SecondsUnscaled(float seconds) => new(seconds);
    public static WaitUntil Until(Func<bool> condition) => new(condition);
    public static WaitWhile While(Func<bool> condition) => new(condition);
}
