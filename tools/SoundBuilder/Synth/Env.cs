namespace Nestcraft.SoundBuilder;

/// <summary>Amplitude envelopes as functions of time in seconds.</summary>
public static class Env
{
    /// <summary>A struck sound: a short linear rise, then an exponential fall with time constant <paramref name="decay"/>.</summary>
    public static double Perc(double t, double attack, double decay)
    {
        if (t < 0) return 0;
        if (t < attack) return t / attack;
        return Math.Exp(-(t - attack) / decay);
    }

    /// <summary>A held note: attack, decay to sustain, held until <paramref name="gate"/>, then released.</summary>
    public static double Adsr(double t, double gate, double attack, double decay, double sustain, double release)
    {
        if (t < 0) return 0;
        double level;
        if (t < attack) level = t / attack;
        else if (t < attack + decay) level = 1 - (1 - sustain) * (t - attack) / decay;
        else level = sustain;
        if (t <= gate) return level;
        var held = Adsr(gate, gate, attack, decay, sustain, release);
        var r = (t - gate) / release;
        return r >= 1 ? 0 : held * (1 - r) * (1 - r);
    }

    /// <summary>A smooth swell and fade over the whole length (a raised sine bump peaking at <paramref name="peakAt"/>).</summary>
    public static double Swell(double t, double length, double peakAt = 0.5)
    {
        if (t <= 0 || t >= length) return 0;
        var x = t / length;
        var y = x < peakAt ? x / peakAt : 1 - (x - peakAt) / (1 - peakAt);
        return Math.Sin(y * Math.PI / 2) * Math.Sin(y * Math.PI / 2);
    }

    /// <summary>Exponential glide between two values over <paramref name="length"/>.</summary>
    public static double Glide(double t, double length, double from, double to)
    {
        var x = Math.Clamp(t / length, 0, 1);
        return from * Math.Pow(to / from, x);
    }
}
