using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>A short-lived effect that swells and fades each time it is taken from its pool (crush bursts, jelly splashes).</summary>
public sealed class BurstEffect : Component, IPoolable
{
    public float startScale = 0.6f;
    public float endScale = 1.25f;
    public float duration = 0.45f;

    public void OnSpawned()
    {
        var sprite = GetComponent<BoardSprite>();
        Transform.LocalScale = Vector3.one * startScale;
        Transform.TweenScale(endScale, duration).SetEase(Ease.OutQuad);
        if (sprite == null) return;
        sprite.color = Color.white;
        sprite.TweenFade(0f, duration).SetEase(Ease.InQuad).SetTarget(SceneObject);
    }

    public void OnDespawned()
    {
        Tweening.Kill(Transform);
        Tweening.Kill(SceneObject);
        Transform.LocalScale = Vector3.one;
        var sprite = GetComponent<BoardSprite>();
        if (sprite != null) sprite.color = Color.white;
    }
}
