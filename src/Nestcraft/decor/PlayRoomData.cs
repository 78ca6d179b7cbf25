namespace Nestcraft.Ravod;

/// <summary>The room on screen: its id (0 = none loaded yet) and the live records of its items by id.</summary>
public class PlayRoomData
{
    public int id;
    public Dictionary<string, DesignItemData> designItemDataDict = new(StringComparer.Ordinal);
    /// <summary>Items whose price was taken but whose first variant is not applied yet (not charged again).</summary>
    public HashSet<string> paidItemIds = new(StringComparer.Ordinal);

    /// <summary>Switches to another room; its items are loaded afresh.</summary>
    public void SetRoomId(int roomId)
    {
        if (roomId == id) return;
        id = roomId;
        previewedItemId = null;
        designItemDataDict.Clear();
        paidItemIds.Clear();
    }

    public void UpdateData(DesignItemData[] items)
    {
        previewedItemId = null;
        designItemDataDict.Clear();
        if (items == null) return;
        foreach (var item in items)
        {
            if (item?.id == null) continue;
            if (!designItemDataDict.TryAdd(item.id, item))
                Nestcraft.Engine.Log.Warning("PlayRoomData.UpdateData duplicate item id, first kept: " + item.id);
        }
    }

    public DesignItemData GetItemData(string key) =>
        key != null && designItemDataDict.TryGetValue(key, out var item) ? item : null;

    public Dictionary<string, DesignItemData> GetDictionary() => designItemDataDict;

    // The item the variant picker is on and the look it had when chosen: a preview is not the player's yet.
    private string previewedItemId;
    private int lookBeforePreview;

    /// <summary>From now until <see cref="EndPreview"/> the item's looks are previews: a save keeps this one.</summary>
    public void BeginPreview(string itemId, int appliedVariant)
    {
        previewedItemId = itemId;
        lookBeforePreview = appliedVariant;
    }

    public void EndPreview() => previewedItemId = null;

    /// <summary>The look a save writes for an item: the applied one, not a look being previewed.</summary>
    public int LookToSave(DesignItemData item) =>
        previewedItemId != null && item.id == previewedItemId ? lookBeforePreview : item.variantIndex;
}
