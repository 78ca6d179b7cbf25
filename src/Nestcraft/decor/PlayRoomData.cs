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
        designItemDataDict.Clear();
        paidItemIds.Clear();
    }

    public void UpdateData(DesignItemData[] items)
    {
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
}
