/*
 * Maps each effect kind to the name of its template in the effect pool, and computes the kind for
 * a given colour or block. Build creates the table with the shared names; the static constructor
 * then adds the candy and blocker names to the same table. Get is the lookup the spawner relies
 * on, and its empty string is what marks a kind as having nothing to spawn. The numeric offsets in
 * the shortcuts, in Build and in the constructor describe one numbering of SpawnStringEffectType,
 * so they have to change together.
 */
namespace Nestcraft;

/// <summary>
/// Template names of the effect pool by kind. Kinds without an entry give the empty string and show nothing.
/// The spawning operations live beside the pools (another part of this class).
/// </summary>
public static partial class SpawnStringEffect
{
    /// <summary>
    /// Keyed by the kind's integer value. The initializer runs before the static constructor's
    /// body, which needs the table to exist; readonly fixes the reference only, and entries are
    /// still added after Build returns.
    /// </summary>
    public static readonly DictEnumKeyGenericVal<string> dicSpawnStringType = Build();

    /// <summary>
    /// A missing entry is not reported here; GetSpawnEffectObject decides whether an empty name
    /// throws or yields null.
    /// </summary>
    public static string Get(SpawnStringEffectType type) =>
        dicSpawnStringType.TryGetValue((int)type, out var name) ? name : "";

    // Colour shortcuts: the first member of a family plus the colour id (0..5); the range is not checked.
    public static SpawnStringEffectType SimpleChipCrushKind(int chipID) => (SpawnStringEffectType)chipID;
    /// <summary>
    /// An id outside 0..5 lands in a neighbouring family instead of failing: 6 gives 12, the first
    /// HBomb crush, and -1 gives 5, the last simple chip crush.
    /// </summary>
    public static SpawnStringEffectType SimpleBombCrushKind(int chipID) => (SpawnStringEffectType)(6 + chipID);
    public static SpawnStringEffectType HBombCrushKind(int chipID) => (SpawnStringEffectType)(12 + chipID);
    public static SpawnStringEffectType VBombCrushKind(int chipID) => (SpawnStringEffectType)(18 + chipID);
    /// <summary>
    /// This kind and the next three have a single template for all colours; chipID is accepted only
    /// to keep the same signature as the other shortcuts.
    /// </summary>
    public static SpawnStringEffectType RainbowThrowKind(int chipID) => SpawnStringEffectType.RainbowThrow;
    public static SpawnStringEffectType HBombBombMixCrushKind(int chipID) => SpawnStringEffectType.HBombBombMixCrush;
    public static SpawnStringEffectType VBombBombMixCrushKind(int chipID) => SpawnStringEffectType.VBombBombMixCrush;
    public static SpawnStringEffectType HVBombMixCrushKind(int chipID) => SpawnStringEffectType.HVBombMixCrush;
    /// <summary>
    /// Names for the jam kinds come from two places: Build enters the purple ones and
    /// AddBlockerNames fills in those still absent.
    /// </summary>
    public static SpawnStringEffectType JamShootKind(int chipID) => (SpawnStringEffectType)(32 + chipID);
    public static SpawnStringEffectType JamSpreadKind(int chipID) => (SpawnStringEffectType)(38 + chipID);
    /// <summary>
    /// The six candy families from here to SmallCandyBombMixLineKind get their names in the static
    /// constructor, under the same first numbers.
    /// </summary>
    public static SpawnStringEffectType SmallCandyHVMixMakeKind(int chipID) => (SpawnStringEffectType)(44 + chipID);
    public static SpawnStringEffectType SmallCandyHVMixRemoveKind(int chipID) => (SpawnStringEffectType)(50 + chipID);
    public static SpawnStringEffectType SmallCandyHVMixLineKind(int chipID) => (SpawnStringEffectType)(56 + chipID);
    public static SpawnStringEffectType SmallCandyBombMixMakeKind(int chipID) => (SpawnStringEffectType)(62 + chipID);
    public static SpawnStringEffectType SmallCandyBombMixRemoveKind(int chipID) => (SpawnStringEffectType)(68 + chipID);
    public static SpawnStringEffectType SmallCandyBombMixLineKind(int chipID) => (SpawnStringEffectType)(74 + chipID);
    /// <summary>
    /// Offset by block id, not colour; a sum without an entry in the table gives an empty name and
    /// so no effect.
    /// </summary>
    public static SpawnStringEffectType BringDownSwallowKind(int blockID) => (SpawnStringEffectType)(82 + blockID);

    private static DictEnumKeyGenericVal<string> Build()
    {
        var d = new DictEnumKeyGenericVal<string>(66);
        // Enters one name per colour under consecutive keys, ending in the colour's letter:
        // Family(6, ...) with c = 2 fills key 8, the same value SimpleBombCrushKind(2) returns.
        // Families start six apart, so more than six colours would make their keys overlap.
        void Family(int first, string prefix)
        {
            for (var c = 0; c < ChipColors.Count; c++) d.Add(first + c, prefix + ChipColors.Letters[c]);
        }
        // Entries made through this follow their enum member if it is renumbered; the Family calls
        // and the two numeric loops below do not.
        void Add(SpawnStringEffectType k, string name) => d.Add((int)k, name);
        Family(0, "EffSimpleRemove");
        Family(6, "EffBombRemove");
        Family(12, "EffHBombRemove");
        Family(18, "EffVBombRemove");
        Add(SpawnStringEffectType.RainbowThrow, "EffRainbowThrow");
        Add(SpawnStringEffectType.BombBombMixCrush, "EffBombBombMix");
        Add(SpawnStringEffectType.HBombBombMixCrush, "EffHBombBombMix");
        Add(SpawnStringEffectType.VBombBombMixCrush, "EffVBombBombMix");
        Add(SpawnStringEffectType.HVBombMixCrush, "EffHVBombMix");
        Add(SpawnStringEffectType.RainbowRainbowMixRemove, "EffRainbowRainbowMixRemove");
        // The purple jam kinds use the templates named for yellow. Entering them here keeps
        // AddBlockerNames from giving them a name built from a colour letter.
        Add(SpawnStringEffectType.JamShootPurple, "Eff_jam_yellow_attack");
        Add(SpawnStringEffectType.JamSpreadPurple, "Eff_jam_yellow_damage");
        Add(SpawnStringEffectType.ScoreEffect, "ScoreEffect");
        Add(SpawnStringEffectType.BringDownEffectLight, "Eff_bd_light");
        Add(SpawnStringEffectType.BringDownEffectSwallowHat, "Obstacle_bd_cap");
        Add(SpawnStringEffectType.BringDownEffectSwallowBag, "Obstacle_bd_bag");
        Add(SpawnStringEffectType.BringDownEffectSwallowShoes, "Obstacle_bd_shoes");
        Add(SpawnStringEffectType.BringDownEffectTrail, "Eff_bd_taillight");
        Add(SpawnStringEffectType.BringDownUIEffectDecrease, "Eff_Collect_Obastacle");
        // These two loops fill keys 91 to 96 and 97 to 102 for six colours, and end the names with
        // ChipColors.Names, not the letters the families use.
        for (var c = 0; c < ChipColors.Count; c++) d.Add(91 + c, "Eff_Collect_" + ChipColors.Names[c]);
        for (var c = 0; c < ChipColors.Count; c++) d.Add(97 + c, "Eff_Collect_block_" + ChipColors.Names[c]);
        Add(SpawnStringEffectType.CollectMakeRainbowBlock, "CollectMakeSpecialRainbowBlock");
        Add(SpawnStringEffectType.TextEffect5Move, "Eff_txt_5move");
        Add(SpawnStringEffectType.TextEffectShuffle, "Eff_txt_shuffle");
        Add(SpawnStringEffectType.TextEffectSweetParty, "Eff_txt_sweet_party");
        Add(SpawnStringEffectType.JellyLayerMake, "Eff_Jam_make");
        Add(SpawnStringEffectType.ChocolateJailMake, "Obstacle_chocolatejail_make");
        Add(SpawnStringEffectType.CollectBonusReward, "Eff_gauge_item");
        Add(SpawnStringEffectType.SuccessBuyMove, "Eff_Success_Buy_Move");
        Add(SpawnStringEffectType.SuccessBuyMagicHammer, "Eff_Success_Buy_magic_hammer");
        Add(SpawnStringEffectType.SuccessBuyCandyPack, "Eff_Success_Buy_candy_pack");
        Add(SpawnStringEffectType.SuccessBuyBoosterHBomb, "Eff_Success_Buy_H_Bomb");
        Add(SpawnStringEffectType.SuccessBuyBoosterVBomb, "Eff_Success_Buy_V_Bomb");
        Add(SpawnStringEffectType.TextEffectAddStuffs, "Eff_text_add_stuffs");
        Add(SpawnStringEffectType.UIEffectAddMove, "Eff_move_booster");
        Add(SpawnStringEffectType.RainbowIdleAnimation, "Eff_Rainbow_idle");
        Add(SpawnStringEffectType.FillingSweetMilk, "Eff_CWmode_milk");
        Add(SpawnStringEffectType.FillingSweetMilkDiagonal, "Eff_CWmode_milk_diagonal");
        Add(SpawnStringEffectType.RescueFriendCrush, "Eff_gingerman_crush");
        Add(SpawnStringEffectType.RescueFriendCollect, "Eff_gingerman_collect");
        Add(SpawnStringEffectType.PocketCollectFinish, "Obstacle_Pocket_collect_finish");
        // One template per board side, told apart only by the last letter: T, B, R or L.
        Add(SpawnStringEffectType.PocketGoalInTop, "Obstacle_Pocket_goalin_T");
        Add(SpawnStringEffectType.PocketGoalInBottom, "Obstacle_Pocket_goalin_B");
        Add(SpawnStringEffectType.PocketGoalInRight, "Obstacle_Pocket_goalin_R");
        Add(SpawnStringEffectType.PocketGoalInLeft, "Obstacle_Pocket_goalin_L");
        // The table is still without the candy names and most jam names at this point; the static
        // constructor adds them next.
        return d;
    }
}
