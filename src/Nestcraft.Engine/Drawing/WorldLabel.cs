namespace Nestcraft.Engine;

/// <summary>Text in world space (numbers on pieces, floating scores): the same layout as UI text, sized in world units.</summary>
public sealed class WorldLabel : Drawable, IColorTarget
{
    public string Text = "";
    public string FontName = UiText.DefaultFont;
    /// <summary>Height of a line in world units.</summary>
    public float CharacterSize = 1f;
    public Color Color = Color.white;
    public TextAnchor Anchor = TextAnchor.MiddleCenter;
    public bool RichText = true;

    Color IColorTarget.Color { get => Color; set => Color = value; }

    private TextLayoutCache cache = new();

    protected override void OnCloned(Component source)
    {
        base.OnCloned(source);
        cache = new TextLayoutCache();
    }

    public override void Emit(DrawContext ctx)
    {
        if (string.IsNullOrEmpty(Text) || Color.a <= 0f) return;
        var m = ctx.View * Transform.WorldMatrix;
        // Pixels per world unit along y under the camera and the object's scale.
        var pxPerUnit = MathF.Sqrt(m.c * m.c + m.d * m.d);
        var size = CharacterSize * pxPerUnit;
        if (size < 1f) return;
        var origin = m.TransformPoint(Vector2.zero);
        // The colour is the runs' own: a label that fades keeps its layout and draws it fainter.
        var layout = cache.Get(ctx.Backend.Fonts, FontName, Text, size, 1f, 0f, RichText, new Color(Color.r, Color.g, Color.b, 1f), out var k);
        var box = new Rect(origin.x, origin.y, 0f, 0f);
        TextLayout.Draw(ctx.Backend, FontName, layout, box, Anchor, size, ctx.Alpha * Color.a, MathF.Atan2(m.b, m.a) * Maths.Rad2Deg, origin, scale: k);
    }
}
