namespace Nestcraft.Engine;

/// <summary>
/// The drawing pass (the stage's renderer). Order:
/// 1. screen-bound render targets follow the screen size;
/// 2. snapshots (<see cref="ViewCamera.SnapshotInto"/>); cameras with a target texture, by depth (then enable order): clear, sprite masks into the stencil, drawables
///    sorted by layer, order, z (far first) and enable order, then canvases in that camera's mode; then the
///    camera's material passes (blur);
/// then one-off material passes (<see cref="RenderQueue"/>);
/// 3. the screen: cameras without a target by depth the same way, their camera canvases, then overlay canvases
///    by sorting order.
/// </summary>
public sealed class DrawPass : IRenderer
{
    private readonly DrawContext ctx = new();
    private readonly List<ViewCamera> cams = new();
    private readonly List<Drawable> visible = new(512);
    private readonly List<UiCanvas> canvases = new();
    private readonly Dictionary<RenderTarget, int> lastSizes = new();

    private readonly Action<UiGraphic, float, Rect?> visitGraphic;
    private readonly Action<Rect> pushClip;
    private readonly Action popClip;

    public DrawPass(IRenderBackend backend = null)
    {
        Backend = backend ?? new NullRenderBackend();
        // Made once so walking the canvases each frame allocates nothing.
        visitGraphic = (g, alpha, _) =>
        {
            ctx.Alpha = alpha;
            try { g.Emit(ctx, alpha); }
            catch (Exception ex) { Log.Exception(g.GetType().Name + ".Emit", ex); ctx.Discard(); }
            LastDrawCount++;
        };
        pushClip = r => Backend.PushScissor(r);
        popClip = () => Backend.PopScissor();
    }

    public IRenderBackend Backend { get; set; }
    /// <summary>The screen's colour where no camera clears it.</summary>
    public Color ScreenClear = Color.black;

    public int LastDrawCount { get; private set; }
    /// <summary>The warm-up draws of the last pass (<see cref="DrawWarmUp"/>).</summary>
    public int LastWarmUpDraws { get; private set; }

    public void Render(Stage stage)
    {
        var reg = DrawRegistry.For(stage);
        ctx.Backend = Backend;
        LastDrawCount = 0;

        cams.Clear();
        foreach (var c in reg.Cameras)
        {
            if (!c.IsActiveAndEnabled) continue;
            // A kept picture still stands while its target is the one drawn into.
            if (c.KeepsPicture && !c.renderOnce && c.TargetTexture != null)
            {
                c.TargetTexture.FollowScreen();
                if (c.TargetTexture.Version == c.drawnVersion) continue;
            }
            cams.Add(c);
        }
        foreach (var c in reg.Once) if (!cams.Contains(c) && c.IsAlive()) cams.Add(c);
        reg.Once.Clear();
        foreach (var c in cams) c.TargetTexture?.FollowScreen();
        cams.Sort((a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.ticket.CompareTo(b.ticket));

        DrawSnapshots(reg);
        foreach (var cam in cams)
        {
            if (cam.TargetTexture == null || cam.TargetTexture.Released) continue;
            Backend.BeginTarget(cam.TargetTexture, cam.Clear == CameraClear.Color, cam.ClearColor);
            DrawCamera(reg, cam);
            Backend.EndTarget();
            cam.drawnVersion = cam.TargetTexture.Version;
            RunBlits(cam);
            cam.renderOnce = false;
        }

        if (reg.PendingBlits.Count > 0)
        {
            var pending = reg.PendingBlits.ToArray();
            reg.PendingBlits.Clear();
            foreach (var b in pending)
                if (b.Destination != null && !b.Destination.Released) Backend.Blit(b.Source, b.Destination, b.Material, b.Pass);
        }

        // The first screen camera's opaque clear is the screen's own: a software renderer clears a buffer for far
        // less than it fills a quad over the whole view.
        var clearedBy = cams.Find(c => c.TargetTexture == null);
        if (clearedBy != null && (clearedBy.Clear != CameraClear.Color || clearedBy.ClearColor.a < 1f)) clearedBy = null;
        Backend.BeginTarget(null, true, clearedBy?.ClearColor ?? ScreenClear);
        foreach (var cam in cams)
        {
            if (cam.TargetTexture != null) continue;
            if (cam.Clear == CameraClear.Color && cam != clearedBy) FillScreen(cam.ClearColor);
            DrawCamera(reg, cam);
            RunBlits(cam);
            cam.renderOnce = false;
        }
        // Under the interface (and a curtain), so the warm-up is never seen.
        LastWarmUpDraws = DrawWarmUp.Run(reg, ctx);
        canvases.Clear();
        foreach (var c in reg.Canvases)
            if (c.IsActiveAndEnabled && c.DrawsItself && c.EffectiveMode == UiRenderMode.Overlay) canvases.Add(c);
        canvases.Sort((a, b) => a.SortingOrder != b.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder) : a.ticket.CompareTo(b.ticket));
        foreach (var c in canvases) DrawCanvas(c, Screen.Width, Screen.Height);
        Backend.EndTarget();
    }

    private void DrawSnapshots(DrawRegistry reg)
    {
        if (reg.Snapshots.Count == 0) return;
        foreach (var (cam, target) in reg.Snapshots)
        {
            if (!cam.IsAlive() || target.Released) continue;
            // The camera's own target is lent out for the one draw, so its view takes the snapshot's aspect.
            var own = cam.TargetTexture;
            cam.TargetTexture = target;
            try
            {
                Backend.BeginTarget(target, cam.Clear == CameraClear.Color, cam.ClearColor);
                DrawCamera(reg, cam);
                Backend.EndTarget();
            }
            finally { cam.TargetTexture = own; }
        }
        reg.Snapshots.Clear();
    }

    private void RunBlits(ViewCamera cam)
    {
        foreach (var b in cam.AfterRender)
        {
            if (!b.Enabled || b.Destination == null || b.Source == null) continue;
            b.Destination.FollowScreen();
            Backend.Blit(b.Source, b.Destination, b.Material, b.Pass);
        }
    }

    private void FillScreen(Color color)
    {
        ctx.View = Affine2D.Identity;
        ctx.Quad(Vector2.zero, new Vector2(Screen.Width, 0), new Vector2(Screen.Width, Screen.Height), new Vector2(0, Screen.Height),
            0, 0, 1, 1, (Color32)color);
        ctx.Flush(Texture.White, null);
    }

    private void DrawCamera(DrawRegistry reg, ViewCamera cam)
    {
        ctx.Camera = cam;
        ctx.View = cam.WorldToPixel;
        ctx.TargetWidth = cam.PixelWidth;
        ctx.TargetHeight = cam.PixelHeight;
        ctx.Alpha = 1f;

        var hasMask = false;
        foreach (var s in reg.Stencils)
        {
            if (!s.IsActiveAndEnabled || (cam.CullingMask & (1 << s.SceneObject.Layer)) == 0) continue;
            if (!hasMask) Backend.ClearStencil();
            hasMask = true;
            s.EmitMask(ctx);
        }

        visible.Clear();
        var view = cam.ViewRect;
        foreach (var d in reg.Drawables)
        {
            if (!d.IsActiveAndEnabled || (cam.CullingMask & (1 << d.SceneObject.Layer)) == 0) continue;
            if (d is SpriteView sv && !Overlaps(sv, view)) continue;
            visible.Add(d);
        }
        SortVisible();
        foreach (var d in visible)
        {
            try { d.Emit(ctx); }
            catch (Exception ex) { Log.Exception(d.GetType().Name + ".Emit", ex); ctx.Discard(); }
        }
        LastDrawCount += visible.Count;

        canvases.Clear();
        foreach (var c in reg.Canvases)
            if (c.IsActiveAndEnabled && c.DrawsItself && c.EffectiveMode == UiRenderMode.Camera && ReferenceEquals(c.EffectiveCamera, cam))
                canvases.Add(c);
        canvases.Sort((a, b) => a.SortingOrder != b.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder) : a.ticket.CompareTo(b.ticket));
        foreach (var c in canvases) DrawCanvas(c, cam.PixelWidth, cam.PixelHeight);
    }

    private static bool Overlaps(SpriteView sv, Rect view)
    {
        if (sv.Sprite == null) return false;
        var m = sv.Transform.WorldMatrix;
        var b = sv.LocalBounds;
        // The bounds' centre and a radius that covers any rotation.
        var c = m.TransformPoint(b.Center);
        var ex = m.TransformVector(new Vector2(b.width / 2f, 0f)).Length + m.TransformVector(new Vector2(0f, b.height / 2f)).Length;
        return c.x + ex >= view.xMin && c.x - ex <= view.xMax && c.y + ex >= view.yMin && c.y - ex <= view.yMax;
    }

    // A drawable's place in the draw order: its sorting layer's rank, its order in the layer, farther first, then the
    // first registered. Each is read once a pass rather than at every comparison (a burst of effects brings hundreds).
    private readonly struct DrawKey
    {
        public readonly Drawable Drawable;
        private readonly int rank, order, ticket;
        private readonly float z;

        public DrawKey(Drawable d)
        {
            Drawable = d;
            rank = SortingLayers.Rank(d.SortingLayerName);
            order = d.SortingOrder;
            z = d.Transform.Position.z;
            ticket = d.ticket;
        }

        public static int Compare(DrawKey a, DrawKey b)
        {
            if (a.rank != b.rank) return a.rank.CompareTo(b.rank);
            if (a.order != b.order) return a.order.CompareTo(b.order);
            if (a.z != b.z) return b.z.CompareTo(a.z);
            return a.ticket.CompareTo(b.ticket);
        }
    }

    // Made once: a sort handed a comparer object would wrap it in a new delegate every pass.
    private static readonly Comparison<DrawKey> DrawOrder = DrawKey.Compare;

    private DrawKey[] keys = new DrawKey[512];

    private void SortVisible()
    {
        var n = visible.Count;
        if (keys.Length < n) keys = new DrawKey[Math.Max(n, keys.Length * 2)];
        for (var i = 0; i < n; i++) keys[i] = new DrawKey(visible[i]);
        keys.AsSpan(0, n).Sort(DrawOrder);
        for (var i = 0; i < n; i++)
        {
            visible[i] = keys[i].Drawable;
            keys[i] = default;
        }
    }

    private void DrawCanvas(UiCanvas canvas, int width, int height)
    {
        canvas.Refresh();
        ctx.View = Affine2D.Identity;
        ctx.TargetWidth = width;
        ctx.TargetHeight = height;
        canvas.Walk(visitGraphic, pushClip, popClip);
        ctx.Alpha = 1f;
    }
}
