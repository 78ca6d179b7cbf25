namespace Nestcraft.Ravod;

/// <summary>One unlocked room in the save, with its bought items as of the last write-back.</summary>
[Serializable]
public class UnlockedRoomData
{
    public int roomId;
    /// <summary>How many times the home scene opened on this room.</summary>
    public int enterTimeCount;
    public List<UnlockedDesignItemData> boughtItemData = new();
    /// <summary>Items paid for at the price tag but not applied yet, as of the last write-back.</summary>
    public List<string> paidItemIds = new();

    public UnlockedRoomData() { }

    public UnlockedRoomData(int roomId, int enterTimeCount, List<UnlockedDesignItemData> boughtItemData)
    {
        this.roomId = roomId;
        this.enterTimeCount = enterTimeCount;
        this.boughtItemData = boughtItemData ?? new List<UnlockedDesignItemData>();
    }
}
