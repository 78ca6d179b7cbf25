/*
 * Builds the dig grid from sub-maps 1 onward and answers which way it scrolls and which line comes
 * next. InitForDiggingMode sizes and fills the parallel Dig arrays, which share the same
 * coordinates. The direction comes from main, so main must already be the level concerned before
 * the grid is built.
 */
namespace Nestcraft;

// Digging levels: the sub-maps behind the first are joined into one long dig grid the board scrolls through.
public partial class MapData
{
    private static int Direction => main?.diggingScrollDirection ?? 1;

    public void SetWidthDigAndHeightDig()
    {
        var n = SubMapCount;
        switch (Direction)
        {
            case 1:
            case 2:
                widthDig = MaxWidth;
                // Sub-map 0 is left out as it is not part of the grid: three sub-maps give 9 by
                // 18. Max keeps the size at 0 when there are no sub-maps.
                heightDig = MaxHeight * Math.Max(0, n - 1);
                break;
            case 3:
            case 4:
                widthDig = MaxWidth * Math.Max(0, n - 1);
                heightDig = MaxHeight;
                break;
        }
    }

    public void InitForDiggingMode()
    {
        SetWidthDigAndHeightDig();
        int w = widthDig, h = heightDig;
        blocksDig = new IBlockType[w, h];
        chipsDig = new int[w, h];
        tunnelDig = new int[w, h];
        dropDirectionDig = new DropDirection[w, h];
        dropLockDig = new bool[w, h];
        rockCandyTileDig = new int[w, h];
        powerUpsDig = new int[w, h];
        param1Dig = new int[w, h];
        param2Dig = new int[w, h];
        var n = SubMapCount;
        var dir = Direction;
        // An unknown direction leaves the arrays allocated but unfilled.
        if (dir < 1 || dir > 4) return;
        for (var i = 1; i < n; i++)
        {
            var sub = listBoardData[i];
            for (var j = 0; j < MaxWidth; j++)
            for (var k = 0; k < MaxHeight; k++)
            {
                // Directions 1 and 3 stack the sub-maps backwards, because their lines are taken
                // from the far end. With n = 3 and direction 1, sub-map 1 starts at row 9 and
                // sub-map 2 at row 0. The offset 9 must equal MaxWidth and MaxHeight.
                var (u, v) = dir switch
                {
                    1 => (j, k + 9 * (n - 1 - i)),
                    2 => (j, k + 9 * (i - 1)),
                    3 => (9 * (n - 1 - i) + j, k),
                    _ => (9 * (i - 1) + j, k),
                };
                // A cell without a slot becomes DiggingBlank, while its other values are still
                // copied.
                blocksDig[u, v] = sub.slots[j, k] ? sub.blocks[j, k] : IBlockType.DiggingBlank;
                chipsDig[u, v] = sub.chips[j, k];
                tunnelDig[u, v] = sub.tunnel[j, k];
                dropDirectionDig[u, v] = sub.dropDirection[j, k];
                dropLockDig[u, v] = sub.dropLock[j, k];
                rockCandyTileDig[u, v] = sub.rockCandyTile[j, k];
                powerUpsDig[u, v] = sub.powerUps[j, k];
                param1Dig[u, v] = sub.param1[j, k];
                param2Dig[u, v] = sub.param2[j, k];
            }
        }
    }

    /// <summary>The one-line step of the dig scroll.</summary>
    public (int dx, int dy) GetDiggingDirectionXYDelta() => Direction switch
    {
        1 => (0, 1),
        2 => (0, -1),
        3 => (1, 0),
        4 => (-1, 0),
        _ => (0, 0),
    };

    /// <summary>Whether the board cell lies on the edge at which new dig lines enter.</summary>
    public bool DigCheckLastLine(int x, int y) => Direction switch
    {
        1 => y == 0,
        2 => y == MaxHeight - 1,
        3 => x == 0,
        4 => x == MaxWidth - 1,
        _ => false,
    };

    /// <summary>The dig-grid line that feeds the board next.</summary>
    public (int x, int y) TransformXYConsiderCurrentLineDataIndex(int x, int y)
    {
        var l = main?.currentLineDataIndex ?? 0;
        var m = main ?? this;
        return Direction switch
        {
            1 => (x, m.heightDig - l),
            2 => (x, l - 1),
            3 => (m.widthDig - l, y),
            4 => (l - 1, y),
            _ => (x, y),
        };
    }
}
