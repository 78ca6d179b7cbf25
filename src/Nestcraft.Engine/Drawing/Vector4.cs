/*
 * Groups four floats into a mutable value copied on assignment, with every equality route ending
 * in one component-wise comparison.
 */
using System.Globalization;

namespace Nestcraft.Engine;

/// <summary>Four floats: material vectors, sprite borders (left, top, right, bottom), texel sizes.</summary>
public struct Vector4 : IEquatable<Vector4>
{
    public float x;
    public float y;
    public float z;
    public float w;

    public Vector4(float x, float y, float z = 0f, float w = 0f) { this.x = x; this.y = y; this.z = z; this.w = w; }

    public static Vector4 zero => new(0f, 0f, 0f, 0f);

    /// <summary>
    /// Exact comparison without tolerance, so tiny rounding differences make vectors unequal.
    /// </summary>
    public static bool operator ==(Vector4 a, Vector4 b) => a.x == b.x && a.y == b.y && a.z == b.z && a.w == b.w;
    public static bool operator !=(Vector4 a, Vector4 b) => !(a == b);
    public readonly bool Equals(Vector4 o) => this == o;
    public override readonly bool Equals(object obj) => obj is Vector4 v && Equals(v);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z, w);
    /// <summary>
    /// The invariant culture keeps the decimal point on every system; rounding to three decimals
    /// means unequal vectors can print alike.
    /// </summary>
    public override readonly string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "({0:0.###}, {1:0.###}, {2:0.###}, {3:0.###})", x, y, z, w);
}
