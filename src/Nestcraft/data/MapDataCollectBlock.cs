/*
 * Keeps a collect goal as its raw code text and an amount, and looks the goal kind up from the
 * text on each request, so a changed code takes effect at once. The lookup is many-to-one, so a
 * kind can't be turned back into its code. The level string is therefore built from the stored
 * text, which keeps a suffix such as the ".3" of "O11.3".
 */
namespace Nestcraft;

/// <summary>One collect goal of a level: its code text ("N1", "J", "O13" ...) and how many to collect.</summary>
public class MapDataCollectBlock
{
    public string blockType;
    public int count;

    public MapDataCollectBlock() : this("", 0) { }

    public MapDataCollectBlock(string type, int n)
    {
        blockType = type ?? "";
        count = n;
    }

    /// <summary>
    /// An unknown code with a positive count is not empty: "X" with 5 gives false here, yet its
    /// kind is Null.
    /// </summary>
    public bool IsEmpty => string.IsNullOrEmpty(blockType) || count <= 0;

    public CollectBlockType GetCollectBlockType() => GetCollectBlockTypeFromString(blockType);

    /// <summary>The level string form, code ":" count.</summary>
    public string GetJsonFormat() => blockType + ":" + count;

    /// <summary>Exact, case-sensitive match of a goal code; <see cref="CollectBlockType.Null"/> for anything else.</summary>
    public static CollectBlockType GetCollectBlockTypeFromString(string code)
    {
        switch (code)
        {
            case "N1": return CollectBlockType.NormalRed;
            case "N2": return CollectBlockType.NormalOrange;
            case "N3": return CollectBlockType.NormalYellow;
            case "N4": return CollectBlockType.NormalGreen;
            case "N5": return CollectBlockType.NormalBlue;
            case "N6": return CollectBlockType.NormalPurple;
            case "RB": return CollectBlockType.RescueGingerMan;
            case "N0D": return CollectBlockType.BringDown;
            case "B": case "B1": case "B2": return CollectBlockType.RockCandy;
            case "O4": return CollectBlockType.Crow;
            case "O5": return CollectBlockType.RescueFriend;
            // The listed suffixes count towards the same goal as the bare code; an unlisted one
            // such as "O2.4" falls through to Null.
            case "O2": case "O2.1": case "O2.2": case "O2.3": return CollectBlockType.Crunky;
            case "O1": return CollectBlockType.ChocolateJail;
            case "J": return CollectBlockType.Jelly;
            case "N0R": return CollectBlockType.Chameleon;
            case "O6": return CollectBlockType.PastryBag;
            case "O7": return CollectBlockType.MagicalCrow;
            case "N0B": return CollectBlockType.MakeSimpleBomb;
            case "N0H": return CollectBlockType.MakeHBomb;
            case "N0V": return CollectBlockType.MakeVBomb;
            case "N0L": return CollectBlockType.MakeCandyChip;
            case "N0W": return CollectBlockType.MakeRainbowChip;
            case "O8": return CollectBlockType.DiggingCandy;
            // Unlike the suffixes of "O2", "O11" and "O13", those of "O8" each select a goal of
            // their own, separate from plain "O8".
            case "O8.3": return CollectBlockType.DiggingTreasure_G3;
            case "O8.2": return CollectBlockType.DiggingTreasure_G2;
            case "O8.1": return CollectBlockType.DiggingTreasure_G1;
            case "N0O": return CollectBlockType.OreoCracker;
            case "O11": case "O11.1": case "O11.2": case "O11.3": case "O11.4": case "O11.5": case "O11.6":
                return CollectBlockType.CarbonatedDrink;
            case "N0P": return CollectBlockType.PocketCandy;
            case "O13": case "O13.0": case "O13.1": case "O13.2": case "O13.3": case "O13.4": case "O13.5": case "O13.6":
                return CollectBlockType.NumberChocolate;
            // A null code, an empty one and a wrong-case one such as "n1" also end here, so the
            // lookup doesn't throw.
            default: return CollectBlockType.Null;
        }
    }
}
