namespace Nestcraft.SoundBuilder;

public static class LoopTools
{
    /// <summary>
    /// Turns a seamless loop so that it begins just after a quiet rising zero crossing within its first 20 ms.
    /// The loop stays seamless (its end still flows into its start) and neither end clicks when the player starts
    /// or stops it.
    /// </summary>
    public static void StartAtZeroCrossing(Sound loop)
    {
        var s = loop.Samples;
        var n = s.Length;
        var search = Math.Min(n - 1, Sound.ToIndex(0.02));
        var best = 0;
        var bestScore = double.MaxValue;
        for (var i = 1; i <= search; i++)
        {
            var prev = s[i - 1];
            var cur = s[i];
            if (prev > 0 || cur < 0) continue;
            var score = Math.Abs(prev) + Math.Abs(cur);
            if (score < bestScore) { bestScore = score; best = i; }
        }
        if (best == 0) return;
        var turned = new float[n];
        for (var i = 0; i < n; i++) turned[i] = s[(i + best) % n];
        loop.Samples = turned;
    }
}
