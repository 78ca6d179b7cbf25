/*
 * Runs the popup that shows the player's lives and sells more. BuildTemplate assembles the panel
 * and stores its labels and buttons in the component's fields; OnCreated then attaches the
 * handlers and starts a countdown whose tick, StaminaSchedule, rewrites both labels. A clock
 * change starts that countdown afresh through UpdateStamina. Refill and ReceiveLife credit the
 * player record, and both end in Granted, which announces the new totals, repaints and closes.
 */
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// The life store: the lives and the time to the next one; a refill to five lives for 60 gems, or one life for a
/// rewarded video. Both do nothing while the lives are full, so a second press before the store closes takes
/// nothing again. The store credits no life itself: its tick shows what the lives record holds by the clock.
/// </summary>
public sealed class PopupStaminaStore : EconomyPopup
{
    /// <summary>
    /// Used for the gem test, the charge and the number printed on the button, so the three stay
    /// equal.
    /// </summary>
    public const int RefillGemCost = 60;

    public UiText staminaTimeText;
    public UiText staminaCountText;
    public UiButton refillButton;
    public UiButton videoButton;
    public int staminaRemainingTime;
    /// <summary>
    /// The record the labels read, null until UpdateStamina finds a player; the two purchase
    /// methods go to PlayerData.current instead.
    /// </summary>
    public Stamina stamina;

    private Countdown countdown;
    private Routine ticking;

    protected override void OnCreated()
    {
        base.OnCreated();
        refillButton?.OnClick.Add(Refill);
        videoButton?.OnClick.Add(ReceiveLife);
        // Must exist before UpdateStamina, which calls Run on it. The length is zero with no
        // record or full lives; the tick ignores the value it is handed, because StaminaSchedule
        // reads the record itself.
        countdown = new Countdown(() => stamina == null || stamina.IsFull() ? 0 : stamina.GetRemainingTime(), _ => StaminaSchedule());
        UpdateStamina();
    }

    protected override void OnClockChanged() => UpdateStamina();

    public void UpdateStaminaTimeText(string text)
    {
        if (staminaTimeText == null) return;
        staminaTimeText.Text = text ?? "";
        LanguageFont.Follow(staminaTimeText);
    }

    public void UpdateStaminaCountText(int count)
    {
        if (staminaCountText != null) staminaCountText.Text = TimeTexts.Count(count);
    }

    /// <summary>Re-reads the lives (crediting them by the clock) and restarts the ticks.</summary>
    public void UpdateStamina()
    {
        stamina = PlayerData.current?.stamina;
        // With no player the labels and any running tick are left as they are.
        if (stamina == null) return;
        // Read before the count, so a life credited by this call is already in the number shown.
        staminaRemainingTime = stamina.GetRemainingTime();
        UpdateStaminaCountText(stamina.count);
        // The old routine is stopped first, otherwise two would write the same labels. None is
        // started while the object is inactive.
        StopRoutine(ticking);
        ticking = SceneObject.ActiveInHierarchy ? StartRoutine(countdown.Run()) : null;
    }

    public void StaminaSchedule()
    {
        if (stamina == null) return;
        staminaRemainingTime = stamina.GetRemainingTime();
        UpdateStaminaCountText(stamina.count);
        UpdateStaminaTimeText(stamina.IsFull() ? EconomyUi.Text("lives_full", "Full") : TimeTexts.MinuteSecond(staminaRemainingTime));
    }

    /// <summary>Five lives for 60 gems; too few gems opens get-more-gems instead.</summary>
    public void Refill()
    {
        var r = PlayerData.current;
        if (r == null || r.stamina.IsFull()) return;
        // Exactly 60 gems is enough and leaves 0; 59 opens the other popup and charges nothing.
        if (r.gemCount < RefillGemCost)
        {
            PopupSystem.Instance.ShowPopup(PopupType.PopupGetMoreGems, CurrentPopupBehaviour.Close, true, true, 0f);
            return;
        }
        EconomyRewards.Play(AudioClipId.Purchased);
        r.AddGem(-RefillGemCost);
        // Passes the whole maximum, not the number of lives missing, so any cap is up to
        // AddStamina.
        r.AddStamina(Stamina.MaxStaminaCount, "Gem_Refill_Stamina");
        Granted();
    }

    /// <summary>One life for a rewarded video.</summary>
    public void ReceiveLife()
    {
        if (PlayerData.current == null || PlayerData.current.stamina.IsFull()) return;
        AdvertisementManager.Instance.ShowRewardedVideo(() =>
        {
            // Read again because this runs after the video, later than the test above; with no
            // player the credit is skipped.
            var r = PlayerData.current;
            EconomyRewards.Play(AudioClipId.Purchased);
            r?.AddStamina(1, "Video_Reward_Stamina");
            Granted();
            AppEventTracker.LogEventRewardAd("stamina_store", true);
        }, () => AppEventTracker.LogEventRewardAd("stamina_store", false));
    }

    private void Granted()
    {
        EconomyRewards.PublishGems();
        EconomyRewards.PublishStamina();
        AcceptEvent?.Invoke(null);
        // Repaints at once instead of waiting for a tick, and only if the popup still exists after
        // the video and the AcceptEvent handlers.
        if (this.IsAlive()) StaminaSchedule();
        CloseInternal();
    }

    public static SceneObject BuildTemplate()
    {
        var panel = EconomyUi.Popup("PopupStaminaStore", new Vector2(760f, 560f), out var template);
        var root = panel.SceneObject;
        EconomyUi.Label(root, "Title", "life_store_title", new Vector2(0f, 220f), new Vector2(600f, 70f), 46f, EconomyUi.TitleColor);
        EconomyUi.Icon(root, "Heart", "Heart", new Vector2(0f, 105f), new Vector2(140f, 140f));
        // Centred 6 units below the heart's centre, so the number lies on the picture; "0" stands
        // until the first update.
        var count = EconomyUi.Value(root, "Count", "0", new Vector2(0f, 99f), new Vector2(120f, 80f), 60f, Color.white);
        var time = EconomyUi.Value(root, "Time", "", new Vector2(0f, -30f), new Vector2(420f, 50f), 36f, EconomyUi.TextColor);
        EconomyUi.Label(root, "Next Life", "next_life_in", new Vector2(0f, 12f), new Vector2(520f, 40f), 28f, EconomyUi.TextColor);

        // No handler is given here; OnCreated attaches it through the refillButton field.
        var refill = EconomyUi.Button(root, "Refill", "ButtonGreen", new Vector2(-170f, -150f), new Vector2(300f, 120f), "refill_lives", 30f, null);
        RefillCost(refill.SceneObject);
        var video = EconomyUi.Button(root, "Video Life", "ButtonOrange", new Vector2(170f, -150f), new Vector2(300f, 120f), "free_life", 30f, null);
        EconomyUi.Icon(video.SceneObject, "Mark", "VideoMark", new Vector2(-128f, 40f), new Vector2(56f, 56f));
        var popup = template.AddComponent<PopupStaminaStore>();
        PopupCloseControl.On(EconomyUi.CloseButton(root, null));
        popup.staminaCountText = count;
        popup.staminaTimeText = time;
        popup.refillButton = refill;
        popup.videoButton = video;
        return template;
    }

    // The label moves up; the cost sits under it: a gem and "60".
    private static void RefillCost(SceneObject button)
    {
        // Looked up before the cost text is added, while the button's own label is the one to
        // find.
        var label = button.GetComponentInChildren<UiText>(true).Rect;
        // Anchored to the upper half: on the 120-high button the label gets the top 60, and the
        // gem and cost are centred 26 below the middle.
        label.Set(new Vector2(0f, 0.5f), new Vector2(1f, 1f), new Vector2(0.5f, 0.5f), Vector2.zero, Vector2.zero);
        EconomyUi.Icon(button, "Gem", "Gem", new Vector2(-30f, -26f), new Vector2(40f, 40f));
        EconomyUi.Value(button, "Cost", RefillGemCost.ToString(), new Vector2(22f, -26f), new Vector2(80f, 40f), 30f, Color.white);
    }
}
