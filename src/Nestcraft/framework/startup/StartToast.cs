using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// A short message at the bottom of the screen (fades in over 0.35 s, stays 2 s, fades out over 0.5 s) for the
/// start and home scenes until the popup stack's toast takes its place. A new message replaces the one showing.
/// </summary>
public sealed class StartToast : Component
{
    private static StartToast showing;

    public UiGroup group;
    public UiText label;

    public string Text => label?.Text;

    public static StartToast Current => showing.IsAlive() && showing.Stage == Stage.Current ? showing : null;

    public static StartToast Show(string text)
    {
        Current?.SceneObject.Destroy();
        var canvas = UiFactory.Canvas("Toast", new Vector2(1280, 720), 0.5f, 950);
        var pill = UiFactory.Element(canvas.SceneObject, "Pill", new Vector2(0.5f, 0.16f), Vector2.zero, new Vector2(520, 84));
        UiFactory.Image(pill, SpriteBook.Get("Toast"), ImageType.Sliced).RaycastTarget = false;
        var textRect = UiFactory.Stretched(pill.SceneObject, "Text");
        var label = UiFactory.Text(textRect, text ?? "", 34, Color.white);
        label.FontName = System.IO.Path.GetFileNameWithoutExtension(CustomLocalization.currentFont ?? UiText.DefaultFont);
        var toast = new StartToast { group = canvas.SceneObject.AddComponent<UiGroup>(), label = label };
        toast.group.Alpha = 0f;
        toast.group.BlocksRaycasts = false;
        canvas.SceneObject.AddComponent(toast);
        showing = toast;
        toast.StartRoutine(toast.Run());
        return toast;
    }

    private IEnumerator Run()
    {
        var g = group;
        yield return Stage.Tweens.To(() => g.Alpha, v => g.Alpha = v, 1f, 0.35f).SetEase(Ease.Linear).SetOwner(SceneObject);
        yield return new WaitSeconds(2f);
        yield return Stage.Tweens.To(() => g.Alpha, v => g.Alpha = v, 0f, 0.5f).SetEase(Ease.Linear).SetOwner(SceneObject);
        SceneObject.Destroy();
    }
}
