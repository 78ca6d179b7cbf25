namespace Nestcraft.SoundBuilder;

/// <summary>
/// A small deterministic noise and random-number source (xorshift), started from a fixed value derived from a
/// clip's name, so that every build of a clip gives the same samples.
/// </summary>
public sealed class Noise
{
    private uint state;

    public Noise(uint start) => state = start == 0 ? 0x9E3779B9u : start;

    public Noise(string name) : this(Hash(name)) { }

    public static uint Hash(string text)
    {
        var h = 2166136261u;
        foreach (var c in text) { h ^= c; h *= 16777619u; }
        return h;
    }

    public uint NextUInt()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double Next() => NextUInt() / 4294967296.0;

    /// <summary>Uniform in [-1, 1).</summary>
    public double White() => Next() * 2.0 - 1.0;

    public double Range(double low, double high) => low + (high - low) * Next();

    public int Pick(int count) => (int)(Next() * count);
}
