using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// The piggy bank's home button: the filling pig, or the full pig in its glow with the smash period's countdown in
/// place of its name. It shows only while the bank is offered; when the period runs out on screen it hides and
/// counts the miss. A bank waiting out a pause or a cool-down comes back by itself when the wait ends. Leaving home
/// saves the player record.
/// </summary>
public sealed class PiggyBankButton : Component
{
    public SceneObject fullButton;
    public SceneObject normalButton;
    public UiText timeText;
    public UiText valueText;
    /// <summary>The name under the pig, hidden while the countdown stands in its place.</summary>
    public SceneObject nameObject;
    public PiggyBankData piggyBankData;
    /// <summary>The button itself, under the place that carries this component.</summary>
    public SceneObject buttonObject;

    private Countdown countdown;
    private Routine routine;
    private readonly WaitSecondsUnscaled oneSecond = new(1f);

    protected override void OnFirstFrame() => UpdateState();

    public void UpdateState()
    {
        PiggyBankUtility.Initialize();
        piggyBankData = PlayerData.current?.piggyBankData;
        StopRoutine(routine);
        routine = null;
        if (!PiggyBankUtility.Available())
        {
            SetVisible(false);
            // A pause or a cool-down ends while home is open: look again then.
            if (piggyBankData != null && !piggyBankData.removed && Waiting() > 0f) routine = StartRoutine(WaitThenUpdate());
            return;
        }
        SetVisible(true);
        var d = piggyBankData;
        var range = PiggyBankUtility.GetSmashRange(d.level);
        valueText.Text = d.gemCount + "/" + range.min + "/" + range.max + "-" + d.level;
        var full = PiggyBankUtility.CanSmash();
        fullButton.SetActive(full);
        normalButton.SetActive(!full);
        timeText.SceneObject.SetActive(false);
        nameObject?.SetActive(true);
        if (full) StartCountdown();
    }

    private static float Waiting() =>
        Math.Max(PiggyBankUtility.Get_RemainingTime_To_NextLevelCountDown(), PiggyBankUtility.Get_RemainingTime_To_PeriodAvailable());

    private IEnumerator WaitThenUpdate()
    {
        while (Waiting() > 0f) yield return oneSecond;
        routine = null;
        UpdateState();
    }

    private void StartCountdown()
    {
        StopRoutine(routine);
        routine = null;
        if (!SceneObject.ActiveInHierarchy || PiggyBankUtility.Get_RemainingTime_To_PeriodExpired() <= 0f) return;
        timeText.SceneObject.SetActive(true);
        nameObject?.SetActive(false);
        countdown ??= new Countdown(() => PiggyBankUtility.Get_RemainingTime_To_PeriodExpired(), Tick);
        routine = StartRoutine(countdown.Run());
    }

    private void Tick(int secondsLeft)
    {
        timeText.Text = TimeTexts.HourMinuteSecond(secondsLeft);
        if (secondsLeft > 0) return;
        // The period ran out on screen: the miss is counted here, once (a later refresh finds it counted).
        StopRoutine(routine);
        routine = null;
        SetVisible(false);
        if (PlayerData.current?.piggyBankData?.enterPeriod == true) PiggyBankUtility.OnSmashMissed();
    }

    public void ButtonPressed()
    {
        var popup = PopupSystem.GetOpenBuilder().SetType(PopupType.PopupPiggyBank).SetCurrentPopupBehaviour(CurrentPopupBehaviour.Close)
            .Open<PopupPiggyBank>();
        if (popup != null) popup.AcceptEvent = _ => UpdateState();
    }

    /// <summary>Shows or hides the button; its place stays, so it can look again when a wait ends.</summary>
    public void SetVisible(bool visible) => buttonObject?.SetActive(visible);

    public bool Visible => buttonObject != null && buttonObject.ActiveSelf;

    /// <summary>Developer control: stashes a bonus of the level's range.</summary>
    public void Stash()
    {
        var d = PlayerData.current?.piggyBankData;
        if (d == null) return;
        PiggyBankUtility.OnStash(PiggyBankUtility.GetBonusRange(d.level).GetRandom());
        UpdateState();
    }

    /// <summary>Developer control: smashes a smashable bank.</summary>
    public void Smash()
    {
        if (!PiggyBankUtility.CanSmash()) return;
        PiggyBankUtility.OnSmashSucessful();
        UpdateState();
    }

    protected override void OnAppFocus(bool focused) => RestartCountdown();
    protected override void OnAppPause(bool paused) => RestartCountdown();

    private void RestartCountdown()
    {
        if (PiggyBankUtility.CanSmash() && SceneObject.ActiveInHierarchy) StartCountdown();
    }

    /// <summary>Leaving home keeps the bank: the whole record is written the way every save is.</summary>
    protected override void OnDestroyed()
    {
        var model = Model.Instance;
        if (model.playerData != null && model.playerData == PlayerData.current) model.Save();
    }

    public static PiggyBankButton Build(SceneObject parent, Vector2 anchor, Vector2 position)
    {
        PiggyBankButton c = null;
        var place = UiFactory.Element(parent, "Piggy Bank Place", anchor, position, new Vector2(120f, 120f));
        var b = HomeButton.Build(place.SceneObject, "Piggy Bank", "PiggyNormal", "piggy_bank", EconomyUi.Centre, Vector2.zero, () => c.ButtonPressed());
        var root = b.SceneObject;
        var normal = root.FindChild("Picture");
        var full = new SceneObject("Full", root);
        full.AddComponent<UiRect>().Stretch();
        EconomyUi.Icon(full, "Glow", "PiggyGlow", new Vector2(0f, 6f), new Vector2(128f, 128f)).SceneObject.AddComponent<Halo>();
        EconomyUi.Icon(full, "Pig", "PiggyFull", new Vector2(0f, 6f), new Vector2(96f, 96f));
        var pill = root.FindChild("Label Back");
        pill.SetAsLastSibling();
        var time = EconomyUi.Value(pill, "Time", "", Vector2.zero, new Vector2(140f, 32f), 24f, Color.white);
        var badge = UiFactory.Element(root, "Value Back", EconomyUi.Centre, new Vector2(0f, 58f), new Vector2(136f, 30f));
        UiFactory.Image(badge, SpriteBook.Get("TopBarPill"), ImageType.Sliced).RaycastTarget = false;
        var value = EconomyUi.Value(badge.SceneObject, "Value", "", Vector2.zero, new Vector2(130f, 28f), 18f, Color.white);
        c = place.SceneObject.AddComponent<PiggyBankButton>();
        c.buttonObject = root;
        c.normalButton = normal;
        c.fullButton = full;
        c.timeText = time;
        c.valueText = value;
        c.nameObject = pill.FindChild("Label");
        full.SetActive(false);
        time.SceneObject.SetActive(false);
        return c;
    }
}
