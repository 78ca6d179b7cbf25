using System.Collections;

namespace Nestcraft;

/// <summary>The vertical line bomb, made by four in a horizontal line: set off, it sweeps its whole column.</summary>
public class ColorVBomb : Chip
{
    public ColorVBomb() => chipType = ChipType.VBomb;

    protected override void OnCreated()
    {
        base.OnCreated();
        aniType = AnimationController.IdleAnimationType.ColorHVBomb;
        chipType = ChipType.VBomb;
    }

    public override void PlayIdleAnimation(AnimationController.IdleAnimationType type, AnimationProperty prop) =>
        EffectAnimation.PlayAll(SceneObject);

    public override void ShowCreateEffect()
    {
        base.ShowCreateEffect();
        LineBombSweep.ShowCreateEffect(this, SpawnStringBlock.VBombMakeKind(id));
    }

    public override IEnumerator DestroyChipFunction() => LineBombSweep.Destroy(this, false);
}
