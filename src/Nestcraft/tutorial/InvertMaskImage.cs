using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>A hole in the lesson veil, in screen pixels (y up): a rectangle or a circle.</summary>
public readonly record struct MaskHole(Vector2 center, Vector2 halfSize, bool round);

/// <summary>
/// The lesson veil: its colour everywhere except inside the holes. Drawn as thin horizontal bands, each split
/// around the holes it crosses, so rectangles and circles of any number cut it on every backend without a stencil.
/// </summary>
public sealed class InvertMaskImage : UiGraphic
{
    /// <summary>Band height in screen pixels.</summary>
    public const float Band = 2f;
    public readonly List<MaskHole> holes = new();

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
        var px = Rect.PixelBounds;
        if (px.width <= 0f || px.height <= 0f) return;
        var sx = r.width / px.width;
        var sy = r.height / px.height;
        var cuts = new List<(float a, float b)>();
        for (var y = px.y; y < px.y + px.height; y += Band)
        {
            var mid = y + Band / 2f;
            cuts.Clear();
            foreach (var h in holes)
            {
                var dy = MathF.Abs(mid - h.center.y);
                float half;
                if (h.round)
                {
                    if (dy >= h.halfSize.x) continue;
                    half = MathF.Sqrt(h.halfSize.x * h.halfSize.x - dy * dy);
                }
                else
                {
                    if (dy > h.halfSize.y) continue;
                    half = h.halfSize.x;
                }
                cuts.Add((h.center.x - half, h.center.x + half));
            }
            cuts.Sort((p, q) => p.a.CompareTo(q.a));
            var x = px.x;
            var end = px.x + px.width;
            var top = MathF.Min(Band, px.y + px.height - y);
            foreach (var (a, b) in cuts)
            {
                if (a > x) Emit(ctx, m, r, px, sx, sy, x, MathF.Min(a, end), y, top, color);
                x = MathF.Max(x, b);
                if (x >= end) break;
            }
            if (x < end) Emit(ctx, m, r, px, sx, sy, x, end, y, top, color);
        }
    }

    private static void Emit(DrawContext ctx, in Affine2D m, Rect r, Rect px, float sx, float sy, float x0, float x1, float y, float h, Color32 c) =>
        ctx.Quad(m, new Rect(r.x + (x0 - px.x) * sx, r.y + (y - px.y) * sy, (x1 - x0) * sx, h * sy), 0f, 0f, 1f, 1f, c);
}
