namespace Nestcraft;

// Match analysis of one cell: does its piece complete a line of three or more of its colour, how big is the
// match, which special piece does it earn and what is it worth. Lines are read by board coordinates (walls do
// not stop them); it changes nothing and allocates a record only when a match exists.
public sealed partial class SlotForChip
{
    public GameMain.Solution MatchAnaliz(bool cpuAI)
    {
        var c = chip;
        if (c == null || slot == null || c.id < 0) return null;
        var board = BoardManager.main;
        var data = board?.boardData;
        if (data == null) return null;
        int x = slot.x, y = slot.y, color = c.id;
        // Every cell is asked every frame and few hold a line: neighbours of the colour come first, as they are
        // cheap to read and no line can be longer than they run (the full test below also asks them to match).
        if (SameColour(board, x, y, 1, 0, data, color) + SameColour(board, x, y, -1, 0, data, color) < 2 &&
            SameColour(board, x, y, 0, 1, data, color) + SameColour(board, x, y, 0, -1, data, color) < 2)
            return null;
        if (!c.IsMatchable() || c.isMuteki) return null;
        int hp = 0, vp = 0;
        var posH = Scan(board, x, y, 1, 0, data.width, data.height, color, ref hp);
        var negH = Scan(board, x, y, -1, 0, data.width, data.height, color, ref hp);
        var posV = Scan(board, x, y, 0, 1, data.width, data.height, color, ref vp);
        var negV = Scan(board, x, y, 0, -1, data.width, data.height, color, ref vp);
        int h = negH + posH, v = negV + posV;
        if (h < 2 && v < 2) return null;

        var s = new GameMain.Solution
        {
            x = x, y = y, color = color,
            negH = negH, posH = posH, negV = negV, posV = posV,
            h = h >= 2, v = v >= 2,
        };
        s.count = 1 + (s.v ? v : 0) + (s.h ? h : 0);
        s.potential = (s.v ? vp : 0) + (s.h ? hp : 0) + c.GetPotential();
        CountRun(s, h);
        CountRun(s, v);
        if (h >= 2 && v >= 2) s.itemBlock33Count = 1;
        if (cpuAI)
        {
            if (s.h) for (var i = x - negH; i <= x + posH; i++) CountStone(board, data, s, i, y);
            if (s.v) for (var j = y - negV; j <= y + posV; j++) CountStone(board, data, s, x, j);
        }
        return s;
    }

    // A line of four earns a line piece, of five or more a rainbow.
    private static void CountRun(GameMain.Solution s, int run)
    {
        if (run == 3) s.itemBlock41Count++;
        else if (run >= 4) s.itemBlock51Count++;
    }

    // How many pieces of the colour follow in a row from the cell in one direction, at most two (a bound of Scan).
    private static int SameColour(BoardManager board, int x, int y, int dx, int dy, MapBoardData data, int color)
    {
        var n = 0;
        for (int i = x + dx, j = y + dy; n < 2 && i >= 0 && i < data.width && j >= 0 && j < data.height; i += dx, j += dy)
        {
            var p = board.GetSlot(i, j)?.GetChip();
            if (p == null || p.id != color) break;
            n++;
        }
        return n;
    }

    private static int Scan(BoardManager board, int x, int y, int dx, int dy, int width, int height, int color, ref int potential)
    {
        var n = 0;
        for (int i = x + dx, j = y + dy; i >= 0 && i < width && j >= 0 && j < height; i += dx, j += dy)
        {
            var s = board.GetSlot(i, j);
            if (s == null || !s.canBeCrush) break;
            var p = s.GetChip();
            if (p == null || p.id != color || !p.IsMatchable()) break;
            n++;
            potential += p.GetPotential();
        }
        return n;
    }

    private static void CountStone(BoardManager board, MapBoardData data, GameMain.Solution s, int x, int y)
    {
        var cell = board.GetSlot(x, y);
        if (cell != null && cell.IsExistRockCandy()) s.aiBackStoneCount++;
        else
        {
            s.aiBackStoneNullCount++;
            if (data.rescueGinerManSize[x, y] != RescueGingerManSize.Null) s.aiBackStoneIncludeRescueGingerManCount++;
        }
    }
}
