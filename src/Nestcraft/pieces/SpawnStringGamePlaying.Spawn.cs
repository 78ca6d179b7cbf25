using Nestcraft.Engine;

namespace Nestcraft;

public static partial class SpawnStringGamePlaying
{
    /// <summary>Spawns the kind's template from the gameplay pool at the origin; nothing when the pool is missing.</summary>
    public static SceneObject GetSpawnObject(SpawnStringGamePlayingType type)
    {
        var name = Get(type);
        if (name.Length == 0 || !GamePools.IsEnablePoolGamePlaying) return null;
        return GamePools.PoolGamePlaying.Spawn(name);
    }
}
