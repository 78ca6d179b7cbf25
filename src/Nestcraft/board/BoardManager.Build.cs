/*
 * Turns the current sub-map's data into live cells, blockers, walls and pieces, and tears the
 * previous board down first. StartBoard begins a level at sub-map 0 and hands over to CreateBoard,
 * which runs the steps in a fixed order. GenerateSlots must come before the others because it
 * fills slots, where the later steps look up the cell they work on. Several steps also write back
 * to boardData, so that the data agrees with what was really built. After cells have moved,
 * RefreshNearSlots rebuilds links and walls on the existing cells without making new ones.
 */
using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft;

// Building a sub-map into scene objects: cells, blockers, walls, drop walls, tunnels, pieces and special pieces,
// then the level's features (rails, route gate, layers, rescue figures) and the outline.
public partial class BoardManager
{
    public void StartBoard()
    {
        // Must be set before CreateBoard, which does the level-wide GameMain.Reset only when the
        // index is 0.
        CurrentMapIndex = 0;
        // Sub-map changes keep these lists; a new level starts them afresh.
        listMilkCarton.Clear();
        listNumberChocolate.Clear();
        listCowBell.Clear();
        CreateBoard();
    }

    /// <summary>
    /// Builds whichever sub-map is current. The steps depend on each other: blockers need cells,
    /// walls take their place from a cell's position, and pieces are laid last because a blocker
    /// decides whether its cell may hold one.
    /// </summary>
    public void CreateBoard()
    {
        // Leaves slotGroup null and slots empty, so nothing below can pick up a cell of the
        // previous sub-map.
        RemoveBoard();
        boardData = MapData.main.CurrentMapBoardData;
        boardData.InitForGamePlay();
        CheckMovers();
        GameMain.ResetBoard();
        // Only the first sub-map resets the whole game state; later ones get just ResetBoard, so a
        // change of sub-map does not go through the full reset.
        if (CurrentMapIndex == 0) GameMain.Reset();
        GenerateSlots();
        GenerateBlocks();
        MarkTeleports();
        SetYarnBlocks();
        SetRibbonBlocks();
        RefreshTunnelWall();
        GenerateWalls();
        GenerateDropWalls();
        GenerateChips();
        GeneratePowerups();
        SetRailSlot();
        switch (MapData.main.target)
        {
            case GoalTarget.Creamway: GenerateCreamwayGate(); break;
            case GoalTarget.Jelly: GenerateJelly(); break;
            case GoalTarget.CollectCracker: GenerateMilkTileFirst(); break;
        }
        // Decided by the figures' count and not by the goal, so it can come on top of one of the
        // goal's features above.
        if (MapData.main.GetRescueGingerManCount() > 0) GenerateRescueGingerMan();
        DrawTutorialOutlineEffect();
        var game = GameMain.main;
        // The board can be built with no game running; then only this hand-over is skipped.
        if (game != null)
        {
            game.Enabled = true;
            game.eventCount++;
        }
    }

    public void RemoveBoard()
    {
        RemoveTutorialOutlineEffect();
        listRailStartSlot.Clear();
        if (slotGroup.IsAlive())
        {
            // The pools take their objects back before the group is destroyed, since pooled
            // objects parented under the cells would otherwise go down with it.
            if (GamePools.IsEnablePoolGameEffect) GamePools.PoolGameEffect.DespawnAll();
            if (GamePools.IsEnablePoolGameBlocks) GamePools.PoolGameBlocks.DespawnAll();
            slotGroup.Destroy();
            // Destruction takes effect at the end of the frame; the new board must not see the old cells.
            slotGroup.SetActive(false);
        }
        slotGroup = null;
        slots = new SlotMap();
        if (rescueGingerManGroup.IsAlive()) rescueGingerManGroup.Destroy();
        rescueGingerManGroup = null;
        remainRescueFriendInBoard = 0;
    }

    /// <summary>
    /// Makes one object per existing cell, with its background, drop rules, generator, teleport and
    /// goal marks, and records it in slots. Holes get neither an object nor an entry.
    /// </summary>
    private void GenerateSlots()
    {
        slotGroup = new SceneObject("Slots");
        int w = boardData.width, h = boardData.height;
        // Counts the empty columns at each edge from the data alone, before the loop below turns
        // the holes of a digging level into cells.
        int left = 0, right = 0;
        while (left < w && !ColumnHasSlot(left)) left++;
        while (right < w && !ColumnHasSlot(w - 1 - right)) right++;
        // An odd difference means the used columns are half a cell off centre. With 9 columns and
        // only the last one empty, left is 0 and right is 1: the used columns span -4 to 3 cells,
        // and the half-cell shift brings their middle to 0.
        if (left < w && Math.Abs(right - left) % 2 == 1)
            slotGroup.Transform.Position = new Vector3(slotoffset * 0.5f, 0f, 0f);

        // Both tables are copied, so adding or removing entries during play leaves the sub-map's
        // own tables as they were.
        dicGeneratorDrop = new Dictionary<BoardPosition, MapDataGeneratorDrop>(boardData.dicGeneratorDropBlock);
        dicGeneratorSpecialDrop = new Dictionary<BoardPosition, MapDataGeneratorSpecialDrop>(boardData.dicGeneratorSpecialDropBlock);
        // Never smaller than 9 by 9: a 7 by 8 board still gets 9 by 9, while a 10 by 8 board gets
        // 10 by 9.
        bringDownGenerator = new bool[Math.Max(9, w), Math.Max(9, h)];
        slots = new SlotMap();
        var target = MapData.main.target;
        var content = ContentAssistant.main;

        for (var x = 0; x < w; x++)
        for (var y = 0; y < h; y++)
        {
            // On digging levels a hole becomes a real cell holding a DiggingBlank. Writing it into
            // boardData lets this same pass create the cell and lets GenerateBlocks place the
            // blocker later.
            if (target == GoalTarget.Digging && !boardData.slots[x, y])
            {
                boardData.slots[x, y] = true;
                boardData.blocks[x, y] = IBlockType.DiggingBlank;
            }
            if (!boardData.slots[x, y]) continue;
            // Places the cells around the group's origin. With w = 9, x = 0 lies 4 cells left, x =
            // 4 at 0 and x = 8 4 cells right; with h = 8, y = 0 lies 3.5 cells below the origin.
            // Rows count upwards.
            var p = new Vector3(-slotoffset * ((w - 1) * 0.5f - x), -slotoffset * ((h - 1) * 0.5f - y), 0f);
            var obj = content.GetItem(boardData.rail[x, y] ? "SlotEmptyRail" : "SlotEmpty");
            obj.Name = "Slot_" + x + "x" + y;
            obj.SetParent(slotGroup, keepWorld: false);
            obj.Transform.LocalPosition = p;
            obj.Transform.LocalScale = Vector3.one;
            var slot = obj.GetComponent<Slot>();
            slot.x = x;
            slot.y = y;
            if (!boardData.rail[x, y])
            {
                // The parity of x + y alternates between neighbours, giving a checkerboard. Rail
                // cells have a template of their own and get neither this background nor rock
                // candy.
                slot.SetSlotBackground((x + y) % 2);
                slot.GenerateRockCandy(boardData.rockCandyTile[x, y]);
            }
            slot.SetDropDirection(boardData.dropDirection[x, y]);
            slot.SetDropLock(boardData.dropLock[x, y]);
            var pos = new BoardPosition(x, y);
            // Either table makes the cell a generator, and a cell listed in both still gets one
            // SlotGenerator and one mark.
            if (dicGeneratorDrop.ContainsKey(pos) || dicGeneratorSpecialDrop.ContainsKey(pos))
            {
                obj.AddComponent<SlotGenerator>();
                if (dicGeneratorSpecialDrop.TryGetValue(pos, out var special)) special.totalProb = special.GetTotalProb(MapData.main.gid);
                AddMark(obj, "GeneratorMark", new Vector3(0f, 0f, 0f), 0f, 5);
            }
            // Copied whatever the goal is, while the visible start mark below is added only for
            // the two goals that use it.
            bringDownGenerator[x, y] = boardData.bringDownGenerator[x, y];
            if (boardData.teleport[x, y] > 0) obj.AddComponent(new SlotTeleport { targetID = boardData.teleport[x, y] });
            var dir = boardData.dropDirection[x, y];
            if (target == GoalTarget.BringDown && boardData.bringDownGoal[x, y])
            {
                slot.bringDownEndSlot = true;
                // The exit mark sits on the side the cell drops towards. For Right it is 48 units
                // to the right, turned 90; the default arm covers the remaining directions with a
                // mark below the cell.
                var (pe, re) = dir switch
                {
                    DropDirection.Right => (new Vector3(48f, 0f, 0f), 90f),
                    DropDirection.Left => (new Vector3(-48f, 0f, 0f), -90f),
                    DropDirection.Up => (new Vector3(0f, 48f, 0f), 180f),
                    _ => (new Vector3(0f, -48f, 0f), 0f),
                };
                AddChildItem(obj, "BringDownEndInfo", pe, re);
            }
            if ((target == GoalTarget.BringDown || target == GoalTarget.CollectCracker) && boardData.bringDownGenerator[x, y])
            {
                // The entry mark uses the same rotation as the exit mark but sits on the opposite
                // side, where pieces come from: for Right it is 48 units to the left.
                var (ps, rs) = dir switch
                {
                    DropDirection.Right => (new Vector3(-48f, 0f, 0f), 90f),
                    DropDirection.Left => (new Vector3(48f, 0f, 0f), -90f),
                    DropDirection.Up => (new Vector3(0f, -48f, 0f), 180f),
                    _ => (new Vector3(0f, 48f, 0f), 0f),
                };
                AddChildItem(obj, "BringDownStartInfo", ps, rs);
            }
            if (target == GoalTarget.CollectCracker && boardData.bringDownGoal[x, y])
            {
                slot.bringDownEndSlot = true;
                // Keeps the highest row among the goal cells: goals in rows 0 and 2 leave at least
                // 2, in whatever order the loop meets them.
                if (GameMain.main != null) GameMain.main.targetOreoMilkHeight = Math.Max(GameMain.main.targetOreoMilkHeight, y);
                var bell = AddChildItem(obj, "CowBell", new Vector3(0f, 23f, 0f), 0f);
                if (bell != null) listCowBell.Add(bell);
            }
            slot.isSafeObs = boardData.safeObsSlot[x, y];
            slots[Key(x, y)] = slot;
        }

        DrawBoardOutline();
        foreach (var m in boardData.listMovingSlot) DrawMovingSlotOutlineEffect(m);
        foreach (var r in boardData.listRotationSlot) DrawRotationSlotOutlineEffect(r);
        // A second pass, so that every cell is already recorded in slots when the first one
        // initializes, whatever its place in the loop.
        foreach (var s in slotGroup.GetComponentsInChildren<Slot>(includeInactive: true)) s.Initialize();
        StartRoutine(time_1());
    }

    /// <summary>
    /// Reads the data and not the scene, because GenerateSlots asks before any cell object exists.
    /// </summary>
    private bool ColumnHasSlot(int x)
    {
        for (var y = 0; y < boardData.height; y++)
            if (boardData.slots[x, y]) return true;
        return false;
    }

    /// <summary>
    /// Returns null when the content is missing or has no such template, so callers that keep the
    /// result must check it. Position and rotation are set after parenting and are therefore
    /// relative to the parent.
    /// </summary>
    private SceneObject AddChildItem(SceneObject parent, string key, Vector3 local, float rotation)
    {
        var content = ContentAssistant.main;
        if (content == null || !content.Has(key)) return null;
        var o = content.GetItem(key);
        o.Name = key;
        o.SetParent(parent, keepWorld: false);
        o.Transform.LocalPosition = local;
        o.Transform.LocalRotation = rotation;
        return o;
    }

    // The generator's mark: drawn art only, no rule reads it.
    internal void AddMark(SceneObject parent, string sprite, Vector3 local, float rotation, int order)
    {
        var mark = new SceneObject("Mark_" + sprite, parent);
        mark.Transform.LocalPosition = local;
        mark.Transform.LocalRotation = rotation;
        var s = mark.AddComponent<BoardSprite>();
        s.sprite = sprite;
        s.sortingOrder = order;
    }

    /// <summary>Screen fit: after 1 s the cells keep scale 1 on screens at least 9:16 wide, 0.84 on taller ones.</summary>
    private IEnumerator time_1()
    {
        yield return new WaitSeconds(1f);
        // The board may have been removed during the wait; without this check the scale would be
        // set on a missing or destroyed group.
        if (!slotGroup.IsAlive()) yield break;
        slotGroup.Transform.LocalScale = Vector3.one * RestScale();
    }

    /// <summary>The cells' scale once the start zoom is over: 1 on screens at least 9:16 wide, 0.84 on taller ones.</summary>
    public static float RestScale() => ScreenAspect() >= 0.5625f ? 1f : 0.84f;

    /// <summary>The screen's width / height; the window sets it, headless runs use the window's default.</summary>
    public static Func<float> ScreenAspect = () => 1280f / 720f;

    /// <summary>
    /// Starts the per-sub-map blocker lists and the friend count from zero, then fills each
    /// existing cell from the data. The connection comes after the cell's blocker because it only
    /// takes a cell that is still free.
    /// </summary>
    private void GenerateBlocks()
    {
        listCrowBlock.Clear();
        listCandyFactory.Clear();
        listPastryBag.Clear();
        listSlime.Clear();
        remainRescueFriendInBoard = 0;
        for (var x = 0; x < boardData.width; x++)
        for (var y = 0; y < boardData.height; y++)
            if (boardData.slots[x, y])
            {
                CompatibleCreateBlock(x, y, boardData.blocks[x, y], boardData.param1[x, y], boardData.param2[x, y]);
                if (boardData.connection[x, y]) CreateConnection(x, y);
            }
        // Done once at the end, when all blockers are in place, and not after each one.
        SlotGravity.Reshading();
    }

    /// <summary>The route connection's template, placed where the sub-map marks a connection.</summary>
    public const string ConnectionTemplate = "Obstacle_Connection";

    /// <summary>A route connection in a free cell (a cell another blocker holds keeps that blocker).</summary>
    private void CreateConnection(int x, int y)
    {
        var s = GetSlot(x, y);
        var content = ContentAssistant.main;
        if (s == null || s.block != null || content == null || !content.Has(ConnectionTemplate)) return;
        var obj = content.GetItem(ConnectionTemplate, s.Transform.Position);
        obj.Name = "Connection" + x + "x" + y;
        // The object was created at the cell's world position, so keeping its world place while
        // parenting leaves it on the cell.
        obj.SetParent(s.SceneObject, keepWorld: true);
        var c = obj.GetComponent<ConnectionObj>();
        c.slot = s;
        s.SetBlock(c);
        c.Initialize();
    }

    /// <summary>The blocker factory. Kinds whose blocker is not in the game yet, or whose template is missing,
    /// leave the cell free, with a log, instead of failing the whole board.</summary>
    public void CompatibleCreateBlock(int x, int y, IBlockType type, int param1, int param2)
    {
        var s = GetSlot(x, y);
        if (s == null || type == IBlockType.None) return;
        // These flags and walls are set before the template lookup, so they do not depend on the
        // blank's picture being available.
        if (type == IBlockType.DiggingBlank)
        {
            s.canBeCrush = false;
            s.canBeControl = false;
            WallAround(s);
        }
        var (template, prefix) = BlockTemplate(type);
        // Kinds without a template name return quietly and keep their value in boardData, unlike a
        // missing template below, which is logged and written back as None.
        if (template == null) return;
        var content = ContentAssistant.main;
        if (content == null || !content.Has(template))
        {
            Log.Warning("BoardManager.CompatibleCreateBlock has no template " + template + " for " + type + " at " + x + "x" + y + "; the cell stays free");
            // Keeps the data in step with the cell, which holds no blocker now.
            boardData.blocks[x, y] = IBlockType.None;
            return;
        }
        var obj = content.GetItem(template, s.Transform.Position);
        obj.Name = prefix + x + "x" + y;
        obj.SetParent(s.SceneObject, keepWorld: true);
        var b = obj.GetComponent<BlockInterface>();
        if (b == null)
        {
            Log.Warning("BoardManager.CompatibleCreateBlock: template " + template + " carries no blocker; the cell stays free");
            obj.Destroy();
            boardData.blocks[x, y] = IBlockType.None;
            return;
        }
        // Set before the blocker is registered or initialized; GenerateChips later reads this kind
        // to decide whether a piece may share the cell.
        b.blockType = type;
        if (type == IBlockType.RescueFriend) remainRescueFriendInBoard++;
        b.slot = s;
        // Number chocolates and drinks need arguments, so they initialize themselves here and
        // return. The others only store their settings or join their list, then go on to the
        // shared SetBlock and Initialize below.
        switch (b)
        {
            case NumberChocolateBlock n:
                listNumberChocolate.Add(n);
                // The plain kind draws a random colour, while a numbered kind gives its offset
                // from NumberChocolate_1, so that kind passes 0 and the next one 1.
                n.Initialize(type == IBlockType.NumberChocolate ? boardData.GetRandomChip() : type - IBlockType.NumberChocolate_1, boardData.inOrder[x, y]);
                s.SetBlock(b);
                return;
            case SpriteDrink drink:
                // Drinks are numbered in runs of three, one run per colour. An offset of 5 from
                // the first kind gives 5 / 3 = 1 as colour index and 5 % 3 = 2 as level index,
                // both counted from 0. The enum's order must keep these runs.
                drink.Initialize((type - IBlockType.SpriteDrink_1_HP1) / 3, (type - IBlockType.SpriteDrink_1_HP1) % 3);
                s.SetBlock(b);
                return;
            case PastryBag bag:
                // Both counts must be stored before the shared Initialize call after the switch.
                bag.makeTurnCount = param1;
                bag.makeChocolateCount = param2;
                listPastryBag.Add(bag);
                break;
            case Crow crow:
                listCrowBlock.Add(crow);
                break;
            case CandyFactory factory:
                listCandyFactory.Add(factory);
                break;
            case GreenSlimeParent slime:
                listSlime.Add(slime);
                break;
            case MilkCarton carton:
                listMilkCarton.Add(carton);
                break;
        }
        s.SetBlock(b);
        b.Initialize();
        // A plain dig block restarts its animation as it is placed.
        if (type is >= IBlockType.Digging_HP1 and <= IBlockType.Digging_HP3)
        {
            obj.SetActive(false);
            obj.SetActive(true);
        }
    }

    // Template and name prefix per block kind; kinds whose blockers come with their own features make nothing yet.
    private (string template, string prefix) BlockTemplate(IBlockType type)
    {
        // The kinds that make nothing must be caught here, because the last arm of the name table
        // would otherwise invent an "Obstacle_D_" name for them and end in a missing-template
        // warning.
        switch (type)
        {
            case IBlockType.RescueFriend: return ("Obstacle_gingerman_idle", "RescueFriend");
            case IBlockType.None:
            case IBlockType.FruitsBox:
            case IBlockType.Mouse:
            case IBlockType.MouseBlockEnd:
            case IBlockType.Weed:
            case IBlockType.Ribbon:
            case IBlockType.DiggingBlock:
            case IBlockType.GreenSlimeChild:
            case IBlockType.Yarn:
                return (null, null);
        }
        // The first matching arm wins, so DiggingBlank must stand before the general dig test.
        // Levels count from 1 in names: Crunky_HP2 has offset 1 and gives "Obstacle_Crunky_lv2".
        var name = type switch
        {
            IBlockType.ChocolateJail => "ChocolateJail",
            >= IBlockType.CandyFactory_1 and <= IBlockType.CandyFactory_6 => "Eff_jam_" + chipTypesSimple[type - IBlockType.CandyFactory_1],
            >= IBlockType.Crunky_HP1 and <= IBlockType.Crunky_HP3 => "Obstacle_Crunky_lv" + (type - IBlockType.Crunky_HP1 + 1),
            IBlockType.Crow => "Eff_Crow_idle",
            IBlockType.MagicalCrow => "Eff_MC_idle",
            IBlockType.PastryBag => "Obstacle_pastrybag_idle",
            IBlockType.GreenSlime => "Obstacle_Slime_body_idle",
            IBlockType.DiggingBlank => "Obstacle_D_Blank",
            _ when IsDigKind(type) => DigTemplate(type),
            IBlockType.MilkCarton => "Obstacle_MilkCarton",
            IBlockType.Pocket => "Obstacle_Pocket",
            >= IBlockType.SpriteDrink_1_HP1 and <= IBlockType.SpriteDrink_6_HP3 => "Obstacle_Sprite_Drink_" + chipTypesSimple[(type - IBlockType.SpriteDrink_1_HP1) / 3],
            >= IBlockType.NumberChocolate and <= IBlockType.NumberChocolate_6 => "Obstacle_Number_Chocolate",
            _ => "Obstacle_D_" + type,
        };
        // Only names the scene object, as in "Block_3x4"; it plays no part in choosing the
        // template.
        var prefix = type switch
        {
            IBlockType.ChocolateJail => "ChocolateJail_",
            >= IBlockType.CandyFactory_1 and <= IBlockType.CandyFactory_6 => "JamBottle_",
            IBlockType.PastryBag => "PastryBag_",
            IBlockType.GreenSlime => "Slime_",
            IBlockType.MilkCarton => "MilkCorton_",
            >= IBlockType.SpriteDrink_1_HP1 and <= IBlockType.SpriteDrink_6_HP3 => "SpriteDrink_",
            _ => "Block_",
        };
        return (name, prefix);
    }

    /// <summary>
    /// Closes the cell on its straight sides. It runs when a blank is placed and again from
    /// RefreshNearSlots, which clears the wall masks.
    /// </summary>
    private static void WallAround(Slot s)
    {
        foreach (var side in Utils.straightSides) s.SetWall(side);
    }

    /// <summary>The template of a dig block kind: its family and level (treasures also their group).</summary>
    public static string DigTemplate(IBlockType type)
    {
        var t = (int)type;
        // From 42 on, each treasure group takes three codes: 46 gives 4 / 3 + 1 = 2 and 4 % 3 + 1
        // = 2, so group 2, level 2.
        if (t >= 42) return string.Format("Obstacle_D_normal_Treasure_G{0}_lv{1}", (t - 42) / 3 + 1, (t - 42) % 3 + 1);
        // Levels repeat 1, 2, 3 from code 21 on: 25 gives 4 % 3 + 1 = 2 and falls in the candy
        // range, so "Obstacle_D_normal_Candy_lv2". Codes below 21 are not valid input here.
        var n = (t - 21) % 3 + 1;
        return t switch
        {
            <= 23 => "Obstacle_D_normal_lv" + n,
            <= 26 => "Obstacle_D_normal_Candy_lv" + n,
            <= 29 => "Obstacle_D_Question_b1_lv" + n,
            <= 32 => "Obstacle_D_Question_b2_lv" + n,
            _ => "Obstacle_D_Question_b3_lv" + n,
        };
    }

    public void RefreshTunnelWall()
    {
        for (var x = 0; x < boardData.width; x++)
        for (var y = 0; y < boardData.height; y++)
        {
            var code = boardData.tunnel[x, y];
            var s = GetSlot(x, y);
            if (code == 0 || s == null) continue;
            // Every tunnel cell is closed on its diagonals, whatever its code, which leaves only
            // straight ways through.
            foreach (var side in new[] { Side.TopLeft, Side.TopRight, Side.BottomLeft, Side.BottomRight }) s.SetWall(side);
            // Lists the sides to close, not the open ones. Code 1 closes top and bottom, leaving a
            // left-right passage; code 3 closes top and right, leaving a bend between left and
            // bottom. An unknown code closes no straight side.
            Side[] straight = code switch
            {
                1 => new[] { Side.Top, Side.Bottom },
                2 => new[] { Side.Left, Side.Right },
                3 => new[] { Side.Top, Side.Right },
                4 => new[] { Side.Top, Side.Left },
                5 => new[] { Side.Left, Side.Bottom },
                6 => new[] { Side.Right, Side.Bottom },
                _ => Array.Empty<Side>(),
            };
            foreach (var side in straight) s.SetWall(side);
        }
    }

    private void GenerateWalls()
    {
        listWall.Clear();
        var content = ContentAssistant.main;
        // A vertical wall at x stands between columns x and x + 1, so the last column is left out;
        // the horizontal walls below leave out the top row for the same reason.
        for (var x = 0; x < boardData.width - 1; x++)
        for (var y = 0; y < boardData.height; y++)
            if (boardData.wallsV[x, y]) MakeWall(content, x, y, false);
        for (var x = 0; x < boardData.width; x++)
        for (var y = 0; y < boardData.height - 1; y++)
            if (boardData.wallsH[x, y]) MakeWall(content, x, y, true);
        // Walls take effect only after all of them are made. RefreshWall repeats this same call
        // when cells have moved.
        foreach (var w in slotGroup.GetComponentsInChildren<Wall>(includeInactive: true)) w.Initialize();
    }

    private void MakeWall(ContentAssistant content, int x, int y, bool h)
    {
        var cell = GetSlot(x, y);
        if (cell == null) return;
        var obj = content.GetItem("Wall");
        obj.Name = (h ? "WallH_" : "WallV_") + x + "x" + y;
        // A wall belongs to its place, not to the cell: cells that move or turn leave it where it is.
        obj.SetParent(slotGroup, keepWorld: false);
        // The wall sits 34 units above or to the right of the cell it is recorded under. The one
        // template serves both kinds, turned by a quarter for horizontal walls.
        obj.Transform.LocalPosition = cell.Transform.LocalPosition + (h ? new Vector3(0f, 34f, 0f) : new Vector3(34f, 0f, 0f));
        if (h) obj.Transform.LocalRotation = -90f;
        var wall = obj.GetComponent<Wall>();
        wall.h = h;
        wall.x = x;
        wall.y = y;
        listWall.Add(wall);
    }

    /// <summary>
    /// A drop wall is set on both cells it parts: a horizontal one at (2, 3) marks the top of (2,
    /// 3) and the bottom of (2, 4). If either cell is missing, the flag is cleared in the data as
    /// well, so later readers do not find a wall that was not built.
    /// </summary>
    private void GenerateDropWalls()
    {
        for (var x = 0; x < boardData.width; x++)
        for (var y = 0; y < boardData.height; y++)
        {
            if (boardData.dropWallsH[x, y])
            {
                var a = GetSlot(x, y);
                var up = GetSlot(x, y + 1);
                if (a != null && up != null)
                {
                    up.SetDropWall(Side.Bottom);
                    a.SetDropWall(Side.Top);
                    AddMark(a.SceneObject, "DropWall", new Vector3(0f, 34f, 0f), -90f, 6);
                }
                else boardData.dropWallsH[x, y] = false;
            }
            if (boardData.dropWallsV[x, y])
            {
                var a = GetSlot(x, y);
                var right = GetSlot(x + 1, y);
                if (a != null && right != null)
                {
                    right.SetDropWall(Side.Left);
                    a.SetDropWall(Side.Right);
                    AddMark(a.SceneObject, "DropWall", new Vector3(34f, 0f, 0f), 0f, 6);
                }
                else boardData.dropWallsV[x, y] = false;
            }
        }
    }

    private void GenerateChips()
    {
        // Must run before the loop, which reads the piece ids with GetChip.
        boardData.FirstChipGeneration();
        for (var x = 0; x < boardData.width; x++)
        for (var y = 0; y < boardData.height; y++)
        {
            var id = boardData.GetChip(x, y);
            // Negative ids and the ids 9 and 10 get no piece here.
            if (id < 0 || id == 9 || id == 10) continue;
            var s = GetSlot(x, y);
            if (s == null) continue;
            // A blocker keeps pieces out of its cell unless its kind is one that shares the cell
            // with a piece. This is why the blockers are built first.
            if (s.block != null && !MapData.IsBlockTypeIncludingChip(s.block.blockType)) continue;
            var c = GetNewSimpleChip(x, y, Vector3.zero, id);
            if (c != null) c.Transform.LocalPosition = Vector3.zero;
        }
    }

    private void GeneratePowerups()
    {
        for (var x = 0; x < boardData.width; x++)
        for (var y = 0; y < boardData.height; y++)
        {
            if (!boardData.slots[x, y] || boardData.powerUps[x, y] <= 0) continue;
            // The stored number is cast straight to Powerup, so the numbers in level data must
            // keep matching the enum's values. Zero or less means no special piece.
            var c = AddPowerup(x, y, (Powerup)boardData.powerUps[x, y], -1);
            if (c != null) c.Transform.LocalPosition = Vector3.zero;
        }
    }

    /// <summary>Recomputes every cell's eight links, then the tunnels, walls and shading (after cells moved).</summary>
    public void RefreshNearSlots()
    {
        // Links are recomputed and wall masks cleared for all cells before any wall is set again;
        // in a single pass, a later cell's clearing could wipe a wall just restored.
        foreach (var s in AllSlots())
        {
            foreach (var side in Utils.allSides) s.nearSlot[side] = GetNearSlot(s.x, s.y, side);
            foreach (var side in Utils.straightSides) s.wallMask[side] = false;
        }
        // The walls around blanks are neither in listWall nor in the tunnel data, so the two
        // refresh calls below would not bring them back.
        foreach (var s in AllSlots())
            if (s.block != null && s.block.blockType == IBlockType.DiggingBlank) WallAround(s);
        RefreshTunnelWall();
        RefreshWall();
        SlotGravity.Reshading();
    }

    /// <summary>Every wall applied again at its own place; one whose two cells are no longer both there goes.</summary>
    public void RefreshWall()
    {
        foreach (var w in listWall)
            if (w.IsAlive()) w.Initialize();
    }
}
