using System.Collections;

namespace Nestcraft;

/// <summary>The horizontal line bomb, made by four in a vertical line: set off, it sweeps its whole row.</summary>
public class ColorHBomb : Chip
{
    public ColorHBomb() => chipType = ChipType.HBomb;

    protected override void OnCreated()
    {
        base.OnCreated();
        aniType = AnimationController.IdleAnimationType.ColorHVBomb;
        chipType = ChipType.HBomb;
    }

    public override void PlayIdleAnimation(AnimationController.IdleAnimationType type, AnimationProperty prop) =>
        EffectAnimation.PlayAll(SceneObject);

    public override void ShowCreateEffect()
    {
        base.ShowCreateEffect();
        LineBombSweep.ShowCreateEffect(this, SpawnStringBlock.HBombMakeKind(id));
    }

    public override IEnumerator DestroyChipFunction() => LineBombSweep.Destroy(this, true);
}
