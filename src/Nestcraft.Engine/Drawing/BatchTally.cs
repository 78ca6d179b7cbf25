namespace Nestcraft.Engine;

/// <summary>
/// What a frame costs a renderer that keeps one batch open while nothing changes: a batch is drawn (a flush) when
/// the stencil use or the shaded material changes, and at every scissor, stencil clear, target change and blit;
/// a texture switch is a draw whose texture is not the one before it. The window backend draws by the same rules,
/// so a headless count tells what the window pays.
/// </summary>
public sealed class BatchTally
{
    private Texture texture;
    private StencilMode stencil;
    private Material material;
    private int materialVersion;
    private bool pending;

    public int Flushes { get; private set; }
    public int TextureSwitches { get; private set; }
    public int Draws { get; private set; }

    /// <summary>A draw of triangles (a line of text is one, with no material and no stencil).</summary>
    public void Draw(Texture drawn, Material shaded, StencilMode mode)
    {
        if (shaded?.Shader == null) shaded = null;
        if (pending && (mode != stencil || !ReferenceEquals(shaded, material) || (shaded != null && shaded.Version != materialVersion)))
            Barrier();
        stencil = mode;
        material = shaded;
        materialVersion = shaded?.Version ?? 0;
        if (Draws > 0 && !ReferenceEquals(drawn, texture)) TextureSwitches++;
        texture = drawn;
        Draws++;
        pending = true;
    }

    /// <summary>Something that draws the open batch whatever it holds.</summary>
    public void Barrier()
    {
        if (!pending) return;
        Flushes++;
        pending = false;
    }

    public void Reset()
    {
        Barrier();
        Flushes = TextureSwitches = Draws = 0;
        texture = null;
        material = null;
        stencil = StencilMode.None;
    }
}
