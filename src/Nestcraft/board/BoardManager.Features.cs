/*
 * Turns the level's tables in boardData into links between cells and into scene objects hung on
 * the cells or on the slot group, so the cells must exist before any of it runs. For rails,
 * SetRailSlot asks RailLoop for the cells in walking order, then writes railNextSlot and has
 * LayTrack and Portal draw the result. For the route gate, GenerateCreamwayGate places the gates
 * through PlaceGate, which starts the milk effect, and the gate fields are how later calls find
 * them again. Templates are looked up by name, and a missing one leaves its picture out without
 * stopping the layout.
 */
using Nestcraft.Engine;

namespace Nestcraft;

// Features some levels have, laid out once per sub-map: rail loops with their portals, the route gate, the
// jelly, milk and empty layers, and the rescue figures hidden under covers.
public partial class BoardManager
{
    /// <summary>
    /// One start cell per rail that closes; following railNextSlot from it leads through the whole
    /// loop and back to it.
    /// </summary>
    public List<Slot> listRailStartSlot = new();
    public SceneObject objCreamwayGateEnter, objCreamwayGateExit, objCreamwayGateExitArrow;
    /// <summary>
    /// How far a gate stands outside the centre of its border cell, in the units of
    /// GetSlotPosition.
    /// </summary>
    public float arrowOffset = 68f;
    /// <summary>
    /// Keyed by the figure's anchor cell as column, "x", row: a figure anchored at column 3, row 7
    /// is found under "3x7".
    /// </summary>
    public Dictionary<string, SceneObject> ObjRescueGingerMan = new();
    public SceneObject rescueGingerManGroup;

    // ---- layers made in code for every cell ----

    internal static BoardSprite MakeLayer(string name, SceneObject parent, string sprite, int order)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = Vector3.zero;
        var s = o.AddComponent<BoardSprite>();
        s.sprite = sprite;
        s.sortingOrder = order;
        return s;
    }

    /// <summary>
    /// The effect sprite is a child of the candy, one sorting step above it, and starts invisible;
    /// both sprites are handed over through the component's sr and effSr fields.
    /// </summary>
    internal static RockCandy MakeRockCandy(SceneObject cell)
    {
        var o = new SceneObject("RockCandy", cell);
        o.Transform.LocalPosition = Vector3.zero;
        var r = o.AddComponent<RockCandy>();
        r.sr = o.AddComponent<BoardSprite>();
        r.sr.sortingOrder = -7;
        var eff = new SceneObject("RockCandyEffect", o);
        r.effSr = eff.AddComponent<BoardSprite>();
        r.effSr.sortingOrder = -6;
        r.effSr.visible = false;
        return r;
    }

    // ---- rails ----

    /// <summary>
    /// Walks every rail once from its first cell (columns from the left, rows from the bottom). A rail is kept
    /// only when its walk closes on its start within the number of rail cells; an open or tangled rail is
    /// skipped with a log (its cells stay rail cells but never move), since its advance would never end.
    /// </summary>
    public void SetRailSlot()
    {
        listRailStartSlot.Clear();
        var visited = new HashSet<Slot>();
        // The colour index of the first portal pair. It is drawn even when the level has no rail,
        // so making the draw conditional would shift later draws from the same random source.
        var m = GameRandom.Rules.Next(0, 6);
        // Counts the rail cells of the whole board, an upper bound for the length of any single
        // loop, which RailLoop uses as its step limit.
        var railCells = 0;
        for (var x = 0; x < boardData.width; x++)
        for (var y = 0; y < boardData.height; y++)
            if (boardData.rail[x, y]) railCells++;

        for (var x = 0; x < boardData.width; x++)
        for (var y = 0; y < boardData.height; y++)
        {
            if (!boardData.rail[x, y]) continue;
            var s = GetSlot(x, y);
            if (s == null || visited.Contains(s)) continue;
            var loop = RailLoop(s, railCells, out var why);
            foreach (var cell in loop)
            {
                // Marked before the result of the walk is checked, so the cells of a skipped rail
                // are not taken as new starts later in the scan.
                visited.Add(cell);
                cell.isRailRoad = true;
            }
            if (why != null)
            {
                Log.Warning("BoardManager.SetRailSlot skips the rail at " + x + "x" + y + ": " + why);
                continue;
            }
            listRailStartSlot.Add(s);
            for (var i = 0; i < loop.Count; i++)
            {
                // Both neighbours wrap round. In a loop of 4 cells, index 3 has next 0, and index
                // 0 has previous (0 + 4 - 1) % 4 = 3; adding the count keeps the index from going
                // negative.
                var current = loop[i];
                var next = loop[(i + 1) % loop.Count];
                current.railNextSlot = next;
                LayTrack(current, loop[(i + loop.Count - 1) % loop.Count], next);
                // A step of more than one column or row is a jump, and its two ends share a
                // colour. Starting from m = 5, successive jumps take colours 5, 0, 1. A diagonal
                // step of one cell gets no portal.
                if (Math.Abs(next.x - current.x) > 1 || Math.Abs(next.y - current.y) > 1)
                {
                    var colour = chipTypesSimple[m % 6];
                    Portal(current, colour, PortalOutAngle(boardData.railImage[current.x, current.y]));
                    Portal(next, colour, PortalInAngle(boardData.railImage[next.x, next.y]));
                    m++;
                }
            }
        }
    }

    /// <summary>The track drawn in a rail cell, from the side its pieces come in to the side they leave by (a jump
    /// comes in or leaves straight through).</summary>
    private void LayTrack(Slot cell, Slot prev, Slot next)
    {
        // Gives a side only for a cell that shares an edge with this one; a jump or a diagonal
        // step gives null.
        Side? Toward(Slot other) => Math.Abs(other.x - cell.x) + Math.Abs(other.y - cell.y) != 1 ? null
            : other.x > cell.x ? Side.Right : other.x < cell.x ? Side.Left : other.y > cell.y ? Side.Top : Side.Bottom;
        var into = Toward(prev);
        var outOf = Toward(next);
        // A missing side is taken as the opposite of the known one, so the track runs straight
        // through. With both missing it runs from bottom to top.
        var a = into ?? (outOf.HasValue ? Utils.MirrorSide(outOf.Value) : Side.Bottom);
        var b = outOf ?? Utils.MirrorSide(a);
        var straight = b == Utils.MirrorSide(a);
        float turn;
        // The unturned straight picture runs between bottom and top.
        if (straight) turn = a is Side.Left or Side.Right ? 90f : 0f;
        else
        {
            bool Has(Side x) => a == x || b == x;
            // The unturned curve joins bottom and right, and each further 90 degrees moves on to
            // the next corner: right and top, top and left, left and bottom. Pieces entering from
            // the left and leaving by the top give 180, whichever way round they travel.
            turn = Has(Side.Bottom) && Has(Side.Right) ? 0f : Has(Side.Right) && Has(Side.Top) ? 90f : Has(Side.Top) && Has(Side.Left) ? 180f : 270f;
        }
        var track = MakeLayer("RailTrack", cell.SceneObject, straight ? "RailStraight" : "RailCurve", -9);
        track.Transform.LocalRotation = turn;
    }

    /// <summary>The cells of the rail from s in walking order; why is null when the walk closes on s.</summary>
    private List<Slot> RailLoop(Slot s, int railCells, out string why)
    {
        var loop = new List<Slot> { s };
        var current = s;
        // The start is already in the list, so a rail of 4 cells adds three more in the first
        // three steps and must return to s in the fourth.
        for (var steps = 0; steps < railCells; steps++)
        {
            if (!boardData.dicRailNextPosition.TryGetValue(new BoardPosition(current.x, current.y), out var next))
            {
                why = current.x + "x" + current.y + " has no next cell";
                return loop;
            }
            var nextSlot = GetSlot(next.x, next.y);
            if (nextSlot == null || !boardData.rail[next.x, next.y])
            {
                why = current.x + "x" + current.y + " leads to " + next.x + "x" + next.y + ", which is no rail cell";
                return loop;
            }
            // Has to come before the Contains test: s is itself in the list, so a properly closed
            // loop would otherwise be reported as tangled.
            if (nextSlot == s)
            {
                why = null;
                return loop;
            }
            if (loop.Contains(nextSlot))
            {
                why = "its walk runs into a loop that misses its start at " + next.x + "x" + next.y;
                return loop;
            }
            loop.Add(nextSlot);
            current = nextSlot;
        }
        why = "its walk does not close within " + railCells + " cells";
        return loop;
    }

    /// <summary>
    /// The angle for the cell where a jump begins, from its railImage code. A code outside 1 to 16
    /// gives null, and Portal then leaves the rotation alone.
    /// </summary>
    private static float? PortalOutAngle(int code) => code switch
    {
        2 or 7 or 12 or 14 => 90f,
        3 or 6 or 9 or 15 => 180f,
        4 or 8 or 11 or 16 => 0f,
        1 or 5 or 10 or 13 => 270f,
        _ => null,
    };

    /// <summary>
    /// The angle for the cell where a jump lands. For codes 1 to 4 and 13 to 16 it is half a turn
    /// from the outgoing angle, for 5 to 12 a quarter turn; code 6, for example, goes out at 180
    /// and in at 90. Change the two tables together.
    /// </summary>
    private static float? PortalInAngle(int code) => code switch
    {
        2 or 8 or 9 or 14 => 270f,
        3 or 7 or 10 or 15 => 0f,
        4 or 5 or 12 or 16 => 180f,
        1 or 6 or 11 or 13 => 90f,
        _ => null,
    };

    /// <summary>A portal under each teleport's entrance and target, one colour a pair, the colours in turn, so that
    /// a player sees where the pieces go.</summary>
    private void MarkTeleports()
    {
        var pair = 0;
        for (var y = 0; y < boardData.height; y++)
        for (var x = 0; x < boardData.width; x++)
        {
            var id = boardData.teleport[x, y];
            var from = GetSlot(x, y);
            if (id <= 0 || from == null) continue;
            var (tx, ty) = SlotTeleport.ConvertIDtoPosition(id);
            var to = GetSlot(tx, ty);
            if (to == null) continue;
            // The counter moves on only for pairs whose two cells exist, so a skipped teleport
            // uses up no colour; after ChipColors.Count pairs the colours repeat.
            var colour = ChipColors.Letters[pair++ % ChipColors.Count];
            Portal(from, colour, null);
            Portal(to, colour, null);
        }
    }

    private void Portal(Slot at, string colour, float? angle)
    {
        var content = ContentAssistant.main;
        var key = "EffPotal" + colour;
        if (content == null || !content.Has(key)) return;
        var o = content.GetItem(key, at.Transform.Position);
        // Placed at the cell's world position first, then parented with that position kept, so the
        // portal travels with its cell.
        o.SetParent(at.SceneObject, keepWorld: true);
        if (angle.HasValue) o.Transform.LocalRotation = angle.Value;
    }

    // ---- route gate ----

    /// <summary>The side of a border cell that faces out of the board.</summary>
    public Side GetGateDirection(int x, int y)
    {
        // Rows are tested before columns, so a corner faces bottom or top, never sideways. The
        // cell must lie on the border: an inner one falls through to Right.
        if (y == 0) return Side.Bottom;
        if (y == boardData.height - 1) return Side.Top;
        return x == 0 ? Side.Left : Side.Right;
    }

    public void GenerateCreamwayGate()
    {
        var level = MapData.main;
        // The last sub-map leads nowhere, so its exit is cleared to -1 in boardData, and the exit
        // part below is passed over.
        if (CurrentMapIndex + 1 == level.SubMapCount)
        {
            boardData.gateExitX = -1;
            boardData.gateExitY = -1;
        }
        // Equal positions mean there is no gate to place, including the case where both are -1.
        if (boardData.gateExitX == boardData.gateEnterX && boardData.gateExitY == boardData.gateEnterY) return;
        if (objCreamwayGateEnter.IsAlive()) objCreamwayGateEnter.Destroy();
        objCreamwayGateEnter = PlaceGate(boardData.gateEnterX, boardData.gateEnterY, true);
        if (boardData.gateExitX != -1 && boardData.gateExitY != -1)
        {
            if (objCreamwayGateExit.IsAlive()) objCreamwayGateExit.Destroy();
            objCreamwayGateExit = PlaceGate(boardData.gateExitX, boardData.gateExitY, false);
            if (objCreamwayGateExitArrow.IsAlive()) objCreamwayGateExitArrow.Destroy();
            if (objCreamwayGateExit != null && ContentAssistant.main.Has("Eff_straw_arrow2"))
            {
                objCreamwayGateExitArrow = ContentAssistant.main.GetItem("Eff_straw_arrow2");
                objCreamwayGateExitArrow.SetParent(objCreamwayGateExit, keepWorld: false);
                objCreamwayGateExitArrow.Transform.LocalPosition = Vector3.zero;
                objCreamwayGateExitArrow.Transform.LocalRotation = 180f;
            }
        }
    }

    private SceneObject PlaceGate(int gx, int gy, bool isEnter)
    {
        if (!ContentAssistant.main.Has("CreamwayGate")) return null;
        var gate = ContentAssistant.main.GetItem("CreamwayGate");
        // Without a cell at the position, the gate comes back unparented and unplaced, and no
        // effect starts.
        if (GetSlot(gx, gy) == null) return gate;
        gate.SetParent(slotGroup, keepWorld: false);
        // The unturned gate suits the top edge. Rows win over columns at a corner, as in
        // GetGateDirection, but an inner cell gets no offset and no turn here.
        var (offset, turn) = gy == 0 ? (new Vector3(0f, -arrowOffset, 0f), 180f)
            : gy == boardData.height - 1 ? (new Vector3(0f, arrowOffset, 0f), 0f)
            : gx == 0 ? (new Vector3(-arrowOffset, 0f, 0f), 90f)
            : gx == boardData.width - 1 ? (new Vector3(arrowOffset, 0f, 0f), -90f)
            : (Vector3.zero, 0f);
        gate.Transform.Position = GetSlotPosition(gx, gy) + offset;
        gate.Transform.LocalRotation = turn;
        // Stored before the effect starts, because that call finds the gate through the field; the
        // caller's own assignment would come too late.
        if (isEnter) objCreamwayGateEnter = gate;
        else objCreamwayGateExit = gate;
        StartEffectCreamwayGateFillMilk(true);
        return gate;
    }

    /// <summary>The exit gate's look once the milk has reached it.</summary>
    public const string ExitReachedSprite = "RouteGateFilled";

    public void StartEffectCreamwayGateFillMilk(bool isEnterGate)
    {
        SceneObject target;
        if (isEnterGate) target = objCreamwayGateEnter;
        else
        {
            if (objCreamwayGateExitArrow.IsAlive()) objCreamwayGateExitArrow.Destroy();
            // Reached, the exit shows its gate full of milk (the pouring flow belongs to the entrance).
            var look = objCreamwayGateExit.IsAlive() ? objCreamwayGateExit.GetComponent<BoardSprite>() : null;
            if (look != null) look.sprite = ExitReachedSprite;
            return;
        }
        if (!target.IsAlive() || !ContentAssistant.main.Has("Eff_CWmode_fillmilk")) return;
        var eff = ContentAssistant.main.GetItem("Eff_CWmode_fillmilk");
        eff.SetParent(target, keepWorld: false);
        eff.Transform.LocalPosition = Vector3.zero;
        eff.Transform.LocalRotation = isEnterGate ? 0f : 180f;
    }

    // ---- jelly, milk and empty tiles ----

    public void GenerateJelly()
    {
        // The flag is static and outlives a sub-map, so it is reset before the new layers are
        // made.
        Slot.isFirstJellyComplete = false;
        foreach (var s in AllSlots()) s.GenerateJellyLayer();
    }

    public void GenerateJellyFirst()
    {
        foreach (var s in AllSlots())
            if (boardData.jellyTile[s.x, s.y]) s.PaintJellyFirst();
    }

    public void GenerateMilkTileFirst()
    {
        var game = GameMain.main;
        if (game != null) game.curOreoMilkHeight = 0;
        foreach (var s in AllSlots())
        {
            if (!boardData.milkTile[s.x, s.y]) continue;
            // Keeps the highest row that starts with milk: tiles in rows 0 to 2 give 2. Milk in
            // row 0 alone and no milk at all both give 0.
            if (game != null) game.curOreoMilkHeight = Math.Max(game.curOreoMilkHeight, s.y);
            s.FillMilkTile();
        }
    }

    public void GenerateMilkTileRow(int row)
    {
        // A row off the board is ignored, so a caller may step past the top row without checking.
        if (row < 0 || row >= boardData.height) return;
        for (var x = 0; x < boardData.width; x++) GetSlot(x, row)?.FillMilkTile();
    }

    public void GenerateEmptyTile()
    {
        if (Slot.jellyModeTileTestLogicIndex == 0) return;
        foreach (var s in AllSlots())
        {
            s.GenerateEmptyLayer();
            var b = boardData.blocks[s.x, s.y];
            // Tests the sub-map's table, not the live block, and relies on the six factory kinds
            // standing together in the enum.
            if ((b >= IBlockType.CandyFactory_1 && b <= IBlockType.CandyFactory_6) || b == IBlockType.PastryBag) s.EnableEmptyLayer();
        }
    }

    // ---- rescue figures ----

    /// <summary>Whether a cell still covers a rescue figure: a jail, a child slime, a drink or rock candy.</summary>
    public static bool CoversRescueFigure(Slot s)
    {
        if (s == null) return false;
        // Rock candy is tested first, so it covers the figure whatever the block in the cell is
        // doing. A block counts as gone as soon as its destroying flag is set.
        if (s.IsExistRockCandy()) return true;
        var b = s.block;
        if (b == null || b.destroying) return false;
        var t = b.blockType;
        return t == IBlockType.ChocolateJail || t == IBlockType.GreenSlimeChild ||
               (t >= IBlockType.SpriteDrink_1_HP1 && t <= IBlockType.SpriteDrink_6_HP3);
    }

    public void GenerateRescueGingerMan()
    {
        foreach (var o in ObjRescueGingerMan.Values)
            if (o.IsAlive()) o.Destroy();
        ObjRescueGingerMan.Clear();
        // Anchors are gathered before any cell is marked, so the scan reads the table as it stood.
        // An anchor is a cell with a size and sub-position 0, 0; the other cells marked below have
        // a non-zero one and are not taken for anchors on a later run.
        var anchors = new List<(int x, int y, RescueGingerManSize k)>();
        for (var y = 0; y < boardData.height; y++)
        for (var x = 0; x < boardData.width; x++)
        {
            var k = boardData.rescueGinerManSize[x, y];
            if (k != RescueGingerManSize.Null && boardData.rescueGingerManSubPosX[x, y] == 0 && boardData.rescueGingerManSubPosY[x, y] == 0)
                anchors.Add((x, y, k));
        }
        foreach (var (x, y, k) in anchors)
        {
            int w = Utils.GetRescueGingerManSizeWidth(k), h = Utils.GetRescueGingerManSizeHeight(k);
            for (var i = 0; i < w; i++)
            for (var j = 0; j < h; j++)
            {
                // The anchor is the top left cell, and rows count upwards, so the figure extends
                // to larger x and smaller y. With w = 2 and h = 4 at (3, 7) it fills columns 3 to
                // 4 and rows 7 to 4, and cell (4, 4) gets sub-position 1, 3.
                int cx = x + i, cy = y - j;
                // A figure reaching past the grid is marked only where it lies on the grid.
                if (cx < 0 || cy < 0 || cx >= MapData.MaxWidth || cy >= MapData.MaxHeight) continue;
                boardData.rescueGinerManSize[cx, cy] = k;
                boardData.rescueGingerManSubPosX[cx, cy] = i;
                boardData.rescueGingerManSubPosY[cx, cy] = j;
            }
            var template = (int)k switch { 1 or 2 => "Eff_Saveginger_21", 3 or 4 => "Eff_Saveginger_42", 5 or 6 => "Eff_Saveginger_63", _ => "Eff_Saveginger_84" };
            // The cells are already marked by now, so a missing template costs only the picture.
            if (ContentAssistant.main == null || !ContentAssistant.main.Has(template)) continue;
            var fig = ContentAssistant.main.GetItem(template);
            fig.Name = x + "x" + y;
            if (!rescueGingerManGroup.IsAlive())
            {
                rescueGingerManGroup = new SceneObject("RescueGingerMan", slotGroup);
                rescueGingerManGroup.Transform.LocalPosition = Vector3.zero;
            }
            fig.SetParent(rescueGingerManGroup, keepWorld: false);
            // Moves from the anchor cell's centre to the middle of the figure, 34 units for each
            // cell beyond the first: w = 2 and h = 4 shift it 34 right and 102 down.
            fig.Transform.Position = GetSlotPosition(x, y) + new Vector3(34f * (w - 1), -34f * (h - 1), 0f);
            // Both orientations of a size share one upright template, so a figure wider than it is
            // high is turned.
            if (h < w) fig.Transform.LocalRotation = 90f;
            ObjRescueGingerMan[x + "x" + y] = fig;
        }
    }
}
