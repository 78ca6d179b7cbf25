namespace Nestcraft.Engine;

/// <summary>One corner of a triangle: position in the target's pixels (origin bottom-left, y up), texture
/// coordinate (v down from the image's top) and colour.</summary>
public struct Vertex
{
    public Vector2 position;
    public Vector2 uv;
    public Color32 color;

    public Vertex(Vector2 position, Vector2 uv, Color32 color) { this.position = position; this.uv = uv; this.color = color; }
}

/// <summary>How a draw uses the stencil buffer (sprite masks).</summary>
public enum StencilMode
{
    None,
    /// <summary>Writes the mask (alpha-cut) and no colour.</summary>
    Write,
    VisibleInside,
    VisibleOutside,
}

/// <summary>
/// What the drawing pass asks of a backend. Positions are pixels of the current target with y up; the backend
/// converts to its own convention in one place. Headless backends keep nothing or record the calls.
/// </summary>
public interface IRenderBackend
{
    /// <summary>Starts drawing into a target (null = the screen); clears colour when asked and always clears depth/stencil.</summary>
    void BeginTarget(RenderTarget target, bool clearColor, Color clear);
    void EndTarget();
    /// <summary>Draws triangles (count vertices, a multiple of 3).</summary>
    void DrawTriangles(Texture texture, Vertex[] vertices, int count, Material material, StencilMode stencil);
    /// <summary>Draws one line of text; position = the left end of the line's top edge, the line turned about it by
    /// the rotation (degrees, counter-clockwise); colour already carries group alpha.</summary>
    void DrawText(string font, string text, Vector2 position, float size, Color color, float rotation);
    void PushScissor(Rect pixels);
    void PopScissor();
    void ClearStencil();
    /// <summary>Draws a whole texture into another through a material pass (pass index given to the shader as "_Pass").</summary>
    void Blit(Texture source, RenderTarget destination, Material material, int pass);
    IFontMetrics Fonts { get; }
}

/// <summary>Text measuring: the window backend measures with the real font; headless uses a fixed advance.</summary>
public interface IFontMetrics
{
    float MeasureWidth(string font, string text, float size);
    float LineHeight(string font, float size);
}

/// <summary>Headless font measure: every character is 0.5 x size wide, a line is 1.2 x size high.</summary>
public sealed class FixedFontMetrics : IFontMetrics
{
    public static readonly FixedFontMetrics Instance = new();
    public float MeasureWidth(string font, string text, float size) => string.IsNullOrEmpty(text) ? 0f : text.Length * size * 0.5f;
    public float LineHeight(string font, float size) => size * 1.2f;
}

/// <summary>The headless backend: draws nothing.</summary>
public class NullRenderBackend : IRenderBackend
{
    public virtual IFontMetrics Fonts => FixedFontMetrics.Instance;
    public virtual void BeginTarget(RenderTarget target, bool clearColor, Color clear) { }
    public virtual void EndTarget() { }
    public virtual void DrawTriangles(Texture texture, Vertex[] vertices, int count, Material material, StencilMode stencil) { }
    public virtual void DrawText(string font, string text, Vector2 position, float size, Color color, float rotation) { }
    public virtual void PushScissor(Rect pixels) { }
    public virtual void PopScissor() { }
    public virtual void ClearStencil() { }
    public virtual void Blit(Texture source, RenderTarget destination, Material material, int pass) { }
}

/// <summary>A headless backend that writes each call as a short line (tests check the order of drawing) and counts
/// flushes and texture switches as the window backend would have them (<see cref="Tally"/>).</summary>
public sealed class RecordingRenderBackend : NullRenderBackend
{
    public readonly List<string> Calls = new();
    /// <summary>The name of the texture, or its target, of every triangle batch in order.</summary>
    public readonly List<string> Textures = new();
    public readonly BatchTally Tally = new();
    public int TriangleVertices { get; private set; }
    /// <summary>The colour the screen was last begun with.</summary>
    public Color ScreenClear { get; private set; }

    public override void BeginTarget(RenderTarget target, bool clearColor, Color clear)
    {
        Tally.Barrier();
        if (target == null) ScreenClear = clear;
        Calls.Add("begin " + (target == null ? "screen" : target.Name) + (clearColor ? " clear" : ""));
    }

    public override void EndTarget()
    {
        Tally.Barrier();
        Calls.Add("end");
    }

    public override void DrawTriangles(Texture texture, Vertex[] vertices, int count, Material material, StencilMode stencil)
    {
        TriangleVertices += count;
        Tally.Draw(texture, material, stencil);
        var name = texture?.ToString();
        Textures.Add(name);
        Calls.Add("tris " + name + (material?.Shader != null ? " [" + material.Shader + "]" : "") + (stencil != StencilMode.None ? " " + stencil : ""));
    }

    public override void DrawText(string font, string text, Vector2 position, float size, Color color, float rotation)
    {
        Tally.Draw(FontTexture(font), null, StencilMode.None);
        Calls.Add("text " + text);
    }

    public override void PushScissor(Rect pixels)
    {
        Tally.Barrier();
        Calls.Add("scissor " + pixels);
    }

    public override void PopScissor()
    {
        Tally.Barrier();
        Calls.Add("unscissor");
    }

    public override void ClearStencil()
    {
        Tally.Barrier();
        Calls.Add("clear stencil");
    }

    public override void Blit(Texture source, RenderTarget destination, Material material, int pass)
    {
        Tally.Barrier();
        Calls.Add("blit " + source?.Name + " -> " + destination.Name + " pass " + pass);
    }

    public void Clear()
    {
        Calls.Clear();
        Textures.Clear();
        TriangleVertices = 0;
        Tally.Reset();
    }

    // Each font draws from its own atlas texture.
    private readonly Dictionary<string, Texture> fontTextures = new(StringComparer.Ordinal);
    private Texture FontTexture(string font)
    {
        font ??= "";
        if (!fontTextures.TryGetValue(font, out var t)) fontTextures[font] = t = Texture.Placeholder("font " + font, 1, 1);
        return t;
    }
}
