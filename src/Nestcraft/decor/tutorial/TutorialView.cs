using Nestcraft.Engine;

namespace Nestcraft.Ravod;

/// <summary>
/// The home lessons' overlay: the shared lesson overlay (its veil with soft holes, blocking panel, invisible trigger,
/// guide, bubble and hand) placed over the home screen and driven in the home's terms: one window over an element
/// of the interface (in that element's own shape) or round a sprite of the room, grown by a padding, the hand on
/// the target, the guide at a place of a 1080-high screen. Paddings and offsets are in lesson units: one unit is a
/// hundredth of the screen's height.
/// </summary>
public sealed class TutorialView : Component
{
    public const string HandClip = "TutorialHandTouch";

    public Match3.TutorialView overlay;
    public Color panelColor = new(0.1f, 0.04f, 0.14f, 0.62f);
    /// <summary>The one window, over the target of the last highlight.</summary>
    public MaskHole spriteMask;
    /// <summary>The bubble's pop: a little past its size, then settling.</summary>
    public KeyedCurve baseTextAnimCur = new(new CurveKey(0f, 0f, 2.5f, 2.5f), new CurveKey(0.7f, 1.08f, 0f, 0f), new CurveKey(1f, 1f, 0f, 0f));
    public UiScaler canvasScaler;
    /// <summary>The bubble's x scale as made.</summary>
    public float textBaseScale = 1f;
    /// <summary>Canvas units per world unit of the camera the home is seen through, taken when made.</summary>
    public float scaleFromCameraToCanvas;

    public PointerTriggerList blockingPanel => overlay.blockingPanel;
    public UiButton triggerButton => overlay.triggerButton;
    public InvertMaskImage panelRenderer => overlay.rawImage;
    public UiRect character => overlay.character;
    public UiText tutorialText => overlay.tutorialText;

    /// <summary>Pixels of one lesson unit on the current screen.</summary>
    public static float UnitPixels => Screen.Height / 100f;

    /// <summary>The overlay on a canvas of its own above the home screen (under the popups), inactive.</summary>
    public static TutorialView Create(int sortingOrder)
    {
        var overlay = Match3.TutorialView.Create("Home Tutorial View");
        overlay.canvas.SortingOrder = sortingOrder;
        overlay.showSkipButton = false;
        var view = new TutorialView { overlay = overlay };
        overlay.panelColor = view.panelColor;
        overlay.SceneObject.AddComponent(view);
        view.canvasScaler = overlay.canvas.GetComponent<UiScaler>();
        view.textBaseScale = overlay.textBaseImage.Transform.LocalScale.x;
        var camera = ViewCamera.Main;
        if (view.canvasScaler != null && camera != null && camera.OrthographicSize > 0f)
            view.scaleFromCameraToCanvas = UIUtility.GetCanvasSize(view.canvasScaler).y / (2f * camera.OrthographicSize);
        return view;
    }

    public void Show() => overlay.Show();

    public void Hide(bool active) => overlay.Hide(active);

    /// <summary>The screen is blocked, nothing is dimmed.</summary>
    public void SetInvisibleActive() => overlay.SetInvisibleActive();

    /// <summary>The window over an element of the interface, in its image's shape, with the trigger grown by the padding.</summary>
    public void HighlightTarget(UiRect target, Vector2 padding, Vector2 offset)
    {
        overlay.ClearMasks();
        var center = target.PixelBounds.Center + offset * UnitPixels;
        var image = target.GetComponent<UiImage>() ?? target.GetComponent<UiButton>()?.TargetGraphic as UiImage;
        var hole = image != null && image.Sprite != null
            ? overlay.PlaceImageMask(center, image)
            : overlay.PlaceCircleMask(center, Radius(target.PixelBounds, padding));
        spriteMask = hole;
        overlay.SetTriggerInvisible(hole, Math.Max(padding.x, padding.y) * UnitPixels / 2f);
    }

    /// <summary>A round window round a sprite of the room (its bounds as the room camera shows them).</summary>
    public void HighlightTarget(SpriteView target, Vector2 padding, Vector2 offset)
    {
        overlay.ClearMasks();
        var bounds = ScreenBounds(target);
        var hole = overlay.PlaceCircleMask(bounds.Center + offset * UnitPixels, Radius(bounds, padding));
        spriteMask = hole;
        overlay.SetTriggerInvisible(hole, 0f);
    }

    /// <summary>The guide and its bubble keep off these room sprites and interface panels (nothing: no such area)
    /// from the next place on.</summary>
    public void KeepClearOf(IEnumerable<SpriteView> sprites, params UiRect[] panels)
    {
        overlay.keepClear.Clear();
        foreach (var s in sprites ?? Array.Empty<SpriteView>())
            if (s != null && s.SceneObject.ActiveInHierarchy && s.Sprite != null) overlay.keepClear.Add(ScreenBounds(s));
        foreach (var p in panels)
            if (p != null && p.SceneObject.ActiveInHierarchy) overlay.keepClear.Add(p.PixelBounds);
    }

    public void SetHand(UiRect target, Vector2 offset) => overlay.SetHand(target.PixelBounds.Center + offset * UnitPixels, HandClip);

    public void SetHand(SpriteView target, Vector2 offset) => overlay.SetHand(ScreenBounds(target).Center + offset * UnitPixels, HandClip);

    /// <summary>The guide's place: 1080-high canvas units from the bottom-left corner (the overlay keeps its bubble
    /// off the window).</summary>
    public void SetCharacterPosition(Vector2 at1080) =>
        overlay.SetCharacterPosition(at1080 - new Vector2(1920f / 2f, Match3.TutorialView.ReferenceHeight / 2f) + new Vector2(110f, 135f));

    public void SetText(string key)
    {
        overlay.SetText(key);
        Pop();
    }

    /// <summary>The text with its "(" ... ")" parts in the colour.</summary>
    public void SetTextColor(string key, string colorHex)
    {
        overlay.SetText(key);
        overlay.tutorialText.Text = LocalizationText.Colorize(overlay.tutorialText.Text, colorHex);
        Pop();
    }

    /// <summary>A new text makes the bubble pop: from 0.8 of its size back to it in 0.2 s.</summary>
    private void Pop()
    {
        var t = overlay.textBaseImage.Transform;
        Tweening.Kill(t);
        t.LocalScale = new Vector3(0.8f * textBaseScale, 0.8f * textBaseScale, 1f);
        t.TweenScale(new Vector3(textBaseScale, textBaseScale, 1f), 0.2f).SetEase(baseTextAnimCur);
    }

    /// <summary>The round size (1 = 120 pixels of radius at 1080) that holds the rectangle and its padding.</summary>
    private static float Radius(Rect bounds, Vector2 padding)
    {
        var r = MathF.Max(bounds.width + padding.x * UnitPixels, bounds.height + padding.y * UnitPixels) / 2f;
        return r / (Match3.TutorialView.CircleRadius * Match3.TutorialView.PixelScale);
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
}
