using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>How the rainbow effects find the pieces they act on.</summary>
public static class RainbowTargets
{
    /// <summary>Every piece under the board's piece root, in the root's order (the effect's own piece included).</summary>
    public static List<Chip> AllPieces()
    {
        var root = BoardManager.main?.slotGroup;
        return root.IsAlive() ? root.GetComponentsInChildren<Chip>().ToList() : new List<Chip>();
    }

    /// <summary>A piece that can be aimed at: not going, in a cell, and the cell (when there is one) crushable.</summary>
    public static bool Qualifies(Chip c) =>
        !c.destroying && c.parentSlot != null && (c.parentSlot.slot == null || c.parentSlot.slot.canBeCrush);

    /// <summary>The colour with the most pieces among those given (a tie goes to the lower id); -1 when none counts.</summary>
    public static int MostCommonColour(IEnumerable<Chip> pieces)
    {
        var counts = new int[ChipColors.Count];
        foreach (var c in pieces)
            if (c.id >= 0 && c.id < ChipColors.Count) counts[c.id]++;
        var best = -1;
        var bestCount = 0;
        for (var i = 0; i < ChipColors.Count; i++)
            if (counts[i] > bestCount)
            {
                best = i;
                bestCount = counts[i];
            }
        return best;
    }

    /// <summary>The flight of a spark over d cells: its time and its peak scale.</summary>
    public static (float time, float scale) Flight(float d)
    {
        var k = Math.Min(1f, d / 11f);
        return (0.6f + (1.3f - 0.6f) * k, 0.6f + (1.8f - 0.6f) * k);
    }
}
