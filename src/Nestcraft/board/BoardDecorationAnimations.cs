using Nestcraft.Engine;

namespace Nestcraft;

// The board decorations' answers to the idle queue, one kind each.

/// <summary>The board's edge line: its particles play.</summary>
public sealed class AnimationBoardLine : AnimationObject
{
    protected override void OnCreated() => aniType = AnimationController.IdleAnimationType.BoardLine;

    public override void PlayIdleAnimation(AnimationController.IdleAnimationType type, AnimationProperty prop) =>
        Utils.PlayChildrenParticleSystem(SceneObject);
}

/// <summary>A rail portal: its particles play.</summary>
public sealed class AnimationRailPortal : AnimationObject
{
    protected override void OnCreated() => aniType = AnimationController.IdleAnimationType.RailPortal;

    public override void PlayIdleAnimation(AnimationController.IdleAnimationType type, AnimationProperty prop) =>
        Utils.PlayChildrenParticleSystem(SceneObject);
}

/// <summary>Milk on a route cell: its particles play; the particles of its milk layer rest as well at the start.</summary>
public sealed class AnimationMilk : AnimationObject
{
    public SceneObject milk;

    protected override void OnCreated() => aniType = AnimationController.IdleAnimationType.MIlk;

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        StopParticles(milk);
    }

    public override void PlayIdleAnimation(AnimationController.IdleAnimationType type, AnimationProperty prop) =>
        Utils.PlayChildrenParticleSystem(SceneObject);
}

/// <summary>The route's exit: its animator's idle trigger.</summary>
public sealed class AnimationCreamwayExit : AnimationObject
{
    protected override void OnCreated() => aniType = AnimationController.IdleAnimationType.CreamwayExit;

    public override void PlayIdleAnimation(AnimationController.IdleAnimationType type, AnimationProperty prop)
    {
        animator ??= GetComponent<ObjectAnimator>();
        animator?.SetTrigger(AnimationController.IdleAnimationName);
    }
}

/// <summary>The marks where pieces to bring down enter and leave: their pulse plays again from its start.</summary>
public abstract class AnimationBringdownMark : AnimationObject
{
    public const float PulseScale = 1.15f;
    public const float PulseTime = 0.25f;
    private Vector3? restScale;

    protected override void OnCreated() => aniType = AnimationController.IdleAnimationType.BringdownEntryExit;

    public override void PlayIdleAnimation(AnimationController.IdleAnimationType type, AnimationProperty prop)
    {
        var t = Transform;
        restScale ??= t.LocalScale;
        var rest = restScale.Value;
        Tweening.Kill(t);
        t.LocalScale = rest;
        t.TweenScale(rest * PulseScale, PulseTime).SetEase(Ease.OutQuad);
        t.TweenScale(rest, PulseTime).SetDelay(PulseTime).SetEase(Ease.InQuad);
    }
}

/// <summary>The mark where pieces to bring down come in.</summary>
public sealed class AnimationBringdownEntry : AnimationBringdownMark { }

/// <summary>The mark where pieces to bring down leave the board.</summary>
public sealed class AnimationBringdownExit : AnimationBringdownMark { }
