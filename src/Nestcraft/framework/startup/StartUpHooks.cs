namespace Nestcraft;

/// <summary>
/// The start-up steps whose tables and managers belong to the screens (boosters, goal icons, rooms and the daily
/// quests). Each screen puts its step here; the start-up runs them at
/// their places in its order, and a step nobody set is logged and recorded as skipped.
/// </summary>
public static class StartUpHooks
{
    /// <summary>Publishes the booster descriptions.</summary>
    public static Action PublishBoosterTable = PublishShippedBoosters;
    /// <summary>Publishes the goal icons and builds their map.</summary>
    public static Action PublishCollectIconTable = PublishShippedCollectIcons;
    /// <summary>Publishes the rooms of the home scene (the shipped room table by default).</summary>
    public static Action PublishRoomDataTable = PublishShippedRooms;
    /// <summary>Resets the daily quests on a new day, then opens every quest not completed.</summary>
    public static Action RefreshDailyQuests = QuestUtility.RefreshAtStartUp;

    public static void PublishShippedBoosters() => BoosterInfoTable.Instance = BoosterInfoTable.CreateDefault();

    public static void PublishShippedCollectIcons()
    {
        var table = CollectIconTable.CreateShipped();
        table.BuildDictionary();
        CollectIconTable.instance = table;
    }

    public static void PublishShippedRooms() => Ravod.RoomDataTable.Instance = Ravod.RoomDataTable.LoadShipped();

    public static void Reset()
    {
        PublishBoosterTable = PublishShippedBoosters;
        PublishCollectIconTable = PublishShippedCollectIcons;
        PublishRoomDataTable = PublishShippedRooms;
        RefreshDailyQuests = QuestUtility.RefreshAtStartUp;
    }
}
