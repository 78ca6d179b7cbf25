using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>The three named pools of level play. Asking for one that is not registered is the caller's error.</summary>
public static class GamePools
{
    public const string GameEffectName = "GameEffect";
    public const string BlocksName = "Blocks";
    public const string GamePlayingName = "GamePlaying";

    private static PoolRegistry Registry => Stage.Current?.Pools;

    /// <summary>Effects of level play.</summary>
    public static ObjectPool PoolGameEffect => Get(GameEffectName);
    /// <summary>Board pieces and blockers.</summary>
    public static ObjectPool PoolGameBlocks => Get(BlocksName);
    /// <summary>Other level-play objects (made by the level scene when it starts).</summary>
    public static ObjectPool PoolGamePlaying => Get(GamePlayingName);

    public static bool IsEnablePoolGameEffect => Registry?.Has(GameEffectName) ?? false;
    public static bool IsEnablePoolGameBlocks => Registry?.Has(BlocksName) ?? false;
    public static bool IsEnablePoolGamePlaying => Registry?.Has(GamePlayingName) ?? false;

    private static ObjectPool Get(string name) =>
        (Registry ?? throw new InvalidOperationException("no stage")).Get(name);
}
