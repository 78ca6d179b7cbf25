using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>The two tweens popups build their show and hide animations from.</summary>
public static class PopupAnimationUtility
{
    /// <summary>Sets the uniform scale to <paramref name="startScale"/> and tweens it to <paramref name="targetScale"/>;
    /// with <paramref name="doKill"/> the transform's running tweens stop first.</summary>
    public static Tween AnimateScale(Transform2D transform, Ease ease, float startScale, float targetScale, float duration,
        float delayTime, bool doKill)
    {
        if (doKill) Tweening.Kill(transform);
        transform.LocalScale = new Vector3(startScale, startScale, startScale);
        var t = transform.TweenScale(targetScale, duration).SetEase(ease);
        if (delayTime > 0f) t.SetDelay(delayTime);
        return t;
    }

    /// <summary>The same for a canvas group's alpha.</summary>
    public static Tween AnimadeAlpha(UiGroup canvasGroup, Ease ease, float sourceAlpha, float targetAlpha, float duration,
        float delayTime, bool doKill)
    {
        if (doKill) Tweening.Kill(canvasGroup);
        canvasGroup.Alpha = sourceAlpha;
        var t = UiTweens.Alpha(canvasGroup, targetAlpha, duration).SetEase(ease);
        if (delayTime > 0f) t.SetDelay(delayTime);
        return t;
    }
}
