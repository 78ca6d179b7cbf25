using Nestcraft.Engine;

namespace Nestcraft.Ravod;

/// <summary>One row of the room table: the room's bundle, its successor, item count, texts, page picture and lines.</summary>
[Serializable]
public class RoomData
{
    /// <summary>The name of the room object in a bundle, and of its child that holds the items.</summary>
    public const string RoomAssetName = "room";
    public const string ItemsNodeName = "items";

    public string assetBundleName = "";
    public int id;
    /// <summary>The room unlocked when this one is full; 0 or less for the last room.</summary>
    public int nextRoomId;
    public int amountOfItemToUnlockNextRoom;
    /// <summary>Text key of the room's name.</summary>
    public string name = "";
    public int maxItemCount;
    /// <summary>The room's picture on its pager page (a sprite name).</summary>
    public string circleSprite = "";
    /// <summary>Text key of the room's description.</summary>
    public string description = "";
    /// <summary>The lines spoken on the first visit of room 1.</summary>
    public Dialogue[] startDialogs = Array.Empty<Dialogue>();
    /// <summary>The lines spoken when the room is complete.</summary>
    public Dialogue[] completeDialogs = Array.Empty<Dialogue>();

    [NonSerialized] private RoomBundle assetBundle;

    /// <summary>The row's bundle, loaded on first use and cached; null (asked again next time) when it cannot be read.</summary>
    public RoomBundle GetAssetBundle()
    {
        if (assetBundle != null && !assetBundle.Unloaded) return assetBundle;
        assetBundle = RoomAssetBundleManager.Instance.GetRoomAssetBundle(assetBundleName);
        return assetBundle;
    }

    public void UnloadAssetBundle(bool unloadAllObjects)
    {
        RoomAssetBundleManager.Instance.UnloadRoomAssetBundle(assetBundleName, unloadAllObjects);
        assetBundle = null;
    }

    public bool HasCachedBundle => assetBundle != null;
}

/// <summary>
/// The rooms in pager order, read from content/rooms/rooms.json, with the pool of lines spoken after ordinary unlocks
/// (content/rooms/unlock_dialogues.json). The start-up publishes it; a first access before that reads the files.
/// </summary>
public sealed class RoomDataTable
{
    public const string RoomsFile = "rooms/rooms.json";
    public const string UnlockDialoguesFile = "rooms/unlock_dialogues.json";

    private static RoomDataTable instance;

    public RoomData[] data = Array.Empty<RoomData>();
    /// <summary>The single lines spoken after ordinary unlocks.</summary>
    public DialogueData randomUnlockDialogs = new();

    public static RoomDataTable Instance
    {
        get => instance ??= LoadShipped();
        set => instance = value;
    }

    public RoomData GetRoomDataWithId(int id)
    {
        foreach (var row in data)
            if (row != null && row.id == id) return row;
        return null;
    }

    public int IndexOf(int id) => Array.FindIndex(data, r => r != null && r.id == id);

    /// <summary>The shipped table; an empty one with a log when a file is missing or unreadable.</summary>
    public static RoomDataTable LoadShipped()
    {
        var table = new RoomDataTable();
        try
        {
            table.data = GameJson.FromJson<RoomData[]>(ContentText.Load(RoomsFile)) ?? Array.Empty<RoomData>();
            table.data = table.data.Where(r => r != null).ToArray();
        }
        catch (Exception ex)
        {
            Log.Exception("RoomDataTable.LoadShipped", ex);
        }
        try
        {
            var lines = ContentText.Load(UnlockDialoguesFile);
            if (!string.IsNullOrWhiteSpace(lines)) table.randomUnlockDialogs = new DialogueData { data = GameJson.FromJson<Dialogue[]>(lines) ?? Array.Empty<Dialogue>() };
        }
        catch (Exception ex)
        {
            Log.Exception("RoomDataTable.LoadShipped", ex);
        }
        return table;
    }
}
