/*
 * Filters samples one at a time with a two-pole filter. Set turns cut-off and resonance into
 * coefficients, Next applies them and keeps the last two inputs and outputs, and Apply runs a
 * fresh filter over a whole sound.
 */
namespace Nestcraft.SoundBuilder;

public enum FilterKind { LowPass, HighPass, BandPass }

/// <summary>A second-order filter (the usual cookbook forms); cut-off and resonance may change every sample.</summary>
public sealed class Biquad
{
    private readonly FilterKind kind;
    private double b0, b1, b2, a1, a2;
    private double x1, x2, y1, y2;
    private double lastHz = -1, lastQ = -1;

    public Biquad(FilterKind kind, double hz, double q = 0.707)
    {
        this.kind = kind;
        Set(hz, q);
    }

    public void Set(double hz, double q)
    {
        // Callers may call Set for every sample; unchanged values skip the trigonometry.
        if (hz == lastHz && q == lastQ) return;
        lastHz = hz;
        lastQ = q;
        // Keeps the cut-off just below half the sample rate, beyond which the formulas no longer
        // hold.
        hz = Math.Clamp(hz, 10, Sound.Rate * 0.49);
        var w = 2 * Math.PI * hz / Sound.Rate;
        var cos = Math.Cos(w);
        var alpha = Math.Sin(w) / (2 * q);
        var a0 = 1 + alpha;
        switch (kind)
        {
            case FilterKind.LowPass:
                b0 = (1 - cos) / 2; b1 = 1 - cos; b2 = (1 - cos) / 2;
                break;
            case FilterKind.HighPass:
                b0 = (1 + cos) / 2; b1 = -(1 + cos); b2 = (1 + cos) / 2;
                break;
            // Band-pass: the gain is 1 at the centre, whatever q is.
            default:
                b0 = alpha; b1 = 0; b2 = -alpha;
                break;
        }
        a1 = -2 * cos;
        a2 = 1 - alpha;
        // Dividing by a0 here spares Next a division per sample.
        b0 /= a0; b1 /= a0; b2 /= a0; a1 /= a0; a2 /= a0;
    }

    /// <summary>
    /// The history survives a call to Set, so sweeps run on without a restart; each signal needs
    /// its own instance.
    /// </summary>
    public double Next(double x)
    {
        var y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        x2 = x1; x1 = x;
        y2 = y1; y1 = y;
        return y;
    }

    /// <summary>Filters a whole sound in place with a fixed setting.</summary>
    public static Sound Apply(Sound sound, FilterKind kind, double hz, double q = 0.707)
    {
        var f = new Biquad(kind, hz, q);
        for (var i = 0; i < sound.Length; i++) sound.Samples[i] = (float)f.Next(sound.Samples[i]);
        return sound;
    }
}
