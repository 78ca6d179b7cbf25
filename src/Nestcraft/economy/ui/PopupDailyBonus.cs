/*
 * Shows the daily bonus, pays it plainly or doubled, and builds its template. The template's cells
 * come out of the build without handlers or day numbers; each showing collects them from the tree,
 * clears and rewires their buttons, numbers them and picks each one's look from the current day
 * index. Both ways of claiming follow one order: grant the reward, save the moment of receipt,
 * advance the day, redraw. That order matters because the grant reads the day index which the
 * advance then changes. When nothing can be claimed, a countdown routine writes the waiting time
 * instead and closes the popup at its end.
 */
using Nestcraft.Analytics;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>One day cell of the daily bonus: its highlight (which claims), the doubled-claim button, the claimed mark
/// and the coming-soon text. The reward pictures and amounts are built with the cell.</summary>
public sealed class UIDailyBonusPack : Component
{
    public UiButton x2RewardButton;
    /// <summary>
    /// Carries the plain-claim button as well as the highlight picture, so turning it off also
    /// takes away the cell's claim control.
    /// </summary>
    public SceneObject selectImage;
    public SceneObject claimedObject;
    public UiText dayText;
    public SceneObject comingsoonText;

    /// <summary>
    /// The day counts from 1, unlike the cell indexes elsewhere, which count from 0: index 2 is
    /// shown as day 3.
    /// </summary>
    public void SetDay(int day)
    {
        if (dayText == null) return;
        dayText.Text = EconomyUi.Text("day", "Day") + " " + day;
        LanguageFont.Follow(dayText);
    }

    /// <summary>
    /// Only adds handlers. The caller must clear both buttons first, or a popup shown twice would
    /// run each claim handler twice for one press.
    /// </summary>
    public void SetCallback(Action claimEvent, Action x2rewardAction)
    {
        // The highlight is stored as a scene object, so its button is looked up here; a cell
        // without a highlight simply gets no plain claim.
        var claim = selectImage?.GetComponent<UiButton>();
        claim?.OnClick.Add(claimEvent);
        x2RewardButton?.OnClick.Add(x2rewardAction);
    }

    public void SetAsCurrent() => Look(true, false, false);
    public void SetAsNext() => Look(false, false, true);
    public void SetAsClaimed() => Look(false, true, false);

    /// <summary>
    /// The three public looks each pass exactly one true flag, in the order current, claimed, next.
    /// Every part is set on each call, so a cell can move from any look to any other without
    /// leftovers from the previous one.
    /// </summary>
    private void Look(bool current, bool claimed, bool next)
    {
        selectImage?.SetActive(current);
        x2RewardButton?.SceneObject.SetActive(current);
        claimedObject?.SetActive(claimed);
        comingsoonText?.SetActive(next);
    }
}

/// <summary>
/// The daily bonus: seven day cells, today's claimable plainly or doubled by a rewarded video. Its look is fixed
/// when shown: claimable (closing takes today's plain reward) or waiting (a countdown to local midnight, after which
/// the popup closes itself).
/// </summary>
public sealed class PopupDailyBonus : EconomyPopup
{
    public Transform2D lightTransform;
    public SceneObject packTransform;
    public UiText nextRewardTime;
    public UiButton closeButton;
    public UIDailyBonusPack[] dailyBonusUIPack = Array.Empty<UIDailyBonusPack>();
    /// <summary>
    /// Whether today's bonus could be claimed at the moment of showing. It decides the look only;
    /// the claim methods ask the utility again, since a claim changes the answer while this value
    /// stays.
    /// </summary>
    public bool available;

    /// <summary>
    /// The running countdown routine, kept so that a restart can stop it before starting another.
    /// </summary>
    private Routine ticking;

    protected override bool AnimateClose => false;

    public override void Show()
    {
        // Taken before anything else because the close button's handler, the waiting text and the
        // later cell update all depend on it.
        available = DailyBonusUtility.Available();
        // The close button means something different in the two states, so its old handler is
        // dropped before the right one is added.
        closeButton?.OnClick.Clear();
        if (available)
        {
            nextRewardTime?.SceneObject.SetActive(false);
            closeButton?.OnClick.Add(ClaimButtonPressed);
        }
        else
        {
            closeButton?.OnClick.Add(CloseInternal);
            nextRewardTime?.SceneObject.SetActive(true);
            StartCountdown();
        }
        var cells = new List<UIDailyBonusPack>();
        for (var i = 0; i < packTransform.ChildCount; i++)
        {
            var cell = packTransform.GetChild(i).GetComponent<UIDailyBonusPack>();
            // A child without the cell component is skipped, so positions in the array, and with
            // them the day numbers, count cells and not children.
            if (cell == null) continue;
            cells.Add(cell);
            cell.x2RewardButton?.OnClick.Clear();
            cell.selectImage?.GetComponent<UiButton>()?.OnClick.Clear();
            cell.SetCallback(ClaimButtonPressed, X2BonusPressed);
            // The cell has just been added, so the count is already its day number: the first cell
            // gets 1.
            cell.SetDay(cells.Count);
        }
        dailyBonusUIPack = cells.ToArray();
        // Needs the array filled just above, and runs before the base shows the popup so that the
        // cells already have their looks.
        UpdateDailyBonusUIPack();
        base.Show();
    }

    protected override void OnUpdate()
    {
        if (lightTransform != null) lightTransform.LocalRotation += 30f * GameTime.Delta;
    }

    protected override void OnClockChanged() => StartCountdown();

    private void StartCountdown()
    {
        // Made on first use, because a field initializer cannot refer to an instance method such
        // as TimeUpdate; later restarts reuse it.
        countdown ??= new MidnightCountdown(TimeUpdate);
        // The old routine is stopped first, so repeated clock changes do not leave several
        // routines writing the same text. With the object inactive, none is started.
        StopRoutine(ticking);
        ticking = SceneObject.ActiveInHierarchy ? StartRoutine(countdown.Restart()) : null;
    }

    private MidnightCountdown countdown;

    // Shows the time to local midnight; once it has passed, asks every second for the popup on top to close.
    private void TimeUpdate(int remaining)
    {
        if (nextRewardTime != null) nextRewardTime.Text = TimeTexts.HourMinuteSecond(remaining);
        if (remaining <= 0) CloseInternal();
    }

    /// <summary>
    /// Compares each cell's index with the current day index. With index 2, cells 0 and 1 are
    /// claimed, cell 2 is current and cells 3 to 6 are coming soon; an index past the last cell
    /// marks them all claimed.
    /// </summary>
    public void UpdateDailyBonusUIPack()
    {
        var d = DailyBonusUtility.GetCurrentDay();
        for (var i = 0; i < dailyBonusUIPack.Length; i++)
        {
            var cell = dailyBonusUIPack[i];
            if (i < d) cell.SetAsClaimed();
            else if (i == d) cell.SetAsCurrent();
            else cell.SetAsNext();
        }
        // While waiting, the current cell is the one to be claimed next, so it keeps its highlight
        // but loses the doubled-claim button. The range check covers a day index that matches no
        // cell.
        if (!available && d >= 0 && d < dailyBonusUIPack.Length) dailyBonusUIPack[d].x2RewardButton?.SceneObject.SetActive(false);
    }

    public void ClaimButtonPressed()
    {
        // Asked afresh on each press, so that once a claim has been saved a further press, or a
        // press while waiting, pays nothing.
        if (!DailyBonusUtility.Available()) return;
        // Must come before the day is advanced, because the reward is looked up by the current
        // day: at index 2 it pays entry 2, and only then does the index move on.
        ReceiveDailyBonus(1);
        DailyBonusUtility.SaveLastReceiveTimeAsPresent();
        DailyBonusUtility.IncreaseCurrentDay();
        UpdateDailyBonusUIPack();
        AppEventTracker.LogEventDailyBonus(Feature_DAILY_BONUS.ACTION_NAME._claim_reward);
    }

    public void X2BonusPressed()
    {
        if (!DailyBonusUtility.Available()) return;
        // Paying, saving and advancing all happen inside the reward callback. The other callback
        // only logs, so a video without a reward leaves the day unclaimed.
        AdvertisementManager.Instance.ShowRewardedVideo(() =>
        {
            ReceiveDailyBonus(2);
            DailyBonusUtility.SaveLastReceiveTimeAsPresent();
            DailyBonusUtility.IncreaseCurrentDay();
            // The callback may run after the popup is gone; the claim is still recorded, and only
            // the redraw is skipped.
            if (this.IsAlive()) UpdateDailyBonusUIPack();
            AppEventTracker.LogEventRewardAd("daily_bonus", true);
            AppEventTracker.LogEventDailyBonus(Feature_DAILY_BONUS.ACTION_NAME._watch_ads);
        }, () => AppEventTracker.LogEventRewardAd("daily_bonus", false));
    }

    /// <summary>Grants today's reward times the multiplier and opens the reward display in place of the popup.</summary>
    public void ReceiveDailyBonus(int multiplier)
    {
        EconomyRewards.Play(AudioClipId.DailyBonus);
        var d = DailyBonusUtility.GetCurrentDay();
        // A day index outside the table yields an empty reward list instead of an index exception.
        var rewards = d >= 0 && d < DailyBonusUtility.Rewards.Length ? DailyBonusUtility.Rewards[d] : Array.Empty<(RewardType, int)>();
        EconomyRewards.GrantAndShow(rewards, multiplier, 2f, 2f);
    }

    /// <summary>
    /// Buttons are created with null handlers here; Show attaches them. The order in which cells
    /// are added is the order of the days, since Show numbers them by child order.
    /// </summary>
    public static SceneObject BuildTemplate()
    {
        var template = SceneObject.NewTemplate("PopupDailyBonus");
        var rect = template.AddComponent<UiRect>();
        rect.Set(EconomyUi.Centre, EconomyUi.Centre, EconomyUi.Centre, Vector2.zero, new Vector2(1000f, 570f));
        template.AddComponent<UiGroup>();
        var rays = EconomyUi.Icon(template, "Light", "RewardRays", new Vector2(0f, 40f), new Vector2(900f, 900f));
        rays.Color = new Color(1f, 0.92f, 0.6f, 0.6f);
        var panelRect = UiFactory.Element(template, "Panel", EconomyUi.Centre, Vector2.zero, new Vector2(1000f, 570f));
        UiFactory.Image(panelRect, SpriteBook.Get("Panel"), ImageType.Sliced).PixelsPerUnitMultiplier = 1.2f;
        var root = panelRect.SceneObject;
        EconomyUi.Label(root, "Title", "daily_bonus_title", new Vector2(0f, 230f), new Vector2(700f, 64f), 48f, EconomyUi.TitleColor);
        var time = EconomyUi.Value(root, "Next Reward", "", new Vector2(0f, -255f), new Vector2(500f, 50f), 34f, EconomyUi.TextColor);

        var packs = new SceneObject("Packs", root);
        packs.AddComponent<UiRect>().Stretch();
        for (var i = 0; i < DailyBonusUtility.CycleLength; i++)
        {
            // Days 1 to 6 in two rows of three, day 7 large at the right.
            var last = i == DailyBonusUtility.CycleLength - 1;
            // Integer division picks the row and the remainder the column: index 4 gives row 1,
            // column 1, so (-130, -130). The large cell, 415 high around -22, spans about the same
            // height as the two rows, from 185 down to -230.
            var at = last ? new Vector2(330f, -22f) : new Vector2(-330f + i % 3 * 200f, 85f - i / 3 * 215f);
            var size = last ? new Vector2(250f, 415f) : new Vector2(185f, 200f);
            Cell(packs, i, at, size);
        }
        var popup = template.AddComponent<PopupDailyBonus>();
        popup.lightTransform = rays.Transform;
        popup.packTransform = packs;
        popup.nextRewardTime = time;
        popup.closeButton = EconomyUi.CloseButton(root, null);
        popup.mainTransform = template.Transform;
        return template;
    }

    /// <summary>A cell's bands, top to bottom: the day, the rewards (side by side, each picture over its amount), and
    /// the foot that holds the doubled-claim button or the coming-soon note, all inside the cell; the claimed tick
    /// sits in the top-right corner, clear of the day and the amounts.</summary>
    public const float DayBand = 40f, FootBand = 52f, Inset = 8f, AmountHeight = 28f, TickSize = 50f;

    /// <summary>
    /// Lays out one cell around its own centre, so top and bottom are plus and minus half the
    /// height. The day is an index from 0 into the reward table, which therefore needs an entry for
    /// each day of the cycle.
    /// </summary>
    private static void Cell(SceneObject parent, int day, Vector2 at, Vector2 size)
    {
        var r = UiFactory.Element(parent, "Day " + (day + 1), EconomyUi.Centre, at, size);
        UiFactory.Image(r, SpriteBook.Get("DailyCell"), ImageType.Sliced).RaycastTarget = false;
        var cell = r.SceneObject;
        var select = UiFactory.Stretched(cell, "Select");
        UiFactory.Image(select, SpriteBook.Get("DailyCellSelect"), ImageType.Sliced);
        select.SceneObject.AddComponent<UiButton>();
        float top = size.y / 2f, bottom = -size.y / 2f;
        // The width leaves room for the tick on both sides, which keeps the day centred: 185 - 100
        // - 8 = 77 in a small cell, ending where the tick begins.
        var dayText = EconomyUi.Value(cell, "Day", "", new Vector2(0f, top - DayBand / 2f - 2f), new Vector2(size.x - 2f * TickSize - 8f, 34f), 24f,
            EconomyUi.TitleColor);
        var rewards = DailyBonusUtility.Rewards[day];
        // The rewards' band, between the day and the foot; each reward a column of it.
        var bandTop = top - DayBand;
        var bandBottom = bottom + FootBand;
        var column = (size.x - 2f * Inset) / rewards.Length;
        // The picture must fit its column and the band's height less the amount. In a 185 by 200
        // cell the band runs from 60 to -48, so the height allows 108 - 28 - 8 = 72.
        var picture = Math.Min(column - Inset, bandTop - bandBottom - AmountHeight - Inset);
        picture = Math.Min(picture, size.y > 300f ? 150f : 76f);
        // Centred in the band and raised by half an amount's height, making room for the number
        // below: (60 - 48 + 28) / 2 = 20 in a small cell.
        var pictureY = (bandTop + bandBottom + AmountHeight) / 2f;
        for (var k = 0; k < rewards.Length; k++)
        {
            var (type, count) = rewards[k];
            // The half step puts each reward at the middle of its column. Two rewards in a 185
            // wide cell have columns of 84.5 and stand at -42.25 and 42.25.
            var x = -size.x / 2f + Inset + column * (k + 0.5f);
            EconomyUi.Icon(cell, "Reward " + k, RewardItemTable.SpriteOf(type), new Vector2(x, pictureY), new Vector2(picture, picture));
            EconomyUi.Value(cell, "Amount " + k, PopupReward.CountText(type, count), new Vector2(x, pictureY - picture / 2f - AmountHeight / 2f),
                new Vector2(column - 4f, AmountHeight), 24f, EconomyUi.TextColor);
        }
        var foot = new Vector2(0f, bottom + FootBand / 2f);
        var x2 = EconomyUi.Button(cell, "Double", "ButtonOrange", foot, new Vector2(Math.Min(150f, size.x - 2f * Inset), FootBand - 8f), "claim_double", 20f, null);
        EconomyUi.Icon(x2.SceneObject, "Mark", "VideoMark", new Vector2(-56f, 0f), new Vector2(32f, 32f));
        var claimed = EconomyUi.Icon(cell, "Claimed", "CheckMark", new Vector2(size.x / 2f - TickSize / 2f - 4f, top - TickSize / 2f - 4f),
            new Vector2(TickSize, TickSize));
        // Shares the foot with the doubled-claim button; the two do not collide because a cell's
        // look never turns on both.
        var soon = EconomyUi.Label(cell, "Coming Soon", "coming_soon", foot, new Vector2(size.x - 16f, 28f), 20f,
            new Color(0.5f, 0.4f, 0.5f, 1f));
        var pack = cell.AddComponent<UIDailyBonusPack>();
        pack.selectImage = select.SceneObject;
        pack.x2RewardButton = x2;
        pack.claimedObject = claimed.SceneObject;
        pack.dayText = dayText;
        pack.comingsoonText = soon.SceneObject;
    }
}
