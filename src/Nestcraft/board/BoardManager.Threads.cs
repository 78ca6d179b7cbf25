using Nestcraft.Engine;

namespace Nestcraft;

// Ribbons and yarn: laying them from the level's ribbon, knot, yarn and button grids, and the walks over a
// ribbon's links; the fruit box's drag line.
public partial class BoardManager
{
    /// <summary>The block of a cell; null outside the sub-map's cells.</summary>
    public BlockInterface GetBlock(int x, int y)
    {
        if (boardData == null || x < 0 || y < 0 || x >= boardData.width || y >= boardData.height || !boardData.slots[x, y]) return null;
        return slots.TryGetValue(Key(x, y), out var s) ? s.block : null;
    }

    private bool InsideBoard(int x, int y) => boardData != null && x >= 0 && y >= 0 && x < boardData.width && y < boardData.height;

    // ---- ribbons ----

    /// <summary>Lays every ribbon: each ribbon cell gets the piece of its number, linked along its joins from a
    /// start piece (a ring from its first cell). A ribbon whose joins do not all meet is skipped with a log.</summary>
    public void SetRibbonBlocks()
    {
        var codes = new Dictionary<BoardPosition, string>();
        for (var x = 0; x < boardData.width; x++)
        for (var y = 0; y < boardData.height; y++)
        {
            if (boardData.ribbon[x, y] <= 0) continue;
            var code = Ribbon.CodeOf(boardData.ribbon[x, y]);
            var s = GetSlot(x, y);
            if (code == null || s == null || s.block != null)
            {
                Log.Warning("BoardManager.SetRibbonBlocks skips ribbon number " + boardData.ribbon[x, y] + " at " + x + "x" + y);
                continue;
            }
            codes[new BoardPosition(x, y)] = code;
        }
        foreach (var (group, meets) in Ribbon.Groups(codes))
        {
            if (meets) LayRibbon(group, codes);
            else Log.Warning("BoardManager.SetRibbonBlocks skips the ribbon at " + group[0].x + "x" + group[0].y + ": its joins do not meet");
        }
        SlotGravity.Reshading();
    }

    private static BoardPosition Step(BoardPosition p, Side s) => new(p.x + Utils.SideOffsetX(s), p.y + Utils.SideOffsetY(s));

    private void LayRibbon(List<BoardPosition> group, Dictionary<BoardPosition, string> codes)
    {
        var content = ContentAssistant.main;
        if (content == null || !content.Has("Ribbon")) return;
        var pieces = new Dictionary<BoardPosition, Ribbon>();
        foreach (var p in group)
        {
            var s = GetSlot(p.x, p.y);
            var obj = content.GetItem("Ribbon", s.Transform.Position);
            obj.Name = "Ribbon_" + p.x + "x" + p.y;
            obj.SetParent(s.SceneObject, keepWorld: true);
            var r = obj.GetComponent<Ribbon>();
            r.blockType = IBlockType.Ribbon;
            r.slot = s;
            s.SetBlock(r);
            r.Initialize(codes[p]);
            r.CreateKnot(boardData.knot[p.x, p.y], codes[p]);
            pieces[p] = r;
        }
        // Links run from a start piece (or from the ring's first cell) along the joins.
        var first = group.FirstOrDefault(p => codes[p].Contains('S'), group[0]);
        var joins = Ribbon.Joins(codes[first]);
        Ribbon prev = joins.Length > 1 ? pieces[Step(first, joins[1])] : null;
        var cur = pieces[first];
        var at = first;
        var came = joins.Length > 1 ? joins[1] : Side.Null;
        var visited = new HashSet<Ribbon>();
        while (cur != null && visited.Add(cur))
        {
            cur.prevRibbon = prev;
            var exit = Ribbon.Joins(codes[at]).FirstOrDefault(j => j != came, Side.Null);
            if (exit == Side.Null)
            {
                cur.nextRibbon = null;
                break;
            }
            var nextAt = Step(at, exit);
            cur.nextRibbon = pieces[nextAt];
            prev = cur;
            cur = pieces[nextAt];
            came = Utils.MirrorSide(exit);
            at = nextAt;
        }
    }

    /// <summary>True when no other piece of the ribbon through the start still holds a knot.</summary>
    public bool CheckCanRemoveRibbonBlock(int sx, int sy, Ribbon start)
    {
        if (start == null) return false;
        foreach (var first in new[] { start.prevRibbon, start.nextRibbon })
        {
            var from = start;
            var cur = first;
            while (cur != null && cur != start)
            {
                if (cur.knotLevel > 0) return false;
                var next = cur.GetOtherRibbon(from);
                from = cur;
                cur = next;
            }
        }
        return true;
    }

    /// <summary>Turns every link of the ribbon to point away from the start, stopping at a knotted piece; a ring's
    /// two walks meet on one piece, which loses both links.</summary>
    public void ReplaceRibbonLink(int sx, int sy, Ribbon start)
    {
        if (start == null) return;
        Ribbon back = start.prevRibbon, front = start.nextRibbon, backFrom = start, frontFrom = start;
        while (true)
        {
            if ((back == null && front == null) || (back != null && back.knotLevel > 0) || (front != null && front.knotLevel > 0)) return;
            if (back != null && back == front)
            {
                back.prevRibbon = back.nextRibbon = null;
                return;
            }
            if (back != null)
            {
                var newPrev = back.GetOtherRibbon(backFrom);
                back.nextRibbon = backFrom;
                back.prevRibbon = newPrev;
                backFrom = back;
                back = newPrev;
            }
            if (front != null)
            {
                var newNext = front.GetOtherRibbon(frontFrom);
                front.prevRibbon = frontFrom;
                front.nextRibbon = newNext;
                frontFrom = front;
                front = newNext;
            }
        }
    }

    // ---- yarn ----

    /// <summary>Lays every thread from its buttons, then links each button to the threads it laid.</summary>
    public void SetYarnBlocks()
    {
        for (var x = 0; x < boardData.width; x++)
        for (var y = 0; y < boardData.height; y++)
        {
            if (!boardData.slots[x, y] || boardData.clothButton[x, y] <= 0 || !boardData.yarn[x, y]) continue;
            foreach (var side in Utils.straightSides)
            {
                int nx = x + Utils.SideOffsetX(side), ny = y + Utils.SideOffsetY(side);
                if (!InsideBoard(nx, ny) || !boardData.yarn[nx, ny]) continue;
                var distance = FindYarnPath(side, nx, ny, 1);
                if (distance != -1) CreateYarnAndClothButton(side, x, y, distance);
            }
        }
        for (var x = 0; x < boardData.width; x++)
        for (var y = 0; y < boardData.height; y++)
        {
            if (!boardData.slots[x, y] || boardData.clothButton[x, y] <= 0 || GetBlock(x, y) is not Yarn button) continue;
            foreach (var side in Utils.straightSides)
            {
                // Only along a thread the button laid itself: a thread passing beside it is not its own.
                if (!button.dicYarnImg.ContainsKey(side)) continue;
                int nx = x + Utils.SideOffsetX(side), ny = y + Utils.SideOffsetY(side);
                if (!InsideBoard(nx, ny) || GetBlock(nx, ny) is not Yarn next) continue;
                button.SetSideYarn(side, next);
                if (next.clothButtonLevel <= 0) LinkYarns(next, side, nx, ny);
            }
        }
        SlotGravity.Reshading();
    }

    /// <summary>The distance along the side to the next button, or -1 when the run leaves the yarn first.</summary>
    public int FindYarnPath(Side side, int x, int y, int distance)
    {
        while (true)
        {
            if (boardData.clothButton[x, y] > 0) return distance;
            x += Utils.SideOffsetX(side);
            y += Utils.SideOffsetY(side);
            distance++;
            if (!InsideBoard(x, y) || !boardData.yarn[x, y]) return -1;
        }
    }

    /// <summary>Lays one thread from the button at (x, y): its own cell and the cells up to the far button.</summary>
    public void CreateYarnAndClothButton(Side side, int x, int y, int distance)
    {
        var content = ContentAssistant.main;
        if (distance <= 0 || content == null || !content.Has("Yarn")) return;
        for (var i = 0; i < distance; i++, x += Utils.SideOffsetX(side), y += Utils.SideOffsetY(side))
        {
            var s = GetSlot(x, y);
            if (s == null) continue;
            if (s.block == null)
            {
                var obj = content.GetItem("Yarn", s.Transform.Position);
                obj.Name = "Yarn_" + x + "x" + y;
                obj.SetParent(s.SceneObject, keepWorld: true);
                var made = obj.GetComponent<Yarn>();
                made.blockType = IBlockType.Yarn;
                s.SetBlock(made);
                made.slot = s;
                made.Initialize();
                if (boardData.clothButton[x, y] > 0) made.CreateClothButton(boardData.clothButton[x, y]);
            }
            (s.block as Yarn)?.CreateYarn(side);
        }
    }

    /// <summary>Links the cells of a thread along the side, up to and including the far button.</summary>
    public void LinkYarns(Yarn curYarn, Side side, int x, int y)
    {
        while (true)
        {
            x += Utils.SideOffsetX(side);
            y += Utils.SideOffsetY(side);
            if (!InsideBoard(x, y) || GetBlock(x, y) is not Yarn next) return;
            curYarn.SetSideYarn(side, next);
            curYarn = next;
            if (next.clothButtonLevel > 0) return;
        }
    }

    // ---- fruit box ----

    /// <summary>The line piece between two chain members, halfway along from the first, turned to their direction.</summary>
    public SceneObject GetNewFruitBoxDragLine(Vector3 from, Vector3 to)
    {
        var content = ContentAssistant.main;
        if (content == null || !content.Has("DragLine")) return null;
        var delta = to - from;
        var len = MathF.Sqrt(delta.x * delta.x + delta.y * delta.y);
        var d = len > 0f ? new Vector3(delta.x / len, delta.y / len, 0f) : Vector3.zero;
        var line = content.GetItem("DragLine", from + d * 34f);
        static bool Near(Vector3 a, Vector3 b)
        {
            var l = MathF.Sqrt(b.x * b.x + b.y * b.y);
            return MathF.Abs(a.x - b.x / l) < 0.1f && MathF.Abs(a.y - b.y / l) < 0.1f;
        }
        float turn = 0f;
        if (d.y == 0f && d.x != 0f) turn = 90f;
        else if (Near(d, dragLineRotationVector45_1) || Near(d, dragLineRotationVector45_2)) turn = -45f;
        else if (Near(d, dragLineRotationVectorM45_1) || Near(d, dragLineRotationVectorM45_2)) turn = 45f;
        line.Transform.Rotation = turn;
        return line;
    }
}
