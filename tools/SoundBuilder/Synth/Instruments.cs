namespace Nestcraft.SoundBuilder;

/// <summary>Plays one note: its frequency, how long it is held (seconds) and how hard (0..1).</summary>
public delegate Sound Instrument(double hz, double gate, double velocity);

/// <summary>The voices the music and the jingles are made of.</summary>
public static class Instruments
{
    /// <summary>Renders an oscillator through an envelope; frequency and envelope are functions of time.</summary>
    public static Sound Tone(double seconds, Func<double, double> hzAt, Wave wave, Func<double, double> env, double phase = 0)
    {
        var s = new Sound(seconds);
        var osc = new Oscillator(wave, phase);
        for (var i = 0; i < s.Length; i++)
        {
            var t = (double)i / Sound.Rate;
            s.Samples[i] = (float)(osc.Next(hzAt(t)) * env(t));
        }
        return s;
    }

    /// <summary>Sum of sine partials (ratio, level), each decaying faster the higher it lies.</summary>
    public static Sound Partials(double hz, double decay, double velocity, params (double ratio, double level)[] partials)
    {
        var length = decay * 5 + 0.01;
        var s = new Sound(length);
        foreach (var (ratio, level) in partials)
        {
            var f = hz * ratio;
            if (f > Sound.Rate * 0.45) continue;
            var tau = decay / Math.Sqrt(ratio);
            var w = 2 * Math.PI * f / Sound.Rate;
            for (var i = 0; i < s.Length; i++)
            {
                var t = (double)i / Sound.Rate;
                s.Samples[i] += (float)(Math.Sin(w * i) * level * velocity * Env.Perc(t, 0.002, tau));
            }
        }
        return s;
    }

    /// <summary>The candy chime: a round glassy bell used by matches, stars and rewards.</summary>
    public static Sound Chime(double hz, double gate, double velocity) =>
        Partials(hz, 0.22 + Math.Min(gate, 1) * 0.2, velocity, (1, 1.0), (2, 0.32), (3, 0.12), (4.16, 0.07), (5.43, 0.03));

    /// <summary>A tiny music box: thin and sweet, for cosy melodies.</summary>
    public static Sound MusicBox(double hz, double gate, double velocity) =>
        Partials(hz, 0.55, velocity, (1, 1.0), (3, 0.22), (5.2, 0.05), (8.1, 0.02));

    /// <summary>Wooden mallet: short fundamental, a quick fourth harmonic and a soft knock.</summary>
    public static Sound Marimba(double hz, double gate, double velocity)
    {
        var tau = Math.Clamp(90.0 / hz, 0.12, 0.45);
        var s = Partials(hz, tau, velocity, (1, 1.0), (3.93, 0.22), (9.2, 0.04));
        var knock = new Noise((uint)(hz * 1000));
        var lp = new Biquad(FilterKind.BandPass, hz * 2, 1.2);
        var n = Sound.ToIndex(0.012);
        for (var i = 0; i < n && i < s.Length; i++)
            s.Samples[i] += (float)(lp.Next(knock.White()) * velocity * 0.25 * (1 - (double)i / n));
        return s;
    }

    /// <summary>A soft electric piano (two-operator FM) for warm chords.</summary>
    public static Sound EPiano(double hz, double gate, double velocity)
    {
        var length = gate + 0.6;
        var s = new Sound(length);
        var wc = 2 * Math.PI * hz / Sound.Rate;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (double)i / Sound.Rate;
            var index = 1.1 * Math.Exp(-t / 0.25) + 0.25;
            var env = Env.Perc(t, 0.004, 1.4) * (t > gate ? Math.Exp(-(t - gate) / 0.12) : 1);
            var mod = Math.Sin(wc * i) * index;
            var tine = Math.Sin(wc * 7 * i) * 0.04 * Math.Exp(-t / 0.05);
            s.Samples[i] = (float)((Math.Sin(wc * i + mod) + tine) * env * velocity);
        }
        return s;
    }

    /// <summary>A warm pad of three detuned saws under a slowly opening filter.</summary>
    public static Sound Pad(double hz, double gate, double velocity)
    {
        var length = gate + 0.9;
        var s = new Sound(length);
        var oscs = new[] { new Oscillator(Wave.Saw, 0.0), new Oscillator(Wave.Saw, 0.33), new Oscillator(Wave.Saw, 0.71) };
        var detune = new[] { 1.0, Pitch.Shift(1, 0.09), Pitch.Shift(1, -0.11) };
        var lp = new Biquad(FilterKind.LowPass, 800, 0.6);
        for (var i = 0; i < s.Length; i++)
        {
            var t = (double)i / Sound.Rate;
            var env = Env.Adsr(t, gate, 0.45, 0.6, 0.75, 0.85);
            lp.Set(500 + 700 * env, 0.6);
            double v = 0;
            for (var k = 0; k < 3; k++) v += oscs[k].Next(hz * detune[k]);
            s.Samples[i] = (float)(lp.Next(v / 3) * env * velocity);
        }
        return s;
    }

    /// <summary>
    /// A plucked string: a delay line fed with soft noise and averaged on every pass. The averaging delays by half
    /// a sample and an all-pass stage adds the remaining fraction, so high notes stay in tune with the rest.
    /// </summary>
    public static Sound Pluck(double hz, double gate, double velocity)
    {
        var length = gate + 0.35;
        var s = new Sound(length);
        var delay = Sound.Rate / hz - 0.5;
        var period = (int)Math.Floor(delay);
        var frac = delay - period;
        if (frac < 0.1 && period > 2) { period--; frac += 1; }
        var c = (1 - frac) / (1 + frac);
        var line = new double[period];
        var noise = new Noise((uint)(hz * 7919));
        var smooth = 0.0;
        for (var i = 0; i < period; i++)
        {
            smooth = smooth * 0.5 + noise.White() * 0.5;
            line[i] = smooth;
        }
        double previous = 0, apIn = 0, apOut = 0;
        var idx = 0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (double)i / Sound.Rate;
            var x = line[idx];
            var average = 0.5 * (x + previous);
            previous = x;
            var shifted = c * average + apIn - c * apOut;
            apIn = average;
            apOut = shifted;
            line[idx] = shifted * (t > gate ? 0.97 : 0.996);
            idx = (idx + 1) % period;
            s.Samples[i] = (float)(x * velocity * 1.4);
        }
        return s.FadeOut(0.02);
    }

    /// <summary>A round bass: sine with a little triangle, short pluck then a held body.</summary>
    public static Sound Bass(double hz, double gate, double velocity)
    {
        var length = gate + 0.12;
        var s = new Sound(length);
        var sine = new Oscillator(Wave.Sine);
        var tri = new Oscillator(Wave.Triangle);
        var lp = new Biquad(FilterKind.LowPass, 700, 0.7);
        for (var i = 0; i < s.Length; i++)
        {
            var t = (double)i / Sound.Rate;
            var env = Env.Adsr(t, gate, 0.006, 0.25, 0.65, 0.1);
            var v = sine.Next(hz) + 0.45 * tri.Next(hz * 2);
            s.Samples[i] = (float)(lp.Next(v) * env * velocity);
        }
        return s;
    }

    /// <summary>The cheerful lead: a rounded square with a late, light vibrato.</summary>
    public static Sound Lead(double hz, double gate, double velocity)
    {
        var length = gate + 0.15;
        var s = new Sound(length);
        var sq = new Oscillator(Wave.Square);
        var tri = new Oscillator(Wave.Triangle);
        var lp = new Biquad(FilterKind.LowPass, 2200, 0.8);
        for (var i = 0; i < s.Length; i++)
        {
            var t = (double)i / Sound.Rate;
            var vib = 1 + 0.004 * Math.Sin(2 * Math.PI * 5.5 * t) * Math.Clamp((t - 0.15) * 4, 0, 1);
            var env = Env.Adsr(t, gate, 0.008, 0.12, 0.7, 0.12);
            var v = 0.35 * sq.Next(hz * vib) + 0.8 * tri.Next(hz * vib);
            s.Samples[i] = (float)(lp.Next(v) * env * velocity);
        }
        return s;
    }

    /// <summary>A soft brass section for fanfares: saws whose filter opens on the attack.</summary>
    public static Sound Brass(double hz, double gate, double velocity)
    {
        var length = gate + 0.25;
        var s = new Sound(length);
        var a = new Oscillator(Wave.Saw, 0.1);
        var b = new Oscillator(Wave.Saw, 0.6);
        var lp = new Biquad(FilterKind.LowPass, 600, 0.9);
        for (var i = 0; i < s.Length; i++)
        {
            var t = (double)i / Sound.Rate;
            var env = Env.Adsr(t, gate, 0.035, 0.15, 0.8, 0.2);
            lp.Set(500 + 2200 * env * Math.Exp(-t / 0.6) + 700 * env, 0.9);
            var v = a.Next(hz) + b.Next(hz * 1.004);
            s.Samples[i] = (float)(lp.Next(v * 0.5) * env * velocity);
        }
        return s;
    }

    public static Sound Kick(double velocity)
    {
        var s = new Sound(0.8);
        var osc = new Oscillator(Wave.Sine);
        for (var i = 0; i < s.Length; i++)
        {
            var t = (double)i / Sound.Rate;
            var hz = 45 + 110 * Math.Exp(-t / 0.035);
            s.Samples[i] = (float)(osc.Next(hz) * Env.Perc(t, 0.001, 0.11) * velocity);
        }
        return s.SoftClip(1.5);
    }

    public static Sound Snare(double velocity, Noise noise)
    {
        var s = new Sound(0.5);
        var bp = new Biquad(FilterKind.BandPass, 2200, 0.7);
        var osc = new Oscillator(Wave.Sine);
        for (var i = 0; i < s.Length; i++)
        {
            var t = (double)i / Sound.Rate;
            var body = osc.Next(190 - 30 * t) * Env.Perc(t, 0.001, 0.04) * 0.5;
            var rattle = bp.Next(noise.White()) * Env.Perc(t, 0.001, 0.07) * 1.3;
            s.Samples[i] = (float)((body + rattle) * velocity);
        }
        return s;
    }

    public static Sound Hat(double velocity, Noise noise, double decay = 0.03)
    {
        var s = new Sound(decay * 6);
        var hp = new Biquad(FilterKind.HighPass, 6500, 0.8);
        for (var i = 0; i < s.Length; i++)
        {
            var t = (double)i / Sound.Rate;
            s.Samples[i] = (float)(hp.Next(noise.White()) * Env.Perc(t, 0.0005, decay) * velocity);
        }
        return s;
    }

    /// <summary>A brush or shaker: a soft swish of high noise with a rounded attack.</summary>
    public static Sound Shaker(double velocity, Noise noise)
    {
        var s = new Sound(0.25);
        var bp = new Biquad(FilterKind.BandPass, 5200, 0.9);
        for (var i = 0; i < s.Length; i++)
        {
            var t = (double)i / Sound.Rate;
            s.Samples[i] = (float)(bp.Next(noise.White()) * Env.Perc(t, 0.018, 0.03) * velocity);
        }
        return s;
    }

    public static Sound Clap(double velocity, Noise noise)
    {
        var s = new Sound(0.55);
        var bp = new Biquad(FilterKind.BandPass, 1400, 1.1);
        for (var i = 0; i < s.Length; i++)
        {
            var t = (double)i / Sound.Rate;
            var env = 0.0;
            for (var k = 0; k < 3; k++) env = Math.Max(env, Env.Perc(t - k * 0.011, 0.0005, 0.008));
            env = Math.Max(env, Env.Perc(t - 0.033, 0.0005, 0.07));
            s.Samples[i] = (float)(bp.Next(noise.White()) * env * velocity * 1.5);
        }
        return s;
    }
}
