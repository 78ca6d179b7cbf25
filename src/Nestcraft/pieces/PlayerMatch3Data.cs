namespace Nestcraft.Match3;

/// <summary>
/// The match-3 part of the player's save: level reached, owned boosters, booster lessons shown and the chip skin.
/// Saved as JSON with each public field under its own name, in this order.
/// </summary>
[Serializable]
public class PlayerMatch3Data
{
    public const string DefaultJewelPackId = "jp";
    public const int IngameBoosterKinds = 5;
    public const int HeadStartBoosterKinds = 3;
    /// <summary>Boosters of each kind a new player (or a repaired save) owns.</summary>
    public const int StartingBoosterCount = 2;

    public int level = 1;
    public int[] ingameBooster;
    public int[] headStartBoosterCounts;
    public bool[] showTutorialStartBooster;
    public bool[] showTutorialIngameBooster;
    public string jewelPackId = DefaultJewelPackId;
    public List<string> unlockedJewelPackIds = new();

    /// <summary>A new record: level 1, two of each booster, no lesson shown, skin "jp", no owned skin yet.</summary>
    public PlayerMatch3Data() => RepairArrays();

    /// <summary>
    /// Brings a loaded record back to its invariants: arrays of the right length (a missing or short array
    /// is replaced whole), a skin id and at least one owned skin, no negative count and a level of at least 1.
    /// </summary>
    public void Repair()
    {
        if (Short(ingameBooster, IngameBoosterKinds) || Short(headStartBoosterCounts, HeadStartBoosterKinds))
            Model.Warn("match3Data boosters", "a short list", "padded with " + StartingBoosterCount + " each");
        RepairArrays();
        if (string.IsNullOrEmpty(jewelPackId))
        {
            Model.Warn("match3Data.jewelPackId", "empty", DefaultJewelPackId);
            jewelPackId = DefaultJewelPackId;
        }
        unlockedJewelPackIds ??= new List<string>();
        unlockedJewelPackIds.RemoveAll(string.IsNullOrEmpty);
        if (unlockedJewelPackIds.Count == 0) unlockedJewelPackIds.Add(DefaultJewelPackId);
        for (var i = 0; i < ingameBooster.Length; i++) ingameBooster[i] = Model.Clamp(ingameBooster[i], 0, int.MaxValue, "match3Data.ingameBooster[" + i + "]");
        for (var i = 0; i < headStartBoosterCounts.Length; i++) headStartBoosterCounts[i] = Model.Clamp(headStartBoosterCounts[i], 0, int.MaxValue, "match3Data.headStartBoosterCounts[" + i + "]");
        level = Model.Clamp(level, 1, int.MaxValue, "match3Data.level");
    }

    // A missing or short array (a save of an older version) keeps the entries it has; the missing
    // entries get the starting values, so no owned booster is lost.
    private void RepairArrays()
    {
        showTutorialIngameBooster = Padded(showTutorialIngameBooster, IngameBoosterKinds, false);
        ingameBooster = Padded(ingameBooster, IngameBoosterKinds, StartingBoosterCount);
        showTutorialStartBooster = Padded(showTutorialStartBooster, HeadStartBoosterKinds, false);
        headStartBoosterCounts = Padded(headStartBoosterCounts, HeadStartBoosterKinds, StartingBoosterCount);
    }

    private static bool Short<T>(T[] array, int length) => array == null || array.Length < length;

    private static T[] Padded<T>(T[] array, int length, T fill)
    {
        if (array != null && array.Length >= length) return array;
        var a = new T[length];
        Array.Fill(a, fill);
        if (array != null) Array.Copy(array, a, array.Length);
        return a;
    }

    public int GetIngameBoosterCount(BoosterType type) => ingameBooster[(int)type];

    public int GetHeadStartBoosterCount(HeadStartBoosterType type) => headStartBoosterCounts[(int)type];

    /// <summary>Adds (or with a negative count spends) boosters, never below 0, and reports the change.</summary>
    public void AddIngameBooster(BoosterType type, int count)
    {
        ingameBooster[(int)type] = Math.Max(0, ingameBooster[(int)type] + count);
        Report(ItemName(type), count);
    }

    public void AddHeadStartBooster(HeadStartBoosterType type, int count)
    {
        headStartBoosterCounts[(int)type] = Math.Max(0, headStartBoosterCounts[(int)type] + count);
        Report(ItemName(type), count);
    }

    /// <summary>The analytics item name of an in-game booster.</summary>
    public static string ItemName(BoosterType type) => type switch
    {
        BoosterType.Hammer => "_magic_hammer",
        BoosterType.CandyPack => "_candy_pack",
        BoosterType.Shuffle => "_shuffe",
        BoosterType.HBomb => "_horizontal_rocket",
        BoosterType.VBomb => "_vertical_rocket",
        _ => "NONE",
    };

    /// <summary>The analytics item name of a head-start booster.</summary>
    public static string ItemName(HeadStartBoosterType type) => type switch
    {
        HeadStartBoosterType.Move => "_3moves",
        HeadStartBoosterType.Rocket => "_rocket",
        HeadStartBoosterType.Bomb => "_bomb",
        _ => "NONE",
    };

    private static void Report(string item, int count)
    {
        if (count <= 0)
            AppEventTracker.LogEventUseItem(item, PlayerData.current?.match3Data?.level ?? 0);
        else
            AppEventTracker.LogEventRewardItem(item, count);
    }
}
