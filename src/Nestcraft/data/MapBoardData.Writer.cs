/*
 * Turns a sub-map back into the record's texts and lets an editor change single cells.
 * GetBoardJsonFormat asks GetSlotInfoJsonFormat for each cell, which builds one first token and
 * then the further tokens, joined by ":"; the other getters each write the text of one record
 * field. Writers and setters work directly on the grids, dictionaries and lists that the reader
 * fills, so a new token needs a matching branch on both sides.
 */
using System.Text;

namespace Nestcraft;

// The level-string writers (the inverse of the reader) and the setters of a level editor. A writer refuses,
// with a LevelWriteException, anything the reader could not read back.
public partial class MapBoardData
{
    /// <summary>
    /// Expects piece codes in the form the reader stores them. FirstChipGeneration moves colours
    /// down by one, so after it colour 1 is stored as 0 and would be written as "R".
    /// </summary>
    public string GetSlotInfoJsonFormat(int x, int y, GoalTarget goalTarget)
    {
        // The reader stops at "0", so whatever else the grids hold for a cell without a slot is
        // not written.
        if (!slots[x, y]) return "0";
        var at = " at (" + x + ", " + y + ")";
        var power = (Powerup)powerUps[x, y];
        string first;
        // Code 0 is a random piece and -1 an empty cell, but only without a power; a power
        // together with -1 enters this branch and is refused by the range test.
        if (power != Powerup.None || (chips[x, y] != 0 && chips[x, y] != -1))
        {
            var type = MapData.GetChipTypeFromPower(power);
            if (type == ChipType.None) throw new LevelWriteException("special piece " + power + " has no code" + at);
            if (chips[x, y] < 0 || chips[x, y] > 6) throw new LevelWriteException("piece code " + chips[x, y] + " has no code" + at);
            first = MapData.GetChipJsonFormat(type, chips[x, y]);
        }
        else first = chips[x, y] == -1 ? "E" : "R";

        var parts = new List<string>();
        // A cell in both dictionaries is written as the special generator only. The token alone
        // recreates the generator on reading; its drop list travels in a separate text.
        if (dicGeneratorSpecialDropBlock.ContainsKey(new BoardPosition(x, y))) parts.Add("GS");
        else if (dicGeneratorDropBlock.ContainsKey(new BoardPosition(x, y))) parts.Add("G");

        // An unlocked downward drop writes nothing. The lock is a suffix and needs a direction
        // letter before it: locked left is "DLL" and locked down is "DDL", while "DL" alone means
        // left.
        var dir = dropDirection[x, y] switch
        {
            DropDirection.Left => "DL",
            DropDirection.Right => "DR",
            DropDirection.Up => "DU",
            _ => dropLock[x, y] ? "DD" : "",
        };
        if (dropLock[x, y]) dir += "L";
        if (dir.Length > 0) parts.Add(dir);

        // The ribbon blocker is passed over here because ribbons have their own "RBN" token,
        // written from the ribbon grid.
        var block = blocks[x, y];
        string pastryBagNumbers = null;
        if (block != IBlockType.None && block != IBlockType.Ribbon)
        {
            // A blocker that holds a piece follows as a further token, so the piece token stays
            // first. Any other blocker replaces the first token, and the piece under it is lost
            // from the text.
            var code = MapData.GetBlockJsonFormat(block);
            if (code.Length == 0) throw new LevelWriteException("blocker " + block + " has no code" + at);
            if (MapData.IsBlockTypeIncludingChip(block)) parts.Add(code);
            else
            {
                // The number must come directly after the code, because the reader takes a
                // numbered chocolate's second token as its number.
                first = MapData.IsNumberChocolate(block) ? code + ":" + inOrder[x, y] : code;
                // The first token never carries the bag's numbers; a second token keeps them.
                if (block == IBlockType.PastryBag && (param1[x, y] != 0 || param2[x, y] != 0))
                    pastryBagNumbers = "O6." + param1[x, y] + "." + param2[x, y];
            }
        }
        if (pastryBagNumbers != null) parts.Add(pastryBagNumbers);

        var size = rescueGinerManSize[x, y];
        if (size != RescueGingerManSize.Null) parts.Add("RB" + RescueSizes.Width(size) + RescueSizes.Height(size));
        if (rockCandyTile[x, y] > 0)
        {
            if (rockCandyTile[x, y] > 2) throw new LevelWriteException("rock candy level " + rockCandyTile[x, y] + " has no code" + at);
            parts.Add("B" + rockCandyTile[x, y]);
        }
        if (jellyTile[x, y]) parts.Add("J");
        if (milkTile[x, y]) parts.Add("MK");
        if (connection[x, y]) parts.Add("CN");
        // The bring-down marks are written only for these two goals; under any other goal they
        // drop out of the text. A cell with both marks keeps "BDS".
        if (goalTarget == GoalTarget.BringDown || goalTarget == GoalTarget.CollectCracker)
        {
            if (bringDownGenerator[x, y]) parts.Add("BDS");
            else if (bringDownGoal[x, y]) parts.Add("BDE");
        }
        // The image has two digits because the reader accepts it only in a token of eight
        // characters: next cell (3, 4) with image 7 gives "RAIL3407".
        if (dicRailNextPosition.TryGetValue(new BoardPosition(x, y), out var next))
            parts.Add("RAIL" + next.x + next.y + (railImage[x, y] > 0 ? railImage[x, y].ToString("00") : ""));
        if (safeObsSlot[x, y]) parts.Add("SAFE");
        if (tunnel[x, y] > 0) parts.Add("TN" + tunnel[x, y]);
        if (teleport[x, y] > 0)
        {
            // The id counts 12 columns to a row, so it can name cells past the ninth column or
            // row; those are refused, as the token has one digit for each coordinate.
            var (tx, ty) = SlotTeleport.ConvertIDtoPosition(teleport[x, y]);
            if (tx > 8 || ty > 8) throw new LevelWriteException("teleport target " + teleport[x, y] + " lies off the board" + at);
            parts.Add("TP" + tx + ty);
        }
        // The padding gives the knot a fixed place: ribbon 5 with knot 2 gives "RBN05.2", whose
        // seventh character the reader takes as the knot.
        if (ribbon[x, y] > 0) parts.Add("RBN" + ribbon[x, y].ToString("00") + (knot[x, y] > 0 ? "." + knot[x, y] : ""));
        if (yarn[x, y]) parts.Add("YARN" + (clothButton[x, y] > 0 ? "." + clothButton[x, y] : ""));
        if (wallsH[x, y]) parts.Add("WH");
        if (wallsV[x, y]) parts.Add("WV");

        var sb = new StringBuilder(first);
        foreach (var p in parts) sb.Append(':').Append(p);
        return sb.ToString();
    }

    /// <summary>The 81 cells, bottom row first, left to right, joined by ",".</summary>
    public string GetBoardJsonFormat(GoalTarget goalTarget)
    {
        // Rows are the outer loop, so cell (x, y) lands at place y * 9 + x, the place from which
        // ReadBoard works the coordinates back.
        var cells = new List<string>(81);
        for (var y = 0; y < MapData.MaxHeight; y++)
        for (var x = 0; x < MapData.MaxWidth; x++)
            cells.Add(GetSlotInfoJsonFormat(x, y, goalTarget));
        return string.Join(",", cells);
    }

    /// <summary>
    /// The leading empty text forces joining instead of adding: 3, 4, 5, 6 gives "34:56", not "7:"
    /// and so on. Unset gates give "-1-1:-1-1", which the reader accepts.
    /// </summary>
    public string GetRoadJsonFormat() => "" + gateEnterX + gateEnterY + ":" + gateExitX + gateExitY;

    public string GetDropBlockProbJsonFormat() => string.Join(",", dropBlockProb);

    public string GetMovingJsonFormat() => string.Join(",", listMovingSlot.Select(m => m.GetJsonFormat()));

    public string GetRotaitonJsonFormat() => string.Join(",", listRotationSlot.Select(r => r.GetJsonFormat()));

    /// <summary>
    /// Generators with an all-random list are left out; the "G" token of their cell is enough to
    /// bring them back.
    /// </summary>
    public string GetGeneratorDropJsonFormat() =>
        string.Join(",", dicGeneratorDropBlock.Values.Where(g => !g.IsAllRandomValue()).Select(g => g.GetJsonFormat()));

    /// <summary>
    /// Empty texts are filtered out so that no empty entries stand between the commas.
    /// </summary>
    public string GetGeneratorSpecialDropJsonFormat() =>
        string.Join(",", dicGeneratorSpecialDropBlock.Values.Select(g => g.GetJsonFormat()).Where(s => s.Length > 0));

    /// <summary>
    /// One unset coordinate suppresses the whole text, since the reader takes the four numbers only
    /// together.
    /// </summary>
    public string GetMapParamJsonFormat() =>
        tutorial1X == -1 || tutorial1Y == -1 || tutorial2X == -1 || tutorial2Y == -1
            ? ""
            : "Tutorial:" + tutorial1X + "," + tutorial1Y + "," + tutorial2X + "," + tutorial2Y;

    // ---- editor setters ----

    public void SetChip(int x, int y, ChipType type, int chipID)
    {
        // The chipID counts only for the simple piece and the three bombs; the other listed types
        // store a fixed code. A type not listed leaves code and power as they were.
        switch (type)
        {
            case ChipType.None: Set(0, Powerup.None); break;
            case ChipType.SimpleChip: Set(chipID, Powerup.None); break;
            case ChipType.SimpleBomb: Set(chipID, Powerup.SimpleBomb); break;
            case ChipType.HBomb: Set(chipID, Powerup.ColorHBomb); break;
            case ChipType.VBomb: Set(chipID, Powerup.ColorVBomb); break;
            case ChipType.BringDown: Set(0, Powerup.BringDownObject); break;
            case ChipType.RainbowBomb: Set(0, Powerup.RainbowBomb); break;
            case ChipType.CandyChip: Set(0, Powerup.CandyChip); break;
            case ChipType.ChamelonChip: Set(0, Powerup.Chameleon); break;
            case ChipType.OreoCracker: Set(0, Powerup.OreoCracker); break;
            case ChipType.Empty: Set(-1, Powerup.None); break;
        }
        // A blocker that cannot hold a piece must go, otherwise the writer would put its code in
        // place of the new piece.
        if (blocks[x, y] != IBlockType.None && !MapData.IsBlockTypeIncludingChip(blocks[x, y])) blocks[x, y] = IBlockType.None;

        // Sets both grids together, so no power of the previous piece stays behind on the new one.
        void Set(int code, Powerup power)
        {
            chips[x, y] = code;
            powerUps[x, y] = (int)power;
        }
    }

    public void SetBlock(int x, int y, IBlockType kind) => blocks[x, y] = kind;

    public void SetRescueBear(int x, int y, int sizeW, int sizeH) => rescueGinerManSize[x, y] = RescueSizes.Get(sizeW, sizeH);

    public void RemoveRescueBear(int x, int y) => rescueGinerManSize[x, y] = RescueGingerManSize.Null;

    /// <summary>
    /// Undoes SetRailNextPosition and also clears the image, which would otherwise reappear on the
    /// next rail laid in this cell.
    /// </summary>
    public void RemoveRail(int x, int y)
    {
        dicRailNextPosition.Remove(new BoardPosition(x, y));
        rail[x, y] = false;
        railImage[x, y] = 0;
    }

    /// <summary>
    /// Creates the generator when the cell has none, so the caller need not add it first; index
    /// must lie within the drop list.
    /// </summary>
    public void SetGeneratorDropBlock(BoardPosition pos, int index, string code)
    {
        AddGeneratorDropList(pos);
        dicGeneratorDropBlock[pos].dropBlocks[index].Set(code);
    }

    public void RemoveGeneratorDropList(BoardPosition pos) => dicGeneratorDropBlock.Remove(pos);

    public void SetGeneratorSpecialDropBlock(BoardPosition pos, int index, string code, int prob)
    {
        AddGeneratorSpecialDropList(pos);
        var b = dicGeneratorSpecialDropBlock[pos].dropBlocks[index];
        b.Set(code);
        b.prob = prob;
    }

    public void RemoveGeneratorSpecialDropList(BoardPosition pos) => dicGeneratorSpecialDropBlock.Remove(pos);

    /// <summary>
    /// The centre identifies a rotating area: a second one with the same centre is ignored, even
    /// with another size, and RemoveRotationSlot finds it by the centre alone.
    /// </summary>
    public void AddRotationSlot(bool isGrid, int cx, int cy, int size, bool isClockwork)
    {
        if (listRotationSlot.Any(r => r.centerX == cx && r.centerY == cy)) return;
        listRotationSlot.Add(new MapDataRotationSlot(isGrid, cx, cy, size, isClockwork));
    }

    public void RemoveRotationSlot(int cx, int cy) => listRotationSlot.RemoveAll(r => r.centerX == cx && r.centerY == cy);

    public void RemoveMovingSlot(int sx, int sy) => listMovingSlot.RemoveAll(m => m.startX == sx && m.startY == sy);
}
