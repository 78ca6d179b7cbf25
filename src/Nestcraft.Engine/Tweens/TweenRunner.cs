namespace Nestcraft.Engine;

/// <summary>
/// Runs the stage's tweens once per frame (after the routines). The capacity set at start-up only sizes the lists
/// in advance: any number of tweens can run. Tweens whose owner object was destroyed are killed without callbacks.
/// </summary>
public sealed class TweenRunner
{
    private readonly Stage stage;
    private readonly List<Tween> active = new(500);
    private bool needsCompaction;

    internal TweenRunner(Stage stage) => this.stage = stage;

    /// <summary>The ease of new tweens that are not given one.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Tweens and sequences running on their own (children of sequences are not counted).</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var t in active)
                if (t.IsActive && t.inRunner) n++;
            return n;
        }
    }

    /// <summary>Sizes the lists for this many tweens and sequences. A hint, never a limit.</summary>
    public void SetCapacity(int tweens, int sequences)
    {
        var want = Math.Max(0, tweens) + Math.Max(0, sequences);
        if (active.Capacity < want) active.Capacity = want;
    }

    // ---- making tweens ----

    /// <summary>The generic tween: from getter() (read when it starts) to end over duration seconds.</summary>
    public ValueTween<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Add(new ValueTween<float>(getter, setter, end, duration, TweenMath.Float, DefaultEase));

    public ValueTween<int> To(Func<int> getter, Action<int> setter, int end, float duration) =>
        Add(new ValueTween<int>(getter, setter, end, duration, TweenMath.Int, DefaultEase));

    public ValueTween<double> To(Func<double> getter, Action<double> setter, double end, float duration) =>
        Add(new ValueTween<double>(getter, setter, end, duration, TweenMath.Double, DefaultEase));

    public ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Add(new ValueTween<Vector2>(getter, setter, end, duration, TweenMath.Vec2, DefaultEase));

    public ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Add(new ValueTween<Vector3>(getter, setter, end, duration, TweenMath.Vec3, DefaultEase));

    public ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Add(new ValueTween<Color>(getter, setter, end, duration, TweenMath.Colour, DefaultEase));

    /// <summary>A tween of any type with its own interpolation.</summary>
    public ValueTween<T> To<T>(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp,
        Func<T, T, T> adjustEnd = null) =>
        Add(new ValueTween<T>(getter, setter, end, duration, lerp, DefaultEase, adjustEnd));

    public ShakeTween Shake(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength,
        int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        Add(new ShakeTween(getter, setter, duration, strength, vibrato, randomness, snapping, fadeOut));

    public Sequence Sequence() => Add(new Sequence());

    private T Add<T>(T tween) where T : Tween
    {
        tween.runner = this;
        tween.inRunner = true;
        active.Add(tween);
        return tween;
    }

    /// <summary>A tween handed to a sequence stops being run on its own.</summary>
    internal void Release(Tween tween)
    {
        if (!tween.inRunner) return;
        tween.inRunner = false;
        needsCompaction = true;
    }

    // ---- killing ----

    /// <summary>Kills every running tween of the target (no completions run). Returns how many.</summary>
    public int Kill(object target)
    {
        if (target == null) return 0;
        var n = 0;
        foreach (var t in active)
        {
            if (t.inRunner && t.IsActive && Equals(t.Target, target))
            {
                t.Kill();
                n++;
            }
        }
        if (n > 0) needsCompaction = true;
        return n;
    }

    /// <summary>Kills every running tween owned by the object or anything under it (no completions run).
    /// Returns how many.</summary>
    public int KillOwnedUnder(SceneObject root)
    {
        if (root == null) return 0;
        var n = 0;
        foreach (var t in active)
        {
            if (!t.inRunner || !t.IsActive) continue;
            for (var o = t.Owner; o != null; o = o.Parent)
            {
                if (o != root) continue;
                t.Kill();
                n++;
                break;
            }
        }
        if (n > 0) needsCompaction = true;
        return n;
    }

    public bool IsTweening(object target)
    {
        foreach (var t in active)
            if (t.inRunner && t.IsActive && Equals(t.Target, target)) return true;
        return false;
    }

    public void KillAll()
    {
        foreach (var t in active) t.Kill();
        active.Clear();
    }

    // ---- the frame ----

    internal void Advance()
    {
        var clock = stage.Clock;
        for (int i = 0, n = active.Count; i < n; i++)
        {
            var t = active[i];
            if (!t.inRunner || !t.IsActive) { needsCompaction = true; continue; }
            if (t.Owner != null && t.Owner.IsDestroyed)
            {
                t.Kill();
                needsCompaction = true;
                continue;
            }
            try { t.Tick(t.Unscaled ? clock.UnscaledDelta : clock.Delta); }
            catch (Exception ex)
            {
                Log.Exception("Tween.Advance", ex);
                t.Kill();
            }
            if (!t.IsActive) needsCompaction = true;
        }
        if (needsCompaction)
        {
            needsCompaction = false;
            active.RemoveAll(static t => !t.IsActive || !t.inRunner);
        }
    }
}
