namespace Nestcraft.Ravod;

/// <summary>
/// A design item's settings (from the room's asset) and its live state while the room is on screen.
/// Variant i is owned when bit i (modulo 32) of <see cref="variantUnlockedBits"/> is set.
/// </summary>
[Serializable]
public class DesignItemData
{
    public const int DefaultVariantCount = 3;

    /// <summary>The variant shown; -1 is the item's default look.</summary>
    public int variantIndex;
    public string id = "";
    public string displayName = "";
    public int variantCount = DefaultVariantCount;
    public int unlockedCountToUnlock;
    public Currency costToUnlock = new();
    public Currency[] variantCosts = Array.Empty<Currency>();
    public bool unlocked;
    public int variantUnlockedBits;

    public bool IsVariantUnlocked(int i) => (variantUnlockedBits & (1 << (i & 31))) != 0;

    public void UnlockVariant(int i) => variantUnlockedBits |= 1 << (i & 31);

    public void Unlock() => unlocked = true;

    public bool IsUnlocked() => unlocked;

    public bool IsAllVariantUnlocked()
    {
        if (variantCount <= 0) return true;
        for (var i = 0; i < variantCount; i++)
            if (!IsVariantUnlocked(i)) return false;
        return true;
    }
}
