using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>One row of the quest popup: text, progress, reward and its claim or change button.</summary>
public sealed class QuestUIView : Component
{
    /// <summary>Where a claim's gems leave from.</summary>
    public Transform2D gemIcon;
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
        LanguageFont.Follow(descriptionText);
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
/// boxes open at 3, 7 and 10 completed quests. A claim sends a stream of gems from the row to the gem counter, which
/// counts up with coin sounds; the counter slides in from the top edge. One countdown to local midnight, after which
/// the popup closes itself while it is on top. In a short window the rows scroll.
/// </summary>
public sealed class PopupQuest : EconomyPopup
{
    public static readonly int[] GiftThresholds = { 3, 7, 10 };
    /// <summary>Rows, header and margins, in canvas units (the panel is never taller).</summary>
    public const float PanelHeight = 590f;
    public const float RowHeight = 40f;
    public const float RowStep = 44f;
    private const float HeaderHeight = 128f;
    private const float FooterHeight = 18f;
    private const float TopClearance = 86f;

    public SceneObject questViewParent;
    public UiRect main;
    public CollectParticles collectParticles;
    public UiRect currentGem;
    public UiText gemCountText;
    public UiText timeText;
    public UiImage progressImage;
    public UiButton[] giftButtons = Array.Empty<UiButton>();
    public UiButton closeButton;
    public QuestData questData;
    public bool canClaim = true;
    public bool canPlayAddCoinSFX;
    public int completedQuestCount;
    public UIEdgeSnapPosition currentGemEdgeSnap;
    /// <summary>The counter's gem, where the stream lands.</summary>
    public UiImage gemImage;
    public int shownCount;
    public const float CountDelay = 0.6f;
    public const float CountDuration = 1f;
    /// <summary>The rows' window and its scroller (in a short window not every row fits).</summary>
    public UiRect rowViewport;
    public QuestRowScroller scroller;

    private MidnightCountdown countdown;
    private Routine ticking;
    private float fittedFor = -1f;
    private readonly WaitSecondsUnscaled soundGap = new(0.15f);

    protected override bool AnimateClose => false;

    protected override void OnCreated()
    {
        base.OnCreated();
        if (currentGem != null) currentGemEdgeSnap = new UIEdgeSnapPosition(currentGem, new Vector2(0f, 1.2f));
    }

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
        FitToWindow();
        UpdateAllQuestViews();
        shownCount = PlayerData.current?.gemCount ?? 0;
        ShowGems(shownCount);
        base.Show();
        if (currentGemEdgeSnap != null)
        {
            currentGemEdgeSnap.SetPositionVisibility(false);
            currentGemEdgeSnap.Show(0.25f, true);
        }
    }

    protected override void OnUpdate() => FitToWindow();

    /// <summary>The panel takes the height the window leaves under the gem counter (at most its own); the rows'
    /// window follows and scrolls what does not fit.</summary>
    private void FitToWindow()
    {
        var screen = SceneObject.GetComponent<UiRect>()?.Size.y ?? 0f;
        if (main == null || rowViewport == null || screen <= 0f || Math.Abs(screen - fittedFor) < 0.5f) return;
        fittedFor = screen;
        var height = Math.Clamp(screen - TopClearance - 12f, HeaderHeight + FooterHeight + RowStep * 3f, PanelHeight);
        main.SizeDelta = new Vector2(main.SizeDelta.x, height);
        main.AnchoredPosition = new Vector2(0f, -(TopClearance - 12f) / 2f);
        var view = height - HeaderHeight - FooterHeight;
        rowViewport.SizeDelta = new Vector2(rowViewport.SizeDelta.x, view);
        rowViewport.AnchoredPosition = new Vector2(0f, -HeaderHeight - view / 2f);
        scroller?.SetView(view);
    }

    private void ShowGems(int count)
    {
        if (gemCountText != null) gemCountText.Text = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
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
        scroller?.SetContentHeight(n * RowStep);
        if (progressImage != null) progressImage.FillAmount = Math.Min(1f, completedQuestCount / 10f);
        for (var i = 0; i < giftButtons.Length; i++)
        {
            giftButtons[i].SceneObject.SetActive(!GiftOpened(i));
            giftButtons[i].Interactable = completedQuestCount >= GiftThresholds[i];
            // A box that can be opened calls for attention.
            var attention = giftButtons[i].GetComponent<GiftAttention>();
            if (attention != null) attention.Enabled = completedQuestCount >= GiftThresholds[i];
        }
        // One countdown for the popup's life: a later update keeps the running one.
        if (ticking == null) StartCountdown();
    }

    public void OnClaim(int idx)
    {
        if (!canClaim || idx < 0 || idx >= questData.allQuest.Count) return;
        var quest = questData.allQuest[idx];
        if (quest == null || !quest.IsCompleted() || quest.Claimed()) return;
        canClose = false;
        canClaim = false;
        EconomyRewards.Play(AudioClipId.Purchased);
        quest.Claim();
        var before = PlayerData.current?.gemCount ?? 0;
        var reward = quest.GetConfig()?.rewardGemCount ?? 0;
        PlayerData.current?.AddGem(reward);
        EconomyRewards.PublishGems();
        UpdateAllQuestViews();
        Model.Instance.Save();
        CountUp(before, PlayerData.current?.gemCount ?? before, reward);
        EconomyUi.PlayGemStream(collectParticles, GetQuestView(idx)?.gemIcon?.Owner, gemImage, reward);
    }

    // The counter counts from the balance before to the new one while the gems land, with a coin sound every 0.15 s
    // (at most one per gem); closing and claiming wait for its end.
    private void CountUp(int from, int to, int reward)
    {
        shownCount = from;
        ShowGems(from);
        var duration = collectParticles?.GetDuration() ?? CountDuration;
        var delay = collectParticles?.GetParticleMoveDuration() ?? CountDelay;
        Stage.Tweens.To(() => shownCount, v =>
            {
                shownCount = v;
                ShowGems(v);
            }, to, duration)
            .SetDelay(delay)
            .SetOwner(SceneObject)
            .OnStart(() => StartRoutine(CountingSound(reward)))
            .OnComplete(() =>
            {
                canPlayAddCoinSFX = false;
                ShowGems(to);
                canClose = true;
                canClaim = true;
            });
    }

    private System.Collections.IEnumerator CountingSound(int maxCount)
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
        var template = SceneObject.NewTemplate("PopupDailyQuest");
        template.AddComponent<UiRect>().Stretch();
        template.AddComponent<UiGroup>();
        var main = UiFactory.Element(template, "Main", EconomyUi.Centre, Vector2.zero, new Vector2(1000f, PanelHeight));
        UiFactory.Image(main, SpriteBook.Get("Panel"), ImageType.Sliced).PixelsPerUnitMultiplier = 1.2f;
        var root = main.SceneObject;
        var top = new Vector2(0.5f, 1f);
        EconomyUi.Label(root, "Title", "daily_quests", new Vector2(-250f, -42f), new Vector2(440f, 56f), 40f, EconomyUi.TitleColor, top);
        var time = EconomyUi.Line(root, "Time", new Vector2(-250f, -84f), new Vector2(440f, 30f), 24f, EconomyUi.TextColor, top);

        // The progress of the day with its three gift boxes along it, beside the title.
        const float barWidth = 400f, barX = 235f, barY = -66f;
        var barBack = UiFactory.Element(root, "Progress", top, new Vector2(barX, barY), new Vector2(barWidth, 24f));
        UiFactory.Image(barBack, SpriteBook.Get("ProgressBarBack"), ImageType.Sliced).RaycastTarget = false;
        var fill = UiFactory.Image(UiFactory.Stretched(barBack.SceneObject, "Fill"), SpriteBook.Get("ProgressBarFill"), ImageType.Filled);
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        var gifts = new UiButton[3];
        for (var i = 0; i < 3; i++)
        {
            var x = barX - barWidth / 2f + barWidth * GiftThresholds[i] / 10f - (i == 2 ? 14f : 0f);
            var r = UiFactory.Element(root, "Gift " + GiftThresholds[i], top, new Vector2(x, barY + 6f), new Vector2(64f, 64f));
            var img = UiFactory.Image(r, SpriteBook.Get("QuestGift"));
            img.PreserveAspect = true;
            gifts[i] = r.SceneObject.AddComponent<UiButton>();
            gifts[i].TargetGraphic = img;
            r.SceneObject.AddComponent<GiftAttention>().Enabled = false;
            EconomyUi.Value(r.SceneObject, "Need", GiftThresholds[i].ToString(), new Vector2(0f, -40f), new Vector2(60f, 24f), 20f, EconomyUi.TextColor);
        }

        // The rows in their window, which scrolls when the window is short.
        var viewport = UiFactory.Element(root, "Quests", top, new Vector2(0f, -HeaderHeight - RowStep * 5f), new Vector2(960f, RowStep * 10f));
        viewport.SceneObject.AddComponent<ClipRect>();
        var catcher = UiFactory.Image(viewport, SpriteBook.Get("Panel"));
        catcher.Color = new Color(1f, 1f, 1f, 0f);
        var rows = UiFactory.Element(viewport.SceneObject, "Rows", top, new Vector2(0f, -RowStep * 5f), new Vector2(960f, RowStep * 10f));
        var scroller = viewport.SceneObject.AddComponent<QuestRowScroller>();
        scroller.content = rows;
        for (var i = 0; i < 10; i++) Row(rows.SceneObject, i);

        // The gem counter at the top of the screen, over the panel's corner; it slides in from the top edge.
        var gemBack = UiFactory.Element(template, "Gems", top, new Vector2(330f, -42f), new Vector2(200f, 60f));
        UiFactory.Image(gemBack, SpriteBook.Get("TopBarPill"), ImageType.Sliced).RaycastTarget = false;
        var gemIcon = EconomyUi.Icon(gemBack.SceneObject, "Icon", RewardItemTable.SpriteOf(RewardType.CurrencyGem), new Vector2(-74f, 0f), new Vector2(56f, 56f));
        var gems = EconomyUi.Value(gemBack.SceneObject, "Count", "0", new Vector2(18f, 0f), new Vector2(130f, 44f), 30f, Color.white);
        FitTextWidth.Count(gems, -74f + 28f, 100f - 10f);

        var popup = template.AddComponent<PopupQuest>();
        // The stream is drawn last, over the rows and the counter.
        popup.collectParticles = EconomyUi.GemStream(template, CountDuration, CountDelay);
        popup.gemImage = gemIcon;
        popup.questViewParent = rows.SceneObject;
        popup.main = main;
        popup.currentGem = gemBack;
        popup.gemCountText = gems;
        popup.timeText = time;
        popup.progressImage = fill;
        popup.giftButtons = gifts;
        popup.closeButton = EconomyUi.CloseButton(root, null);
        popup.mainTransform = main.Transform;
        popup.canvasGroup = template.GetComponent<UiGroup>();
        popup.rowViewport = viewport;
        popup.scroller = scroller;
        return template;
    }

    private static void Row(SceneObject parent, int i)
    {
        var y = RowStep * 4.5f - i * RowStep;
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
        // White with a dark rim: it reads on the empty bar and on the full orange one alike.
        progress.OutlineWidth = 1.6f;
        var gem = EconomyUi.Icon(row, "Gem", RewardItemTable.SpriteOf(RewardType.CurrencyGem), new Vector2(225f, 0f), new Vector2(34f, 34f));
        var reward = EconomyUi.Value(row, "Reward", "", new Vector2(275f, 0f), new Vector2(60f, 30f), 22f, EconomyUi.TextColor);
        var claim = EconomyUi.Button(row, "Claim", "ButtonGreen", new Vector2(385f, 0f), new Vector2(150f, 38f), "claim", 20f, null);
        var change = EconomyUi.Button(row, "Change", "ButtonOrange", new Vector2(385f, 0f), new Vector2(150f, 38f), "refresh", 20f, null);
        EconomyUi.Icon(change.SceneObject, "Mark", "VideoMark", new Vector2(-56f, 0f), new Vector2(28f, 28f));
        var tick = EconomyUi.Icon(row, "Claimed", "CheckMark", new Vector2(385f, 0f), new Vector2(40f, 40f));
        var view = row.AddComponent<QuestUIView>();
        view.gemIcon = gem.Transform;
        view.descriptionText = description;
        view.progressText = progress;
        view.rewardText = reward;
        view.progressBar = fill;
        view.claimButton = claim;
        view.changeButton = change;
        view.tick = tick.SceneObject;
    }
}

/// <summary>Drags the quest rows up and down inside their window when they do not all fit (and only then).</summary>
public sealed class QuestRowScroller : Component, IDragReceiver
{
    public UiRect content;
    private float view = float.MaxValue;
    private float height;

    /// <summary>How far the rows can move: their height beyond the window.</summary>
    public float MaxOffset => Math.Max(0f, height - view);
    public float Offset { get; private set; }

    public void SetView(float viewHeight)
    {
        view = viewHeight;
        ScrollTo(Offset);
    }

    public void SetContentHeight(float contentHeight)
    {
        height = contentHeight;
        ScrollTo(Offset);
    }

    public void ScrollTo(float offset)
    {
        Offset = Math.Clamp(offset, 0f, MaxOffset);
        if (content == null) return;
        content.AnchoredPosition = new Vector2(content.AnchoredPosition.x, -height / 2f + Offset);
    }

    public void OnBeginDrag(PointerEvent e) { }

    public void OnDrag(PointerEvent e)
    {
        if (content != null) ScrollTo(Offset + content.PixelsToParentUnits(e.Delta).y);
    }

    public void OnEndDrag(PointerEvent e) { }
}

/// <summary>A gift box that can be opened shakes now and then and swells a little.</summary>
public sealed class GiftAttention : Component
{
    public float period = 1.6f;
    private float time;

    protected override void OnEnabled() => time = 0f;

    protected override void OnDisabled()
    {
        Transform.LocalRotation = 0f;
        Transform.LocalScale = Vector3.one;
    }

    protected override void OnUpdate()
    {
        time += GameTime.Delta;
        var t = time % period;
        // Half a second of wobble, then a rest.
        var k = t < 0.5f ? MathF.Sin(t / 0.5f * MathF.PI) : 0f;
        Transform.LocalRotation = 14f * k * MathF.Sin(t * 40f);
        var s = 1f + 0.12f * k;
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}

/// <summary>The home button of the daily quests, with a notice dot while a completed quest waits to be claimed; it
/// follows every change of the quests (a gem earned or an item bought on the home screen can complete one).</summary>
public sealed class DailyQuestButton : Component
{
    public SceneObject noticeObject;

    private readonly Action onChange;

    public DailyQuestButton() => onChange = Refresh;

    protected override void OnCreated() => Quest.Changed += onChange;
    protected override void OnDestroyed() => Quest.Changed -= onChange;

    private void Refresh() => noticeObject?.SetActive(CheckQuestClaimAvailable());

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
