/*
 * Puts each economy test on the same ground: a fixed clock, a new player as PlayerData.current, a
 * local ad network and a local purchase service. Derived tests open popups with Open, run their
 * handlers with Press, and read the outcome from record and events. The test framework builds a
 * new instance for each test, so the fields start fresh, while the static services are assigned in
 * the constructor and Dispose resets the purchase service and the clock.
 */
using Nestcraft.Engine;
using Nestcraft.Tests.Startup;

namespace Nestcraft.Tests.Economy;

/// <summary>
/// A new player at a fixed moment with the popups, a rewarded video that is always ready (shown through a presenter
/// whose outcome the test picks) and purchases that confirm themselves.
/// </summary>
public abstract class EconomyTestBase : StartupTestBase
{
    /// <summary>Sunday 27 December 2026, 10:00 universal time.</summary>
    protected static readonly DateTime Start = new(2026, 12, 27, 10, 0, 0, DateTimeKind.Utc);
    protected readonly HeadlessAdPresenter video = new();
    protected readonly LocalAdSettings adSettings = new() { loadSeconds = 0f, showSeconds = 0f };
    protected readonly LocalPurchaseService purchases = new() { AutoConfirm = true };
    protected PlayerData record;
    /// <summary>Every analytics event sent: its name and parameters.</summary>
    protected readonly List<(string name, Dictionary<string, string> values)> events = new();

    protected EconomyTestBase()
    {
        // The clock comes first because NewPlayer below stamps the record with the current moment.
        WallClock.Set(Start);
        WallClock.TimeZone = TimeZoneInfo.Utc;
        AdvertisementManager.CreateNetwork = () => new LocalAdNetwork(adSettings, video);
        PurchaseService.Current = purchases;
        ProductTable.Instance = null;
        record = Model.NewPlayer(DateTimeUtility.ToText(DateTimeUtility.GetNow()));
        PlayerData.current = record;
        CustomLocalization.Load();
        CustomLocalization.SetLanguage(LanguageType.ENGLISH);
        AppEventTracker.Ready = true;
        // The parameters are copied, so a sender that reuses its dictionary cannot change an event
        // already recorded.
        AppEventTracker.Sink = (name, values) => events.Add((name, values.ToDictionary(v => v.Key, v => v.Value)));
        _ = PopupSystem.Instance;
        _ = AdvertisementManager.Instance;
        stage.Step();
    }

    public override void Dispose()
    {
        PurchaseService.Current = null;
        WallClock.UseSystemClock();
        base.Dispose();
    }

    protected T Open<T>(PopupType type, CurrentPopupBehaviour behaviour = CurrentPopupBehaviour.Close) where T : PopupBase =>
        PopupSystem.GetOpenBuilder().SetType(type).SetCurrentPopupBehaviour(behaviour).Open<T>();

    /// <summary>
    /// Null when no popup is open, since Peek throws on an empty stack.
    /// </summary>
    protected PopupBase Top => PopupSystem.Instance.popupInfoStack.Count > 0 ? PopupSystem.Instance.popupInfoStack.Peek().instance : null;

    protected static void Press(UiButton button) => button.OnClick.Invoke();

    protected static UiButton Button(PopupBase popup, string name) =>
        popup.SceneObject.GetComponentsInChildren<UiButton>(true).First(b => b.SceneObject.Name == name);

    /// <summary>The items the reward display shows, in order (currencies first).</summary>
    protected static (RewardType, int)[] Shown(PopupReward display) =>
        display.currencyRewards.Concat(display.playRewards).Select(i => (i.type, int.Parse(i.textMesh.Text.TrimStart('x').TrimEnd('h', 'm')))).ToArray();

    /// <summary>
    /// A deferred query: each enumeration reads the list again and includes events sent since.
    /// </summary>
    protected IEnumerable<Dictionary<string, string>> Events(string name) => events.Where(e => e.name == name).Select(e => e.values);

    /// <summary>
    /// Moves the wall clock but runs no frame; step the stage afterwards so that a ticking display
    /// picks up the new time.
    /// </summary>
    protected void Advance(double seconds)
    {
        WallClock.Advance(TimeSpan.FromSeconds(seconds));
    }
}
