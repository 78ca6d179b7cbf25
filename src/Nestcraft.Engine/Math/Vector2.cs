/*
 * Supplies the 2D value used for points, directions and sizes, with arithmetic that works per
 * component and returns a new value instead of changing its operands. Length, distance and
 * normalizing build on one another, and the clamped interpolation limits t before handing over to
 * the unclamped one. Conversions link it to the 3D vector: widening is implicit, narrowing must be
 * written out because it loses z.
 */
using System.Globalization;

namespace Nestcraft.Engine;

/// <summary>A 2D point or direction; y points up.</summary>
public struct Vector2 : IEquatable<Vector2>
{
    public float x;
    public float y;

    public Vector2(float x, float y) { this.x = x; this.y = y; }

    public static Vector2 zero => new(0f, 0f);
    public static Vector2 one => new(1f, 1f);
    public static Vector2 up => new(0f, 1f);
    public static Vector2 down => new(0f, -1f);
    public static Vector2 left => new(-1f, 0f);
    public static Vector2 right => new(1f, 0f);

    public readonly float Length => MathF.Sqrt(x * x + y * y);
    /// <summary>
    /// Skips the square root, which is enough when comparing against a squared radius.
    /// </summary>
    public readonly float LengthSquared => x * x + y * y;

    public readonly Vector2 Normalized
    {
        get
        {
            var l = Length;
            // A vector of length 1e-6 or less has no usable direction and gives zero, which also
            // avoids dividing by zero; (3, 4) has length 5 and gives (0.6, 0.8).
            return l > 1e-6f ? new Vector2(x / l, y / l) : zero;
        }
    }

    public static float Dot(Vector2 a, Vector2 b) => a.x * b.x + a.y * b.y;
    public static float Distance(Vector2 a, Vector2 b) => (a - b).Length;
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => LerpUnclamped(a, b, Maths.Clamp01(t));
    public static Vector2 LerpUnclamped(Vector2 a, Vector2 b, float t) => new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t);
    public static Vector2 Scale(Vector2 a, Vector2 b) => new(a.x * b.x, a.y * b.y);

    public static Vector2 operator +(Vector2 a, Vector2 b) => new(a.x + b.x, a.y + b.y);
    public static Vector2 operator -(Vector2 a, Vector2 b) => new(a.x - b.x, a.y - b.y);
    public static Vector2 operator -(Vector2 a) => new(-a.x, -a.y);
    public static Vector2 operator *(Vector2 a, float s) => new(a.x * s, a.y * s);
    public static Vector2 operator *(float s, Vector2 a) => new(a.x * s, a.y * s);
    public static Vector2 operator /(Vector2 a, float s) => new(a.x / s, a.y / s);
    /// <summary>
    /// Compares exactly, with no tolerance, so results of different calculations may differ in the
    /// last digit and count as unequal.
    /// </summary>
    public static bool operator ==(Vector2 a, Vector2 b) => a.x == b.x && a.y == b.y;
    public static bool operator !=(Vector2 a, Vector2 b) => !(a == b);

    public static implicit operator Vector3(Vector2 v) => new(v.x, v.y, 0f);
    public static explicit operator Vector2(Vector3 v) => new(v.x, v.y);

    public readonly bool Equals(Vector2 other) => this == other;
    public override readonly bool Equals(object obj) => obj is Vector2 v && Equals(v);
    public override readonly int GetHashCode() => HashCode.Combine(x, y);
    public override readonly string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "({0:0.###}, {1:0.###})", x, y);
}
