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

    private static readonly Material CutoutMaterial = new("stencil_cutout");

    protected override void OnEnabled() => DrawRegistry.For(Stage).Stencils.Add(this);
    protected override void OnDisabled() => DrawRegistry.For(Stage).Stencils.Remove(this);

    internal void EmitMask(DrawContext ctx)
    {
        if (Sprite == null) return;
        var (u0, v0, u1, v1) = Sprite.Uv;
        ctx.Quad(Transform.WorldMatrix, Sprite.LocalBounds, u0, v0, u1, v1, (Color32)Color.white);
        CutoutMaterial.SetFloat("_Cutoff", AlphaCutoff);
        ctx.Flush(Sprite.Texture, CutoutMaterial, StencilMode.Write);
    }
}
