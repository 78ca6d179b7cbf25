/*
 * Turns an effect kind into a scene object taken from the effect pool. Build fills the name table
 * when the static field is initialized, and only then does the static constructor add the candy
 * names and, through AddBlockerNames, the blockers' names. As the constructor is explicit, this
 * all happens before the first use of any static member, so callers need no setup call for the
 * names. The per-colour spawners compute a kind and pass it to GetSpawnEffectObject, which looks
 * up the name and asks the pool. Callers must expect null from it.
 */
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
        // Six families of six kinds lie back to back from 44 to 79, so the offsets hold only while
        // there are at most six colours: colour 5 of the first family takes key 49 and the next
        // family starts at 50. These numbers must match the ones in the SmallCandy shortcuts, such
        // as 44 in SmallCandyHVMixMakeKind.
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
        // Must stay after the entries above, since it skips keys that already exist.
        AddBlockerNames();
    }

    /// <summary>Spawns the kind's template from the effect pool at the origin; nothing for a kind without a name.</summary>
    public static SceneObject GetSpawnEffectObject(SpawnStringEffectType type)
    {
        var name = Get(type);
        // Checked before the pool, so with strict names a nameless kind throws even when there is
        // no effect pool. Without a current stage the comparison is false and the kind falls
        // through to the null below.
        if (name.Length == 0 && Stage.Current?.Pools.StrictNames == true)
            throw new InvalidOperationException("SpawnStringEffect: effect kind " + type + " has no pool name");
        // A missing pool gives null without throwing, whether or not names are strict.
        if (name.Length == 0 || !GamePools.IsEnablePoolGameEffect) return null;
        return GamePools.PoolGameEffect.Spawn(name);
    }

    // The per-colour spawners: each spawns its family's kind through the colour shortcuts above.
    public static SceneObject GetSpawnEffectObjectSimpleChipCrush(int chipID) => GetSpawnEffectObject(SimpleChipCrushKind(chipID));
    public static SceneObject GetSpawnEffectObjectSimpleBombCrush(int chipID) => GetSpawnEffectObject(SimpleBombCrushKind(chipID));
    public static SceneObject GetSpawnEffectObjectHBombCrush(int chipID) => GetSpawnEffectObject(HBombCrushKind(chipID));
    public static SceneObject GetSpawnEffectObjectVBombCrush(int chipID) => GetSpawnEffectObject(VBombCrushKind(chipID));
    /// <summary>
    /// For this and the next three spawners the kind ignores chipID, so every colour spawns the
    /// same template.
    /// </summary>
    public static SceneObject GetSpawnEffectObjectRainbowThrow(int chipID) => GetSpawnEffectObject(RainbowThrowKind(chipID));
    public static SceneObject GetSpawnEffectObjectHBombBombMixCrush(int chipID) => GetSpawnEffectObject(HBombBombMixCrushKind(chipID));
    public static SceneObject GetSpawnEffectObjectVBombBombMixCrush(int chipID) => GetSpawnEffectObject(VBombBombMixCrushKind(chipID));
    public static SceneObject GetSpawnEffectObjectHVBombMixCrush(int chipID) => GetSpawnEffectObject(HVBombMixCrushKind(chipID));
    public static SceneObject GetSpawnEffectObjectJamShoot(int chipID) => GetSpawnEffectObject(JamShootKind(chipID));
    public static SceneObject GetSpawnEffectObjectJamSpread(int chipID) => GetSpawnEffectObject(JamSpreadKind(chipID));
    public static SceneObject GetSpawnEffectObjectSmallCandyHVMixMake(int chipID) => GetSpawnEffectObject(SmallCandyHVMixMakeKind(chipID));
    public static SceneObject GetSpawnEffectObjectSmallCandyHVMixRemove(int chipID) => GetSpawnEffectObject(SmallCandyHVMixRemoveKind(chipID));
    public static SceneObject GetSpawnEffectObjectSmallCandyHVMixLine(int chipID) => GetSpawnEffectObject(SmallCandyHVMixLineKind(chipID));
    public static SceneObject GetSpawnEffectObjectSmallCandyBombMixMake(int chipID) => GetSpawnEffectObject(SmallCandyBombMixMakeKind(chipID));
    public static SceneObject GetSpawnEffectObjectSmallCandyBombMixRemove(int chipID) => GetSpawnEffectObject(SmallCandyBombMixRemoveKind(chipID));
    public static SceneObject GetSpawnEffectObjectSmallCandyBombMixLine(int chipID) => GetSpawnEffectObject(SmallCandyBombMixLineKind(chipID));
    /// <summary>
    /// Takes a block id where the others take a colour; it is added to 82.
    /// </summary>
    public static SceneObject GetSpawnEffectObjectBringDownSwallow(int blockID) => GetSpawnEffectObject(BringDownSwallowKind(blockID));
}
