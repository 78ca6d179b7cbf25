namespace Nestcraft.SoundBuilder;

/// <summary>Every clip the builder makes, and the cap of each player group.</summary>
public static class Catalog
{
    public static IReadOnlyList<ClipDef> All() =>
        InterfaceClips.All().Concat(LevelClips.All()).Concat(BlockerClips.All()).Concat(MusicClips.All()).ToList();

    /// <summary>How many sounds of one group may play at once (the sound player drops the rest).</summary>
    public static readonly IReadOnlyDictionary<string, int> GroupCaps = new SortedDictionary<string, int>(StringComparer.Ordinal)
    {
        ["ui"] = 3,
        ["home"] = 3,
        ["combo"] = 2,
        ["block"] = 4,
        ["special"] = 4,
        ["obstacle"] = 4,
        ["reward"] = 4,
        ["jingle"] = 1,
        ["loop"] = 2,
        ["music"] = 1,
    };
}
