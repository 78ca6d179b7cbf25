namespace Nestcraft.Engine;

/// <summary>
/// Tweens and callbacks on one time line: <see cref="Append"/> after what is there, <see cref="Join"/> with the last
/// appended, <see cref="Insert"/> at a time. A tween handed to a sequence is driven by it (and leaves the runner);
/// each child reads its start value when the sequence reaches it. Killing the sequence kills its children.
/// </summary>
public sealed class Sequence : Tween
{
    private sealed class Entry
    {
        public float At;
        public Tween Tween;
        public Action Callback;
        public bool Fired;
        // The child was put past its start in this pass of the sequence.
        public bool Touched;
    }

    private readonly List<Entry> entries = new();
    private float lastAppendStart;
    private float timeline;

    internal Sequence() : base(0f, Ease.Linear)
    {
    }

    public int Count => entries.Count;

    public Sequence Append(Tween tween)
    {
        lastAppendStart = timeline;
        return Insert(timeline, tween);
    }

    /// <summary>Starts the tween together with the last appended (or joined) one.</summary>
    public Sequence Join(Tween tween) => Insert(lastAppendStart, tween);

    public Sequence Insert(float at, Tween tween)
    {
        if (tween == null || !Adopt(tween)) return this;
        entries.Add(new Entry { At = Math.Max(0f, at), Tween = tween });
        Grow(at + tween.FullDuration);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        lastAppendStart = timeline;
        timeline += Math.Max(0f, seconds);
        Duration = Math.Max(Duration, timeline);
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(timeline, callback);

    public Sequence InsertCallback(float at, Action callback)
    {
        if (callback == null) return this;
        entries.Add(new Entry { At = Math.Max(0f, at), Callback = callback });
        Duration = Math.Max(Duration, at);
        return this;
    }

    private bool Adopt(Tween tween)
    {
        if (!tween.IsActive || tween.HasStarted || tween.parent != null || tween == this)
        {
            Log.Warning("Sequence: a tween that already runs, ended or belongs to a sequence cannot be added");
            return false;
        }
        if (tween.Loops < 0)
        {
            Log.Warning("Sequence: an endless tween inside a sequence runs once");
            tween.SetLoopsInternal(1, tween.LoopType);
        }
        tween.parent = this;
        runner?.Release(tween);
        return true;
    }

    private void Grow(float end)
    {
        timeline = Math.Max(timeline, end);
        Duration = Math.Max(Duration, timeline);
    }

    protected override void Capture() { }

    protected override void Apply(float eased, float raw)
    {
        var t = eased * Duration;
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (e.Callback != null)
            {
                if (!e.Fired && t >= e.At - 1e-6f)
                {
                    e.Fired = true;
                    e.Callback();
                    if (!IsActive) return;
                }
                continue;
            }
            var child = e.Tween;
            if (!child.IsActive) continue;
            if (child.Owner != null && child.Owner.IsDestroyed)
            {
                child.Kill();
                continue;
            }
            if (t < e.At)
            {
                // Running backwards (yoyo) past a child's start puts it back at its start once.
                if (e.Touched && child.HasStarted)
                {
                    e.Touched = false;
                    child.GotoTime(child.Delay, true);
                    if (!IsActive) return;
                }
                continue;
            }
            e.Touched = true;
            // A finished child is left alone while time stays past its end.
            if (child.IsComplete && t >= e.At + child.FullDuration) continue;
            child.GotoTime(Math.Max(0.0, t - e.At), true);
            if (!IsActive) return;
        }
    }

    protected override void OnLoopStart(int loop)
    {
        foreach (var e in entries)
        {
            e.Fired = false;
            e.Touched = false;
            e.Tween?.ResetForReplay();
        }
    }

    internal override void OnKilled()
    {
        foreach (var e in entries) e.Tween?.Kill();
    }
}
