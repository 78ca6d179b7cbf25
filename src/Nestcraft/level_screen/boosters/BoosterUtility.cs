namespace Nestcraft;

/// <summary>From which player level each booster is usable, and what a pack of in-game boosters costs.</summary>
public static class BoosterUtility
{
    public static readonly IReadOnlyDictionary<BoosterType, int> IngameUnlockLevel = new Dictionary<BoosterType, int>
    {
        { BoosterType.Shuffle, 0 },
        { BoosterType.Hammer, 11 },
        { BoosterType.HBomb, 13 },
        { BoosterType.VBomb, 13 },
        { BoosterType.CandyPack, 20 },
    };

    /// <summary>Indexed by <see cref="HeadStartBoosterType"/>.</summary>
    public static readonly int[] HeadStarUnlockLevel = { 0, 15, 17 };

    /// <summary>Boosters in the pack offered when none is owned.</summary>
    public const int PackAmount = 3;
    /// <summary>Gems one shuffle costs when none is owned.</summary>
    public const int ShuffleGemCost = 10;
    /// <summary>Gems one head-start booster costs when none is owned.</summary>
    public const int HeadStartGemCost = 20;

    public static int GetIngameUnlockLevel(BoosterType type) => IngameUnlockLevel.TryGetValue(type, out var l) ? l : 0;

    public static int GetHeadStartUnlockLevel(int index) => index >= 0 && index < HeadStarUnlockLevel.Length ? HeadStarUnlockLevel[index] : 0;

    /// <summary>Gems for a pack of three (the shuffle has no pack: 0).</summary>
    public static int PackCost(BoosterType type) => type switch
    {
        BoosterType.Hammer or BoosterType.HBomb or BoosterType.VBomb => 60,
        BoosterType.CandyPack => 100,
        _ => 0,
    };

    /// <summary>The text keys of a booster's name and description.</summary>
    public static (string title, string description) TextKeys(BoosterType type) => type switch
    {
        BoosterType.Hammer => ("hammer_name", "hammer_guide"),
        BoosterType.CandyPack => ("bomb_name", "bomb_guide"),
        BoosterType.HBomb => ("h_rocket_name", "h_rocket_guide"),
        BoosterType.VBomb => ("v_rocket_name", "v_rocket_guide"),
        _ => ("shuffle_name", "shuffle_guide"),
    };

    /// <summary>The "booster_lock" line with the unlock level in place of every "xxx".</summary>
    public static string LockText(int level) =>
        (CustomLocalization.Get("booster_lock") ?? "Unlocks at level xxx").Replace("xxx", level.ToString(System.Globalization.CultureInfo.InvariantCulture));
}
