/*
 * Holds the state of one board cell and keeps the board's chip and block grids in step with what
 * stands on it. Initialize needs x and y set and comes before any wall, as it writes the neighbour
 * links and wall masks afresh. Gravity queries follow those links by drop direction, and the milk
 * fill spreads over the same links from cells that are already full. Jelly, milk and rock candy
 * are separate layers on the cell; their flags often change at a different moment from their art,
 * because effects run as timed routines in between.
 */
using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// One playable cell of the board: its neighbours (cut by walls), flags, gravity pause, blocker and layers
/// (rock candy, jelly, milk). Its piece lives in the <see cref="SlotForChip"/> on the same object.
/// </summary>
public sealed class Slot : Component
{
    /// <summary>
    /// The lasting switch, turned off by blockers such as Pocket; isPausingGravity is the temporary
    /// one. Either of them ends the search in GetChipShadow.
    /// </summary>
    public bool gravity = true;
    public bool canBeCrush = true;
    public bool canBeControl = true;
    public bool isPausingGravity;
    public bool generator;
    public bool teleportTarget;
    public bool isRailRoad;
    public bool isSafeObs;
    public Slot railNextSlot;
    public bool IsControlLock;
    /// <summary>
    /// Life of a fill effect and the time it stays in the game's fillingMilkEffectCount. At 1.017 s
    /// it outlasts the 0.24 s fill, so the count is still up when the cell is already full.
    /// </summary>
    public float fillingMilkEffectTime = 1.017f;
    public BlockInterface block;
    public bool initialized;
    public int x;
    public int y;
    public RockCandy rockCandy;
    private DropDirection dropDirection;
    /// <summary>
    /// True from the frame after a fill starts, while IsFilledSweet waits for the fill to end.
    /// DiagonalFeeds reads this early flag; FillMilk takes milk from neighbours by the late one.
    /// </summary>
    public bool isFillSweet;
    public bool IsFilledSweet;
    public BoardSprite MilkLayer;
    public bool IsPaintedJelly;
    public BoardSprite JellyLayer;
    public BoardSprite EmptyLayer;
    public List<Side> fillingSide = new();
    public int fillMilkFrameCount;
    /// <summary>
    /// A null value means there is no cell on that side or a wall cuts the link; readers treat both
    /// alike.
    /// </summary>
    public Dictionary<Side, Slot> nearSlot = new();
    public Dictionary<Side, bool> wallMask = new();
    public Dictionary<Side, bool> dropWallMask = new();
    public SlotForChip slotForChip;
    public SlotGravity slotGravity;
    public bool bringDownEndSlot;
    public BoardSprite SlotSpriteRenderer;
    public static int jellyModeTileTestLogicIndex;
    /// <summary>
    /// Time from painting to the visible layer, and also the life of the painting effect, so the
    /// layer takes over as the effect goes.
    /// </summary>
    public float delayPaintJellyTime = 1.4f;
    public float jellyEffectSpeed = 1f;
    public static bool isFirstJellyComplete;
    public bool isInfinityPauseGravity;
    private bool dropLock;
    private Routine pendingResume;

    public DropDirection DropDir => dropDirection;
    public bool DropLock => dropLock;

    protected override void OnCreated()
    {
        // The cell's companions are looked up once. Where SlotForChip is missing, GetChip gives
        // null and SetChip leaves the grid alone too.
        slotForChip = GetComponent<SlotForChip>();
        slotGravity = GetComponent<SlotGravity>();
        SlotSpriteRenderer = GetComponent<BoardSprite>();
    }

    protected override void OnCloned(Component source)
    {
        // A copy gets collections of its own, so links, walls and fill sides written on one cell
        // do not show up in the other.
        fillingSide = new List<Side>();
        nearSlot = new Dictionary<Side, Slot>();
        wallMask = new Dictionary<Side, bool>();
        dropWallMask = new Dictionary<Side, bool>();
    }

    /// <summary>Once: links the eight neighbours and prepares the wall masks (and the milk layer on milk levels).</summary>
    public void Initialize()
    {
        if (initialized) return;
        var board = BoardManager.main;
        // Neighbours are found by coordinates, so the other cells must already be on the board;
        // without a board each link is stored as null.
        foreach (var side in Utils.allSides) nearSlot[side] = board?.GetNearSlot(x, y, side);
        foreach (var side in Utils.straightSides)
        {
            wallMask[side] = false;
            dropWallMask[side] = false;
        }
        // Without map data the target counts as Score, and no milk layer is made.
        var target = MapData.main?.target ?? GoalTarget.Score;
        if (target == GoalTarget.Creamway || target == GoalTarget.CollectCracker)
        {
            var milk = BoardManager.MakeLayer("MilkLayer", SceneObject, "MilkLayer", -5);
            MilkLayer = milk;
            MilkLayer.visible = false;
            if (milk.SceneObject.ChildCount > 0) milk.SceneObject.GetChild(0).SetActive(false);
        }
        initialized = true;
        isPausingGravity = false;
    }

    public void SetSlotBackground(int index)
    {
        if (SlotSpriteRenderer == null) return;
        var names = BoardManager.main?.SpritesSlotBackground ?? BoardManager.DefaultSlotBackgrounds;
        // The index must lie within the list in use, whether the board's own or the default one;
        // it is not checked here.
        SlotSpriteRenderer.sprite = names[index];
    }

    public void SetDropDirection(DropDirection dir) => dropDirection = dir;
    public void SetDropLock(bool value) => dropLock = value;
    public void SetRailImage(int index) { }

    // ---- pieces and blockers ----

    public Chip GetChip() => slotForChip?.chip;

    public void SetChip(Chip c)
    {
        if (slotForChip == null) return;
        if (c != null)
        {
            // The grid holds the piece's id, or -1 for an empty cell. It is written together with
            // the piece, so code that reads boardData sees the same cell.
            WriteChipGrid(x, y, c.id);
            slotForChip.SetChip(c);
        }
        else
        {
            WriteChipGrid(x, y, -1);
            slotForChip.chip = null;
        }
    }

    internal static void WriteChipGrid(int x, int y, int value)
    {
        var data = BoardManager.main?.boardData;
        // Coordinates outside the 9 by 9 grid are ignored, for example a cell whose y has reached
        // 9 through MoveGrid.
        if (data != null && x >= 0 && y >= 0 && x < 9 && y < 9) data.chips[x, y] = value;
    }

    public BlockInterface GetBlock() => block;

    public void SetBlock(BlockInterface b)
    {
        var data = BoardManager.main?.boardData;
        var inGrid = data != null && x >= 0 && y >= 0 && x < 9 && y < 9;
        if (b != null)
        {
            // The blocker becomes a child of the cell but keeps its place on screen. Its blockType
            // must be set by now, as the next step copies it. A blocker that was here before is
            // merely replaced in the field, not destroyed.
            b.SceneObject.SetParent(SceneObject, keepWorld: true);
            if (inGrid) data.blocks[x, y] = b.blockType;
        }
        else if (inGrid) data.blocks[x, y] = IBlockType.None;
        block = b;
    }

    // ---- neighbours and walls ----

    public Slot this[Side side] => nearSlot.TryGetValue(side, out var s) ? s : null;

    private Slot Near(Side side) => side == Side.Null ? null : this[side];

    public Slot GetNearSlotDropUp() => Near(Utils.DropUpSide(dropDirection));
    public Slot GetNearSlotDropDown() => Near(Utils.DropDownSide(dropDirection));
    public Slot GetNearSlotDropLeft() => Near(Utils.DropLeftSide(dropDirection));
    public Slot GetNearSlotDropRight() => Near(Utils.DropRightSide(dropDirection));
    public Slot GetNearSlotDropDownLeft() => Near(Utils.DropDownLeftSide(dropDirection));
    public Slot GetNearSlotDropDownRight() => Near(Utils.DropDownRightSide(dropDirection));
    public Side GetSideSlotHead() => Utils.DropUpSide(dropDirection);

    /// <summary>The straight neighbour (Top, Bottom, Right, Left) whose drop direction feeds this cell.</summary>
    public Slot GetNearSlotDropHead()
    {
        foreach (var side in Utils.straightSides)
        {
            // What counts is the neighbour's drop direction, not this cell's own, so a feed can
            // also come from the side. The first match in the order of straightSides wins, and a
            // link cut by a wall is passed over.
            var n = this[side];
            if (n != null && Utils.IsFeedingNeighbour(side, n.DropDir)) return n;
        }
        return null;
    }

    /// <summary>A wall cuts the neighbour link both ways; only a refresh of all links restores it.</summary>
    public void SetWall(Side side)
    {
        wallMask[side] = true;
        // The neighbour is read before this cell's own link is cleared; afterwards it could not be
        // reached to cut the way back. Diagonal links stay, and the mask is set on this cell
        // alone.
        var n = this[side];
        if (n != null) n.nearSlot[Utils.MirrorSide(side)] = null;
        nearSlot[side] = null;
    }

    /// <summary>
    /// Unlike SetWall this leaves the links intact and just marks the side.
    /// </summary>
    public void SetDropWall(Side side) => dropWallMask[side] = true;

    public bool IsExistDropWall()
    {
        // A drop wall counts only on the side pieces leave by, so changing the drop direction can
        // change the answer.
        var side = Utils.DropDownSide(dropDirection);
        return dropWallMask.TryGetValue(side, out var v) && v;
    }

    public bool GetShadow() => slotGravity != null && slotGravity.shadow;

    /// <summary>Whether a piece can still come into this cell from straight above (its chain of feeding cells).</summary>
    public bool GetChipShadow()
    {
        var head = GetNearSlotDropHead();
        var s = head;
        // Bounded by the number of cells: a feeding chain longer than the board is a loop.
        for (var steps = 0; s != null && steps <= 81; steps++)
        {
            // Tested before the piece: a held cell blocks the feed even when a piece stands in it.
            if (!s.gravity || s.isPausingGravity) return false;
            if (s.GetChip() != null) return true;
            s = s.GetNearSlotDropHead();
            // Back at the first feeding cell, the chain is a closed ring of open cells, which
            // counts as fed. A chain that simply ends without a piece gives false.
            if (s == head) return true;
        }
        return false;
    }

    // ---- gravity pause ----

    public void PauseGravity(float time)
    {
        // The latest call replaces the earlier timer: a pause of 2 s followed by one of 0.5 s ends
        // 0.5 s after the second call. Zero or a negative time holds until ResumeGravity or a new
        // timed pause.
        CancelResume();
        isPausingGravity = true;
        if (time > 0f)
        {
            isInfinityPauseGravity = false;
            if (SceneObject.ActiveInHierarchy) pendingResume = StartRoutine(ResumeAfter(time));
        }
        else isInfinityPauseGravity = true;
    }

    private IEnumerator ResumeAfter(float time)
    {
        yield return new WaitSeconds(time);
        // Cleared first, so that a later CancelResume does not try to stop a routine that has
        // already run out.
        pendingResume = null;
        if (!isInfinityPauseGravity) isPausingGravity = false;
    }

    public void ResumeGravity()
    {
        CancelResume();
        isPausingGravity = false;
        isInfinityPauseGravity = false;
    }

    private void CancelResume()
    {
        if (pendingResume != null) StopRoutine(pendingResume);
        pendingResume = null;
    }

    // ---- jelly ----

    public void GenerateJellyLayer()
    {
        if (JellyLayer.IsAlive()) return;
        JellyLayer = BoardManager.MakeLayer("JellyLayer", SceneObject, "JellyLayer", -8);
        JellyLayer.visible = false;
    }

    public void PaintJelly(bool decreaseCollect)
    {
        if (isRailRoad || IsPaintedJelly || MapData.main?.target != GoalTarget.Jelly) return;
        // Set before the delayed art, so a second hit during the 1.4 s neither counts the goal
        // twice nor starts another effect.
        IsPaintedJelly = true;
        if (decreaseCollect) GameMain.main?.DecreaseCollect(CollectBlockType.Jelly, false);
        if (GamePools.IsEnablePoolGameEffect)
        {
            var pool = GamePools.PoolGameEffect;
            var eff = pool.Spawn(SpawnStringEffect.Get(SpawnStringEffectType.JellyLayerMake), Transform.Position, 0f, SceneObject);
            if (eff != null)
            {
                eff.Transform.LocalPosition = Vector3.zero;
                eff.Transform.LocalScale = Vector3.one;
                foreach (var sprite in eff.GetComponentsInChildren<BoardSprite>(true)) sprite.sortingLayer = SortingLayers.Default;
                pool.Despawn(eff, delayPaintJellyTime);
            }
        }
        SoundSFX.PlayCap(SFXIndex.JellyMake);
        RunAfter(delayPaintJellyTime, ShowJelly);
    }

    private void ShowJelly()
    {
        GenerateJellyLayer();
        JellyLayer.visible = true;
    }

    /// <summary>
    /// Shares IsPaintedJelly with PaintJelly, so the cell is painted by one or the other. This way
    /// in does not lower the goal count.
    /// </summary>
    public void PaintJellyFirst()
    {
        if (isRailRoad || IsPaintedJelly) return;
        if (MapData.main?.target != GoalTarget.Jelly) return;
        IsPaintedJelly = true;
        StartRoutine(FirstJellyFlight());
    }

    private IEnumerator FirstJellyFlight()
    {
        yield return new WaitSeconds(1f);
        SoundSFX.Play(SFXIndex.JellyMake);
        var board = BoardManager.main;
        var target = board != null ? board.GetSlotPosition(x, y) : Transform.Position;
        // Without a pool or an effect object the flight is skipped, and the jelly shows right
        // after the first second.
        SceneObject eff = null;
        var pool = GamePools.IsEnablePoolGameEffect ? GamePools.PoolGameEffect : null;
        if (pool != null) eff = pool.Spawn(SpawnStringEffect.Get(SpawnStringEffectType.JamShootPurple), Transform.Position, 0f, SceneObject);
        if (eff != null)
        {
            // The jelly leaves from the jelly goal's icon on the heads-up display.
            var game = GameMain.main;
            var start = game == null ? target + new Vector3(0f, 400f, 0f)
                : game.collectTargetOf != null ? game.collectTargetOf(CollectBlockType.Jelly) : game.collectTargetPosition;
            eff.Transform.Position = start;
            eff.Transform.LocalScale = Vector3.zero;
            eff.Transform.TweenScale(1f, 0.74f).SetEase(Ease.OutBack);
            // The middle control point lies halfway across and 300 above the higher end: from
            // (100, 500) to (300, 200) it is (200, 800).
            var mid = new Vector3((target.x + start.x) / 2f, Math.Max(start.y, target.y) + 300f, 0f);
            // t grows by frame time multiplied by jellyEffectSpeed, so at speed 1 the flight takes
            // about one second.
            for (var t = 0f; t < 1f; t += GameTime.Delta * jellyEffectSpeed)
            {
                if (!eff.IsAlive()) break;
                eff.Transform.Position = Utils.Bezier(t, start, mid, target);
                // The size swells on the way: with control values 1, 3, 1 the curve gives 0.25 +
                // 1.5 + 0.25 = 2 at half way.
                eff.Transform.LocalScale = Utils.Bezier(t, Vector3.one, Vector3.one * 3f, Vector3.one);
                yield return null;
            }
            pool.Despawn(eff);
            var spread = pool.Spawn(SpawnStringEffect.Get(SpawnStringEffectType.JamSpreadPurple), target, 0f);
            if (spread != null) pool.Despawn(spread, 1.9f);
            SoundSFX.Play(SFXIndex.JamDrop);
        }
        ShowJelly();
        // Static, so one finished flight sets it for all cells.
        isFirstJellyComplete = true;
    }

    // ---- milk ----

    public void FillMilkTile()
    {
        // Shows the layer and its first child at once; the fill flags stay as they are.
        if (MilkLayer == null) return;
        MilkLayer.visible = true;
        if (MilkLayer.SceneObject.ChildCount > 0) MilkLayer.SceneObject.GetChild(0).SetActive(true);
    }

    private static int StraightAngle(Side s) => s switch
    {
        Side.Top => 180, Side.Bottom => 0, Side.Right => 90, Side.Left => -90, _ => 0,
    };

    private static int DiagonalAngle(Side s) => s switch
    {
        Side.TopRight => 90, Side.TopLeft => 180, Side.BottomRight => 0, Side.BottomLeft => -90, _ => 0,
    };

    /// <summary>
    /// Covers the 0.24 s in which IsFilledSweet is still false; without it each frame's call would
    /// start a new fill. FillSteps clears it at the end.
    /// </summary>
    private bool fillRunning;

    /// <summary>The route's milk enters the cell from the sides it came from and fills it in two steps. The route
    /// walks every wet cell each frame: a fill already under way goes on rather than starting again.</summary>
    public void FillMilk()
    {
        if (IsFilledSweet || fillRunning) return;
        fillRunning = true;
        var board = BoardManager.main;
        var data = board?.boardData;
        var straight = new List<int>();
        var diagonal = new List<int>();
        // The cell at the entrance takes milk from the gate itself, so it can fill with no full
        // neighbour.
        if (data != null && x == data.gateEnterX && y == data.gateEnterY)
        {
            var gateSide = board.GetGateDirection(x, y);
            if (!fillingSide.Contains(gateSide)) fillingSide.Add(gateSide);
            straight.Add(StraightAngle(gateSide));
        }
        foreach (var side in Utils.allSides)
        {
            var n = this[side];
            if (n == null || fillingSide.Contains(side) || !n.IsFilledSweet) continue;
            if (!Utils.IsDiagonalSide(side))
            {
                fillingSide.Add(side);
                straight.Add(StraightAngle(side));
            }
            else if (straight.Count == 0 && DiagonalFeeds(side))
            {
                fillingSide.Add(side);
                diagonal.Add(DiagonalAngle(side));
            }
        }
        if (MilkLayer != null)
        {
            // The layer is hidden while the effects play; FillSteps shows it again with the filled
            // sprite.
            MilkLayer.visible = false;
            if (MilkLayer.SceneObject.ChildCount > 0) MilkLayer.SceneObject.GetChild(0).SetActive(false);
        }
        // Straight sources win: with one straight and one diagonal angle collected, only the
        // straight one gets an effect.
        var isDiagonal = straight.Count == 0 && diagonal.Count > 0;
        var game = GameMain.main;
        foreach (var angle in isDiagonal ? diagonal : straight)
        {
            if (GamePools.IsEnablePoolGameEffect)
            {
                var kind = isDiagonal ? SpawnStringEffectType.FillingSweetMilkDiagonal : SpawnStringEffectType.FillingSweetMilk;
                var eff = GamePools.PoolGameEffect.Spawn(SpawnStringEffect.Get(kind), Transform.Position, angle);
                if (eff != null) GamePools.PoolGameEffect.Despawn(eff, fillingMilkEffectTime);
            }
            if (game != null)
            {
                // Counted per angle, even without an effect pool, so a cell fed from two sides
                // adds 2. The countdown runs on the game object rather than the cell and stops at
                // zero.
                game.fillingMilkEffectCount++;
                game.RunAfter(fillingMilkEffectTime, () => game.fillingMilkEffectCount = Math.Max(0, game.fillingMilkEffectCount - 1));
            }
        }
        StartRoutine(FillSteps());
        // Delayed by a frame, so cells asked later in the same frame do not yet see this one as
        // taking milk.
        RunNextFrame(() => isFillSweet = true);
    }

    private bool DiagonalFeeds(Side side)
    {
        bool Sweet(Side s) => this[s] != null && this[s].isFillSweet;
        return side switch
        {
            Side.TopRight => Sweet(Side.Top) || Sweet(Side.Right),
            Side.TopLeft => Sweet(Side.Top) || Sweet(Side.Left),
            Side.BottomRight => Sweet(Side.Bottom) || Sweet(Side.Right),
            Side.BottomLeft => Sweet(Side.Bottom) || Sweet(Side.Left),
            _ => false,
        };
    }

    private IEnumerator FillSteps()
    {
        fillMilkFrameCount = 0;
        IsFilledSweet = false;
        yield return new WaitSeconds(0.12f);
        // The half-way mark at 0.12 s, from which IsEnableContinuousDiagonalFill answers true. The
        // cell is full at 0.24 s, and the count then stays at 1.
        fillMilkFrameCount = 1;
        yield return new WaitSeconds(0.12f);
        if (MilkLayer != null)
        {
            MilkLayer.sprite = GameMain.main?.SpriteFilledMilk ?? "MilkLayerFilled";
            MilkLayer.visible = true;
            if (MilkLayer.SceneObject.ChildCount > 0) MilkLayer.SceneObject.GetChild(0).SetActive(true);
        }
        // From here neighbours can draw milk from this cell. It is set before fillRunning is
        // cleared, so FillMilk is barred throughout.
        IsFilledSweet = true;
        fillRunning = false;
        var data = BoardManager.main?.boardData;
        if (data != null && data.IsExitPosition(x, y)) BoardManager.main.StartEffectCreamwayGateFillMilk(false);
    }

    public bool IsEnableContinuousDiagonalFill() => fillMilkFrameCount > 0;

    // ---- empty tile ----

    public void GenerateEmptyLayer()
    {
        // The static index picks the art at the moment the layer is made: 0 makes none, and a
        // later change does not alter a living layer. The layer stays hidden until
        // EnableEmptyLayer.
        if (jellyModeTileTestLogicIndex == 0 || EmptyLayer.IsAlive()) return;
        var sprite = jellyModeTileTestLogicIndex switch { 1 => "JellyLayer", 2 => "Obstacle_D_Blank", _ => "Obstacle_pastrybag_tray" };
        EmptyLayer = BoardManager.MakeLayer("EmptyLayer", SceneObject, sprite, -150);
        if (jellyModeTileTestLogicIndex == 3) EmptyLayer.Transform.LocalScale = Vector3.one * 1.1f;
        EmptyLayer.visible = false;
    }

    public void EnableEmptyLayer()
    {
        if (EmptyLayer != null) EmptyLayer.visible = true;
    }

    public void DisableEmptyLayer()
    {
        if (EmptyLayer != null) EmptyLayer.visible = false;
    }

    // ---- rock candy ----

    public void GenerateRockCandy(int level)
    {
        // An old layer is destroyed outright, which counts no goal unit. The new one caps its
        // level at its number of sprites, so with the default three a level of 5 becomes 3.
        if (rockCandy.IsAlive()) rockCandy.SceneObject.Destroy();
        rockCandy = BoardManager.MakeRockCandy(SceneObject);
        rockCandy.Level = level;
    }

    public void RockCandyCrush()
    {
        // Crush is true only when the last level goes: from 2 to 1 nothing is checked, from 1 to 0
        // the rescue check runs, after Crush has already counted the goal unit.
        if (rockCandy != null && rockCandy.Crush()) GameMain.main?.CheckRescueGingerMan(x, y);
    }

    public void RockCandyFill() { }

    /// <summary>
    /// Clears the layer without a goal unit and without the rescue check that RockCandyCrush makes.
    /// </summary>
    public void RockCandyRemove() => rockCandy?.Remove();

    public bool IsExistRockCandy() => rockCandy != null && rockCandy.Level > 0;

    // ---- grid moves ----

    /// <summary>The cell a row up, placed where that row's cell sits.</summary>
    public void Dig()
    {
        // The row goes up first because the position is looked up by the new coordinates: a cell
        // at (4, 2) lands where (4, 3) sits. Neighbour links and the board grids are not touched
        // by the move.
        MoveGrid();
        var board = BoardManager.main;
        if (board != null) Transform.Position = board.GetSlotPosition(x, y);
    }

    /// <summary>The cell a row up in the grid; it stays where it is drawn.</summary>
    public void MoveGrid() => y++;
}
