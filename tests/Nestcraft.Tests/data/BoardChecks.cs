namespace Nestcraft.Tests.Data;

/// <summary>Reads a filled sub-map (colour indices 0..5, -1 for no piece) for lines and unfilled cells.</summary>
internal static class BoardChecks
{
    private static int At(MapBoardData b, int x, int y) =>
        x < 0 || y < 0 || x >= b.width || y >= b.height || !b.slots[x, y] ? -1 : b.chips[x, y];

    public static List<string> Lines(MapBoardData b)
    {
        var found = new List<string>();
        for (var x = 0; x < b.width; x++)
        for (var y = 0; y < b.height; y++)
        {
            var c = At(b, x, y);
            if (c < 0 || IsNotMatchable(b, x, y)) continue;
            if (At(b, x + 1, y) == c && At(b, x + 2, y) == c && !IsNotMatchable(b, x + 1, y) && !IsNotMatchable(b, x + 2, y)) found.Add($"row from ({x}, {y})");
            if (At(b, x, y + 1) == c && At(b, x, y + 2) == c && !IsNotMatchable(b, x, y + 1) && !IsNotMatchable(b, x, y + 2)) found.Add($"column from ({x}, {y})");
        }
        return found;
    }

    private static bool IsNotMatchable(MapBoardData b, int x, int y)
    {
        var p = (Powerup)b.powerUps[x, y];
        return p == Powerup.RainbowBomb || p == Powerup.BringDownObject || p == Powerup.OreoCracker;
    }

    /// <summary>The slots the level leaves without a piece ("E").</summary>
    public static HashSet<BoardPosition> EmptySlots(MapBoardData b)
    {
        var set = new HashSet<BoardPosition>();
        for (var x = 0; x < b.width; x++)
        for (var y = 0; y < b.height; y++)
            if (b.slots[x, y] && b.chips[x, y] == -1) set.Add(new BoardPosition(x, y));
        return set;
    }

    /// <summary>Slots without a blocker, other than the level's empty ones, left without a colour or given one outside 0..5.</summary>
    public static List<string> CellsWithoutColour(MapBoardData b, HashSet<BoardPosition> emptySlots)
    {
        var found = new List<string>();
        for (var x = 0; x < b.width; x++)
        for (var y = 0; y < b.height; y++)
            if (b.slots[x, y] && b.blocks[x, y] == IBlockType.None && !emptySlots.Contains(new BoardPosition(x, y)) && (b.chips[x, y] < 0 || b.chips[x, y] > 5))
                found.Add($"({x}, {y}) = {b.chips[x, y]}");
        return found;
    }
}
