using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>One row of the quest popup: text, progress, reward and its claim or change button.</summary>
public sealed class QuestUIView : Component
{
    public UiText descriptionText;
    public UiText progressText;
    public UiText rewardText;
    public UiImage progressBar;
    public UiButton claimButton;
    public UiButton changeButton;
    public SceneObject tick;
    public int index;

    public void SetupWithQuest(Quest quest, int idx, Action<int> claim, Action<int> refresh)
    {
        index = idx;
        var d = QuestUtility.GetQuestDescription(quest);
        descriptionText.Text = d[0] as string ?? "";
        descriptionText.FontName = GameFonts.Current;
        var current = d[1] is int c ? c : 0;
        var target = d[2] is int t ? t : 0;
        rewardText.Text = "x" + (quest?.GetConfig()?.rewardGemCount ?? 0);
        progressBar.FillAmount = target > 0 ? Math.Clamp((float)current / target, 0f, 1f) : 0f;
        progressText.Text = current + "/" + target;
        var completed = quest?.IsCompleted() == true;
        claimButton.SceneObject.SetActive(completed);
        // A quest saved without its place in the catalogue cannot be swapped.
        changeButton.SceneObject.SetActive(!completed && QuestUtility.CanRefresh(idx));
        tick.SetActive(false);
        claimButton.OnClick.Clear();
        changeButton.OnClick.Clear();
        claimButton.OnClick.Add(() => claim(index));
        changeButton.OnClick.Add(() => refresh(index));
    }

    public void OnQuestClaimed()
    {
        tick.SetActive(true);
        claimButton.SceneObject.SetActive(false);
        changeButton.SceneObject.SetActive(false);
    }
}

/// <summary>
/// The day's quests: each row claims a completed quest's gems or swaps an unfinished one after a video; three gift
/// boxes open at 3, 7 and 10 completed quests. One countdown to local midnight, after which the popup closes itself
/// while it is on top.
/// </summary>
public sealed class PopupQuest : EconomyPopup
{
    public static readonly int[] GiftThresholds = { 3, 7, 10 };

    public SceneObject questViewParent;
    public UiText gemCountText;
    public UiText timeText;
    public UiImage progressImage;
    public UiButton[] giftButtons = Array.Empty<UiButton>();
    public UiButton closeButton;
    public QuestData questData;
    public bool canClaim = true;
    public int completedQuestCount;
    /// <summary>The gems that fly from a claimed row to the counter; the count-up follows its timing.</summary>
    public CollectParticles collectParticles;
    public UiImage gemImage;
    public bool canPlayAddCoinSFX;
    public int shownCount;
    public const float CountDelay = 0.6f;
    public const float CountDuration = 1f;
    private readonly WaitSecondsUnscaled soundGap = new(0.15f);

    private MidnightCountdown countdown;
    private Routine ticking;

    protected override bool AnimateClose => false;

    public override void Close(bool forceDestroying)
    {
        StopRoutine(ticking);
        ticking = null;
        Raise(PreAnimateHideEvent, "PopupQuest.PreAnimateHideEvent");
        base.Close(forceDestroying);
    }

    public override void Show()
    {
        questData = PlayerData.current?.questData ?? new QuestData();
        closeButton?.OnClick.Clear();
        closeButton?.OnClick.Add(CloseInternal);
        for (var i = 0; i < giftButtons.Length; i++)
        {
            var box = i;
            giftButtons[i].OnClick.Clear();
            giftButtons[i].OnClick.Add(() => Unbox(box));
        }
        UpdateAllQuestViews();
        ShowGems();
        base.Show();
    }

    private void ShowGems()
    {
        if (gemCountText != null) gemCountText.Text = (PlayerData.current?.gemCount ?? 0).ToString();
    }

    private bool GiftOpened(int box) => box switch
    {
        0 => questData.unboxProgress1,
        1 => questData.unboxProgress2,
        _ => questData.unboxProgress3,
    };

    public QuestUIView GetQuestView(int idx) => questViewParent.GetChild(idx).GetComponent<QuestUIView>();

    public void UpdateAllQuestViews()
    {
        var quests = questData.allQuest;
        var n = Math.Min(quests.Count, questViewParent.ChildCount);
        completedQuestCount = quests.Count(q => q != null && q.IsCompleted());
        for (var i = 0; i < questViewParent.ChildCount; i++)
        {
            var row = GetQuestView(i);
            row.SceneObject.SetActive(i < n);
            if (i >= n) continue;
            row.SetupWithQuest(quests[i], i, OnClaim, OnRefresh);
            if (quests[i]?.Claimed() == true) row.OnQuestClaimed();
        }
        if (progressImage != null) progressImage.FillAmount = Math.Min(1f, completedQuestCount / 10f);
        for (var i = 0; i < giftButtons.Length; i++)
        {
            giftButtons[i].SceneObject.SetActive(!GiftOpened(i));
            giftButtons[i].Interactable = completedQuestCount >= GiftThresholds[i];
        }
        // One countdown for the popup's life: a later update keeps the running one.
        if (ticking == null) StartCountdown();
    }

    public void OnClaim(int idx)
    {
        if (!canClaim || idx < 0 || idx >= questData.allQuest.Count) return;
        var quest = questData.allQuest[idx];
        if (quest == null || !quest.IsCompleted() || quest.Claimed()) return;
        canClaim = false;
        canClose = false;
        EconomyRewards.Play(AudioClipId.Purchased);
        quest.Claim();
        var reward = quest.GetConfig()?.rewardGemCount ?? 0;
        shownCount = PlayerData.current?.gemCount ?? 0;
        PlayerData.current?.AddGem(reward);
        EconomyRewards.PublishGems();
        UpdateAllQuestViews();
        Model.Instance.Save();
        // The counter counts up while the gems fly in; the next claim and the close wait for it.
        if (gemCountText != null) gemCountText.Text = shownCount.ToString();
        Stage.Tweens.To(() => shownCount, v =>
            {
                shownCount = v;
                if (gemCountText != null) gemCountText.Text = v.ToString();
            }, PlayerData.current?.gemCount ?? shownCount, collectParticles?.GetDuration() ?? CountDuration)
            .SetDelay(collectParticles?.GetParticleMoveDuration() ?? CountDelay)
            .SetOwner(SceneObject)
            .OnStart(() => StartRoutine(CountingSound(reward)))
            .OnComplete(() =>
            {
                canPlayAddCoinSFX = false;
                canClose = true;
                canClaim = true;
            });
        EconomyUi.PlayGemStream(collectParticles, GetQuestView(idx)?.SceneObject.FindChild("Gem"), gemImage, reward);
    }

    private IEnumerator CountingSound(int maxCount)
    {
        canPlayAddCoinSFX = true;
        for (var i = 0; i < maxCount && canPlayAddCoinSFX; i++)
        {
            EconomyRewards.Play(AudioClipId.AddCoin);
            yield return soundGap;
        }
    }

    public void OnRefresh(int idx) =>
        AdvertisementManager.Instance.ShowRewardedVideo(() =>
        {
            if (QuestUtility.Refresh(idx) != null)
            {
                UpdateAllQuestViews();
                Model.Instance.Save();
            }
            AppEventTracker.LogEventRewardAd("refresh_quest", true);
        }, () => AppEventTracker.LogEventRewardAd("refresh_quest", false));

    /// <summary>Opens a gift box once its number of completed quests is reached (after an interstitial past the ads level).</summary>
    public void Unbox(int box)
    {
        if (box < 0 || box >= GiftThresholds.Length || GiftOpened(box)) return;
        if (completedQuestCount < GiftThresholds[box]) return;
        var level = PlayerData.current?.match3Data?.level ?? 1;
        if (level > RemoteConfig.level_full_ads && PlayerData.current?.noAds != true)
            AdvertisementManager.Instance.ShowInterstitial(() => Grant(box), null, null);
        else
            Grant(box);
    }

    private static readonly RewardType[] StartBoosters =
        { RewardType.StartBoosterMove, RewardType.StartBoosterRocket, RewardType.StartBoosterBomb };
    private static readonly RewardType[] LevelBoosters =
        { RewardType.IngameBoosterHammer, RewardType.IngameBoosterHRocket, RewardType.IngameBoosterVRocket, RewardType.IngameBoosterCandyPack };

    /// <summary>The rewards of a gift box, drawn now.</summary>
    public static List<(RewardType, int)> DrawGift(int box) => box switch
    {
        0 => QuestUtility.GetRandoms(StartBoosters.ToList(), 1).Select(t => (t, 1)).ToList(),
        1 => QuestUtility.GetRandoms(LevelBoosters.ToList(), 1).Select(t => (t, 1)).ToList(),
        _ => new[] { (RewardType.CurrencyStaminaInf, 900) }
            .Concat(QuestUtility.GetRandoms(StartBoosters.ToList(), 2).Select(t => (t, 1))).ToList(),
    };

    private void Grant(int box)
    {
        if (GiftOpened(box)) return;
        if (box == 0) questData.unboxProgress1 = true;
        else if (box == 1) questData.unboxProgress2 = true;
        else questData.unboxProgress3 = true;
        var rewards = DrawGift(box);
        EconomyRewards.Play(AudioClipId.Purchased);
        Model.Instance.Save();
        // The reward display takes the quest popup's place.
        EconomyRewards.GrantAndShow(rewards, 1, 0.5f, 0.5f);
    }

    protected override void OnClockChanged() => StartCountdown();

    private void StartCountdown()
    {
        countdown ??= new MidnightCountdown(TimeUpdate);
        StopRoutine(ticking);
        ticking = SceneObject.ActiveInHierarchy ? StartRoutine(countdown.Restart()) : null;
    }

    private void TimeUpdate(int remaining)
    {
        if (timeText != null) timeText.Text = EconomyUi.Text("new_quests_in", "New quests in") + " " + TimeTexts.HourMinuteSecond(remaining);
        // At local midnight only this popup closes, and only while it is on top.
        if (remaining <= 0 && PopupSystem.Instance.popupInfoStack.Count > 0 && PopupSystem.Instance.popupInfoStack.Peek().instance == this)
            CloseInternal();
    }

    public static SceneObject BuildTemplate()
    {
        var panel = EconomyUi.Popup("PopupDailyQuest", new Vector2(1000f, 600f), out var template);
        var root = panel.SceneObject;
        EconomyUi.Label(root, "Title", "daily_quests", new Vector2(-180f, 258f), new Vector2(520f, 56f), 42f, EconomyUi.TitleColor);
        var time = EconomyUi.Value(root, "Time", "", new Vector2(-180f, 218f), new Vector2(520f, 30f), 24f, EconomyUi.TextColor);
        // The gem counter at the top right, beside the close button.
        var gemBack = UiFactory.Element(root, "Gems", EconomyUi.Centre, new Vector2(250f, 250f), new Vector2(190f, 56f));
        UiFactory.Image(gemBack, SpriteBook.Get("TopBarPill"), ImageType.Sliced).RaycastTarget = false;
        var gemIcon = EconomyUi.Icon(gemBack.SceneObject, "Icon", RewardItemTable.SpriteOf(RewardType.CurrencyGem), new Vector2(-70f, 0f), new Vector2(50f, 50f));
        var gems = EconomyUi.Value(gemBack.SceneObject, "Count", "0", new Vector2(18f, 0f), new Vector2(130f, 44f), 30f, Color.white);

        // The progress of the day with its three gift boxes along it.
        var barBack = UiFactory.Element(root, "Progress", EconomyUi.Centre, new Vector2(-40f, 170f), new Vector2(760f, 26f));
        UiFactory.Image(barBack, SpriteBook.Get("ProgressBarBack"), ImageType.Sliced).RaycastTarget = false;
        var fillRect = UiFactory.Stretched(barBack.SceneObject, "Fill");
        var fill = UiFactory.Image(fillRect, SpriteBook.Get("ProgressBarFill"), ImageType.Filled);
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        var gifts = new UiButton[3];
        for (var i = 0; i < 3; i++)
        {
            var x = -420f + 760f * GiftThresholds[i] / 10f;
            var r = UiFactory.Element(root, "Gift " + GiftThresholds[i], EconomyUi.Centre, new Vector2(x, 170f), new Vector2(64f, 64f));
            var img = UiFactory.Image(r, SpriteBook.Get("QuestGift"));
            img.PreserveAspect = true;
            gifts[i] = r.SceneObject.AddComponent<UiButton>();
            gifts[i].TargetGraphic = img;
            EconomyUi.Value(r.SceneObject, "Need", GiftThresholds[i].ToString(), new Vector2(0f, -38f), new Vector2(60f, 24f), 20f, EconomyUi.TextColor);
        }

        var rows = new SceneObject("Quests", root);
        rows.AddComponent<UiRect>().Stretch();
        for (var i = 0; i < 10; i++) Row(rows, i);

        var popup = template.AddComponent<PopupQuest>();
        popup.questViewParent = rows;
        popup.gemCountText = gems;
        popup.timeText = time;
        popup.progressImage = fill;
        popup.giftButtons = gifts;
        popup.closeButton = EconomyUi.CloseButton(root, null);
        popup.mainTransform = template.Transform;
        popup.gemImage = gemIcon;
        popup.collectParticles = EconomyUi.GemStream(root, CountDuration, CountDelay);
        return template;
    }

    private const float RowHeight = 42f;

    private static void Row(SceneObject parent, int i)
    {
        var y = 122f - i * (RowHeight + 4f);
        var r = UiFactory.Element(parent, "Quest " + i, EconomyUi.Centre, new Vector2(0f, y), new Vector2(940f, RowHeight));
        UiFactory.Image(r, SpriteBook.Get("DailyCell"), ImageType.Sliced).RaycastTarget = false;
        var row = r.SceneObject;
        var description = EconomyUi.Value(row, "Description", "", new Vector2(-215f, 0f), new Vector2(490f, 36f), 22f, EconomyUi.TextColor,
            alignment: TextAnchor.MiddleLeft);
        description.Wrap = false;
        var barBack = UiFactory.Element(row, "Bar", EconomyUi.Centre, new Vector2(120f, 0f), new Vector2(150f, 22f));
        UiFactory.Image(barBack, SpriteBook.Get("ProgressBarBack"), ImageType.Sliced).RaycastTarget = false;
        var fill = UiFactory.Image(UiFactory.Stretched(barBack.SceneObject, "Fill"), SpriteBook.Get("ProgressBarFill"), ImageType.Filled);
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        var progress = EconomyUi.Value(barBack.SceneObject, "Count", "", Vector2.zero, new Vector2(150f, 22f), 18f, Color.white);
        EconomyUi.Icon(row, "Gem", RewardItemTable.SpriteOf(RewardType.CurrencyGem), new Vector2(225f, 0f), new Vector2(34f, 34f));
        var reward = EconomyUi.Value(row, "Reward", "", new Vector2(275f, 0f), new Vector2(60f, 30f), 22f, EconomyUi.TextColor);
        var claim = EconomyUi.Button(row, "Claim", "ButtonGreen", new Vector2(385f, 0f), new Vector2(150f, 40f), "claim", 20f, null);
        var change = EconomyUi.Button(row, "Change", "ButtonOrange", new Vector2(385f, 0f), new Vector2(150f, 40f), "refresh", 20f, null);
        EconomyUi.Icon(change.SceneObject, "Mark", "VideoMark", new Vector2(-56f, 0f), new Vector2(28f, 28f));
        var tick = EconomyUi.Icon(row, "Claimed", "CheckMark", new Vector2(385f, 0f), new Vector2(40f, 40f));
        var view = row.AddComponent<QuestUIView>();
        view.descriptionText = description;
        view.progressText = progress;
        view.rewardText = reward;
        view.progressBar = fill;
        view.claimButton = claim;
        view.changeButton = change;
        view.tick = tick.SceneObject;
    }
}

/// <summary>The home button of the daily quests, with a notice dot while a completed quest waits to be claimed.</summary>
public sealed class DailyQuestButton : Component
{
    public SceneObject noticeObject;

    public static bool CheckQuestClaimAvailable() =>
        PlayerData.current?.questData?.allQuest.Any(q => q != null && q.IsCompleted() && !q.Claimed()) == true;

    public void ButtonPress()
    {
        var popup = PopupSystem.GetOpenBuilder().SetType(PopupType.PopupDailyQuest).SetCurrentPopupBehaviour(CurrentPopupBehaviour.Close)
            .Open<PopupQuest>();
        if (popup != null) popup.PreAnimateHideEvent = () => noticeObject?.SetActive(CheckQuestClaimAvailable());
    }

    public static DailyQuestButton Build(SceneObject parent, Vector2 anchor, Vector2 position)
    {
        DailyQuestButton c = null;
        var b = HomeButton.Build(parent, "Daily Quests", "HomeQuests", "daily_quests", anchor, position, () => c.ButtonPress());
        c = b.SceneObject.AddComponent<DailyQuestButton>();
        c.noticeObject = EconomyUi.Icon(b.SceneObject, "Notice", "NoticeDot", new Vector2(44f, 44f), new Vector2(40f, 40f)).SceneObject;
        c.noticeObject.SetActive(CheckQuestClaimAvailable());
        return c;
    }
}
