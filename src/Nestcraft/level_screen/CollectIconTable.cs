using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// The goal icon of each goal code: the sprite the goal cells show and the goal's pieces look like on the board.
/// Its elements are the level's goal code texts with their icons, and, for an icon drawn anew for a chip skin, the
/// code, "_" and the skin's id with that drawing. The start-up publishes the shipped table and builds its map.
/// </summary>
public sealed class CollectIconTable
{
    public sealed class Element
    {
        public string id;
        public Sprite sprite;
    }

    public Element[] elements = Array.Empty<Element>();
    public readonly Dictionary<string, Sprite> dictionary = new(StringComparer.Ordinal);

    public static CollectIconTable instance;

    /// <summary>The published table; without one, the shipped table with its map built.</summary>
    public static CollectIconTable Instance
    {
        get
        {
            if (instance != null) return instance;
            instance = CreateShipped();
            instance.BuildDictionary();
            return instance;
        }
    }

    /// <summary>The goal code texts of the level records, by goal kind.</summary>
    public static readonly string[] Codes =
    {
        "N1", "N2", "N3", "N4", "N5", "N6", "RB", "N0D", "B", "B1", "B2", "O4", "O5", "O2", "O2.1", "O2.2", "O2.3", "O1", "J",
        "N0R", "O6", "O7", "N0B", "N0H", "N0V", "N0L", "N0W", "O8", "O8.3", "O8.2", "O8.1", "N0O",
        "O11", "O11.1", "O11.2", "O11.3", "O11.4", "O11.5", "O11.6", "N0P",
        "O13", "O13.0", "O13.1", "O13.2", "O13.3", "O13.4", "O13.5", "O13.6",
    };

    /// <summary>The shipped table: every code with an icon, then the skin drawings that exist, in pack order.</summary>
    public static CollectIconTable CreateShipped()
    {
        var list = new List<Element>();
        var named = new List<(string code, string sprite)>();
        foreach (var code in Codes)
        {
            var name = GetSpriteName(MapDataCollectBlock.GetCollectBlockTypeFromString(code), code);
            if (name == null) continue;
            named.Add((code, name));
            list.Add(new Element { id = code, sprite = SpriteBook.Get(name) });
        }
        foreach (var pack in JewelPackTable.Packs)
        foreach (var (code, name) in named)
        {
            var skinned = SkinnedName(name, pack.id);
            if (SpriteBook.Contains(skinned)) list.Add(new Element { id = SkinnedName(code, pack.id), sprite = SpriteBook.Get(skinned) });
        }
        return new CollectIconTable { elements = list.ToArray() };
    }

    /// <summary>Adds every element in order; a repeated id keeps its first sprite and is logged.</summary>
    public void BuildDictionary()
    {
        dictionary.Clear();
        foreach (var e in elements)
        {
            if (e?.id == null) continue;
            if (!dictionary.TryAdd(e.id, e.sprite)) Log.Error("Duplicate collect icon ID: " + e.id);
        }
    }

    /// <summary>The icon of a goal code in the player's chip skin: the id with "_" and the skin's id when the
    /// table has it, else the code's own, else nothing.</summary>
    public Sprite GetSprite(string name)
    {
        if (name == null) return null;
        var skinned = SkinnedName(name, PlayerData.current?.match3Data?.jewelPackId);
        if (dictionary.TryGetValue(skinned, out var s)) return s;
        return dictionary.TryGetValue(name, out var plain) ? plain : null;
    }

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

    /// <summary>The skin-specific id of an icon: name, "_" and the skin id (the name alone without a skin id).</summary>
    public static string SkinnedName(string name, string skinId) => string.IsNullOrEmpty(skinId) ? name : name + "_" + skinId;
}
