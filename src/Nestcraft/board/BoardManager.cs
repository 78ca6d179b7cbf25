using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// The board of the level scene: builds the current sub-map into cells, blockers, layers and pieces, makes
/// every piece, routes every crush, and drives the board's per-frame work.
///
/// Per-frame order (one <see cref="OnUpdate"/>, so a fill replays exactly from the same random start value):
///   1. pieces: every piece held by a cell, cells walked column by column from the left and bottom row up,
///      then the pieces held by no cell (combination effects, pieces leaving), each taking one fall step;
///      the list is taken before the first step so a piece handed on steps once per frame;
///   2. gravity checks: every cell's gravity in the same cell order (hands on pieces resting on their cell);
///   3. generators, in cell order;
///   4. teleports, in cell order.
/// Tweens (teleport jumps, merges) and routines then run in the engine's own phases of the same frame.
/// </summary>
public partial class BoardManager : Component
{
    public static BoardManager main;
    public static float slotoffset = 68f;
    public static float MOVING_SLOT_TIME = 1f;
    public static readonly string[] DefaultSlotBackgrounds = { "SlotBackground0", "SlotBackground1" };

    public MapBoardData boardData;
    public int CurrentMapIndex;
    public SceneObject slotGroup;
    public SlotMap slots = new();
    public Dictionary<BoardPosition, MapDataGeneratorDrop> dicGeneratorDrop = new();
    public Dictionary<BoardPosition, MapDataGeneratorSpecialDrop> dicGeneratorSpecialDrop = new();
    public bool[,] bringDownGenerator = new bool[9, 9];
    public List<BlockInterface> listCandyFactory = new();
    public List<BlockInterface> listCrowBlock = new();
    public List<BlockInterface> listPastryBag = new();
    public List<BlockInterface> listSlime = new();
    public List<BlockInterface> listMilkCarton = new();
    public List<BlockInterface> listNumberChocolate = new();
    public List<Wall> listWall = new();
    public List<SceneObject> listCowBell = new();
    public int remainRescueFriendInBoard;
    public string[] chipTypes = { "Red", "Orange", "Yellow", "Green", "Blue", "Purple" };
    public string[] chipTypesSimple = { "R", "O", "Y", "G", "B", "P" };
    public string[] SpritesSlotBackground = (string[])DefaultSlotBackgrounds.Clone();
    public float defaultMutekiTime = 0.4f;
    public Vector3 dragLineRotationVector45_1, dragLineRotationVector45_2, dragLineRotationVectorM45_1, dragLineRotationVectorM45_2;

    // Pieces on the board, in the order they were spawned; the per-frame walk uses cells first.
    private readonly List<Chip> liveChips = new();
    private readonly HashSet<Chip> liveSet = new();
    private readonly List<Chip> stepList = new();
    private readonly List<Slot> cellOrder = new();

    protected override void OnCreated()
    {
        main = this;
        dragLineRotationVector45_1 = new Vector3(68f, 68f, 0f);
        dragLineRotationVector45_2 = new Vector3(-68f, -68f, 0f);
        dragLineRotationVectorM45_1 = new Vector3(-68f, 68f, 0f);
        dragLineRotationVectorM45_2 = new Vector3(68f, -68f, 0f);
        BoardAreaEffects.IsAlive = o => o is SceneObject so && so.IsAlive();
        BoardAreaEffects.Return = o =>
        {
            if (o is not SceneObject so || !so.IsAlive()) return;
            if (GamePools.IsEnablePoolGamePlaying && GamePools.PoolGamePlaying.IsSpawned(so)) GamePools.PoolGamePlaying.Despawn(so);
            else so.Destroy();
        };
    }

    protected override void OnDestroyed()
    {
        if (main == this) main = null;
    }

    // ---- coordinates ----

    public static int Key(int x, int y) => y + x * MapData.MaxHeight;

    private int DataWidth => boardData?.width ?? MapData.MaxWidth;
    private int DataHeight => boardData?.height ?? MapData.MaxHeight;

    public Vector3 GetSlotPosition(int x, int y)
    {
        var origin = slotGroup.IsAlive() ? slotGroup.Transform.Position : Vector3.zero;
        return origin + new Vector3(-slotoffset * ((DataWidth - 1) * 0.5f - x), -slotoffset * ((DataHeight - 1) * 0.5f - y), 0f);
    }

    public Slot GetSlot(int x, int y)
    {
        if (boardData == null || !boardData.GetSlot(x, y)) return null;
        return slots.TryGetValue(Key(x, y), out var s) ? s : null;
    }

    public Slot GetNearSlot(int x, int y, Side side) => GetSlot(x + Utils.SideOffsetX(side), y + Utils.SideOffsetY(side));

    public Slot GetSlotFromSlotPosition(int x, int y)
    {
        for (var i = 0; i < 9; i++)
        for (var j = 0; j < 9; j++)
        {
            var s = GetSlot(i, j);
            if (s != null && s.x == x && s.y == y) return s;
        }
        return null;
    }

    /// <summary>True when (x, y) lies inside the sub-map in play (the name says the opposite; callers rely on it).</summary>
    public bool IsInvalidCoordi(int x, int y) => x >= 0 && x < DataWidth && y >= 0 && y < DataHeight;

    public static bool IsInvalidChipID(int id) => id >= 0 && id <= 5;

    public int width => MapData.MaxWidth;
    public int height => MapData.MaxHeight;

    /// <summary>Every cell of the board, column by column from the left, bottom row first.</summary>
    public IEnumerable<Slot> AllSlots()
    {
        for (var x = 0; x < 9; x++)
        for (var y = 0; y < 9; y++)
        {
            var s = GetSlot(x, y);
            if (s != null) yield return s;
        }
    }

    // ---- per-frame work ----

    internal void RegisterChip(Chip c)
    {
        if (liveSet.Add(c)) liveChips.Add(c);
    }

    internal void UnregisterChip(Chip c)
    {
        if (liveSet.Remove(c)) liveChips.Remove(c);
    }

    /// <summary>Pieces the board currently drives (held or not), in spawn order.</summary>
    public IReadOnlyList<Chip> LiveChips => liveChips;

    protected override void OnUpdate()
    {
        if (boardData == null || !slotGroup.IsAlive()) return;
        cellOrder.Clear();
        for (var x = 0; x < 9; x++)
        for (var y = 0; y < 9; y++)
        {
            var s = GetSlot(x, y);
            if (s != null) cellOrder.Add(s);
        }

        stepList.Clear();
        foreach (var s in cellOrder)
        {
            var c = s.GetChip();
            if (c != null && c.SceneObject.ActiveInHierarchy) stepList.Add(c);
        }
        foreach (var c in liveChips)
            if (c.parentSlot == null && c.SceneObject.ActiveInHierarchy) stepList.Add(c);
        foreach (var c in stepList)
            if (c.IsAlive() && c.SceneObject.ActiveInHierarchy) c.Step();

        foreach (var s in cellOrder) s.slotGravity?.GravityReaction();
        foreach (var s in cellOrder)
        {
            if (!s.generator) continue;
            s.GetComponent<SlotGenerator>()?.GenerateStep();
        }
        foreach (var s in cellOrder) s.GetComponent<SlotTeleport>()?.TeleportStep();
    }
}
