namespace Nestcraft.SoundBuilder;

public static class LoopTools
{
    /// <summary>
    /// Turns a seamless loop so that its file starts on a quiet rising zero crossing, so that neither end clicks
    /// when the player starts or stops it. The crossing is looked for mostly just before the loop's first beat
    /// (among the previous round's fading tails), so the first attack is kept whole. The loop stays seamless: its
    /// end still flows into its start. Should no quiet crossing exist, both ends get a two-millisecond fade.
    /// </summary>
    public static void StartAtZeroCrossing(Sound loop)
    {
        var s = loop.Samples;
        var n = s.Length;
        var before = Math.Min(n / 4, Sound.ToIndex(0.05));
        var after = Math.Min(n / 4, Sound.ToIndex(0.005));
        var best = 0;
        var bestScore = double.MaxValue;
        for (var k = -before; k <= after; k++)
        {
            var i = (k + n) % n;
            var prev = s[(i - 1 + n) % n];
            var cur = s[i];
            if (prev > 0 || cur < 0) continue;
            var score = Math.Max(Math.Abs(prev), Math.Abs(cur));
            if (score < bestScore - 1e-7) { bestScore = score; best = i; }
        }
        if (best != 0)
        {
            var turned = new float[n];
            for (var i = 0; i < n; i++) turned[i] = s[(i + best) % n];
            loop.Samples = turned;
        }
        if (bestScore > loop.Peak() * 0.025)
        {
            loop.FadeIn(0.002);
            loop.FadeOut(0.002);
        }
    }
}
