namespace Nestcraft.Engine;

/// <summary>The one generic tween: reads a value with a getter when it starts and writes it with a setter.</summary>
public sealed class ValueTween<T> : Tween
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private readonly Func<T, T, float, T> lerp;
    private readonly Func<T, T, T> adjustEnd;
    private T start;
    private T end;
    internal Func<T, T> snap;

    internal ValueTween(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp,
        Ease ease, Func<T, T, T> adjustEnd = null) : base(duration, ease)
    {
        this.getter = getter;
        this.setter = setter;
        this.end = end;
        this.lerp = lerp;
        this.adjustEnd = adjustEnd;
    }

    public T StartValue => start;
    public T EndValue => end;

    protected override void Capture()
    {
        start = getter();
        if (adjustEnd != null) end = adjustEnd(start, end);
    }

    protected override void Apply(float eased, float raw)
    {
        var v = lerp(start, end, eased);
        setter(snap != null ? snap(v) : v);
    }
}

/// <summary>Snapping: every value a tween hands on is rounded to whole units.</summary>
public static class TweenSnapping
{
    public static ValueTween<float> SetSnapping(this ValueTween<float> t)
    {
        t.snap = MathF.Round;
        return t;
    }

    /// <summary>x and y are rounded; z is carried as it is.</summary>
    public static ValueTween<Vector3> SetSnapping(this ValueTween<Vector3> t)
    {
        t.snap = v => new Vector3(MathF.Round(v.x), MathF.Round(v.y), v.z);
        return t;
    }
}

/// <summary>Interpolations of the value types the tweens use.</summary>
public static class TweenMath
{
    public static readonly Func<float, float, float, float> Float = (a, b, t) => a + (b - a) * t;
    public static readonly Func<double, double, float, double> Double = (a, b, t) => a + (b - a) * t;
    public static readonly Func<int, int, float, int> Int = (a, b, t) => (int)Math.Round(a + (b - a) * (double)t);
    public static readonly Func<Vector2, Vector2, float, Vector2> Vec2 = Vector2.LerpUnclamped;
    public static readonly Func<Vector3, Vector3, float, Vector3> Vec3 = Vector3.LerpUnclamped;
    public static readonly Func<Color, Color, float, Color> Colour = Color.LerpUnclamped;
}
