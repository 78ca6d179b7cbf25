namespace Nestcraft.Ravod;

/// <summary>
/// The decoration progress in the save: the room the home scene opens on and every unlocked room, in the order
/// the rooms were unlocked. Records are never removed.
/// </summary>
[Serializable]
public class PlayerNestcraftData
{
    public int currentRoomId;
    public List<UnlockedRoomData> unlockedRoomData = new();

    /// <summary>The first record of that room, or none.</summary>
    public UnlockedRoomData GetUnlockedRoomData(int id)
    {
        if (unlockedRoomData == null) return null;
        foreach (var room in unlockedRoomData)
            if (room != null && room.roomId == id) return room;
        return null;
    }

    public UnlockedRoomData GetCurrentUnlockedRoomData() => GetUnlockedRoomData(currentRoomId);

    /// <summary>Unlocks a room (an empty record) unless it is unlocked already; the current room stays.</summary>
    public void SetUnlockRoom(int id)
    {
        unlockedRoomData ??= new List<UnlockedRoomData>();
        if (GetUnlockedRoomData(id) == null) unlockedRoomData.Add(new UnlockedRoomData(id, 0, new List<UnlockedDesignItemData>()));
    }
}
