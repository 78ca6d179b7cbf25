namespace Nestcraft;

// The checks of board parts that move, route sub-maps, rescue figures and dig grids: the validator refuses what the
// board would skip at build or could never play.
public static partial class LevelValidator
{
    /// <summary>Rails that never close on their start, moving areas off the grid or onto other cells, rotating
    /// squares off the grid, and rails, tunnels or walls inside an area that moves or turns.</summary>
    public static IEnumerable<string> MoverErrors(MapBoardData b)
    {
        foreach (var e in RailErrors(b)) yield return e;
        foreach (var m in b.listMovingSlot)
        {
            var why = BoardManager.MovingAreaFault(b, m);
            if (why != null) { yield return "moving area " + m.GetJsonFormat() + ": " + why; continue; }
            foreach (var place in new[] { (m.startX, m.startY), (m.targetX, m.targetY) })
                foreach (var e in FixedPartsInside(b, place.Item1, place.Item2 - m.height + 1, m.width, m.height))
                    yield return "moving area " + m.GetJsonFormat() + ": " + e;
        }
        foreach (var r in b.listRotationSlot)
        {
            var why = BoardManager.RotationSquareFault(b, r);
            if (why != null) { yield return "rotating square " + r.GetJsonFormat() + ": " + why; continue; }
            foreach (var e in FixedPartsInside(b, r.Left, r.Top - r.size + 1, r.size, r.size))
                yield return "rotating square " + r.GetJsonFormat() + ": " + e;
        }
    }

    private static IEnumerable<string> FixedPartsInside(MapBoardData b, int left, int bottom, int w, int h)
    {
        for (var x = left; x < left + w; x++)
        for (var y = bottom; y < bottom + h; y++)
        {
            if (b.rail[x, y]) yield return "a rail at (" + x + ", " + y + ")";
            if (b.tunnel[x, y] != 0) yield return "a tunnel at (" + x + ", " + y + ")";
            // Walls belong to places: one on an edge of a cell that moves or turns would stay behind.
            if (b.wallsH[x, y] || b.wallsV[x, y] || (x > 0 && b.wallsV[x - 1, y]) || (y > 0 && b.wallsH[x, y - 1]))
                yield return "a wall at (" + x + ", " + y + ")";
        }
    }

    /// <summary>Every rail has to close on its first cell within the number of rail cells, through rail cells only.</summary>
    private static IEnumerable<string> RailErrors(MapBoardData b)
    {
        var railCells = Cells(b).Count(c => b.rail[c.x, c.y]);
        var seen = new HashSet<BoardPosition>();
        foreach (var start in Cells(b).Where(c => b.rail[c.x, c.y]))
        {
            if (seen.Contains(start)) continue;
            var current = start;
            string why = "its walk does not close within " + railCells + " cells";
            for (var steps = 0; steps < railCells; steps++)
            {
                seen.Add(current);
                if (!b.dicRailNextPosition.TryGetValue(current, out var next) || !b.GetSlot(next.x, next.y) || !b.rail[next.x, next.y])
                {
                    why = "it leaves the rail at " + current;
                    break;
                }
                if (next.Equals(start)) { why = null; break; }
                if (seen.Contains(next)) { why = "it loops past its start at " + next; break; }
                current = next;
            }
            if (why != null) yield return "the rail from " + start + " is skipped: " + why;
        }
    }

    /// <summary>A rescue figure is freed only when a cover over it goes: one with none over it never is.</summary>
    private static IEnumerable<string> RescueFigureErrors(MapBoardData b)
    {
        for (var x = 0; x < b.width; x++)
        for (var y = 0; y < b.height; y++)
        {
            var size = b.rescueGinerManSize[x, y];
            if (size == RescueGingerManSize.Null || b.rescueGingerManSubPosX[x, y] != 0 || b.rescueGingerManSubPosY[x, y] != 0) continue;
            int w = RescueSizes.Width(size), h = RescueSizes.Height(size);
            var covered = false;
            for (var i = 0; i < w && !covered; i++)
            for (var j = 0; j < h && !covered; j++)
            {
                int cx = x + i, cy = y - j;
                if (!b.GetSlot(cx, cy)) continue;
                var k = b.blocks[cx, cy];
                covered = b.rockCandyTile[cx, cy] > 0 || k == IBlockType.ChocolateJail || k == IBlockType.GreenSlimeChild ||
                          (k >= IBlockType.SpriteDrink_1_HP1 && k <= IBlockType.SpriteDrink_6_HP3);
            }
            if (!covered) yield return "the rescue figure at (" + x + ", " + y + ") has no covered cell";
        }
    }

    /// <summary>Route exits, number chocolates and dig grids across the sub-maps of a level.</summary>
    private static IEnumerable<string> SubMapErrors(MapData level)
    {
        var boards = level.listBoardData;
        for (var i = 0; i < boards.Count; i++)
        {
            var b = boards[i];
            var where = "sub-map " + (i + 1) + ": ";
            if (level.target == GoalTarget.Creamway)
            {
                if (!b.GetSlot(b.gateEnterX, b.gateEnterY)) yield return where + "the route entrance lies on no cell";
                if (i < boards.Count - 1 && !b.GetSlot(b.gateExitX, b.gateExitY)) yield return where + "a route sub-map before the last without an exit";
            }
            if (i > 0 && Cells(b).Any(c => MapData.IsNumberChocolate(b.blocks[c.x, c.y])))
                yield return where + "number chocolates after the first sub-map are never called";
            if (level.target == GoalTarget.Digging && i > 0)
            {
                var goals = level.collectBlocks.Where(c => !c.IsEmpty).Select(c => c.GetCollectBlockType()).ToHashSet();
                foreach (var c in Cells(b))
                {
                    var k = b.blocks[c.x, c.y];
                    if (k == IBlockType.None || k == IBlockType.DiggingBlank || BoardManager.IsDigKind(k)) continue;
                    var code = MapData.GetBlockJsonFormat(k);
                    if (code.Length > 0 && goals.Contains(new MapDataCollectBlock(code, 1).GetCollectBlockType()))
                        yield return where + "a goal blocker " + k + " in the dig grid at " + c;
                }
            }
        }
        if (level.target == GoalTarget.Creamway && boards.Count > 0)
        {
            var friends = boards.Sum(b => Cells(b).Count(c => b.blocks[c.x, c.y] == IBlockType.RescueFriend));
            var goal = level.collectBlocks.FirstOrDefault(c => !c.IsEmpty && c.GetCollectBlockType() == CollectBlockType.RescueFriend);
            if (goal != null && goal.count > friends) yield return "friend goal " + goal.count + " exceeds the " + friends + " friends";
        }
    }
}
