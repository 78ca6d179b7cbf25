namespace Nestcraft.Engine;

/// <summary>
/// The one pointer (the mouse is the finger). At the start of each frame it reads its source, works out down / held /
/// up, and sends the events: to the top-most interface element under the pointer, else to the top-most hit shape
/// seen by a screen camera. Only the nearest receiver (on the hit object or above it) gets an event; an element
/// without one swallows the press, as a blocker does. Drags go to the nearest drag receiver above the pressed object.
/// </summary>
public sealed class PointerInput : IInput
{
    public PointerInput(IPointerSource source) => Source = source;

    public IPointerSource Source { get; set; }

    /// <summary>The pointer of the running game (set by the host), for code that asks where the pointer is.</summary>
    public static PointerInput Current { get; set; }

    /// <summary>The element last clicked (a button shows its selected state until another press).</summary>
    public static SceneObject Selected { get; set; }

    /// <summary>Pixels the pointer must move while held before a press becomes a drag.</summary>
    public float DragThreshold = 8f;

    public bool Down { get; private set; }
    public bool Held { get; private set; }
    public bool Up { get; private set; }
    public bool BackPressed { get; private set; }
    public Vector2 Position { get; private set; }
    public Vector2 Delta { get; private set; }
    /// <summary>Whether the last press landed on an interface element (the board ignores such presses).</summary>
    public bool PressOverUi { get; private set; }
    /// <summary>Raised on the Back key (after the frame's pointer events).</summary>
    public event Action Back;

    private bool wasHeld;
    private bool dragging;
    private SceneObject pressTarget;
    private SceneObject hoverTarget;
    private IDragReceiver dragReceiver;
    private readonly PointerEvent evt = new();

    /// <summary>The world point under the pointer for a camera (the main camera when none given).</summary>
    public Vector2 WorldPosition(ViewCamera camera = null)
    {
        camera ??= ViewCamera.Main;
        return camera == null ? Position : camera.ScreenToWorld(Position);
    }

    public void BeginFrame(Stage stage)
    {
        Current ??= this;
        var src = Source;
        var pos = src?.Position ?? Position;
        var held = src != null && src.Held;
        Delta = pos - Position;
        Position = pos;
        Down = held && !wasHeld;
        Up = !held && wasHeld;
        Held = held;
        wasHeld = held;
        BackPressed = src != null && src.BackPressed;

        evt.Position = pos;
        evt.Delta = Delta;

        var hit = FindTarget(stage, pos, out var camera, out var world, out var overUi);
        evt.Camera = camera;
        evt.WorldPosition = world;
        UpdateHover(hit);

        if (Down)
        {
            pressTarget = hit;
            PressOverUi = overUi;
            dragging = false;
            dragReceiver = null;
            evt.PressPosition = pos;
            evt.PressTarget = hit;
            evt.Dragged = false;
            if (Selected != null && (hit == null || !IsWithin(hit, Selected))) Selected = null;
            Send<IPointerDownReceiver>(hit, r => r.OnPointerDown(evt));
        }
        else if (held && pressTarget != null)
        {
            if (!dragging && (pos - evt.PressPosition).Length >= DragThreshold)
            {
                dragging = true;
                evt.Dragged = true;
                dragReceiver = Nearest<IDragReceiver>(pressTarget);
                if (dragReceiver != null) Safe(() => dragReceiver.OnBeginDrag(evt), "OnBeginDrag");
            }
            if (dragging && dragReceiver != null && Delta != Vector2.zero) Safe(() => dragReceiver.OnDrag(evt), "OnDrag");
        }

        if (Up)
        {
            var target = pressTarget;
            pressTarget = null;
            if (target.IsAlive())
            {
                Send<IPointerUpReceiver>(target, r => r.OnPointerUp(evt));
                if (dragging && dragReceiver != null) Safe(() => dragReceiver.OnEndDrag(evt), "OnEndDrag");
                else if (!dragging)
                {
                    var down = Nearest<IPointerClickReceiver>(target);
                    if (down != null && hit != null && ReferenceEquals(Nearest<IPointerClickReceiver>(hit), down))
                        Safe(() => down.OnPointerClick(evt), "OnPointerClick");
                }
            }
            dragging = false;
            dragReceiver = null;
        }

        if (BackPressed)
        {
            try { Back?.Invoke(); }
            catch (Exception ex) { Log.Exception("PointerInput.Back", ex); }
        }
    }

    /// <summary>The object under a screen pixel: the top-most interface element, else the top-most world hit shape;
    /// none outside the view.</summary>
    public static SceneObject FindTarget(Stage stage, Vector2 pixel, out ViewCamera camera, out Vector2 world, out bool overUi)
    {
        camera = null;
        world = pixel;
        overUi = false;
        // Outside the view (the letterbox bars, or a hand on a button slid off screen) nothing can be seen, so
        // nothing there takes the pointer: an overlay covering the view must not be pressed around.
        var inView = pixel.x >= 0f && pixel.y >= 0f && pixel.x <= Screen.Width && pixel.y <= Screen.Height;
        var ui = CastHits;
        ui.Clear();
        if (inView) UiCanvas.RaycastAll(stage, pixel, ui);
        if (ui.Count > 0)
        {
            overUi = true;
            return ui[0].SceneObject;
        }
        var cams = CastCameras;
        cams.Clear();
        foreach (var c in DrawRegistry.For(stage).Cameras)
            if (c.IsActiveAndEnabled && c.CastsPointer) cams.Add(c);
        // Screen cameras first, then the nearest (highest depth) first; a stable insertion keeps enable order on ties.
        for (var i = 1; i < cams.Count; i++)
        {
            var c = cams[i];
            var j = i - 1;
            while (j >= 0 && CastsBefore(c, cams[j])) { cams[j + 1] = cams[j]; j--; }
            cams[j + 1] = c;
        }
        foreach (var cam in cams)
        {
            if (!inView) break;
            var w = cam.ScreenToWorld(pixel);
            var shape = PointCast.TopMost(stage, w, cam.CullingMask);
            if (shape == null) continue;
            camera = cam;
            world = w;
            return shape.SceneObject;
        }
        var main = ViewCamera.Main ?? (cams.Count > 0 ? cams[0] : null);
        if (main != null)
        {
            camera = main;
            world = main.ScreenToWorld(pixel);
        }
        return null;
    }

    private static readonly List<UiGraphic> CastHits = new();
    private static readonly List<ViewCamera> CastCameras = new();

    private static bool CastsBefore(ViewCamera a, ViewCamera b)
    {
        int sa = a.TargetTexture == null ? 1 : 0, sb = b.TargetTexture == null ? 1 : 0;
        return sa != sb ? sa > sb : a.Depth > b.Depth;
    }

    private void UpdateHover(SceneObject hit)
    {
        if (ReferenceEquals(hit, hoverTarget)) return;
        var oldReceiver = hoverTarget.IsAlive() ? Nearest<IPointerEnterExitReceiver>(hoverTarget) : null;
        var newReceiver = hit != null ? Nearest<IPointerEnterExitReceiver>(hit) : null;
        hoverTarget = hit;
        if (ReferenceEquals(oldReceiver, newReceiver)) return;
        if (oldReceiver != null) Safe(() => oldReceiver.OnPointerExit(evt), "OnPointerExit");
        if (newReceiver != null) Safe(() => newReceiver.OnPointerEnter(evt), "OnPointerEnter");
    }

    private static bool IsWithin(SceneObject obj, SceneObject ancestor)
    {
        for (var o = obj; o != null; o = o.Parent)
            if (ReferenceEquals(o, ancestor)) return true;
        return false;
    }

    /// <summary>The first enabled component of type T on the object or its parents.</summary>
    public static T Nearest<T>(SceneObject obj) where T : class
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            var comps = o.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is T t && comps[i].IsActiveAndEnabled) return t;
        }
        return null;
    }

    private static void Send<T>(SceneObject target, Action<T> call) where T : class
    {
        if (target == null) return;
        var r = Nearest<T>(target);
        if (r != null) Safe(() => call(r), typeof(T).Name);
    }

    private static void Safe(Action a, string what)
    {
        try { a(); }
        catch (Exception ex) { Log.Exception("PointerInput." + what, ex); }
    }
}
