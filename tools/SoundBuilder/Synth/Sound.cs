namespace Nestcraft.SoundBuilder;

/// <summary>A mono buffer of float samples at the one rate every clip uses.</summary>
public sealed class Sound
{
    public const int Rate = 22050;

    public float[] Samples;

    public Sound(double seconds) => Samples = new float[Math.Max(1, (int)Math.Ceiling(seconds * Rate))];

    public Sound(float[] samples) => Samples = samples;

    public int Length => Samples.Length;
    public double Duration => (double)Samples.Length / Rate;

    public static int ToIndex(double seconds) => (int)Math.Round(seconds * Rate);

    /// <summary>Adds another sound starting at the given time, growing this buffer when the other runs past its end.</summary>
    public Sound Mix(Sound other, double atSeconds, double gain = 1.0)
    {
        var start = ToIndex(atSeconds);
        var end = start + other.Length;
        if (end > Samples.Length) Array.Resize(ref Samples, end);
        for (var i = 0; i < other.Length; i++)
        {
            var j = start + i;
            if (j >= 0) Samples[j] += (float)(other.Samples[i] * gain);
        }
        return this;
    }

    public Sound Scale(double gain)
    {
        for (var i = 0; i < Samples.Length; i++) Samples[i] = (float)(Samples[i] * gain);
        return this;
    }

    /// <summary>Gentle saturation: rounds off peaks of booms without a hard edge.</summary>
    public Sound SoftClip(double drive)
    {
        var norm = Math.Tanh(drive);
        for (var i = 0; i < Samples.Length; i++) Samples[i] = (float)(Math.Tanh(Samples[i] * drive) / norm);
        return this;
    }

    public double Peak()
    {
        double peak = 0;
        foreach (var s in Samples) peak = Math.Max(peak, Math.Abs(s));
        return peak;
    }

    /// <summary>The loudest 50 ms of the sound, as RMS: a rough loudness to keep clips even with each other.</summary>
    public double LoudestRms()
    {
        var window = ToIndex(0.05);
        double sum = 0, best = 0;
        for (var i = 0; i < Samples.Length; i++)
        {
            sum += Samples[i] * Samples[i];
            if (i >= window) sum -= Samples[i - window] * Samples[i - window];
            best = Math.Max(best, sum);
        }
        return Math.Sqrt(Math.Max(0, best) / Math.Min(window, Samples.Length));
    }

    public Sound Normalize(double targetPeak)
    {
        var peak = Peak();
        return peak > 1e-9 ? Scale(targetPeak / peak) : this;
    }

    public Sound FadeIn(double seconds)
    {
        var n = Math.Min(Samples.Length, ToIndex(seconds));
        for (var i = 0; i < n; i++) Samples[i] *= (float)((double)i / n);
        return this;
    }

    public Sound FadeOut(double seconds)
    {
        var n = Math.Min(Samples.Length, ToIndex(seconds));
        for (var i = 0; i < n; i++) Samples[Samples.Length - 1 - i] *= (float)((double)i / n);
        return this;
    }

    /// <summary>Cuts the end once it has fallen below <paramref name="relative"/> of the peak, keeping a short margin.</summary>
    public Sound TrimEnd(double relative = 0.005, double marginSeconds = 0.01)
    {
        var threshold = Peak() * relative;
        var last = Samples.Length - 1;
        while (last > 0 && Math.Abs(Samples[last]) < threshold) last--;
        var keep = Math.Min(Samples.Length, last + 1 + ToIndex(marginSeconds));
        if (keep < Samples.Length) Array.Resize(ref Samples, keep);
        return this;
    }

    /// <summary>
    /// Makes a seamless loop of the first <paramref name="seconds"/>: whatever rings past the loop's end
    /// (reverb, release) is folded back onto its start, as it would sound on the second time round.
    /// </summary>
    public Sound FoldLoop(double seconds)
    {
        var n = ToIndex(seconds);
        var loop = new float[n];
        for (var i = 0; i < Samples.Length; i++) loop[i % n] += Samples[i];
        Samples = loop;
        return this;
    }

    public Sound Clone() => new((float[])Samples.Clone());
}
