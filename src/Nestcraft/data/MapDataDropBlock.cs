namespace Nestcraft;

/// <summary>One entry of a generator's drop list: a piece kind and its colour code (1..6, 0 = random colour).</summary>
public class MapDataDropBlock
{
    public ChipType chipType = ChipType.SimpleChip;
    public int chipColor;

    public bool IsRandomPlain => chipType == ChipType.SimpleChip && chipColor == 0;

    public void Set(string code)
    {
        chipType = MapData.GetChipTypeFromString(code);
        chipColor = MapData.GetChipColorFromString(code);
    }
}

/// <summary>A weighted drop-list entry of a special generator.</summary>
public class MapDataDropProbBlock : MapDataDropBlock
{
    public int prob;
}
