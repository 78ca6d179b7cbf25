/*
 * Carries one offer from template to payout. BuildTemplate makes the widgets, OnCreated hooks up
 * the two buttons, and SetData has to fill in the offer before a press on buy has anything to
 * sell. PressBuy then compares the gems with the cost and either opens the shop, leaving the offer
 * standing, or pays out and closes. The answered flag, cleared by SetData and set by a purchase,
 * keeps one offer from being paid twice.
 */
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// The offer of a pack of in-game boosters for gems, opened by a press on a booster with none owned: the icon, the
/// name and description, "x3" and the price. Buy pays the gems, adds the pack and runs the accept action (the pack
/// flies to its button); without the gems the gem shop opens above.
/// </summary>
public sealed class PopupPurchaseBooster : PopupBase
{
    public UiText titleText;
    public UiText descriptionText;
    public UiText amountText;
    public UiText costText;
    public UiImage iconImage;
    public UiButton buyButton;
    public UiButton closeButton;

    /// <summary>
    /// The BoosterType as a number; PressBuy casts it back when it adds the pack.
    /// </summary>
    public int index;
    public int cost;
    public int amount;
    private Action accept;
    private bool answered;

    protected override void OnCreated()
    {
        base.OnCreated();
        buyButton?.OnClick.Add(PressBuy);
        // Once a purchase is made this button does nothing, because PressBuy closes the popup
        // itself.
        closeButton?.OnClick.Add(() => { if (!answered) CloseInternal(); });
    }

    public void SetData(int boosterIndex, string title, string description, int price, int count, Sprite icon, Action onAccept)
    {
        index = boosterIndex;
        cost = price;
        amount = count;
        accept = onAccept;
        answered = false;
        titleText.Text = title;
        descriptionText.Text = description;
        amountText.Text = "x" + count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        costText.Text = price.ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (var t in new[] { titleText, descriptionText, amountText, costText }) t.FontName = GameFonts.Current;
        // With a null icon the image keeps the sprite it already had.
        if (icon != null) iconImage.Sprite = icon;
    }

    public override void Show() => LevelPopupKit.PopIn(this);

    public override void Close(bool forceDestroying) => LevelPopupKit.PopOut(this, forceDestroying);

    public void PressBuy()
    {
        if (answered || !canClose) return;
        var player = PlayerData.current;
        if (player == null) return;
        // An exact amount is enough: at a cost of 60, 60 gems buy the pack and 59 open the shop.
        // This branch returns before answered is set, so buy can be pressed again afterwards.
        if (player.gemCount < cost)
        {
            LevelPopupKit.OpenGemShop();
            return;
        }
        // Set before any gems move, so a further press while the popup closes stops at the first
        // check.
        answered = true;
        player.AddGem(-cost);
        EconomyRewards.PublishGems();
        player.match3Data.AddIngameBooster((BoosterType)index, amount);
        SoundSFX.Play(SFXIndex.BuyBooster);
        // The action is taken out and the field cleared before closing, so it runs once per offer,
        // and only after CloseInternal has been called.
        var then = accept;
        accept = null;
        CloseInternal();
        then?.Invoke();
    }

    public static SceneObject BuildTemplate()
    {
        var template = LevelPopupKit.Template("PopupPurchaseBooster", new Vector2(760f, 560f));
        var popup = template.AddComponent<PopupPurchaseBooster>();
        var ink = LevelPopupKit.Ink;
        popup.titleText = LevelPopupKit.Label(template, "Title", null, new Vector2(0f, 210f), new Vector2(600f, 70f), 48f, ink);
        var icon = UiFactory.Element(template, "Icon", new Vector2(0.5f, 0.5f), new Vector2(-60f, 70f), new Vector2(150f, 150f));
        popup.iconImage = UiFactory.Image(icon, null);
        popup.amountText = LevelPopupKit.Label(template, "Amount", null, new Vector2(80f, 50f), new Vector2(140f, 70f), 52f, ink);
        popup.descriptionText = LevelPopupKit.Label(template, "Description", null, new Vector2(0f, -55f), new Vector2(640f, 80f), 28f, ink);
        var buy = UiFactory.Element(template, "ButtonBuy", new Vector2(0.5f, 0.5f), new Vector2(0f, -180f), new Vector2(300f, 110f));
        popup.buyButton = buy.SceneObject.AddComponent<UiButton>();
        popup.buyButton.TargetGraphic = UiFactory.Image(buy, SpriteBook.Get("ButtonGreen"), ImageType.Sliced);
        var gem = UiFactory.Element(popup.buyButton.SceneObject, "Gem", new Vector2(0.5f, 0.5f), new Vector2(-50f, 0f), new Vector2(56f, 56f));
        // The gem takes no raycasts, so it does not catch presses meant for the button beneath it.
        UiFactory.Image(gem, SpriteBook.Get("Gem")).RaycastTarget = false;
        popup.costText = UiFactory.Text(UiFactory.Element(popup.buyButton.SceneObject, "Cost", new Vector2(0.5f, 0.5f), new Vector2(30f, 0f), new Vector2(120f, 60f)), "0", 44f, Color.white);
        popup.closeButton = LevelPopupKit.CloseButton(template);
        return template;
    }
}
