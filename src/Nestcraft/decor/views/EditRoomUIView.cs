/*
 * Clones one button per room item and runs the edit-mode screen around them: placement, state
 * picture, scaling and clicks. Initialize comes first and fills iconButtons in the order of items,
 * so one index means the same item in both. Show and Hide move the whole screen, exit button
 * included, while ShowAllIconButtons and HideAllIconButtons touch only the item buttons and leave
 * the screen active. Both pairs end in ScaleButtons, which also reopens canPressOut, the flag that
 * gates the exit button.
 */
using Nestcraft.Engine;

namespace Nestcraft.Ravod;

/// <summary>
/// Edit mode: one button over every item (at its icon's place) and an exit button. A locked item's button shows the
/// toast with the item's name; an unlocked one opens the picker. Unlocked items show whether all variants are owned.
/// </summary>
public sealed class EditRoomUIView : Component
{
    public const string LockedToastKey = "decor_item_locked";

    public UiCanvas canvas;
    public Sprite unlockedAllSprite;
    public Sprite unlockedSprite;
    public UiButton iconButtonTemplate;
    public SceneObject iconButtonPackTransform;
    public UiButton exitButton;
    public Vector2 exitButtonShowPosition;
    public Vector2 exitButtonHidePosition;
    public readonly List<UiButton> iconButtons = new();
    public DesignItemView[] items = Array.Empty<DesignItemView>();
    /// <summary>
    /// While false, a click on the exit button is ignored. Showing or hiding the item buttons
    /// clears it, and the end of the scaling in ScaleButtons sets it again.
    /// </summary>
    public bool canPressOut = true;
    public float iconButtonScale = 1f;
    public Action<DesignItemView> IconClickEvent;

    private Sprite lockedSprite;

    /// <summary>
    /// Run once, with the exit button laid out at its shown place, because that position is read
    /// here as the one Show slides to. A null array counts as a room with no items.
    /// </summary>
    public void Initialize(DesignItemView[] roomItems)
    {
        items = roomItems ?? Array.Empty<DesignItemView>();
        var exitRect = exitButton.SceneObject.GetComponent<UiRect>();
        exitButtonShowPosition = exitRect.AnchoredPosition;
        exitButtonHidePosition = new Vector2(exitButtonShowPosition.x, -1.2f * exitRect.SizeDelta.y);
        exitRect.AnchoredPosition = exitButtonHidePosition;
        exitButton.OnClick.Add(() =>
        {
            if (!canPressOut) return;
            AudioManager.Play_SFX(AudioClipId.PanelOut);
            EventDispatcher<UITransitionEventId>.Instance.NotifyEvent(UITransitionEventId.HideEdit, null);
            PopupUtility.ForceClosePopupLiteMessage();
        });
        lockedSprite = iconButtonTemplate.SceneObject.GetComponent<UiImage>()?.Sprite;
        for (var i = 0; i < items.Length; i++)
        {
            var copy = iconButtonTemplate.SceneObject.Clone(iconButtonPackTransform);
            copy.Name = "Edit_" + items[i].GetId();
            var button = copy.GetComponent<UiButton>();
            // The loop has a single i, already at items.Length when a click comes; the copy gives
            // each handler its own index.
            var index = i;
            button.OnClick.Add(() => OnItemClicked(index));
            iconButtons.Add(button);
        }
        iconButtonTemplate.SceneObject.SetActive(false);
    }

    public void OnItemClicked(int index)
    {
        if (index < 0 || index >= items.Length) return;
        var item = items[index];
        if (!item.IsUnlocked())
        {
            PopupUtility.OpenPopupLiteMesage(LockedToast(DesignController.ItemName(item)));
            AudioManager.Play_SFX(AudioClipId.ClickFailed);
            return;
        }
        AudioManager.Play_SFX(AudioClipId.ItemSelect);
        IconClickEvent?.Invoke(item);
    }

    /// <summary>"Continue to decorate the room to unlock " and the item's name, in the selected language.</summary>
    public static string LockedToast(string itemName)
    {
        // A translation with {0} takes the name there: "Unlock {0} next" and "Lamp" give "Unlock
        // Lamp next". Without {0} the name is appended, and a null text falls back to the English
        // sentence.
        var text = CustomLocalization.Get(LockedToastKey);
        return text != null && text.Contains("{0}", StringComparison.Ordinal)
            ? text.Replace("{0}", itemName, StringComparison.Ordinal)
            : (text ?? "Continue to decorate the room to unlock ") + itemName;
    }

    public void Show()
    {
        SceneObject.SetActive(true);
        ShowAllIconButtons();
        canPressOut = false;
        var exitRect = exitButton.SceneObject.GetComponent<UiRect>();
        Tweening.Kill(exitRect);
        exitRect.TweenAnchored(exitButtonShowPosition, 0.25f).SetEase(Ease.OutSine).OnComplete(() => canPressOut = true);
    }

    public void ShowAllIconButtons()
    {
        // Places and pictures are worked out afresh on each show, so a variant unlocked or a
        // window resized since the last one is taken into account.
        var places = ButtonPlaces();
        for (var i = 0; i < iconButtons.Count; i++)
        {
            var item = items[i];
            iconButtons[i].SceneObject.GetComponent<UiRect>().AnchoredPosition = places[i];
            var image = iconButtons[i].SceneObject.GetComponent<UiImage>();
            if (image != null)
                image.Sprite = !item.IsUnlocked() ? lockedSprite : item.primaryData.IsAllVariantUnlocked() ? unlockedAllSprite : unlockedSprite;
            iconButtons[i].SceneObject.SetActive(true);
        }
        canPressOut = false;
        ScaleButtons(0.2f, 1f, 0.2f, Ease.OutBack, null);
    }

    /// <summary>Each item's button at its item (its icon's place), moved where it would leave the window, cover the
    /// Done button or another item's button, to the nearest place clear of them; in anchored canvas units.</summary>
    public Vector2[] ButtonPlaces()
    {
        var cam = ViewCamera.Main;
        // The floor keeps the divisions at the end away from zero; a missing canvas counts as
        // scale 1.
        var scale = Math.Max(canvas?.ScaleFactor ?? 1f, 1e-4f);
        var circles = new List<(Vector2 centre, float radius)>();
        for (var i = 0; i < iconButtons.Count; i++)
        {
            var item = items[i];
            var at = item.Icon != null ? item.Icon.Transform.Position : item.Transform.Position;
            var canvasAt = HomeCanvasPlace.WorldToCanvas(canvas, new Vector2(at.x, at.y));
            var size = iconButtons[i].SceneObject.GetComponent<UiRect>().SizeDelta;
            // From canvas units about the screen's centre to pixels from its corner: on 1920 x
            // 1080 at scale 2, (100, -50) becomes (1160, 440). The radius is half the button's
            // longer side.
            circles.Add((new Vector2(canvasAt.x * scale + Screen.Width / 2f, canvasAt.y * scale + Screen.Height / 2f), Math.Max(size.x, size.y) * scale / 2f));
        }
        if (cam == null) return circles.Select(c => c.centre).ToArray();
        // The Done button where it shows, standing at the bottom edge (no button is pushed under it).
        var exitRect = exitButton.SceneObject.GetComponent<UiRect>();
        var done = exitRect.PixelBounds;
        // The button may be hidden or in mid-slide, so its box is moved by the way still to go:
        // from y = -120 to 80 at scale 2 adds 400 pixels.
        var shift = (exitButtonShowPosition - exitRect.AnchoredPosition) * scale;
        var blocks = new List<(Rect box, Vector2 edge)> { (new Rect(done.x + shift.x, done.y + shift.y, done.width, done.height), new Vector2(0f, -1f)) };
        var spread = IconPlacement.Spread(circles, blocks, new Rect(0f, 0f, Screen.Width, Screen.Height));
        return spread.Select(p => new Vector2((p.x - Screen.Width / 2f) / scale, (p.y - Screen.Height / 2f) / scale)).ToArray();
    }

    public void Hide()
    {
        // The item buttons shrink in 0.16 s, inside the exit button's 0.25 s slide, whose end
        // deactivates the whole screen.
        HideAllIconButtons();
        var exitRect = exitButton.SceneObject.GetComponent<UiRect>();
        Tweening.Kill(exitRect);
        exitRect.TweenAnchored(exitButtonHidePosition, 0.25f).SetEase(Ease.InSine).OnComplete(() => SceneObject.SetActive(false));
    }

    public void HideAllIconButtons()
    {
        canPressOut = false;
        ScaleButtons(1f, 0.2f, 0.16f, Ease.InSine, () => SetActiveAllIconButtons(false));
    }

    public void SetActiveAllIconButtons(bool on)
    {
        foreach (var b in iconButtons) b.SceneObject.SetActive(on);
    }

    public void OnApplyOrExitSelectVariant(object _) => ShowAllIconButtons();

    private void ScaleButtons(float from, float to, float duration, Ease ease, Action done)
    {
        // SetTarget(this) below ties the tween to this view, which lets Kill find the previous
        // one, so a show and a hide do not scale the buttons against each other.
        Tweening.Kill(this);
        iconButtonScale = from;
        Apply();
        Stage.Tweens.To(() => iconButtonScale, v =>
        {
            iconButtonScale = v;
            Apply();
        }, to, duration).SetEase(ease).SetTarget(this).OnComplete(() =>
        {
            canPressOut = true;
            done?.Invoke();
        });
    }

    private void Apply()
    {
        foreach (var b in iconButtons) b.Transform.LocalScale = new Vector3(iconButtonScale, iconButtonScale, 1f);
    }
}
