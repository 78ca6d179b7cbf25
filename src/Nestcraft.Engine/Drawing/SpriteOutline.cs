using System.IO.Compression;

namespace Nestcraft.Engine;

/// <summary>
/// Outlines from a picture's opaque pixels: the convex hull of the pixels whose alpha reaches a threshold, in the
/// sprite's local units (pivot at the origin, y up). Used for hit polygons of pieces and room items, so a press on
/// the see-through corner of a picture does not count.
/// </summary>
public static class SpriteOutline
{
    /// <summary>The sprite's outline, worked out once from its PNG (kept in <see cref="Sprite.Outline"/>); null when the
    /// picture cannot be read, so callers fall back to the rectangle.</summary>
    public static Vector2[] For(Sprite sprite, byte alphaThreshold = 32)
    {
        if (sprite == null) return null;
        if (sprite.Outline != null) return sprite.Outline;
        if (Unreadable.TryGetValue(sprite, out _)) return null;
        var tex = sprite.Texture;
        if (tex?.Bytes != null)
        {
            sprite.Outline = FromPng(tex.Bytes, sprite.Region, sprite.Pivot, sprite.PixelsPerUnit, alphaThreshold);
            if (sprite.Outline == null) Unreadable.AddOrUpdate(sprite, sprite);
            return sprite.Outline;
        }
        if (tex == null || string.IsNullOrEmpty(tex.Path) || tex.IsMissing)
        {
            Unreadable.AddOrUpdate(sprite, sprite);
            return null;
        }
        try
        {
            var file = GamePaths.ContentFile(tex.Path);
            if (!File.Exists(file)) return null;
            sprite.Outline = FromPng(File.ReadAllBytes(file), sprite.Region, sprite.Pivot, sprite.PixelsPerUnit, alphaThreshold);
        }
        catch (Exception ex)
        {
            Log.Exception("SpriteOutline.For", ex);
        }
        if (sprite.Outline == null) Unreadable.AddOrUpdate(sprite, sprite);
        return sprite.Outline;
    }

    // Sprites whose picture gave no outline: not read again.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Sprite, Sprite> Unreadable = new();

    /// <summary>The hull of a region of a PNG (region in pixels from the top-left), or null for an unreadable picture
    /// or one with no opaque pixel there.</summary>
    public static Vector2[] FromPng(byte[] png, Rect region, Vector2 pivot, float pixelsPerUnit, byte alphaThreshold = 32)
    {
        var img = Decode(png);
        if (img == null) return null;
        var (w, h, alpha) = img.Value;
        int x0 = Math.Max(0, (int)region.x), y0 = Math.Max(0, (int)region.y);
        int x1 = Math.Min(w, (int)(region.x + region.width)), y1 = Math.Min(h, (int)(region.y + region.height));
        var pts = new List<Vector2>();
        for (var y = y0; y < y1; y++)
        {
            int left = -1, right = -1;
            for (var x = x0; x < x1; x++)
            {
                if (alpha[y * w + x] < alphaThreshold) continue;
                if (left < 0) left = x;
                right = x;
            }
            if (left < 0) continue;
            // Pixel edges, so a one-pixel-wide row still has area.
            pts.Add(new Vector2(left, y)); pts.Add(new Vector2(left, y + 1));
            pts.Add(new Vector2(right + 1, y)); pts.Add(new Vector2(right + 1, y + 1));
        }
        if (pts.Count < 3) return null;
        var hull = ConvexHull(pts);
        var ppu = pixelsPerUnit > 0 ? pixelsPerUnit : 1f;
        var size = new Vector2(region.width / ppu, region.height / ppu);
        var result = new Vector2[hull.Count];
        for (var i = 0; i < hull.Count; i++)
        {
            var p = hull[i];
            // Image rows go down; local y goes up from the pivot.
            result[i] = new Vector2((p.x - region.x) / ppu - pivot.x * size.x, (region.y + region.height - p.y) / ppu - pivot.y * size.y);
        }
        return result;
    }

    /// <summary>Monotone chain; counter-clockwise in image coordinates.</summary>
    public static List<Vector2> ConvexHull(List<Vector2> points)
    {
        var p = points.Distinct().OrderBy(v => v.x).ThenBy(v => v.y).ToList();
        if (p.Count < 3) return p;
        var hull = new List<Vector2>(p.Count * 2);
        static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.x - o.x) * (b.y - o.y) - (a.y - o.y) * (b.x - o.x);
        foreach (var v in p)
        {
            while (hull.Count >= 2 && Cross(hull[^2], hull[^1], v) <= 0) hull.RemoveAt(hull.Count - 1);
            hull.Add(v);
        }
        var lower = hull.Count + 1;
        for (var i = p.Count - 2; i >= 0; i--)
        {
            var v = p[i];
            while (hull.Count >= lower && Cross(hull[^2], hull[^1], v) <= 0) hull.RemoveAt(hull.Count - 1);
            hull.Add(v);
        }
        hull.RemoveAt(hull.Count - 1);
        return hull;
    }

    /// <summary>Width, height and the alpha of every pixel of an 8-bit, non-interlaced PNG; null for anything else.</summary>
    public static (int w, int h, byte[] alpha)? Decode(byte[] png)
    {
        if (png == null || png.Length < 33 || png[1] != 'P' || png[2] != 'N' || png[3] != 'G') return null;
        int w = 0, h = 0, depth = 0, type = 0, interlace = 0;
        byte[] trns = null;
        using var idat = new MemoryStream();
        var pos = 8;
        while (pos + 8 <= png.Length)
        {
            var len = (png[pos] << 24) | (png[pos + 1] << 16) | (png[pos + 2] << 8) | png[pos + 3];
            var kind = System.Text.Encoding.ASCII.GetString(png, pos + 4, 4);
            var body = pos + 8;
            if (len < 0 || body + len > png.Length) return null;
            switch (kind)
            {
                case "IHDR":
                    w = (png[body] << 24) | (png[body + 1] << 16) | (png[body + 2] << 8) | png[body + 3];
                    h = (png[body + 4] << 24) | (png[body + 5] << 16) | (png[body + 6] << 8) | png[body + 7];
                    depth = png[body + 8];
                    type = png[body + 9];
                    interlace = png[body + 12];
                    break;
                case "tRNS":
                    trns = png.AsSpan(body, len).ToArray();
                    break;
                case "IDAT":
                    idat.Write(png, body, len);
                    break;
            }
            if (kind == "IEND") break;
            pos = body + len + 4;
        }
        var bpp = type switch { 6 => 4, 2 => 3, 4 => 2, 0 => 1, 3 => 1, _ => 0 };
        if (depth != 8 || interlace != 0 || bpp == 0 || w <= 0 || h <= 0 || (long)w * h > 64L * 1024 * 1024) return null;
        var stride = w * bpp;
        var raw = new byte[(stride + 1) * h];
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
        {
            var read = 0;
            while (read < raw.Length)
            {
                var n = z.Read(raw, read, raw.Length - read);
                if (n <= 0) return null;
                read += n;
            }
        }
        var alpha = new byte[w * h];
        var prev = new byte[stride];
        var line = new byte[stride];
        for (var y = 0; y < h; y++)
        {
            var f = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, line, 0, stride);
            for (var i = 0; i < stride; i++)
            {
                int a = i >= bpp ? line[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
                line[i] = f switch
                {
                    1 => (byte)(line[i] + a),
                    2 => (byte)(line[i] + b),
                    3 => (byte)(line[i] + ((a + b) >> 1)),
                    4 => (byte)(line[i] + Paeth(a, b, c)),
                    _ => line[i],
                };
            }
            for (var x = 0; x < w; x++)
            {
                alpha[y * w + x] = type switch
                {
                    6 => line[x * 4 + 3],
                    4 => line[x * 2 + 1],
                    3 => trns != null && line[x] < trns.Length ? trns[line[x]] : (byte)255,
                    _ => 255,
                };
            }
            (prev, line) = (line, prev);
        }
        return (w, h, alpha);
    }

    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
