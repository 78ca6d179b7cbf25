/*
 * Replaces the crow's turn with a spell when a special piece is in reach, and otherwise falls back
 * on the inherited Hop. DoMoveCrow finds prey through Neighbours, claims one piece in
 * targetAttakMagicCrow, plays the spell and hides the piece with HideChip, while the crow keeps
 * its cell. Removal is the base class's, steered by the goal, effect and sound overrides.
 */
using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// A crow that eats special pieces: on its turn it casts a spell on a neighbouring bomb, line bomb, rainbow or
/// candy piece (the piece leaves without going off) and stays; with none beside it, it hops like a crow.
/// </summary>
public sealed class MagicalCrow : Crow
{
    protected override float BodyScale => 0.8f;
    protected override CollectBlockType Goal => CollectBlockType.MagicalCrow;
    protected override SpawnStringGamePlayingType HitEffect => SpawnStringGamePlayingType.MagicalCrowBeAttacked;
    protected override SpawnStringGamePlayingType RemoveEffect => SpawnStringGamePlayingType.MagicalCrowRemove;
    protected override bool PlaysHitSound => false;

    /// <summary>The pieces a spell may take. Number chocolates and crackers are goal pieces and never eaten.</summary>
    public static bool IsPrey(Chip c) => c.chipType is ChipType.SimpleBomb or ChipType.HBomb or ChipType.VBomb or ChipType.RainbowBomb or ChipType.CandyChip;

    public override void Initialize()
    {
        base.Initialize();
        aniType = AnimationController.IdleAnimationType.MagicalCrow;
    }

    public override void PlayIdleAnimation(AnimationController.IdleAnimationType type, AnimationProperty prop)
    {
        // Calls meant for plain crows are dropped, so the idle plays only on the other types.
        if (type == AnimationController.IdleAnimationType.Crow) return;
        PlayStaggeredIdle(prop);
    }

    public override IEnumerator DoMoveCrow()
    {
        // A piece claimed by another magical crow is passed over, so two crows beside one bomb do
        // not both spend their spell on it.
        var prey = Neighbours(c => c.targetAttakMagicCrow == null && IsPrey(c));
        if (prey.Count == 0)
        {
            // Hop gathers its candidates after this frame, so it also sees claims that other crows
            // make in the meantime.
            yield return null;
            yield return Hop(c => !c.isLockOnCrowMove && c.targetAttakMagicCrow == null, SpawnStringGamePlayingType.MagicalCrowMove, 0f);
            yield break;
        }
        var game = GameMain.main;
        if (game != null) game.magicalCrowHitCount++;
        var (target, side) = prey[GameRandom.Rules.Next(prey.Count)];
        Face(side);
        var piece = target.GetChip();
        // Claimed before the first wait, so a crow choosing later finds it taken.
        piece.targetAttakMagicCrow = this;
        var scale = dir == Side.Right ? new Vector3(-0.8f, 0.8f, 0.8f) : new Vector3(0.8f, 0.8f, 0.8f);
        ObjHide.Transform.LocalScale = scale;
        BoardSprite.SetAllVisible(ObjHide, false);
        var spell = SpawnStringGamePlaying.GetSpawnObject(SpawnStringGamePlayingType.MagicalCrowAttack);
        if (spell != null)
        {
            spell.Transform.Position = Transform.Position;
            // Dividing by 0.8 leaves only the facing: -0.8 / 0.8 = -1 to the right, 1 to the left.
            spell.Transform.LocalScale = new Vector3(scale.x / 0.8f, 1f, 1f);
            GamePools.PoolGamePlaying.Despawn(spell, 1.117f);
        }
        yield return new WaitSeconds(0.26f);
        SoundSFX.PlayCap(SFXIndex.CrowBoomBlock);
        yield return new WaitSeconds(0.34f);
        var magic = SpawnStringGamePlaying.GetSpawnObject(SpawnStringGamePlayingType.MagicalCrowAttackedBlock);
        if (magic != null && target.IsAlive())
        {
            magic.Transform.Position = target.Transform.Position;
            GamePools.PoolGamePlaying.Despawn(magic, 0.667f);
        }
        yield return new WaitSeconds(0.1f);
        // Comes 0.26 + 0.34 + 0.1 = 0.7 seconds into the spell; the cell is read anew, and an
        // empty one is left alone.
        if (target.IsAlive()) target.GetChip()?.HideChip(true);
        yield return new WaitSeconds(0.4f);
        BoardSprite.SetAllVisible(ObjHide, true);
    }
}
