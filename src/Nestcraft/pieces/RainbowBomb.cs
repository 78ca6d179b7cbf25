using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// The rainbow piece, made by five or more in a line; it has no colour of its own. Destroyed by a crush, it
/// hides and leaves a spark-throwing effect in its cell aimed at the colour that destroyed it.
/// </summary>
public class RainbowBomb : Chip
{
    public RainbowBomb() => chipType = ChipType.RainbowBomb;

    protected override void OnCreated()
    {
        base.OnCreated();
        aniType = AnimationController.IdleAnimationType.Rainbow;
        chipType = ChipType.RainbowBomb;
    }

    public override void PlayIdleAnimation(AnimationController.IdleAnimationType type, AnimationProperty prop)
    {
        if (animator != null)
        {
            animator.SetTrigger(AnimationController.IdleAnimationName);
            if (!prop.isLoop && SceneObject.ActiveInHierarchy) StartRoutine(StopIdleLater(prop.time));
        }
        if (!prop.isLoop) EffectAnimation.PlayAll(SceneObject);
    }

    /// <summary>Every rainbow piece leaving the board counts as one use of a special piece.</summary>
    public override void OnDespawned()
    {
        base.OnDespawned();
        GlobalEventObserver.InvokeTriggerSpecialBombEvent(ChipType.RainbowBomb);
    }

    public override void ShowCreateEffect()
    {
        base.ShowCreateEffect();
        var make = PieceFx.Block(SpawnStringBlockType.RainbowBombMake, Transform.Position, SceneObject);
        if (make != null) make.Transform.LocalScale = Vector3.one;
        canMove = false;
        StartRoutine(CreateRoutine(make));
    }

    private IEnumerator CreateRoutine(SceneObject make)
    {
        yield return new WaitSeconds(GameMain.BlockDropDelayTime);
        canMove = true;
        yield return new WaitSeconds(0.7f - GameMain.BlockDropDelayTime);
        PieceFx.ReturnBlock(make);
        BoardSprite.SetAllVisible(SceneObject, true);
    }

    protected override bool HandOverDestruction(int fromCrushId, Side crushDir)
    {
        var cell = Cell;
        var position = Transform.Position;
        HideChip(true);
        var obj = SpawnStringBlock.GetSpawnBlockObject(SpawnStringBlockType.RainbowChipMixEffect);
        var effect = obj?.GetComponent<RainbowChipMixEffect>();
        if (effect == null || cell == null) return true;
        cell.SetChip(effect);
        effect.canMove = false;
        effect.Transform.Position = position;
        effect.id = effect.targetId = fromCrushId;
        effect.StartMixEffect();
        return true;
    }
}
