using Nestcraft.Engine;

namespace Nestcraft.Ravod;

/// <summary>
/// The variant picker: one element per variant (thumbnail and price), a frame on the selected one, an apply button
/// whose image tells whether and how the selected variant can be applied, and an exit button. It knows nothing of
/// items or payment: it reports through five hooks the design controller binds.
/// </summary>
public sealed class VariantSelectingUIView : Component
{
    public const float OffsetFromIcon = 15f;
    public const float EdgeMargin = 5f;

    public delegate bool ApplyPredicate();
    public delegate void ApplyValidate(Action response);

    public UiCanvas canvas;
    public PointerDownTrigger exitPanel;
    public UiImage selectedOutline;
    public UiButton applyButton;
    public UiButton exitButton;
    public Sprite applySpriteNormal;
    public Sprite applySpriteDisable;
    public Sprite applySpriteAd;
    /// <summary>Looks of a selected and a normal element and of a gem price on the apply button; the picker draws
    /// its selection with a frame and shows no gem prices, so these stay unused.</summary>
    public Sprite selectedSprite, normalSprite, applySpriteGem;
    /// <summary>The canvas width in canvas units, taken when the picker is made and again as it opens (the window
    /// may have been resized since).</summary>
    public float canvasWidth;
    public VariantElementUIView[] elements = Array.Empty<VariantElementUIView>();
    public Action ShowEvent;
    public Action<int> ChangeEvent;
    public ApplyPredicate ApplyPredicateEvent;
    public ApplyValidate ApplyValidateEvent;
    public Action ExitEvent;
    public UiRect rectTransform;
    public bool canExit = true;
    public bool predicateResult;
    public DesignItemData itemData;
    public int selectedIndex = -1;

    /// <summary>Wires the buttons (the scene builder calls it once the elements are made).</summary>
    public void Wire()
    {
        canvasWidth = HomeCanvasPlace.HalfWidth(canvas) * 2f;
        for (var i = 0; i < elements.Length; i++)
        {
            var index = i;
            elements[i].button.OnClick.Add(() => SelectVariant(index));
        }
        applyButton.OnClick.Add(PressApply);
        exitButton.OnClick.Add(PressExit);
    }

    public void PressApply()
    {
        if (!canExit || !predicateResult) return;
        ApplyValidateEvent?.Invoke(() => Send(UITransitionEventId.ApplyOrExitVariant));
    }

    public void PressExit()
    {
        if (!canExit) return;
        ExitEvent?.Invoke();
        Send(UITransitionEventId.ApplyOrExitVariant);
    }

    public void Setup(DesignItemData data, Sprite[] variantSprites, Currency[] currencies, Vector2 position, bool isItemUnlocked)
    {
        itemData = data;
        rectTransform.AnchoredPosition = HomeCanvasPlace.WorldToCanvas(canvas, HomeCanvasPlace.Beside(position, OffsetFromIcon));
        KeepInside();
        for (var i = 0; i < elements.Length; i++)
        {
            // Elements past the item's variants are hidden.
            var has = i < variantSprites.Length;
            elements[i].SceneObject.SetActive(has);
            if (has) elements[i].Setup(variantSprites[i], i < currencies.Length ? currencies[i] : null);
        }
        if (exitPanel != null)
        {
            exitPanel.OnPointerDownAction = isItemUnlocked
                ? () =>
                {
                    if (!canExit) return;
                    Send(UITransitionEventId.ApplyOrExitVariant);
                    ExitEvent?.Invoke();
                }
                : null;
        }
    }

    public void Show(Action callback)
    {
        canExit = false;
        SceneObject.SetActive(true);
        exitPanel?.SceneObject.SetActive(true);
        Tweening.Kill(Transform);
        Transform.LocalScale = new Vector3(0.25f, 0.25f, 1f);
        Transform.TweenScale(1f, 0.25f).SetEase(Ease.OutBack).OnComplete(() =>
        {
            canExit = true;
            callback?.Invoke();
        });
        ShowEvent?.Invoke();
        KeepInside();
    }

    /// <summary>Stays inside the canvas horizontally, 5 units from its edges.</summary>
    public void KeepInside()
    {
        var p = rectTransform.AnchoredPosition;
        var w = rectTransform.SizeDelta.x / 2f;
        canvasWidth = HomeCanvasPlace.HalfWidth(canvas) * 2f;
        var c = canvasWidth / 2f;
        if (p.x - w < -c) p.x = w - c + EdgeMargin;
        else if (p.x + w > c) p.x = c - w - EdgeMargin;
        rectTransform.AnchoredPosition = p;
    }

    /// <summary>Selects a variant one frame from now (the picker has just been set up).</summary>
    public void SelectNextFrame(int index)
    {
        if (!SceneObject.ActiveInHierarchy) return;
        RunNextFrame(() => SelectVariant(index));
    }

    public void SelectVariant(int index)
    {
        if (index < 0 || index >= elements.Length) return;
        selectedIndex = index;
        if (selectedOutline != null)
            selectedOutline.Rect.AnchoredPosition = elements[index].Rect.AnchoredPosition;
        ChangeEvent?.Invoke(index);
        predicateResult = ApplyPredicateEvent?.Invoke() ?? false;
        var image = applyButton.SceneObject.GetComponent<UiImage>();
        if (image == null || itemData == null) return;
        var costs = itemData.variantCosts ?? Array.Empty<Currency>();
        var v = itemData.variantIndex;
        if (!predicateResult) image.Sprite = applySpriteDisable;
        else if (itemData.IsVariantUnlocked(index) || index >= costs.Length) image.Sprite = applySpriteNormal;
        else if (v >= 0 && v < costs.Length && costs[v]?.type == CurrencyType.Ads) image.Sprite = applySpriteAd;
        else image.Sprite = applySpriteNormal;
    }

    public void Hide(bool animation, Action callback)
    {
        if (!canExit) return;
        if (exitPanel != null) exitPanel.OnPointerDownAction = null;
        if (!animation)
        {
            Transform.LocalScale = Vector3.zero;
            SceneObject.SetActive(false);
            exitPanel?.SceneObject.SetActive(false);
            return;
        }
        Tweening.Kill(Transform);
        Transform.TweenScale(0.25f, 0.15f).SetEase(Ease.InSine).OnComplete(() =>
        {
            callback?.Invoke();
            SceneObject.SetActive(false);
            exitPanel?.SceneObject.SetActive(false);
        });
    }

    private static void Send(UITransitionEventId id) => EventDispatcher<UITransitionEventId>.Instance.NotifyEvent(id, null);
}

/// <summary>One element of the picker: the variant's thumbnail, its currency icon and price.</summary>
public sealed class VariantElementUIView : Component
{
    public CurrencyTable currencyTable = CurrencyTable.Default;
    public UiButton button;
    public UiImage image;
    public UiImage currencyImage;
    public UiText costText;

    public UiRect Rect => SceneObject.GetComponent<UiRect>();

    public void Setup(Sprite sprite, Currency currency)
    {
        if (currency != null && currency.type is not (CurrencyType.None or CurrencyType.Star))
        {
            currencyImage.SceneObject.SetActive(true);
            currencyImage.Sprite = currencyTable?.GetCurrencySprite(currency.type);
            var showCost = currency.type != CurrencyType.Ads && currency.value > 0;
            costText.SceneObject.SetActive(showCost);
            if (showCost) costText.Text = currency.value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        else
        {
            currencyImage.SceneObject.SetActive(false);
            costText.SceneObject.SetActive(false);
        }
        // A missing thumbnail is left blank.
        image.Sprite = sprite;
        image.Color = sprite == null ? new Color(1f, 1f, 1f, 0f) : Color.white;
        var b = button.SceneObject.GetComponent<UiRect>().SizeDelta;
        var a = sprite == null ? 1f : sprite.Size.x / Math.Max(sprite.Size.y, 1e-4f);
        var size = new Vector2(b.x, b.x / a);
        if (b.y < size.y) size *= b.y / size.y;
        image.Rect.SizeDelta = size * 0.85f;
    }
}
