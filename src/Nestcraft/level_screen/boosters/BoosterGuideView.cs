using Nestcraft.Engine;
using Nestcraft.Match3;

namespace Nestcraft;

/// <summary>
/// The guide bar shown above the board while a booster is armed: its icon, its name and a one-line hint. While it
/// shows the board's background is dimmed, the count badges are hidden and only the armed button can be pressed.
/// </summary>
public sealed class BoosterGuideView : Component
{
    public UiText title;
    public SceneObject bg;
    public readonly List<UiButton> boosterButtons = new();
    public UiImage boosterIcon;
    public bool registComplete;
    public int tempDir = 1;
    public UiText textGuide;

    public const float BarWidth = 780f;
    public const float BarHeight = 80f;
    public const float Margin = 6f;

    /// <summary>The share of the window's height the bar and its margins keep free above the board.</summary>
    public static float ScreenShare() => (BarHeight + 2f * Margin) / Match3GameUI.CanvasSize(Screen.Width, Screen.Height).y;

    public void RegistBoosterButton(UiButton button)
    {
        if (button == null) return;
        boosterButtons.Add(button);
        registComplete = true;
    }

    public void SetIconImage(BoosterType type)
    {
        if (boosterIcon != null) boosterIcon.Sprite = BoosterInfoTable.Icon(type);
        if (title != null)
        {
            var key = BoosterUtility.TextKeys(type).title;
            title.Text = CustomLocalization.Get(key) ?? key;
            LanguageFont.Follow(title);
        }
    }

    public void SetVisualize(bool on)
    {
        if (boosterIcon != null) boosterIcon.Enabled = on;
        if (title != null) title.Enabled = on;
        bg?.SetActive(on);
    }

    public void TurnOnOnlyOneBoosterUI(int uiIndex)
    {
        boosterIcon?.SceneObject.SetActive(true);
        if (textGuide != null)
        {
            // A tiny nudge that alternates, so the hint line is laid out again.
            var p = textGuide.Transform.LocalPosition;
            textGuide.Transform.LocalPosition = new Vector3(p.x + tempDir * 0.001f, p.y, p.z);
            tempDir = -tempDir;
        }
        foreach (var b in boosterButtons) b.Interactable = false;
        if (uiIndex >= 0 && uiIndex < boosterButtons.Count) boosterButtons[uiIndex].Interactable = true;
    }

    protected override void OnEnabled()
    {
        if (boosterButtons.Count > 0)
            foreach (var b in boosterButtons) b.SceneObject.FindChild("Button_number")?.SetActive(false);
        Match3GameUI.Instance?.OnBoosterSelected();
    }

    protected override void OnDisabled()
    {
        if (boosterButtons.Count == 0) return;
        var record = PlayerData.current?.match3Data;
        foreach (var b in boosterButtons)
        {
            b.Interactable = true;
            var booster = b.GetComponent<Booster>();
            if (booster == null || booster.locked) continue;
            b.SceneObject.FindChild("Button_number")?.SetActive((record?.GetIngameBoosterCount(booster.boosterType) ?? 0) != 0);
        }
        Match3GameUI.Instance?.OnBoosterDeselected();
    }

    /// <summary>Builds the bar, hidden, at the top of the part of the canvas the board is in.</summary>
    public static BoosterGuideView Create(SceneObject canvas)
    {
        var bar = UiFactory.Element(canvas, "BoosterGuide", new Vector2(0.5f, 1f), new Vector2(0f, -BarHeight / 2f - Margin), new Vector2(BarWidth, BarHeight));
        // Hidden before the view joins it: a view switched on at its build would dim the background for good.
        bar.SceneObject.SetActive(false);
        var view = bar.SceneObject.AddComponent<BoosterGuideView>();
        var back = UiFactory.Element(bar.SceneObject, "Bg", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(BarWidth, BarHeight));
        UiFactory.Image(back, SpriteBook.Get("BoosterGuideBar"), ImageType.Sliced).RaycastTarget = false;
        view.bg = back.SceneObject;
        var icon = UiFactory.Element(bar.SceneObject, "Icon", new Vector2(0f, 0.5f), new Vector2(56f, 0f), new Vector2(68f, 68f));
        view.boosterIcon = UiFactory.Image(icon, null);
        view.boosterIcon.RaycastTarget = false;
        view.title = UiFactory.Text(UiFactory.Element(bar.SceneObject, "Title", new Vector2(0f, 0.5f), new Vector2(410f, 16f), new Vector2(580f, 36f)), "", 30, new Color(1f, 0.95f, 0.85f, 1f), TextAnchor.MiddleLeft);
        view.textGuide = UiFactory.Text(UiFactory.Element(bar.SceneObject, "Guide", new Vector2(0f, 0.5f), new Vector2(410f, -18f), new Vector2(580f, 30f)), "", 20, Color.white, TextAnchor.MiddleLeft);
        view.title.RaycastTarget = false;
        view.textGuide.RaycastTarget = false;
        return view;
    }
}
