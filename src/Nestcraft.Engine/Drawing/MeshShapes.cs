namespace Nestcraft.Engine;

/// <summary>How a filled image is cut.</summary>
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>The shapes the sprite and UI components are made of: 9-slice, filled (bar or clock), arcs.</summary>
public static class MeshShapes
{
    /// <summary>Nine quads; borders (left, top, right, bottom) in the drawing units, shrunk evenly when the rectangle is smaller.</summary>
    public static void Sliced(DrawContext ctx, in Affine2D m, Rect r, Sprite sprite, Vector4 border, Color32 c)
    {
        float l = border.x, t = border.y, rt = border.z, b = border.w;
        if (l + rt > r.width && l + rt > 0) { var k = r.width / (l + rt); l *= k; rt *= k; }
        if (t + b > r.height && t + b > 0) { var k = r.height / (t + b); t *= k; b *= k; }
        var (u0, v0, u1, v1) = sprite.Uv;
        float tw = Math.Max(1, sprite.Texture.Width), th = Math.Max(1, sprite.Texture.Height);
        var sb = sprite.Border;
        // Texture coordinates of the cuts (v grows downwards from the image's top).
        float ul = u0 + sb.x / tw, ur = u1 - sb.z / tw, vt = v0 + sb.y / th, vb = v1 - sb.w / th;
        // On the stack: every sliced panel and button is cut again each frame it is drawn.
        Span<float> xs = stackalloc float[] { r.xMin, r.xMin + l, r.xMax - rt, r.xMax };
        Span<float> ys = stackalloc float[] { r.yMin, r.yMin + b, r.yMax - t, r.yMax };
        Span<float> us = stackalloc float[] { u0, ul, ur, u1 };
        Span<float> vs = stackalloc float[] { v1, vb, vt, v0 };
        for (var iy = 0; iy < 3; iy++)
        for (var ix = 0; ix < 3; ix++)
        {
            if (xs[ix + 1] - xs[ix] <= 0f || ys[iy + 1] - ys[iy] <= 0f) continue;
            ctx.Quad(m, new Rect(xs[ix], ys[iy], xs[ix + 1] - xs[ix], ys[iy + 1] - ys[iy]), us[ix], vs[iy + 1], us[ix + 1], vs[iy], c);
        }
    }

    /// <summary>
    /// A filled rectangle: a bar cut at <paramref name="amount"/> from its origin side (0 = left/bottom,
    /// 1 = right/top), or a clock sweep from the origin (0 bottom, 1 right, 2 top, 3 left).
    /// </summary>
    public static void Filled(DrawContext ctx, in Affine2D m, Rect r, (float u0, float v0, float u1, float v1) uv,
        FillMethod method, int origin, float amount, bool clockwise, Color32 c)
    {
        amount = Maths.Clamp01(amount);
        if (amount <= 0f) return;
        var (u0, v0, u1, v1) = uv;
        switch (method)
        {
            case FillMethod.Horizontal:
            {
                var w = r.width * amount;
                var x = origin == 1 ? r.xMax - w : r.xMin;
                float a = (x - r.xMin) / r.width, e = (x + w - r.xMin) / r.width;
                ctx.Quad(m, new Rect(x, r.y, w, r.height), Maths.LerpUnclamped(u0, u1, a), v0, Maths.LerpUnclamped(u0, u1, e), v1, c);
                break;
            }
            case FillMethod.Vertical:
            {
                var h = r.height * amount;
                var y = origin == 1 ? r.yMax - h : r.yMin;
                float a = (y - r.yMin) / r.height, e = (y + h - r.yMin) / r.height;
                ctx.Quad(m, new Rect(r.x, y, r.width, h), u0, Maths.LerpUnclamped(v1, v0, e), u1, Maths.LerpUnclamped(v1, v0, a), c);
                break;
            }
            default:
                Radial(ctx, m, r, uv, origin, amount, clockwise, c);
                break;
        }
    }

    private static void Radial(DrawContext ctx, in Affine2D m, Rect r, (float u0, float v0, float u1, float v1) uv,
        int origin, float amount, bool clockwise, Color32 c)
    {
        // Angles are measured counter-clockwise from +x; the origin side gives the start direction.
        float start = (origin & 3) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
        var sweep = 360f * amount * (clockwise ? -1f : 1f);
        var steps = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(sweep) / 10f));
        var center = r.Center;
        var prev = RectEdgePoint(r, start);
        for (var i = 1; i <= steps; i++)
        {
            var next = RectEdgePoint(r, start + sweep * i / steps);
            ctx.Triangle(m.TransformPoint(center), m.TransformPoint(prev), m.TransformPoint(next),
                UvAt(r, uv, center), UvAt(r, uv, prev), UvAt(r, uv, next), c);
            prev = next;
        }
    }

    /// <summary>Where a ray from the rectangle's centre at the angle (degrees) leaves the rectangle.</summary>
    public static Vector2 RectEdgePoint(Rect r, float degrees)
    {
        var rad = degrees * Maths.Deg2Rad;
        float dx = MathF.Cos(rad), dy = MathF.Sin(rad);
        float hx = r.width / 2f, hy = r.height / 2f;
        var tx = MathF.Abs(dx) > 1e-6f ? hx / MathF.Abs(dx) : float.MaxValue;
        var ty = MathF.Abs(dy) > 1e-6f ? hy / MathF.Abs(dy) : float.MaxValue;
        var t = MathF.Min(tx, ty);
        return new Vector2(r.Center.x + dx * t, r.Center.y + dy * t);
    }

    private static Vector2 UvAt(Rect r, (float u0, float v0, float u1, float v1) uv, Vector2 p)
    {
        var a = r.width > 0 ? (p.x - r.xMin) / r.width : 0f;
        var b = r.height > 0 ? (p.y - r.yMin) / r.height : 0f;
        return new Vector2(Maths.LerpUnclamped(uv.u0, uv.u1, a), Maths.LerpUnclamped(uv.v1, uv.v0, b));
    }

    /// <summary>A ring (inner radius > 0) or a pie (inner radius 0) from start over sweep degrees in the given steps.</summary>
    public static void Arc(DrawContext ctx, in Affine2D m, Vector2 center, float outer, float inner, float startDegrees,
        float sweepDegrees, int steps, Color32 c)
    {
        if (steps < 1 || outer <= 0f || MathF.Abs(sweepDegrees) < 1e-3f) return;
        var white = new Vector2(0.5f, 0.5f);
        for (var i = 0; i < steps; i++)
        {
            float a0 = (startDegrees + sweepDegrees * i / steps) * Maths.Deg2Rad;
            float a1 = (startDegrees + sweepDegrees * (i + 1) / steps) * Maths.Deg2Rad;
            var o0 = center + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * outer;
            var o1 = center + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * outer;
            if (inner <= 0f)
            {
                ctx.Triangle(m.TransformPoint(center), m.TransformPoint(o0), m.TransformPoint(o1), white, white, white, c);
                continue;
            }
            var i0 = center + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * inner;
            var i1 = center + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * inner;
            ctx.Triangle(m.TransformPoint(i0), m.TransformPoint(o0), m.TransformPoint(o1), white, white, white, c);
            ctx.Triangle(m.TransformPoint(i0), m.TransformPoint(o1), m.TransformPoint(i1), white, white, white, c);
        }
    }
}
