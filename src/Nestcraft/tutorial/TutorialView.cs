using Nestcraft.Engine;

namespace Nestcraft.Match3;

/// <summary>
/// The lesson overlay: a veil that dims the screen except for holes round what a step talks about, a panel that
/// takes every press while a lesson runs (the display's buttons included), an invisible button over a target, the
/// guide with a speech bubble, a pointing hand and a skip button. It only places, sizes and fades its parts.
/// Hole and bubble sizes are given for a screen 1080 pixels high and scale with the screen.
/// </summary>
public sealed class TutorialView : Component
{
    public const float ReferenceHeight = 1080f;
    /// <summary>A circle hole of size 1 has this radius on a 1080-high screen.</summary>
    public const float CircleRadius = 120f;
    /// <summary>A joining piece moves this far per offset unit on a 1080-high screen.</summary>
    public const float JoinStep = 15f;

    public UiCanvas canvas;
    public InvertMaskImage rawImage;
    public PointerTriggerList blockingPanel;
    public UiButton triggerButton;
    public UiButton skipButton;
    public bool showSkipButton;
    public float fadeTime = 0.25f;
    public UiRect handRoot;
    public UiRect character;
    public UiImage textBaseImage;
    public UiText tutorialText;
    public Color panelColor = new(1f, 1f, 1f, 0.6f);
    public bool useHand;
    public string handClip;
    public readonly List<MaskHole> slotMasks = new();

    private int showVersion;
    private float handTime;

    public static float PixelScale => Screen.Height / ReferenceHeight;

    /// <summary>Builds the overlay on a canvas of its own above the level's display, inactive.</summary>
    public static TutorialView Create(string name = "Tutorial View")
    {
        var canvas = UiFactory.Canvas(name, new Vector2(1280, 720), 0.5f, 800);
        var view = canvas.SceneObject.AddComponent<TutorialView>();
        view.canvas = canvas;
        var root = canvas.SceneObject;
        view.rawImage = UiFactory.Stretched(root, "Veil").SceneObject.AddComponent<InvertMaskImage>();
        view.rawImage.RaycastTarget = false;
        view.rawImage.Color = Color.clear;
        view.blockingPanel = UiFactory.Stretched(root, "BlockingPanel").SceneObject.AddComponent<PointerTriggerList>();
        var trigger = UiFactory.Element(root, "TutorialTrigger", new Vector2(0f, 0f), Vector2.zero, new Vector2(100f, 100f));
        UiFactory.Image(trigger, null).Color = Color.clear;
        view.triggerButton = trigger.SceneObject.AddComponent<UiButton>();
        view.triggerButton.Transition = ButtonTransition.None;
        trigger.SceneObject.SetActive(false);
        view.character = UiFactory.Element(root, "Guide", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(150f, 150f));
        // Guide, bubble and hand take no presses: the panel and the trigger button below them do.
        UiFactory.Image(view.character, SpriteBook.Get("CharacterHappy")).RaycastTarget = false;
        var bubble = UiFactory.Element(view.character.SceneObject, "Bubble", new Vector2(1f, 0.5f), new Vector2(210f, 20f), new Vector2(380f, 150f));
        view.textBaseImage = UiFactory.Image(bubble, SpriteBook.Get("Panel"), ImageType.Sliced);
        view.textBaseImage.RaycastTarget = false;
        var textRect = UiFactory.Stretched(bubble.SceneObject, "Text");
        textRect.SizeDelta = new Vector2(-72f, -40f);
        view.tutorialText = UiFactory.Text(textRect, "", 22f, LevelPopupKit.Ink);
        view.tutorialText.FontName = GameFonts.Current;
        view.tutorialText.Wrap = true;
        view.handRoot = UiFactory.Element(root, "Hand", new Vector2(0f, 0f), Vector2.zero, new Vector2(70f, 70f));
        UiFactory.Image(view.handRoot, SpriteBook.Get("TutorialGuideCursor")).RaycastTarget = false;
        view.handRoot.SceneObject.SetActive(false);
        view.skipButton = GameScenes.Button(root, "ButtonSkip", "ButtonGrey", new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(150f, 64f), "skip", 26f, null);
        view.skipButton.SceneObject.SetActive(false);
        root.SetActive(false);
        return view;
    }

    /// <summary>Active and taking presses, nothing dimmed yet.</summary>
    public void SetInvisibleActive()
    {
        showVersion++;
        SceneObject.SetActive(true);
        rawImage.Color = Color.clear;
    }

    public void Show()
    {
        var version = ++showVersion;
        SceneObject.SetActive(true);
        character.SceneObject.SetActive(true);
        textBaseImage.SceneObject.SetActive(true);
        textBaseImage.Transform.LocalScale = new Vector3(0.2f, 0.2f, 1f);
        textBaseImage.Transform.TweenScale(1f, 0.3f).SetEase(Ease.OutBack);
        rawImage.TweenColor(panelColor, fadeTime).OnComplete(() =>
        {
            if (version == showVersion && showSkipButton) skipButton.SceneObject.SetActive(true);
        });
    }

    public void Hide(bool keepActive)
    {
        var version = ++showVersion;
        triggerButton.SceneObject.SetActive(false);
        character.SceneObject.SetActive(false);
        textBaseImage.SceneObject.SetActive(false);
        handRoot.SceneObject.SetActive(false);
        useHand = false;
        skipButton.SceneObject.SetActive(false);
        rawImage.TweenColor(Color.clear, fadeTime).OnComplete(() =>
        {
            // A later Show or SetInvisibleActive keeps the view.
            if (!keepActive && version == showVersion) SceneObject.SetActive(false);
        });
    }

    public void SetText(string key)
    {
        tutorialText.Text = CustomLocalization.Get(key) ?? key;
        tutorialText.FontName = GameFonts.Current;
    }

    /// <summary>The guide at a point given for a 1080-high canvas, measured from the centre.</summary>
    public void SetCharacterPosition(Vector2 at1080)
    {
        var k = 720f / ReferenceHeight;
        character.AnchoredPosition = new Vector2(at1080.x * k, at1080.y * k);
        KeepBubbleOffHoles();
    }

    /// <summary>The hand at a screen point, playing "TutorialHandMoveBottom", "TutorialHandMoveLeft" or "TutorialHandTouch".</summary>
    public void SetHand(Vector2 screenPoint, string clip)
    {
        useHand = true;
        handClip = clip;
        handTime = 0f;
        handRoot.SceneObject.SetActive(true);
        handRoot.Transform.LocalScale = Vector3.one;
        PlaceAt(handRoot, screenPoint);
        handAnchor = handRoot.Transform.Position;
    }

    private Vector3 handAnchor;

    protected override void OnUpdate()
    {
        if (!useHand || !handRoot.IsAlive()) return;
        // The hand's clips as loops: a slide down or left of about one piece, or a tap.
        handTime = (handTime + GameTime.Delta) % 1.2f;
        var t = Maths.Clamp01(handTime / 0.9f);
        var reach = 60f * canvas.Transform.LocalScale.x * PixelScale / Math.Max(0.0001f, PixelScale);
        var off = handClip switch
        {
            "TutorialHandMoveBottom" => new Vector3(0f, -reach * t, 0f),
            "TutorialHandMoveLeft" => new Vector3(-reach * t, 0f, 0f),
            _ => Vector3.zero,
        };
        var s = handClip == "TutorialHandTouch" ? 1f - 0.15f * MathF.Sin(t * MathF.PI) : 1f;
        handRoot.Transform.Position = handAnchor + off;
        handRoot.Transform.LocalScale = new Vector3(s, s, 1f);
    }

    public void ClearMasks()
    {
        slotMasks.Clear();
        rawImage.holes.Clear();
    }

    /// <summary>A hole over one cell of <paramref name="cellPixels"/> screen pixels.</summary>
    public MaskHole PlaceSlotMask(Vector2 cellPoint, float cellPixels) =>
        Add(new MaskHole(cellPoint, new Vector2(cellPixels / 2f, cellPixels / 2f), false));

    /// <summary>A joining piece: a cell hole nudged by the offset (15 pixels a unit at 1080), so neighbouring pieces
    /// meet in one shape; at 90 degrees the piece is taller than wide.</summary>
    public MaskHole PlaceSlotCombinedMask(Vector2 cellPoint, float cellPixels, Vector2 offset, float angle)
    {
        var step = JoinStep * PixelScale;
        var along = cellPixels / 2f + step;
        var across = cellPixels * 0.42f;
        var half = Math.Abs(angle - 90f) < 1f ? new Vector2(across, along) : new Vector2(along, across);
        return Add(new MaskHole(cellPoint + offset * step, half, false));
    }

    /// <summary>A round hole of the size (1 = 120 pixels of radius at 1080), whatever the cameras show.</summary>
    public MaskHole PlaceCircleMask(Vector2 screenPoint, float size) =>
        Add(new MaskHole(screenPoint, new Vector2(size * CircleRadius * PixelScale, 0f), true));

    /// <summary>The invisible trigger button over a hole, grown by the padding in screen pixels.</summary>
    public void SetTriggerInvisible(MaskHole hole, float padding)
    {
        var half = hole.round ? new Vector2(hole.halfSize.x, hole.halfSize.x) : hole.halfSize;
        var rect = triggerButton.GetComponent<UiRect>();
        triggerButton.SceneObject.SetActive(true);
        var perPixel = rect.Size.x / Math.Max(1f, rect.PixelBounds.width);
        rect.SizeDelta = new Vector2((half.x + padding) * 2f * perPixel, (half.y + padding) * 2f * perPixel);
        PlaceAt(rect, hole.center);
    }

    /// <summary>Moves an element (through its layout position, so a later layout pass keeps it) until its centre
    /// is at the screen point.</summary>
    private static void PlaceAt(UiRect rect, Vector2 screenPoint)
    {
        var by = screenPoint - rect.PixelBounds.Center;
        rect.AnchoredPosition += rect.PixelsToParentUnits(by);
    }

    private MaskHole Add(MaskHole hole)
    {
        slotMasks.Add(hole);
        rawImage.holes.Add(hole);
        KeepBubbleOffHoles();
        return hole;
    }

    /// <summary>Moves the guide up or down until its bubble covers no hole (the table's places suit a taller canvas).</summary>
    private void KeepBubbleOffHoles()
    {
        if (!character.IsAlive() || slotMasks.Count == 0) return;
        var start = character.AnchoredPosition;
        foreach (var dy in new[] { 0f, 60f, -60f, 120f, -120f, 180f, -180f, 240f, -240f })
        {
            character.AnchoredPosition = new Vector2(start.x, start.y + dy);
            if (!BubbleCoversHole()) return;
        }
        character.AnchoredPosition = start;
    }

    private bool BubbleCoversHole()
    {
        var b = textBaseImage.GetComponent<UiRect>().PixelBounds;
        foreach (var h in slotMasks)
        {
            var half = h.round ? new Vector2(h.halfSize.x, h.halfSize.x) : h.halfSize;
            if (h.center.x + half.x > b.x && h.center.x - half.x < b.x + b.width && h.center.y + half.y > b.y && h.center.y - half.y < b.y + b.height)
                return true;
        }
        return false;
    }
}
