using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>A hole in the lesson veil, in screen pixels (y up): a rectangle or a circle.</summary>
public readonly record struct MaskHole(Vector2 center, Vector2 halfSize, bool round);

/// <summary>
/// The lesson veil: its colour everywhere except where the hole layer (<see cref="mask"/>, the texture the overlay's
/// hole camera draws) is covered, so soft-edged and image-shaped holes show through. <see cref="holes"/> keeps
/// the holes' shapes for what asks without drawing (a press inside a hole, the bubble kept off them).
/// </summary>
public sealed class InvertMaskImage : UiGraphic
{
    public const string ShaderName = "invert_mask";
    public readonly List<MaskHole> holes = new();
    /// <summary>The hole layer; the veil draws nothing without it.</summary>
    public Texture mask;

    public InvertMaskImage() => Material = new Material(ShaderName, "lesson veil");

    protected override Texture MainTexture => mask ?? Texture.White;

    /// <summary>Whether the screen point lies inside a hole (the veil leaves it clear).</summary>
    public bool InHole(Vector2 p)
    {
        foreach (var h in holes)
        {
            var d = p - h.center;
            if (h.round ? d.x * d.x + d.y * d.y <= h.halfSize.x * h.halfSize.x : MathF.Abs(d.x) <= h.halfSize.x && MathF.Abs(d.y) <= h.halfSize.y)
                return true;
        }
        return false;
    }

    protected override void Populate(DrawContext ctx, in Affine2D m, Rect r, Color32 color)
    {
        if (mask == null) return;
        ctx.Quad(m, r, 0f, 0f, 1f, 1f, color);
    }
}
