namespace Nestcraft;

/// <summary>A special generator: weighted draws over 27 reserved entries, one per code of <see cref="blockListNames"/>.</summary>
public class MapDataGeneratorSpecialDrop
{
    public static readonly string[] blockListNames =
    {
        "N1", "N2", "N3", "N4", "N5", "N6",
        "N1H", "N2H", "N3H", "N4H", "N5H", "N6H",
        "N1V", "N2V", "N3V", "N4V", "N5V", "N6V",
        "N1B", "N2B", "N3B", "N4B", "N5B", "N6B",
        "N0W", "N0L", "N0R",
    };

    public MapDataDropProbBlock[] dropBlocks;
    public int generatorParseX;
    public int generatorParseY;

    /// <summary>The sum of the weights; filled by the board when it takes the generators over.</summary>
    public int totalProb;

    public MapDataGeneratorSpecialDrop() : this(0, 0) { }

    public MapDataGeneratorSpecialDrop(int x, int y)
    {
        generatorParseX = x;
        generatorParseY = y;
        dropBlocks = new MapDataDropProbBlock[MapData.MaxDropProbList];
        for (var i = 0; i < dropBlocks.Length; i++) dropBlocks[i] = new MapDataDropProbBlock();
    }

    /// <summary>The position of a code in <see cref="blockListNames"/>, -1 when absent.</summary>
    public static int GetGeneratorSpecialBlockIndex(string code) => Array.IndexOf(blockListNames, code);

    /// <summary>
    /// The sum of the positive weights. Zero means the generator drops plain random pieces. A weight above the cap of
    /// <see cref="WeightedDraw.MaxWeight"/> (a damaged level) is capped in place with a warning naming the level, so the
    /// sum and every draw over it stay in range.
    /// </summary>
    public int GetTotalProb(int level = 0)
    {
        long total = 0;
        foreach (var b in dropBlocks)
        {
            if (b.prob > WeightedDraw.MaxWeight)
            {
                Engine.Log.Warning("Level " + level + ": the special generator at " + generatorParseX + "," + generatorParseY + " caps the weight " +
                    b.prob + " of " + MapData.GetChipJsonFormat(b.chipType, b.chipColor) + " at " + WeightedDraw.MaxWeight);
                b.prob = WeightedDraw.MaxWeight;
            }
            total += Math.Max(0, b.prob);
        }
        return (int)Math.Min(total, int.MaxValue);
    }

    /// <summary>"GS|", column, row, "=" and the weighted entries as code "-" weight joined by ":"; empty when none has a weight.</summary>
    public string GetJsonFormat()
    {
        var parts = dropBlocks.Where(b => b.prob > 0).Select(b => MapData.GetChipJsonFormat(b.chipType, b.chipColor) + "-" + b.prob).ToList();
        if (parts.Count == 0) return "";
        return "GS|" + generatorParseX + generatorParseY + "=" + string.Join(":", parts);
    }
}
