using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>A round home button with its picture and a label under it (any home scene can place it).</summary>
public static class HomeButton
{
    public static UiButton Build(SceneObject parent, string name, string sprite, string key, Vector2 anchor, Vector2 position, Action onClick)
    {
        var r = UiFactory.Element(parent, name, anchor, position, new Vector2(120f, 120f));
        UiFactory.Image(r, SpriteBook.Get("HomeButtonBack"));
        var button = r.SceneObject.AddComponent<UiButton>();
        button.OnClick.Add(onClick);
        EconomyUi.Icon(r.SceneObject, "Picture", sprite, new Vector2(0f, 6f), new Vector2(92f, 92f));
        var pill = UiFactory.Element(r.SceneObject, "Label Back", EconomyUi.Centre, new Vector2(0f, -62f), new Vector2(150f, 36f));
        UiFactory.Image(pill, SpriteBook.Get("TopBarPill"), ImageType.Sliced).RaycastTarget = false;
        var label = EconomyUi.Label(pill.SceneObject, "Label", key, Vector2.zero, new Vector2(140f, 32f), 22f, Color.white);
        label.Wrap = false;
        label.SceneObject.AddComponent<FitTextWidth>().pill = pill;
        return button;
    }
}

/// <summary>The home button of the daily bonus.</summary>
public sealed class DailyBonusButton : Component
{
    public void ButtonPressed() => PopupSystem.GetOpenBuilder().SetType(PopupType.PopupDailyBonus).Open();

    public static DailyBonusButton Build(SceneObject parent, Vector2 anchor, Vector2 position)
    {
        DailyBonusButton c = null;
        var b = HomeButton.Build(parent, "Daily Bonus", "HomeDailyBonus", "daily_bonus_title", anchor, position, () => c.ButtonPressed());
        c = b.SceneObject.AddComponent<DailyBonusButton>();
        return c;
    }
}

/// <summary>The home button of free gems: it plays the video first, then opens the popup, which pays at once.</summary>
public sealed class FreeGemAdsButton : Component
{
    public void ButtonPressed() =>
        AdvertisementManager.Instance.ShowRewardedVideo(() =>
        {
            var popup = PopupSystem.GetOpenBuilder().SetType(PopupType.PopupFreeGemAds).Open<PopupFreeGemAds>();
            popup?.AutoReward();
            AppEventTracker.LogEventRewardAd("free_gem_ad", true);
        }, () => AppEventTracker.LogEventRewardAd("free_gem_ad", false));

    public static FreeGemAdsButton Build(SceneObject parent, Vector2 anchor, Vector2 position)
    {
        FreeGemAdsButton c = null;
        var b = HomeButton.Build(parent, "Free Gems", "HomeFreeGems", "free_gems_title", anchor, position, () => c.ButtonPressed());
        c = b.SceneObject.AddComponent<FreeGemAdsButton>();
        return c;
    }
}

/// <summary>
/// The home button of the wheel, with a notice dot exactly while today's free spin waits: a spin made hides it at
/// once, and while it is hidden the button looks at the wall clock once a second for the local day that brings the
/// next free spin. An extra spin's video wait shows no dot.
/// </summary>
public sealed class SpinButton : Component
{
    public SceneObject warningObject;

    private readonly Action onSpin;
    private readonly WaitSecondsUnscaled oneSecond = new(1f);
    private Routine waiting;

    public SpinButton() => onSpin = Refresh;

    protected override void OnCreated() => SpinUtility.SpinMade += onSpin;
    protected override void OnDestroyed() => SpinUtility.SpinMade -= onSpin;
    protected override void OnFirstFrame() => Refresh();
    // The clock may have moved while the game was away.
    protected override void OnAppFocus(bool focused) => Refresh();
    protected override void OnAppPause(bool paused) => Refresh();

    /// <summary>Shows the dot by the wheel's rule; a used free spin waits for the next local day.</summary>
    public void Refresh()
    {
        var available = SpinUtility.Available();
        warningObject?.SetActive(available);
        StopRoutine(waiting);
        waiting = !available && SceneObject.ActiveInHierarchy ? StartRoutine(WaitForNextDay()) : null;
    }

    private IEnumerator WaitForNextDay()
    {
        while (!SpinUtility.Available()) yield return oneSecond;
        waiting = null;
        warningObject?.SetActive(true);
    }

    public void ButtonPressed() => PopupSystem.GetOpenBuilder().SetType(PopupType.PopupSpin).Open();

    public static SpinButton Build(SceneObject parent, Vector2 anchor, Vector2 position)
    {
        SpinButton c = null;
        var b = HomeButton.Build(parent, "Wheel", "HomeWheel", "lucky_spin", anchor, position, () => c.ButtonPressed());
        c = b.SceneObject.AddComponent<SpinButton>();
        c.warningObject = EconomyUi.Icon(b.SceneObject, "Notice", "NoticeDot", new Vector2(44f, 44f), new Vector2(40f, 40f)).SceneObject;
        c.warningObject.SetActive(SpinUtility.Available());
        return c;
    }
}
