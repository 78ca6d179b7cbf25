/*
 * Shows the player's piggy bank in one of two states and sells it when full. OnFirstFrame reads
 * the bank once, fills the bar and texts, and switches the objects of the filling or the full
 * state through the field full. A press on the buy button checks StillOffered, then passes the
 * same check to the purchase service along with Grant and Withdraw as the two outcomes. Both
 * outcomes raise AcceptEvent. The countdown runs as a single routine, which StartCountdown
 * replaces whenever the clock changes.
 */
using System.Globalization;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// The piggy bank: its gems on a bar between the smash minimum and maximum. A filling bank offers Play (the level
/// start popup) and says how many gems it takes; a full one turns in its glow, counts its period down and sells its
/// gems at the level's price. The buy asks the bank again when it is taken: a bank that is no longer offered or
/// no longer full grants nothing, keeps no receipt, and the popup closes.
/// </summary>
public sealed class PopupPiggyBank : EconomyPopup
{
    /// <summary>
    /// Text key of the filling caption; its translations need to contain MinimumMark, or the
    /// level's own minimum never appears in them.
    /// </summary>
    public const string FillKey = "piggy_bank_fill";
    /// <summary>The number in the filling caption that the level's minimum replaces.</summary>
    public const string MinimumMark = "300";
    /// <summary>
    /// A full turn of the glow takes 12 seconds.
    /// </summary>
    public const float GlowDegreesPerSecond = 30f;

    public UiButton playButton;
    public UiButton buyButton;
    public UiButton closeButton;
    public UiText priceText;
    public SceneObject pigNormal;
    public SceneObject pigFull;
    public Transform2D lightTransform;
    public SceneObject timeObject;
    public UiText timeText;
    public UiText minGemText;
    public UiText maxGemText;
    public UiImage progressImage;
    public UiText gemText;
    public UiText smashText;
    public UiText normalText;
    public PiggyBankData piggyBankData;
    /// <summary>
    /// Read in OnFirstFrame, shown on the button when the bank is full, and added to the spent
    /// total by Grant.
    /// </summary>
    public float priceUsd;

    private Countdown countdown;
    private Routine ticking;
    /// <summary>
    /// The state as found in OnFirstFrame, which alone writes it. It decides what is drawn and
    /// whether the glow turns; selling asks StillOffered instead, because the bank can change while
    /// the popup is open.
    /// </summary>
    private bool full;

    protected override bool AnimateClose => false;

    protected override void OnCreated()
    {
        base.OnCreated();
        playButton?.OnClick.Add(PressPlayButton);
        buyButton?.OnClick.Add(PressBuyButton);
        closeButton?.OnClick.Add(CloseInternal);
    }

    protected override void OnFirstFrame()
    {
        // Without a player a new, default bank stands in, so the lines below can read level and
        // gems without null checks.
        piggyBankData = PlayerData.current?.piggyBankData ?? new PiggyBankData();
        priceUsd = PiggyBankUtility.GetIapDefaultPriceUsd();
        var range = PiggyBankUtility.GetSmashRange(piggyBankData.level);
        gemText.Text = piggyBankData.gemCount.ToString(CultureInfo.InvariantCulture);
        minGemText.Text = range.min.ToString(CultureInfo.InvariantCulture);
        maxGemText.Text = range.max.ToString(CultureInfo.InvariantCulture);
        // The cast avoids integer division, which would give 0 for any bank below its maximum: 450
        // of 600 fills 0.75. The clamp holds an overfull bank at 1, and a maximum of 0 leaves the
        // bar empty instead of dividing by it.
        progressImage.FillAmount = range.max > 0 ? Math.Clamp((float)piggyBankData.gemCount / range.max, 0f, 1f) : 0f;
        // The minimum's mark stands on the bar where the minimum lies.
        var bar = progressImage.SceneObject.Parent.GetComponent<UiRect>();
        var mark = minGemText.SceneObject.Parent.GetComponent<UiRect>();
        // The mark is anchored to the bar's left edge, so its x is the minimum's share of the
        // width: 300 of 600 on a bar of 520 gives 260. The height is kept as the template set it.
        if (bar != null && mark != null && range.max > 0)
            mark.AnchoredPosition = new Vector2((float)range.min / range.max * bar.SizeDelta.x, mark.AnchoredPosition.y);
        // One answer drives the whole switch below, so the two sets of objects, which overlap in
        // the template, are never shown together.
        full = PiggyBankUtility.CanSmash();
        buyButton.SceneObject.SetActive(full);
        smashText.SceneObject.SetActive(full);
        pigFull.SetActive(full);
        lightTransform.Owner.SetActive(full);
        playButton.SceneObject.SetActive(!full);
        normalText.SceneObject.SetActive(!full);
        pigNormal.SetActive(!full);
        timeObject.SetActive(full);
        if (full)
        {
            priceText.Text = PriceText.Format(priceUsd);
            StartCountdown();
        }
        else
        {
            // With a minimum of 500 the English text reads "From 500 gems". Every "300" in the
            // caption is replaced, so a translation should not use that number for anything else.
            normalText.Text = EconomyUi.Text(FillKey, "Win levels to fill the bank. From 300 gems it can be smashed!")
                .Replace(MinimumMark, range.min.ToString(CultureInfo.InvariantCulture));
        }
    }

    protected override void OnUpdate()
    {
        // Uses the unscaled clock, so the glow keeps turning when game time is slowed or stopped.
        if (full && lightTransform != null) lightTransform.LocalRotation += GlowDegreesPerSecond * GameTime.UnscaledDelta;
    }

    public void PressPlayButton() => PopupGameStart.OpenForPlayerLevel();

    /// <summary>Whether the bank can be sold now.</summary>
    public static bool StillOffered() => PiggyBankUtility.Available() && PiggyBankUtility.CanSmash();

    /// <summary>
    /// Checks before the purchase service is involved, then hands over the same test so that it can
    /// be asked again when the purchase is taken.
    /// </summary>
    public void PressBuyButton()
    {
        if (!StillOffered())
        {
            Withdraw();
            return;
        }
        var product = ProductTable.Instance.Offer(PiggyBankUtility.ProductId(piggyBankData.level));
        var contents = piggyBankData.gemCount + " " + EconomyUi.Text("gems", "gems");
        PurchaseService.Current.Buy(product, contents, Grant, StillOffered, Withdraw);
    }

    // Nothing to sell any more: the popup goes and the home button shows the bank as it is.
    private void Withdraw()
    {
        Log.Info("The piggy bank is no longer for sale; nothing granted");
        // The purchase service can call this later than the press, when the popup may already be
        // gone; closing is then skipped, but the event below is still raised.
        if (SceneObject.IsAlive() && !SceneObject.IsDestroyQueued)
        {
            // Set before the close so that a popup currently marked as not closable still goes.
            canClose = true;
            CloseInternal();
        }
        // Raised here as well as in Grant, so a listener must not take AcceptEvent as proof of a
        // purchase; it only tells that the bank should be looked at again.
        Raise(() => AcceptEvent?.Invoke(null), "PopupPiggyBank.AcceptEvent");
    }

    /// <summary>A bought bank: its gems go to the player, the bank is smashed and the gems show in the reward display.</summary>
    public void Grant()
    {
        EconomyRewards.Play(AudioClipId.Purchased);
        // The amount is kept before the bank is smashed, because the reward display further down
        // still needs it; reading the bank there would show what the smash left. Without a player
        // or bank it is 0.
        var n = PlayerData.current?.piggyBankData?.gemCount ?? 0;
        PlayerData.current?.AddGem(n);
        PiggyBankUtility.OnSmashSucessful();
        Raise(() => AcceptEvent?.Invoke(null), "PopupPiggyBank.AcceptEvent");
        AnalyticsMilestones.OnPurchase(priceUsd);
        var display = EconomyRewards.OpenDisplay();
        EconomyRewards.AddItem(display, RewardType.CurrencyGem, n);
        display?.Align(2f, 2f);
    }

    protected override void OnClockChanged()
    {
        // Asks the bank afresh, so after a clock change the countdown restarts only if the bank
        // can be smashed at that moment.
        if (PiggyBankUtility.CanSmash()) StartCountdown();
    }

    private void StartCountdown()
    {
        // The old routine is stopped first; otherwise two of them would write the same text. On an
        // inactive popup the method ends with ticking null and no routine started.
        StopRoutine(ticking);
        ticking = null;
        if (!SceneObject.ActiveInHierarchy) return;
        timeText.SceneObject.SetActive(true);
        // Built on first use and run again on later calls; the remaining time is read through a
        // function, so a restart follows the changed clock.
        countdown ??= new Countdown(() => PiggyBankUtility.Get_RemainingTime_To_PeriodExpired(), s => timeText.Text = TimeTexts.HourMinuteSecond(s));
        ticking = StartRoutine(countdown.Run());
    }

    public static SceneObject BuildTemplate()
    {
        var panel = EconomyUi.Popup("PopupPiggyBank", new Vector2(760f, 560f), out var template);
        var root = panel.SceneObject;
        EconomyUi.Label(root, "Title", "piggy_bank", new Vector2(0f, 228f), new Vector2(560f, 60f), 44f, EconomyUi.TitleColor);

        var glow = EconomyUi.Icon(root, "Glow", "PiggyGlow", new Vector2(0f, 86f), new Vector2(300f, 300f));
        var normal = EconomyUi.Icon(root, "Pig Normal", "PiggyNormal", new Vector2(0f, 86f), new Vector2(200f, 200f));
        var pigFull = EconomyUi.Icon(root, "Pig Full", "PiggyFull", new Vector2(0f, 86f), new Vector2(210f, 210f));

        // The countdown over the pig's back.
        var time = UiFactory.Element(root, "Time", EconomyUi.Centre, new Vector2(0f, 190f), new Vector2(200f, 40f));
        UiFactory.Image(time, SpriteBook.Get("TopBarPill"), ImageType.Sliced).RaycastTarget = false;
        var timeText = EconomyUi.Value(time.SceneObject, "Text", "", Vector2.zero, new Vector2(190f, 36f), 28f, Color.white);

        // The bar: stored gems in the middle, the minimum's mark along it, the maximum at its end.
        var barBack = UiFactory.Element(root, "Bar", EconomyUi.Centre, new Vector2(0f, -56f), new Vector2(520f, 40f));
        UiFactory.Image(barBack, SpriteBook.Get("ProgressBarBack"), ImageType.Sliced).RaycastTarget = false;
        // Has to be a direct child of the bar: OnFirstFrame takes the bar's width from the fill's
        // parent.
        var fillRect = UiFactory.Stretched(barBack.SceneObject, "Fill");
        var fill = UiFactory.Image(fillRect, SpriteBook.Get("PiggyBarFill"), ImageType.Filled);
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        EconomyUi.Icon(barBack.SceneObject, "Gem", RewardItemTable.SpriteOf(RewardType.CurrencyGem), new Vector2(-40f, 0f), new Vector2(40f, 40f));
        var gems = EconomyUi.Value(barBack.SceneObject, "Gems", "0", new Vector2(14f, 0f), new Vector2(120f, 36f), 28f, Color.white);
        // The left anchor makes x = 0 the start of the bar, as the placing in OnFirstFrame
        // expects, and the minimum's text must stay directly under this element, which is moved as
        // its parent.
        var mark = UiFactory.Element(barBack.SceneObject, "Min", new Vector2(0f, 0.5f), new Vector2(0f, -40f), new Vector2(90f, 34f));
        var minText = EconomyUi.Value(mark.SceneObject, "Text", "", Vector2.zero, new Vector2(90f, 30f), 24f, EconomyUi.TextColor);
        var tickMark = UiFactory.Element(mark.SceneObject, "Tick", EconomyUi.Centre, new Vector2(0f, 26f), new Vector2(4f, 18f));
        UiFactory.Image(tickMark, SpriteBook.Get("ProgressBarFill")).RaycastTarget = false;
        var maxMark = UiFactory.Element(barBack.SceneObject, "Max", new Vector2(1f, 0.5f), new Vector2(0f, -40f), new Vector2(90f, 34f));
        var maxText = EconomyUi.Value(maxMark.SceneObject, "Text", "", Vector2.zero, new Vector2(90f, 30f), 24f, EconomyUi.TextColor);

        var smash = EconomyUi.Label(root, "Smash Text", "piggy_bank_full", new Vector2(0f, -140f), new Vector2(660f, 50f), 28f, EconomyUi.TextColor);
        var normalText = EconomyUi.Value(root, "Normal Text", "", new Vector2(0f, -144f), new Vector2(660f, 60f), 26f, EconomyUi.TextColor);
        normalText.Wrap = true;
        LanguageFont.Follow(normalText);

        var play = EconomyUi.Button(root, "Play", "ButtonGreen", new Vector2(0f, -218f), new Vector2(280f, 84f), "play", 38f, null);
        // Same place and size as the play button, since just one of the two is active once
        // OnFirstFrame has run.
        var buy = EconomyUi.PriceButton(root, "Buy", new Vector2(0f, -218f), new Vector2(280f, 84f), 36f, out var price);

        var popup = template.AddComponent<PopupPiggyBank>();
        popup.playButton = play;
        popup.buyButton = buy;
        popup.priceText = price;
        // No action is given here; OnCreated adds CloseInternal to the stored button, so the popup
        // needs this field to be closable by it.
        popup.closeButton = EconomyUi.CloseButton(root, null);
        popup.pigNormal = normal.SceneObject;
        popup.pigFull = pigFull.SceneObject;
        popup.lightTransform = glow.Transform;
        popup.timeObject = time.SceneObject;
        popup.timeText = timeText;
        popup.minGemText = minText;
        popup.maxGemText = maxText;
        popup.progressImage = fill;
        popup.gemText = gems;
        popup.smashText = smash;
        popup.normalText = normalText;
        popup.mainTransform = template.Transform;
        return template;
    }
}
