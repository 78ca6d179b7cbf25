namespace Nestcraft.Engine;

public enum ImageType { Simple, Sliced, Filled }

/// <summary>A sprite in an element's rectangle: simple (stretched), sliced (9-slice borders) or filled (bar or clock).</summary>
public sealed class UiImage : UiGraphic
{
    public Sprite Sprite;
    public ImageType Type = ImageType.Simple;
    public FillMethod FillMethod = FillMethod.Horizontal;
    /// <summary>Bar: 0 = left/bottom, 1 = right/top. Clock: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin;
    public float FillAmount = 1f;
    public bool FillClockwise = true;
    public bool PreserveAspect;
    /// <summary>Sliced borders are the sprite's pixel borders divided by its pixels per unit, times this.</summary>
    public float PixelsPerUnitMultiplier = 1f;

    protected override Texture MainTexture => Sprite?.Texture ?? Texture.White;

    /// <summary>Sizes the rectangle to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (Sprite == null) return;
        Rect.Size = new Vector2(Sprite.Region.width, Sprite.Region.height);
    }

    protected override void Populate(DrawContext ctx, in Affine2D m, Rect r, Color32 c)
    {
        var uv = Sprite?.Uv ?? (0f, 0f, 1f, 1f);
        if (PreserveAspect && Sprite != null && Type == ImageType.Simple && Sprite.Region.height > 0 && r.height > 0)
        {
            var sa = Sprite.Region.width / Sprite.Region.height;
            if (r.width / r.height > sa) { var w = r.height * sa; r = new Rect(r.Center.x - w / 2f, r.y, w, r.height); }
            else { var h = r.width / sa; r = new Rect(r.x, r.Center.y - h / 2f, r.width, h); }
        }
        switch (Type)
        {
            case ImageType.Sliced when Sprite != null && Sprite.HasBorder:
            {
                var k = 1f / Sprite.PixelsPerUnit / Math.Max(PixelsPerUnitMultiplier, 1e-3f);
                var b = Sprite.Border;
                MeshShapes.Sliced(ctx, m, r, Sprite, new Vector4(b.x * k, b.y * k, b.z * k, b.w * k), c);
                break;
            }
            case ImageType.Filled:
                MeshShapes.Filled(ctx, m, r, uv, FillMethod, FillOrigin, FillAmount, FillClockwise, c);
                break;
            default:
                ctx.Quad(m, r, uv.Item1, uv.Item2, uv.Item3, uv.Item4, c);
                break;
        }
    }
}
