using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>What a <see cref="TweenAnimation"/> does to its object.</summary>
public enum TweenAnimationKind
{
    /// <summary>Swells by <see cref="TweenAnimation.amount"/> and back.</summary>
    Pulse,
    /// <summary>Turns by <see cref="TweenAnimation.amount"/> degrees to each side and back.</summary>
    Wiggle,
}

/// <summary>
/// A small tween set up on an object that plays once when the object starts: a pulse or a wiggle about its rest
/// scale or angle. <see cref="Restart"/> plays it again from its start (a <see cref="TweenLoopAnimation"/> does).
/// </summary>
public sealed class TweenAnimation : Component
{
    public TweenAnimationKind kind = TweenAnimationKind.Wiggle;
    public float amount = 12f;
    public float duration = 0.6f;
    public bool playOnStart = true;
    private Vector3 restScale;
    private float restAngle;
    private bool rested;

    public bool IsPlaying { get; private set; }

    protected override void OnFirstFrame()
    {
        if (playOnStart) Restart();
    }

    public void Restart()
    {
        if (!rested)
        {
            rested = true;
            restScale = Transform.LocalScale;
            restAngle = Transform.LocalRotation;
        }
        Tweening.Kill(this);
        Transform.LocalScale = restScale;
        Transform.LocalRotation = restAngle;
        IsPlaying = true;
        Tweening.Number(0f, 1f, duration, Apply).SetEase(Ease.Linear).SetOwner(SceneObject).SetTarget(this)
            .OnComplete(() => IsPlaying = false);
    }

    // A sine over the tween: one swell, or a turn to each side, fading out towards the end.
    private void Apply(float t)
    {
        var fade = 1f - t;
        if (kind == TweenAnimationKind.Pulse)
            Transform.LocalScale = restScale * (1f + amount * MathF.Sin(MathF.PI * t));
        else
            Transform.LocalRotation = restAngle + amount * fade * MathF.Sin(4f * MathF.PI * t);
    }
}
