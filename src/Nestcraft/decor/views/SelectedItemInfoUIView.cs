/*
 * Setup fills the tag and stores the icon position and cost that a later press uses, Show scales
 * it in, and Hide plays the way out and ends in Closed. Press runs the bound hooks in order:
 * UnlockCondition, AlreadyPaid, then either the confirmation at once or the coin flight that ends
 * in Arrived. Both routes call UnlockConfirmEvent before sending ShowVariant. The isOpening and
 * isClosing flags, cleared as the tweens complete, keep presses out while the tag moves.
 */
using Nestcraft.Engine;

namespace Nestcraft.Ravod;

/// <summary>
/// The price tag of a locked item: its name, its price and the currency icon, placed by the item's icon. A press
/// sends the coins flying to the icon while the coin counter counts down; at their arrival the purchase is
/// confirmed and the picker opens. An item already paid for skips the flight and takes nothing.
/// </summary>
public sealed class SelectedItemInfoUIView : Component, IPointerClickReceiver
{
    /// <summary>
    /// In world units, since it is applied before the conversion to canvas units: an icon at y = 30
    /// puts the tag at y = 20, one at y = -30 at y = -20.
    /// </summary>
    public const float OffsetFromIcon = 10f;

    public UiCanvas canvas;
    public FlyingCoinsController flyingCoin;
    public PointerDownTrigger exitPanel;
    public UiText costText;
    public UiText nameText;
    public UiImage currencyImage;
    public UiRect rectTransform;
    public UiGroup canvasGroup;
    public Vector2 iconPosition;
    public int cost;
    /// <summary>
    /// Left null, it lets the press through; returning false drops the press before any event is
    /// sent.
    /// </summary>
    public Func<bool> UnlockCondition;
    public Func<bool> AlreadyPaid;
    public Action UnlockConfirmEvent;
    public Action<float, int> PlayDecreaseCoinEffectEvent;
    public bool isOpening;
    public bool isClosing;

    public void Setup(string itemName, int price, Sprite currencySprite, Vector2 position)
    {
        if (nameText != null) nameText.Text = itemName ?? "";
        if (costText != null) costText.Text = price.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (currencyImage != null) currencyImage.Sprite = currencySprite;
        iconPosition = position;
        cost = price;
        if (rectTransform != null)
            rectTransform.AnchoredPosition = HomeCanvasPlace.WorldToCanvas(canvas, HomeCanvasPlace.Beside(position, OffsetFromIcon));
    }

    public void Show(Action callback)
    {
        isOpening = true;
        exitPanel?.SceneObject.SetActive(true);
        SceneObject.SetActive(true);
        if (canvasGroup != null)
        {
            Tweening.Kill(canvasGroup);
            canvasGroup.Alpha = 0.25f;
            canvasGroup.TweenAlpha(1f, 0.2f);
        }
        Tweening.Kill(Transform);
        Transform.LocalScale = Vector3.zero;
        Transform.TweenScale(1f, 0.25f).SetEase(Ease.OutBack).OnComplete(() =>
        {
            isOpening = false;
            callback?.Invoke();
        });
        // Hide clears this handler, so another touch during the closing tween sends no second
        // ItemInfoClose.
        if (exitPanel != null) exitPanel.OnPointerDownAction = () => Send(UITransitionEventId.ItemInfoClose);
    }

    public void Hide(bool deactivateExitPanel, Action callback)
    {
        isClosing = true;
        if (exitPanel != null) exitPanel.OnPointerDownAction = null;
        if (canvasGroup != null)
        {
            Tweening.Kill(canvasGroup);
            canvasGroup.TweenAlpha(0f, 0.25f).OnComplete(() => Closed(deactivateExitPanel, callback));
        }
        Tweening.Kill(Transform);
        Transform.LocalScale = Vector3.one;
        var shrink = Transform.TweenScale(0.25f, 0.25f).SetEase(Ease.InQuad);
        // Closed hangs on one tween only, the fade when there is a group and otherwise the shrink,
        // so the callback runs once per completed hide.
        if (canvasGroup == null) shrink.OnComplete(() => Closed(deactivateExitPanel, callback));
    }

    private void Closed(bool deactivateExitPanel, Action callback)
    {
        isClosing = false;
        if (deactivateExitPanel) exitPanel?.SceneObject.SetActive(false);
        SceneObject.SetActive(false);
        callback?.Invoke();
    }

    public void OnPointerClick(PointerEvent e) => Press();

    /// <summary>The press on the tag (also made by the first-room tutorial).</summary>
    public void Press()
    {
        if (isOpening || isClosing) return;
        if (UnlockCondition != null && !UnlockCondition()) return;
        Send(UITransitionEventId.ItemInfoUnlockConfirmed);
        if (AlreadyPaid != null && AlreadyPaid())
        {
            UnlockConfirmEvent?.Invoke();
            Send(UITransitionEventId.ShowVariant);
            return;
        }
        AudioManager.Play_SFX(AudioClipId.CoinFly);
        // Kept only when there is no coin controller; otherwise StartWithTarget overwrites it, so
        // the counter runs as long as the flight.
        var duration = 0.6f;
        if (flyingCoin != null)
        {
            // Turns the tag's canvas position back into a world point, so the coins start at the
            // tag and not at the icon.
            var from = HomeCanvasPlace.CanvasToWorld(canvas, rectTransform?.AnchoredPosition ?? Vector2.zero);
            flyingCoin.sourceTransform ??= new SceneObject("CoinSource", flyingCoin.SceneObject);
            flyingCoin.sourceTransform.Transform.Position = new Vector3(from.x, from.y, 0f);
            flyingCoin.StartWithTarget(iconPosition, out duration, Arrived);
        }
        // The cost goes out negated as a change: a cost of 300 is passed as -300.
        PlayDecreaseCoinEffectEvent?.Invoke(duration, -cost);
        // Without coins nothing would call back, so the purchase is confirmed here.
        if (flyingCoin == null) Arrived();
    }

    private void Arrived()
    {
        AudioManager.Play_SFX(AudioClipId.CoinFlyUnlock);
        UnlockConfirmEvent?.Invoke();
        Send(UITransitionEventId.ShowVariant);
    }

    private static void Send(UITransitionEventId id) => EventDispatcher<UITransitionEventId>.Instance.NotifyEvent(id, null);
}
