using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// A draw by weights kept as runs of (value, weight) in order: a draw of r in 0..Total-1 gives the value of the
/// run r falls in, exactly the element a list repeating each value by its weight would hold at r. The runs cost
/// nothing per unit of weight, so huge weights from a damaged level cannot fill memory; each weight is also capped
/// at <see cref="MaxWeight"/> so that the total stays a valid draw range.
/// </summary>
public sealed class WeightedDraw
{
    public const int MaxWeight = 1_000_000;

    private readonly List<(int value, int weight)> runs = new();

    public int Total { get; private set; }

    public int RunCount => runs.Count;

    /// <summary>Index i with weight[i]; weights of 0 or less add nothing, weights above the cap are logged and capped.</summary>
    public static WeightedDraw FromWeights(int[] weights, string what = "weights")
    {
        var draw = new WeightedDraw();
        if (weights == null) return draw;
        for (var i = 0; i < weights.Length; i++)
        {
            var w = weights[i];
            if (w > MaxWeight)
            {
                Log.Warning("WeightedDraw caps " + what + " " + i + " of " + w + " at " + MaxWeight);
                w = MaxWeight;
            }
            draw.Append(i, w);
        }
        return draw;
    }

    /// <summary>Each value once, in order (a list of equal weights).</summary>
    public static WeightedDraw Of(params int[] values)
    {
        var draw = new WeightedDraw();
        foreach (var v in values) draw.Append(v, 1);
        return draw;
    }

    /// <summary>Adds a run of the value at the end; a weight of 0 or less adds nothing.</summary>
    public void Append(int value, int weight)
    {
        if (weight <= 0) return;
        weight = Math.Min(weight, MaxWeight);
        if (Total > int.MaxValue - weight) weight = int.MaxValue - Total;
        if (weight <= 0) return;
        runs.Add((value, weight));
        Total += weight;
    }

    /// <summary>The value at position r of the repeated list (0 &lt;= r &lt; Total).</summary>
    public int At(int r)
    {
        foreach (var (value, weight) in runs)
        {
            if (r < weight) return value;
            r -= weight;
        }
        return runs.Count > 0 ? runs[^1].value : 0;
    }

    public int Draw(Random random) => At(random.Next(0, Total));

    public bool Contains(int value) => runs.Any(r => r.value == value);

    public bool OnlyHolds(int value) => runs.All(r => r.value == value);

    public IEnumerable<int> Values => runs.Select(r => r.value).Distinct();
}
