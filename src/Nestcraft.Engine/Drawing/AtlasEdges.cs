using System.Collections.Concurrent;

namespace Nestcraft.Engine;

/// <summary>
/// The sprite regions of the atlases the game draws from, by picture path, so that the atlas's mipmap levels keep each
/// sprite's edge as its own clamped texture had it. The atlas file repeats every sprite's edge pixels into the gap
/// around it, which is right for the full-size level; a smaller level averages that gap, where the sprite's own
/// texture repeated its own (averaged) edge texel instead. <see cref="Clamp"/> writes that texel around each region
/// on every level where the region still starts and ends on whole texels and its gap is at least one texel wide.
/// </summary>
public static class AtlasEdges
{
    public readonly record struct Layout(Rect[] Regions, int Padding);

    private static readonly ConcurrentDictionary<string, Layout> Layouts = new(StringComparer.Ordinal);

    public static void Register(string path, Rect[] regions, int padding) => Layouts[path] = new Layout(regions, padding);

    /// <summary>The atlas layout of a picture path, or null for a picture that is not an atlas.</summary>
    public static Layout? For(string path) => path != null && Layouts.TryGetValue(path, out var l) ? l : null;

    /// <summary>
    /// Rewrites, on each smaller level of a mipmap chain (as <see cref="MipChain.Build"/> lays it out), the ring of
    /// texels around every region with the region's own edge texels (corners included).
    /// </summary>
    public static void Clamp(Span<byte> chain, int width, int height, int channels, Layout layout)
    {
        var offset = (long)width * height * channels;
        int w = width, h = height;
        for (var level = 1; w > 1 || h > 1; level++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            var step = 1 << level;
            if (step > layout.Padding) break;
            var plane = chain.Slice((int)offset, w * h * channels);
            foreach (var r in layout.Regions)
            {
                int x0 = (int)r.x, y0 = (int)r.y, rw = (int)r.width, rh = (int)r.height;
                if (x0 % step != 0 || y0 % step != 0 || rw % step != 0 || rh % step != 0) continue;
                x0 /= step; y0 /= step; rw /= step; rh /= step;
                if (x0 < 1 || y0 < 1 || x0 + rw >= w || y0 + rh >= h) continue;
                for (var y = y0 - 1; y <= y0 + rh; y++)
                {
                    var sy = Math.Clamp(y, y0, y0 + rh - 1);
                    for (var x = x0 - 1; x <= x0 + rw; x++)
                    {
                        if (y >= y0 && y < y0 + rh && x >= x0 && x < x0 + rw)
                        {
                            x = x0 + rw - 1; // inside: jump to the right edge
                            continue;
                        }
                        var sx = Math.Clamp(x, x0, x0 + rw - 1);
                        plane.Slice((sy * w + sx) * channels, channels).CopyTo(plane.Slice((y * w + x) * channels, channels));
                    }
                }
            }
            offset += (long)w * h * channels;
        }
    }
}
