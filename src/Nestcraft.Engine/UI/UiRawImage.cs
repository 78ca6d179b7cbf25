namespace Nestcraft.Engine;

/// <summary>A whole texture (often a render target: a blurred view, a snapshot) in an element's rectangle.</summary>
public sealed class UiRawImage : UiGraphic
{
    public Texture Texture;
    /// <summary>The part of the texture shown (shares, origin top-left).</summary>
    public Rect UvRect = new(0f, 0f, 1f, 1f);

    protected override Texture MainTexture => Texture ?? Engine.Texture.White;

    protected override void Populate(DrawContext ctx, in Affine2D m, Rect r, Color32 c)
    {
        if (Texture == null) return;
        ctx.Quad(m, r, UvRect.xMin, UvRect.yMin, UvRect.xMax, UvRect.yMax, c);
    }
}
