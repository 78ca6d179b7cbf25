/*
 * Completes the effect pool's name table with entries for the blockers; the static constructor
 * calls it last, so names entered earlier by Build or by the constructor itself take precedence.
 */
namespace Nestcraft;

public static partial class SpawnStringEffect
{
    // The blockers' effects that the shared table leaves unnamed get names of our own here.
    private static void AddBlockerNames()
    {
        void Add(SpawnStringEffectType k, string name)
        {
            // A key already present keeps its name, so the jam loop below does not replace the
            // entries Build made for JamShootPurple and JamSpreadPurple.
            if (!dicSpawnStringType.ContainsKey((int)k)) dicSpawnStringType.Add((int)k, name);
        }
        for (var c = 0; c < ChipColors.Count; c++)
        {
            Add(JamShootKind(c), "Eff_jam_" + ChipColors.Letters[c] + "_attack");
            Add(JamSpreadKind(c), "Eff_jam_" + ChipColors.Letters[c] + "_damage");
        }
        // The name is the prefix plus the member's own, as in Eff_JailBreak, so renaming a member
        // changes the template asked for.
        foreach (var k in new[]
                 {
                     SpawnStringEffectType.PastryBagAction, SpawnStringEffectType.PastryBagDamaged, SpawnStringEffectType.PastryBagCrushed,
                     SpawnStringEffectType.ThrowingChocolateDrop, SpawnStringEffectType.PastryBagStunStart, SpawnStringEffectType.PastryBagStunLoop,
                     SpawnStringEffectType.PastryBagStunEnd, SpawnStringEffectType.CrunkyRemove,
                     SpawnStringEffectType.MilkCartonRemove, SpawnStringEffectType.JailBreak,
                 })
            Add(k, "Eff_" + k);
        // Walks the numeric values with both ends included, so a member numbered in between gets a
        // name too.
        for (var k = SpawnStringEffectType.GreenSlimeParentBreed; k <= SpawnStringEffectType.GreenSlimeParentStunEnd; k++) Add(k, "Eff_" + k);
        for (var k = SpawnStringEffectType.RemoveRibbonHV; k <= SpawnStringEffectType.RemoveYarn; k++) Add(k, "Eff_" + k);
    }
}
