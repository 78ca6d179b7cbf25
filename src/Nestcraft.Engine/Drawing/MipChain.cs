namespace Nestcraft.Engine;

/// <summary>
/// The mipmap levels of an 8-bit picture, made on the CPU: each level halves the one above (rounding down, never
/// below one pixel) and averages its 2 x 2 pixels, channel by channel, down to 1 x 1. A software renderer builds its
/// own levels with a shader that it compiles on first use, a tenth of a second on the first frame; these levels can
/// also be made on a worker thread while the window opens.
/// </summary>
public static class MipChain
{
    /// <summary>How many levels the full chain has, the picture itself included.</summary>
    public static int LevelCount(int width, int height)
    {
        var n = 1;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            n++;
        }
        return n;
    }

    /// <summary>The bytes of the whole chain, level after level, each row packed.</summary>
    public static long ByteCount(int width, int height, int channels)
    {
        long total = 0;
        for (var i = LevelCount(width, height); i > 0; i--)
        {
            total += (long)width * height * channels;
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }
        return total;
    }

    /// <summary>
    /// Writes the chain into <paramref name="chain"/> (<see cref="ByteCount"/> bytes): the picture's own pixels first,
    /// then each smaller level.
    /// </summary>
    public static void Build(ReadOnlySpan<byte> pixels, int width, int height, int channels, Span<byte> chain)
    {
        if (width <= 0 || height <= 0 || channels is < 1 or > 4) throw new ArgumentOutOfRangeException(nameof(channels), "a picture of 1 to 4 byte channels");
        var top = width * height * channels;
        if (pixels.Length < top || chain.Length < ByteCount(width, height, channels)) throw new ArgumentException("buffer too small");
        pixels[..top].CopyTo(chain);
        var src = 0;
        int w = width, h = height;
        while (w > 1 || h > 1)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            var dst = src + w * h * channels;
            Halve(chain.Slice(src, w * h * channels), w, h, channels, chain.Slice(dst, nw * nh * channels), nw, nh);
            src = dst;
            w = nw;
            h = nh;
        }
    }

    private static void Halve(ReadOnlySpan<byte> s, int w, int h, int ch, Span<byte> d, int nw, int nh)
    {
        var stride = w * ch;
        // A side of one pixel is not halved: its two samples are the same pixel.
        var dx = w > 1 ? ch : 0;
        var dy = h > 1 ? stride : 0;
        for (var y = 0; y < nh; y++)
        {
            var row = (y * 2 < h ? y * 2 : h - 1) * stride;
            var o = y * nw * ch;
            for (var x = 0; x < nw; x++)
            {
                var p = row + x * 2 * ch;
                for (var c = 0; c < ch; c++, p++)
                    d[o++] = (byte)((s[p] + s[p + dx] + s[p + dy] + s[p + dx + dy] + 2) >> 2);
            }
        }
    }
}
