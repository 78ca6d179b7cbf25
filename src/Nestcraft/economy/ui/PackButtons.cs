using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// A home button of a timed offer: the pack's picture in a turning glow and the time left under it. Built with the
/// home screen, it hides itself when its offer is not on; its countdown hides it when the offer runs out, and a
/// purchase from its popup hides it at once. The countdown restarts from the wall clock on every focus or pause change.
/// </summary>
public abstract class PackButton : Component
{
    public Transform2D lightingTransform;
    public UiText timeText;

    private OfferCountdown countdown;
    private Routine ticking;

    protected abstract bool Available();
    protected abstract float Remaining();
    protected abstract float Longest { get; }
    protected abstract PopupType PopupType { get; }

    protected override void OnFirstFrame()
    {
        if (!Available())
        {
            SceneObject.SetActive(false);
            return;
        }
        StartCountdown();
    }

    protected override void OnUpdate()
    {
        if (lightingTransform != null) lightingTransform.LocalRotation -= 30f * GameTime.Delta;
    }

    protected override void OnAppFocus(bool focused) => StartCountdown();
    protected override void OnAppPause(bool paused) => StartCountdown();

    private void StartCountdown()
    {
        if (!SceneObject.ActiveInHierarchy) return;
        countdown ??= new OfferCountdown(Remaining, Longest, ShowTime);
        StopRoutine(ticking);
        ticking = StartRoutine(countdown.Restart());
    }

    private void ShowTime(string text, bool ended)
    {
        if (timeText != null) timeText.Text = text;
        if (!ended) return;
        StopRoutine(ticking);
        ticking = null;
        SceneObject.SetActive(false);
    }

    /// <summary>Opens the pack's popup; its purchase hides this button.</summary>
    public void ButtonPressed()
    {
        var popup = PopupSystem.GetOpenBuilder().SetType(PopupType).Open();
        if (popup != null) popup.AcceptEvent = _ => SceneObject.SetActive(false);
    }

    protected static T Build<T>(SceneObject parent, string name, string sprite, Vector2 anchor, Vector2 position) where T : PackButton, new()
    {
        T c = null;
        var r = UiFactory.Element(parent, name, anchor, position, new Vector2(120f, 120f));
        var glow = EconomyUi.Icon(r.SceneObject, "Glow", "PackGlow", new Vector2(0f, 6f), new Vector2(190f, 190f));
        glow.SceneObject.AddComponent<Halo>();
        // The back is a child drawn over the glow; it takes the presses for the button.
        var back = UiFactory.Image(UiFactory.Stretched(r.SceneObject, "Back"), SpriteBook.Get("HomeButtonBack"));
        var button = r.SceneObject.AddComponent<UiButton>();
        button.TargetGraphic = back;
        button.OnClick.Add(() => c.ButtonPressed());
        EconomyUi.Icon(r.SceneObject, "Picture", sprite, new Vector2(0f, 8f), new Vector2(100f, 100f));
        var pill = UiFactory.Element(r.SceneObject, "Time Back", EconomyUi.Centre, new Vector2(0f, -62f), new Vector2(150f, 36f));
        UiFactory.Image(pill, SpriteBook.Get("TopBarPill"), ImageType.Sliced).RaycastTarget = false;
        var time = EconomyUi.Value(pill.SceneObject, "Time", "", Vector2.zero, new Vector2(140f, 32f), 24f, Color.white);
        c = r.SceneObject.AddComponent<T>();
        c.lightingTransform = glow.Transform;
        c.timeText = time;
        return c;
    }
}

/// <summary>The starter pack's home button ("hh:mm:ss" every second).</summary>
public sealed class StarterPackButton : PackButton
{
    protected override bool Available() => StarterPackUtility.Available();
    protected override float Remaining() => StarterPackUtility.GetRemainingTimeInSeconds();
    protected override float Longest => StarterPackUtility.expiredDuration;
    protected override PopupType PopupType => PopupType.PopupStarterPack;

    public void StarterPackButtonPressed() => ButtonPressed();

    public static StarterPackButton Build(SceneObject parent, Vector2 anchor, Vector2 position) =>
        Build<StarterPackButton>(parent, "Starter Pack", "PackStarter", anchor, position);
}

/// <summary>The weekly pack's home button.</summary>
public sealed class WeeklyPackButton : PackButton
{
    protected override bool Available() => WeeklyPackUtility.Available();
    protected override float Remaining() => WeeklyPackUtility.GetRemainingTimeInSeconds();
    protected override float Longest => OfferCountdown.WeekSeconds;
    protected override PopupType PopupType => PopupType.PopupWeeklyPack;

    public static WeeklyPackButton Build(SceneObject parent, Vector2 anchor, Vector2 position) =>
        Build<WeeklyPackButton>(parent, "Weekly Pack", "PackWeekly", anchor, position);
}

/// <summary>The monthly pack's home button.</summary>
public sealed class MonthlyPackButton : PackButton
{
    protected override bool Available() => MonthlyPackUtility.Available();
    protected override float Remaining() => MonthlyPackUtility.GetRemainingTimeInSeconds();
    protected override float Longest => OfferCountdown.MonthSeconds;
    protected override PopupType PopupType => PopupType.PopupMonthlyPack;

    public static MonthlyPackButton Build(SceneObject parent, Vector2 anchor, Vector2 position) =>
        Build<MonthlyPackButton>(parent, "Monthly Pack", "PackMonthly", anchor, position);
}
