namespace Nestcraft.SoundBuilder;

/// <summary>Building blocks of the sound effects: whooshes, blips, zaps, booms, sparkles, crunches and coins.</summary>
public static class Fx
{
    /// <summary>Air moving past: band-passed noise whose centre glides from <paramref name="fromHz"/> to <paramref name="toHz"/>.</summary>
    public static Sound Whoosh(double seconds, double fromHz, double toHz, Noise noise, double q = 1.2, double peakAt = 0.55)
    {
        var s = new Sound(seconds);
        var bp = new Biquad(FilterKind.BandPass, fromHz, q);
        var bp2 = new Biquad(FilterKind.BandPass, fromHz, q);
        for (var i = 0; i < s.Length; i++)
        {
            var t = (double)i / Sound.Rate;
            var hz = Env.Glide(t, seconds, fromHz, toHz);
            bp.Set(hz, q);
            bp2.Set(hz, q);
            s.Samples[i] = (float)(bp2.Next(bp.Next(noise.White())) * Env.Swell(t, seconds, peakAt) * 3);
        }
        return s;
    }

    /// <summary>A pitched blip gliding from one frequency to another, struck and fading.</summary>
    public static Sound Blip(double seconds, double fromHz, double toHz, Wave wave = Wave.Sine, double decay = 0.08, double glideSeconds = -1)
    {
        var glide = glideSeconds > 0 ? glideSeconds : seconds;
        var s = Instruments.Tone(Math.Max(seconds, decay * 7), t => Env.Glide(t, glide, fromHz, toHz), wave, t => Env.Perc(t, 0.003, decay));
        return wave == Wave.Sine ? s : Biquad.Apply(s, FilterKind.LowPass, 3500);
    }

    /// <summary>An electric zap: bright saw and square falling fast in pitch, through a closing filter.</summary>
    public static Sound Zap(double seconds, double fromHz, double toHz, Noise noise)
    {
        var s = new Sound(seconds * 2);
        var saw = new Oscillator(Wave.Saw);
        var sq = new Oscillator(Wave.Square, 0.25);
        var lp = new Biquad(FilterKind.LowPass, 6000, 1.4);
        for (var i = 0; i < s.Length; i++)
        {
            var t = (double)i / Sound.Rate;
            var hz = Env.Glide(t, seconds * 0.7, fromHz, toHz);
            var wobble = 1 + 0.03 * Math.Sin(2 * Math.PI * 38 * t);
            lp.Set(Env.Glide(t, seconds, 7000, 700), 1.4);
            var v = 0.6 * saw.Next(hz * wobble) + 0.4 * sq.Next(hz * 0.5) + 0.15 * noise.White();
            s.Samples[i] = (float)(lp.Next(v) * Env.Perc(t, 0.002, seconds * 0.3));
        }
        return s;
    }

    /// <summary>A soft round boom: a falling low sine under a puff of filtered noise, gently saturated.</summary>
    public static Sound Boom(double seconds, double size, Noise noise)
    {
        var decay = seconds * 0.25 * (0.7 + 0.3 * size);
        var s = new Sound(Math.Max(seconds, decay * 7));
        var sine = new Oscillator(Wave.Sine);
        var lp = new Biquad(FilterKind.LowPass, 900, 0.7);
        var lp2 = new Biquad(FilterKind.LowPass, 900, 0.7);
        for (var i = 0; i < s.Length; i++)
        {
            var t = (double)i / Sound.Rate;
            var hz = 36 + (90 + 40 * size) * Math.Exp(-t / 0.09);
            var body = sine.Next(hz) * Env.Perc(t, 0.002, decay);
            var cut = 250 + 1400 * Math.Exp(-t / 0.08);
            lp.Set(cut, 0.7);
            lp2.Set(cut, 0.7);
            var puff = lp2.Next(lp.Next(noise.White())) * Env.Perc(t, 0.004, decay * 0.9) * 2.2;
            s.Samples[i] = (float)(body * 0.9 + puff * 0.8);
        }
        return s.SoftClip(1.8);
    }

    /// <summary>A glittering cloud: short chimes at scattered moments and pitches from a bright pentatonic set.</summary>
    public static Sound Sparkle(double seconds, int count, int lowMidi, int highMidi, Noise noise, double level = 0.5, bool rising = false)
    {
        var scale = new[] { 0, 2, 4, 7, 9 };
        var notes = new List<int>();
        for (var m = lowMidi; m <= highMidi; m++) if (scale.Contains(((m % 12) + 12) % 12)) notes.Add(m);
        var s = new Sound(seconds);
        for (var k = 0; k < count; k++)
        {
            var at = rising ? seconds * 0.8 * k / count + noise.Range(0, 0.02) : noise.Range(0, seconds * 0.75);
            var pick = rising ? Math.Min(notes.Count - 1, k * notes.Count / count + noise.Pick(2)) : noise.Pick(notes.Count);
            var v = level * noise.Range(0.5, 1.0) * (rising ? 1 : 1 - at / seconds * 0.6);
            s.Mix(Instruments.Partials(Pitch.Hz(notes[pick]), 0.09, v, (1, 1), (2.76, 0.25), (5.4, 0.08)), at);
        }
        return s;
    }

    /// <summary>Crumbling or cracking: a run of short noise bursts at scattered filter centres.</summary>
    public static Sound Crunch(double seconds, int bursts, double centreHz, Noise noise, double spread = 0.5)
    {
        var s = new Sound(seconds);
        for (var k = 0; k < bursts; k++)
        {
            var at = noise.Range(0, seconds * 0.6) * (k == 0 ? 0 : 1);
            var len = noise.Range(0.012, 0.04);
            var burst = new Sound(len * 2);
            var bp = new Biquad(FilterKind.BandPass, centreHz * noise.Range(1 - spread, 1 + spread), 1.5);
            var v = noise.Range(0.5, 1.0) * (1 - at / seconds * 0.7);
            for (var i = 0; i < burst.Length; i++)
            {
                var t = (double)i / Sound.Rate;
                burst.Samples[i] = (float)(bp.Next(noise.White()) * Env.Perc(t, 0.0008, len * 0.3) * v * 3);
            }
            s.Mix(burst, at);
        }
        return s;
    }

    /// <summary>A coin: two bright bell strikes a fourth apart.</summary>
    public static Sound Coin(double hz, double level = 1.0)
    {
        var s = new Sound(0.5);
        s.Mix(Instruments.Partials(hz, 0.05, level * 0.7, (1, 1), (2.4, 0.3), (4.1, 0.1)), 0);
        s.Mix(Instruments.Partials(hz * 4.0 / 3.0, 0.16, level, (1, 1), (2.4, 0.3), (4.1, 0.12)), 0.055);
        return s;
    }

    /// <summary>A bubble: a sine whose pitch leaps upward as it closes.</summary>
    public static Sound Bubble(double seconds, double hz, double rise = 2.2) =>
        Instruments.Tone(seconds * 2.5, t => hz * (1 + (rise - 1) * Math.Pow(Math.Clamp(t / seconds, 0, 1), 0.6)), Wave.Sine,
            t => Env.Perc(t, 0.004, seconds * 0.35));

    /// <summary>Plays notes one after another with an instrument; each note rings on under the next.</summary>
    public static Sound Arp(Instrument instrument, double step, double velocity, params string[] notes)
    {
        var s = new Sound(step * notes.Length);
        for (var i = 0; i < notes.Length; i++)
        {
            if (notes[i] == ".") continue;
            foreach (var n in notes[i].Split('+'))
                s.Mix(instrument(Pitch.Hz(n), step, velocity), i * step);
        }
        return s;
    }

    /// <summary>A whistle rising (or falling) with a little vibrato, like a firework's climb.</summary>
    public static Sound Whistle(double seconds, double fromHz, double toHz)
    {
        return Instruments.Tone(seconds, t => Env.Glide(t, seconds, fromHz, toHz) * (1 + 0.012 * Math.Sin(2 * Math.PI * 14 * t)),
            Wave.Sine, t => Env.Swell(t, seconds, 0.7));
    }
}
