namespace Nestcraft.Engine;

/// <summary>
/// A unit quad (1 x 1 around its centre, scaled by the transform) showing its material's "_MainTex" tinted by
/// its "_Color": the board drawn into a texture and faded as a whole, or a background picture.
/// </summary>
public sealed class QuadView : Drawable, IColorTarget, IAlphaTarget
{
    public QuadView() => Material = new Material("color_fade");

    /// <summary>The material's "_Color" (the fade of the whole picture).</summary>
    public Color Color
    {
        get => Material?.Color ?? Color.white;
        set => OwnMaterial.Color = value;
    }

    float IAlphaTarget.Alpha
    {
        get => Color.a;
        set { var c = Color; c.a = value; Color = c; }
    }

    protected internal override Texture WarmUpTexture => Material?.MainTexture;

    public override void Emit(DrawContext ctx)
    {
        var mat = Material;
        var tex = mat?.MainTexture;
        if (tex == null) return;
        var col = mat.Color;
        if (col.a <= 0f) return;
        // The shader multiplies by "_Color"; the vertex colour stays white so it is not applied twice.
        ctx.Quad(Transform.WorldMatrix, new Rect(-0.5f, -0.5f, 1f, 1f), 0f, 0f, 1f, 1f, (Color32)Color.white);
        ctx.Flush(tex, mat, MaskInteraction);
    }
}
