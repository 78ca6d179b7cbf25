namespace Nestcraft;

/// <summary>A plain generator: a scripted list of the first seven pieces it drops (random plain pieces by default).</summary>
public class MapDataGeneratorDrop
{
    public MapDataDropBlock[] dropBlocks;
    public int generatorParseX;
    public int generatorParseY;

    public MapDataGeneratorDrop() : this(0, 0) { }

    public MapDataGeneratorDrop(int x, int y)
    {
        generatorParseX = x;
        generatorParseY = y;
        dropBlocks = new MapDataDropBlock[MapData.MaxDropList];
        for (var i = 0; i < dropBlocks.Length; i++) dropBlocks[i] = new MapDataDropBlock();
    }

    public bool IsAllRandomValue() => dropBlocks.All(b => b.IsRandomPlain);

    /// <summary>Column, row, "=" and the seven entries joined by ":" ("0" for a random plain piece).</summary>
    public string GetJsonFormat() =>
        generatorParseX.ToString() + generatorParseY + "=" +
        string.Join(":", dropBlocks.Select(b => b.IsRandomPlain ? "0" : MapData.GetChipJsonFormat(b.chipType, b.chipColor)));
}
