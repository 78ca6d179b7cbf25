/*
 * Translates between the short text codes of level data and the enums ChipType, IBlockType and
 * Powerup. The methods are static and share no mutable state; readers turn text into enum values,
 * and the two format methods turn them back into text. Most numbered blocker families are computed
 * from the numeric values of IBlockType, so reader and writer offsets must change together, and
 * renumbering the enum breaks both. Unknown pieces and blockers read as None, with a warning when
 * a known blocker family has bad details, whereas writing a piece kind without a code throws.
 */
using Nestcraft.Engine;

namespace Nestcraft;

// The piece, colour and blocker codes of the level strings, both ways, and the piece kind <-> power-up mappings.
public partial class MapData
{
    /// <summary>The piece kind of a code ("N3B", "N0W", "E" ...); <see cref="ChipType.None"/> for anything else.</summary>
    public static ChipType GetChipTypeFromString(string code)
    {
        if (string.IsNullOrEmpty(code)) return ChipType.None;
        switch (code)
        {
            case "N0W": return ChipType.RainbowBomb;
            case "N0D": return ChipType.BringDown;
            case "N0L": return ChipType.CandyChip;
            case "N0R": return ChipType.ChamelonChip;
            case "N0O": return ChipType.OreoCracker;
            case "E": return ChipType.Empty;
        }
        // The codes with digit 0 were matched whole above, so from here a colour digit of 1 to 6
        // is required: "N0" and "N7" both give None.
        if (code[0] != 'N' || code.Length < 2 || code[1] < '1' || code[1] > '6') return ChipType.None;
        // A bare colour such as "N3" is a plain piece; a third letter makes it a special one, and
        // anything longer is refused.
        if (code.Length == 2) return ChipType.SimpleChip;
        if (code.Length != 3) return ChipType.None;
        return code[2] switch
        {
            'B' => ChipType.SimpleBomb,
            'H' => ChipType.HBomb,
            'V' => ChipType.VBomb,
            _ => ChipType.None,
        };
    }

    /// <summary>The colour code of a piece code: its second character as a digit when it begins with "N", else 0.</summary>
    public static int GetChipColorFromString(string code)
    {
        if (string.IsNullOrEmpty(code) || code.Length < 2 || code[0] != 'N') return 0;
        // The digit is not limited to the piece colours: "N3B" gives 3, "N0W" gives 0, and "N9"
        // gives 9 although its kind reads as None.
        return Digit(code[1]);
    }

    /// <summary>The blocker kind of a code such as "O2.3", "O8.G1.T1" or "O13.2"; <see cref="IBlockType.None"/> otherwise.</summary>
    public static IBlockType GetBlockTypeFromString(string code)
    {
        if (string.IsNullOrEmpty(code)) return IBlockType.None;
        var p = code.Split('.');
        switch (p[0])
        {
            case "O1": return IBlockType.ChocolateJail;
            // The number after the dot is added to a base just below the family's first enum
            // value: "O2.3" gives 8 + 3 = 11. With a minimum of 1, text that does not parse
            // becomes 0 and is refused.
            case "O2": return Ranged(p, 1, 1, 3, n => 8 + n, code);
            case "O3": return Ranged(p, 1, 1, 6, n => 2 + n, code);
            case "O4": return IBlockType.Crow;
            case "O5": return IBlockType.RescueFriend;
            case "O6": return IBlockType.PastryBag;
            case "O7": return IBlockType.MagicalCrow;
            case "O9": return IBlockType.GreenSlime;
            case "O10": return IBlockType.MilkCarton;
            case "O12": return IBlockType.Pocket;
            case "O13": return Ranged(p, 1, 0, 6, n => 69 + n, code);
            case "O8": return DiggingKind(p, code);
            case "O11":
            {
                // Needs three parts, the last at least two characters long, because its second
                // character is indexed below; its first character is not looked at.
                if (p.Length < 3 || p[2].Length < 2) return Unreadable(code);
                var a = ParseInt(p[1]);
                var n = Digit(p[2][1]);
                if (a < 1 || a > 6 || n < 1 || n > 3) return Unreadable(code);
                // Three consecutive values belong to each a, from 51 to 68: "O11.2.H3" gives 3 * 2
                // + 3 + 47 = 56.
                return (IBlockType)(3 * a + n + 47);
            }
            default: return IBlockType.None;
        }
    }

    /// <summary>
    /// Reads the O8 family, where the second part is a letter and a digit of 1 to 3 and an optional
    /// third part picks the group of three values. The letter affects the result only together with
    /// a "T1" third part.
    /// </summary>
    private static IBlockType DiggingKind(string[] p, string code)
    {
        if (p.Length < 2 || p[1].Length < 2) return Unreadable(code);
        var letter = p[1][0];
        var n = Digit(p[1][1]);
        if (n < 1 || n > 3) return Unreadable(code);
        if (p.Length < 3) return (IBlockType)(20 + n);
        var third = p[2];
        switch (third)
        {
            // Each base lies one below its group, so "O8.H2.B3" gives 32 + 2 = 34.
            case "C1": return (IBlockType)(23 + n);
            case "B1": return (IBlockType)(26 + n);
            case "B2": return (IBlockType)(29 + n);
            case "B3": return (IBlockType)(32 + n);
        }
        // Letters other than G and S share the last group, 48 to 50. "O8.S2.T1" gives 44 + 2 = 46.
        if (third.StartsWith("T1", StringComparison.Ordinal))
            return letter switch { 'G' => (IBlockType)(41 + n), 'S' => (IBlockType)(44 + n), _ => (IBlockType)(47 + n) };
        // An unrecognised third part is ignored without a warning, and the blocker reads as if it
        // had two parts.
        return (IBlockType)(20 + n);
    }

    /// <summary>
    /// Reads the number in part index, checks it against min and max inclusive, and lets kind map
    /// it to an enum value; code is passed along only for the warning text.
    /// </summary>
    private static IBlockType Ranged(string[] p, int index, int min, int max, Func<int, int> kind, string code)
    {
        if (p.Length <= index) return Unreadable(code);
        var n = ParseInt(p[index]);
        if (n < min || n > max) return Unreadable(code);
        return (IBlockType)kind(n);
    }

    /// <summary>
    /// Returns None as well as logging, so a caller can refuse a code in one return statement and
    /// reading continues.
    /// </summary>
    private static IBlockType Unreadable(string code)
    {
        Log.Warning("MapData.GetBlockTypeFromString skips an unreadable blocker code: " + code);
        return IBlockType.None;
    }

    /// <summary>
    /// Compares by enum order, so the number chocolate values must stay contiguous between the two
    /// named ends.
    /// </summary>
    public static bool IsNumberChocolate(IBlockType kind) => kind >= IBlockType.NumberChocolate && kind <= IBlockType.NumberChocolate_6;

    /// <summary>A blocker under which the cell still holds its piece.</summary>
    public static bool IsBlockTypeIncludingChip(IBlockType kind) => kind == IBlockType.ChocolateJail || kind == IBlockType.GreenSlimeChild;

    /// <summary>
    /// Gives 2 when a piece lies beneath the blocker and 1 for every other kind, None included.
    /// </summary>
    public static int GetBlockLayerNo(IBlockType kind) => IsBlockTypeIncludingChip(kind) ? 2 : 1;

    /// <summary>
    /// Kinds without a power-up, including SimpleChip, Empty and None, all become Powerup.None.
    /// </summary>
    public static Powerup ChipTypeToPowerup(ChipType type) => type switch
    {
        ChipType.BringDown => Powerup.BringDownObject,
        ChipType.SimpleBomb => Powerup.SimpleBomb,
        ChipType.RainbowBomb => Powerup.RainbowBomb,
        ChipType.HBomb => Powerup.ColorHBomb,
        ChipType.VBomb => Powerup.ColorVBomb,
        ChipType.CandyChip => Powerup.CandyChip,
        ChipType.ChamelonChip => Powerup.Chameleon,
        ChipType.OreoCracker => Powerup.OreoCracker,
        _ => Powerup.None,
    };

    /// <summary>
    /// Not a full inverse of ChipTypeToPowerup: Powerup.None comes back as SimpleChip, so an Empty
    /// or None piece does not survive the round trip.
    /// </summary>
    public static ChipType GetChipTypeFromPower(Powerup powerUp) => powerUp switch
    {
        Powerup.None => ChipType.SimpleChip,
        Powerup.SimpleBomb => ChipType.SimpleBomb,
        Powerup.RainbowBomb => ChipType.RainbowBomb,
        Powerup.ColorHBomb => ChipType.HBomb,
        Powerup.ColorVBomb => ChipType.VBomb,
        Powerup.CandyChip => ChipType.CandyChip,
        Powerup.BringDownObject => ChipType.BringDown,
        Powerup.Chameleon => ChipType.ChamelonChip,
        Powerup.OreoCracker => ChipType.OreoCracker,
        _ => ChipType.None,
    };

    /// <summary>
    /// The piece code of a kind and colour: "E", "0", or "N", the number and a kind letter. Kinds the reader has no
    /// code for (cross, diagonal, mouse, number chocolate pieces) are refused.
    /// </summary>
    public static string GetChipJsonFormat(ChipType chipType, int chipID)
    {
        switch (chipType)
        {
            case ChipType.Empty: return "E";
            case ChipType.None: return "0";
            // chipID is written unchecked here and for the coloured bombs; it must be 1 to 6 for
            // GetChipTypeFromString to read the code back.
            case ChipType.SimpleChip: return "N" + chipID;
            case ChipType.BringDown: return "N0D";
            case ChipType.SimpleBomb: return "N" + chipID + "B";
            case ChipType.RainbowBomb: return "N0W";
            case ChipType.HBomb: return "N" + chipID + "H";
            case ChipType.VBomb: return "N" + chipID + "V";
            case ChipType.CandyChip: return "N0L";
            case ChipType.ChamelonChip: return "N0R";
            case ChipType.OreoCracker: return "N0O";
            default: throw new LevelWriteException("piece kind " + chipType + " has no code in the level strings");
        }
    }

    /// <summary>The code of a blocker kind; the empty text for kinds that have none (callers that write cells refuse those).</summary>
    public static string GetBlockJsonFormat(IBlockType kind)
    {
        // The ranges below undo the reader's arithmetic on this number, so each must match the
        // offsets in GetBlockTypeFromString and DiggingKind.
        var v = (int)kind;
        switch (kind)
        {
            case IBlockType.ChocolateJail: return "O1";
            case IBlockType.RescueFriend: return "O5";
            case IBlockType.Crow: return "O4";
            case IBlockType.MagicalCrow: return "O7";
            case IBlockType.PastryBag: return "O6";
            case IBlockType.GreenSlime: return "O9";
            case IBlockType.MilkCarton: return "O10";
            case IBlockType.Pocket: return "O12";
        }
        if (v >= 3 && v <= 8) return "O3." + (v - 2);
        if (v >= 9 && v <= 11) return "O2." + (v - 8);
        // H is written whatever letter was read, since the enum value does not hold it: "O8.G2"
        // reads as 22 and is written as "O8.H2".
        if (v >= 21 && v <= 23) return "O8.H" + (v - 20);
        if (v >= 24 && v <= 26) return "O8.H" + (v - 23) + ".C1";
        // The remainder gives the digit and the quotient the B number: 34 - 27 = 7, so 7 % 3 + 1 =
        // 2 and 7 / 3 + 1 = 3, written "O8.H2.B3".
        if (v >= 27 && v <= 35) return "O8.H" + ((v - 27) % 3 + 1) + ".B" + ((v - 27) / 3 + 1);
        // The quotient picks the letter in the reader's group order G, S, B: 46 - 42 = 4 gives S
        // and digit 2.
        if (v >= 42 && v <= 50) return "O8." + "GSB"[(v - 42) / 3] + ((v - 42) % 3 + 1) + ".T1";
        if (v >= 51 && v <= 68) return "O11." + ((v - 51) / 3 + 1) + ".H" + ((v - 51) % 3 + 1);
        // This family counts from 0, so 69 is "O13.0" and 75 is "O13.6".
        if (v >= 69 && v <= 75) return "O13." + (v - 69);
        return "";
    }

    /// <summary>A decimal digit, 0 for any other character.</summary>
    internal static int Digit(char c) => c >= '0' && c <= '9' ? c - '0' : 0;

    /// <summary>A decimal integer, 0 for text that does not parse.</summary>
    internal static int ParseInt(string s) => TryParseInt(s, out var v) ? v : 0;

    /// <summary>A decimal integer; false (and 0) for text that does not parse.</summary>
    internal static bool TryParseInt(string s, out int value) =>
        int.TryParse(s, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out value);
}
