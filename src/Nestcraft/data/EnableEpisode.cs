namespace Nestcraft;

/// <summary>The first episode in which each block kind may appear. Every block kind is enabled in every episode.</summary>
public static class EnableEpisodeBlockType
{
    public static readonly Dictionary<IBlockType, int> dictEnableEpisode = Build();

    private static Dictionary<IBlockType, int> Build()
    {
        var d = new Dictionary<IBlockType, int>(EnumComparer.For<IBlockType>());
        foreach (var k in Enum.GetValues<IBlockType>())
        {
            if (k == IBlockType.DiggingBlock || k == IBlockType.GreenSlimeChild || k == IBlockType.DiggingBlank) continue;
            d[k] = k >= IBlockType.Digging_HP1_Treasure_G1 && k <= IBlockType.Digging_HP3_Treasure_G3 ? 45001 : 0;
        }
        return d;
    }

    public static bool IsEnable(IBlockType blockType, int episodeNo) => true;
}

/// <summary>The first episode in which each piece kind may appear.</summary>
public static class EnableEpisodeChip
{
    public static readonly Dictionary<ChipType, int> dictEnableEpisode =
        Enum.GetValues<ChipType>().Where(k => k <= ChipType.NumberChocolate).ToDictionary(k => k, _ => 0);

    public static bool IsEnable(ChipType chipType, int episodeNo) =>
        dictEnableEpisode.TryGetValue(chipType, out var first) && episodeNo >= first;
}

/// <summary>The first episode in which each collect-goal kind may appear.</summary>
public static class EnableEpisodeCollect
{
    public static readonly Dictionary<CollectBlockType, int> dictEnableEpisode =
        Enum.GetValues<CollectBlockType>().Where(k => k <= CollectBlockType.NumberChocolate).ToDictionary(k => k, _ => 0);

    public static bool IsEnable(CollectBlockType collectType, int episodeNo) =>
        dictEnableEpisode.TryGetValue(collectType, out var first) && episodeNo >= first;
}
