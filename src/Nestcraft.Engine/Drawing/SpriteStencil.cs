namespace Nestcraft.Engine;

/// <summary>
/// A sprite mask: its sprite's opaque pixels are written into the stencil before the camera draws, and drawables
/// whose <see cref="Drawable.MaskInteraction"/> is inside/outside show only there / only elsewhere.
/// </summary>
public sealed class SpriteStencil : Component
{
    public Sprite Sprite;
    /// <summary>Alpha below which a pixel does not count as part of the mask.</summary>
    public float AlphaCutoff = 0.2f;
    /// <summary>No pixel of the sprite is under the cutoff: its quad is the mask, written without the cut-out shader
    /// and without sampling the picture (a software renderer pays for both on every pixel of the mask).</summary>
    public bool Solid;

    private static readonly Material CutoutMaterial = new("stencil_cutout");

    protected override void OnEnabled() => DrawRegistry.For(Stage).Stencils.Add(this);
    protected override void OnDisabled() => DrawRegistry.For(Stage).Stencils.Remove(this);

    internal void EmitMask(DrawContext ctx)
    {
        if (Sprite == null) return;
        if (Solid)
        {
            ctx.Quad(Transform.WorldMatrix, Sprite.LocalBounds, 0f, 0f, 1f, 1f, (Color32)Color.white);
            ctx.Flush(Texture.White, null, StencilMode.Write);
            return;
        }
        var (u0, v0, u1, v1) = Sprite.Uv;
        ctx.Quad(Transform.WorldMatrix, Sprite.LocalBounds, u0, v0, u1, v1, (Color32)Color.white);
        CutoutMaterial.SetFloat("_Cutoff", AlphaCutoff);
        ctx.Flush(Sprite.Texture, CutoutMaterial, StencilMode.Write);
    }
}
