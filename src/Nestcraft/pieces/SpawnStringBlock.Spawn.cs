using Nestcraft.Engine;

namespace Nestcraft;

public static partial class SpawnStringBlock
{
    // Pieces the board's factory and generators make need pool names: the candy piece, the plus-move pieces,
    // the cracker and the number chocolate; so do the candy combinations and their rolling objects. Without
    // them their makers would make nothing.
    static SpawnStringBlock()
    {
        dicSpawnStringType.Add((int)SpawnStringBlockType.SmallCandy, "SmallCandy");
        for (var k = SpawnStringBlockType.LargeCandyMixEffect; k <= SpawnStringBlockType.CandyAfterMixEffectHVBomb; k++)
            dicSpawnStringType.Add((int)k, k.ToString());
        dicSpawnStringType.Add((int)SpawnStringBlockType.SmallCandyMake, "EffSmallCandyMake");
        dicSpawnStringType.Add((int)SpawnStringBlockType.LargeCandyMake, "EffLargeCandyMake");
        dicSpawnStringType.Add((int)SpawnStringBlockType.SmallCandyRolling, "SmallCandyRolling");
        dicSpawnStringType.Add((int)SpawnStringBlockType.LargeCandyRolling, "LargeCandyRolling");
        for (var c = 0; c < ChipColors.Count; c++) dicSpawnStringType.Add(46 + c, "PlusMoveChip" + ChipColors.Names[c]);
        dicSpawnStringType.Add((int)SpawnStringBlockType.OreoCracker, "OreoCracker");
        dicSpawnStringType.Add((int)SpawnStringBlockType.NumberChocolate, "NumberChocolate");
    }

    /// <summary>Spawns the kind's template from the block pool at the origin; nothing for a kind without a name
    /// (an error in the log, thrown when the pools are strict, as in tests) or when the pool is missing.</summary>
    public static SceneObject GetSpawnBlockObject(SpawnStringBlockType type)
    {
        var name = Get(type);
        if (name.Length == 0)
        {
            var msg = "SpawnStringBlock: block kind " + type + " has no pool name";
            if (Stage.Current?.Pools.StrictNames == true) throw new InvalidOperationException(msg);
            Log.Error(msg);
            return null;
        }
        if (!GamePools.IsEnablePoolGameBlocks) return null;
        return GamePools.PoolGameBlocks.Spawn(name);
    }

    public static SceneObject GetSpawnBlockObjectSimpleChip(int chipID) => GetSpawnBlockObject(SimpleChipKind(chipID));
    public static SceneObject GetSpawnBlockObjectSimpleBomb(int chipID) => GetSpawnBlockObject(SimpleBombKind(chipID));
    public static SceneObject GetSpawnBlockObjectHBomb(int chipID) => GetSpawnBlockObject(HBombKind(chipID));
    public static SceneObject GetSpawnBlockObjectVBomb(int chipID) => GetSpawnBlockObject(VBombKind(chipID));
    public static SceneObject GetSpawnBlockObjectBringDown(int blockID) => GetSpawnBlockObject(BringDownKind(blockID));
    public static SceneObject GetSpawnBlockObjectPlusMoveChip(int chipID) => GetSpawnBlockObject(PlusMoveChipKind(chipID));
    public static SceneObject GetSpawnBlockObjectBombMake(int chipID) => GetSpawnBlockObject(BombMakeKind(chipID));
    public static SceneObject GetSpawnBlockObjectHBombMake(int chipID) => GetSpawnBlockObject(HBombMakeKind(chipID));
    public static SceneObject GetSpawnBlockObjectVBombMake(int chipID) => GetSpawnBlockObject(VBombMakeKind(chipID));
}
