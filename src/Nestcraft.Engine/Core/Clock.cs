namespace Nestcraft.Engine;

/// <summary>
/// The game's one clock. Scaled values follow <see cref="TimeScale"/> (0 freezes game time; unscaled time goes on).
/// A frame's raw delta is clamped to [0, <see cref="MaxDelta"/>] so a stall never makes a jump.
/// Times are kept as doubles so long sessions do not lose precision.
/// </summary>
public sealed class Clock
{
    private float timeScale = 1f;

    /// <summary>The frame time used by <see cref="Stage.Step()"/> (the fixed step of tests): 1/60 s.</summary>
    public float FixedStep { get; set; } = 1f / 60f;

    /// <summary>The longest frame the game lets pass (a third of a second).</summary>
    public float MaxDelta { get; set; } = 1f / 3f;

    /// <summary>The frame rate the window asks for.</summary>
    public int TargetFrameRate { get; set; } = 60;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Scaled seconds of the current frame.</summary>
    public float Delta { get; private set; }
    /// <summary>Real seconds of the current frame (clamped).</summary>
    public float UnscaledDelta { get; private set; }
    public double TimeExact { get; private set; }
    public double UnscaledTimeExact { get; private set; }
    /// <summary>Scaled seconds since the stage began.</summary>
    public float Time => (float)TimeExact;
    /// <summary>Real seconds since the stage began.</summary>
    public float UnscaledTime => (float)UnscaledTimeExact;
    /// <summary>Frames begun so far (the first frame is 1).</summary>
    public int FrameCount { get; private set; }

    internal void Advance(float rawDelta)
    {
        if (float.IsNaN(rawDelta) || rawDelta < 0f) rawDelta = 0f;
        if (rawDelta > MaxDelta) rawDelta = MaxDelta;
        UnscaledDelta = rawDelta;
        Delta = rawDelta * timeScale;
        TimeExact += Delta;
        UnscaledTimeExact += rawDelta;
        FrameCount++;
    }
}

/// <summary>Shortcuts to the current stage's clock.</summary>
public static class GameTime
{
    private static Clock C => Stage.Current?.Clock ?? throw new InvalidOperationException("no stage");

    public static float Delta => C.Delta;
    public static float UnscaledDelta => C.UnscaledDelta;
    public static float Time => C.Time;
    public static float UnscaledTime => C.UnscaledTime;
    public static int FrameCount => C.FrameCount;
    public static float MaxDelta => C.MaxDelta;

    public static float TimeScale
    {
        get => C.TimeScale;
        set => C.TimeScale = value;
    }
}
