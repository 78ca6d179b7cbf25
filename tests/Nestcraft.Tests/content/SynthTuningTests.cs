using Nestcraft.SoundBuilder;

namespace Nestcraft.Tests;

/// <summary>The builder's voices play the pitch they are asked for, so tunes and chords sound in tune together.</summary>
public class SynthTuningTests
{
    public static TheoryData<string, double> Voices()
    {
        var data = new TheoryData<string, double>();
        foreach (var voice in new[] { "Pluck", "Chime", "Marimba", "Bass", "Lead", "EPiano", "MusicBox", "Brass" })
        foreach (var hz in new[] { 220.0, 659.26, 987.77 })
            data.Add(voice, hz);
        return data;
    }

    [Theory]
    [MemberData(nameof(Voices))]
    public void VoicePlaysInTune(string voice, double hz)
    {
        var play = (Instrument)Delegate.CreateDelegate(typeof(Instrument), typeof(Instruments), voice);
        var sound = play(hz, 0.5, 0.8);
        var measured = Fundamental(sound.Samples, Sound.ToIndex(0.06), 4096);
        var cents = 1200 * Math.Log2(measured / hz);
        Assert.True(Math.Abs(cents) < 10, $"{voice} at {hz} Hz sounds {measured:0.00} Hz ({cents:+0.0;-0.0} cents)");
    }

    /// <summary>The fundamental by autocorrelation, refined between lags by a parabola.</summary>
    private static double Fundamental(float[] s, int start, int length)
    {
        var minLag = Sound.Rate / 1200;
        var maxLag = Sound.Rate / 90;
        var r = new double[maxLag + 2];
        for (var lag = minLag - 1; lag <= maxLag + 1; lag++)
        {
            double sum = 0, e1 = 0, e2 = 0;
            for (var i = start; i < start + length; i++)
            {
                sum += s[i] * s[i + lag];
                e1 += s[i] * s[i];
                e2 += s[i + lag] * s[i + lag];
            }
            r[lag] = sum / Math.Sqrt(e1 * e2 + 1e-12);
        }
        // The first lag whose correlation comes close to the best one is the period (later peaks are its multiples).
        var best = r.Skip(minLag).Take(maxLag - minLag + 1).Max();
        var pick = minLag;
        for (var lag = minLag; lag <= maxLag; lag++)
        {
            if (r[lag] >= best * 0.97 && r[lag] >= r[lag - 1] && r[lag] >= r[lag + 1]) { pick = lag; break; }
        }
        var a = r[pick - 1];
        var b = r[pick];
        var c = r[pick + 1];
        var offset = 0.5 * (a - c) / (a - 2 * b + c);
        return Sound.Rate / (pick + offset);
    }
}
