/*
 * Turns a level record and its sub-map records into editable text and back. ToText writes the
 * legend, the level fields and one block per sub-map through AppendMap; FromTextAll walks the
 * lines once with a current sub-map and a buffer of board rows. Both directions must agree on the
 * key names and on the row order: the text shows row 8 first, while board_data starts with row 0.
 */
using System.Text;

namespace Nestcraft;

/// <summary>
/// A level and one of its sub-maps as plain text for authoring by eye: "key: value" lines for the record fields,
/// then the 9 x 9 cells as level-string tokens, top row first, separated by spaces. Lines starting with "#" are
/// comments. Reading the text back gives the same records.
/// </summary>
public static class LevelText
{
    /// <summary>
    /// Written at the head of the text and never parsed: each line must start with # and end in a
    /// newline, or the reader would take it for a key line.
    /// </summary>
    private const string Legend =
        "# cells: 0 no cell, R random piece, E empty slot, N1..N6 red orange yellow green blue purple,\n" +
        "#   a third letter B bomb, H/V line piece, N0W rainbow, N0D piece to bring down, N0O cracker, O13.c:order number chocolate;\n" +
        "#   further tokens after ':': G generator, J jelly, B1/B2 rock candy, MK milk, BDS/BDE bring-down entry/exit,\n" +
        "#   WH wall above, WV wall to the right, DR/DL/DU drop direction, RAILxyNN rail to (x, y) with track picture NN,\n" +
        "#   RBwh rescue figure of w x h cells anchored at its top-left, TNn tunnel, TPxy teleport to (x, y);\n" +
        "#   O5 friend, CN route connection (route levels), O12 pocket,\n" +
        "#   O8.Hn dig block of n levels (.C1 candy, .B1 area, .B2 five moves, .B3 column), O8.Gn/Sn/Bn.T1 treasures.\n" +
        "# blockers (first token, no piece): O2.s crunky of strength s, O3.c candy factory of colour c (1 red .. 6 purple),\n" +
        "#   O4 crow, O7 magical crow, O6:O6.t.n pastry bag shooting after t quiet turns, O9 slime source, O10 milk carton,\n" +
        "#   O11.c.Hs drink of colour c and strength s; after ':' on a piece: O1 chocolate jail;\n" +
        "#   E:RBNnn[.k] ribbon piece nn (01 H, 02 V, 03 BL, 04 TL, 05 TR, 06 BR, 07..10 start joining T R B L) with knot k,\n" +
        "#   E:YARN[.l] yarn thread cell, with a cloth button of level l.\n" +
        "# road: entrance xy ':' exit xy; moving: start xy target xy ':' width height; rotation: centre xy ':' size C|R.\n" +
        "# a level of several sub-maps repeats the block from 'mid:' to the board for each.\n";

    public static string ToText(PacketGameLevelData level, PacketGameMapData map) => ToText(level, new[] { map });

    /// <summary>The level's fields, then every sub-map in turn: its "mid" line, its fields (drop lists, route gates,
    /// moving and rotating areas, parameters) and its cells (rails, dig blocks and the rest as cell tokens).</summary>
    public static string ToText(PacketGameLevelData level, IReadOnlyList<PacketGameMapData> maps)
    {
        var sb = new StringBuilder();
        sb.Append(Legend);
        sb.Append("gid: ").Append(level.gid).Append('\n');
        sb.Append("game_mode: ").Append((GoalTarget)level.game_mode).Append('\n');
        sb.Append("move_count: ").Append(level.move_count).Append('\n');
        sb.Append("collect_data: ").Append(level.collect_data).Append('\n');
        sb.Append("map_mode: ").Append(level.map_mode).Append('\n');
        // An empty list still gives one block, since the reader refuses a text without a board:
        // mid 1, blank fields and R in all 81 cells.
        if (maps.Count == 0) maps = new PacketGameMapData[] { null };
        for (var i = 0; i < maps.Count; i++) AppendMap(sb, maps[i], i + 1);
        // Trimming drops the padding after the last column and the space behind an empty value;
        // "drop:" keeps the colon the reader splits on.
        return string.Join("\n", sb.ToString().Split('\n').Select(l => l.TrimEnd()));
    }

    private static void AppendMap(StringBuilder sb, PacketGameMapData map, int index)
    {
        sb.Append("mid: ").Append(map?.mid ?? index).Append('\n');
        sb.Append("drop_block_prob: ").Append(map?.drop_block_prob).Append('\n');
        sb.Append("drop: ").Append(map?.drop).Append('\n');
        sb.Append("road: ").Append(map?.road).Append('\n');
        sb.Append("moving: ").Append(map?.moving).Append('\n');
        sb.Append("rotation: ").Append(map?.rotation).Append('\n');
        sb.Append("map_param: ").Append(map?.map_param).Append('\n');
        var cells = PacketGameMapData.HasText(map?.board_data) ? map.board_data.Split(',') : new string[0];
        // board_data runs row by row from y = 0, so (3, 2) is entry 2 * 9 + 3 = 21; cells past the
        // end of a short list become R.
        string Cell(int x, int y) => y * 9 + x < cells.Length ? cells[y * 9 + x] : "R";
        // A column is as wide as its longest token: with O8.H3 in it, an R is padded to five
        // characters.
        var widths = Enumerable.Range(0, 9).Select(x => Enumerable.Range(0, 9).Max(y => Cell(x, y).Length)).ToArray();
        sb.Append("board:\n");
        for (var y = 8; y >= 0; y--)
        {
            sb.Append(y).Append(" |");
            for (var x = 0; x < 9; x++) sb.Append(' ').Append(Cell(x, y).PadRight(widths[x]));
            sb.Append('\n');
        }
        sb.Append("# x:");
        for (var x = 0; x < 9; x++) sb.Append(' ').Append(x.ToString().PadRight(widths[x]));
        sb.Append('\n');
    }

    /// <summary>Reads a text back into its two records (the first sub-map); throws <see cref="FormatException"/> with the line at fault.</summary>
    public static (PacketGameLevelData level, PacketGameMapData map) FromText(string text)
    {
        var (level, maps) = FromTextAll(text);
        // Index 0 exists because FromTextAll throws when no sub-map has a board. Later sub-maps
        // are still read and checked, and map_count includes them.
        return (level, maps[0]);
    }

    /// <summary>Reads a text back into the level record and every sub-map record, in order.</summary>
    public static (PacketGameLevelData level, List<PacketGameMapData> maps) FromTextAll(string text)
    {
        var level = new PacketGameLevelData { map_count = 1 };
        var maps = new List<PacketGameMapData>();
        PacketGameMapData map = null;
        var rows = new List<string[]>();
        var inBoard = false;
        var lineNo = 0;
        // Creates a sub-map on first need, so fields may stand before the first mid line; its
        // number is provisional until a mid line sets it.
        PacketGameMapData Current()
        {
            if (map != null) return map;
            map = new PacketGameMapData { mid = maps.Count + 1, gid = level.gid };
            maps.Add(map);
            return map;
        }
        // Stores the collected rows in the current sub-map. They arrive top row first and are
        // reversed, as board_data begins with y = 0; the buffer is then emptied for the next
        // board.
        void EndBoard()
        {
            if (!inBoard) return;
            if (rows.Count != 9) throw new FormatException("the board of sub-map " + map.mid + " needs 9 rows, found " + rows.Count);
            rows.Reverse();
            map.board_data = string.Join(",", rows.SelectMany(r => r));
            rows.Clear();
            inBoard = false;
        }
        foreach (var raw in text.Replace("\r", "").Split('\n'))
        {
            // Counted before blank and comment lines are skipped, so error messages match the line
            // numbers of the text.
            lineNo++;
            var line = raw.TrimEnd();
            if (line.Length == 0 || line.TrimStart().StartsWith('#')) continue;
            if (inBoard && line.IndexOf('|') >= 0 && rows.Count < 9)
            {
                // Position alone decides the row; the label before the bar is ignored. Runs of
                // spaces collapse, so padding vanishes and a token cannot contain a space.
                var bar = line.IndexOf('|');
                var tokens = line.Substring(bar + 1).Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (tokens.Length != 9) throw new FormatException("line " + lineNo + ": a board row needs 9 cells, found " + tokens.Length);
                rows.Add(tokens);
                continue;
            }
            if (inBoard && rows.Count < 9) throw new FormatException("line " + lineNo + ": a board row needs 'row |' before its cells");
            // The first key line after nine rows closes the board, which must happen before the
            // mid case tests board_data.
            EndBoard();
            // Only the first colon splits: "road: 04:84" gives the key road and the value 04:84.
            var colon = line.IndexOf(':');
            if (colon < 0) throw new FormatException("line " + lineNo + ": expected 'key: value'");
            var key = line.Substring(0, colon).Trim();
            var value = line.Substring(colon + 1).Trim();
            switch (key)
            {
                case "gid":
                    level.gid = Int(value, lineNo);
                    foreach (var m in maps) m.gid = level.gid;
                    break;
                case "mid":
                    // A second "mid" starts the next sub-map; the first names the one the fields so far belong to.
                    if (map != null && map.board_data != null) map = null;
                    // Without a finished board, mid only renumbers the current sub-map. Fields
                    // placed after a board but before the next mid still go to the earlier
                    // sub-map.
                    Current().mid = Int(value, lineNo);
                    break;
                case "game_mode":
                    // TryParse takes names and whole numbers, so Digging and 9 both give 9. An
                    // unknown name falls through to Int, which throws with the line number.
                    level.game_mode = Enum.TryParse<GoalTarget>(value, out var g) ? (int)g : Int(value, lineNo);
                    break;
                case "move_count": level.move_count = Int(value, lineNo); break;
                case "collect_data": level.collect_data = value; break;
                case "map_mode": level.map_mode = value; break;
                case "drop_block_prob": Current().drop_block_prob = value; break;
                case "drop": Current().drop = value; break;
                case "road": Current().road = value; break;
                case "moving": Current().moving = value; break;
                case "rotation": Current().rotation = value; break;
                case "map_param": Current().map_param = value; break;
                case "board":
                    Current();
                    inBoard = true;
                    break;
                default: throw new FormatException("line " + lineNo + ": unknown key " + key);
            }
        }
        // Catches a text that ends inside a board; the loop notices missing rows only when another
        // line follows.
        if (inBoard && rows.Count != 9) throw new FormatException("the board needs 9 rows, found " + rows.Count);
        EndBoard();
        // Also refuses a sub-map that a mid or field line opened but that never got a board.
        if (maps.Count == 0 || maps.Any(m => m.board_data == null)) throw new FormatException("the board needs 9 rows, found 0");
        // Gives the sub-maps the final level number, wherever the gid line stood.
        foreach (var m in maps) m.gid = level.gid;
        level.map_count = maps.Count;
        return (level, maps);
    }

    private static int Int(string s, int line) =>
        int.TryParse(s, out var v) ? v : throw new FormatException("line " + line + ": not a number: " + s);
}
