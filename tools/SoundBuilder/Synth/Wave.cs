namespace Nestcraft.SoundBuilder;

public enum Wave { Sine, Triangle, Square, Saw }

/// <summary>
/// A phase-accumulating oscillator. Square and saw use a polynomial band-limit step so that high notes at the
/// low sample rate stay free of harsh aliasing.
/// </summary>
public sealed class Oscillator
{
    private readonly Wave wave;
    private double phase;
    private double triangleState;

    public Oscillator(Wave wave, double startPhase = 0)
    {
        this.wave = wave;
        phase = startPhase - Math.Floor(startPhase);
        // The triangle is the running sum of the square; start it on the value it has at this phase so it carries no offset.
        triangleState = phase < 0.5 ? -1 + 4 * phase : 3 - 4 * phase;
    }

    public double Next(double hz)
    {
        var dt = Math.Min(0.5, Math.Abs(hz) / Sound.Rate);
        double value;
        switch (wave)
        {
            case Wave.Sine:
                value = Math.Sin(2 * Math.PI * phase);
                break;
            case Wave.Saw:
                value = 2 * phase - 1 - Blep(phase, dt);
                break;
            case Wave.Square:
                value = SquareAt(phase, dt);
                break;
            default:
                // Integrated band-limited square: a soft triangle.
                triangleState += 4 * dt * SquareAt(phase, dt);
                triangleState *= 0.9995;
                value = triangleState;
                break;
        }
        phase += dt;
        if (phase >= 1) phase -= 1;
        return value;
    }

    private static double SquareAt(double p, double dt)
    {
        var v = p < 0.5 ? 1.0 : -1.0;
        v += Blep(p, dt);
        var shifted = p + 0.5;
        if (shifted >= 1) shifted -= 1;
        v -= Blep(shifted, dt);
        return v;
    }

    private static double Blep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }
        return 0;
    }
}
