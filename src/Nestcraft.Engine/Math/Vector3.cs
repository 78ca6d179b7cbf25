/*
 * Supplies the 3D counterpart of the 2D vector, with per-component arithmetic that returns new
 * values. Lengths, distances and stepping take z into account, so two points that look alike on
 * screen but differ in z are still apart. Equality is exact, and the hash is built from the same
 * three components so that it agrees with it.
 */
using System.Globalization;

namespace Nestcraft.Engine;

/// <summary>A 3D vector. The game is 2D: z only orders drawing and is carried along by transforms.</summary>
public struct Vector3 : IEquatable<Vector3>
{
    public float x;
    public float y;
    public float z;

    public Vector3(float x, float y, float z = 0f) { this.x = x; this.y = y; this.z = z; }

    public static Vector3 zero => new(0f, 0f, 0f);
    public static Vector3 one => new(1f, 1f, 1f);
    public static Vector3 up => new(0f, 1f, 0f);
    public static Vector3 down => new(0f, -1f, 0f);
    public static Vector3 left => new(-1f, 0f, 0f);
    public static Vector3 right => new(1f, 0f, 0f);
    public static Vector3 forward => new(0f, 0f, 1f);

    public readonly float Length => MathF.Sqrt(x * x + y * y + z * z);
    public readonly float LengthSquared => x * x + y * y + z * z;

    public readonly Vector3 Normalized
    {
        get
        {
            var l = Length;
            // Very short vectors give zero instead of being divided by a length near 0.
            return l > 1e-6f ? new Vector3(x / l, y / l, z / l) : zero;
        }
    }

    public static float Dot(Vector3 a, Vector3 b) => a.x * b.x + a.y * b.y + a.z * b.z;
    /// <summary>
    /// The result is perpendicular to both inputs, and swapping them flips its sign: right cross up
    /// gives (0, 0, 1), up cross right gives (0, 0, -1).
    /// </summary>
    public static Vector3 Cross(Vector3 a, Vector3 b) =>
        new(a.y * b.z - a.z * b.y, a.z * b.x - a.x * b.z, a.x * b.y - a.y * b.x);
    public static float Distance(Vector3 a, Vector3 b) => (a - b).Length;
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => LerpUnclamped(a, b, Maths.Clamp01(t));
    /// <summary>
    /// Nothing limits t here: 0 gives a, and 2 lands as far beyond b as b is from a.
    /// </summary>
    public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t) =>
        new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t);
    public static Vector3 Scale(Vector3 a, Vector3 b) => new(a.x * b.x, a.y * b.y, a.z * b.z);

    /// <summary>Moves from a towards b by at most maxStep, never past b.</summary>
    public static Vector3 MoveTowards(Vector3 a, Vector3 b, float maxStep)
    {
        var d = b - a;
        var len = d.Length;
        // Within reach, b itself is returned, so repeated steps end exactly on the target without
        // rounding error. The second test covers a distance of almost 0 with a negative maxStep,
        // where the division would fail to give a direction. Otherwise d / len is a unit direction
        // scaled by the step: from (0, 0, 0) towards (10, 0, 0) with maxStep 3 gives (3, 0, 0). A
        // negative maxStep moves away from b.
        return len <= maxStep || len < 1e-9f ? b : a + d / len * maxStep;
    }

    public static Vector3 operator +(Vector3 a, Vector3 b) => new(a.x + b.x, a.y + b.y, a.z + b.z);
    public static Vector3 operator -(Vector3 a, Vector3 b) => new(a.x - b.x, a.y - b.y, a.z - b.z);
    public static Vector3 operator -(Vector3 a) => new(-a.x, -a.y, -a.z);
    public static Vector3 operator *(Vector3 a, float s) => new(a.x * s, a.y * s, a.z * s);
    public static Vector3 operator *(float s, Vector3 a) => new(a.x * s, a.y * s, a.z * s);
    public static Vector3 operator /(Vector3 a, float s) => new(a.x / s, a.y / s, a.z / s);
    public static bool operator ==(Vector3 a, Vector3 b) => a.x == b.x && a.y == b.y && a.z == b.z;
    public static bool operator !=(Vector3 a, Vector3 b) => !(a == b);

    public readonly bool Equals(Vector3 other) => this == other;
    public override readonly bool Equals(object obj) => obj is Vector3 v && Equals(v);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z);
    public override readonly string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "({0:0.###}, {1:0.###}, {2:0.###})", x, y, z);
}
