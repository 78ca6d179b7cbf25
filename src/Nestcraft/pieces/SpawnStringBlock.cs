namespace Nestcraft;

/// <summary>
/// Template names of the block pool by kind. Kinds without an entry give the empty string, under which no
/// template is registered. The spawning operations live beside the pools (another part of this class).
/// </summary>
public static partial class SpawnStringBlock
{
    public static readonly DictEnumKeyGenericVal<string> dicSpawnStringType = Build();

    public static string Get(SpawnStringBlockType type) =>
        dicSpawnStringType.TryGetValue((int)type, out var name) ? name : "";

    // Colour shortcuts: the first member of a family plus the colour id (0..5); the range is not checked.
    public static SpawnStringBlockType SimpleChipKind(int chipID) => (SpawnStringBlockType)chipID;
    public static SpawnStringBlockType SimpleBombKind(int chipID) => (SpawnStringBlockType)(6 + chipID);
    public static SpawnStringBlockType HBombKind(int chipID) => (SpawnStringBlockType)(12 + chipID);
    public static SpawnStringBlockType VBombKind(int chipID) => (SpawnStringBlockType)(18 + chipID);
    public static SpawnStringBlockType BringDownKind(int blockID) => (SpawnStringBlockType)(27 + blockID);
    public static SpawnStringBlockType PlusMoveChipKind(int chipID) => (SpawnStringBlockType)(46 + chipID);
    public static SpawnStringBlockType BombMakeKind(int chipID) => (SpawnStringBlockType)(52 + chipID);
    public static SpawnStringBlockType HBombMakeKind(int chipID) => (SpawnStringBlockType)(58 + chipID);
    public static SpawnStringBlockType VBombMakeKind(int chipID) => (SpawnStringBlockType)(64 + chipID);

    private static DictEnumKeyGenericVal<string> Build()
    {
        var d = new DictEnumKeyGenericVal<string>(58);
        void Family(int first, string prefix)
        {
            for (var c = 0; c < ChipColors.Count; c++) d.Add(first + c, prefix + ChipColors.Letters[c]);
        }
        Family(0, "EffSimple");
        Family(6, "EffBomb");
        Family(12, "EffHBomb");
        Family(18, "EffVBomb");
        d.Add((int)SpawnStringBlockType.RainbowBomb, "EffRainbow");
        d.Add((int)SpawnStringBlockType.RainbowBombUse, "EffRainbowUse");
        for (var k = SpawnStringBlockType.BringDownObjectHat; k <= SpawnStringBlockType.RainbowVBombMixEffect; k++)
            d.Add((int)k, k.ToString());
        Family(52, "EffBombMake");
        Family(58, "EffHBombMake");
        Family(64, "EffVBombMake");
        d.Add((int)SpawnStringBlockType.RainbowBombMake, "EffRainbowMake");
        d.Add((int)SpawnStringBlockType.RainbowRainbowMixMake, "EffRainbowRainbowMixMake");
        return d;
    }
}
