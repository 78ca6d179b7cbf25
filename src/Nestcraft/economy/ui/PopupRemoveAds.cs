using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// Remove-ads: one purchase switches the forced advertisements off for good (rewarded videos stay). The grant closes
/// the popup and adds the price to the spent total without testing the five-dollar milestone (a later purchase that
/// tests it logs the milestone).
/// </summary>
public sealed class PopupRemoveAds : EconomyPopup
{
    public const string ProductId = "remove_ads";
    /// <summary>The price when the product table has none.</summary>
    public static float priceUsd = 2.99f;

    public UiText priceText;
    public UiButton buyButton;

    private static Product Product => ProductTable.Instance.Offer(ProductId) ?? new Product { id = ProductId, priceUsd = priceUsd };

    protected override void OnCreated()
    {
        base.OnCreated();
        buyButton?.OnClick.Add(PressBuyButton);
    }

    public override void Show()
    {
        if (priceText != null) priceText.Text = PriceText.Format(Product.priceUsd);
        base.Show();
    }

    public void PressBuyButton() =>
        PurchaseService.Current.Buy(Product, EconomyUi.Text("remove_ads_text", "No forced ads"), PurchaseGemSucessful,
            () => PlayerData.current?.noAds == false, () => PopupSystem.Instance.ClosePopup(this, true));

    public void PurchaseGemSucessful()
    {
        EconomyRewards.Play(AudioClipId.Purchased);
        var r = PlayerData.current;
        if (r != null) r.noAds = true;
        CloseInternal();
        if (r != null) r.tempData.spentIAP += Product.priceUsd;
    }

    public static SceneObject BuildTemplate()
    {
        var panel = EconomyUi.Popup("PopupRemoveAds", new Vector2(760f, 520f), out var template);
        var root = panel.SceneObject;
        EconomyUi.Label(root, "Title", "remove_ads", new Vector2(0f, 200f), new Vector2(600f, 64f), 46f, EconomyUi.TitleColor);
        EconomyUi.Icon(root, "Picture", "RemoveAdsBig", new Vector2(0f, 40f), new Vector2(220f, 220f));
        var text = EconomyUi.Label(root, "Text", "remove_ads_text", new Vector2(0f, -105f), new Vector2(680f, 60f), 30f, EconomyUi.TextColor);
        text.Wrap = false;
        text.SceneObject.AddComponent<FitTextWidth>();
        var buy = EconomyUi.PriceButton(root, "Buy", new Vector2(0f, -185f), new Vector2(300f, 90f), 40f, out var price);
        var popup = template.AddComponent<PopupRemoveAds>();
        PopupCloseControl.On(EconomyUi.CloseButton(root, null));
        popup.mainTransform = template.Transform;
        popup.canvasGroup = template.GetComponent<UiGroup>();
        popup.priceText = price;
        popup.buyButton = buy;
        return template;
    }
}

/// <summary>The home button of remove-ads; it is not there once forced ads are off.</summary>
public sealed class RemoveAdsButton : Component
{
    protected override void OnCreated()
    {
        if (PlayerData.current?.noAds == true) SceneObject.SetActive(false);
    }

    public void ButtonPress() => PopupSystem.GetOpenBuilder().SetType(PopupType.PopupRemoveAds).Open();

    public static RemoveAdsButton Build(SceneObject parent, Vector2 anchor, Vector2 position)
    {
        RemoveAdsButton c = null;
        var b = HomeButton.Build(parent, "Remove Ads", "HomeRemoveAds", "remove_ads", anchor, position, () => c.ButtonPress());
        c = b.SceneObject.AddComponent<RemoveAdsButton>();
        return c;
    }
}
