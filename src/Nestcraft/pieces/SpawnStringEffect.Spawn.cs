using Nestcraft.Engine;

namespace Nestcraft;

public static partial class SpawnStringEffect
{
    // The candy effects have no names in the shared table; the rolling candies and their combinations need
    // them to show their crush, make, remove and trail effects.
    static SpawnStringEffect()
    {
        dicSpawnStringType.Add((int)SpawnStringEffectType.CandyCrush, "EffCandyRemove");
        dicSpawnStringType.Add((int)SpawnStringEffectType.LargeCandyCrush, "EffLargeCandyRemove");
        for (var c = 0; c < ChipColors.Count; c++)
        {
            var l = ChipColors.Letters[c];
            dicSpawnStringType.Add(44 + c, "EffSmallCandyHVMixMake" + l);
            dicSpawnStringType.Add(50 + c, "EffSmallCandyHVMixRemove" + l);
            dicSpawnStringType.Add(56 + c, "EffSmallCandyHVMixLine" + l);
            dicSpawnStringType.Add(62 + c, "EffSmallCandyBombMixMake" + l);
            dicSpawnStringType.Add(68 + c, "EffSmallCandyBombMixRemove" + l);
            dicSpawnStringType.Add(74 + c, "EffSmallCandyBombMixLine" + l);
        }
        AddBlockerNames();
    }

    /// <summary>Spawns the kind's template from the effect pool at the origin; nothing for a kind without a name.</summary>
    public static SceneObject GetSpawnEffectObject(SpawnStringEffectType type)
    {
        var name = Get(type);
        if (name.Length == 0 && Stage.Current?.Pools.StrictNames == true)
            throw new InvalidOperationException("SpawnStringEffect: effect kind " + type + " has no pool name");
        if (name.Length == 0 || !GamePools.IsEnablePoolGameEffect) return null;
        return GamePools.PoolGameEffect.Spawn(name);
    }

    public static SceneObject GetSpawnEffectObjectSimpleChipCrush(int chipID) => GetSpawnEffectObject(SimpleChipCrushKind(chipID));
}
