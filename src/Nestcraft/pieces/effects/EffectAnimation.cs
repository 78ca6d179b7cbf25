using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// The little animation an effect object plays each time it is taken from its pool (and when a piece's idle
/// asks its particles to play): it scales and fades its sprite over its life, or keeps pulsing or turning.
/// Purely cosmetic: it never changes the board and draws nothing it does not own.
/// </summary>
public sealed class EffectAnimation : Component, IPoolable
{
    public enum Kind
    {
        /// <summary>Grows from a small size and fades out: bursts, blasts, sparks.</summary>
        Burst,
        /// <summary>Keeps pulsing its size and light while it is out (decorations, make effects).</summary>
        Pulse,
        /// <summary>Keeps turning (the rainbow in use).</summary>
        Spin,
        /// <summary>Stretches along its x axis from nothing and fades (line sweeps, trails).</summary>
        Stretch,
    }

    public Kind kind = Kind.Burst;
    public float life = 0.6f;
    public float fromScale = 0.3f;
    public float toScale = 1.4f;
    public float fromAlpha = 1f;
    public float toAlpha = 0f;
    public Ease ease = Ease.OutQuad;

    private Vector3 baseScale = Vector3.one;
    private bool captured;

    public void OnSpawned() => Play();

    public void OnDespawned()
    {
        Tweening.Kill(Transform);
        var s = GetComponent<BoardSprite>();
        if (s != null) Tweening.Kill(s);
    }

    public void Play()
    {
        if (!SceneObject.ActiveInHierarchy) return;
        if (!captured)
        {
            baseScale = Transform.LocalScale;
            captured = true;
        }
        var sprite = GetComponent<BoardSprite>();
        Tweening.Kill(Transform);
        if (sprite != null) Tweening.Kill(sprite);
        switch (kind)
        {
            case Kind.Burst:
                Transform.LocalScale = baseScale * fromScale;
                Transform.TweenScale(baseScale * toScale, life).SetEase(ease);
                Fade(sprite, life);
                break;
            case Kind.Pulse:
                Transform.LocalScale = baseScale * fromScale;
                Transform.TweenScale(baseScale * toScale, life).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
                break;
            case Kind.Spin:
                Transform.LocalScale = baseScale;
                Transform.TweenLocalRotation(Transform.LocalRotation - 360f, life, true).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
                break;
            case Kind.Stretch:
                Transform.LocalScale = new Vector3(baseScale.x * fromScale, baseScale.y, baseScale.z);
                Transform.TweenScale(new Vector3(baseScale.x * toScale, baseScale.y, baseScale.z), life).SetEase(ease);
                Fade(sprite, life);
                break;
        }
    }

    private void Fade(BoardSprite sprite, float duration)
    {
        if (sprite == null) return;
        var c = sprite.color;
        c.a = fromAlpha;
        sprite.color = c;
        if (toAlpha != fromAlpha) sprite.TweenFade(toAlpha, duration).SetEase(Ease.InQuad);
    }

    /// <summary>Plays every effect animation under the object (its "particles").</summary>
    public static void PlayAll(SceneObject obj)
    {
        if (!obj.IsAlive()) return;
        foreach (var a in obj.GetComponentsInChildren<EffectAnimation>()) a.Play();
    }
}
