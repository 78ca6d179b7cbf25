/*
 * Builds the template objects for blockers and their effects in a single pass through Register.
 * Three local functions do the repeated work: Block fills the content registry, while Effect and
 * Playing fill one pool each, under the string that belongs to an enum value. The rest is a flat
 * table of calls grouped by blocker, with plain sprites registered directly where no blocker
 * component is wanted. Keys and enum values are the contract with the code that spawns these
 * objects, so a sprite can be swapped freely but a key cannot.
 */
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// The blockers' templates: each blocker's object in the content registry (by the name board construction asks
/// for), and their effects in the effect and gameplay pools, each showing its sprite from content/sprites.
/// </summary>
public static class BlockerContent
{
    public static void Register(ContentAssistant content, ObjectPool effect, ObjectPool playing, SceneObject holder)
    {
        // The animator is added before the blocker component, so it is already on the object when
        // the blocker is attached. The template is returned so that a caller can add more
        // components to it.
        SceneObject Block<T>(string key, string sprite, int order, BoardFamily family = BoardFamily.Blocker) where T : BlockInterface, new()
        {
            var o = BoardContent.Sprite(holder, sprite, order, family);
            o.Name = key;
            o.AddComponent<ObjectAnimator>();
            o.AddComponent<T>();
            content.Register(key, o);
            return o;
        }
        // Pool lookups go by the string of the kind, not by the sprite name, which is why several
        // kinds can share one picture. A burst effect also gets a BurstEffect component.
        void Effect(SpawnStringEffectType kind, string sprite, int order, bool burst = false, float rotation = 0f, BoardFamily family = BoardFamily.Blocker)
        {
            var o = BoardContent.Sprite(holder, sprite, order, family);
            o.Transform.LocalRotation = rotation;
            if (burst) o.AddComponent<BurstEffect>();
            effect.AddTemplate(o, 0, SpawnStringEffect.Get(kind));
        }
        // Same idea as Effect, but for the gameplay pool, and with the family fixed to Blocker and
        // no rotation.
        void Playing(SpawnStringGamePlayingType kind, string sprite, int order, bool burst = false)
        {
            var o = BoardContent.Sprite(holder, sprite, order, BoardFamily.Blocker);
            if (burst) o.AddComponent<BurstEffect>();
            playing.AddTemplate(o, 0, SpawnStringGamePlaying.Get(kind));
        }

        // Small blockers.
        for (var l = 1; l <= 3; l++) Block<Crunky>("Obstacle_Crunky_lv" + l, "Obstacle_Crunky_lv" + l, 12);
        Effect(SpawnStringEffectType.CrunkyRemove, "CrunkyCrumbs", 30, burst: true);
        // The index c is the colour id used in play, so the letter, the jar and both jam effects
        // of one pass must stay on the same colour.
        for (var c = 0; c < ChipColors.Count; c++)
        {
            var letter = ChipColors.Letters[c];
            Block<SpriteDrink>("Obstacle_Sprite_Drink_" + letter, SpriteDrink.SpriteOf(c, 3), 12, BoardFamily.Drink);
            // The trailing 0 is the fill level: CandyFactory.ShowFill later builds the same name
            // with 0 to 2, so a sprite must exist for each colour at each of these levels.
            Block<CandyFactory>("Eff_jam_" + letter, "JamJar" + letter + "0", 12, BoardFamily.Jam);
            // CandyFactory throws this drop and then plays the splash below where it lands,
            // choosing both by its SpewCandyID.
            Effect(SpawnStringEffect.JamShootKind(c), "JamDrop" + letter, 40, family: BoardFamily.Jam);
            Effect(SpawnStringEffect.JamSpreadKind(c), "JamSplash" + letter, 30, burst: true, family: BoardFamily.Jam);
        }
        Block<MilkCarton>("Obstacle_MilkCarton", "MilkCarton", 12);
        // The key is a constant of BoardManager, so the registration and the board share one
        // definition of the name.
        Block<ConnectionObj>(BoardManager.ConnectionTemplate, "RouteConnection", 12);
        Effect(SpawnStringEffectType.MilkCartonRemove, "MilkSplash", 30, burst: true);

        // Jails and pastry bags.
        Block<ChocolateJail>("ChocolateJail", "ChocolateJail", 14);
        // ChocolateJail.BlockCrush uses this effect when GetCrushPoolObject gives it nothing.
        Effect(SpawnStringEffectType.JailBreak, "JailShards", 30, burst: true);
        Effect(SpawnStringEffectType.ChocolateJailMake, "JailShards", 30, burst: true);
        Block<PastryBag>("Obstacle_pastrybag_idle", "PastryBag", 12);
        Effect(SpawnStringEffectType.PastryBagAction, "PastryBagShot", 13);
        Effect(SpawnStringEffectType.ThrowingChocolateDrop, "ChocolateDrop", 40);
        Effect(SpawnStringEffectType.PastryBagStunStart, "PastryBagStun", 13);
        Effect(SpawnStringEffectType.PastryBagStunLoop, "PastryBagStun", 13);
        // The stun ends on the bag's normal picture, so the effect finishes looking like the block
        // itself.
        Effect(SpawnStringEffectType.PastryBagStunEnd, "PastryBag", 13);
        Effect(SpawnStringEffectType.PastryBagDamaged, "PastryBagDamaged", 13);
        Effect(SpawnStringEffectType.PastryBagCrushed, "PastryBagCrushed", 13);

        // Slime.
        Block<GreenSlimeParent>("Obstacle_Slime_body_idle", "SlimeSource", 12);
        Block<GreenSlimeChild>("Obstacle_Slime_idle", "SlimeChild", 14);
        Effect(SpawnStringEffectType.GreenSlimeParentBreed, "SlimeSourceBreed", 13);
        Effect(SpawnStringEffectType.GreenSlimePop, "SlimePop", 30, burst: true);
        for (var k = 0; k < 4; k++)
        {
            // Top, Bottom, Right, Left: the growth art points up and is turned toward its side.
            var turn = k switch { 0 => 0f, 1 => 180f, 2 => -90f, _ => 90f };
            // Adding k to the first kind needs the four members of each group to be consecutive in
            // the enum, in the order Top, Bottom, Right, Left. For k = 2 this is the Right kind,
            // turned by -90; a member inserted between them would pair kinds with the wrong turn.
            Effect(SpawnStringEffectType.GreenSlimeBreedingStartT + k, "SlimeGrowth", 15, rotation: turn);
            Effect(SpawnStringEffectType.GreenSlimeBreedingEndT + k, "SlimeGrowth", 15, rotation: turn);
        }
        Effect(SpawnStringEffectType.GreenSlimeParentDeathStart, "SlimeSourceDead", 13);
        Effect(SpawnStringEffectType.GreenSlimeParentDeathLoop, "SlimeSourceDead", 13);
        Effect(SpawnStringEffectType.GreenSlimeParentStunStart, "SlimeSourceStun", 13);
        Effect(SpawnStringEffectType.GreenSlimeParentStunLoop, "SlimeSourceStun", 13);
        // As with the pastry bag, the last stun effect shows the idle picture again.
        Effect(SpawnStringEffectType.GreenSlimeParentStunEnd, "SlimeSource", 13);

        // Ribbons and knots.
        Block<Ribbon>("Ribbon", "RibbonPiece_H", 12);
        // Knots are registered directly and not through Block, so they carry no blocker component
        // or animator of their own. Their order is one above the ribbon's 12.
        for (var l = 1; l <= 3; l++) content.Register("Obstacle_Knot_" + l, BoardContent.Sprite(holder, "RibbonKnot" + l, 13, BoardFamily.Blocker));
        foreach (var k in new[] { SpawnStringEffectType.RemoveRibbonHV, SpawnStringEffectType.RemoveRibbonCorner, SpawnStringEffectType.RemoveRibbonCornerReverse,
                                  SpawnStringEffectType.RemoveRibbonEdge, SpawnStringEffectType.RemoveRibbonEnd })
            Effect(k, "RibbonCurl", 15);
        Effect(SpawnStringEffectType.RemoveRibbonStart, "RibbonSnip", 30, burst: true);
        Effect(SpawnStringEffectType.RemoveRibbonRolling, "RibbonRoller", 16);
        Effect(SpawnStringEffectType.RemoveRibbonRollingEnd, "RibbonRoller", 16, burst: true);
        // Covers each enum value from HP1 to HP3, so anything declared between them also gets this
        // burst.
        for (var k = SpawnStringEffectType.RemoveKnotHP1; k <= SpawnStringEffectType.RemoveKnotHP3; k++) Effect(k, "RibbonSnip", 30, burst: true);

        // Yarn and cloth buttons.
        Block<Yarn>("Yarn", "", 11);
        // A bare picture with the same order as the yarn block, kept under its own key so it can
        // be made without a second Yarn component.
        content.Register("YarnImg", BoardContent.Sprite(holder, "YarnThread", 11, BoardFamily.Blocker));
        // Key and picture names differ here: "ribbon_02_before" holds ClothButton2. Look these up
        // by the key.
        for (var l = 1; l <= 3; l++) content.Register("ribbon_0" + l + "_before", BoardContent.Sprite(holder, "ClothButton" + l, 13, BoardFamily.Blocker));
        // The range runs up to HP3Finish, so it takes in whatever the enum declares between the
        // two ends, and reordering the enum changes what is registered.
        for (var k = SpawnStringEffectType.RemoveClothButtonHP1; k <= SpawnStringEffectType.RemoveClothButtonHP3Finish; k++) Effect(k, "ButtonBurst", 30, burst: true);
        Effect(SpawnStringEffectType.RemoveYarn, "YarnFluff", 30, burst: true);

        // Fruit box: the box, its crush and the chain's line piece.
        Block<FruitsBox>("FruitsBox", "FruitBox", 12).AddComponent<FruitsBoxDragEnable>();
        // Built by hand because it belongs in the content registry, while Effect would put it in
        // the effect pool; it still needs the BurstEffect.
        var crush = BoardContent.Sprite(holder, "FruitBoxCrush", 30, BoardFamily.Blocker);
        crush.AddComponent<BurstEffect>();
        content.Register("BlockCrush", crush);
        content.Register("DragLine", BoardContent.Sprite(holder, "DragLine", 20, BoardFamily.Blocker));

        // Crows.
        var crow = Block<Crow>("Eff_Crow_idle", "Crow", 12);
        var magical = Block<MagicalCrow>("Eff_MC_idle", "MagicalCrow", 12);
        // Crow flights and hits go to the gameplay pool under SpawnStringGamePlaying strings,
        // unlike the effects above. Moving and leaving share one flying picture for each kind of
        // crow.
        Playing(SpawnStringGamePlayingType.CrowMove, "CrowFly", 41);
        Playing(SpawnStringGamePlayingType.CrowBeAttacked, "CrowHit", 41);
        Playing(SpawnStringGamePlayingType.CrowRemove, "CrowFly", 41);
        Playing(SpawnStringGamePlayingType.MagicalCrowMove, "MagicalCrowFly", 41);
        Playing(SpawnStringGamePlayingType.MagicalCrowBeAttacked, "MagicalCrowHit", 41);
        Playing(SpawnStringGamePlayingType.MagicalCrowRemove, "MagicalCrowFly", 41);
        Playing(SpawnStringGamePlayingType.MagicalCrowAttack, "MagicalCrowSpell", 41);
        // The hit on a block is the one crow entry that bursts, with an order one above the
        // spell's 41.
        Playing(SpawnStringGamePlayingType.MagicalCrowAttackedBlock, "SpellBurst", 42, burst: true);
    }
}
