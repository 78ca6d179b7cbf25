using Nestcraft.Engine;

namespace Nestcraft;

// Preparing a sub-map for play: colour draw lists, the first fill of random cells without ready-made matches,
// and the colour draws of generators, chameleons and the bonus festival. Every draw uses GameRandom.Rules.
public partial class MapBoardData
{
    /// <summary>The fewest colours a board may draw from; fewer would leave boards that cannot be shuffled into moves.</summary>
    public const int MinDrawableColors = 3;

    /// <summary>Index i with weight[i], in order; weights of 0 or less add nothing (see <see cref="WeightedDraw"/>).</summary>
    public static WeightedDraw GenerateRandomList(int[] objProb, string what = "weights") => WeightedDraw.FromWeights(objProb, what);

    public int GetChipCount() => dropBlockProb.Count(w => w > 0);

    public void InitForGamePlay()
    {
        if (GetChipCount() < MinDrawableColors)
        {
            Log.Warning("MapBoardData colour weights " + string.Join(",", dropBlockProb) +
                        " leave fewer than " + MinDrawableColors + " colours; using the default weights");
            dropBlockProb = (int[])DefaultDropBlockProb.Clone();
        }
        chipCount = GetChipCount();
        dropRandomChipColor = GenerateRandomList(dropBlockProb, "colour weight");

        var level = MapData.main;
        if (level != null)
        {
            if (level.dropBringDownProb.All(w => w <= 0))
            {
                Log.Warning("MapData bring-down weights are all zero or negative; using the default weights");
                level.dropBringDownProb = (int[])MapData.DefaultBringDownProb.Clone();
            }
            level.dropRandomBringDown = GenerateRandomList(level.dropBringDownProb, "bring-down weight");
        }
        foreach (var m in listMovingSlot) m.InitForGamePlay();
        foreach (var r in listRotationSlot) r.InitForGamePlay();
        if (level != null && level.target == GoalTarget.Digging) level.InitForDiggingMode();
    }

    private WeightedDraw DrawList
    {
        get
        {
            if (dropRandomChipColor == null || dropRandomChipColor.Total == 0) dropRandomChipColor = GenerateRandomList(dropBlockProb, "colour weight");
            if (dropRandomChipColor.Total == 0) dropRandomChipColor = GenerateRandomList(DefaultDropBlockProb);
            return dropRandomChipColor;
        }
    }

    /// <summary>A uniform draw from the colour draw list: a colour index 0..5.</summary>
    public int GetRandomChip()
    {
        return DrawList.Draw(GameRandom.Rules);
    }

    /// <summary>A colour other than <paramref name="exceptColorId"/>; that colour itself when the list holds no other.</summary>
    public int GetRandomChipExceptOneColor(int exceptColorId)
    {
        var list = DrawList;
        if (list.Total <= 1 || list.OnlyHolds(exceptColorId)) return exceptColorId;
        int c;
        do c = list.Draw(GameRandom.Rules);
        while (c == exceptColorId);
        return c;
    }

    /// <summary>A uniform draw of the kind of piece to bring down (0 hat, 1 bag, 2 shoes) of the level in play.</summary>
    public int GetRandomBringDown()
    {
        var level = MapData.main;
        var list = level?.dropRandomBringDown;
        if (list == null || list.Total == 0) list = GenerateRandomList(MapData.DefaultBringDownProb);
        return list.Draw(GameRandom.Rules);
    }

    /// <summary>Fills every random cell with a colour so that the opening board holds no line of three and no square of four.</summary>
    public void FirstChipGeneration()
    {
        for (var x = 0; x < width; x++)
        for (var y = 0; y < height; y++)
        {
            var b = blocks[x, y];
            if (!slots[x, y] || (b != IBlockType.None && !MapData.IsBlockTypeIncludingChip(b))) chips[x, y] = -1;
            else if (MapData.IsBlockTypeIncludingChip(b) && chips[x, y] == -1) chips[x, y] = 0;
            if (slots[x, y] && MapData.IsNumberChocolate(b) && inOrder[x, y] == 1) chips[x, y] = (int)b - 69;
        }
        for (var x = 0; x < width; x++)
        for (var y = 0; y < height; y++)
            if (chips[x, y] == 0) NewRandomChipFirstGeneration(x, y, true);
        for (var x = 0; x < width; x++)
        for (var y = 0; y < height; y++)
            if (chips[x, y] > 0 && chips[x, y] != 9 && chips[x, y] != 10) chips[x, y]--;
    }

    private static readonly (int dx, int dy)[][] FirstFillPatterns =
    {
        new[] { (0, 1), (0, 2) },
        new[] { (1, 0), (2, 0) },
        new[] { (0, -1), (0, -2) },
        new[] { (-1, 0), (-2, 0) },
        new[] { (-1, 0), (1, 0) },
        new[] { (0, -1), (0, 1) },
        new[] { (-1, 1), (0, 1), (-1, 0) },
        new[] { (0, 1), (1, 1), (1, 0) },
        new[] { (-1, 0), (-1, -1), (0, -1) },
        new[] { (0, -1), (1, -1), (1, 0) },
    };

    public void NewRandomChipFirstGeneration(int x, int y, bool unmatching)
    {
        if (chips[x, y] == -1) chips[x, y] = 0;
        chips[x, y] = GetRandomChip() + 1;
        if (!unmatching) return;
        for (var redraw = 0; redraw < 100 && FormsPattern(x, y, chips[x, y]); redraw++)
            chips[x, y] = GetRandomChip() + 1;
    }

    private bool FormsPattern(int x, int y, int c)
    {
        foreach (var pattern in FirstFillPatterns)
            if (pattern.All(o => GetChip(x + o.dx, y + o.dy) == c)) return true;
        return false;
    }

    /// <summary>
    /// One more colour during play: a colour not yet in the draw list is added 20 times; the special generators of
    /// this sub-map (the board shares their objects) get the plain piece of one colour none of them drops, weight 30.
    /// </summary>
    public void AddChipTypeInRandomList() => AddChipTypeInRandomList(dicGeneratorSpecialDropBlock.Values);

    public void AddChipTypeInRandomList(ICollection<MapDataGeneratorSpecialDrop> specialGenerators)
    {
        var list = DrawList;
        var missing = Enumerable.Range(0, 6).Where(c => !list.Contains(c)).ToList();
        if (missing.Count > 0)
        {
            var c = missing[GameRandom.Rules.Next(0, missing.Count)];
            list.Append(c, 20);
        }
        if (specialGenerators == null || specialGenerators.Count == 0) return;
        var used = specialGenerators.SelectMany(g => g.dropBlocks).Where(b => b.prob > 0).Select(b => b.chipColor).ToHashSet();
        var free = Enumerable.Range(1, 6).Where(c => !used.Contains(c)).ToList();
        if (free.Count == 0) return;
        var colour = free[GameRandom.Rules.Next(0, free.Count)];
        foreach (var g in specialGenerators)
        {
            var b = g.dropBlocks[colour - 1];
            b.chipType = ChipType.SimpleChip;
            b.chipColor = colour;
            b.prob = 30;
            g.totalProb += 30;
        }
    }
}
