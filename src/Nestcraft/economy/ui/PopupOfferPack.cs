using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// The popup of a timed offer pack: its contents, the price and the crossed-out price before the discount, and the
/// buy button. A buy asks the pack's test again (the offer may have ended while the popup stood open); an ended
/// offer grants nothing and closes the popup. Opened from its home button, a grant hides that button.
/// </summary>
public abstract class PopupOfferPack : EconomyPopup
{
    public float priceInUsd;
    public float discountPercent;
    public UiText priceText;
    public UiText fakePriceText;
    public UiButton buyButton;
    public Transform2D lightTransform;
    /// <summary>The discount badge's text ("80% OFF").</summary>
    public UiText discountText;

    public abstract OfferPack Pack { get; }

    protected override void OnCreated()
    {
        base.OnCreated();
        buyButton?.OnClick.Add(BuyButtonPress);
    }

    public override void Show()
    {
        base.Show();
        // A bright chime over the popup's own opening sound: an offer, not a notice.
        SoundSFX.Play(SFXIndex.PopupOpenEffectHigh);
        var product = Pack.Product;
        if (product == null) return;
        priceInUsd = product.priceUsd;
        discountPercent = product.discountPercent;
        if (priceText != null) priceText.Text = PriceText.Format(priceInUsd);
        // Without a discount to show, the crossed-out price stays as the template has it.
        var old = PriceText.CrossedOut(priceInUsd, discountPercent);
        if (fakePriceText != null && old != null) fakePriceText.Text = old;
        if (discountText != null)
        {
            discountText.SceneObject.Parent?.SetActive(old != null);
            fakePriceText?.SceneObject.SetActive(old != null);
            discountText.Text = EconomyUi.Text("percent_off", "xxx% OFF")
                .Replace("xxx", discountPercent.ToString("0", System.Globalization.CultureInfo.InvariantCulture));
            LanguageFont.Follow(discountText);
        }
    }

    protected override void OnUpdate()
    {
        if (lightTransform != null) lightTransform.LocalRotation -= 30f * GameTime.Delta;
    }

    public void BuyButtonPress()
    {
        var contents = string.Join(", ", Pack.Display().Select(i => GemStoreContents.ItemText(i.type, i.count)));
        PurchaseService.Current.Buy(Pack.Product, contents, PurchaseGemSucessful, Pack.available, Withdrawn);
    }

    // The offer ended before the buy: nothing is granted and the popup goes.
    private void Withdrawn()
    {
        if (SceneObject.IsAlive() && PopupSystem.IsInstanceExisting) PopupSystem.Instance.ClosePopup(this, true);
    }

    /// <summary>The grant: sound, marks and contents, the spent total, the reward display, then the accept event.</summary>
    public void PurchaseGemSucessful()
    {
        EconomyRewards.Play(AudioClipId.Purchased);
        var r = PlayerData.current;
        if (r != null) Pack.Grant(r);
        AnalyticsMilestones.OnPurchase(priceInUsd > 0f ? priceInUsd : Pack.Product?.priceUsd ?? 0f);
        var display = EconomyRewards.OpenDisplay();
        foreach (var (type, count) in Pack.Display()) EconomyRewards.AddItem(display, type, count);
        display?.Align(2f, 3f);
        AcceptEvent?.Invoke(null);
    }

    /// <summary>The popup's template: title, light and picture, the contents, the discount badge, the prices and the
    /// buy button. <paramref name="withTime"/> adds the countdown line.</summary>
    protected static SceneObject BuildTemplate<T>(OfferPack pack, string picture, string banner, bool withTime, out UiText timeText) where T : PopupOfferPack, new()
    {
        var template = SceneObject.NewTemplate("Popup " + pack.productId);
        template.AddComponent<UiRect>().Stretch();
        template.AddComponent<UiGroup>();
        var main = UiFactory.Element(template, "Main", EconomyUi.Centre, new Vector2(0f, -10f), new Vector2(920f, 540f));
        main.SceneObject.AddComponent<UiGroup>();
        var panel = UiFactory.Stretched(main.SceneObject, "Panel");
        UiFactory.Image(panel, SpriteBook.Get("Panel"), ImageType.Sliced).PixelsPerUnitMultiplier = 1.2f;
        var root = panel.SceneObject;
        var head = UiFactory.Element(root, "Banner", new Vector2(0.5f, 1f), new Vector2(0f, -34f), new Vector2(640f, 120f));
        UiFactory.Image(head, SpriteBook.Get(banner)).RaycastTarget = false;
        var title = EconomyUi.Label(head.SceneObject, "Title", pack.titleKey, new Vector2(0f, 12f), new Vector2(520f, 64f), 44f, Color.white);
        title.Wrap = false;
        title.SceneObject.AddComponent<FitTextWidth>();

        // The pack's picture in its turning light, at the left.
        var rays = EconomyUi.Icon(root, "Light", "PackGlow", new Vector2(-250f, 10f), new Vector2(420f, 420f));
        EconomyUi.Icon(root, "Picture", picture, new Vector2(-250f, 10f), new Vector2(250f, 250f));
        var badge = UiFactory.Element(root, "Discount", EconomyUi.Centre, new Vector2(-370f, 150f), new Vector2(150f, 150f));
        UiFactory.Image(badge, SpriteBook.Get("PackDiscount")).RaycastTarget = false;
        var off = EconomyUi.Value(badge.SceneObject, "Percent", "", new Vector2(0f, 0f), new Vector2(124f, 80f), 30f, Color.white);
        off.Wrap = true;

        // The contents at the right: gems and lives on top, the boosters under them.
        var items = pack.Display();
        var top = items.Where(i => PopupReward.IsCurrencyRow(i.type)).ToArray();
        var rest = items.Where(i => !PopupReward.IsCurrencyRow(i.type)).ToArray();
        for (var i = 0; i < top.Length; i++)
            Item(root, "Item " + i, top[i], new Vector2(150f + (i - (top.Length - 1) / 2f) * 200f, 110f), 96f, 36f);
        for (var i = 0; i < rest.Length; i++)
            Item(root, "Booster " + i, rest[i], new Vector2(150f + (i - 1.5f) * 110f, -10f), 72f, 28f);

        timeText = null;
        if (withTime)
        {
            var pill = UiFactory.Element(root, "Time Back", EconomyUi.Centre, new Vector2(-250f, -185f), new Vector2(300f, 50f));
            UiFactory.Image(pill, SpriteBook.Get("TopBarPill"), ImageType.Sliced).RaycastTarget = false;
            EconomyUi.Icon(pill.SceneObject, "Clock", "PackClock", new Vector2(-124f, 0f), new Vector2(44f, 44f));
            timeText = EconomyUi.Value(pill.SceneObject, "Time", "", new Vector2(18f, 0f), new Vector2(240f, 44f), 30f, Color.white);
        }

        var was = EconomyUi.Value(root, "Old Price", "", new Vector2(150f, -120f), new Vector2(220f, 44f), 32f, new Color(0.55f, 0.45f, 0.5f, 1f));
        var strike = UiFactory.Element(was.SceneObject, "Strike", EconomyUi.Centre, Vector2.zero, new Vector2(150f, 14f));
        UiFactory.Image(strike, SpriteBook.Get("PriceStrike")).RaycastTarget = false;
        var buy = EconomyUi.PriceButton(root, "Buy", new Vector2(150f, -195f), new Vector2(300f, 92f), 40f, out var price);

        var popup = template.AddComponent<T>();
        PopupCloseControl.On(EconomyUi.CloseButton(root, null));
        popup.mainTransform = main.Transform;
        popup.canvasGroup = main.SceneObject.GetComponent<UiGroup>();
        popup.lightTransform = rays.Transform;
        popup.priceText = price;
        popup.fakePriceText = was;
        popup.buyButton = buy;
        popup.discountText = off;
        return template;
    }

    private static void Item(SceneObject parent, string name, (RewardType type, int count) item, Vector2 at, float size, float font)
    {
        var r = UiFactory.Element(parent, name, EconomyUi.Centre, at, new Vector2(size + 60f, size + 40f));
        EconomyUi.Icon(r.SceneObject, "Icon", RewardItemTable.SpriteOf(item.type), new Vector2(0f, 16f), new Vector2(size, size));
        EconomyUi.Value(r.SceneObject, "Count", PopupReward.CountText(item.type, item.count), new Vector2(0f, -size / 2f - 4f),
            new Vector2(size + 60f, font + 8f), font, EconomyUi.TitleColor);
    }
}

/// <summary>The starter pack's popup.</summary>
public sealed class PopupStarterPack : PopupOfferPack
{
    public override OfferPack Pack => OfferPack.Starter;

    public static SceneObject BuildTemplate() => BuildTemplate<PopupStarterPack>(OfferPack.Starter, "PackStarter", "PackBannerStarter", false, out _);
}

/// <summary>The weekly pack's popup.</summary>
public sealed class PopupWeeklyPack : PopupOfferPack
{
    public override OfferPack Pack => OfferPack.Weekly;

    public static SceneObject BuildTemplate() => BuildTemplate<PopupWeeklyPack>(OfferPack.Weekly, "PackWeekly", "PackBannerWeekly", false, out _);
}

/// <summary>The monthly pack's popup, with the time left of this month's offer.</summary>
public sealed class PopupMonthlyPack : PopupOfferPack
{
    public UiText timeText;
    private OfferCountdown countdown;
    private Routine ticking;

    public override OfferPack Pack => OfferPack.Monthly;

    public override void Show()
    {
        StartCountdown();
        base.Show();
    }

    protected override void OnClockChanged() => StartCountdown();

    private void StartCountdown()
    {
        countdown ??= new OfferCountdown(MonthlyPackUtility.GetRemainingTimeInSeconds, OfferCountdown.MonthSeconds, ShowTime);
        StopRoutine(ticking);
        ticking = SceneObject.ActiveInHierarchy ? StartRoutine(countdown.Restart()) : null;
    }

    // At the end the popup shows "00:00:00" and its countdown stops.
    private void ShowTime(string text, bool ended)
    {
        if (timeText != null) timeText.Text = text;
        if (ended)
        {
            StopRoutine(ticking);
            ticking = null;
        }
    }

    public static SceneObject BuildTemplate()
    {
        var template = BuildTemplate<PopupMonthlyPack>(OfferPack.Monthly, "PackMonthly", "PackBannerMonthly", true, out var time);
        template.GetComponent<PopupMonthlyPack>().timeText = time;
        return template;
    }
}
