using Nestcraft.Engine;

namespace Nestcraft.Ravod;

/// <summary>
/// The home lessons' overlay: a veil that dims the screen except for one window round the target (with a glowing
/// rim), a panel that takes every press, an invisible button over the target, the guide with a speech bubble and
/// a pointing hand. It only places, sizes and fades its parts. Paddings and offsets are given in lesson units:
/// one unit is a hundredth of the screen's height.
/// </summary>
public sealed class TutorialView : Component
{
    public const float TriggerGrowth = 24.8f;

    public UiCanvas canvas;
    public PointerTriggerList blockingPanel;
    public InvertMaskImage panelRenderer;
    public UiButton triggerButton;
    public UiImage spriteMask;
    public float fadeTime = 0.25f;
    public KeyedCurve baseTextAnimCur = new(new CurveKey(0f, 0f, 0f, 2.6f), new CurveKey(0.7f, 1.08f, 0f, 0f), new CurveKey(1f, 1f, 0f, 0f));
    public UiRect handRoot;
    public UiRect character;
    public UiImage textBaseImage;
    public LocalizationText tutorialText;
    public Color panelColor = new(0.1f, 0.04f, 0.14f, 0.62f);
    public float textBaseScale = 1f;
    public bool useHand;

    private int showVersion;
    private float handTime;
    private Vector2 handAnchor;

    /// <summary>Pixels of one lesson unit on the current screen.</summary>
    public static float UnitPixels => Screen.Height / 100f;

    public static TutorialView Create(int sortingOrder)
    {
        var canvas = UiFactory.Canvas("Home Tutorial Canvas", new Vector2(1280, 720), 0.5f, sortingOrder);
        var root = canvas.SceneObject;
        var view = new TutorialView { canvas = canvas };
        view.panelRenderer = UiFactory.Stretched(root, "Dimming").SceneObject.AddComponent<InvertMaskImage>();
        view.panelRenderer.RaycastTarget = false;
        view.panelRenderer.Color = Color.clear;
        view.blockingPanel = UiFactory.Stretched(root, "BlockingPanel").SceneObject.AddComponent<PointerTriggerList>();
        var hole = UiFactory.Element(root, "Hole", new Vector2(0f, 0f), Vector2.zero, new Vector2(100f, 100f));
        view.spriteMask = UiFactory.Image(hole, SpriteBook.Get("HomeTutorialHole"), ImageType.Sliced);
        view.spriteMask.RaycastTarget = false;
        hole.SceneObject.SetActive(false);
        var trigger = UiFactory.Element(root, "TutorialTrigger", new Vector2(0f, 0f), Vector2.zero, new Vector2(100f, 100f));
        UiFactory.Image(trigger, null).Color = Color.clear;
        view.triggerButton = trigger.SceneObject.AddComponent<UiButton>();
        view.triggerButton.Transition = ButtonTransition.None;
        trigger.SceneObject.SetActive(false);

        view.character = UiFactory.Element(root, "Guide", new Vector2(0f, 0f), Vector2.zero, new Vector2(150f, 180f));
        UiFactory.Image(view.character, SpriteBook.Get("DialogGuide")).RaycastTarget = false;
        var bubble = UiFactory.Element(view.character.SceneObject, "Bubble", new Vector2(1f, 0.5f), new Vector2(196f, 30f), new Vector2(380f, 150f));
        view.textBaseImage = UiFactory.Image(bubble, SpriteBook.Get("DialogBubble"), ImageType.Sliced);
        view.textBaseImage.RaycastTarget = false;
        var textRect = UiFactory.Stretched(bubble.SceneObject, "Text");
        textRect.SizeDelta = new Vector2(-56f, -36f);
        var text = UiFactory.Text(textRect, "", 27f, new Color(0.42f, 0.16f, 0.4f, 1f));
        text.Wrap = true;
        view.tutorialText = GameScenes.Localize(text, "");
        view.character.SceneObject.SetActive(false);

        view.handRoot = UiFactory.Element(root, "Hand", new Vector2(0f, 0f), Vector2.zero, new Vector2(70f, 70f));
        UiFactory.Image(view.handRoot, SpriteBook.Get("TutorialGuideCursor")).RaycastTarget = false;
        view.handRoot.SceneObject.SetActive(false);
        root.AddComponent(view);
        root.SetActive(false);
        return view;
    }

    public void Show()
    {
        showVersion++;
        SceneObject.SetActive(true);
        character.SceneObject.SetActive(true);
        textBaseImage.SceneObject.SetActive(true);
        Tweening.Kill(panelRenderer);
        panelRenderer.TweenColor(panelColor, fadeTime);
    }

    public void Hide(bool active)
    {
        var version = ++showVersion;
        SetTriggerEnabled(false);
        character.SceneObject.SetActive(false);
        handRoot.SceneObject.SetActive(false);
        useHand = false;
        Tweening.Kill(panelRenderer);
        panelRenderer.TweenColor(Color.clear, fadeTime).OnComplete(() =>
        {
            // A later Show or SetInvisibleActive keeps the view.
            if (!active && version == showVersion) SceneObject.SetActive(false);
        });
    }

    /// <summary>The screen is blocked, nothing is dimmed.</summary>
    public void SetInvisibleActive()
    {
        showVersion++;
        SetTriggerEnabled(false);
        SceneObject.SetActive(true);
        character.SceneObject.SetActive(false);
        handRoot.SceneObject.SetActive(false);
        useHand = false;
        Tweening.Kill(panelRenderer);
        panelRenderer.Color = Color.clear;
    }

    /// <summary>The window over a rectangle of the interface, grown by the padding (lesson units), moved by the offset.</summary>
    public void HighlightTarget(UiRect target, Vector2 padding, Vector2 offset) => HighlightPixels(target.PixelBounds, padding, offset);

    /// <summary>The window over a sprite of the room (its bounds as the room camera shows them).</summary>
    public void HighlightTarget(SpriteView target, Vector2 padding, Vector2 offset) => HighlightPixels(ScreenBounds(target), padding, offset);

    public void HighlightPixels(Rect target, Vector2 padding, Vector2 offset)
    {
        SetTriggerEnabled(true);
        var u = UnitPixels;
        var size = new Vector2(target.width + padding.x * u, target.height + padding.y * u);
        var center = target.Center + offset * u;
        panelRenderer.holes.Clear();
        panelRenderer.holes.Add(new MaskHole(center, size / 2f, false));
        var perPixel = PerPixel;
        var hole = spriteMask.GetComponent<UiRect>();
        hole.SceneObject.SetActive(true);
        // The size first: a new size lays the rectangle out again from its anchored place.
        hole.SizeDelta = size * perPixel + new Vector2(16f, 16f);
        hole.AnchoredPosition = CanvasPoint(center);
        var trigger = triggerButton.GetComponent<UiRect>();
        trigger.SizeDelta = size * perPixel + new Vector2(TriggerGrowth, TriggerGrowth);
        trigger.AnchoredPosition = CanvasPoint(center);
        KeepBubbleOffHole(center, size);
    }

    public void SetHand(UiRect target, Vector2 offset) => SetHandAt(target.PixelBounds.Center + offset * UnitPixels);

    public void SetHand(SpriteView target, Vector2 offset) => SetHandAt(ScreenBounds(target).Center + offset * UnitPixels);

    private void SetHandAt(Vector2 pixel)
    {
        useHand = true;
        handTime = 0f;
        handRoot.SceneObject.SetActive(true);
        handAnchor = CanvasPoint(pixel);
        handRoot.AnchoredPosition = handAnchor;
    }

    /// <summary>The guide's place: canvas units from the bottom-left corner of a 1080-high screen.</summary>
    public void SetCharacterPosition(Vector2 at1080)
    {
        character.AnchoredPosition = at1080 * (720f / 1080f) + new Vector2(character.SizeDelta.x / 2f, character.SizeDelta.y / 2f);
        if (panelRenderer.holes.Count > 0) KeepBubbleOffHole(panelRenderer.holes[0].center, panelRenderer.holes[0].halfSize * 2f);
    }

    public void SetText(string key)
    {
        tutorialText.ApplyTextWithKey(key);
        Pop();
    }

    public void SetTextColor(string key, string colorHex)
    {
        tutorialText.ApplyTextColorWithKey(key, colorHex);
        tutorialText.SetFont(CustomLocalization.currentFont);
        Pop();
    }

    private void Pop()
    {
        var t = textBaseImage.Transform;
        Tweening.Kill(t);
        t.LocalScale = new Vector3(0.8f * textBaseScale, 0.8f * textBaseScale, 1f);
        t.TweenScale(new Vector3(textBaseScale, textBaseScale, 1f), 0.2f).SetEase(baseTextAnimCur);
    }

    protected override void OnUpdate()
    {
        if (!useHand) return;
        // A tap: the hand presses down and lifts, once a second.
        handTime = (handTime + GameTime.Delta) % 1f;
        var press = MathF.Sin(Maths.Clamp01(handTime / 0.6f) * MathF.PI);
        handRoot.AnchoredPosition = handAnchor + new Vector2(0f, -6f * press);
        var s = 1f - 0.12f * press;
        handRoot.Transform.LocalScale = new Vector3(s, s, 1f);
    }

    private void SetTriggerEnabled(bool on)
    {
        triggerButton.SceneObject.SetActive(on);
        if (!on) spriteMask.SceneObject.SetActive(false);
        if (!on) panelRenderer.holes.Clear();
    }

    private float PerPixel
    {
        get
        {
            var root = canvas.GetComponent<UiRect>();
            return root.Size.x / Math.Max(1f, root.PixelBounds.width);
        }
    }

    public static Rect ScreenBounds(SpriteView sprite)
    {
        var cam = ViewCamera.Main;
        var b = sprite.LocalBounds;
        var m = sprite.Transform.WorldMatrix;
        var a = cam.WorldToScreen(m.TransformPoint(new Vector2(b.xMin, b.yMin)));
        var c = cam.WorldToScreen(m.TransformPoint(new Vector2(b.xMax, b.yMax)));
        return new Rect(MathF.Min(a.x, c.x), MathF.Min(a.y, c.y), MathF.Abs(c.x - a.x), MathF.Abs(c.y - a.y));
    }

    /// <summary>A screen pixel as a place anchored at the canvas's bottom-left corner (the layout keeps it).</summary>
    private Vector2 CanvasPoint(Vector2 pixel)
    {
        var root = canvas.GetComponent<UiRect>();
        var local = root.Transform.WorldMatrix.Inverse().TransformPoint(pixel);
        var r = root.Rect;
        return new Vector2(local.x - r.xMin, local.y - r.yMin);
    }

    /// <summary>Moves the guide up or down, then to the other side, until its bubble leaves the window clear.</summary>
    private void KeepBubbleOffHole(Vector2 center, Vector2 size)
    {
        if (!character.IsAlive()) return;
        var start = character.AnchoredPosition;
        var canvasSize = canvas.GetComponent<UiRect>().Size;
        foreach (var mirror in new[] { false, true })
        foreach (var dy in new[] { 0f, 80f, -80f, 160f, -160f, 240f, -240f })
        {
            var x = mirror ? canvasSize.x - start.x - 380f : start.x;
            var y = Math.Clamp(start.y + dy, character.SizeDelta.y / 2f, canvasSize.y - character.SizeDelta.y / 2f);
            character.AnchoredPosition = new Vector2(x, y);
            if (!Covers(center, size)) return;
        }
        character.AnchoredPosition = start;
    }

    private bool Covers(Vector2 center, Vector2 size)
    {
        var hole = new Rect(center.x - size.x / 2f, center.y - size.y / 2f, size.x, size.y);
        foreach (var r in new[] { character, textBaseImage.GetComponent<UiRect>() })
        {
            var b = r.PixelBounds;
            if (hole.xMax > b.x && hole.x < b.xMax && hole.yMax > b.y && hole.y < b.yMax) return true;
        }
        return false;
    }
}
