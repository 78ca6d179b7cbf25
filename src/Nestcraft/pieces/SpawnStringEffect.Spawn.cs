using Nestcraft.Engine;

namespace Nestcraft;

public static partial class SpawnStringEffect
{
    /// <summary>Spawns the kind's template from the effect pool at the origin; nothing for a kind without a name.</summary>
    public static SceneObject GetSpawnEffectObject(SpawnStringEffectType type)
    {
        var name = Get(type);
        if (name.Length == 0 || !GamePools.IsEnablePoolGameEffect) return null;
        return GamePools.PoolGameEffect.Spawn(name);
    }

    public static SceneObject GetSpawnEffectObjectSimpleChipCrush(int chipID) => GetSpawnEffectObject(SimpleChipCrushKind(chipID));
}
