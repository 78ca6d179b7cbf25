/*
 * Offers one booster pack for gems and carries out the sale. SetData stores and shows the offer,
 * while Show plays the entrance and keeps canClose false until the gem counter has arrived.
 * BuyButtonPressed then either sells, in the order charge, deliver, report, close, or opens the
 * gem shop when the balance is too low. The flags bought, closing and canClose together decide
 * whether a press still counts.
 */
using System.Globalization;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// Sells a pack of one in-game booster for gems during a level: its name, guide, icon, amount and price, and the
/// gem counter. One purchase per opening, and only once the popup can close; a popup never filled sells nothing.
/// Without the gems the gem shop opens in its place.
/// </summary>
public sealed class PopupPurchaseBooster : PopupBase
{
    public UiRect main;
    public UiText titleText, descText, costText, amountText, gemCountText;
    public UiImage boosterImage;
    public UiRect gem;
    public UiButton buyButton, closeButton;
    public UIEdgeSnapPosition gemSnapPos;
    public int rewardCount;
    public int gemCost;
    public int index;
    public PlayerData playerData;
    /// <summary>
    /// Set by the sale and not cleared by Show, so one instance sells at most once.
    /// </summary>
    private bool bought;
    /// <summary>
    /// True from Close until the next Show; it makes further presses on the buy and close buttons
    /// do nothing.
    /// </summary>
    private bool closing;

    protected override void OnCreated()
    {
        base.OnCreated();
        playerData = PlayerData.current;
        // Needs the gem field filled beforehand; without it Show takes the branch that has no
        // counter animation.
        if (gem != null) gemSnapPos = new UIEdgeSnapPosition(gem, new Vector2(0f, 1.2f));
        buyButton?.OnClick.Add(BuyButtonPressed);
        closeButton?.OnClick.Add(() => { if (!closing) CloseInternal(); });
    }

    public override void Show()
    {
        closing = false;
        canClose = false;
        if (gemCountText != null) gemCountText.Text = (playerData?.gemCount ?? 0).ToString(CultureInfo.InvariantCulture);
        if (gemSnapPos != null)
        {
            // Puts the counter in its hidden position first, so that the following Show has
            // somewhere to bring it in from. Its completion, not that of the panel's scaling,
            // unlocks buying.
            gemSnapPos.SetPositionVisibility(false);
            gemSnapPos.Show(0.35f, true).SetEase(Ease.OutBack).OnComplete(() => canClose = true);
        }
        else canClose = true;
        if (main != null) PopupAnimationUtility.AnimateScale(main.Transform, Ease.OutBack, 0.25f, 1f, 0.25f, 0f, true);
    }

    public void SetData(int boosterIndex, string title, string desc, int cost, int amount, Sprite boosterSprite)
    {
        index = boosterIndex;
        // A negative cost would turn the charge into a gift, since the sale adds -gemCost: a cost
        // of -5 would add 5 gems. It becomes 0 here, and a negative amount becomes 0 too, which
        // BuyButtonPressed refuses to sell.
        gemCost = Math.Max(0, cost);
        rewardCount = Math.Max(0, amount);
        if (titleText != null) titleText.Text = title ?? "";
        if (descText != null)
        {
            descText.Text = desc ?? "";
            LanguageFont.Follow(descText);
        }
        if (costText != null) costText.Text = gemCost.ToString(CultureInfo.InvariantCulture);
        if (amountText != null) amountText.Text = "x" + rewardCount.ToString(CultureInfo.InvariantCulture);
        if (boosterImage != null) boosterImage.Sprite = boosterSprite;
    }

    public void BuyButtonPressed()
    {
        if (bought || closing || !canClose || rewardCount <= 0) return;
        // Falls back to the current player in case there was none yet when the popup was created.
        var player = playerData ?? PlayerData.current;
        if (player == null) return;
        // An exact balance is enough: 10 gems buy a pack for 10, while 9 open the shop. That path
        // charges nothing and leaves bought false.
        if (player.gemCount < gemCost)
        {
            PopupSystem.GetOpenBuilder().SetType(PopupType.PopupGetMoreGems).SetCurrentPopupBehaviour(CurrentPopupBehaviour.Close).Open();
            return;
        }
        // Set before anything is charged or reported, so a press arriving during those calls can't
        // sell a second pack.
        bought = true;
        player.AddGem(-gemCost);
        if (gemCountText != null) gemCountText.Text = player.gemCount.ToString(CultureInfo.InvariantCulture);
        SoundSFX.Play(SFXIndex.BuyBooster);
        // The index is cast as it is, so SetData must be given the numeric value of a BoosterType.
        player.match3Data.AddIngameBooster((BoosterType)index, rewardCount);
        // Raised once gems and boosters have changed, so listeners see the new balance. Close does
        // not raise it, so leaving without buying reports no acceptance.
        Raise(() => AcceptEvent?.Invoke(null), "PopupPurchaseBooster.AcceptEvent");
        CloseInternal();
    }

    public override void Close(bool forceDestroying)
    {
        closing = true;
        TerminateInternal(forceDestroying);
    }

    /// <summary>
    /// The panel is a child of the full-size root, so Show can scale it without touching the gem
    /// counter, which hangs from the top edge and moves by itself.
    /// </summary>
    public static SceneObject BuildTemplate()
    {
        var template = SceneObject.NewTemplate("PopupPurchaseBooster");
        template.AddComponent<UiRect>().Stretch();
        template.AddComponent<UiGroup>();
        var popup = template.AddComponent<PopupPurchaseBooster>();
        var panel = UiFactory.Element(template, "Main", new Vector2(0.5f, 0.5f), new Vector2(0f, -20f), new Vector2(700f, 480f));
        UiFactory.Image(panel, SpriteBook.Get("Panel"), ImageType.Sliced);
        popup.main = panel;
        var p = panel.SceneObject;
        var ink = LevelPopupKit.Ink;
        // This label, the amount and the guide get null instead of a text key, because SetData
        // fills them.
        popup.titleText = LevelPopupKit.Label(p, "Title", null, new Vector2(0f, 180f), new Vector2(600f, 64f), 46f, ink);
        var icon = UiFactory.Element(p, "Booster", new Vector2(0.5f, 0.5f), new Vector2(-150f, 50f), new Vector2(150f, 150f));
        popup.boosterImage = UiFactory.Image(icon, null);
        popup.boosterImage.PreserveAspect = true;
        popup.amountText = LevelPopupKit.Label(icon.SceneObject, "Amount", null, new Vector2(50f, -60f), new Vector2(100f, 50f), 38f, ink);
        popup.descText = LevelPopupKit.Label(p, "Guide", null, new Vector2(90f, 50f), new Vector2(330f, 150f), 26f, ink);
        popup.buyButton = LevelPopupKit.Button(p, "ButtonBuy", "ButtonGreen", new Vector2(0f, -150f), new Vector2(300f, 100f), "buy", 34f);
        var label = popup.buyButton.SceneObject.GetComponentInChildren<UiText>(true);
        label.Rect.AnchoredPosition = new Vector2(-50f, 4f);
        // Makes room for the price inside the 300 wide button: the label keeps 140 units, from
        // -120 to 20, followed by the gem around 40 and the cost around 100.
        label.Rect.SizeDelta = new Vector2(-160f, -20f);
        var gemIcon = UiFactory.Element(popup.buyButton.SceneObject, "Gem", new Vector2(0.5f, 0.5f), new Vector2(40f, 4f), new Vector2(48f, 48f));
        UiFactory.Image(gemIcon, SpriteBook.Get("Gem")).RaycastTarget = false;
        popup.costText = UiFactory.Text(UiFactory.Element(popup.buyButton.SceneObject, "Cost", new Vector2(0.5f, 0.5f), new Vector2(100f, 4f), new Vector2(80f, 50f)), "0", 34f, Color.white);
        popup.closeButton = LevelPopupKit.CloseButton(p);
        var gems = UiFactory.Element(template, "GemCounter", new Vector2(0.5f, 1f), new Vector2(0f, -52f), new Vector2(240f, 72f));
        UiFactory.Image(gems, SpriteBook.Get("HudPanel"), ImageType.Sliced).RaycastTarget = false;
        UiFactory.Image(UiFactory.Element(gems.SceneObject, "Icon", new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(58f, 58f)), SpriteBook.Get("Gem")).RaycastTarget = false;
        popup.gemCountText = UiFactory.Text(UiFactory.Element(gems.SceneObject, "Value", new Vector2(0.5f, 0.5f), new Vector2(26f, 0f), new Vector2(150f, 56f)), "0", 36f, Color.white);
        // The number may use the space from the icon's right edge, -120 + 50 + 29 = -41, to 110,
        // which is 10 short of the counter's rim. A change to the icon or the counter's width has
        // to be repeated here.
        FitTextWidth.Count(popup.gemCountText, -120f + 50f + 29f, 120f - 10f);
        popup.gem = gems;
        return template;
    }
}
