/*
 * Describes a rectangle by corner and size and derives its far edges and centre from them on each
 * read, so changing a field moves them at once. The hit tests assume a width and height that are
 * not negative.
 */
using System.Globalization;

namespace Nestcraft.Engine;

/// <summary>An axis-aligned rectangle given by its lower-left corner (y up) and its size.</summary>
public struct Rect : IEquatable<Rect>
{
    public float x;
    public float y;
    public float width;
    public float height;

    public Rect(float x, float y, float width, float height) { this.x = x; this.y = y; this.width = width; this.height = height; }

    public static Rect FromCenter(Vector2 center, Vector2 size) => new(center.x - size.x / 2f, center.y - size.y / 2f, size.x, size.y);

    public readonly float xMin => x;
    public readonly float yMin => y;
    public readonly float xMax => x + width;
    public readonly float yMax => y + height;
    public readonly Vector2 Center => new(x + width / 2f, y + height / 2f);
    public readonly Vector2 Size => new(width, height);

    /// <summary>
    /// The lower and left edges count as inside, the upper and right ones do not, so a point on the
    /// border of two adjoining rectangles belongs to one of them only.
    /// </summary>
    public readonly bool Contains(Vector2 p) => p.x >= x && p.x < x + width && p.y >= y && p.y < y + height;
    /// <summary>
    /// Strict comparisons: rectangles that merely share an edge do not overlap.
    /// </summary>
    public readonly bool Overlaps(Rect o) => o.x < xMax && o.xMax > x && o.y < yMax && o.yMax > y;

    public readonly bool Equals(Rect o) => x == o.x && y == o.y && width == o.width && height == o.height;
    public override readonly bool Equals(object obj) => obj is Rect r && Equals(r);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);
    public static bool operator ==(Rect a, Rect b) => a.Equals(b);
    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);
    public override readonly string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "(x {0:0.###}, y {1:0.###}, w {2:0.###}, h {3:0.###})", x, y, width, height);
}
