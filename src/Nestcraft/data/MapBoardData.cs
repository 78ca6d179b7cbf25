/*
 * Holds one sub-map as parallel 9 by 9 grids and fills them from the texts of a record. The
 * constructor runs one Read method per text; ReadBoard splits the cells, ReadCell takes the first
 * token of each, and ReadFurtherToken adds the rest to the grids. Board cells must be read before
 * drop lists, because ReadDrop fills only generators that "G" and "GS" tokens have already
 * created. Unreadable input mostly goes through Skip, which notes it and lets reading go on with
 * the default or a substitute value. The writers and the preparation for play then work on the
 * same fields.
 */
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// One sub-map of a level: per-cell grids indexed [x, y] (x the column from the left, y the row from the bottom),
/// the generators with their drop lists, moving and rotating areas, colour weights, route gate and tutorial cells.
/// Read here from a sub-map record; written back by the writers.
/// </summary>
public partial class MapBoardData
{
    /// <summary>
    /// Shared by all sub-maps, so users copy it before keeping it: ReadDropBlockProb writes into
    /// its array in place and would otherwise change the defaults for every later sub-map.
    /// </summary>
    public static readonly int[] DefaultDropBlockProb = { 25, 25, 25, 25, 0, 0 };

    /// <summary>
    /// Bounds for GetSlot and GetChip and for the fill before play. The grids are fixed at 9 by 9,
    /// so neither value may exceed 9.
    /// </summary>
    public int width = MapData.MaxWidth;
    public int height = MapData.MaxHeight;
    public bool[,] slots = Grid(true);
    /// <summary>
    /// As read: 0 is a random piece, -1 no piece, 1 to 6 a fixed colour. FirstChipGeneration
    /// replaces the zeros and moves colours down to 0 to 5, so the meaning of a code depends on
    /// whether it has run.
    /// </summary>
    public int[,] chips = new int[9, 9];
    /// <summary>
    /// Powerup values stored as int; the piece's colour stays in chips at the same cell.
    /// </summary>
    public int[,] powerUps = new int[9, 9];
    public IBlockType[,] blocks = new IBlockType[9, 9];
    /// <summary>
    /// With param2, the two numbers of a pastry bag, filled only from a further token such as
    /// "O6.3.2".
    /// </summary>
    public int[,] param1 = new int[9, 9];
    public int[,] param2 = new int[9, 9];
    /// <summary>
    /// The number of a numbered chocolate. The value 1 makes FirstChipGeneration put a piece code
    /// into the cell.
    /// </summary>
    public int[,] inOrder = new int[9, 9];
    public bool[,] wallsH = new bool[9, 9];
    public bool[,] wallsV = new bool[9, 9];
    public bool[,] dropWallsH = new bool[9, 9];
    public bool[,] dropWallsV = new bool[9, 9];
    /// <summary>
    /// 0 means no teleport; a target id therefore starts at 1.
    /// </summary>
    public int[,] teleport = new int[9, 9];
    public RescueGingerManSize[,] rescueGinerManSize = new RescueGingerManSize[9, 9];
    public int[,] rescueGingerManSubPosX = new int[9, 9];
    public int[,] rescueGingerManSubPosY = new int[9, 9];
    public int[,] rockCandyTile = new int[9, 9];
    public bool[,] jellyTile = new bool[9, 9];
    public bool[,] milkTile = new bool[9, 9];
    /// <summary>A route connection stands in the cell (token "CN"); the milk collects it.</summary>
    public bool[,] connection = new bool[9, 9];
    public DropDirection[,] dropDirection = new DropDirection[9, 9];
    public bool[,] dropLock = new bool[9, 9];
    /// <summary>
    /// Goes together with dicRailNextPosition: SetRailNextPosition sets both and RemoveRail clears
    /// both. The writer looks at the dictionary, not at this flag.
    /// </summary>
    public bool[,] rail = new bool[9, 9];
    public int[,] railImage = new int[9, 9];
    public Dictionary<BoardPosition, BoardPosition> dicRailNextPosition = new();
    public int[,] tunnel = new int[9, 9];
    public int[,] ribbon = new int[9, 9];
    public int[,] knot = new int[9, 9];
    public bool[,] yarn = new bool[9, 9];
    public int[,] clothButton = new int[9, 9];
    public bool[,] safeObsSlot = new bool[9, 9];
    public bool[,] bringDownGenerator = new bool[9, 9];
    public bool[,] bringDownGoal = new bool[9, 9];
    /// <summary>
    /// Keyed by the generator's cell. An entry without any drop codes still marks the cell as a
    /// generator.
    /// </summary>
    public Dictionary<BoardPosition, MapDataGeneratorDrop> dicGeneratorDropBlock = new();
    public Dictionary<BoardPosition, MapDataGeneratorSpecialDrop> dicGeneratorSpecialDropBlock = new();
    public List<MapDataMovingSlot> listMovingSlot = new();
    public List<MapDataRotationSlot> listRotationSlot = new();
    public int[] dropBlockProb = (int[])DefaultDropBlockProb.Clone();
    /// <summary>
    /// Null until InitForGamePlay builds it from dropBlockProb; the draws go through DrawList,
    /// which rebuilds a missing or empty list.
    /// </summary>
    public WeightedDraw dropRandomChipColor;
    /// <summary>
    /// The number of positive colour weights, set by InitForGamePlay. Adding a colour during play
    /// extends the draw list but not this count.
    /// </summary>
    public int chipCount;
    /// <summary>
    /// -1 stands for no gate, and the writer puts it out in that form.
    /// </summary>
    public int gateEnterX = -1, gateEnterY = -1, gateExitX = -1, gateExitY = -1;
    public int tutorial1X = -1, tutorial1Y = -1, tutorial2X = -1, tutorial2Y = -1;
    public bool isNewMap;
    /// <summary>What the reader skipped in this sub-map's record, one readable line each (the validator reports them).</summary>
    public readonly List<string> readProblems = new();

    /// <summary>A blank sub-map: every cell a slot holding a random piece.</summary>
    public MapBoardData() { }

    /// <summary>A blank sub-map, then the record's strings in reading order (the cells before the drop lists).</summary>
    public MapBoardData(PacketGameMapData record)
    {
        // A null record gives the same blank sub-map as the constructor without arguments;
        // likewise, a field without text keeps its defaults.
        if (record == null) return;
        var where = "level " + record.gid + " sub-map " + record.mid;
        if (PacketGameMapData.HasText(record.road)) ReadRoad(record.road, where);
        if (PacketGameMapData.HasText(record.board_data)) ReadBoard(record.board_data, where);
        if (PacketGameMapData.HasText(record.moving)) ReadMoving(record.moving, where);
        if (PacketGameMapData.HasText(record.rotation)) ReadRotation(record.rotation, where);
        if (PacketGameMapData.HasText(record.drop_block_prob)) ReadDropBlockProb(record.drop_block_prob, where);
        if (PacketGameMapData.HasText(record.drop)) ReadDrop(record.drop, where);
        if (PacketGameMapData.HasText(record.map_param)) ReadMapParam(record.map_param, where);
    }

    /// <summary>
    /// New bool arrays start as false, but a blank sub-map needs a slot in every cell, hence the
    /// explicit fill.
    /// </summary>
    private static bool[,] Grid(bool value)
    {
        var g = new bool[9, 9];
        for (var x = 0; x < 9; x++)
        for (var y = 0; y < 9; y++)
            g[x, y] = value;
        return g;
    }

    private bool Inside(int x, int y) => x >= 0 && x < width && y >= 0 && y < height;

    public bool GetSlot(int x, int y) => Inside(x, y) && slots[x, y];

    /// <summary>
    /// Off the board the result is 0, which no drawn colour equals during the first fill (those are
    /// 1 to 6), so FormsPattern can look past the edge without finding a false match.
    /// </summary>
    public int GetChip(int x, int y) => Inside(x, y) ? chips[x, y] : 0;

    /// <summary>The piece code of the dig grid of the level in play; 0 outside it.</summary>
    public int GetChipDig(int digGridX, int digGridY)
    {
        var m = MapData.main;
        // The null test covers both no level in play and a level without a dig grid.
        if (m?.chipsDig == null || digGridX < 0 || digGridY < 0 || digGridX >= m.widthDig || digGridY >= m.heightDig) return 0;
        return m.chipsDig[digGridX, digGridY];
    }

    /// <summary>
    /// Without an exit both gate values are -1, so no cell of the board matches.
    /// </summary>
    public bool IsExitPosition(int x, int y) => x == gateExitX && y == gateExitY;

    public void AddGeneratorDropList(BoardPosition pos)
    {
        // An existing generator is kept, so a repeated "G" token or an editor call does not wipe
        // its drop list.
        if (!dicGeneratorDropBlock.ContainsKey(pos)) dicGeneratorDropBlock[pos] = new MapDataGeneratorDrop(pos.x, pos.y);
    }

    public void AddGeneratorSpecialDropList(BoardPosition pos)
    {
        if (!dicGeneratorSpecialDropBlock.ContainsKey(pos)) dicGeneratorSpecialDropBlock[pos] = new MapDataGeneratorSpecialDrop(pos.x, pos.y);
    }

    /// <summary>
    /// Replaces an earlier target of the same cell. The image is not touched; callers set it
    /// separately.
    /// </summary>
    public void SetRailNextPosition(int x, int y, int nextX, int nextY)
    {
        dicRailNextPosition[new BoardPosition(x, y)] = new BoardPosition(nextX, nextY);
        rail[x, y] = true;
    }

    public static int GetGeneratorSpecialBlockIndex(string code) => MapDataGeneratorSpecialDrop.GetGeneratorSpecialBlockIndex(code);

    /// <summary>
    /// Reads one character and throws when the index lies past the end, so callers test the length
    /// first.
    /// </summary>
    private static int D(string s, int i) => MapData.Digit(s[i]);

    private void Skip(string where, string what)
    {
        // Only reports; the caller decides whether to leave or to use a substitute. The stored
        // line lacks the level and sub-map, which appear only in the log.
        readProblems.Add("skips " + what);
        Log.Warning("MapBoardData " + where + " skips " + what);
    }

    /// <summary>
    /// Tests against the fixed maximum size, unlike Inside, which uses this sub-map's width and
    /// height.
    /// </summary>
    private static bool OnBoard(int x, int y) => x >= 0 && x < MapData.MaxWidth && y >= 0 && y < MapData.MaxHeight;

    private void ReadRoad(string text, string where)
    {
        var p = text.Split(':');
        // A missing exit is reported, yet the entrance before it is still read.
        if (p.Length < 2) Skip(where, "a route text without ':' for the exit: " + text);
        // "34:56" puts the entrance at (3, 4) and the exit at (5, 6). The fields change only on
        // success, so one bad gate does not spoil the other.
        if (ReadGate(p[0], "entrance", where, out var x, out var y)) { gateEnterX = x; gateEnterY = y; }
        if (p.Length > 1 && ReadGate(p[1], "exit", where, out x, out y)) { gateExitX = x; gateExitY = y; }
    }

    // A gate is two digits of a cell on the board; "-1-1" is the written form of no gate.
    private bool ReadGate(string text, string what, string where, out int x, out int y)
    {
        x = y = -1;
        if (text == "-1-1") return false;
        // Length and digits are tested before D is called; the order of these conditions matters.
        if (text.Length != 2 || !char.IsAsciiDigit(text[0]) || !char.IsAsciiDigit(text[1]) || !OnBoard(D(text, 0), D(text, 1)))
        {
            Skip(where, "a route " + what + " that is not a cell of the board: " + text);
            return false;
        }
        x = D(text, 0);
        y = D(text, 1);
        return true;
    }

    private void ReadBoard(string text, string where)
    {
        var cells = text.Split(',');
        var total = MapData.MaxWidth * MapData.MaxHeight;
        if (cells.Length > total) Skip(where, (cells.Length - total) + " cells past the 81st");
        // Place 10 becomes column 10 % 9 = 1 and row 10 / 9 = 1. With fewer than 81 cells, the
        // remaining ones stay slots with a random piece.
        for (var i = 0; i < Math.Min(cells.Length, total); i++)
            ReadCell(i % 9, i / 9, cells[i], where);
    }

    private void ReadCell(int x, int y, string cell, string where)
    {
        var tokens = cell.Split(':');
        var first = tokens[0];
        if (first.Length == 0)
        {
            Skip(where, "cell (" + x + ", " + y + ") with an empty first token; it has no slot");
            slots[x, y] = false;
            return;
        }
        // Further tokens after "0" are ignored without a report.
        if (first == "0")
        {
            slots[x, y] = false;
            return;
        }
        slots[x, y] = true;
        // The place of the first token still unread; it moves to 2 when a numbered chocolate has
        // used the second token as its number.
        var further = 1;
        switch (first[0])
        {
            case 'E':
                chips[x, y] = -1;
                break;
            case 'N':
                ReadPieceToken(x, y, first, where);
                break;
            case 'O':
                blocks[x, y] = MapData.GetBlockTypeFromString(first);
                // The cell stays a slot without a blocker, and its further tokens are still read.
                if (blocks[x, y] == IBlockType.None) Skip(where, "an unknown blocker \"" + first + "\" at (" + x + ", " + y + ")");
                // A numbered chocolate's second token is its number, no further token.
                if (MapData.IsNumberChocolate(blocks[x, y]) && tokens.Length > 1) inOrder[x, y] = MapData.ParseInt(tokens[further++]);
                break;
            case 'R':
                if (first != "R") Skip(where, "an unknown first token \"" + first + "\" at (" + x + ", " + y + "); the piece is random");
                break;
            default:
                Skip(where, "an unknown first token \"" + first + "\" at (" + x + ", " + y + "); the piece is random");
                break;
        }
        for (var t = further; t < tokens.Length; t++) ReadFurtherToken(x, y, tokens[t], where);
    }

    private void ReadPieceToken(int x, int y, string token, string where)
    {
        if (token.Length < 2)
        {
            Skip(where, "the colour of a short piece token at (" + x + ", " + y + "); the piece is random");
            return;
        }
        // "N-1" is a written form of a random piece. It must be caught before D sees the minus
        // sign, and before the third character is taken for a power letter.
        if (token.Length == 3 && token[1] == '-' && token[2] == '1')
        {
            chips[x, y] = 0;
            return;
        }
        var code = D(token, 1);
        // Colours run from 1 to 6 and 0 means random, so 7 to 9 fall back to 0; a power letter
        // after such a colour is still applied.
        if (code > 6)
        {
            Skip(where, "colour " + code + " at (" + x + ", " + y + "); the piece is random");
            code = 0;
        }
        chips[x, y] = code;
        if (token.Length < 3) return;
        // "N3H" gives colour 3 with the horizontal bomb. An unlisted letter leaves a plain piece,
        // without a report.
        powerUps[x, y] = token[2] switch
        {
            'H' => (int)Powerup.ColorHBomb,
            'V' => (int)Powerup.ColorVBomb,
            'B' => (int)Powerup.SimpleBomb,
            'W' => (int)Powerup.RainbowBomb,
            'L' => (int)Powerup.CandyChip,
            'D' => (int)Powerup.BringDownObject,
            'R' => (int)Powerup.Chameleon,
            'O' => (int)Powerup.OreoCracker,
            _ => (int)Powerup.None,
        };
    }

    private void ReadFurtherToken(int x, int y, string t, string where)
    {
        if (t.Length == 0) return;
        // Reports the token itself when it returns true, so the caller only has to leave before
        // reading past the end.
        bool Short(int need)
        {
            if (t.Length >= need) return false;
            Skip(where, "a short token \"" + t + "\" at (" + x + ", " + y + ")");
            return true;
        }

        // The longer prefixes are tested before the single letters below, because "RBN" and "RAIL"
        // begin with the same letter as the rescue size.
        if (t.StartsWith("RBN", StringComparison.Ordinal))
        {
            if (Short(5)) return;
            // "RBN05.2" gives ribbon 5 and knot 2. The knot is taken only at exactly seven
            // characters, so "RBN05" leaves it at 0.
            var n = MapData.ParseInt(t.Substring(3, 2));
            if (n != -1) ribbon[x, y] = n;
            if (t.Length == 7) knot[x, y] = D(t, 6);
            return;
        }
        if (t.StartsWith("YARN", StringComparison.Ordinal))
        {
            yarn[x, y] = true;
            // "YARN.3" sets button 3; at any other length only the yarn is set.
            if (t.Length == 6) clothButton[x, y] = D(t, 5);
            return;
        }
        if (t.StartsWith("RAIL", StringComparison.Ordinal))
        {
            if (Short(6)) return;
            SetRailNextPosition(x, y, D(t, 4), D(t, 5));
            // Only an eight-character token carries an image; otherwise the rail keeps image 0.
            if (t.Length == 8) railImage[x, y] = MapData.ParseInt(t.Substring(6, 2));
            return;
        }
        if (t.StartsWith("TN", StringComparison.Ordinal))
        {
            if (!Short(3)) tunnel[x, y] = D(t, 2);
            return;
        }
        if (t.StartsWith("SAFE", StringComparison.Ordinal)) { safeObsSlot[x, y] = true; return; }
        if (t.StartsWith("TP", StringComparison.Ordinal))
        {
            // A teleport entrance sending its pieces to the cell (x', y'); the grid keeps the 12-a-row target id.
            if (Short(4)) return;
            // "TP32" targets column 3, row 2: 2 * 12 + 3 + 1 = 28. The added 1 keeps 0 free for
            // cells without a teleport.
            teleport[x, y] = D(t, 3) * 12 + D(t, 2) + 1;
            return;
        }
        // These must match the whole token, which keeps "G" apart from "GS".
        switch (t)
        {
            case "MK": milkTile[x, y] = true; return;
            case "CN": connection[x, y] = true; return;
            case "WH": wallsH[x, y] = true; return;
            case "WV": wallsV[x, y] = true; return;
            case "B1": rockCandyTile[x, y] = 1; return;
            case "B2": rockCandyTile[x, y] = 2; return;
            case "BDS": bringDownGenerator[x, y] = true; return;
            case "BDE": bringDownGoal[x, y] = true; return;
            case "G": AddGeneratorDropList(new BoardPosition(x, y)); return;
            case "GS": AddGeneratorSpecialDropList(new BoardPosition(x, y)); return;
        }
        switch (t[0])
        {
            case 'J':
                jellyTile[x, y] = true;
                return;
            case 'O':
            {
                // Overwrites a blocker set by the first token. This is how a pastry bag gets its
                // numbers: the first token names the blocker, and a second one names it again with
                // the numbers.
                blocks[x, y] = MapData.GetBlockTypeFromString(t);
                if (blocks[x, y] == IBlockType.None) Skip(where, "an unknown blocker \"" + t + "\" at (" + x + ", " + y + ")");
                if (blocks[x, y] == IBlockType.PastryBag)
                {
                    var p = t.Split('.');
                    if (p.Length >= 3)
                    {
                        param1[x, y] = MapData.ParseInt(p[1]);
                        param2[x, y] = MapData.ParseInt(p[2]);
                    }
                    else Skip(where, "the numbers of a pastry bag token \"" + t + "\"");
                }
                return;
            }
            case 'R':
                if (t.Length != 4) { Skip(where, "an unknown token \"" + t + "\" at (" + x + ", " + y + ")"); return; }
                int w = D(t, 2), h = D(t, 3);
                // "RB" is followed by width and height, one digit each. A zero in either leaves
                // the cell without a rescue size.
                if (w > 0 && h > 0) rescueGinerManSize[x, y] = RescueSizes.Get(w, h);
                return;
            case 'D':
                if (Short(2)) return;
                // The second letter is the direction and an optional third "L" the lock, so "DRL"
                // is right and locked. An unlisted direction letter keeps the current direction.
                switch (t[1])
                {
                    case 'D': dropDirection[x, y] = DropDirection.Down; break;
                    case 'R': dropDirection[x, y] = DropDirection.Right; break;
                    case 'L': dropDirection[x, y] = DropDirection.Left; break;
                    case 'U': dropDirection[x, y] = DropDirection.Up; break;
                }
                if (t.Length == 3 && t[2] == 'L') dropLock[x, y] = true;
                return;
        }
        // Reached only by tokens that no branch above has returned for.
        Skip(where, "an unknown token \"" + t + "\" at (" + x + ", " + y + ")");
    }

    private void ReadMoving(string text, string where)
    {
        foreach (var e in text.Split(','))
        {
            if (e.Length == 0) continue;
            var p = e.Split(':');
            // Four digits before the colon and two after it are needed; a short entry is passed
            // over and the next one is still read.
            if (p.Length < 2 || p[0].Length < 4 || p[1].Length < 2) { Skip(where, "a short moving area \"" + e + "\""); continue; }
            listMovingSlot.Add(new MapDataMovingSlot(D(p[0], 0), D(p[0], 1), D(p[0], 2), D(p[0], 3), D(p[1], 0), D(p[1], 1)));
        }
    }

    private void ReadRotation(string text, string where)
    {
        foreach (var e in text.Split(','))
        {
            if (e.Length == 0) continue;
            var p = e.Split(':');
            if (p.Length < 2 || p[0].Length < 2 || p[1].Length < 2) { Skip(where, "a short rotating area \"" + e + "\""); continue; }
            // An even size makes a grid area: "44:3C" gives centre (4, 4), size 3, no grid,
            // clockwork true. Any letter other than "C" gives clockwork false.
            var size = D(p[1], 0);
            listRotationSlot.Add(new MapDataRotationSlot(size % 2 == 0, D(p[0], 0), D(p[0], 1), size, p[1][1] == 'C'));
        }
    }

    private void ReadDropBlockProb(string text, string where)
    {
        var p = text.Split(',');
        if (p.Length > dropBlockProb.Length) Skip(where, "colour weights past the sixth: " + text);
        // Writes over the defaults place by place, so a short text keeps the rest: "10,10" gives
        // 10, 10, 25, 25, 0, 0.
        for (var i = 0; i < Math.Min(p.Length, dropBlockProb.Length); i++)
        {
            if (!MapData.TryParseInt(p[i], out var w) || w < 0)
            {
                Skip(where, "colour weight " + (i + 1) + " \"" + p[i] + "\"; it is 0");
                // A weight of 0 takes the colour out of the draw; InitForGamePlay returns to the
                // defaults if fewer than three colours remain.
                w = 0;
            }
            dropBlockProb[i] = w;
        }
    }

    private void ReadDrop(string text, string where)
    {
        foreach (var e in text.Split(','))
        {
            // Too short to hold a cell, a separator and a code, so it is passed over without a
            // report.
            if (e.Length < 4) continue;
            // Tested first, because a plain entry starts with the digits of its cell and would
            // misread this prefix as coordinates.
            if (e.StartsWith("GS|", StringComparison.Ordinal))
            {
                if (e.Length < 6) { Skip(where, "a short special drop list \"" + e + "\""); continue; }
                var pos = new BoardPosition(D(e, 3), D(e, 4));
                if (!dicGeneratorSpecialDropBlock.TryGetValue(pos, out var gen)) { Skip(where, "a special drop list for " + pos + ", which is no special generator"); continue; }
                var parts = e.Split(':');
                // Cuts "GS|34|" off the first part, so that it holds only a code with its weight,
                // like the parts after it.
                parts[0] = parts[0].Length > 6 ? parts[0].Substring(6) : "";
                foreach (var part in parts)
                {
                    var dash = part.IndexOf('-');
                    var code = dash < 0 ? part : part.Substring(0, dash);
                    // The code itself decides the place in the list, so the order of the parts
                    // does not matter; a repeated code overwrites the earlier weight.
                    var index = MapDataGeneratorSpecialDrop.GetGeneratorSpecialBlockIndex(code);
                    if (index < 0) { Skip(where, "an unknown special drop code \"" + part + "\""); continue; }
                    // The weight follows the first dash; a part without a dash gets weight 0.
                    var prob = dash < 0 ? 0 : MapData.ParseInt(part.Substring(dash + 1));
                    if (prob < 0) { Skip(where, "a negative drop weight \"" + part + "\""); prob = 0; }
                    var b = gen.dropBlocks[index];
                    b.Set(code);
                    b.prob = prob;
                }
            }
            else
            {
                var pos = new BoardPosition(D(e, 0), D(e, 1));
                if (!dicGeneratorDropBlock.TryGetValue(pos, out var gen)) { Skip(where, "a drop list for " + pos + ", which is no generator"); continue; }
                var parts = e.Split(':');
                // Cuts the two cell digits and the separator off the first part, leaving the first
                // drop code.
                parts[0] = parts[0].Length > 3 ? parts[0].Substring(3) : "";
                if (parts.Length > MapData.MaxDropList) Skip(where, "drop parts past the seventh in \"" + e + "\"");
                for (var j = 0; j < Math.Min(parts.Length, MapData.MaxDropList); j++)
                {
                    // Here the place of a part decides its place in the list, so "0" must hold its
                    // position: it leaves that entry as it was, and the next part still goes one
                    // place further.
                    if (parts[j] == "0") continue;
                    if (MapData.GetChipTypeFromString(parts[j]) == ChipType.None) { Skip(where, "an unknown drop code \"" + parts[j] + "\""); continue; }
                    gen.dropBlocks[j].Set(parts[j]);
                }
            }
        }
    }

    // The tutorial cells are read only when all four numbers are board coordinates (0..8); anything else is dropped.
    private void ReadMapParam(string text, string where)
    {
        foreach (var e in text.Split('/'))
        {
            // Other parameters between the slashes are passed over without a report.
            if (!e.StartsWith("Tutorial", StringComparison.Ordinal)) continue;
            var p = e.Split(':');
            var n = p.Length == 2 ? p[1].Split(',') : Array.Empty<string>();
            var v = new int[4];
            // The Select fills v while All checks it, stopping at the first bad number. The count
            // is tested first so that i stays within the four places, and v is used only after
            // every number has passed.
            if (n.Length != 4 || !n.Select((t, i) => MapData.TryParseInt(t, out v[i]) && v[i] >= 0 && v[i] <= 8).All(ok => ok))
            {
                Skip(where, "tutorial cells that are not two cells of the board: " + e);
                continue;
            }
            (tutorial1X, tutorial1Y, tutorial2X, tutorial2Y) = (v[0], v[1], v[2], v[3]);
        }
    }

    /// <summary>Whether the tutorial names two neighbouring cells of the board (every coordinate 0..8).</summary>
    public bool HasTutorialCells
    {
        get
        {
            // Turns away the -1 defaults and any coordinate set from outside that lies off the
            // board.
            if (!OnBoard(tutorial1X, tutorial1Y) || !OnBoard(tutorial2X, tutorial2Y)) return false;
            // The steps between the cells must add up to one: (3, 4) and (3, 5) give 0 + 1 = 1.
            // Diagonal neighbours give 2 and the same cell twice gives 0, so both fail.
            return Math.Abs(tutorial1X - tutorial2X) + Math.Abs(tutorial1Y - tutorial2Y) == 1;
        }
    }
}
