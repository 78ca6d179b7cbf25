namespace Nestcraft.Engine;

public enum UiRenderMode
{
    /// <summary>Drawn over everything on the screen.</summary>
    Overlay,
    /// <summary>Drawn in the pass of <see cref="UiCanvas.Camera"/> (into its target), after its world drawables.</summary>
    Camera,
}

/// <summary>
/// The root of an interface tree. Its own rectangle covers the target (screen or camera target) in canvas units,
/// scaled by the <see cref="UiScaler"/> on the same object; canvas space maps to target pixels with y up.
/// Children draw in sibling order (later = on top); ray casts go the other way (top-most first).
/// </summary>
public sealed class UiCanvas : Component
{
    public UiRenderMode Mode = UiRenderMode.Overlay;
    public ViewCamera Camera;
    /// <summary>Higher draws later and is hit first.</summary>
    public int SortingOrder;
    /// <summary>For a canvas inside another: draw (and take the pointer) by its own sorting order instead of in
    /// its parent's sibling order. A nested canvas without it is just part of its parent's tree.</summary>
    public bool OverrideSorting;

    internal int ticket;
    private UiRect rect;

    public UiRect Rect => rect ??= SceneObject.GetComponent<UiRect>() ?? SceneObject.AddComponent<UiRect>();
    public UiScaler Scaler => SceneObject.GetComponent<UiScaler>();

    /// <summary>The outermost canvas above (or this one): it decides the mode, camera and scale.</summary>
    public UiCanvas RootCanvas
    {
        get
        {
            var root = this;
            for (var o = SceneObject.Parent; o != null; o = o.Parent)
            {
                var c = o.GetComponent<UiCanvas>();
                if (c != null) root = c;
            }
            return root;
        }
    }

    public bool IsNested => !ReferenceEquals(RootCanvas, this);
    /// <summary>Drawn and ray-cast as a canvas of its own (a root, or a nested one with its own sorting).</summary>
    public bool DrawsItself => OverrideSorting || !IsNested;
    public UiRenderMode EffectiveMode => RootCanvas.Mode;
    public ViewCamera EffectiveCamera => RootCanvas.Camera;

    public int TargetWidth => EffectiveMode == UiRenderMode.Camera && EffectiveCamera != null ? EffectiveCamera.PixelWidth : Screen.Width;
    public int TargetHeight => EffectiveMode == UiRenderMode.Camera && EffectiveCamera != null ? EffectiveCamera.PixelHeight : Screen.Height;

    /// <summary>Pixels per canvas unit.</summary>
    public float ScaleFactor => Scaler?.ScaleFor(TargetWidth, TargetHeight) ?? 1f;

    /// <summary>True when it draws to the screen (and so takes the pointer).</summary>
    public bool OnScreen => EffectiveMode == UiRenderMode.Overlay || (EffectiveCamera != null && EffectiveCamera.TargetTexture == null);

    protected override void OnCreated()
    {
        _ = Rect;
        Refresh();
    }

    protected override void OnEnabled()
    {
        var reg = DrawRegistry.For(Stage);
        ticket = reg.NextTicket++;
        reg.Canvases.Add(this);
    }

    protected override void OnDisabled() => DrawRegistry.For(Stage).Canvases.Remove(this);

    /// <summary>Fits the root to the target and re-places every element.</summary>
    public void Refresh()
    {
        var root = RootCanvas;
        if (!ReferenceEquals(root, this))
        {
            root.Refresh();
            return;
        }
        float w = TargetWidth, h = TargetHeight;
        var s = ScaleFactor;
        if (s <= 0f || float.IsNaN(s)) s = 1f;
        var r = Rect;
        Transform.LocalPosition = new Vector3(w / 2f, h / 2f, 0f);
        Transform.LocalScale = new Vector3(s, s, 1f);
        Transform.LocalRotation = 0f;
        r.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(w / s, h / s));
        // Apply() above placed the root relative to no parent; the canvas sits at the target's centre.
        Transform.LocalPosition = new Vector3(w / 2f, h / 2f, 0f);
        var children = SceneObject.Children;
        for (var i = 0; i < children.Count; i++) children[i].GetComponent<UiRect>()?.ApplyTree();
    }

    /// <summary>Draw order walk: every visible graphic with its group alpha and clip rectangle (pixels, or null).</summary>
    internal void Walk(Action<UiGraphic, float, Rect?> visit, Action<Rect> pushClip, Action popClip)
    {
        if (SceneObject.Parent == null)
        {
            WalkObject(SceneObject, 1f, null, visit, pushClip, popClip);
            return;
        }
        Inherited(out var alpha, out var clip, out _);
        if (clip.HasValue) pushClip?.Invoke(clip.Value);
        WalkObject(SceneObject, alpha, clip, visit, pushClip, popClip);
        if (clip.HasValue) popClip?.Invoke();
    }

    /// <summary>What the groups and clips above a nested canvas pass down to it.</summary>
    private void Inherited(out float alpha, out Rect? clip, out bool blocks)
    {
        alpha = 1f;
        clip = null;
        blocks = true;
        Inherit(SceneObject.Parent, ref alpha, ref clip, ref blocks);
    }

    // From the top down, as each object's groups and clips apply over those above it (asked every frame a nested
    // canvas is drawn, so it walks up without a list).
    private static void Inherit(SceneObject o, ref float alpha, ref Rect? clip, ref bool blocks)
    {
        if (o == null) return;
        Inherit(o.Parent, ref alpha, ref clip, ref blocks);
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case UiGroup g when g.Enabled:
                    alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
                    blocks = g.IgnoreParentGroups ? g.BlocksRaycasts : blocks && g.BlocksRaycasts;
                    break;
                case ClipRect c when c.Enabled:
                    clip = clip.HasValue ? Intersect(clip.Value, c.PixelRect) : c.PixelRect;
                    break;
            }
        }
    }

    /// <summary>A nested canvas with its own sorting is drawn and hit on its own, not as part of its parent.</summary>
    private static bool IsSeparateCanvas(SceneObject obj, SceneObject start)
    {
        if (ReferenceEquals(obj, start)) return false;
        var c = obj.GetComponent<UiCanvas>();
        return c != null && c.Enabled && c.OverrideSorting;
    }

    private void WalkObject(SceneObject obj, float alpha, Rect? clip, Action<UiGraphic, float, Rect?> visit,
        Action<Rect> pushClip, Action popClip)
    {
        if (!obj.ActiveInHierarchy || IsSeparateCanvas(obj, SceneObject)) return;
        var comps = obj.Components;
        var clipped = false;
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case UiGroup g when g.Enabled:
                    alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
                    break;
                case ClipRect c when c.Enabled:
                {
                    var r = c.PixelRect;
                    clip = clip.HasValue ? Intersect(clip.Value, r) : r;
                    clipped = true;
                    pushClip?.Invoke(clip.Value);
                    break;
                }
            }
        }
        if (alpha > 0f || visit == null)
        {
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is UiGraphic gr && gr.Enabled) visit?.Invoke(gr, alpha, clip);
            var children = obj.Children;
            for (var i = 0; i < children.Count; i++) WalkObject(children[i], alpha, clip, visit, pushClip, popClip);
        }
        if (clipped) popClip?.Invoke();
    }

    internal static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.xMin, b.xMin), y0 = MathF.Max(a.yMin, b.yMin);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    /// <summary>Canvases that take the pointer, top-most first: overlays by sorting order, then camera canvases by camera depth.</summary>
    public static List<UiCanvas> TopMostFirst(Stage stage) => TopMostFirst(stage, new List<UiCanvas>());

    private static List<UiCanvas> TopMostFirst(Stage stage, List<UiCanvas> list)
    {
        list.Clear();
        foreach (var c in DrawRegistry.For(stage).Canvases)
            if (c.IsActiveAndEnabled && c.DrawsItself && c.OnScreen) list.Add(c);
        list.Sort(TopMostOrder);
        return list;
    }

    private static readonly Comparison<UiCanvas> TopMostOrder = (a, b) =>
        {
            var ka = a.EffectiveMode == UiRenderMode.Overlay ? 1 : 0;
            var kb = b.EffectiveMode == UiRenderMode.Overlay ? 1 : 0;
            if (ka != kb) return kb.CompareTo(ka);
            if (ka == 0 && a.EffectiveCamera.Depth != b.EffectiveCamera.Depth) return b.EffectiveCamera.Depth.CompareTo(a.EffectiveCamera.Depth);
            if (a.SortingOrder != b.SortingOrder) return b.SortingOrder.CompareTo(a.SortingOrder);
            return b.ticket.CompareTo(a.ticket);
        };

    // Scratch lists of the pointer's casts (the main thread only).
    private static readonly List<UiCanvas> CastCanvases = new();
    private static readonly List<UiGraphic> CastInCanvas = new();

    /// <summary>
    /// Every ray-cast target under a screen pixel, top-most first. Hidden, clipped-away and group-blocked
    /// elements are skipped.
    /// </summary>
    public static List<UiGraphic> RaycastAll(Stage stage, Vector2 pixel)
    {
        var hits = new List<UiGraphic>();
        RaycastAll(stage, pixel, hits);
        return hits;
    }

    /// <summary>The same into a list the caller keeps (cleared first), for casts made every frame.</summary>
    public static void RaycastAll(Stage stage, Vector2 pixel, List<UiGraphic> hits)
    {
        hits.Clear();
        foreach (var canvas in TopMostFirst(stage, CastCanvases))
        {
            canvas.Refresh();
            CastInCanvas.Clear();
            if (canvas.SceneObject.Parent == null) canvas.WalkObjectForHits(canvas.SceneObject, true, null, pixel, CastInCanvas);
            else
            {
                canvas.Inherited(out _, out var clip, out var blocks);
                canvas.WalkObjectForHits(canvas.SceneObject, blocks, clip, pixel, CastInCanvas);
            }
            for (var i = CastInCanvas.Count - 1; i >= 0; i--) hits.Add(CastInCanvas[i]);
        }
    }

    private void WalkObjectForHits(SceneObject obj, bool blocks, Rect? clip, Vector2 pixel, List<UiGraphic> hits)
    {
        if (!obj.ActiveInHierarchy || IsSeparateCanvas(obj, SceneObject)) return;
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case UiGroup g when g.Enabled:
                    blocks = g.IgnoreParentGroups ? g.BlocksRaycasts : blocks && g.BlocksRaycasts;
                    break;
                case ClipRect c when c.Enabled:
                {
                    var r = c.PixelRect;
                    clip = clip.HasValue ? Intersect(clip.Value, r) : r;
                    break;
                }
            }
        }
        if (blocks && (!clip.HasValue || clip.Value.Contains(pixel)))
        {
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is UiGraphic gr && gr.Enabled && gr.RaycastTarget && gr.HitTest(pixel)) hits.Add(gr);
        }
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++) WalkObjectForHits(children[i], blocks, clip, pixel, hits);
    }
}
