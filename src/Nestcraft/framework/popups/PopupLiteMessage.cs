using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// The toast: a short message that fades in over everything in 0.35 s, stays 2 s and fades out in 0.5 s. It is no
/// stacked popup: it lives under the popup manager's add-on holder, takes no presses and hides nothing below it.
/// A new message while it shows replaces the text and starts the 2 s again; one during the fade-out fades back in.
/// </summary>
public sealed class PopupLiteMessage : PopupBase
{
    public const float FadeInDuration = 0.35f;
    public const float StayDuration = 2f;
    public const float FadeOutDuration = 0.5f;

    public UiText messageText;
    // Editor values kept for the layout; the behaviour uses the constants above.
    public float showDuration = 2f;
    public float fadeOutDuration = 0.5f;
    public Tween fadeInTween;
    public Tween fadeOutTween;

    private SceneObject parent;

    /// <summary>The object that is shown and hidden (the toast's holder).</summary>
    public SceneObject Holder => parent ??= SceneObject.Parent;

    public void SetText(string message)
    {
        var holder = Holder;
        if (messageText != null)
        {
            messageText.Text = message ?? "";
            LanguageFont.Follow(messageText);
        }
        if (fadeOutTween != null)
        {
            fadeOutTween.Kill();
            fadeOutTween = null;
        }
        if (holder == null) return;
        var group = Group;
        if (!holder.ActiveSelf || fadeInTween == null)
        {
            holder.SetActive(true);
            fadeInTween = UiTweens.Alpha(group, 1f, FadeInDuration);
        }
        fadeOutTween = UiTweens.Alpha(group, 0f, FadeOutDuration).SetDelay(StayDuration)
            .OnStart(() => fadeInTween = null)
            .OnComplete(() => holder.SetActive(false));
    }

    /// <summary>Hides the toast at once when it shows; nothing otherwise.</summary>
    public void ForceClose()
    {
        if (parent == null || !parent.ActiveSelf) return;
        parent.SetActive(false);
        Tweening.Kill(Group);
        fadeInTween = null;
        fadeOutTween = null;
    }

    private UiGroup Group => canvasGroup ??= GetComponent<UiGroup>() ?? SceneObject.AddComponent<UiGroup>();

    /// <summary>Builds the toast as the first child of the add-on holder, hidden.</summary>
    public static PopupLiteMessage Build(SceneObject addOnHolder)
    {
        var holder = UiFactory.Stretched(addOnHolder, "Toast Holder").SceneObject;
        holder.SiblingIndex = 0;
        var pill = UiFactory.Element(holder, "Toast", new Vector2(0.5f, 0.22f), Vector2.zero, new Vector2(720f, 96f));
        var back = UiFactory.Image(pill, SpriteBook.Get("Toast"), ImageType.Sliced);
        back.RaycastTarget = false;
        var group = pill.SceneObject.AddComponent<UiGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        group.Interactable = false;
        var textRect = UiFactory.Stretched(pill.SceneObject, "Message");
        textRect.SizeDelta = new Vector2(-48f, -12f);
        var text = UiFactory.Text(textRect, "", 34f, Color.white);
        text.RaycastTarget = false;
        var toast = pill.SceneObject.AddComponent<PopupLiteMessage>();
        toast.messageText = text;
        toast.canvasGroup = group;
        toast.type = PopupType.PopupLiteMessage;
        holder.SetActive(false);
        return toast;
    }
}

/// <summary>The toast's entry points.</summary>
public static class PopupUtility
{
    public static PopupLiteMessage popupLiteMessage;

    /// <summary>Shows the toast with the text (the name is spelled as the callers know it).</summary>
    public static void OpenPopupLiteMesage(string messageString)
    {
        var toast = GetStored();
        toast?.SetText(messageString);
    }

    public static void ForceClosePopupLiteMessage() => GetStored()?.ForceClose();

    /// <summary>The toast of the first child of the popup manager's add-on holder.</summary>
    public static PopupLiteMessage GetPopupLiteMessage()
    {
        var addOns = PopupSystem.Instance.addOnTransform;
        if (addOns == null || addOns.ChildCount == 0) return null;
        return addOns.GetChild(0).GetComponentInChildren<PopupLiteMessage>(true);
    }

    private static PopupLiteMessage GetStored()
    {
        if (!popupLiteMessage.IsAlive() || popupLiteMessage.Stage != Stage.Current) popupLiteMessage = GetPopupLiteMessage();
        if (popupLiteMessage == null) Log.Warning("PopupUtility: no toast under the popup manager");
        return popupLiteMessage;
    }
}
