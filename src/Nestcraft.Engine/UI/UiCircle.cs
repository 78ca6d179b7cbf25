namespace Nestcraft.Engine;

/// <summary>
/// A ring (or disc) in an element's rectangle drawn in arc steps: the full ring in the base colour and the part up
/// to <see cref="Progress"/> in the progress colour, from the top, clockwise.
/// </summary>
public class UiCircle : UiGraphic
{
    public Color BaseColor { get; set; } = new(1f, 1f, 1f, 0.25f);
    public Color ProgressColor { get; set; } = Color.white;
    public int ArcSteps { get; set; } = 48;
    /// <summary>Share of the circle in the progress colour.</summary>
    public float Progress = 1f;
    /// <summary>Ring width as a share of the radius (1 = a full disc).</summary>
    public float Thickness = 0.2f;
    public float StartDegrees = 90f;
    public bool Clockwise = true;

    public UiCircle() => RaycastTarget = false;

    protected override void Populate(DrawContext ctx, in Affine2D m, Rect r, Color32 color)
    {
        var outer = MathF.Min(r.width, r.height) / 2f;
        var inner = outer * (1f - Maths.Clamp01(Thickness));
        var steps = Math.Max(3, ArcSteps);
        var dir = Clockwise ? -1f : 1f;
        var tint = (Color)color;
        MeshShapes.Arc(ctx, m, r.Center, outer, inner, StartDegrees, 360f * dir, steps, (Color32)(BaseColor * tint));
        var p = Maths.Clamp01(Progress);
        if (p > 0f)
            MeshShapes.Arc(ctx, m, r.Center, outer, inner, StartDegrees, 360f * p * dir, Math.Max(1, (int)MathF.Ceiling(steps * p)),
                (Color32)(ProgressColor * tint));
    }
}
