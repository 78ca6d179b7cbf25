namespace Nestcraft.Engine;

/// <summary>What a camera does to its target before drawing.</summary>
public enum CameraClear
{
    /// <summary>Fills the target with the clear colour.</summary>
    Color,
    /// <summary>Draws over what is there.</summary>
    Nothing,
}

/// <summary>A texture-to-texture material pass run after a camera has drawn (the two passes of a blur).</summary>
public sealed class BlitStep
{
    public Texture Source;
    public RenderTarget Destination;
    public Material Material;
    public int Pass;
    public bool Enabled = true;

    public BlitStep(Texture source, RenderTarget destination, Material material, int pass)
    {
        Source = source;
        Destination = destination;
        Material = material;
        Pass = pass;
    }
}

/// <summary>
/// An orthographic camera: it looks at its object's x and y; <see cref="OrthographicSize"/> is half the view's
/// height in world units; the width follows the aspect of its target (the screen, or its render target).
/// It draws the drawables whose object layer is in <see cref="CullingMask"/>. Cameras draw in depth order,
/// those with a target texture before those of the screen.
/// </summary>
public sealed class ViewCamera : Component
{
    public float OrthographicSize = 5f;
    public int CullingMask = -1;
    public Color ClearColor = new(0.1f, 0.1f, 0.15f, 1f);
    public CameraClear Clear = CameraClear.Color;
    public float Depth;
    /// <summary>Draw into this texture instead of the screen.</summary>
    public RenderTarget TargetTexture;
    /// <summary>A camera drawing into a screen-sized texture shown over the whole screen (the board) can take the
    /// pointer too: a screen pixel maps to the same share of its target.</summary>
    public bool TakesPointer;
    /// <summary>Marks the game's main camera (<see cref="Main"/>).</summary>
    public bool IsMain;
    /// <summary>Material passes run after this camera drew into its target.</summary>
    public readonly List<BlitStep> AfterRender = new();

    /// <summary>A camera drawing into a target keeps its picture from pass to pass: it draws again only when asked
    /// (<see cref="RenderOnce"/>) or when its target is remade (a layer that changes seldom, as a lesson's holes).</summary>
    public bool KeepsPicture;

    internal bool renderOnce;
    internal int ticket;
    /// <summary>The version of the target this camera last drew into (-1: none yet).</summary>
    internal int drawnVersion = -1;

    public int PixelWidth => TargetTexture != null ? TargetTexture.Width : Screen.Width;
    public int PixelHeight => TargetTexture != null ? TargetTexture.Height : Screen.Height;
    public float Aspect => PixelHeight > 0 ? (float)PixelWidth / PixelHeight : 1f;

    /// <summary>The view's rectangle in world units.</summary>
    public Rect ViewRect
    {
        get
        {
            var p = Transform.Position;
            var h = OrthographicSize;
            var w = h * Aspect;
            return new Rect(p.x - w, p.y - h, 2 * w, 2 * h);
        }
    }

    /// <summary>The enabled main camera, else the first enabled camera of the screen, else null.</summary>
    public static ViewCamera Main
    {
        get
        {
            var stage = Stage.Current;
            if (stage == null) return null;
            ViewCamera first = null;
            foreach (var c in DrawRegistry.For(stage).Cameras)
            {
                if (c.IsMain) return c;
                if (first == null && c.TargetTexture == null) first = c;
            }
            return first;
        }
    }

    /// <summary>From world units to the target's pixels (y up).</summary>
    public Affine2D WorldToPixel
    {
        get
        {
            var p = Transform.Position;
            var s = PixelHeight / (2f * Math.Max(OrthographicSize, 1e-4f));
            return new Affine2D(s, 0, 0, s, PixelWidth / 2f - p.x * s, PixelHeight / 2f - p.y * s);
        }
    }

    public Vector2 WorldToScreen(Vector2 world) => ToScreenPixels(WorldToPixel.TransformPoint(world));
    public Vector2 ScreenToWorld(Vector2 pixel) => WorldToPixel.Inverse().TransformPoint(FromScreenPixels(pixel));

    /// <summary>Whether the pointer casts through this camera (screen cameras always; target cameras when asked).</summary>
    public bool CastsPointer => TargetTexture == null || TakesPointer;

    private Vector2 FromScreenPixels(Vector2 p) => TargetTexture == null
        ? p
        : new Vector2(p.x * TargetTexture.Width / Math.Max(1, Screen.Width), p.y * TargetTexture.Height / Math.Max(1, Screen.Height));

    private Vector2 ToScreenPixels(Vector2 p) => TargetTexture == null
        ? p
        : new Vector2(p.x * Screen.Width / Math.Max(1, TargetTexture.Width), p.y * Screen.Height / Math.Max(1, TargetTexture.Height));

    /// <summary>Draws once into its target at the next pass, even while disabled (a snapshot).</summary>
    public void RenderOnce()
    {
        renderOnce = true;
        var once = DrawRegistry.For(Stage).Once;
        if (!once.Contains(this)) once.Add(this);
    }

    /// <summary>Draws once into <paramref name="target"/> at the next pass, whatever its own target and even while
    /// disabled (a picture of what it shows, taken while it goes on drawing where it did); its material passes do
    /// not run for it.</summary>
    public void SnapshotInto(RenderTarget target)
    {
        if (target == null) return;
        var shots = DrawRegistry.For(Stage).Snapshots;
        if (!shots.Contains((this, target))) shots.Add((this, target));
    }

    protected override void OnEnabled()
    {
        var reg = DrawRegistry.For(Stage);
        ticket = reg.NextTicket++;
        reg.Cameras.Add(this);
    }

    protected override void OnDisabled() => DrawRegistry.For(Stage).Cameras.Remove(this);
}
