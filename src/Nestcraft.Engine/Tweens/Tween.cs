namespace Nestcraft.Engine;

public enum LoopType
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart,
    /// <summary>Every second loop runs backwards.</summary>
    Yoyo,
}

/// <summary>
/// A running animation, driven by the clock in the tween phase of the frame. Settings may be changed right after
/// creation (before its first frame): delay, ease, loops, unscaled time, callbacks. The start value is read when the
/// tween really starts, after its delay. A kill never runs the completion. A handle is never reused: once finished
/// or killed, it stays finished. A routine can yield a tween to wait for its end.
/// </summary>
public abstract class Tween : IRoutineWait
{
    private static long lastId;

    internal TweenRunner runner;
    internal Sequence parent;
    internal bool inRunner;
    private double elapsed;
    private int lastLoop = -1;
    private bool started;
    private bool completed;
    private Ease ease;
    private KeyedCurve curve;
    private float overshoot = Easing.DefaultOvershoot;
    private Action onStart;
    private Action onUpdate;
    private Action onComplete;

    protected Tween(float duration, Ease defaultEase)
    {
        Id = Interlocked.Increment(ref lastId);
        Duration = duration < 0f ? 0f : duration;
        ease = defaultEase;
    }

    public long Id { get; }
    /// <summary>What the tween animates; <see cref="TweenRunner.Kill(object)"/> finds tweens by it.</summary>
    public object Target { get; private set; }
    /// <summary>The object whose destruction kills the tween silently.</summary>
    public SceneObject Owner { get; private set; }
    public float Duration { get; protected set; }
    public float Delay { get; private set; }
    public int Loops { get; private set; } = 1;
    public LoopType LoopType { get; private set; }
    public bool Unscaled { get; private set; }
    public bool IsPlaying { get; private set; } = true;
    /// <summary>Neither finished nor killed.</summary>
    public bool IsActive { get; private set; } = true;
    public bool IsComplete => completed;
    public bool HasStarted => started;
    /// <summary>Seconds run so far, delay included.</summary>
    public float Elapsed => (float)elapsed;

    /// <summary>Delay plus all loops (infinity for endless loops).</summary>
    public float FullDuration => Loops < 0 ? float.PositiveInfinity : Delay + Duration * Loops;

    bool IRoutineWait.KeepWaiting => IsActive;

    // ---- settings (fluent forms are in TweenSettings) ----

    internal void SetTargetInternal(object target)
    {
        Target = target;
        Owner = target switch
        {
            SceneObject o => o,
            Component c => c.SceneObject,
            Transform2D t => t.Owner,
            _ => Owner,
        };
    }

    internal void SetOwnerInternal(SceneObject owner) => Owner = owner;
    internal void SetDelayInternal(float delay) => Delay = delay < 0f ? 0f : delay;
    internal void SetEaseInternal(Ease e, float o) { ease = e; curve = null; overshoot = o; }
    internal void SetCurveInternal(KeyedCurve c) => curve = c;
    internal void SetLoopsInternal(int loops, LoopType type)
    {
        Loops = loops == 0 ? 1 : loops < 0 ? -1 : loops;
        LoopType = type;
    }
    internal void SetUnscaledInternal(bool unscaled) => Unscaled = unscaled;
    internal void AddOnStart(Action a) => onStart += a;
    internal void AddOnUpdate(Action a) => onUpdate += a;
    internal void AddOnComplete(Action a) => onComplete += a;

    // ---- control ----

    /// <summary>Stops the tween where it is. Its completion never runs.</summary>
    public void Kill()
    {
        if (!IsActive) return;
        IsActive = false;
        OnKilled();
    }

    /// <summary>Jumps to the end and runs the completion (endless loops end at the end of a forward pass).</summary>
    public void Complete()
    {
        if (!IsActive || parent != null) return;
        if (Loops < 0) Loops = 1;
        GotoTime(Delay + (double)Duration * Loops, false);
    }

    public void Pause() => IsPlaying = false;
    public void Play() => IsPlaying = true;

    internal virtual void OnKilled() { }

    /// <summary>Advances a tween that runs on its own (not inside a sequence).</summary>
    internal void Tick(float delta)
    {
        if (!IsActive || !IsPlaying) return;
        elapsed += delta;
        GotoTime(elapsed, false);
    }

    /// <summary>Puts the tween at a time since its creation (delay included) and applies its value.</summary>
    internal void GotoTime(double t, bool fromParent)
    {
        if (!IsActive) return;
        elapsed = t;
        if (!started)
        {
            if (t < Delay) return;
            started = true;
            Capture();
            if (onStart != null) onStart();
            if (!IsActive) return;
        }
        var local = t - Delay;
        if (local < 0) local = 0;
        var finished = Loops >= 0 && local >= (double)Duration * Loops - 1e-7;
        int loop;
        double frac;
        if (finished) { loop = Math.Max(Loops - 1, 0); frac = 1; }
        else if (Duration <= 0f) { loop = 0; frac = 1; }
        else
        {
            loop = (int)(local / Duration);
            frac = (local - (double)loop * Duration) / Duration;
        }
        if (loop != lastLoop)
        {
            if (lastLoop >= 0) OnLoopStart(loop);
            lastLoop = loop;
        }
        var p = (float)frac;
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1) p = 1f - p;
        Apply(EaseOf(p), p);
        if (!IsActive) return;
        if (onUpdate != null) onUpdate();
        if (finished && !completed)
        {
            completed = true;
            if (!fromParent) IsActive = false;
            if (onComplete != null) onComplete();
        }
    }

    /// <summary>Used by a sequence when it starts a new loop: children run again from their start values.</summary>
    internal void ResetForReplay()
    {
        completed = false;
        lastLoop = -1;
        elapsed = 0;
    }

    private float EaseOf(float p) => curve != null ? curve.Evaluate(p) : Easing.Evaluate(ease, p, overshoot);

    /// <summary>Reads the start value: called once, when the tween really starts.</summary>
    protected abstract void Capture();

    /// <summary>Writes the value at eased progress (0 = start, 1 = end); raw is the uneased progress.</summary>
    protected abstract void Apply(float eased, float raw);

    protected virtual void OnLoopStart(int loop) { }
}
