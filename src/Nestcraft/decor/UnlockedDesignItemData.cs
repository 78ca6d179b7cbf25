namespace Nestcraft.Ravod;

/// <summary>One bought design item in the save: its id, the variant shown and the owned variants as bits.</summary>
[Serializable]
public class UnlockedDesignItemData
{
    public string id = "";
    /// <summary>The variant shown; -1 is the item's default look.</summary>
    public int variantIndex;
    public int variantUnlockedBits;

    public UnlockedDesignItemData() { }

    public UnlockedDesignItemData(string id, int variantIndex, int variantUnlockedBits)
    {
        this.id = id;
        this.variantIndex = variantIndex;
        this.variantUnlockedBits = variantUnlockedBits;
    }
}
