using Nestcraft.Engine;

namespace Nestcraft.Ravod;

/// <summary>
/// The home screen's main display: the currency panel, Play, the room and edit buttons, settings and the
/// live-operations buttons. Each element slides out to its own edge when the display hides and back when it shows.
/// Elements the game does not have yet are simply absent.
/// </summary>
public sealed class DirectUIView : Component
{
    public const float animateDuration = 0.25f;

    /// <summary>The display's elements and the edge each slides to (size times the offset).</summary>
    public static readonly (string name, Vector2 offset)[] Offsets =
    {
        ("currencyPanel", new Vector2(0, 1.2f)), ("playButton", new Vector2(0, -1.2f)), ("roomViewButton", new Vector2(0, -1.2f)),
        ("editItemsButton", new Vector2(0, -1.2f)), ("settingButton", new Vector2(0, 1.2f)), ("freeGemAd", new Vector2(1.2f, 0)),
        ("dailyBonus", new Vector2(1.2f, 0)), ("starterPack", new Vector2(-1.2f, 0)), ("weeklyPack", new Vector2(-1.2f, 0)),
        ("monthlyPack", new Vector2(-1.2f, 0)), ("piggyBank", new Vector2(1.2f, 0)), ("dailyQuest", new Vector2(-1.2f, 0)),
        ("removeAds", new Vector2(-1.2f, 0)), ("spinButton", new Vector2(1.2f, 0)),
    };

    public UiRect currencyPanel;
    public UiButton playButton;
    public UiButton roomViewButton;
    public UiButton editItemsButton;
    public UiText levelText;
    /// <summary>The room pager and the canvas of the full icon set, as the scene gives them (the display itself
    /// uses neither: the director opens the pager).</summary>
    public RoomScrollPageView roomPageView;
    public UiCanvas fullIconsCanvas;
    /// <summary>The other elements by their name in <see cref="Offsets"/> (live-operations buttons as they come).</summary>
    public readonly Dictionary<string, UiRect> elements = new(StringComparer.Ordinal);
    public readonly Dictionary<string, UIEdgeSnapPosition> snaps = new(StringComparer.Ordinal);

    public void Add(string name, UiRect rect)
    {
        if (rect != null) elements[name] = rect;
    }

    protected override void OnCreated()
    {
        Add("currencyPanel", currencyPanel);
        Add("playButton", playButton?.SceneObject.GetComponent<UiRect>());
        Add("roomViewButton", roomViewButton?.SceneObject.GetComponent<UiRect>());
        Add("editItemsButton", editItemsButton?.SceneObject.GetComponent<UiRect>());
        roomViewButton?.OnClick.Add(() =>
        {
            AudioManager.Play_SFX(AudioClipId.PanelIn);
            EventDispatcher<UITransitionEventId>.Instance.NotifyEvent(UITransitionEventId.ShowRoomView, null);
        });
        editItemsButton?.OnClick.Add(() =>
        {
            AudioManager.Play_SFX(AudioClipId.PanelIn);
            EventDispatcher<UITransitionEventId>.Instance.NotifyEvent(UITransitionEventId.ShowEdit, null);
        });
        foreach (var (name, offset) in Offsets)
            if (elements.TryGetValue(name, out var rect)) snaps[name] = new UIEdgeSnapPosition(rect, offset);
        // One of the weekly and monthly packs: the monthly one while it is on offer.
        elements.TryGetValue("weeklyPack", out var weekly);
        elements.TryGetValue("monthlyPack", out var monthly);
        if (MonthlyPackUtility.Available())
        {
            monthly?.SceneObject.SetActive(true);
            weekly?.SceneObject.SetActive(false);
        }
        else if (WeeklyPackUtility.Available())
        {
            monthly?.SceneObject.SetActive(false);
            weekly?.SceneObject.SetActive(true);
        }
    }

    protected override void OnFirstFrame()
    {
        if (levelText != null)
            levelText.Text = MapData.LevelToPlay(PlayerData.current?.match3Data?.level ?? 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void Show()
    {
        foreach (var snap in snaps.Values) snap.Show(animateDuration, true);
        if (PlayerData.current?.noAds == true && elements.TryGetValue("removeAds", out var removeAds)) removeAds.SceneObject.SetActive(false);
    }

    public void Hide(bool withCurrencyPanel)
    {
        foreach (var (name, snap) in snaps)
            if (withCurrencyPanel || name != "currencyPanel") snap.Hide(animateDuration, true);
    }

    /// <summary>Whether an element stands at its shown place (tests and captures).</summary>
    public bool IsShown(string name) => snaps.TryGetValue(name, out var s) && (s.target.AnchoredPosition - s.showPosition).LengthSquared < 1f;
}
