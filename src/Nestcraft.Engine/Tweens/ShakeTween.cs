namespace Nestcraft.Engine;

/// <summary>
/// Shakes a position around where it was when the tween started and ends there: about vibrato moves a second,
/// each within strength of the rest point, each turned away from the last by up to randomness degrees, shrinking
/// to nothing when fading out. Draws from the cosmetic random source.
/// </summary>
public sealed class ShakeTween : Tween
{
    private readonly Func<Vector3> getter;
    private readonly Action<Vector3> setter;
    private readonly Vector3 strength;
    private readonly int vibrato;
    private readonly float randomness;
    private readonly bool snapping;
    private readonly bool fadeOut;
    private Vector3 rest;
    private Vector3[] points;

    internal ShakeTween(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength, int vibrato,
        float randomness, bool snapping, bool fadeOut) : base(duration, Ease.Linear)
    {
        this.getter = getter;
        this.setter = setter;
        this.strength = strength;
        this.vibrato = vibrato < 1 ? 1 : vibrato;
        this.randomness = Maths.Clamp(randomness, 0f, 180f);
        this.snapping = snapping;
        this.fadeOut = fadeOut;
    }

    protected override void Capture()
    {
        rest = getter();
        var n = Math.Max(2, (int)MathF.Round(vibrato * Duration));
        points = new Vector3[n + 1];
        var rnd = GameRandom.Effects;
        var angle = (float)(rnd.NextDouble() * 360.0);
        for (var i = 0; i < n; i++)
        {
            var k = fadeOut ? 1f - (float)i / n : 1f;
            var rad = angle * Maths.Deg2Rad;
            points[i] = new Vector3(MathF.Cos(rad) * strength.x * k, MathF.Sin(rad) * strength.y * k, 0f);
            angle += 180f + (float)((rnd.NextDouble() * 2.0 - 1.0) * randomness);
        }
        points[n] = Vector3.zero;
    }

    protected override void Apply(float eased, float raw)
    {
        Vector3 offset;
        if (raw >= 1f) offset = Vector3.zero;
        else
        {
            // From the rest point to the first offset, then from offset to offset, back to rest at the end.
            var segs = points.Length;
            var pos = raw * segs;
            var i = Math.Min((int)pos, segs - 1);
            var from = i == 0 ? Vector3.zero : points[i - 1];
            offset = Vector3.LerpUnclamped(from, points[i], pos - i);
        }
        var v = rest + offset;
        if (snapping) v = new Vector3(MathF.Round(v.x), MathF.Round(v.y), v.z);
        setter(v);
    }
}
