using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// The goal icon of each goal code: the sprite the goal cells show and the goal's pieces look like on the board.
/// Lookup is by the level's goal code text first, then by the goal kind, so every code variant of a kind shares
/// its kind's icon. An icon that changes with the chip skin is drawn under its name, "_" and the skin's id.
/// </summary>
public static class CollectIconTable
{
    private static readonly Dictionary<CollectBlockType, string> ByKind = new()
    {
        { CollectBlockType.NormalRed, "EffSimpleR" },
        { CollectBlockType.NormalOrange, "EffSimpleO" },
        { CollectBlockType.NormalYellow, "EffSimpleY" },
        { CollectBlockType.NormalGreen, "EffSimpleG" },
        { CollectBlockType.NormalBlue, "EffSimpleB" },
        { CollectBlockType.NormalPurple, "EffSimpleP" },
        { CollectBlockType.RescueGingerMan, "Eff_Saveginger_21" },
        { CollectBlockType.BringDown, "BringDownObjectHat" },
        { CollectBlockType.RockCandy, "RockCandy1" },
        { CollectBlockType.RescueFriend, "Obstacle_gingerman_idle" },
        { CollectBlockType.Jelly, "JellyLayer" },
        { CollectBlockType.MakeSimpleBomb, "EffBombR" },
        { CollectBlockType.MakeHBomb, "EffHBombR" },
        { CollectBlockType.MakeVBomb, "EffVBombR" },
        { CollectBlockType.MakeCandyChip, "SmallCandy" },
        { CollectBlockType.MakeRainbowChip, "EffRainbow" },
        { CollectBlockType.OreoCracker, "OreoCracker" },
        { CollectBlockType.NumberChocolate, "Obstacle_Number_Chocolate_1" },
        { CollectBlockType.DiggingCandy, "DigCandy" },
        { CollectBlockType.DiggingTreasure_G1, "DigTreasure1" },
        { CollectBlockType.DiggingTreasure_G2, "DigTreasure2" },
        { CollectBlockType.DiggingTreasure_G3, "DigTreasure3" },
        { CollectBlockType.PocketCandy, "PocketCollect" },
        { CollectBlockType.Crow, "Crow" },
        { CollectBlockType.MagicalCrow, "MagicalCrow" },
        { CollectBlockType.Crunky, "Obstacle_Crunky_lv1" },
        { CollectBlockType.ChocolateJail, "ChocolateJail" },
        { CollectBlockType.CarbonatedDrink, "Obstacle_Sprite_Drink_B1" },
    };

    // Codes whose icon differs from their kind's.
    private static readonly Dictionary<string, string> ByCode = new(StringComparer.Ordinal)
    {
        { "B1", "RockCandy2" },
        { "B2", "RockCandy3" },
        { "O2.2", "Obstacle_Crunky_lv2" },
        { "O2.3", "Obstacle_Crunky_lv3" },
        { "O11.1", "Obstacle_Sprite_Drink_R1" },
        { "O11.2", "Obstacle_Sprite_Drink_O1" },
        { "O11.3", "Obstacle_Sprite_Drink_Y1" },
        { "O11.4", "Obstacle_Sprite_Drink_G1" },
        { "O11.5", "Obstacle_Sprite_Drink_B1" },
        { "O11.6", "Obstacle_Sprite_Drink_P1" },
    };

    /// <summary>The sprite name for a goal code, or null when the goal has no icon (the route goal, unknown codes).</summary>
    public static string GetSpriteName(CollectBlockType type, string code)
    {
        if (type == CollectBlockType.Null) return null;
        if (code != null && ByCode.TryGetValue(code, out var byCode)) return byCode;
        return ByKind.TryGetValue(type, out var name) ? name : null;
    }

    /// <summary>The code whose icon a goal shows on a level. A drink goal of any colour ("O11") shows the colour of
    /// the level's drinks (the colour most of them have, the first in colour order on a tie), as its bottles look;
    /// every other code, and a level without drinks, keeps its own.</summary>
    public static string ShownCode(string code, MapData level)
    {
        if (code != "O11" || level?.listBoardData == null) return code;
        var counts = new int[ChipColors.Count];
        foreach (var board in level.listBoardData)
        {
            if (board?.blocks == null) continue;
            foreach (var b in board.blocks)
                if (b >= IBlockType.SpriteDrink_1_HP1 && b <= IBlockType.SpriteDrink_6_HP3) counts[((int)b - (int)IBlockType.SpriteDrink_1_HP1) / 3]++;
        }
        var best = 0;
        for (var c = 1; c < counts.Length; c++)
            if (counts[c] > counts[best]) best = c;
        return counts[best] == 0 ? code : "O11." + (best + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The icon's sprite in the player's chip skin: the sprite named <paramref name="name"/> + "_" + the
    /// selected skin id when there is one, else the plain icon, else nothing (no name).</summary>
    public static Sprite GetSprite(string name)
    {
        if (name == null) return null;
        var skinned = SkinnedName(name, PlayerData.current?.match3Data?.jewelPackId);
        return SpriteBook.Get(SpriteBook.Contains(skinned) ? skinned : name);
    }

    /// <summary>The skin-specific id of an icon: name, "_" and the skin id (the name alone without a skin id).</summary>
    public static string SkinnedName(string name, string skinId) => string.IsNullOrEmpty(skinId) ? name : name + "_" + skinId;
}
