namespace Nestcraft.Engine;

/// <summary>Colours over a share of time [0, 1], blended linearly between keys (a particle's colour over its life).
/// Data only, so copies of an emitter keep it.</summary>
public sealed class ColorRamp
{
    private readonly (float t, Color c)[] keys;

    public ColorRamp(params (float t, Color c)[] keys)
    {
        this.keys = keys is { Length: > 0 } ? keys.OrderBy(k => k.t).ToArray() : new[] { (0f, Color.white) };
    }

    /// <summary>White at the start to clear at the end.</summary>
    public static ColorRamp FadeOut() => new((0f, Color.white), (1f, new Color(1f, 1f, 1f, 0f)));

    public Color Evaluate(float t)
    {
        if (t <= keys[0].t) return keys[0].c;
        for (var i = 1; i < keys.Length; i++)
        {
            if (t > keys[i].t) continue;
            var (t0, c0) = keys[i - 1];
            var (t1, c1) = keys[i];
            return Color.Lerp(c0, c1, t1 > t0 ? (t - t0) / (t1 - t0) : 1f);
        }
        return keys[^1].c;
    }
}
