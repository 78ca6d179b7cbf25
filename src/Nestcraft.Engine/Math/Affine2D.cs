namespace Nestcraft.Engine;

/// <summary>
/// A 2D affine matrix: x' = a x + c y + tx, y' = b x + d y + ty.
/// Local matrices are translate * rotate * scale; a world matrix is the parent's world matrix times the local one.
/// </summary>
public readonly struct Affine2D
{
    public readonly float a, b, c, d, tx, ty;

    public Affine2D(float a, float b, float c, float d, float tx, float ty)
    {
        this.a = a; this.b = b; this.c = c; this.d = d; this.tx = tx; this.ty = ty;
    }

    public static Affine2D Identity => new(1f, 0f, 0f, 1f, 0f, 0f);

    /// <summary>Translate * rotate (degrees, counter-clockwise with y up) * scale.</summary>
    public static Affine2D TRS(float x, float y, float degrees, float sx, float sy)
    {
        var rad = degrees * Maths.Deg2Rad;
        var cos = MathF.Cos(rad);
        var sin = MathF.Sin(rad);
        return new Affine2D(cos * sx, sin * sx, -sin * sy, cos * sy, x, y);
    }

    public static Affine2D operator *(Affine2D m, Affine2D n) => new(
        m.a * n.a + m.c * n.b,
        m.b * n.a + m.d * n.b,
        m.a * n.c + m.c * n.d,
        m.b * n.c + m.d * n.d,
        m.a * n.tx + m.c * n.ty + m.tx,
        m.b * n.tx + m.d * n.ty + m.ty);

    public Vector2 TransformPoint(Vector2 p) => new(a * p.x + c * p.y + tx, b * p.x + d * p.y + ty);
    public Vector2 TransformVector(Vector2 v) => new(a * v.x + c * v.y, b * v.x + d * v.y);

    public float Determinant => a * d - b * c;

    /// <summary>The inverse; a degenerate matrix (a scale of 0) inverts to the identity's translation-only inverse.</summary>
    public Affine2D Inverse()
    {
        var det = Determinant;
        if (MathF.Abs(det) < 1e-12f) return new Affine2D(1f, 0f, 0f, 1f, -tx, -ty);
        var inv = 1f / det;
        var na = d * inv;
        var nb = -b * inv;
        var nc = -c * inv;
        var nd = a * inv;
        return new Affine2D(na, nb, nc, nd, -(na * tx + nc * ty), -(nb * tx + nd * ty));
    }
}
