using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>One tile of the gem store: its product, price label and buy button; the store sets its place.</summary>
public sealed class BundlePack : Component
{
    public string productId = "";
    public float priceInUsd;
    public UiButton buyButton;
    public UiText priceText;
    public Action<BundlePack> BuyEvent;
    public int index;

    public void SetPrice(string price)
    {
        if (priceText != null) priceText.Text = price;
        buyButton?.OnClick.Clear();
        buyButton?.OnClick.Add(PressBuyButton);
    }

    public void PressBuyButton() => BuyEvent?.Invoke(this);
}

/// <summary>One gem pack of get-more-gems.</summary>
public sealed class GemStorePack : Component
{
    public string productId = "";
    public int rewardCount;
    public float priceInUsd;
    public UiButton buyButton;
    public UiText priceText;
    public Action<GemStorePack> BuyEvent;

    public void SetPrice(string price)
    {
        if (priceText != null) priceText.Text = price;
    }

    public void PressBuyButton() => BuyEvent?.Invoke(this);

    /// <summary>The pack's gem picture (its child named "Image").</summary>
    public UiImage GetIconImage() => SceneObject.FindChild("Image")?.GetComponent<UiImage>();
}
