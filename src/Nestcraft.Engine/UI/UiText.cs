namespace Nestcraft.Engine;

/// <summary>
/// Text in an element's rectangle: a font by name (content/fonts/NAME.ttf, switchable at run time), size in canvas
/// units, colour, alignment, line spacing, wrapping at the rectangle's width and the colour tag.
/// </summary>
public sealed class UiText : UiGraphic
{
    public const string DefaultFont = "Comfortaa-Bold";

    public string Text = "";
    public string FontName = DefaultFont;
    public float FontSize = 32f;
    public TextAnchor Alignment = TextAnchor.MiddleCenter;
    public float LineSpacing = 1f;
    public bool Wrap = true;
    public bool RichText = true;
    /// <summary>How many characters of the text (tags not counted) are drawn, or -1 for all: a text typed out keeps
    /// the places the whole text gives its letters.</summary>
    public int VisibleCharacters = -1;
    /// <summary>A rim of this width (canvas units) round every letter, in <see cref="OutlineColor"/>: a label that
    /// lies over a picture of changing colour (a filling bar) reads on all of it. 0: none.</summary>
    public float OutlineWidth;
    public Color OutlineColor = new(0.25f, 0.12f, 0.2f, 1f);

    public UiText() => RaycastTarget = false;

    private TextLayoutCache cache = new();

    protected override void OnCloned(Component source)
    {
        base.OnCloned(source);
        cache = new TextLayoutCache();
    }

    /// <summary>The lines as the backend's font measures them, in canvas units.</summary>
    public TextLayout.Result Layout(IFontMetrics fonts) =>
        TextLayout.Build(fonts, FontName, Text, FontSize, LineSpacing, Wrap ? Rect.Rect.width : 0f, RichText, Color);

    /// <summary>The width and height the text needs (headless measure unless a backend is given).</summary>
    public Vector2 PreferredSize(IFontMetrics fonts = null)
    {
        var l = TextLayout.Build(fonts ?? FixedFontMetrics.Instance, FontName, Text, FontSize, LineSpacing, 0f, RichText, Color);
        return new Vector2(l.Width, l.Height);
    }

    protected override void Populate(DrawContext ctx, in Affine2D m, Rect rect, Color32 color) { }

    public override void Emit(DrawContext ctx, float alpha)
    {
        if (string.IsNullOrEmpty(Text)) return;
        var tint = Color * Tint;
        var a = tint.a * alpha;
        if (a <= 0f) return;
        var m = Transform.WorldMatrix;
        var scale = MathF.Sqrt(m.c * m.c + m.d * m.d);
        if (scale <= 1e-4f) return;
        // Lay out in pixels so wrapping follows the font as drawn.
        var px = FontSize * scale;
        var r = Rect.Rect;
        var layout = cache.Get(ctx.Backend.Fonts, FontName, Text, px, LineSpacing, Wrap ? r.width * scale : 0f, RichText,
            new Color(tint.r, tint.g, tint.b, 1f), out var k);
        // Laid out as if not turned, around the element's pivot; then turned with the element.
        var pivot = m.TransformPoint(Vector2.zero);
        var box = new Rect(pivot.x + r.xMin * scale, pivot.y + r.yMin * scale, r.width * scale, r.height * scale);
        var rotation = MathF.Atan2(m.b, m.a) * Maths.Rad2Deg;
        if (OutlineWidth > 0f)
        {
            // Eight copies of the text in the rim's colour round it, under the text itself.
            var o = OutlineWidth * scale;
            var rim = new Color(OutlineColor.r, OutlineColor.g, OutlineColor.b, OutlineColor.a * a);
            for (var i = 0; i < 8; i++)
            {
                var angle = i * MathF.PI / 4f;
                var shift = new Vector2(MathF.Cos(angle) * o, MathF.Sin(angle) * o);
                var moved = new Rect(box.x + shift.x, box.y + shift.y, box.width, box.height);
                TextLayout.Draw(ctx.Backend, FontName, layout, moved, Alignment, px, 1f, rotation, pivot + shift, VisibleCharacters, rim, k);
            }
        }
        TextLayout.Draw(ctx.Backend, FontName, layout, box, Alignment, px, a, rotation, pivot, VisibleCharacters, null, k);
    }
}
