namespace Nestcraft.SoundBuilder;

/// <summary>
/// A small room: four damped feedback combs in parallel, then two all-pass diffusers. Gives clips one shared
/// space so that they sound like one set.
/// </summary>
public static class Reverb
{
    private static readonly int[] CombLengths = { 557, 593, 641, 677 };
    private static readonly int[] AllPassLengths = { 113, 277 };

    /// <summary>Returns the sound with its reverb mixed in, extended by <paramref name="tailSeconds"/>.</summary>
    public static Sound Apply(Sound dry, double wet, double room = 0.8, double damp = 0.35, double tailSeconds = 0.8)
    {
        var n = dry.Length + Sound.ToIndex(tailSeconds);
        var input = new float[n];
        Array.Copy(dry.Samples, input, dry.Length);
        var output = new double[n];
        foreach (var len in CombLengths)
        {
            var buf = new double[len];
            var idx = 0;
            double store = 0;
            for (var i = 0; i < n; i++)
            {
                var y = buf[idx];
                store = y * (1 - damp) + store * damp;
                buf[idx] = input[i] + store * room;
                output[i] += y;
                idx = (idx + 1) % len;
            }
        }
        foreach (var len in AllPassLengths)
        {
            var buf = new double[len];
            var idx = 0;
            for (var i = 0; i < n; i++)
            {
                var b = buf[idx];
                var x = output[i];
                buf[idx] = x + b * 0.5;
                output[i] = b - x;
                idx = (idx + 1) % len;
            }
        }
        var result = new float[n];
        for (var i = 0; i < n; i++) result[i] = (float)(input[i] + output[i] * wet * 0.25);
        return new Sound(result);
    }
}
