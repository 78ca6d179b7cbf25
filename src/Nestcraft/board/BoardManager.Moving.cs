using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft;

// Cells that move during play: one cell at a time with everything on it, the checks that keep malformed
// movers off the board, and the scale pulse of a group.
public partial class BoardManager
{
    /// <summary>Moves the cell at (fromX, fromY) with its piece, blocker and layers to (targetX, targetY): the cell
    /// map, the sub-map's grids and the cell's own place follow at once, the object slides. Returns the slide's
    /// time, movingTime times the cube root of the distance in cell pitches; movingTime when there is no cell.</summary>
    public float MoveSlot(int fromX, int fromY, int targetX, int targetY, float movingTime, Ease easeType)
    {
        var s = GetSlot(fromX, fromY);
        if (s == null) return movingTime;
        slots[Key(targetX, targetY)] = s;
        slots[Key(fromX, fromY)] = null;
        var d = boardData;
        if (InGrid(targetX, targetY) && InGrid(fromX, fromY))
        {
            d.slots[targetX, targetY] = true;
            d.slots[fromX, fromY] = false;
            d.chips[targetX, targetY] = d.chips[fromX, fromY];
            d.blocks[targetX, targetY] = d.blocks[fromX, fromY];
            d.tunnel[targetX, targetY] = d.tunnel[fromX, fromY];
            d.safeObsSlot[targetX, targetY] = d.safeObsSlot[fromX, fromY];
            d.chips[fromX, fromY] = 0;
            d.blocks[fromX, fromY] = IBlockType.None;
            d.tunnel[fromX, fromY] = 0;
        }
        s.x = targetX;
        s.y = targetY;
        var to = GetSlotPosition(targetX, targetY);
        var from = s.Transform.Position;
        var dist = MathF.Sqrt((to.x - from.x) * (to.x - from.x) + (to.y - from.y) * (to.y - from.y));
        var t = movingTime * MathF.Cbrt(dist / slotoffset);
        if (t <= 0f) s.Transform.Position = to;
        else s.Transform.TweenPosition(to, t).SetEase(easeType);
        return t;
    }

    private static bool InGrid(int x, int y) => x >= 0 && y >= 0 && x < MapData.MaxWidth && y < MapData.MaxHeight;

    /// <summary>Scales an object up and back: 0.24 s to 1.2, a 0.5 s hold, 0.24 s back to 1.</summary>
    public IEnumerator TweenScaleSlot(SceneObject obj, Ease easeType)
    {
        if (!obj.IsAlive()) yield break;
        obj.Transform.TweenScale(1.2f, 0.24f).SetEase(easeType);
        yield return new WaitSeconds(0.24f);
        yield return new WaitSeconds(0.5f);
        if (!obj.IsAlive()) yield break;
        obj.Transform.TweenScale(1f, 0.24f).SetEase(easeType);
        yield return new WaitSeconds(0.24f);
    }

    // ---- build-time checks of the movers ----

    /// <summary>Drops the moving and rotating areas a board cannot play: an area off the grid, or a moving area
    /// whose destination holds cells of its own. Each is logged and skipped; the rest of the board plays.</summary>
    public void CheckMovers()
    {
        var d = boardData;
        d.listMovingSlot.RemoveAll(m =>
        {
            var why = MovingAreaFault(d, m);
            if (why != null) Log.Warning("BoardManager skips the moving area " + m.GetJsonFormat() + ": " + why);
            return why != null;
        });
        d.listRotationSlot.RemoveAll(r =>
        {
            var why = RotationSquareFault(d, r);
            if (why != null) Log.Warning("BoardManager skips the rotating square " + r.GetJsonFormat() + ": " + why);
            return why != null;
        });
    }

    /// <summary>Why a rotating square cannot play, or null: it has to lie on the grid.</summary>
    public static string RotationSquareFault(MapBoardData d, MapDataRotationSlot r) =>
        r.size > 0 && r.Left >= 0 && r.Left + r.size - 1 < d.width && r.Top < d.height && r.Top - r.size + 1 >= 0 ? null : "it leaves the grid";

    /// <summary>Why a moving area cannot play, or null: both places on the grid, the destination free of other cells.</summary>
    public static string MovingAreaFault(MapBoardData d, MapDataMovingSlot m)
    {
        bool OnGrid(int x0, int y0) => m.width > 0 && m.height > 0 && x0 >= 0 && x0 + m.width - 1 < d.width && y0 < d.height && y0 - m.height + 1 >= 0;
        if (!OnGrid(m.startX, m.startY) || !OnGrid(m.targetX, m.targetY)) return "a place leaves the grid";
        for (var x = m.targetX; x < m.targetX + m.width; x++)
        for (var y = m.targetY - m.height + 1; y <= m.targetY; y++)
        {
            var inStart = x >= m.startX && x < m.startX + m.width && y <= m.startY && y > m.startY - m.height;
            if (!inStart && d.slots[x, y]) return "its destination holds the cell " + x + "x" + y;
        }
        return null;
    }
}
