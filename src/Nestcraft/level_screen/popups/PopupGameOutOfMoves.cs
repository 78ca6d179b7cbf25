using System.Globalization;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// Out of moves: the sad character, the goals still open and the offers to go on (5 moves for 50 gems, 3 for a
/// rewarded video or, once the level's video limit is reached and the remote setting asks for it, 3 for 30 gems,
/// and the rescue pack). An accepted offer hands its moves to the level once and closes the popup for good;
/// closing it without an offer gives the level up, once. Offers wait for the pop-in and stop once the close began.
/// </summary>
public sealed class PopupGameOutOfMoves : PopupBase
{
    public const int GemPrice = 50;
    public const int GemMoves = 5;
    public const int ReplacementPrice = 30;
    public const int AdMoves = 3;
    public const int RescueMoves = 5;
    public static float priceInUsd = 4.99f;

    public UiRect main;
    public UiRect collectViewSample;
    public UiButton buttonContinueGem;
    public UiButton buttonContinueAds;
    public UiButton buttonContinueGemReplacement;
    public UiButton buttonRescue;
    public UiButton buttonClose;
    public UiRect characterTransform;
    public UiImage characterGraphic;
    public UiText textPrice;
    public UIEdgeSnapPosition characterEdgeSnap;
    public bool invokeDenyEvent = true;
    public bool offerContinue = true;
    private bool filled;
    private bool accepted;
    private bool denied;
    private bool closing;
    private bool videoPending;

    protected override void OnCreated()
    {
        base.OnCreated();
        buttonContinueGem?.OnClick.Add(ContinueWithGem);
        buttonContinueAds?.OnClick.Add(ContinueWithAds);
        buttonContinueGemReplacement?.OnClick.Add(ContinueWithGem_Replacement);
        buttonRescue?.OnClick.Add(PurchaseButtonClick);
        buttonClose?.OnClick.Add(() => { if (!closing) CloseInternal(); });
    }

    /// <summary>A board that cannot move gets no paid offers: only the close (giving up) remains.</summary>
    public void SetOffers(bool canContinue, GameFailResultReason reason)
    {
        offerContinue = canContinue;
        foreach (var b in new[] { buttonContinueGem, buttonRescue })
            b?.SceneObject.SetActive(canContinue);
        if (!canContinue)
        {
            buttonContinueAds?.SceneObject.SetActive(false);
            buttonContinueGemReplacement?.SceneObject.SetActive(false);
        }
    }

    /// <summary>The advertisement offer gives way to the 30-gem one only when the count equals the limit and the
    /// remote setting asks for it (a count above the limit shows the advertisement again).</summary>
    public static bool ShowsReplacement(int watched, int limit, int indexAdsMove) => watched == limit && indexAdsMove == 1;

    /// <summary>The title: the word swept in by a wave as the popup opens.</summary>
    public TextMeshAnimationController titleEffect;

    public override void Show()
    {
        if (!filled)
        {
            filled = true;
            if (textPrice != null) textPrice.Text = "$" + priceInUsd.ToString(CultureInfo.CurrentCulture);
            LevelPopupKit.FillGoals(collectViewSample, (kind, count) => LevelPopupKit.Remaining(kind));
            var replace = ShowsReplacement(AppTempData.watch_ads_reward_3moves_count, AppTempData.watch_ads_reward_3moves_limit, RemoteConfig.index_ads_move);
            if (offerContinue)
            {
                buttonContinueAds?.SceneObject.SetActive(!replace);
                buttonContinueGemReplacement?.SceneObject.SetActive(replace);
            }
            characterEdgeSnap = characterTransform == null ? null : new UIEdgeSnapPosition(characterTransform, new Vector2(0f, -1.2f));
        }
        invokeDenyEvent = true;
        closing = false;
        if (canvasGroup != null) canvasGroup.Alpha = 1f;
        canClose = false;
        if (characterEdgeSnap != null)
        {
            characterEdgeSnap.SetPositionVisibility(false);
            characterEdgeSnap.Show(0.5f, true).SetEase(Ease.OutBack).OnComplete(() => canClose = true);
        }
        else canClose = true;
        if (main != null) PopupAnimationUtility.AnimateScale(main.Transform, Ease.OutBack, 0.25f, 1f, 0.25f, 0f, true);
        titleEffect?.Play(CustomLocalization.GetShown("out_of_moves"), 52f, LevelPopupKit.Ink, 640f);
        characterGraphic?.SceneObject.GetComponent<IdleCharacter>()?.PlayLoop(0, "lost_idle");
    }

    public override void Close(bool forceDestroying)
    {
        closing = true;
        characterGraphic?.TweenFade(0f, 0.075f);
        if (canvasGroup != null) PopupAnimationUtility.AnimadeAlpha(canvasGroup, Ease.Linear, 1f, 0f, 0.1f, 0f, true);
        var scaled = main != null ? main.Transform : Transform;
        PopupAnimationUtility.AnimateScale(scaled, Ease.OutQuart, 1f, 0.8f, 0.1f, 0f, true).OnComplete(() =>
        {
            if (invokeDenyEvent && forceDestroying && !denied)
            {
                denied = true;
                DenyEvent?.Invoke(null);
            }
            TerminateInternal(forceDestroying);
        });
    }

    /// <summary>Offers are taken only once the popup can close, before its close began and before one was taken.</summary>
    private bool OffersOpen => canClose && !closing && !accepted && offerContinue;

    public void ContinueWithGem() => ContinueForGems(GemPrice, GemMoves);

    public void ContinueWithGem_Replacement() => ContinueForGems(ReplacementPrice, AdMoves);

    private void ContinueForGems(int price, int moves)
    {
        if (!OffersOpen) return;
        var player = PlayerData.current;
        if (player == null || player.gemCount < price)
        {
            invokeDenyEvent = false;
            LevelPopupKit.OpenGemShop();
            return;
        }
        player.AddGem(-price);
        Accept(moves);
    }

    public void ContinueWithAds()
    {
        if (!OffersOpen || videoPending) return;
        videoPending = true;
        AdvertisementManager.Instance.ShowRewardedVideo(() =>
        {
            videoPending = false;
            if (accepted || closing) return;
            AppTempData.watch_ads_reward_3moves_count++;
            Accept(AdMoves);
            AppEventTracker.LogEventRewardAd("outofmove_+3", true);
            AnalyticsMilestones.OnExtraMovesVideo();
        }, () =>
        {
            videoPending = false;
            AppEventTracker.LogEventRewardAd("outofmove_+3", false);
        });
    }

    /// <summary>The rescue pack, granted at once: 100 gems, 5 hammers and 5 candy packs shown in the reward
    /// display, then 5 moves once the display has gone.</summary>
    public void PurchaseButtonClick()
    {
        if (!OffersOpen) return;
        accepted = true;
        LevelPopupKit.PlaySound(AudioClipId.Purchased);
        AnalyticsMilestones.OnPurchase(priceInUsd);
        var player = PlayerData.current;
        player?.AddGem(100);
        player?.match3Data.AddIngameBooster(BoosterType.CandyPack, 5);
        player?.match3Data.AddIngameBooster(BoosterType.Hammer, 5);
        var reward = PopupSystem.GetOpenBuilder().SetType(PopupType.PopupReward).SetCurrentPopupBehaviour(CurrentPopupBehaviour.KeepShowing).Open<PopupReward>();
        if (reward == null)
        {
            Deliver(RescueMoves);
            return;
        }
        reward.Add(RewardType.CurrencyGem, 100);
        var hammer = reward.Add(RewardType.IngameBoosterHammer, 5);
        if (hammer != null) hammer.CompleteAction = () => EventDispatcher<GlobalEventId>.Instance.NotifyEvent(GlobalEventId.HammerChange, player?.match3Data.GetIngameBoosterCount(BoosterType.Hammer) ?? 0);
        var candy = reward.Add(RewardType.IngameBoosterCandyPack, 5);
        if (candy != null) candy.CompleteAction = () => EventDispatcher<GlobalEventId>.Instance.NotifyEvent(GlobalEventId.CandyPackChange, player?.match3Data.GetIngameBoosterCount(BoosterType.CandyPack) ?? 0);
        reward.Align(2f, 3f);
        reward.playCollectAnimation = false;
        reward.PostAnimateHideEvent = () => Deliver(RescueMoves);
    }

    private void Accept(int moves)
    {
        accepted = true;
        Deliver(moves);
    }

    // The moves go to the level once; the popup then closes for good, whatever it is showing.
    private void Deliver(int moves)
    {
        invokeDenyEvent = false;
        var handler = AcceptEvent;
        AcceptEvent = null;
        handler?.Invoke(moves);
        canClose = true;
        if (PopupSystem.IsInstanceExisting && this.IsAlive()) PopupSystem.Instance.ClosePopup(this, true);
    }

    public static SceneObject BuildTemplate()
    {
        var template = SceneObject.NewTemplate("PopupGameOutOfMoves");
        template.AddComponent<UiRect>().Stretch();
        template.AddComponent<UiGroup>();
        var popup = template.AddComponent<PopupGameOutOfMoves>();
        var panel = UiFactory.Element(template, "Main", new Vector2(0.5f, 0.5f), new Vector2(0f, 0f), new Vector2(860f, 560f));
        UiFactory.Image(panel, SpriteBook.Get("Panel"), ImageType.Sliced);
        popup.main = panel;
        var p = panel.SceneObject;
        var ink = LevelPopupKit.Ink;
        popup.titleEffect = TextMeshAnimationController.Build(p, "Title", new Vector2(0f, 228f));
        LevelPopupKit.Label(p, "Text", "out_of_moves_text", new Vector2(0f, 172f), new Vector2(720f, 50f), 28f, ink);
        popup.collectViewSample = LevelPopupKit.GoalRow(p, new Vector2(0f, 96f), 720f);
        // The character stands inside the panel's lower left corner, so it covers nothing of the screen behind.
        var character = UiFactory.Element(p, "Character", new Vector2(0.5f, 0.5f), new Vector2(-335f, -190f), new Vector2(150f, 175f));
        popup.characterGraphic = UiFactory.Image(character, SpriteBook.Get("CharacterSad"));
        popup.characterGraphic.PreserveAspect = true;
        popup.characterGraphic.RaycastTarget = false;
        character.SceneObject.AddComponent<IdleCharacter>();
        popup.characterTransform = character;
        KeepInView.Hold(character);

        popup.buttonContinueGem = OfferButton(p, "ContinueGem", "ButtonGreen", new Vector2(-190f, -28f), "plus_5_moves", GemPrice.ToString(CultureInfo.InvariantCulture), "Gem");
        popup.buttonContinueAds = OfferButton(p, "ContinueAds", "ButtonOrange", new Vector2(190f, -28f), "plus_3_moves", null, "VideoMark");
        popup.buttonContinueGemReplacement = OfferButton(p, "ContinueGemReplacement", "ButtonOrange", new Vector2(190f, -28f), "plus_3_moves", ReplacementPrice.ToString(CultureInfo.InvariantCulture), "Gem");
        popup.buttonContinueGemReplacement.SceneObject.SetActive(false);

        var rescue = LevelPopupKit.Button(p, "RescuePack", "ButtonBlue", new Vector2(60f, -186f), new Vector2(540f, 120f), "rescue_pack", 30f);
        var label = rescue.SceneObject.GetComponentInChildren<UiText>(true);
        label.Rect.AnchoredPosition = new Vector2(40f, 20f);
        label.Rect.SizeDelta = new Vector2(-120f, -60f);
        var packIcon = UiFactory.Element(rescue.SceneObject, "Pack", new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(110f, 110f));
        UiFactory.Image(packIcon, SpriteBook.Get("RescuePack")).RaycastTarget = false;
        // The pack wiggles now and then to catch the eye.
        packIcon.SceneObject.AddComponent<TweenAnimation>();
        packIcon.SceneObject.AddComponent<TweenLoopAnimation>().delay = 2.5f;
        var tag = UiFactory.Element(rescue.SceneObject, "PriceTag", new Vector2(0.5f, 0f), new Vector2(40f, 34f), new Vector2(170f, 52f));
        UiFactory.Image(tag, SpriteBook.Get("PriceTag"), ImageType.Sliced).RaycastTarget = false;
        popup.textPrice = UiFactory.Text(UiFactory.Stretched(tag.SceneObject, "Price"), "$4.99", 30f, Color.white);
        popup.buttonRescue = rescue;
        popup.buttonClose = LevelPopupKit.CloseButton(p);
        return template;
    }

    // An offer: its label above, and the price (gems) or the video mark below.
    private static UiButton OfferButton(SceneObject parent, string name, string sprite, Vector2 position, string key, string price, string icon)
    {
        var b = LevelPopupKit.Button(parent, name, sprite, position, new Vector2(330f, 126f), key, 34f);
        var label = b.SceneObject.GetComponentInChildren<UiText>(true);
        label.Rect.AnchoredPosition = new Vector2(0f, 26f);
        label.Rect.SizeDelta = new Vector2(-30f, -80f);
        var iconRect = UiFactory.Element(b.SceneObject, "Icon", new Vector2(0.5f, 0f), new Vector2(price == null ? 0f : -40f, 40f), new Vector2(52f, 52f));
        UiFactory.Image(iconRect, SpriteBook.Get(icon)).RaycastTarget = false;
        if (price != null)
            UiFactory.Text(UiFactory.Element(b.SceneObject, "Price", new Vector2(0.5f, 0f), new Vector2(30f, 40f), new Vector2(100f, 50f)), price, 36f, Color.white);
        return b;
    }
}
