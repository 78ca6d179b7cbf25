/*
 * Runs the free-gem ladder: a watched video pays the current step, the balance counts up on
 * screen, and the next step becomes current. Showing the popup reads the balance and the step
 * cells afresh; a press on the watch button, or the automatic reward a frame after showing, then
 * leads to the same payment method. That method pays and moves the stored counter at once, while
 * the displayed balance and the cells catch up through a tween. Two flags hold the popup during
 * this time, one against closing and one against watching again, and the tween's completion
 * releases both.
 */
using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>One step cell of the free-gem ladder.</summary>
public sealed class UIFreeGemAdReward : Component
{
    public SceneObject selectImage;
    public SceneObject bgImage;
    public UiText rewardText;
    public SceneObject claimedObject;

    public void SetAsCurrent(int rewardCount) => Look(true, true, rewardCount);
    public void SetAsNext(int rewardCount) => Look(true, false, rewardCount);

    /// <summary>
    /// Hides the amount and back as well as the highlight, leaving the picture with the tick over
    /// it.
    /// </summary>
    public void SetAsClaimed()
    {
        rewardText?.SceneObject.SetActive(false);
        bgImage?.SetActive(false);
        selectImage?.SetActive(false);
        claimedObject?.SetActive(true);
    }

    /// <summary>
    /// Turns back on what SetAsClaimed turned off and hides the tick, which is needed when the
    /// ladder starts again and claimed cells become open ones.
    /// </summary>
    private void Look(bool shown, bool selected, int rewardCount)
    {
        rewardText?.SceneObject.SetActive(shown);
        bgImage?.SetActive(shown);
        selectImage?.SetActive(selected);
        claimedObject?.SetActive(false);
        if (rewardText != null) rewardText.Text = "x" + rewardCount;
    }

    /// <summary>
    /// Finds the picture by the child name given in BuildTemplate, so the two names must stay
    /// equal. The result is null when there is no such child or it has no image.
    /// </summary>
    public UiImage GetIconImage() => SceneObject.FindChild("Image")?.GetComponent<UiImage>();
}

/// <summary>
/// Free gems: a ladder of seven gem amounts, each paid by one rewarded video, starting again after the seventh.
/// While a video plays or a payment counts up the popup cannot be closed; a video left before its reward pays
/// nothing and lets the popup close again.
/// </summary>
public sealed class PopupFreeGemAds : EconomyPopup
{
    public SceneObject gemPacks;
    public UiText gemCountText;
    public Transform2D lightTransform;
    public UiButton watchButton;
    public UIFreeGemAdReward[] freeGemAdRewards = Array.Empty<UIFreeGemAdReward>();
    public PlayerData playerData;
    /// <summary>
    /// Asks for a payment without a video being watched here; Show acts on it one frame later.
    /// </summary>
    public bool autoReward;
    /// <summary>
    /// False from the start of a payment until its count-up completes. Meanwhile WatchAds does
    /// nothing and OnShown does not allow closing.
    /// </summary>
    public bool canWatchAds = true;
    /// <summary>
    /// Keeps the counting sound going; clearing it ends the sound's loop before its next repeat.
    /// </summary>
    public bool canPlayAddCoinSFX;
    /// <summary>
    /// The balance as displayed, which trails the player's real gem count while the count-up runs.
    /// </summary>
    public int shownCount;
    /// <summary>The gems that fly from the paid cell to the balance; the count-up follows its timing.</summary>
    public CollectParticles collectParticles;
    public UiImage gemImage;

    /// <summary>
    /// BuildTemplate gives this and the duration below to the gem stream, and the count-up falls
    /// back on them when there is no stream, so both follow the same timing.
    /// </summary>
    public const float CountDelay = 0.6f;
    public const float CountDuration = 1f;
    private readonly WaitSecondsUnscaled soundGap = new(0.15f);

    protected override float ShowFromScale => 0.75f;

    protected override void OnCreated()
    {
        base.OnCreated();
        // Added once at creation and not in Show, so showing the popup again does not attach a
        // second handler and start two videos for one press.
        watchButton?.OnClick.Add(WatchAds);
    }

    protected override void OnFirstFrame() => Prepare();

    /// <summary>
    /// Runs from both Show and the first frame. It replaces the balance text and the cell array
    /// instead of adding to them, so the second run does not double the cells.
    /// </summary>
    private void Prepare()
    {
        playerData = PlayerData.current;
        shownCount = playerData?.gemCount ?? 0;
        if (gemCountText != null) gemCountText.Text = shownCount.ToString();
        var cells = new List<UIFreeGemAdReward>();
        for (var i = 0; i < gemPacks.ChildCount; i++)
        {
            var cell = gemPacks.GetChild(i).GetComponent<UIFreeGemAdReward>();
            if (cell != null) cells.Add(cell);
        }
        freeGemAdRewards = cells.ToArray();
        UpdateRewardPack();
    }

    public void AutoReward() => autoReward = true;

    public override void Show()
    {
        Prepare();
        base.Show();
        RunNextFrame(() =>
        {
            // The flag is read when the next frame comes, so AutoReward still takes effect if it
            // is called right after Show in the same frame.
            if (autoReward) OnRewardSucessful();
        });
    }

    /// <summary>
    /// An automatic reward or a payment still counting keeps the popup locked here; the count-up's
    /// completion unlocks it.
    /// </summary>
    protected override void OnShown() => canClose = !autoReward && canWatchAds;

    protected override void OnUpdate()
    {
        if (lightTransform != null) lightTransform.LocalRotation += 30f * GameTime.Delta;
    }

    public void WatchAds()
    {
        if (!canWatchAds) return;
        // Locked before the video is asked for, since each of the three callbacks decides anew: a
        // reward keeps the lock through its count-up, and the other two release it.
        canClose = false;
        AdvertisementManager.Instance.ShowRewardedVideo(OnRewardSucessful, () =>
        {
            canClose = true;
            // The ladder has not moved, so the counter still names the unpaid step, counted from
            // 0: the third step logs "free_gem_ad_2".
            AppEventTracker.LogEventRewardAd("free_gem_ad_" + FreeGemAdsUtility.GetRewardCounter(), false);
        }, () => canClose = true);
    }

    /// <summary>Pays the current step, counts the balance up and moves the ladder on.</summary>
    public void OnRewardSucessful()
    {
        if (!this.IsAlive()) return;
        canWatchAds = false;
        canClose = false;
        // Read before the payment so that the count-up starts from the old balance. With 50 gems
        // and a payment of 5, this is 50 and the target below is 55.
        shownCount = PlayerData.current?.gemCount ?? 0;
        var c = FreeGemAdsUtility.GetRewardCounter();
        var temp = PlayerData.current?.tempData;
        // Index 6 is the seventh step. The flag in the player's temporary data keeps the event
        // from being pushed again as long as it stays set.
        if (c == 6 && temp != null && !temp.push_freeGems7th_event)
        {
            temp.push_freeGems7th_event = true;
            AppEventTracker.PushEvent7FreeGemByAdsRewardVideo();
        }
        // The amount and the cell are taken before the counter moves on; afterwards they would
        // belong to the next step.
        var paid = FreeGemAdsUtility.GetCurrentRewardCount();
        var paidCell = c >= 0 && c < freeGemAdRewards.Length ? freeGemAdRewards[c] : null;
        FreeGemAdsUtility.RewardCurrent();
        FreeGemAdsUtility.IncreaseFreeGemAdCounter();
        EconomyRewards.Play(AudioClipId.DailyBonus);
        var target = PlayerData.current?.gemCount ?? 0;
        // The gems are already in the player's record; this only animates the number. The delay
        // lasts as long as a gem's flight, so the number starts to rise as gems reach the balance.
        Stage.Tweens.To(() => shownCount, v =>
            {
                shownCount = v;
                if (gemCountText != null) gemCountText.Text = v.ToString();
            }, target, collectParticles?.GetDuration() ?? CountDuration)
            .SetDelay(collectParticles?.GetParticleMoveDuration() ?? CountDelay)
            .OnStart(() => StartRoutine(CountingSound(paid)))
            .OnComplete(() =>
            {
                // Reached only when the count-up has finished. The cells are redrawn here and not
                // at payment, so the paid cell keeps its highlight while gems fly out of it.
                canWatchAds = true;
                canPlayAddCoinSFX = false;
                canClose = true;
                UpdateRewardPack();
            });
        EconomyRewards.PublishGems();
        EconomyUi.PlayGemStream(collectParticles, paidCell?.GetIconImage()?.SceneObject, gemImage, paid);
        AppEventTracker.LogEventRewardAd("free_gem_ad", true);
    }

    /// <summary>
    /// Plays one sound per gem at most, 0.15 seconds apart. Three gems give three sounds; for ten
    /// gems and a one-second count, the cleared flag stops the loop after about seven.
    /// </summary>
    private IEnumerator CountingSound(int maxCount)
    {
        canPlayAddCoinSFX = true;
        for (var i = 0; i < maxCount && canPlayAddCoinSFX; i++)
        {
            EconomyRewards.Play(AudioClipId.AddCoin);
            yield return soundGap;
        }
    }

    /// <summary>
    /// Stops at the shorter of the cells and the amounts, so neither is read past its end. At
    /// counter 3, cells 0 to 2 are claimed, cell 3 is current and the rest are next.
    /// </summary>
    public void UpdateRewardPack()
    {
        var c = FreeGemAdsUtility.GetRewardCounter();
        for (var i = 0; i < freeGemAdRewards.Length && i < FreeGemAdsUtility.rewardCounts.Length; i++)
        {
            if (i < c) freeGemAdRewards[i].SetAsClaimed();
            else if (i == c) freeGemAdRewards[i].SetAsCurrent(FreeGemAdsUtility.rewardCounts[i]);
            else freeGemAdRewards[i].SetAsNext(FreeGemAdsUtility.rewardCounts[i]);
        }
    }

    public static SceneObject BuildTemplate()
    {
        var template = SceneObject.NewTemplate("PopupFreeGemAds");
        var rect = template.AddComponent<UiRect>();
        rect.Stretch();
        template.AddComponent<UiGroup>();
        var main = UiFactory.Element(template, "Main", EconomyUi.Centre, Vector2.zero, new Vector2(1000f, 560f));
        main.SceneObject.AddComponent<UiGroup>();
        var rays = EconomyUi.Icon(main.SceneObject, "Light", "RewardRays", new Vector2(0f, 40f), new Vector2(860f, 860f));
        rays.Color = new Color(0.75f, 0.9f, 1f, 0.5f);
        var panel = UiFactory.Stretched(main.SceneObject, "Panel");
        UiFactory.Image(panel, SpriteBook.Get("Panel"), ImageType.Sliced).PixelsPerUnitMultiplier = 1.2f;
        var root = panel.SceneObject;
        EconomyUi.Label(root, "Title", "free_gems_title", new Vector2(0f, 225f), new Vector2(700f, 64f), 48f, EconomyUi.TitleColor);
        var balance = UiFactory.Element(root, "Balance", EconomyUi.Centre, new Vector2(0f, 150f), new Vector2(220f, 56f));
        UiFactory.Image(balance, SpriteBook.Get("TopBarPill"), ImageType.Sliced).RaycastTarget = false;
        var gemIcon = EconomyUi.Icon(balance.SceneObject, "Gem", "Gem", new Vector2(-80f, 0f), new Vector2(52f, 52f));
        var count = EconomyUi.Value(balance.SceneObject, "Count", "0", new Vector2(20f, 0f), new Vector2(150f, 48f), 34f, Color.white);
        var packs = new SceneObject("Steps", root);
        packs.AddComponent<UiRect>().Stretch();
        for (var i = 0; i < FreeGemAdsUtility.rewardCounts.Length; i++)
        {
            // Index 3 sits in the middle: seven steps run from -390 to 390, each 118 wide with a
            // gap of 12. The 3 here and the 6 below assume seven amounts, so another length needs
            // both changed.
            var r = UiFactory.Element(packs, "Step " + (i + 1), EconomyUi.Centre, new Vector2((i - 3) * 130f, 10f), new Vector2(118f, 150f));
            var cell = r.SceneObject;
            var bg = UiFactory.Stretched(cell, "Back");
            UiFactory.Image(bg, SpriteBook.Get("DailyCell"), ImageType.Sliced).RaycastTarget = false;
            var select = UiFactory.Stretched(cell, "Select");
            // Takes no presses, unlike the daily bonus highlight: steps are paid through the watch
            // button and not by pressing a cell.
            UiFactory.Image(select, SpriteBook.Get("DailyCellSelect"), ImageType.Sliced).RaycastTarget = false;
            EconomyUi.Icon(cell, "Image", i == 6 ? "RewardGemPile" : "Gem", new Vector2(0f, 18f), new Vector2(i == 6 ? 84f : 64f, i == 6 ? 84f : 64f));
            var amount = EconomyUi.Value(cell, "Amount", "", new Vector2(0f, -46f), new Vector2(100f, 36f), 30f, EconomyUi.TitleColor);
            var claimed = EconomyUi.Icon(cell, "Claimed", "CheckMark", Vector2.zero, new Vector2(70f, 70f));
            var step = cell.AddComponent<UIFreeGemAdReward>();
            step.selectImage = select.SceneObject;
            step.bgImage = bg.SceneObject;
            step.rewardText = amount;
            step.claimedObject = claimed.SceneObject;
        }
        // Built without a handler; OnCreated attaches WatchAds to it.
        var watch = EconomyUi.Button(root, "Watch", "ButtonGreen", new Vector2(0f, -170f), new Vector2(340f, 100f), "watch_video", 36f, null);
        EconomyUi.Icon(watch.SceneObject, "Mark", "VideoMark", new Vector2(-150f, 30f), new Vector2(56f, 56f));
        var popup = template.AddComponent<PopupFreeGemAds>();
        PopupCloseControl.On(EconomyUi.CloseButton(root, null));
        popup.mainTransform = main.Transform;
        // The group on the inner panel and not the one on the stretched template, matching the
        // main transform set above.
        popup.canvasGroup = main.SceneObject.GetComponent<UiGroup>();
        popup.gemPacks = packs;
        popup.gemCountText = count;
        popup.lightTransform = rays.Transform;
        popup.watchButton = watch;
        popup.gemImage = gemIcon;
        popup.collectParticles = EconomyUi.GemStream(main.SceneObject, CountDuration, CountDelay);
        return template;
    }
}
