namespace Nestcraft.Engine;

/// <summary>
/// A region of a texture with a pivot and a pixels-per-unit scale. The region is in texture pixels with the
/// origin at the image's top-left corner (as the file stores it); the pivot is a share of the region with y up
/// (0 = bottom edge). Borders (left, top, right, bottom, pixels) drive 9-slice drawing.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture, Rect region, Vector2 pivot, float pixelsPerUnit = 1f, Vector4 border = default)
    {
        Name = name;
        Texture = texture ?? Texture.White;
        Region = region;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit > 0f ? pixelsPerUnit : 1f;
        Border = border;
    }

    /// <summary>A sprite over a whole texture.</summary>
    public static Sprite Whole(string name, Texture texture, float pixelsPerUnit = 1f, Vector4 border = default) =>
        new(name, texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit, border);

    public string Name { get; }
    public Texture Texture { get; }
    public Rect Region { get; }
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }
    public Vector4 Border { get; }
    public bool HasBorder => Border.x > 0 || Border.y > 0 || Border.z > 0 || Border.w > 0;

    /// <summary>An outline in local units (pivot at the origin), for polygon hit shapes; null = the rectangle.</summary>
    public Vector2[] Outline { get; set; }

    /// <summary>The size in world units.</summary>
    public Vector2 Size => new(Region.width / PixelsPerUnit, Region.height / PixelsPerUnit);

    /// <summary>The rectangle in local units around the pivot.</summary>
    public Rect LocalBounds
    {
        get
        {
            var s = Size;
            return new Rect(-Pivot.x * s.x, -Pivot.y * s.y, s.x, s.y);
        }
    }

    /// <summary>Texture coordinates of the region (u right, v down from the image's top).</summary>
    public (float u0, float v0, float u1, float v1) Uv
    {
        get
        {
            float tw = Math.Max(1, Texture.Width), th = Math.Max(1, Texture.Height);
            return (Region.x / tw, Region.y / th, Region.xMax / tw, Region.yMax / th);
        }
    }

    /// <summary>The outline, or the four corners of the bounds (counter-clockwise).</summary>
    public Vector2[] OutlineOrBounds()
    {
        if (Outline != null && Outline.Length >= 3) return Outline;
        var b = LocalBounds;
        return new[] { new Vector2(b.xMin, b.yMin), new Vector2(b.xMax, b.yMin), new Vector2(b.xMax, b.yMax), new Vector2(b.xMin, b.yMax) };
    }

    public override string ToString() => Name;
}
