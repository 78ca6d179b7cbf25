namespace Nestcraft.Engine;

/// <summary>One key of a <see cref="KeyedCurve"/>: a value at a time with the slopes on its two sides.</summary>
public struct CurveKey
{
    public float time;
    public float value;
    public float inTangent;
    public float outTangent;

    public CurveKey(float time, float value, float inTangent = 0f, float outTangent = 0f)
    {
        this.time = time; this.value = value; this.inTangent = inTangent; this.outTangent = outTangent;
    }
}

/// <summary>
/// A curve through keys, piecewise cubic Hermite between neighbouring keys (each segment uses the left key's
/// out-slope and the right key's in-slope). Before the first key and after the last it holds their values.
/// Used as an ease (time and value in [0, 1]) and for scale or bounce profiles.
/// </summary>
public sealed class KeyedCurve
{
    private CurveKey[] keys;

    public KeyedCurve(params CurveKey[] keys) => Keys = keys;

    public CurveKey[] Keys
    {
        get => keys;
        set
        {
            keys = value == null ? Array.Empty<CurveKey>() : (CurveKey[])value.Clone();
            Array.Sort(keys, (a, b) => a.time.CompareTo(b.time));
        }
    }

    /// <summary>A straight line from (0, 0) to (1, 1).</summary>
    public static KeyedCurve Linear() => new(new CurveKey(0f, 0f, 1f, 1f), new CurveKey(1f, 1f, 1f, 1f));

    /// <summary>An S-shaped ease from (t0, v0) to (t1, v1) with flat ends.</summary>
    public static KeyedCurve EaseInOut(float t0 = 0f, float v0 = 0f, float t1 = 1f, float v1 = 1f) =>
        new(new CurveKey(t0, v0), new CurveKey(t1, v1));

    public float Evaluate(float t)
    {
        var n = keys.Length;
        if (n == 0) return 0f;
        if (n == 1 || t <= keys[0].time) return keys[0].value;
        if (t >= keys[n - 1].time) return keys[n - 1].value;
        var i = 1;
        while (i < n - 1 && keys[i].time < t) i++;
        var a = keys[i - 1];
        var b = keys[i];
        var dt = b.time - a.time;
        if (dt <= 0f) return b.value;
        var s = (t - a.time) / dt;
        var s2 = s * s;
        var s3 = s2 * s;
        var h00 = 2f * s3 - 3f * s2 + 1f;
        var h10 = s3 - 2f * s2 + s;
        var h01 = -2f * s3 + 3f * s2;
        var h11 = s3 - s2;
        return h00 * a.value + h10 * dt * a.outTangent + h01 * b.value + h11 * dt * b.inTangent;
    }
}
