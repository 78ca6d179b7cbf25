using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// The column of in-game booster buttons at the right edge of the level screen. The order Shuffle, Hammer, HBomb,
/// VBomb, CandyPack is fixed: the booster lessons address the buttons by position. Buttons are made once, on the
/// panel's first frame, locked below their unlock level, and the column shrinks to fit a low canvas.
/// </summary>
public sealed class BoosterPanelView : Component
{
    public const float ButtonSize = 110f;
    public const float ButtonStep = 124f;
    public const float ButtonScale = 1.1f;
    public const float PanelWidth = 150f;
    public const float Margin = 12f;

    public static readonly BoosterType[] DefaultOrder = { BoosterType.Shuffle, BoosterType.Hammer, BoosterType.HBomb, BoosterType.VBomb, BoosterType.CandyPack };

    public Material boosterDisabledMaterial = new("greyscale", "locked booster");
    public UiRect boosterGroupTransform;
    public BoosterGuideView guideView;
    public BoosterInfoTable infoTable;
    public Booster[] boosterUI;
    public BoosterType[] boosterTypes = (BoosterType[])DefaultOrder.Clone();
    /// <summary>The style button under the column, fitted with it (none in a bare column).</summary>
    public UiRect bottomButton;
    /// <summary>The sliders that take the column out at the right edge and the style button out at the bottom when
    /// the level's result is decided (the display makes them); the fit moves their places with the window.</summary>
    public UIEdgeSnapPosition snap, bottomButtonSnap;
    /// <summary>The canvas size in its own units (the window's by default).</summary>
    public Func<Vector2> canvasSize = () => Match3GameUI.CanvasSize(Screen.Width, Screen.Height);

    private bool built;

    public bool Built => built;

    protected override void OnFirstFrame() => Build();

    /// <summary>Makes the buttons (once).</summary>
    public void Build()
    {
        if (built) return;
        built = true;
        infoTable ??= BoosterInfoTable.Instance;
        boosterUI = new Booster[boosterTypes.Length];
        var level = PlayerData.current?.match3Data?.level ?? 1;
        for (var i = 0; i < boosterTypes.Length; i++)
        {
            var type = boosterTypes[i];
            var button = BuildButton(boosterGroupTransform.SceneObject, i);
            var bb = button.AddComponent<ButtonBooster>();
            bb.ForceStart(type);
            var booster = bb.booster;
            boosterUI[i] = booster;
            booster.disabledMaterial = boosterDisabledMaterial;
            button.Transform.LocalScale = new Vector3(ButtonScale, ButtonScale, 1f);
            booster.guideView = guideView;
            booster.ForceStart();
            booster.SetUiIndex(i);
            var row = infoTable.Find(type);
            if (row != null)
            {
                booster.SetImage(SpriteBook.Get(row.sprite));
                booster.SetTextGuide(row.guide);
            }
            if (level < BoosterUtility.GetIngameUnlockLevel(type)) booster.SetLocked();
            button.GetComponent<UiButton>().OnClick.Add(bb.UseBoosterInterface);
        }
        UpdateTextBoosterCount();
        Fit();
        // Built in the level's first frame, behind the curtain: the armed look (glow, guide bar) is first drawn there.
        DrawWarmUp.Request(SceneObject);
        if (guideView.IsAlive()) DrawWarmUp.Request(guideView.SceneObject);
    }

    /// <summary>The button of a type (where bought boosters fly to), or null.</summary>
    public SceneObject GetBoosterButtonWithType(BoosterType type)
    {
        if (boosterUI == null) return null;
        for (var i = 0; i < boosterTypes.Length; i++)
            if (boosterTypes[i] == type) return boosterUI[i]?.SceneObject;
        return null;
    }

    public void UpdateTextBoosterCount()
    {
        if (boosterUI == null) return;
        foreach (var b in boosterUI) b?.UpdateTextBoosterCount();
    }

    /// <summary>The armed booster, or null.</summary>
    public Booster Armed => boosterUI?.FirstOrDefault(b => b != null && b.onSelect);

    /// <summary>The column's scale in a canvas of height <paramref name="h"/>: 1, or h / need when the column with
    /// a tenth of room does not fit.</summary>
    public static float FitScale(float h, float firstY, float lastY, float firstHeight, float firstScale)
    {
        var need = (Math.Abs(lastY - firstY) + firstHeight * firstScale) * 1.1f;
        return h < need ? h / need : 1f;
    }

    private float fitted = -1f;

    // The column follows the window: fitted again when the canvas height changes.
    protected override void OnLateUpdate() => Fit();

    private void Fit()
    {
        if (boosterUI == null || boosterUI.Length == 0) return;
        var h = canvasSize().y;
        if (Math.Abs(h - fitted) < 0.01f) return;
        fitted = h;
        var first = boosterUI[0].GetComponent<UiRect>();
        var last = bottomButton ?? boosterUI[^1].GetComponent<UiRect>();
        // The style button is measured at its shown place (it may stand hidden below the screen).
        var lastY = bottomButton != null && bottomButtonSnap != null ? bottomButtonSnap.showPosition.y : last.AnchoredPosition.y;
        var k = FitScale(h, first.AnchoredPosition.y, lastY, first.Size.y, first.Transform.LocalScale.y);
        var rect = GetComponent<UiRect>();
        rect.Transform.LocalScale = new Vector3(k, k, 1f);
        // The column with the style button under it is centred on the screen's height.
        var mid = bottomButton == null ? 0f : (first.AnchoredPosition.y + lastY) / 2f;
        var at = new Vector2(-(PanelWidth / 2f) * k - Margin, -mid * k);
        if (snap != null) snap.Refit(at, Vector2.zero);
        else rect.AnchoredPosition = at;
        // The style button leaves below the canvas's bottom edge, which is this far under the column's middle.
        bottomButtonSnap?.Refit(bottomButtonSnap.showPosition, new Vector2(0f, (-h / 2f - at.y) / k));
    }

    /// <summary>The share of the window's width that the column and its margins cover at the right.</summary>
    public float ScreenShare()
    {
        var canvas = canvasSize();
        var k = GetComponent<UiRect>().Transform.LocalScale.x;
        return (PanelWidth * k + 2f * Margin) / Math.Max(1f, canvas.x);
    }

    private static SceneObject BuildButton(SceneObject parent, int index)
    {
        var top = (DefaultOrder.Length - 1) * ButtonStep / 2f;
        var rect = UiFactory.Element(parent, "Booster" + index, new Vector2(0.5f, 0.5f), new Vector2(0f, top - index * ButtonStep), new Vector2(ButtonSize, ButtonSize));
        var obj = rect.SceneObject;
        var glow = UiFactory.Element(obj, "Eff_Item_use", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(ButtonSize * 1.35f, ButtonSize * 1.35f));
        UiFactory.Image(glow, SpriteBook.Get("BoosterSelectGlow")).RaycastTarget = false;
        glow.SceneObject.SetActive(false);
        var image = UiFactory.Image(rect, SpriteBook.Get("BoosterButton"));
        var button = obj.AddComponent<UiButton>();
        button.TargetGraphic = image;
        var item = UiFactory.Element(obj, "Item", new Vector2(0.5f, 0.5f), new Vector2(0f, 4f), new Vector2(78f, 78f));
        UiFactory.Image(item, null).RaycastTarget = false;
        var lockIcon = UiFactory.Element(obj, "Lock", new Vector2(0.5f, 0.5f), new Vector2(0f, -4f), new Vector2(56f, 64f));
        UiFactory.Image(lockIcon, SpriteBook.Get("BoosterLock")).RaycastTarget = false;
        lockIcon.SceneObject.SetActive(false);
        var number = UiFactory.Element(obj, "Button_number", new Vector2(0.5f, 0.5f), new Vector2(36f, -36f), new Vector2(46f, 46f));
        var yellow = UiFactory.Element(number.SceneObject, "ImageYellow", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(46f, 46f));
        UiFactory.Image(yellow, SpriteBook.Get("BoosterCountBadge")).RaycastTarget = false;
        UiFactory.Text(UiFactory.Element(number.SceneObject, "Text", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(44f, 40f)), "0", 26, new Color(0.45f, 0.15f, 0.45f, 1f));
        var buy = UiFactory.Element(obj, "Button_buy", new Vector2(0.5f, 0.5f), new Vector2(36f, -36f), new Vector2(46f, 46f));
        UiFactory.Image(buy, SpriteBook.Get("BoosterBuyBadge")).RaycastTarget = false;
        buy.SceneObject.SetActive(false);
        var cost = UiFactory.Element(obj, "Cost", new Vector2(0.5f, 0.5f), new Vector2(0f, -50f), new Vector2(84f, 34f));
        UiFactory.Image(cost, SpriteBook.Get("BoosterGemTag")).RaycastTarget = false;
        UiFactory.Text(UiFactory.Element(cost.SceneObject, "Text", new Vector2(0.5f, 0.5f), new Vector2(12f, 0f), new Vector2(50f, 30f)),
            BoosterUtility.ShuffleGemCost.ToString(System.Globalization.CultureInfo.InvariantCulture), 22, Color.white);
        return obj;
    }

    /// <summary>Builds the panel and its guide bar in the level canvas (the buttons follow on its first frame).</summary>
    public static BoosterPanelView Create(SceneObject canvas)
    {
        var height = (DefaultOrder.Length - 1) * ButtonStep + ButtonSize * ButtonScale;
        var rect = UiFactory.Element(canvas, "BoosterPanel", new Vector2(1f, 0.5f), new Vector2(-PanelWidth / 2f - Margin, 0f), new Vector2(PanelWidth, height));
        var panel = rect.SceneObject.AddComponent<BoosterPanelView>();
        panel.boosterGroupTransform = rect;
        panel.guideView = BoosterGuideView.Create(canvas);
        return panel;
    }
}
