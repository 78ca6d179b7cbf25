namespace Nestcraft;

/// <summary>
/// Blocker families that only a level's own data brings (its boards' cells and grids, its opponent's throws: no drop,
/// generator or spread makes one where the level holds none), each drawn from pictures of its own (an atlas, the
/// friend's under-tile figures). The board's
/// warm-up leaves out the templates of the families the level in play lacks, so a level does not load them.
/// </summary>
public enum BoardFamily
{
    /// <summary>Every level may show it.</summary>
    Any,
    Dig,
    Drink,
    NumberChocolate,
    Jam,
    RescueFriend,
    /// <summary>The other blockers (jails, crunkies, crows, pastry bags, slime, milk cartons, fruit boxes, ribbons,
    /// yarn, routes): a level that places any blocker at all, or whose opponent throws them, holds them all.</summary>
    Blocker,
}

/// <summary>Which families the level in play (<see cref="MapData.main"/>) holds, over all its sub-maps.</summary>
public static class BoardFamilies
{
    private static MapData readFor;
    private static int readSubMaps = -1;
    private static readonly HashSet<BoardFamily> Held = new();

    /// <summary>True when the level in play holds the family somewhere in its boards; with no level in play, every
    /// family is held (whatever board is made then, its warm-up covers everything).</summary>
    public static bool InPlay(BoardFamily family)
    {
        if (family == BoardFamily.Any) return true;
        var level = MapData.main;
        if (level == null) return true;
        if (!ReferenceEquals(level, readFor) || level.listBoardData.Count != readSubMaps) Read(level);
        return Held.Contains(family);
    }

    private static void Read(MapData level)
    {
        readFor = level;
        readSubMaps = level.listBoardData.Count;
        Held.Clear();
        // The opponent of a rescue match throws jails, crunkies and crows.
        if (level.target == GoalTarget.RescueVS || level.bossThrowObsProbs.Any(p => p > 0)) Held.Add(BoardFamily.Blocker);
        foreach (var board in level.listBoardData)
        {
            foreach (var kind in board.blocks)
                if (kind != IBlockType.None) Held.Add(Of(kind) is var f && f != BoardFamily.Any ? f : BoardFamily.Blocker);
            // The friends hidden under tiles, the ribbons, knots, yarn, buttons and routes are laid by grids of their own.
            foreach (var size in board.rescueGinerManSize)
                if (size != RescueGingerManSize.Null) Held.Add(BoardFamily.RescueFriend);
            if (Any(board.ribbon) || Any(board.knot) || Any(board.clothButton) || Any(board.yarn) || Any(board.connection))
                Held.Add(BoardFamily.Blocker);
        }
    }

    private static bool Any(int[,] grid)
    {
        foreach (var v in grid) if (v != 0) return true;
        return false;
    }

    private static bool Any(bool[,] grid)
    {
        foreach (var v in grid) if (v) return true;
        return false;
    }

    /// <summary>The family a cell's blocker kind belongs to (<see cref="BoardFamily.Any"/> for the others).</summary>
    public static BoardFamily Of(IBlockType kind) => kind switch
    {
        IBlockType.DiggingBlock or IBlockType.DiggingBlank => BoardFamily.Dig,
        _ when BoardManager.IsDigKind(kind) => BoardFamily.Dig,
        >= IBlockType.SpriteDrink_1_HP1 and <= IBlockType.SpriteDrink_6_HP3 => BoardFamily.Drink,
        _ when MapData.IsNumberChocolate(kind) => BoardFamily.NumberChocolate,
        >= IBlockType.CandyFactory_1 and <= IBlockType.CandyFactory_6 => BoardFamily.Jam,
        IBlockType.RescueFriend => BoardFamily.RescueFriend,
        _ => BoardFamily.Any,
    };
}
