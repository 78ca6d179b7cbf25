using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>The dark veil: a full-screen image whose colour fades between <see cref="disabledColor"/> and
/// <see cref="enabledColor"/>. Showing it always starts the fade from the transparent colour.</summary>
public sealed class PopupDarkEffect : PopupBackgroundEffect
{
    public UiImage image;
    public Color enabledColor = new(0f, 0f, 0f, 0.647f);
    public Color disabledColor = new(0f, 0f, 0f, 0f);

    public override void SetActive(bool flag)
    {
        if (image == null) return;
        Tweening.Kill(image);
        if (flag)
        {
            image.SceneObject.SetActive(true);
            image.Color = disabledColor;
            UiTweens.Color(image, enabledColor, enabledDuration);
        }
        else
        {
            image.Color = enabledColor;
            var target = image;
            UiTweens.Color(image, disabledColor, disabledDuration).OnComplete(() => target.SceneObject.SetActive(false));
        }
    }

    /// <summary>Sets the colour at once; the image's own active state is left as it is.</summary>
    public override void SetActiveImmediately(bool flag)
    {
        if (image == null) return;
        Tweening.Kill(image);
        image.Color = flag ? enabledColor : disabledColor;
    }

    public override bool IsActive() => image != null && image.SceneObject.ActiveSelf;
}
