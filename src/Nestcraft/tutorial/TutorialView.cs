using Nestcraft.Engine;

namespace Nestcraft.Match3;

/// <summary>
/// The lesson overlay: a veil that dims the screen except for holes round what a step talks about, a panel that
/// takes every press while a lesson runs (the display's buttons included), an invisible button over a target, the
/// guide with a speech bubble, a pointing hand and a skip button. It only places, sizes and fades its parts.
/// Hole and bubble sizes are given for a screen 1080 pixels high and scale with the screen. The holes are soft
/// sprites drawn by a camera of their own into a texture of half the screen's size (it follows the window); the
/// veil shows its colour where that texture is empty.
/// </summary>
public sealed class TutorialView : Component, IWarmUpDraws
{
    public const float ReferenceHeight = 1080f;
    /// <summary>A circle hole of size 1 has this radius on a 1080-high screen.</summary>
    public const float CircleRadius = 120f;
    /// <summary>A joining piece moves this far per offset unit on a 1080-high screen.</summary>
    public const float JoinStep = 15f;

    public UiCanvas canvas;
    public InvertMaskImage rawImage;
    /// <summary>Draws the holes into <see cref="maskTexture"/>; on only while the view shows.</summary>
    public ViewCamera maskCamera;
    /// <summary>The hole layer: one pixel of it is one pixel of <see cref="maskTexture"/>.</summary>
    public UiCanvas canvasMask;
    public RenderTarget maskTexture;
    /// <summary>The hole sprites placed since the last <see cref="ClearMasks"/>, in the order of <see cref="slotMasks"/>.</summary>
    public readonly List<UiRect> holeObjects = new();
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
        view.maskTexture = RenderTarget.ForScreen(2, 0, "lesson holes");
        var maskCam = new SceneObject(name + " Holes Camera").AddComponent<ViewCamera>();
        maskCam.TargetTexture = view.maskTexture;
        maskCam.CullingMask = 0;
        maskCam.ClearColor = Color.clear;
        maskCam.Enabled = false;
        // The holes change only when placed or cleared: the layer is drawn then, not every frame.
        maskCam.KeepsPicture = true;
        view.maskCamera = maskCam;
        var holes = new SceneObject(name + " Holes");
        holes.AddComponent<UiRect>();
        view.canvasMask = holes.AddComponent<UiCanvas>();
        view.canvasMask.Mode = UiRenderMode.Camera;
        view.canvasMask.Camera = maskCam;
        view.canvasMask.Refresh();
        holes.SetActive(false);
        view.rawImage = UiFactory.Stretched(root, "Veil").SceneObject.AddComponent<InvertMaskImage>();
        view.rawImage.RaycastTarget = false;
        view.rawImage.Color = Color.clear;
        view.rawImage.mask = view.maskTexture;
        view.blockingPanel = UiFactory.Stretched(root, "BlockingPanel").SceneObject.AddComponent<PointerTriggerList>();
        var trigger = UiFactory.Element(root, "TutorialTrigger", new Vector2(0f, 0f), Vector2.zero, new Vector2(100f, 100f));
        UiFactory.Image(trigger, null).Color = Color.clear;
        view.triggerButton = trigger.SceneObject.AddComponent<UiButton>();
        view.triggerButton.Transition = ButtonTransition.None;
        trigger.SceneObject.SetActive(false);
        view.character = UiFactory.Element(root, "Guide", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(150f, 188f));
        // Guide, bubble and hand take no presses: the panel and the trigger button below them do.
        UiFactory.Image(view.character, SpriteBook.Get("TutorialGuide")).RaycastTarget = false;
        // The bubble pops as one: its tail (under the card's outline), the card and the text.
        var bubble = UiFactory.Element(view.character.SceneObject, "Bubble", new Vector2(1f, 0.5f), new Vector2(214f, 30f), new Vector2(380f, 150f));
        view.textBaseImage = UiFactory.Image(bubble, null);
        view.textBaseImage.Color = Color.clear;
        view.textBaseImage.RaycastTarget = false;
        var tail = UiFactory.Element(bubble.SceneObject, "Tail", new Vector2(0f, 0.5f), new Vector2(-14f, -10f), new Vector2(40f, 40f));
        UiFactory.Image(tail, SpriteBook.Get("TutorialBubbleTail")).RaycastTarget = false;
        UiFactory.Image(UiFactory.Stretched(bubble.SceneObject, "Card"), SpriteBook.Get("TutorialBubble"), ImageType.Sliced).RaycastTarget = false;
        var textRect = UiFactory.Stretched(bubble.SceneObject, "Text");
        textRect.SizeDelta = new Vector2(-60f, -36f);
        view.tutorialText = UiFactory.Text(textRect, "", 22f, LevelPopupKit.Ink);
        LanguageFont.Follow(view.tutorialText);
        view.tutorialText.Wrap = true;
        view.handRoot = UiFactory.Element(root, "Hand", new Vector2(0f, 0f), Vector2.zero, new Vector2(70f, 70f));
        // The home shows the hand too: from its own picture, so the home does not hold the board's tiles atlas for it.
        UiFactory.Image(view.handRoot, SpriteBook.GetOwn("TutorialGuideCursor")).RaycastTarget = false;
        view.handRoot.SceneObject.SetActive(false);
        view.skipButton = GameScenes.Button(root, "ButtonSkip", "ButtonGrey", new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(150f, 64f), "skip", 26f, null);
        view.skipButton.SceneObject.SetActive(false);
        root.SetActive(false);
        // Made with its scene behind the curtain: the next pass draws its pictures and its veil once, unseen.
        DrawWarmUp.Request(root);
        return view;
    }

    /// <summary>The hole sprites are made as holes are placed: named here for the scene's warm-up (the images of
    /// the guide, the bubble and the veil on the hole layer are warmed as they are).</summary>
    IEnumerable<(Texture texture, Material material, StencilMode mask)> IWarmUpDraws.WarmUpDraws
    {
        get
        {
            foreach (var name in new[] { "TutorialHoleCell", "TutorialHoleJoin", "TutorialHoleCircle" })
                yield return (SpriteBook.Get(name)?.Texture, null, StencilMode.None);
        }
    }

    /// <summary>Active and taking presses, nothing dimmed yet.</summary>
    public void SetInvisibleActive()
    {
        showVersion++;
        SceneObject.SetActive(true);
        Tweening.Kill(rawImage);
        rawImage.Color = Color.clear;
        character.SceneObject.SetActive(false);
        textBaseImage.SceneObject.SetActive(false);
        handRoot.SceneObject.SetActive(false);
        useHand = false;
    }

    private void HoleLayer(bool on)
    {
        if (maskCamera.IsAlive()) maskCamera.Enabled = on;
        if (canvasMask.IsAlive()) canvasMask.SceneObject.SetActive(on);
        HolesChanged();
    }

    protected override void OnDestroyed()
    {
        ClearMasks();
        if (maskCamera.IsAlive()) maskCamera.SceneObject.Destroy();
        if (canvasMask.IsAlive()) canvasMask.SceneObject.Destroy();
        maskTexture?.Release();
    }

    public void Show()
    {
        var version = ++showVersion;
        SceneObject.SetActive(true);
        HoleLayer(true);
        PlaceSkip();
        character.SceneObject.SetActive(true);
        textBaseImage.SceneObject.SetActive(true);
        textBaseImage.Transform.LocalScale = new Vector3(0.2f, 0.2f, 1f);
        textBaseImage.Transform.TweenScale(1f, 0.3f).SetEase(Ease.OutBack);
        rawImage.TweenColor(panelColor, fadeTime).OnComplete(() =>
        {
            if (version != showVersion || !showSkipButton) return;
            skipButton.SceneObject.SetActive(true);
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
            if (version != showVersion) return;
            HoleLayer(false);
            // A later Show or SetInvisibleActive keeps the view.
            if (!keepActive) SceneObject.SetActive(false);
        });
    }

    public void SetText(string key)
    {
        tutorialText.Text = CustomLocalization.Get(key) ?? key;
        LanguageFont.Follow(tutorialText);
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
        // The fingertip (the sprite's pivot, from its top-left) on the point.
        var px = handRoot.PixelBounds;
        var tip = handRoot.GetComponent<UiImage>()?.Sprite?.Pivot ?? new Vector2(0.5f, 0.5f);
        PlaceAt(handRoot, screenPoint + new Vector2((0.5f - tip.x) * px.width, (tip.y - 0.5f) * px.height));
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
        // A step's areas to keep clear are its own: the next step's window starts without them.
        keepClear.Clear();
        rawImage.holes.Clear();
        // Hidden at once, as the layer is drawn again in this frame's pass, before the end of frame destroys them.
        foreach (var h in holeObjects)
            if (h.IsAlive())
            {
                h.SceneObject.SetActive(false);
                h.SceneObject.Destroy();
            }
        holeObjects.Clear();
        HolesChanged();
    }

    // The hole layer keeps its picture: a change of the holes draws it again at the next pass.
    private void HolesChanged()
    {
        if (maskCamera.IsAlive() && maskCamera.Enabled) maskCamera.RenderOnce();
    }

    /// <summary>A hole over one cell of <paramref name="cellPixels"/> screen pixels.</summary>
    public MaskHole PlaceSlotMask(Vector2 cellPoint, float cellPixels) =>
        Add(new MaskHole(cellPoint, new Vector2(cellPixels / 2f, cellPixels / 2f), false), "TutorialHoleCell");

    /// <summary>A joining piece: a cell hole nudged by the offset (15 pixels a unit at 1080), so neighbouring pieces
    /// meet in one shape; at 90 degrees the piece is taller than wide.</summary>
    public MaskHole PlaceSlotCombinedMask(Vector2 cellPoint, float cellPixels, Vector2 offset, float angle)
    {
        var step = JoinStep * PixelScale;
        var along = cellPixels / 2f + step;
        var across = cellPixels * 0.42f;
        var half = Math.Abs(angle - 90f) < 1f ? new Vector2(across, along) : new Vector2(along, across);
        return Add(new MaskHole(cellPoint + offset * step, half, false), "TutorialHoleJoin");
    }

    /// <summary>A round hole of the size (1 = 120 pixels of radius at 1080), whatever the cameras show.</summary>
    public MaskHole PlaceCircleMask(Vector2 screenPoint, float size) =>
        Add(new MaskHole(screenPoint, new Vector2(size * CircleRadius * PixelScale, 0f), true), "TutorialHoleCircle");

    /// <summary>A hole in the shape of an image (a popup's button): its sprite at the image's size, centred on the
    /// screen point.</summary>
    public MaskHole PlaceImageMask(Vector2 screenPoint, UiImage targetImage)
    {
        var size = targetImage.GetComponent<UiRect>().PixelBounds;
        return Add(new MaskHole(screenPoint, new Vector2(size.width / 2f, size.height / 2f), false), targetImage.Sprite, targetImage.Type, false);
    }

    private MaskHole Add(MaskHole hole, string sprite) => Add(hole, SpriteBook.Get(sprite), ImageType.Sliced, true);

    private MaskHole Add(MaskHole hole, Sprite sprite, ImageType type, bool softEdge)
    {
        slotMasks.Add(hole);
        rawImage.holes.Add(hole);
        holeObjects.Add(HoleSprite(hole, sprite, type, softEdge));
        HolesChanged();
        KeepBubbleOffHoles();
        return hole;
    }

    /// <summary>The hole's sprite in the half-size layer: at half the screen position, half the size, its soft edge
    /// outside the hole's own rectangle.</summary>
    private UiRect HoleSprite(MaskHole hole, Sprite sprite, ImageType type, bool softEdge)
    {
        var half = hole.round ? new Vector2(hole.halfSize.x, hole.halfSize.x) : hole.halfSize;
        var soft = softEdge && sprite != null && sprite.HasBorder ? SoftEdge * PixelScale : 0f;
        var rect = UiFactory.Element(canvasMask.SceneObject, "Hole", new Vector2(0.5f, 0.5f), Vector2.zero, half + new Vector2(soft, soft));
        rect.AnchoredPosition = rect.PixelsToParentUnits(hole.center / 2f - canvasMask.Rect.PixelBounds.Center);
        var sliced = sprite != null && sprite.HasBorder && type == ImageType.Sliced;
        var image = UiFactory.Image(rect, sprite, sliced ? ImageType.Sliced : ImageType.Simple);
        image.RaycastTarget = false;
        // The sliced border (the soft fade and the corner) is drawn twice as wide as the fade past the hole.
        if (sliced && soft > 0f) image.PixelsPerUnitMultiplier = sprite.Border.x / sprite.PixelsPerUnit / (soft);
        return rect;
    }

    /// <summary>How far a cell hole's soft edge reaches past the cell, in screen pixels at 1080.</summary>
    public const float SoftEdge = 10f;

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

    /// <summary>Screen areas the lesson talks about without a window of their own (an item previewed in the room):
    /// the guide and its bubble keep off them as off the windows. Set after the step's window, before the guide's
    /// place; a new window clears them.</summary>
    public readonly List<Rect> keepClear = new();

    /// <summary>Moves the guide, as little as it can, until neither it nor its bubble covers a hole and both stay on
    /// the screen with a margin (the table's places suit a taller canvas). Without such a place it stays where the
    /// step put it.</summary>
    private void KeepBubbleOffHoles()
    {
        if (!character.IsAlive()) return;
        var start = character.AnchoredPosition;
        var bubble = textBaseImage.GetComponent<UiRect>();
        var screen = canvas.Rect.PixelBounds;
        // Judged at the bubble's full size (it may be popping in).
        var popping = bubble.Transform.LocalScale;
        bubble.Transform.LocalScale = Vector3.one;
        Rect? skip = showSkipButton ? skipButton.GetComponent<UiRect>().PixelBounds : null;
        // Clear of the window's edges by the margin figures beside popups keep, or touching them where no place is.
        var margin = KeepInView.Margin * screen.width / Math.Max(1f, canvas.Rect.Size.x);
        var best = Search(start, bubble, skip, Inset(screen, margin)) ?? Search(start, bubble, skip, screen);
        character.AnchoredPosition = best ?? start;
        bubble.Transform.LocalScale = popping;
    }

    private static Rect Inset(Rect r, float by) => new(r.xMin + by, r.yMin + by, r.width - 2f * by, r.height - 2f * by);

    private Vector2? Search(Vector2 start, UiRect bubble, Rect? skip, Rect screen)
    {
        Vector2? best = null;
        var bestCost = float.MaxValue;
        // An area to keep clear may need the guide across the screen; windows alone only nearby.
        var reach = keepClear.Count > 0 ? 2.5f : 1f;
        for (var dx = -360f * reach; dx <= 360f * reach; dx += 60f)
        for (var dy = -360f * reach; dy <= 360f * reach; dy += 40f)
        {
            // Sideways moves cost more: the guide keeps to its side of the board where it can.
            var cost = Math.Abs(dx) * 1.5f + Math.Abs(dy);
            if (cost >= bestCost) continue;
            character.AnchoredPosition = start + new Vector2(dx, dy);
            var b = bubble.PixelBounds;
            var g = character.PixelBounds;
            if (CoversHole(b) || CoversHole(g) || !Inside(screen, b) || !Inside(screen, g)) continue;
            if (skip is { } k && (Overlap(b, k) || Overlap(g, k))) continue;
            best = character.AnchoredPosition;
            bestCost = cost;
        }
        return best;
    }

    private static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    private static bool Inside(Rect outer, Rect r) => r.xMin >= outer.xMin && r.yMin >= outer.yMin && r.xMax <= outer.xMax && r.yMax <= outer.yMax;

    private bool CoversHole(Rect b)
    {
        foreach (var k in keepClear)
            if (Overlap(b, k)) return true;
        foreach (var h in slotMasks)
        {
            var half = h.round ? new Vector2(h.halfSize.x, h.halfSize.x) : h.halfSize;
            if (Overlap(b, Rect.FromCenter(h.center, half * 2f))) return true;
        }
        return false;
    }

    /// <summary>The board on the screen, when a level shows one: the skip button keeps off it.</summary>
    public Func<Rect?> boardPixels;

    /// <summary>The skip button where it covers nothing of the level (above the board, beside it or under the goal
    /// panel), else at the bottom centre.</summary>
    private void PlaceSkip()
    {
        var rect = skipButton.GetComponent<UiRect>();
        rect.Transform.LocalScale = Vector3.one;
        rect.AnchoredPosition = new Vector2(0f, 40f);
        var panel = Match3GameUI.Instance?.panel;
        var shown = boardPixels?.Invoke();
        if (panel == null || shown == null) return;
        var p = panel.PixelBounds;
        var board = shown.Value;
        var size = rect.PixelBounds;
        const float pad = 8f;
        var screen = canvas.Rect.PixelBounds;
        // Each place may shrink the button down to half its size; the one that shrinks it least wins, the first
        // of them on a tie: above the board (unless the booster guide bar shows there), in the gap left of it,
        // under the goal panel.
        var guideBar = Match3GameUI.Instance?.boosterPanel?.guideView;
        var places = new List<(float k, Vector2 at)>();
        void Offer(float room, float across, Func<float, Vector2> at)
        {
            var k = Math.Min(1f, Math.Min((room - 2f * pad) / size.height, across));
            if (k >= 0.5f) places.Add((k, at(k)));
        }
        if (guideBar == null || !guideBar.SceneObject.ActiveInHierarchy)
            Offer(screen.yMax - board.yMax, 1f, k => new Vector2(board.Center.x, (screen.yMax + board.yMax) / 2f));
        Offer(p.yMin + size.height * 2f, (board.xMin - p.xMax - 2f * pad) / size.width, k => new Vector2((p.xMax + board.xMin) / 2f, p.yMin + size.height * k / 2f));
        Offer(p.yMin, 1f, k => new Vector2(p.Center.x, p.yMin / 2f));
        if (places.Count == 0) return;
        var best = places[0];
        foreach (var place in places)
            if (place.k > best.k + 0.01f) best = place;
        rect.Transform.LocalScale = new Vector3(best.k, best.k, 1f);
        PlaceAt(rect, best.at);
    }
}
