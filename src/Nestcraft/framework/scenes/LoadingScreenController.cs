using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// The loading curtain. A striped curtain follows a candy-cane bar across the screen and covers it while a tip
/// slides in; then the pre-load action runs, the scene loads, memory is collected, the post-load action runs and
/// the bar sweeps back. The covered share of the width is the curtain material's "_Slider". The curtain's object
/// is inactive between runs; <see cref="IsRunning"/> is true from the request until the bar is back.
/// </summary>
public class LoadingScreenController : Component
{
    public const string CurtainShader = "curtain";
    public const string SliderProperty = "_Slider";
    public const string TipKeyPrefix = "tip_";
    public const float TipSlide = 50f;

    public Ease dropCurve = Ease.InOutQuad;
    public Ease liftCurve = Ease.InOutQuad;
    public float dropDuration = 0.6f;
    public float liftDuration = 0.5f;
    public UiImage bgImage;
    public UiRect barRectTransform;
    public UiText textLoading;
    public List<UiRect> tipPack = new();
    public bool triggerGarbageCollector = true;
    /// <summary>When set and the tip list is empty at creation, one tip is made for each text key "tip_1",
    /// "tip_2", ... that the text table holds, on this parent.</summary>
    public UiRect tipParent;
    /// <summary>The covered part, cut at the bar, and the progress bar's fill.</summary>
    public UiRect coveredArea;
    public UiImage progressFill;

    public int showCount;
    public Vector2 sourcePos;
    public Vector2 targetPos;
    public float canvasWidth;

    private bool running;

    public bool IsRunning => running;

    /// <summary>The tip shown by the current (or last) run, null when the list is empty.</summary>
    public UiRect CurrentTip { get; private set; }

    protected override void OnCreated()
    {
        MeasureCanvas();
        sourcePos = barRectTransform != null ? barRectTransform.AnchoredPosition : Vector2.zero;
        targetPos = new Vector2(canvasWidth - 2f * sourcePos.x, sourcePos.y);
        if (tipPack.Count == 0 && tipParent != null) MakeTipsFromTable();
        foreach (var tip in tipPack) tip?.SceneObject.SetActive(false);
        SetSlider(sourcePos.x);
    }

    private void MeasureCanvas()
    {
        var scaler = SceneObject.GetComponentInParent<UiScaler>();
        canvasWidth = scaler != null ? UIUtility.GetCanvasSize(scaler).x : Screen.Width;
        if (canvasWidth <= 0f) canvasWidth = 1f;
    }

    /// <summary>Shows the curtain and starts its run.</summary>
    public void StartAnimating(string sceneName, Action PreLoadAction, Action PostLoadAction)
    {
        running = true;
        SceneObject.SetActive(true);
        var routine = StartRoutine(Animate(sceneName, PreLoadAction, PostLoadAction));
        if (routine == null) running = false;
    }

    private IEnumerator Animate(string sceneName, Action preLoad, Action postLoad)
    {
        // 1. The sound, the tip of this run (the list in turn), everything faded out.
        AudioManager.Play_SFX(AudioClipId.LoadingPaper);
        // The window may have been resized since the last run: the far side follows the canvas.
        MeasureCanvas();
        targetPos = new Vector2(canvasWidth - 2f * sourcePos.x, sourcePos.y);
        foreach (var t in tipPack) t?.SceneObject.SetActive(false);
        var tip = CurrentTip = null;
        var tipPos = Vector2.zero;
        var live = tipPack.Where(t => t != null).ToList();
        if (live.Count > 0)
        {
            tip = CurrentTip = live[showCount % live.Count];
            showCount++;
            tip.SceneObject.SetActive(true);
            SetTipAlpha(tip, 0f);
            tipPos = tip.AnchoredPosition;
            tip.AnchoredPosition = tipPos - new Vector2(TipSlide, 0f);
        }
        SetTextAlpha(0f);
        if (progressFill != null) progressFill.FillAmount = 0f;
        yield return new WaitSeconds(0.15f);

        // 2. The drop: the bar sweeps across and the curtain follows it.
        MoveBar(sourcePos, targetPos, dropDuration, dropCurve);
        if (progressFill != null) Fill(0.7f, dropDuration + 0.25f);
        yield return new WaitSeconds(dropDuration - 0.25f);

        // 3. The tip slides in and the texts fade in while the drop ends.
        if (tip != null)
        {
            var moving = tip;
            Stage.Tweens.To(() => moving.AnchoredPosition, v => moving.AnchoredPosition = v, tipPos, 0.25f).SetEase(Ease.OutQuad).SetOwner(SceneObject);
            Stage.Tweens.To(() => TipAlpha(moving), v => SetTipAlpha(moving, v), 1f, 0.25f).SetEase(Ease.Linear).SetOwner(SceneObject);
        }
        Stage.Tweens.To(TextAlpha, SetTextAlpha, 1f, 0.25f).SetEase(Ease.Linear).SetOwner(SceneObject);
        yield return new WaitSeconds(0.25f);

        // 4.-5. The pre-load action, then the load, checked once a frame.
        Run(preLoad, "pre-load");
        var load = Stage.Scenes.LoadAsync(sceneName);
        while (!load.IsDone) yield return null;

        // 6. Memory is collected while the screen is covered; the texts fade out.
        if (triggerGarbageCollector) GC.Collect();
        if (progressFill != null) Fill(1f, 0.3f);
        if (tip != null)
        {
            var fading = tip;
            Stage.Tweens.To(() => TipAlpha(fading), v => SetTipAlpha(fading, v), 0f, 0.35f).SetEase(Ease.Linear).SetOwner(SceneObject);
        }
        Stage.Tweens.To(TextAlpha, SetTextAlpha, 0f, 0.35f).SetEase(Ease.Linear).SetOwner(SceneObject);
        yield return new WaitSeconds(0.4f);

        // 7. The post-load action, then the lift.
        Run(postLoad, "post-load");
        MoveBar(targetPos, sourcePos, liftDuration, liftCurve);
        yield return new WaitSeconds(liftDuration);

        // 8. Put away until the next change of scene.
        running = false;
        SceneObject.SetActive(false);
    }

    private static void Run(Action action, string what)
    {
        if (action == null) return;
        try { action(); }
        catch (Exception ex) { Log.Exception("LoadingScreenController." + what, ex); }
    }

    private void MoveBar(Vector2 from, Vector2 to, float duration, Ease ease)
    {
        if (barRectTransform == null) return;
        var bar = barRectTransform;
        Tweening.Kill(bar);
        bar.AnchoredPosition = from;
        SetSlider(from.x);
        Stage.Tweens.To(() => bar.AnchoredPosition, v => bar.AnchoredPosition = v, to, duration)
            .SetEase(ease).SetTarget(bar).SetOwner(SceneObject)
            .OnUpdate(() => SetSlider(bar.AnchoredPosition.x));
    }

    private void Fill(float to, float duration)
    {
        var fill = progressFill;
        Tweening.Kill(fill);
        Stage.Tweens.To(() => fill.FillAmount, v => fill.FillAmount = v, to, duration).SetEase(Ease.OutQuad).SetTarget(fill).SetOwner(SceneObject);
    }

    /// <summary>The covered share of the width: the material's "_Slider" and the cut of the covered content.</summary>
    private void SetSlider(float barX)
    {
        bgImage?.Material?.SetFloat(SliderProperty, barX / canvasWidth);
        if (coveredArea != null) coveredArea.SizeDelta = new Vector2(Math.Max(0f, barX), coveredArea.SizeDelta.y);
    }

    /// <summary>The covered share of the width now.</summary>
    public float Slider => bgImage?.Material?.GetFloat(SliderProperty) ?? 0f;

    private static float TipAlpha(UiRect tip) => tip.SceneObject.GetComponent<UiGroup>()?.Alpha ?? 1f;

    private static void SetTipAlpha(UiRect tip, float a)
    {
        var g = tip.SceneObject.GetComponent<UiGroup>() ?? tip.SceneObject.AddComponent<UiGroup>();
        g.Alpha = a;
    }

    private float TextAlpha() => textLoading != null ? textLoading.Color.a : 0f;

    private void SetTextAlpha(float a)
    {
        if (textLoading != null) textLoading.Color = new Color(1f, 1f, 1f, a);
    }

    private void MakeTipsFromTable()
    {
        for (var i = 1; CustomLocalization.Get(TipKeyPrefix + i) != null; i++)
            tipPack.Add(MakeTip(tipParent.SceneObject, TipKeyPrefix + i));
    }

    /// <summary>A tip: the tip box with its bulb and the localised text of the key.</summary>
    public static UiRect MakeTip(SceneObject parent, string key)
    {
        var tip = UiFactory.Element(parent, "Tip " + key, new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(660, 118));
        tip.SceneObject.AddComponent<UiGroup>();
        UiFactory.Image(tip, SpriteBook.Get("LoadingTipBox"), ImageType.Sliced).RaycastTarget = false;
        var icon = UiFactory.Element(tip.SceneObject, "Bulb", new Vector2(0f, 0.5f), new Vector2(62, 0), new Vector2(84, 84));
        UiFactory.Image(icon, SpriteBook.Get("LoadingTipIcon")).RaycastTarget = false;
        var textRect = UiFactory.Element(tip.SceneObject, "Text", new Vector2(0.5f, 0.5f), new Vector2(48, 0), new Vector2(520, 100));
        var text = UiFactory.Text(textRect, key, 28, new Color(0.45f, 0.13f, 0.32f, 1f));
        GameScenes.Localize(text, key);
        return tip;
    }

    /// <summary>
    /// Builds the curtain on its own canvas over everything, inactive and kept across scenes: the curtain picture,
    /// the covered content (logo, the tip place, the progress bar, the loading text) cut at the bar, and the bar.
    /// </summary>
    public static LoadingScreenController Build(int sortingOrder = PopupSystemLayout.CurtainOrder)
    {
        var canvas = UiFactory.Canvas("Loading Curtain", new Vector2(1280, 720), 0.5f, sortingOrder);
        var root = canvas.SceneObject;
        root.KeepAcrossScenes();
        root.SetActive(false);

        var bgRect = UiFactory.Stretched(root, "Curtain");
        var curtain = SpriteBook.Get("LoadingCurtain");
        var bg = UiFactory.Image(bgRect, curtain);
        // Stretched over the view, it is never drawn smaller than the view.
        if (curtain?.Texture != null) curtain.Texture.FillsView = true;
        bg.Material = new Material(CurtainShader, "loading curtain");
        bg.Material.SetFloat(SliderProperty, 0f);
        // While the curtain is over the screen nothing under it takes a press.
        bg.RaycastTarget = true;

        var covered = UiFactory.Element(root, "Covered", new Vector2(0f, 0.5f), Vector2.zero, new Vector2(0, 0));
        covered.Set(new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(0f, 0.5f), Vector2.zero, Vector2.zero);
        covered.SceneObject.AddComponent<ClipRect>();
        var content = UiFactory.Element(covered.SceneObject, "Content", new Vector2(0f, 0.5f), Vector2.zero, new Vector2(1280, 720));
        content.Pivot = new Vector2(0f, 0.5f);
        var size = UIUtility.GetCanvasSize(canvas.Scaler);
        content.SizeDelta = size;

        // Where the start screen has its logo, so the sweep from the start scene looks seamless.
        var logo = UiFactory.Element(content.SceneObject, "Logo", new Vector2(0.5f, 0.66f), Vector2.zero, new Vector2(630, 280));
        UiFactory.Image(logo, SpriteBook.Get("Logo")).RaycastTarget = false;
        var tips = UiFactory.Element(content.SceneObject, "Tips", new Vector2(0.5f, 0.36f), Vector2.zero, new Vector2(660, 118));

        var barBack = UiFactory.Element(content.SceneObject, "Progress", new Vector2(0.5f, 0.17f), Vector2.zero, new Vector2(500, 44));
        UiFactory.Image(barBack, SpriteBook.Get("LoadingBarBack"), ImageType.Sliced).RaycastTarget = false;
        var fillRect = UiFactory.Stretched(barBack.SceneObject, "Fill");
        var fill = UiFactory.Image(fillRect, SpriteBook.Get("LoadingBarFill"), ImageType.Filled);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;

        var textRect = UiFactory.Element(content.SceneObject, "Loading Text", new Vector2(0.5f, 0.085f), Vector2.zero, new Vector2(500, 50));
        var text = UiFactory.Text(textRect, "Loading...", 32, new Color(1f, 1f, 1f, 0f));
        GameScenes.Localize(text, "loading");

        // The candy-cane edge: its boundary (56 of its 96 px from the left) is the covered share's end.
        var bar = UiFactory.Element(root, "Bar", new Vector2(0f, 0.5f), Vector2.zero, new Vector2(96, 0));
        bar.Set(new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(56f / 96f, 0.5f), new Vector2(-40f, 0f), new Vector2(96f, 0f));
        UiFactory.Image(bar, SpriteBook.Get("LoadingCurtainEdge")).RaycastTarget = false;

        var c = new LoadingScreenController
        {
            bgImage = bg,
            barRectTransform = bar,
            textLoading = text,
            tipParent = tips,
            coveredArea = covered,
            progressFill = fill,
        };
        root.AddComponent(c);
        return c;
    }
}
