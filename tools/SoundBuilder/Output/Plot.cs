/*
 * Paints all clips into one RGB byte buffer and saves it as a PNG assembled by hand. Write goes
 * clip by clip and column by column: it draws a bar from the lowest to the highest sample, then
 * asks Spectrum for the frequencies around the column's middle and colours the strip below.
 * Spectrum windows the samples and hands them to Fft, which works in place. EncodePng compresses
 * the finished buffer and frames it with Chunk, which adds a checksum from Crc.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Nestcraft.SoundBuilder;

/// <summary>
/// Draws clips as a PNG for a visual check: per clip a waveform strip and a spectrogram (0 to 11 kHz, low at
/// the bottom), one clip under another, time running left to right over the longest clip.
/// </summary>
public static class Plot
{
    private const int Width = 900, WaveHeight = 70, SpecHeight = 128, Gap = 6, Window = 512;

    public static void Write(string path, IReadOnlyList<(string name, Sound sound)> clips)
    {
        var rowHeight = WaveHeight + SpecHeight + Gap;
        var height = rowHeight * clips.Count;
        var rgb = new byte[Width * height * 3];
        // Max throws on an empty list, so at least one clip is needed.
        var longest = clips.Max(c => c.sound.Duration);
        for (var r = 0; r < clips.Count; r++)
        {
            var s = clips[r].sound.Samples;
            var top = r * rowHeight;
            // A clip fills its share of the width: 0.5 s beside a longest clip of 2 s gets 225 of
            // the 900 columns, and the rest stays background.
            var columns = (int)Math.Ceiling(Width * clips[r].sound.Duration / longest);
            for (var x = 0; x < Width; x++)
            {
                for (var y = 0; y < WaveHeight; y++) Set(rgb, x, top + y, 24, 24, 36);
                for (var y = 0; y < SpecHeight; y++) Set(rgb, x, top + WaveHeight + y, 0, 0, 0);
            }
            for (var x = 0; x < columns; x++)
            {
                // The product is taken as long because 900 columns times about 2.4 million samples
                // already passes the range of int.
                var from = (int)((long)x * s.Length / columns);
                // Each column covers at least one sample, even when the clip has fewer samples
                // than columns.
                var to = Math.Max(from + 1, (int)((long)(x + 1) * s.Length / columns));
                // Starting both at 0 makes the bar reach the zero line even where the samples lie
                // on one side of it.
                float min = 0, max = 0;
                for (var i = from; i < to && i < s.Length; i++) { min = Math.Min(min, s[i]); max = Math.Max(max, s[i]); }
                // Sample value 1 lands on row 0, 0 on row 34 and -1 on row 69.
                var y0 = (int)((1 - max) * (WaveHeight - 1) / 2);
                var y1 = (int)((1 - min) * (WaveHeight - 1) / 2);
                for (var y = y0; y <= y1; y++) Set(rgb, x, top + y, 120, 220, 160);
                var spectrum = Spectrum(s, (from + to) / 2);
                for (var y = 0; y < SpecHeight; y++)
                {
                    // Rows count down but frequency goes up, so y is flipped: the bottom row shows
                    // bin 0 and the top row bin 254, two bins per row.
                    var bin = (int)((double)(SpecHeight - 1 - y) / SpecHeight * (Window / 2));
                    // The tiny offset keeps the logarithm finite in silence, which comes out at
                    // -180 dB and is clamped to black below.
                    var db = 20 * Math.Log10(spectrum[bin] + 1e-9);
                    // Maps -80 dB to 0 and 0 dB to 1. At -40 dB v is 0.5, which gives a colour of
                    // about 204 red, 64 green and 127 blue.
                    var v = Math.Clamp((db + 80) / 80, 0, 1);
                    Set(rgb, x, top + WaveHeight + y, (byte)(255 * Math.Min(1, v * 1.6)), (byte)(255 * v * v), (byte)(255 * (1 - v) * v * 2));
                }
            }
        }
        File.WriteAllBytes(path, EncodePng(rgb, Width, height));
    }

    /// <summary>
    /// Returns the strength of the lower 256 frequency bins around one sample. Positions before the
    /// start or past the end of the sound count as silence, so edge columns need no special case.
    /// </summary>
    private static double[] Spectrum(float[] s, int centre)
    {
        var re = new double[Window];
        var im = new double[Window];
        for (var i = 0; i < Window; i++)
        {
            var j = centre - Window / 2 + i;
            var w = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (Window - 1));
            re[i] = j >= 0 && j < s.Length ? s[j] * w : 0;
        }
        Fft(re, im);
        var mag = new double[Window / 2];
        // The window halves the average level and a sine splits its strength between two mirrored
        // bins, so dividing by a quarter of the length brings a full-scale sine to about 1, or 0
        // dB.
        for (var k = 0; k < mag.Length; k++) mag[k] = Math.Sqrt(re[k] * re[k] + im[k] * im[k]) / (Window / 4);
        return mag;
    }

    /// <summary>
    /// In-place radix-2 transform; the length must be a power of two.
    /// </summary>
    private static void Fft(double[] re, double[] im)
    {
        var n = re.Length;
        // Puts the values in bit-reversed order. j counts with its bits mirrored, so for 512
        // values i = 1, 2, 3 gives j = 256, 128, 384; the test i < j swaps each pair once instead
        // of swapping it back.
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) { (re[i], re[j]) = (re[j], re[i]); (im[i], im[j]) = (im[j], im[i]); }
        }
        // Merges neighbouring transforms of half the length into one of length len, doubling until
        // the whole array is covered.
        for (var len = 2; len <= n; len <<= 1)
        {
            var ang = -2 * Math.PI / len;
            for (var i = 0; i < n; i += len)
            for (var k = 0; k < len / 2; k++)
            {
                var wr = Math.Cos(ang * k);
                var wi = Math.Sin(ang * k);
                var ur = re[i + k];
                var ui = im[i + k];
                var vr = re[i + k + len / 2] * wr - im[i + k + len / 2] * wi;
                var vi = re[i + k + len / 2] * wi + im[i + k + len / 2] * wr;
                re[i + k] = ur + vr; im[i + k] = ui + vi;
                re[i + k + len / 2] = ur - vr; im[i + k + len / 2] = ui - vi;
            }
        }
    }

    private static void Set(byte[] rgb, int x, int y, byte r, byte g, byte b)
    {
        var i = (y * Width + x) * 3;
        rgb[i] = r; rgb[i + 1] = g; rgb[i + 2] = b;
    }

    private static byte[] EncodePng(byte[] rgb, int width, int height)
    {
        // Each row is one byte longer than its pixels: PNG wants a filter type first, and the 0
        // left there means unfiltered.
        var raw = new byte[(width * 3 + 1) * height];
        for (var y = 0; y < height; y++)
            Array.Copy(rgb, y * width * 3, raw, y * (width * 3 + 1) + 1, width * 3);
        using var png = new MemoryStream();
        png.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Eight bits per channel, colour type 2 (plain RGB); the remaining three header bytes stay
        // 0 for the standard compression and filter and no interlacing.
        header[8] = 8; header[9] = 2;
        Chunk(png, "IHDR", header);
        using (var z = new MemoryStream())
        {
            // The compressor must be closed before z is read, as closing writes its last bytes;
            // the true keeps z open for that.
            using (var zl = new ZLibStream(z, CompressionLevel.Optimal, true)) zl.Write(raw);
            Chunk(png, "IDAT", z.ToArray());
        }
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    /// <summary>
    /// The length field counts the data alone, while the checksum covers the four type letters and
    /// the data.
    /// </summary>
    private static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        var typed = System.Text.Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        s.Write(typed);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc(typed));
        s.Write(crc);
    }

    /// <summary>
    /// The bit-by-bit CRC-32 that PNG requires, with the low bit handled first.
    /// </summary>
    private static uint Crc(byte[] data)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            c ^= b;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        }
        return c ^ 0xFFFFFFFFu;
    }
}
