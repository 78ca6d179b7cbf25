/*
 * Carries out the board's own movement in the turn-end pipeline, where waitDynamicBoardCommon runs
 * the rails first, then the moving areas, then the rotating squares. Each mover changes the
 * board's records as well as the transforms, so a moved cell must be consistent in both before the
 * board is released. The movers share animate, isPlaying and isLockDrop with the play loop, which
 * tests for neither win nor loss while animate is above zero. When a rescue goal is counted, a
 * mover ends by testing the figures again, since covers may have shifted.
 */
using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft;

// The board parts that move between turns: rails advance every piece and blocker one cell along their loop,
// moving areas slide between their two places, rotating squares turn a quarter. Each holds the board (animate
// raised, play paused, drops locked) while it works and waits for a quiet board before and after.
public partial class GameMain
{
    public static readonly string DefaultSortingLayerID = SortingLayers.Default;
    public static readonly string GameEffectSortingLayerID = GamePools.GameEffectName;
    /// <summary>
    /// Old place to new place for each cell moved by the latest DoMoveBoard, which clears it before
    /// filling it again.
    /// </summary>
    public Dictionary<BoardPosition, BoardPosition> moveGeneratorPosition = new();

    /// <summary>One cell move of a moving area.</summary>
    public readonly record struct FromToCoordinate(int FromX, int FromY, int ToX, int ToY);

    /// <summary>
    /// Waits before raising animate, so the caller starts on a quiet board; every call needs a
    /// later ReleaseBoard, or the play loop would go on seeing a busy board.
    /// </summary>
    private IEnumerator HoldBoard()
    {
        yield return Utils.WaitFor(CanIWait, 0.1f);
        animate++;
        isPlaying = false;
        isLockDrop = true;
    }

    private IEnumerator ReleaseBoard()
    {
        isPlaying = true;
        // The floor at zero matters because AnyBusy tests for any value other than zero, so a
        // negative count would also read as busy.
        animate = Math.Max(0, animate - 1);
        isLockDrop = false;
        yield return Utils.WaitFor(CanIWait, 0.1f);
    }

    private bool RescueGoalCounted => countOfEachTargetCount[(int)CollectBlockType.RescueGingerMan] > 0;

    /// <summary>Every place of the sub-map is tested for a rescue figure left uncovered.</summary>
    public void CheckRescueGingerManEverywhere()
    {
        var data = BoardManager.main?.boardData;
        if (data == null) return;
        // A figure spanning several cells is met once per cell; the first successful check removes
        // its entry from ObjRescueGingerMan, so the later ones find nothing to free.
        for (var x = 0; x < data.width; x++)
        for (var y = 0; y < data.height; y++)
            CheckRescueGingerMan(x, y);
    }

    // ---- rails ----

    /// <summary>Every rail advances its pieces and blockers one cell along its loop.</summary>
    public IEnumerator DoMoveRailBoard()
    {
        yield return HoldBoard();
        var board = BoardManager.main;
        if (board != null)
            foreach (var start in board.listRailStartSlot.ToList())
                if (start.IsAlive()) AdvanceRail(board, start);
        // The same duration drives the tweens in Slide, so shading and rescue checks run once the
        // pieces have arrived.
        yield return new WaitSeconds(MoveRailAnimationDuration);
        SlotGravity.Reshading();
        // A cover carried off by the rail may have uncovered a figure.
        if (RescueGoalCounted) CheckRescueGingerManEverywhere();
        yield return ReleaseBoard();
    }

    /// <summary>
    /// A copy of what one rail cell carries, taken before the cell is overwritten by the load
    /// arriving from behind.
    /// </summary>
    private readonly struct RailLoad
    {
        public readonly Chip chip;
        public readonly BlockInterface block;
        public readonly bool gravity;
        public readonly bool gravityComponent;

        public RailLoad(Slot s)
        {
            chip = s.GetChip();
            block = s.block;
            gravity = s.gravity;
            // A cell without a gravity component counts as enabled, so its load does not switch
            // off the component of the next cell.
            gravityComponent = s.slotGravity == null || s.slotGravity.Enabled;
        }
    }

    /// <summary>
    /// Walks the loop once with a single load in hand. On a loop A, B, C: B takes A's load while
    /// B's own is kept, C takes B's, and finally A takes C's.
    /// </summary>
    private void AdvanceRail(BoardManager board, Slot start)
    {
        var carried = new RailLoad(start);
        var c = start;
        var n = start.railNextSlot;
        // The rail was checked to close on its start at build; the bound is only a guard.
        for (var steps = 0; n != null && steps <= 81; steps++)
        {
            // Must be read before SetChip and SetBlock below replace the contents of n.
            var kept = new RailLoad(n);
            if (carried.block != null) carried.block.slot = n;
            n.SetChip(carried.chip);
            n.SetBlock(carried.block);
            // The hold a blocker puts on its cell's gravity travels with the blocker.
            n.gravity = carried.gravity;
            if (n.slotGravity != null) n.slotGravity.Enabled = carried.gravityComponent;
            // Adjacent cells differ by 1 in total, so 2 or more means the track jumps; a diagonal
            // step (1 + 1) counts as a jump too.
            var jump = Math.Abs(n.x - c.x) + Math.Abs(n.y - c.y) >= 2;
            var entry = jump ? RailEntry(board, n) : (Vector3?)null;
            Slide(carried.chip?.Transform, entry);
            Slide(carried.block?.Transform, entry);
            // Tested only after the writes, because the start cell must still receive the load of
            // the last cell.
            if (n == start) break;
            carried = kept;
            c = n;
            n = n.railNextSlot;
        }
    }

    private void Slide(Transform2D t, Vector3? entry)
    {
        if (t == null) return;
        // Set before the tween starts, so the piece slides in from the entry point instead of
        // crossing the board from its old cell.
        if (entry.HasValue) t.Position = entry.Value;
        t.TweenLocalPosition(Vector3.zero, MoveRailAnimationDuration);
    }

    /// <summary>Where a piece enters a cell after a rail jump: the neighbour its track picture comes from.</summary>
    public static Vector3 RailEntry(BoardManager board, Slot n)
    {
        var code = board.boardData.railImage[n.x, n.y];
        // The offset points to the cell the piece seems to come from: code 3 at (4, 4) gives (4,
        // 5). Any code not listed gives no offset, so the piece starts on the cell itself.
        var (dx, dy) = code switch
        {
            1 or 6 or 11 => (-1, 0),
            2 or 8 or 9 => (1, 0),
            3 or 7 or 10 => (0, 1),
            4 or 5 or 12 => (0, -1),
            _ => (0, 0),
        };
        // The cell's place within the slot group, carried through the group's transform: on a board scaled below 1
        // the unscaled offset would start the piece beyond the neighbour.
        var group = board.slotGroup;
        if (!group.IsAlive()) return board.GetSlotPosition(n.x + dx, n.y + dy);
        var local = board.GetSlotPosition(n.x + dx, n.y + dy) - group.Transform.Position;
        return group.Transform.TransformPoint(local);
    }

    // ---- moving areas ----

    /// <summary>Every moving area hit this turn (every one on the first board step) slides to its other place.</summary>
    public IEnumerator DoMoveBoard(bool firstMove)
    {
        yield return Utils.WaitFor(CanIWait, 0.1f);
        // The result is tested between the wait and the hold, so a finished level leaves with
        // nothing to release.
        if (isGameResult) yield break;
        animate++;
        isPlaying = false;
        isLockDrop = true;
        moveGeneratorPosition.Clear();
        var board = BoardManager.main;
        var data = board?.boardData;
        var moves = new List<FromToCoordinate>();
        var moved = new List<MapDataMovingSlot>();
        var longest = 0f;
        if (data != null)
            foreach (var group in data.listMovingSlot)
            {
                if (!firstMove && !group.IsTriggerOnGamePlay()) continue;
                // On this path the group only plays its scaling routine; it joins neither moves
                // nor moved, so the closing work below leaves it out.
                if (firstMove && onFirstAction)
                {
                    yield return DoScaleMovingBoard(group);
                    continue;
                }
                SoundSFX.PlayCap(SFXIndex.GameBoardMove);
                foreach (var m in GetMovingPathEachSlot(group))
                {
                    // Places without a slot are skipped and stay out of moves, so their generator
                    // records stay where they are too.
                    if (board.GetSlot(m.FromX, m.FromY) == null) continue;
                    // The step holds the board until the farthest-travelling cell has arrived.
                    longest = Math.Max(longest, board.MoveSlot(m.FromX, m.FromY, m.ToX, m.ToY, waitingTimeMovingBoardByOne, Ease.OutQuad));
                    moveGeneratorPosition[new BoardPosition(m.FromX, m.FromY)] = new BoardPosition(m.ToX, m.ToY);
                    moves.Add(m);
                }
                moved.Add(group);
            }
        waitingTimeOfMoveBoard = longest;
        // With no cell moved, the outline and the wait are skipped, but the board is still
        // released below.
        if (moves.Count > 0)
        {
            board.OffBoardOutline();
            yield return new WaitSeconds(waitingTimeOfMoveBoard);
            board.DrawBoardOutline();
            board.FadeBoardOutline(true);
            foreach (var group in moved)
            {
                group.MoveEndGamePlay();
                group.ClearEffects();
                board.DrawMovingSlotOutlineEffect(group);
            }
            // Runs in the same leading-edge order as the cells, so within an area a generator
            // record has left its place before the next one arrives there.
            foreach (var m in moves) MoveGeneratorsOfPlace(board, new BoardPosition(m.FromX, m.FromY), new BoardPosition(m.ToX, m.ToY));
            board.RefreshNearSlots();
            if (RescueGoalCounted) CheckRescueGingerManEverywhere();
        }
        yield return ReleaseBoard();
    }

    /// <summary>
    /// Here a generator travels with its cell. A drop entry moves only when the new place has none;
    /// otherwise it stays under its old key.
    /// </summary>
    private static void MoveGeneratorsOfPlace(BoardManager board, BoardPosition from, BoardPosition to)
    {
        if (board.bringDownGenerator[from.x, from.y])
        {
            board.bringDownGenerator[to.x, to.y] = true;
            board.bringDownGenerator[from.x, from.y] = false;
        }
        if (board.dicGeneratorDrop.TryGetValue(from, out var drop) && !board.dicGeneratorDrop.ContainsKey(to))
        {
            board.dicGeneratorDrop.Remove(from);
            board.dicGeneratorDrop[to] = drop;
        }
        if (board.dicGeneratorSpecialDrop.TryGetValue(from, out var special) && !board.dicGeneratorSpecialDrop.ContainsKey(to))
        {
            board.dicGeneratorSpecialDrop.Remove(from);
            board.dicGeneratorSpecialDrop[to] = special;
        }
    }

    /// <summary>The cell moves of one area, leading edge first, so that no cell is overwritten before it moved.</summary>
    public List<FromToCoordinate> GetMovingPathEachSlot(MapDataMovingSlot group)
    {
        // The area's corner is its lowest x and highest y; a reversed area swaps start and target,
        // so the same code serves the way back.
        int ox = group.isMoveReverse ? group.targetX : group.startX, oy = group.isMoveReverse ? group.targetY : group.startY;
        int dx = group.isMoveReverse ? group.startX : group.targetX, dy = group.isMoveReverse ? group.startY : group.targetY;
        var list = new List<FromToCoordinate>();
        for (var c = 0; c < group.width; c++)
        for (var r = 0; r < group.height; r++)
        {
            // Moving right takes the rightmost column first. With a corner at x 1, width 2 and a
            // target at x 3, the moves are 2 to 4, then 1 to 3.
            var fx = dx > ox ? ox + group.width - 1 - c : ox + c;
            // Moving to a lower y takes the lowest row first: with the corner at y 5, height 3 and
            // target y 4, rows 3, 4, 5 go to 2, 3, 4.
            var fy = dy < oy ? oy - group.height + 1 + r : oy - r;
            list.Add(new FromToCoordinate(fx, fy, fx + (dx - ox), fy + (dy - oy)));
        }
        return list;
    }

    // ---- rotating squares ----

    /// <summary>Every rotating square hit this turn (every one on the first board step) turns at once.</summary>
    public IEnumerator DoRotationBoard(bool firstMove)
    {
        yield return Utils.WaitFor(CanIWait, 0.1f);
        if (isGameResult) yield break;
        var data = BoardManager.main?.boardData;
        if (data != null)
            foreach (var group in data.listRotationSlot.ToList())
                StartRoutine(DoRotationBoardEachBoard(group, firstMove));
        // The squares turn side by side, since their routines are not awaited; this frame lets
        // them get going before the wait for a quiet board.
        yield return null;
        yield return Utils.WaitFor(CanIWait, 0.1f);
    }

    public IEnumerator DoRotationBoardEachBoard(MapDataRotationSlot group, bool firstMove)
    {
        var board = BoardManager.main;
        if ((!group.IsTriggerOnGamePlay() && !firstMove) || board == null || !board.slotGroup.IsAlive()) yield break;
        if (firstMove && onFirstAction)
        {
            yield return DoScaleRotationBoard(group);
            yield break;
        }
        animate++;
        isPlaying = false;
        var data = board.boardData;
        // A temporary pivot: the slots become its children, so turning and scaling it moves the
        // whole square.
        var center = new SceneObject("rotation_center", board.slotGroup);
        center.Transform.Position = board.GetSlotPosition(group.centerX, group.centerY);
        // Shifts the pivot back half a cell on both axes, onto the corner where four cells meet.
        if (group.isGrid) center.Transform.Position -= (board.GetSlotPosition(1, 1) - board.GetSlotPosition(0, 0)) * 0.5f;
        SoundSFX.PlayCap(SFXIndex.GameBoardRotate);
        var target = group.isClockwork ? 270f : 90f;

        int n = group.size, left = group.Left, bottom = group.Top - group.size + 1;
        var newKeys = new Dictionary<int, Slot>();
        var chips = new Dictionary<(int, int), int>();
        var blocks = new Dictionary<(int, int), IBlockType>();
        var turning = new List<Transform2D>();
        for (var u = 0; u < n; u++)
        for (var v = 0; v < n; v++)
        {
            // In a square of size 3, clockwise sends the lower left (0, 0) to the upper left (0,
            // 2); the other way sends it to the lower right (2, 0).
            var (nu, nv) = group.isClockwork ? (v, n - 1 - u) : (n - 1 - v, u);
            int sx = left + u, sy = bottom + v, tx = left + nu, ty = bottom + nv;
            var s = board.GetSlot(sx, sy);
            // Source and target places overlap within the square, so codes are gathered here and
            // written back only after the turn; writing at once would overwrite places not yet
            // read.
            chips[(tx, ty)] = data.chips[sx, sy];
            blocks[(tx, ty)] = data.blocks[sx, sy];
            if (s != null)
            {
                s.x = tx;
                s.y = ty;
                newKeys[BoardManager.Key(tx, ty)] = s;
                s.SceneObject.SetParent(center, keepWorld: true);
                if (s.GetChip() != null) turning.Add(s.GetChip().Transform);
                if (s.block != null) turning.Add(s.block.Transform);
            }
            else newKeys[BoardManager.Key(tx, ty)] = null;
            // The new keys are added only after the animation; adding them here would replace
            // slots this loop has yet to visit.
            board.slots.Remove(BoardManager.Key(sx, sy));
        }
        foreach (var (key, s) in newKeys)
            data.slots[key / MapData.MaxHeight, key % MapData.MaxHeight] = s != null;

        board.FadeBoardOutline(false);
        // Remembers just the sprites taken from the default layer, so those on other layers are
        // not altered when the layer is put back.
        var lifted = new List<BoardSprite>();
        foreach (var sp in center.GetComponentsInChildren<BoardSprite>(includeInactive: true))
            if (sp.sortingLayer == DefaultSortingLayerID)
            {
                sp.sortingLayer = GameEffectSortingLayerID;
                lifted.Add(sp);
            }
        center.Transform.TweenScale(1.2f, 0.24f).SetEase(Ease.OutBack);
        yield return new WaitSeconds(0.24f);
        // The square turns the short way; its pieces and blockers stay upright while it does.
        for (var t = 0f; t < RoationBoardAnimationDuration; t += GameTime.Delta)
        {
            center.Transform.LocalRotation = (target > 180f ? -90f : 90f) * Easing.Evaluate(Ease.OutQuad, t / RoationBoardAnimationDuration);
            foreach (var tr in turning) tr.Rotation = 0f;
            yield return null;
        }
        // The loop stops at or past the full duration without drawing that moment, so the exact
        // quarter turn is set here.
        center.Transform.LocalRotation = target > 180f ? -90f : 90f;
        foreach (var tr in turning) tr.Rotation = 0f;
        yield return new WaitSeconds(0.1f);
        center.Transform.TweenScale(1f, 0.24f);
        yield return new WaitSeconds(0.24f);
        // The slots must leave the pivot at exactly scale 1, as their positions are rounded to the
        // grid below.
        center.Transform.LocalScale = Vector3.one;

        foreach (var sp in lifted)
            if (sp.IsAlive()) sp.sortingLayer = DefaultSortingLayerID;
        foreach (var ((x, y), code) in chips) data.chips[x, y] = code;
        foreach (var ((x, y), kind) in blocks) data.blocks[x, y] = kind;
        foreach (var (key, s) in newKeys)
        {
            if (s == null) continue;
            board.slots[key] = s;
            // Relies on s.x and s.y, which already hold the new place.
            PlaceGenerator(board, s);
            s.SceneObject.SetParent(board.slotGroup, keepWorld: true);
            var p = s.Transform.LocalPosition;
            // Removes the small errors of turning and scaling, so 2.9999 becomes 3; it must follow
            // the change of parent, because the rounding is in the slot group's space.
            s.Transform.LocalPosition = new Vector3(MathF.Round(p.x, MidpointRounding.ToEven), MathF.Round(p.y, MidpointRounding.ToEven), 0f);
            s.Transform.LocalRotation = 0f;
            // The piece was held upright against a turned slot, so its local angle offsets the
            // turn; with the slot back at 0 it must be 0 as well.
            if (s.GetChip() != null) s.GetChip().Transform.LocalRotation = 0f;
            if (s.block != null) s.block.Transform.LocalRotation = 0f;
        }
        board.DrawBoardOutline();
        board.FadeBoardOutline(true);
        group.ClearEffects();
        board.DrawRotationSlotOutlineEffect(group);
        board.RefreshNearSlots();
        // Destroyed only after the slots have moved back to the slot group.
        center.Destroy();
        if (RescueGoalCounted) CheckRescueGingerManEverywhere();
        yield return new WaitSeconds(0.2f);
        group.MoveEndGamePlay();
        animate = Math.Max(0, animate - 1);
        isPlaying = true;
    }

    /// <summary>A turned cell takes the generator of the place it turned onto, or loses the one it had.</summary>
    private static void PlaceGenerator(BoardManager board, Slot s)
    {
        // Unlike in a moving area, the generator belongs to the place: the lookup uses the slot's
        // new coordinates against map data that the turn leaves unchanged.
        var pos = new BoardPosition(s.x, s.y);
        var data = board.boardData;
        var gen = s.GetComponent<SlotGenerator>();
        var mark = s.SceneObject.FindChild("Mark_GeneratorMark");
        if (data.dicGeneratorDropBlock.ContainsKey(pos) || data.dicGeneratorSpecialDropBlock.ContainsKey(pos))
        {
            if (gen == null) gen = s.SceneObject.AddComponent<SlotGenerator>();
            gen.Enabled = true;
            gen.slot = s;
            gen.slotForChip = s.slotForChip;
            s.generator = true;
            if (mark != null) mark.SetActive(true);
            else board.AddMark(s.SceneObject, "GeneratorMark", Vector3.zero, 0f, 5);
        }
        else
        {
            // The component is disabled rather than removed, so a later turn onto a generator
            // place can enable it again.
            if (gen != null) gen.Enabled = false;
            s.generator = false;
            mark?.SetActive(false);
        }
    }
}
