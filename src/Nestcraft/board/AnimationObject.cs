using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// Base of every board object that plays idle animations (pieces, blockers, decorations). On its first frame
/// it stores its animator and, unless its kind loops on its own, rests in "NoMotion" with its particles stopped
/// (they play only when the idle queue calls).
/// </summary>
public abstract class AnimationObject : Component
{
    public ObjectAnimator animator;
    public AnimationController.IdleAnimationType aniType = AnimationController.IdleAnimationType.None;

    protected override void OnFirstFrame()
    {
        animator = GetComponent<ObjectAnimator>();
        if (aniType == AnimationController.IdleAnimationType.None) return;
        if (AnimationController.IsRegistedLoopAnimation(aniType)) return;
        if (animator != null && animator.HasLayer(AnimationController.NoAnimationName)) animator.Play(AnimationController.NoAnimationName);
        StopParticles(SceneObject);
    }

    /// <summary>Every particle emitter under the object stops and no longer starts or loops by itself.</summary>
    protected static void StopParticles(SceneObject obj)
    {
        if (!obj.IsAlive()) return;
        foreach (var e in obj.GetComponentsInChildren<ParticleEmitter>(includeInactive: true))
        {
            e.PlayOnEnable = false;
            e.Loop = false;
            e.Stop(false);
        }
    }

    public virtual void PlayIdleAnimation(AnimationController.IdleAnimationType type, AnimationProperty prop) { }

    /// <summary>The staggered idle trigger shared by gingerman tiles, rescue friends, crows and jails: every
    /// object answering the same request waits one term longer than the one before it.</summary>
    protected void PlayStaggeredIdle(AnimationProperty prop, Func<bool> skip = null)
    {
        animator ??= GetComponent<ObjectAnimator>();
        if (prop.numOfAniObj == -1)
        {
            if (animator != null && (skip == null || !skip())) animator.SetTrigger(AnimationController.IdleAnimationName);
            return;
        }
        if (SceneObject.ActiveInHierarchy) StartRoutine(Staggered(prop, skip));
    }

    /// <summary>Ends a one-shot idle animation after its time: the animator is told to stop idling.</summary>
    protected IEnumerator StopIdleLater(float time)
    {
        yield return new WaitSeconds(time);
        if (animator.IsAlive()) animator.SetTrigger(AnimationController.IdleStopAnimationName);
    }

    private IEnumerator Staggered(AnimationProperty prop, Func<bool> skip)
    {
        if (animator == null) yield break;
        for (var i = 0; i < prop.numOfAni; i++)
        {
            prop.aniCount++;
            yield return new WaitSeconds(AnimationController.AnimationTerm * prop.aniCount);
            if (skip == null || !skip()) animator.SetTrigger(AnimationController.IdleAnimationName);
        }
    }
}

/// <summary>Gingerman figures under tiles: staggered idle trigger, except while turned.</summary>
public sealed class AnimationGingermanUnderTile : AnimationObject
{
    protected override void OnCreated() => aniType = AnimationController.IdleAnimationType.GingermanUnderTile;

    public override void PlayIdleAnimation(AnimationController.IdleAnimationType type, AnimationProperty prop) =>
        PlayStaggeredIdle(prop, () => animator.currentState == "Rotation_90");
}
