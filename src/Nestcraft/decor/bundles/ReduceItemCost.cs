using Nestcraft.Engine;

namespace Nestcraft.Ravod;

/// <summary>
/// An authoring step on the node that holds a room's items: when the dearest item costs more than 1800 coins, every
/// price is spread over 300 to 1800 by its place between the cheapest (from 0) and the dearest (from 1), in steps
/// of 10. No price grows.
/// </summary>
public sealed class ReduceItemCost : Component
{
    /// <summary>Rewrites the prices of the items among the node's children, logging each change.</summary>
    public void Execute()
    {
        var items = SceneObject.Children.Select(c => c.GetComponent<DesignItemView>()).Where(v => v != null).ToList();
        var log = new List<string>();
        var prices = Execute(items.Select(v => v.primaryData.costToUnlock?.value ?? 0).ToList(), log);
        for (var i = 0; i < items.Count; i++)
            if (items[i].primaryData.costToUnlock != null) items[i].primaryData.costToUnlock.value = prices[i];
        foreach (var line in log) Log.Info(line);
    }

    public const int MaxPrice = 1800;

    /// <summary>The new prices in the given order, with one "old -> new" line per changed item.</summary>
    public static int[] Execute(IReadOnlyList<int> prices, List<string> log = null)
    {
        var result = prices.ToArray();
        int lo = 0, hi = 1;
        foreach (var v in prices)
        {
            lo = Math.Min(lo, v);
            hi = Math.Max(hi, v);
        }
        if (hi <= MaxPrice) return result;
        for (var i = 0; i < result.Length; i++)
        {
            var v = prices[i];
            var f = Math.Clamp((float)(v - lo) / (hi - lo), 0f, 1f);
            var c = 10 * (int)((f * 1500f + 300f) / 10f);
            if (v < c) c = v;
            result[i] = c;
            log?.Add(v + " -> " + c);
        }
        return result;
    }
}
