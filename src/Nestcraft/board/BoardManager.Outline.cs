/*
 * Classifies each corner point between cells by which of its four neighbours are filled, and
 * clones one border template per corner. GetOutlineType feeds a grid of types, OpenGate edits that
 * grid, and OutlinePosition turns the result into places. Moving and turning areas take another
 * path: DrawArea copies their cells into a mask and hangs pooled pieces on the exposed sides. The
 * tutorial part clones pieces around two cells and runs a looping pointer that stops once its
 * object is gone. Border, highlight and pointer live in fields that the draw, fade and remove
 * methods share, while area pieces go into the area's own list.
 */
using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft;

// What surrounds the cells: the border built from corner pieces, the outlines of moving and turning areas,
// and the tutorial highlight of the first move with its hand cursor.
public partial class BoardManager
{
    /// <summary>
    /// Parent of the border pieces and itself a child of slotGroup. DrawBoardOutline destroys
    /// whatever this holds, so MoveNextMap clears it before building the next board to keep the old
    /// border for the slide.
    /// </summary>
    public SceneObject BoardOutlineGroup;
    /// <summary>Border piece templates by <see cref="BoardOutlineType"/>; the level content fills them.</summary>
    public List<SceneObject> PrefabBoardOutlines = new();
    /// <summary>
    /// Distances from a cell's centre on each axis. The rect offset serves inner corners and
    /// diagonals, measured from an empty cell; the round offset serves outer corners, measured from
    /// the one filled cell.
    /// </summary>
    public float outlineRectObjectOffset = 15f;
    public float outlineRoundObjectOffset = 20f;
    /// <summary>
    /// Half of the 68 unit cell pitch, which puts a straight piece exactly on its corner point.
    /// </summary>
    public float outlineStraightHOffsetX = 34f;
    public float outlineStraightHOffsetY = 34f;
    public float outlineStraightVOffsetX = 34f;
    public float outlineStraightVOffsetY = 34f;
    public bool enabledTutorialOutlineEffect;
    /// <summary>
    /// Clones owned by the highlight; RemoveTutorialOutlineEffect destroys them.
    /// </summary>
    public List<SceneObject> objTutorialEffects = new();
    public SceneObject objTutorialGuideCursor;
    /// <summary>
    /// The fade in progress, or null; it lets a new fade stop the one before it.
    /// </summary>
    private Routine fadeRoutine;

    private bool SlotFlag(int x, int y) => boardData.GetSlot(x, y);

    /// <summary>The border piece for corner point (x, y), the lower-left corner of cell (x, y).</summary>
    public BoardOutlineType GetOutlineType(int x, int y)
    {
        // One bit per filled cell around the point: 1 upper left, 2 upper right, 4 lower left, 8
        // lower right. With only the upper right cell filled the mask is 2, a rounded left-bottom
        // corner; with both upper cells it is 3, a straight bottom edge. Masks 0 and 15 have no
        // border and fall through to Null. Corner points run from 0 to 9, one more than the cells,
        // so the tests on x and y keep the lookups within 0 to 8.
        var mask = 0;
        if (x > 0 && y < 9 && SlotFlag(x - 1, y)) mask |= 1;
        if (x < 9 && y < 9 && SlotFlag(x, y)) mask |= 2;
        if (x > 0 && y > 0 && SlotFlag(x - 1, y - 1)) mask |= 4;
        if (x < 9 && y > 0 && SlotFlag(x, y - 1)) mask |= 8;
        return mask switch
        {
            1 => BoardOutlineType.RoundRB,
            2 => BoardOutlineType.RoundLB,
            4 => BoardOutlineType.RoundRT,
            8 => BoardOutlineType.RoundLT,
            14 => BoardOutlineType.RB,
            13 => BoardOutlineType.LB,
            11 => BoardOutlineType.RT,
            7 => BoardOutlineType.LT,
            3 => BoardOutlineType.HB,
            12 => BoardOutlineType.HT,
            5 => BoardOutlineType.VR,
            10 => BoardOutlineType.VL,
            6 => BoardOutlineType.LT_RB,
            9 => BoardOutlineType.RT_LB,
            _ => BoardOutlineType.Null,
        };
    }

    public void DrawBoardOutline()
    {
        if (BoardOutlineGroup.IsAlive()) BoardOutlineGroup.Destroy();
        BoardOutlineGroup = new SceneObject("outline", slotGroup);
        BoardOutlineGroup.Transform.LocalPosition = Vector3.zero;
        int w = boardData.width, h = boardData.height;
        // The whole grid is filled before any piece is cloned, because OpenGate has to change
        // corners first.
        var grid = new BoardOutlineType[w + 1, h + 1];
        for (var x = 0; x <= w; x++)
        for (var y = 0; y <= h; y++)
            grid[x, y] = GetOutlineType(x, y);
        var level = MapData.main;
        if (level?.target == GoalTarget.Creamway)
        {
            OpenGate(grid, boardData.gateEnterX, boardData.gateEnterY);
            // The last sub-map's exit stays closed, as no board follows it.
            if (CurrentMapIndex + 1 != level.SubMapCount) OpenGate(grid, boardData.gateExitX, boardData.gateExitY);
        }
        var digging = level?.target == GoalTarget.Digging;
        for (var x = 0; x <= w; x++)
        for (var y = 0; y <= h; y++)
        {
            var type = grid[x, y];
            if (type == BoardOutlineType.Null) continue;
            // Taken before the digging swap below: OutlinePosition has no case for the edge types
            // and would put them at a cell's centre instead of the rounded corner's place.
            var pos = OutlinePosition(type, x, y);
            if (digging)
                type = type switch
                {
                    BoardOutlineType.RoundLT => BoardOutlineType.LT_Edge,
                    BoardOutlineType.RoundRT => BoardOutlineType.RT_Edge,
                    BoardOutlineType.RoundLB => BoardOutlineType.LB_Edge,
                    BoardOutlineType.RoundRB => BoardOutlineType.RB_Edge,
                    _ => type,
                };
            // A type with no template in the list leaves its corner without a piece.
            var template = (int)type < PrefabBoardOutlines.Count ? PrefabBoardOutlines[(int)type] : null;
            if (!template.IsAlive()) continue;
            var piece = template.Clone(BoardOutlineGroup);
            piece.SetActive(true);
            piece.Name = type.ToString();
            piece.Transform.Position = pos;
            if (digging)
                foreach (var s in piece.GetComponentsInChildren<BoardSprite>(true)) s.sortingOrder = 0;
        }
        StartRoutine(time_scalse());
    }

    /// <summary>
    /// Opens the border at a gate cell by turning its two outer rounded corners into straight
    /// pieces that run outwards. On a 9 by 9 grid a gate at (4, 8) turns corner (5, 9) into VR and
    /// (4, 9) into VL. Rows are tested before columns, so a gate in a corner cell opens upwards or
    /// downwards. A gate outside the grid or away from its rim changes nothing.
    /// </summary>
    private static void OpenGate(BoardOutlineType[,] grid, int gx, int gy)
    {
        int wMax = grid.GetLength(0) - 1, hMax = grid.GetLength(1) - 1;
        if (gx < 0 || gy < 0 || gx >= wMax || gy >= hMax) return;
        int W = wMax - 1, H = hMax - 1;
        void Turn(int x, int y, BoardOutlineType from, BoardOutlineType to)
        {
            // Only the expected rounded corner is replaced; where a neighbouring cell makes the
            // corner another type, it stays.
            if (x >= 0 && y >= 0 && x <= wMax && y <= hMax && grid[x, y] == from) grid[x, y] = to;
        }
        if (gy == H)
        {
            Turn(gx + 1, gy + 1, BoardOutlineType.RoundRT, BoardOutlineType.VR);
            Turn(gx, gy + 1, BoardOutlineType.RoundLT, BoardOutlineType.VL);
        }
        else if (gy == 0)
        {
            Turn(gx + 1, 0, BoardOutlineType.RoundRB, BoardOutlineType.VR);
            Turn(gx, 0, BoardOutlineType.RoundLB, BoardOutlineType.VL);
        }
        else if (gx == 0)
        {
            Turn(0, gy + 1, BoardOutlineType.RoundLT, BoardOutlineType.HT);
            Turn(0, gy, BoardOutlineType.RoundLB, BoardOutlineType.HB);
        }
        else if (gx == W)
        {
            Turn(W + 1, gy + 1, BoardOutlineType.RoundRT, BoardOutlineType.HT);
            Turn(W + 1, gy, BoardOutlineType.RoundRB, BoardOutlineType.HB);
        }
    }

    /// <summary>
    /// Each piece is placed from a neighbouring cell's centre towards the corner point. That cell
    /// need not exist: an opened top gate asks GetSlotPosition for the row above the last one.
    /// </summary>
    private Vector3 OutlinePosition(BoardOutlineType type, int x, int y)
    {
        float R = outlineRectObjectOffset, O = outlineRoundObjectOffset;
        float HX = outlineStraightHOffsetX, HY = outlineStraightHOffsetY, VX = outlineStraightVOffsetX, VY = outlineStraightVOffsetY;
        return type switch
        {
            BoardOutlineType.LT => GetSlotPosition(x, y - 1) + new Vector3(-R, R, 0f),
            BoardOutlineType.RT => GetSlotPosition(x - 1, y - 1) + new Vector3(R, R, 0f),
            BoardOutlineType.RB or BoardOutlineType.LT_RB => GetSlotPosition(x - 1, y) + new Vector3(R, -R, 0f),
            BoardOutlineType.LB or BoardOutlineType.RT_LB => GetSlotPosition(x, y) + new Vector3(-R, -R, 0f),
            BoardOutlineType.HT => GetSlotPosition(x, y - 1) + new Vector3(-HX, HY, 0f),
            BoardOutlineType.HB => GetSlotPosition(x, y) + new Vector3(-HX, -HY, 0f),
            BoardOutlineType.VL => GetSlotPosition(x, y) + new Vector3(-VX, -VY, 0f),
            BoardOutlineType.VR => GetSlotPosition(x - 1, y) + new Vector3(VX, -VY, 0f),
            BoardOutlineType.RoundLT => GetSlotPosition(x, y - 1) + new Vector3(-O, O, 0f),
            BoardOutlineType.RoundRT => GetSlotPosition(x - 1, y - 1) + new Vector3(O, O, 0f),
            BoardOutlineType.RoundLB => GetSlotPosition(x, y) + new Vector3(-O, -O, 0f),
            BoardOutlineType.RoundRB => GetSlotPosition(x - 1, y) + new Vector3(O, -O, 0f),
            _ => GetSlotPosition(x, y),
        };
    }

    /// <summary>
    /// Looks the group up after the wait, since the border can be destroyed or replaced within that
    /// 0.1 s.
    /// </summary>
    private IEnumerator time_scalse()
    {
        yield return new WaitSeconds(0.1f);
        if (BoardOutlineGroup.IsAlive()) BoardOutlineGroup.Transform.LocalScale = Vector3.one;
    }

    /// <summary>
    /// Hides the border through alpha alone; the pieces stay, so a later fade in can show them
    /// again.
    /// </summary>
    public void OffBoardOutline() => BoardSprite.SetAllColor(BoardOutlineGroup, new Color(1f, 1f, 1f, 0f));

    /// <summary>
    /// Stops a running fade first, otherwise two routines would set different alphas on the same
    /// pieces.
    /// </summary>
    public void FadeBoardOutline(bool isFadeIn)
    {
        if (fadeRoutine != null) StopRoutine(fadeRoutine);
        fadeRoutine = StartRoutine(ProcessFadeBoardOutline(isFadeIn));
    }

    private IEnumerator ProcessFadeBoardOutline(bool isFadeIn)
    {
        const float length = 0.42f;
        for (var t = 0f; t < length; t += GameTime.Delta)
        {
            // Fading in starts at 0 and fading out at 1; halfway, at 0.21 s, both give 0.5.
            var a = isFadeIn ? t / length : (length - t) / length;
            BoardSprite.SetAllColor(BoardOutlineGroup, new Color(1f, 1f, 1f, a));
            yield return null;
        }
        fadeRoutine = null;
    }

    // ---- outlines of moving and turning areas ----

    public void DrawMovingSlotOutlineEffect(MapDataMovingSlot area)
    {
        area.ClearEffects();
        // The y of either place is the area's top row, and the area extends down from it: at (2,
        // 5) with width 3 and height 2 it covers columns 2 to 4 and rows 4 to 5. In reverse the
        // area is read at its target place.
        int x0 = area.isMoveReverse ? area.targetX : area.startX, y0 = area.isMoveReverse ? area.targetY : area.startY;
        DrawArea(area.listEffects, x0, x0 + area.width - 1, y0 - area.height + 1, y0);
    }

    public void DrawRotationSlotOutlineEffect(MapDataRotationSlot area)
    {
        area.ClearEffects();
        // Size 3 around (4, 4) covers 3 to 5 on both axes. With isGrid the top drops by one, so
        // size 2 around (4, 4) covers 3 to 4 on both axes.
        int x0 = area.centerX - area.size / 2, top = area.centerY + area.size / 2 - (area.isGrid ? 1 : 0);
        DrawArea(area.listEffects, x0, x0 + area.size - 1, top - area.size + 1, top);
    }

    private void DrawArea(List<object> effects, int x0, int x1, int y0, int y1)
    {
        // Only the area's own cells enter the mask, so a board cell next to the area counts as
        // empty and the outline still closes between them. The range is clamped to the mask's
        // indices, 0 to 8.
        var mask = new bool[9, 9];
        for (var x = Math.Max(0, x0); x <= Math.Min(8, x1); x++)
        for (var y = Math.Max(0, y0); y <= Math.Min(8, y1); y++)
            mask[x, y] = boardData.GetSlot(x, y);
        for (var x = 0; x < 9; x++)
        for (var y = 0; y < 9; y++)
            if (mask[x, y]) DrawOutlineEffect(effects, GetSlot(x, y), GetOutlineSideType(mask, x, y));
    }

    /// <summary>
    /// Marks the sides that face an empty cell or the rim of the mask, which has to be 9 by 9. Of
    /// two cells side by side, the left one gets Left, Bottom and Top; a cell enclosed on all four
    /// sides gets None and no pieces.
    /// </summary>
    public SideCheckFill GetOutlineSideType(bool[,] mask, int x, int y)
    {
        var f = SideCheckFill.None;
        if (x == 0 || !mask[x - 1, y]) f |= SideCheckFill.Left;
        if (x + 1 == 9 || !mask[x + 1, y]) f |= SideCheckFill.Right;
        if (y == 0 || !mask[x, y - 1]) f |= SideCheckFill.Bottom;
        if (y + 1 == 9 || !mask[x, y + 1]) f |= SideCheckFill.Top;
        return f;
    }

    public void DrawOutlineEffect(List<object> effects, Slot cell, SideCheckFill sides)
    {
        if (sides == SideCheckFill.None || cell == null) return;
        // Pieces hang on the cell's object, so they follow it when it slides or turns. The 34
        // units are half a pitch and put each piece on the cell's edge.
        void Piece(SideCheckFill flag, float turn, Vector3 at)
        {
            if ((sides & flag) == 0) return;
            var o = CreateMovableBoardEffect(cell.SceneObject);
            if (o == null) return;
            o.Transform.LocalRotation = turn;
            o.Transform.LocalPosition = at;
            effects.Add(o);
        }
        Piece(SideCheckFill.Left, 0f, new Vector3(-34f, 0f, 0f));
        Piece(SideCheckFill.Right, 180f, new Vector3(34f, 0f, 0f));
        Piece(SideCheckFill.Top, 270f, new Vector3(0f, 34f, 0f));
        Piece(SideCheckFill.Bottom, 90f, new Vector3(0f, -34f, 0f));
    }

    /// <summary>
    /// Returns null while the pool is disabled, and the caller then leaves that side without a
    /// piece.
    /// </summary>
    public SceneObject CreateMovableBoardEffect(SceneObject parent)
    {
        if (!GamePools.IsEnablePoolGamePlaying) return null;
        return GamePools.PoolGamePlaying.Spawn(SpawnStringGamePlaying.Get(SpawnStringGamePlayingType.MovableBoardEffect), parent.Transform.Position, 0f, parent);
    }

    // ---- tutorial highlight ----

    public void DrawTutorialOutlineEffect()
    {
        // Forgets the old pieces without destroying them, so a highlight still on show has to go
        // through RemoveTutorialOutlineEffect first.
        objTutorialEffects.Clear();
        enabledTutorialOutlineEffect = false;
        var d = boardData;
        if (!d.HasTutorialCells) return;
        enabledTutorialOutlineEffect = true;
        // Orders the pair so that a is the left cell, or the lower one in a shared column. Cells
        // (5, 3) and (4, 3) give a = (4, 3) and b = (5, 3), whichever was listed first.
        var firstIsA = d.tutorial1X < d.tutorial2X || (d.tutorial1X == d.tutorial2X && d.tutorial1Y <= d.tutorial2Y);
        int ax = firstIsA ? d.tutorial1X : d.tutorial2X, ay = firstIsA ? d.tutorial1Y : d.tutorial2Y;
        int bx = firstIsA ? d.tutorial2X : d.tutorial1X, by = firstIsA ? d.tutorial2Y : d.tutorial1Y;
        var cursorTemplate = GameMain.main?.PrefabTutorialGuideCursor;
        if (cursorTemplate.IsAlive())
        {
            objTutorialGuideCursor = cursorTemplate.Clone();
            objTutorialGuideCursor.SetActive(true);
            objTutorialGuideCursor.Transform.Position = GetSlotPosition(ax, ay) + new Vector3(10f, 10f, 0f);
        }
        if (ax == bx)
        {
            // The facing sides, top of a and bottom of b, are left out so that the pair gets one
            // common outline. This relies on the two cells being neighbours.
            foreach (var s in new[] { Side.Bottom, Side.Left, Side.Right }) createTutorialOutlineEffect(ax, ay, s);
            foreach (var s in new[] { Side.Left, Side.Right, Side.Top }) createTutorialOutlineEffect(bx, by, s);
            // The animation goes to its end cell in the slow stroke, so the pointer shows a
            // downward move here and a move to the right in the other branch.
            if (objTutorialGuideCursor != null) StartRoutine(doTutorialCursorAnimation(bx, by, ax, ay));
        }
        else
        {
            foreach (var s in new[] { Side.Bottom, Side.Left, Side.Top }) createTutorialOutlineEffect(ax, ay, s);
            foreach (var s in new[] { Side.Bottom, Side.Right, Side.Top }) createTutorialOutlineEffect(bx, by, s);
            if (objTutorialGuideCursor != null) StartRoutine(doTutorialCursorAnimation(ax, ay, bx, by));
        }
    }

    public void createTutorialOutlineEffect(int x, int y, Side side)
    {
        var template = GameMain.main?.PrefabTutorialOutlineEffect;
        var cell = GetSlot(x, y);
        if (!template.IsAlive() || cell == null) return;
        var (turn, at) = side switch
        {
            Side.Top => (90f, new Vector3(0f, 34f, 0f)),
            Side.Bottom => (90f, new Vector3(0f, -34f, 0f)),
            Side.Right => (0f, new Vector3(34f, 0f, 0f)),
            Side.Left => (0f, new Vector3(-34f, 0f, 0f)),
            _ => (float.NaN, Vector3.zero),
        };
        if (float.IsNaN(turn)) return;
        var o = template.Clone(cell.SceneObject);
        o.SetActive(true);
        o.Transform.LocalPosition = at;
        o.Transform.LocalRotation = turn;
        objTutorialEffects.Add(o);
    }

    /// <summary>
    /// One round lasts 2.84 s: waits of 0.2, 0.7, 1, 0.2 and 0.74 s, each at least as long as the
    /// tween before it. The pointer can be destroyed during any wait, so it is checked again before
    /// the next tween, and that check is what ends the routine.
    /// </summary>
    private IEnumerator doTutorialCursorAnimation(int startX, int startY, int endX, int endY)
    {
        while (objTutorialGuideCursor.IsAlive())
        {
            var t = objTutorialGuideCursor.Transform;
            yield return new WaitSeconds(0.2f);
            if (!t.IsAlive()) yield break;
            t.TweenScale(1f, 0.2f);
            yield return new WaitSeconds(0.7f);
            if (!t.IsAlive()) yield break;
            t.TweenPosition(GetSlotPosition(endX, endY), 1f);
            yield return new WaitSeconds(1f);
            if (!t.IsAlive()) yield break;
            t.TweenScale(1.3f, 0.2f);
            yield return new WaitSeconds(0.2f);
            if (!t.IsAlive()) yield break;
            t.TweenPosition(GetSlotPosition(startX, startY), 0.74f);
            yield return new WaitSeconds(0.74f);
        }
    }

    /// <summary>Takes away the first-move pointer only (a lesson shows its own hand); the outline stays.</summary>
    public void RemoveTutorialGuideCursor()
    {
        if (objTutorialGuideCursor.IsAlive()) objTutorialGuideCursor.Destroy();
        objTutorialGuideCursor = null;
    }

    /// <summary>
    /// Also takes the pointer, which ends its animation at the next check. Pieces already gone are
    /// skipped, and with nothing on show only the fields are reset.
    /// </summary>
    public void RemoveTutorialOutlineEffect()
    {
        enabledTutorialOutlineEffect = false;
        foreach (var o in objTutorialEffects)
            if (o.IsAlive()) o.Destroy();
        objTutorialEffects.Clear();
        if (objTutorialGuideCursor.IsAlive()) objTutorialGuideCursor.Destroy();
        objTutorialGuideCursor = null;
    }
}
