using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// The purchase confirmation: the pack's name, its contents and price, Buy and Cancel, and a line saying that no
/// money is taken. Buy and Cancel each answer once; pressing outside or Back cancels.
/// </summary>
public sealed class PopupPurchaseConfirm : EconomyPopup
{
    public UiText nameText;
    public UiText contentsText;
    public UiText priceText;
    public UiButton buyButton;
    public UiButton cancelButton;

    private Action onBuy;
    private Action onCancel;

    protected override void OnCreated()
    {
        base.OnCreated();
        buyButton?.OnClick.Add(Buy);
        cancelButton?.OnClick.Add(Cancel);
    }

    public void Set(Product product, string contents, Action buy, Action cancel)
    {
        nameText.Text = EconomyUi.Text("product_" + product.id, product.id);
        contentsText.Text = contents ?? "";
        // Written here, so they take the selected language's font here too.
        LanguageFont.Follow(nameText);
        LanguageFont.Follow(contentsText);
        priceText.Text = PriceText.Format(product.priceUsd);
        onBuy = buy;
        onCancel = cancel;
    }

    public void Buy()
    {
        if (!Answer(ref onBuy, out var buy)) return;
        onCancel = null;
        CloseSelf();
        buy();
    }

    public void Cancel()
    {
        if (!Answer(ref onCancel, out var cancel)) return;
        onBuy = null;
        CloseSelf();
        cancel();
    }

    // Each answer runs once, and only after the pop-in (so a press meant for the store below does not buy).
    private bool Answer(ref Action action, out Action taken)
    {
        taken = action;
        if (taken == null || !canClose) return false;
        action = null;
        return true;
    }

    private void CloseSelf()
    {
        var system = PopupSystem.Instance;
        if (system.popupInfoStack.Count > 0 && system.popupInfoStack.Peek().instance == this) system.ClosePopup();
        else system.ClosePopup(this, true);
    }

    // Closed by the outside press or Back without an answer: that is a cancel.
    protected override void OnDestroyed()
    {
        var cancel = onCancel;
        onCancel = null;
        onBuy = null;
        cancel?.Invoke();
    }

    public static SceneObject BuildTemplate()
    {
        var panel = EconomyUi.Popup("PopupPurchaseConfirm", new Vector2(760f, 560f), out var template);
        var root = panel.SceneObject;
        EconomyUi.Label(root, "Title", "confirm_purchase", new Vector2(0f, 228f), new Vector2(640f, 60f), 40f, EconomyUi.TitleColor);
        var name = EconomyUi.Value(root, "Name", "", new Vector2(0f, 166f), new Vector2(660f, 50f), 36f, EconomyUi.TextColor);
        var contents = EconomyUi.Value(root, "Contents", "", new Vector2(0f, 78f), new Vector2(660f, 120f), 22f, EconomyUi.TextColor);
        contents.Wrap = true;
        var price = EconomyUi.Value(root, "Price", "", new Vector2(0f, -22f), new Vector2(400f, 56f), 44f, new Color(0.2f, 0.55f, 0.2f, 1f));
        var note = EconomyUi.Label(root, "No Money", "no_money_taken", new Vector2(0f, -82f), new Vector2(680f, 40f), 22f, EconomyUi.TextColor);
        note.Color = new Color(0.45f, 0.35f, 0.4f, 1f);
        var buy = EconomyUi.Button(root, "Buy", "ButtonGreen", new Vector2(150f, -185f), new Vector2(240f, 92f), "buy", 38f, null);
        var cancel = EconomyUi.Button(root, "Cancel", "ButtonGrey", new Vector2(-150f, -185f), new Vector2(240f, 92f), "cancel", 38f, null);
        var popup = template.AddComponent<PopupPurchaseConfirm>();
        popup.nameText = name;
        popup.contentsText = contents;
        popup.priceText = price;
        popup.buyButton = buy;
        popup.cancelButton = cancel;
        return template;
    }
}
