namespace Nestcraft.Engine;

/// <summary>
/// What a component draws through during the pass: the backend, a reusable vertex buffer, and the mapping from
/// the space being drawn (world units of a camera, or canvas pixels) to the target's pixels.
/// </summary>
public sealed class DrawContext
{
    private Vertex[] vertices = new Vertex[1024];
    private readonly List<Color32> colorScratch = new(64);

    public DrawContext(IRenderBackend backend = null) => Backend = backend ?? new NullRenderBackend();

    public IRenderBackend Backend { get; internal set; }
    /// <summary>From drawing space to target pixels.</summary>
    public Affine2D View { get; internal set; } = Affine2D.Identity;
    public int TargetWidth { get; internal set; }
    public int TargetHeight { get; internal set; }
    /// <summary>The canvas groups' alpha for the UI element being drawn.</summary>
    public float Alpha { get; internal set; } = 1f;
    public ViewCamera Camera { get; internal set; }

    public int Count { get; private set; }
    public Vertex[] Buffer => vertices;

    private void Reserve(int more)
    {
        if (Count + more <= vertices.Length) return;
        Array.Resize(ref vertices, Math.Max(vertices.Length * 2, Count + more));
    }

    public void Add(Vector2 p, Vector2 uv, Color32 c)
    {
        Reserve(1);
        vertices[Count++] = new Vertex(View.TransformPoint(p), uv, c);
    }

    /// <summary>Adds a quad as two triangles (top-left, top-right, bottom-right; bottom-right, bottom-left, top-left),
    /// so vertices 0, 1 and 5 of every six lie on the top edge.</summary>
    public void Quad(Vector2 bl, Vector2 br, Vector2 tr, Vector2 tl, float u0, float v0, float u1, float v1, Color32 c)
    {
        Reserve(6);
        Add(tl, new Vector2(u0, v0), c);
        Add(tr, new Vector2(u1, v0), c);
        Add(br, new Vector2(u1, v1), c);
        Add(br, new Vector2(u1, v1), c);
        Add(bl, new Vector2(u0, v1), c);
        Add(tl, new Vector2(u0, v0), c);
    }

    /// <summary>A quad of a local rectangle through a matrix; uv v0 belongs to the top edge.</summary>
    public void Quad(in Affine2D m, Rect r, float u0, float v0, float u1, float v1, Color32 c) =>
        Quad(m.TransformPoint(new Vector2(r.xMin, r.yMin)), m.TransformPoint(new Vector2(r.xMax, r.yMin)),
            m.TransformPoint(new Vector2(r.xMax, r.yMax)), m.TransformPoint(new Vector2(r.xMin, r.yMax)), u0, v0, u1, v1, c);

    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Vector2 ua, Vector2 ub, Vector2 uc, Color32 col)
    {
        Reserve(3);
        Add(a, ua, col);
        Add(b, ub, col);
        Add(c, uc, col);
    }

    /// <summary>Lets vertex-colour effects rework the colours added since <paramref name="start"/>.</summary>
    public void ModifyColors(int start, IVertexColorModifier modifier)
    {
        colorScratch.Clear();
        for (var i = start; i < Count; i++) colorScratch.Add(vertices[i].color);
        modifier.ModifyVertexColors(colorScratch);
        for (var i = 0; i < colorScratch.Count && start + i < Count; i++) vertices[start + i].color = colorScratch[i];
    }

    /// <summary>Sends what was added to the backend as one batch.</summary>
    public void Flush(Texture texture, Material material, StencilMode stencil = StencilMode.None)
    {
        if (Count == 0) return;
        if (texture is RenderTarget rt && rt.Released) { Count = 0; return; }
        Backend.DrawTriangles(texture ?? Texture.White, vertices, Count, material, stencil);
        Count = 0;
    }

    public void Discard() => Count = 0;
}

/// <summary>A component that reworks the vertex colours of the graphic on its object (a gradient).</summary>
public interface IVertexColorModifier
{
    void ModifyVertexColors(IList<Color32> colors);
}
