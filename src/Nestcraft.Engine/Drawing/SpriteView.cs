namespace Nestcraft.Engine;

/// <summary>Draws a sprite at its object's transform, tinted, optionally flipped; "Sliced" stretches a 9-slice sprite to <see cref="Size"/>.</summary>
public sealed class SpriteView : Drawable, IColorTarget, IAlphaTarget
{
    public Sprite Sprite;
    public Color Color = Color.white;
    public bool FlipX;
    public bool FlipY;
    /// <summary>When set (x and y > 0), a bordered sprite is drawn 9-sliced at this size in units.</summary>
    public Vector2 Size;

    Color IColorTarget.Color { get => Color; set => Color = value; }
    float IAlphaTarget.Alpha { get => Color.a; set => Color.a = value; }

    public Rect LocalBounds
    {
        get
        {
            if (Sprite == null) return default;
            if (Size.x > 0 && Size.y > 0) return new Rect(-Sprite.Pivot.x * Size.x, -Sprite.Pivot.y * Size.y, Size.x, Size.y);
            return Sprite.LocalBounds;
        }
    }

    protected internal override Texture WarmUpTexture => Sprite?.Texture;

    public override void Emit(DrawContext ctx)
    {
        if (Sprite == null || Color.a <= 0f) return;
        var m = Transform.WorldMatrix;
        var c = (Color32)Color;
        if (Size.x > 0 && Size.y > 0 && Sprite.HasBorder)
        {
            var b = Sprite.Border;
            var ppu = Sprite.PixelsPerUnit;
            MeshShapes.Sliced(ctx, m, LocalBounds, Sprite, new Vector4(b.x / ppu, b.y / ppu, b.z / ppu, b.w / ppu), c);
        }
        else
        {
            var (u0, v0, u1, v1) = Sprite.Uv;
            if (FlipX) (u0, u1) = (u1, u0);
            if (FlipY) (v0, v1) = (v1, v0);
            ctx.Quad(m, LocalBounds, u0, v0, u1, v1, c);
        }
        ctx.Flush(Sprite.Texture, Material, MaskInteraction);
    }
}
