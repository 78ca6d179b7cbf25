/*
 * Holds a fixed table of store rewards and turns its rows into text. A caller picks a row by index
 * through Of, then can pass it to Describe, which joins the ItemText of each display entry;
 * NameKey supplies the text key for what is neither gems nor coins. What is granted and what is
 * displayed are separate lists in a row, so a change to one must be repeated in the other.
 */
namespace Nestcraft;

/// <summary>What each gem store tile gives, by its place in the store: the gems, the boosters in the order they are
/// added, and the reward display's items in their order.</summary>
public static class GemStoreContents
{
    public sealed class Row
    {
        public int gems;
        /// <summary>
        /// The empty defaults let a gems-only row leave the lists out and still be looped over
        /// without null checks.
        /// </summary>
        public (HeadStartBoosterType type, int count)[] headStart = Array.Empty<(HeadStartBoosterType, int)>();
        public (BoosterType type, int count)[] ingame = Array.Empty<(BoosterType, int)>();
        public (RewardType type, int count)[] display = Array.Empty<(RewardType, int)>();
    }

    /// <summary>
    /// Writes n into both booster lists and the display, so the two agree: Bundle(300, 6) gives 300
    /// gems and 6 of each of six boosters.
    /// </summary>
    private static Row Bundle(int gems, int n) => new()
    {
        gems = gems,
        headStart = new[] { (HeadStartBoosterType.Move, n), (HeadStartBoosterType.Bomb, n) },
        ingame = new[] { (BoosterType.CandyPack, n), (BoosterType.Hammer, n), (BoosterType.HBomb, n), (BoosterType.VBomb, n) },
        display = new[]
        {
            (RewardType.CurrencyGem, gems), (RewardType.StartBoosterMove, n), (RewardType.StartBoosterBomb, n),
            (RewardType.IngameBoosterHammer, n), (RewardType.IngameBoosterHRocket, n), (RewardType.IngameBoosterVRocket, n),
            (RewardType.IngameBoosterCandyPack, n),
        },
    };

    /// <summary>
    /// Position is the key: reordering or inserting a row changes what an index gives.
    /// </summary>
    public static readonly Row[] Rows =
    {
        Bundle(1500, 12),
        Bundle(300, 6),
        new()
        {
            gems = 60,
            ingame = new[] { (BoosterType.CandyPack, 1), (BoosterType.Hammer, 1), (BoosterType.VBomb, 1) },
            display = new[] { (RewardType.CurrencyGem, 60), (RewardType.IngameBoosterHammer, 1), (RewardType.IngameBoosterVRocket, 1), (RewardType.IngameBoosterCandyPack, 1) },
        },
        new() { gems = 1450, display = new[] { (RewardType.CurrencyGem, 1450) } },
        new() { gems = 500, display = new[] { (RewardType.CurrencyGem, 500) } },
    };

    /// <summary>
    /// Returns the shared row itself, not a copy, so callers must only read it; an index outside 0
    /// to 4 gives null.
    /// </summary>
    public static Row Of(int index) => index >= 0 && index < Rows.Length ? Rows[index] : null;

    /// <summary>The contents as one line for the confirmation ("1500 gems, 12 x ...").</summary>
    public static string Describe(Row row)
    {
        // Accepts the null that Of returns for an unknown index.
        if (row == null || row.display.Length == 0) return "";
        var parts = new List<string>();
        // Follows display order, so row 3 yields the single part for 1450 gems, with no comma.
        foreach (var (type, count) in row.display) parts.Add(ItemText(type, count));
        return string.Join(", ", parts);
    }

    /// <summary>"1500 gems", "12 x Hammer" in the selected language.</summary>
    public static string ItemText(RewardType type, int count) => type switch
    {
        RewardType.CurrencyGem => count + " " + EconomyUi.Text("gems", "gems"),
        RewardType.CurrencyCoin => count + " " + EconomyUi.Text("coins", "coins"),
        _ => count + " x " + EconomyUi.Text(NameKey(type), type.ToString()),
    };

    /// <summary>The text key of a booster's name.</summary>
    public static string NameKey(RewardType type) => type switch
    {
        RewardType.StartBoosterMove => "extra_moves_name",
        RewardType.StartBoosterRocket => "start_rocket_name",
        RewardType.StartBoosterBomb => "start_bomb_name",
        RewardType.IngameBoosterHammer => "hammer_name",
        RewardType.IngameBoosterVRocket => "v_rocket_name",
        RewardType.IngameBoosterHRocket => "h_rocket_name",
        RewardType.IngameBoosterCandyPack => "bomb_name",
        RewardType.IngameBoosterShuffle => "shuffle_name",
        _ => "unlimited_lives",
    };
}
