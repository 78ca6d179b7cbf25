/*
 * Lays sprites out in rows, copies them into one PNG and writes their rectangles to a JSON file of
 * the same name. Pack is the way in and has two routes: a plain atlas is painted through a canvas
 * with transparent gaps, and one marked Drawn is copied byte by byte with aligned places and
 * repeated edges. Both fix the whole layout from the sizes in the jobs before making the picture,
 * then share WriteIndex. The sprites' own files must already be in the content folder, since their
 * pixels are read from there.
 */
using System.Text;
using System.Text.Json;
using SkiaSharp;

namespace Nestcraft.Tools.ArtBuilder;

/// <summary>
/// Packs already rendered sprites into one atlas PNG by rows (tallest first, then by name, so the layout is
/// the same on every run) and writes a JSON index of the regions beside it.
/// </summary>
public static class AtlasPacker
{
    public static void Pack(AtlasEntry atlas, List<Job> jobs, string contentDir)
    {
        if (atlas.Drawn)
        {
            PackDrawn(atlas, jobs, contentDir);
            return;
        }
        // Ordinal comparison keeps the order independent of the machine's culture. With the
        // tallest first, the first sprite of a row sets that row's height.
        var members = jobs.Where(atlas.Takes)
            .OrderByDescending(j => j.Height).ThenBy(j => j.Name, StringComparer.Ordinal).ToList();
        if (members.Count == 0) throw new InvalidDataException("atlas " + atlas.Name + " includes no sprite");

        var places = new List<(Job job, int x, int y)>();
        // x and y are the next free top left corner, and usedWidth is the widest row so far.
        int x = atlas.Padding, y = atlas.Padding, rowHeight = 0, usedWidth = 0;
        foreach (var job in members)
        {
            // Tests the sprite against an empty row. Without it, a sprite too wide for the atlas
            // would wrap and then be placed past the edge anyway.
            if (job.Width + 2 * atlas.Padding > atlas.MaxWidth)
                throw new InvalidDataException("sprite " + job.Name + " is wider than atlas " + atlas.Name);
            // With padding 2 and a limit of 100, a sprite 60 wide goes to x = 2 and moves x to 64;
            // one 40 wide would then need 106, so it starts the next row.
            if (x + job.Width + atlas.Padding > atlas.MaxWidth)
            {
                x = atlas.Padding;
                y += rowHeight + atlas.Padding;
                rowHeight = 0;
            }
            places.Add((job, x, y));
            x += job.Width + atlas.Padding;
            // x already includes the gap after the sprite, so the width ends with a right margin.
            usedWidth = Math.Max(usedWidth, x);
            rowHeight = Math.Max(rowHeight, job.Height);
        }
        var width = usedWidth;
        // Only the width has a limit; the height is whatever the rows need, plus a bottom margin.
        var height = y + rowHeight + atlas.Padding;

        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            foreach (var (job, px, py) in places)
            {
                using var sprite = SKBitmap.Decode(Path.Combine(contentDir, job.OutFile));
                using var image = SKImage.FromBitmap(sprite);
                // Drawn unscaled at whole pixel positions, so each sprite pixel falls on exactly
                // one atlas pixel.
                canvas.DrawImage(image, px, py, new SKSamplingOptions(SKFilterMode.Nearest));
            }
        }
        SvgRender.SavePng(bitmap, Path.Combine(contentDir, atlas.Out + ".png"));

        WriteIndex(atlas, width, height, places, contentDir);
        Console.WriteLine($"atlas {atlas.Name}: {places.Count} sprites, {width}x{height}");
    }

    private static void WriteIndex(AtlasEntry atlas, int width, int height, List<(Job job, int x, int y)> places, string contentDir)
    {
        using var stream = new MemoryStream();
        // The writer must be disposed before the stream is read below, as that flushes the JSON it
        // still holds.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            // Only the file name is stored, since the PNG lies in the same folder as the index.
            w.WriteString("image", Path.GetFileName(atlas.Out) + ".png");
            w.WriteNumber("width", width);
            w.WriteNumber("height", height);
            // The gap of repeated edge pixels around each sprite of an atlas the game draws from.
            if (atlas.Drawn) w.WriteNumber("padding", atlas.Padding);
            w.WriteStartObject("regions");
            // Sorted by name alone, unlike the layout. Each entry is x, y, width, height of the
            // sprite itself, without any border.
            foreach (var (job, px, py) in places.OrderBy(p => p.job.Name, StringComparer.Ordinal))
            {
                w.WriteStartArray(job.Name);
                w.WriteNumberValue(px);
                w.WriteNumberValue(py);
                w.WriteNumberValue(job.Width);
                w.WriteNumberValue(job.Height);
                w.WriteEndArray();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        File.WriteAllText(Path.Combine(contentDir, atlas.Out + ".json"), Encoding.UTF8.GetString(stream.ToArray()) + "\n");
    }

    /// <summary>
    /// An atlas the game draws from: every sprite's own pixels, unchanged (no blending through a canvas), on a
    /// multiple of the alignment, its edge pixels repeated <see cref="AtlasEntry.Padding"/> pixels outwards, and
    /// the picture's sides multiples of the alignment too, so that halving the atlas for its mipmap levels halves
    /// each sprite on its own blocks. Same order as the other atlases: tallest first, then by name.
    /// </summary>
    private static void PackDrawn(AtlasEntry atlas, List<Job> jobs, string contentDir)
    {
        var members = jobs.Where(atlas.Takes).OrderByDescending(j => j.Height).ThenBy(j => j.Name, StringComparer.Ordinal).ToList();
        if (members.Count == 0) throw new InvalidDataException("atlas " + atlas.Name + " includes no sprite");
        // At least 1 for both: an alignment of 0 would divide by zero in Up, and the border always
        // has a pixel to repeat into.
        int align = Math.Max(1, atlas.Align), pad = Math.Max(1, atlas.Padding);
        // Rounds up to a multiple of the alignment: with 4, 5 becomes 8 and 8 stays 8.
        int Up(int v) => (v + align - 1) / align * align;

        var places = new List<(Job job, int x, int y)>();
        // Starting at the rounded padding leaves room for the left and top borders, which are
        // written at negative offsets from a sprite's place.
        int x = Up(pad), y = Up(pad), rowHeight = 0, usedWidth = 0;
        foreach (var job in members)
        {
            if (Up(pad) + job.Width + pad > atlas.MaxWidth)
                throw new InvalidDataException("sprite " + job.Name + " is wider than atlas " + atlas.Name);
            if (x + job.Width + pad > atlas.MaxWidth)
            {
                x = Up(pad);
                // Twice the padding, for this row's lower border and the next row's upper one.
                // With padding 2, alignment 4, y = 4 and a row 10 high, 18 rounds up to 20: one
                // border ends at 16 and the next begins at 18.
                y = Up(y + rowHeight + 2 * pad);
                rowHeight = 0;
            }
            places.Add((job, x, y));
            // Takes the sprite's right border only, not the next x, which also has room for a
            // neighbour's border and rounding.
            usedWidth = Math.Max(usedWidth, x + job.Width + pad);
            x = Up(x + job.Width + 2 * pad);
            rowHeight = Math.Max(rowHeight, job.Height);
        }
        int width = Up(usedWidth), height = Up(y + rowHeight + pad);

        var pixels = new byte[width * height * 4];
        foreach (var (job, px, py) in places)
        {
            var (w, h, own) = ReadRgba(Path.Combine(contentDir, job.OutFile));
            // The places were worked out from the entry's size but the copy below uses the file's,
            // so a larger file would overwrite its neighbours.
            if (w != job.Width || h != job.Height)
                throw new InvalidDataException($"sprite {job.Name} is {w}x{h}, its entry says {job.Width}x{job.Height}");
            // Runs over the sprite and its border, clamping to the nearest own pixel. For a width
            // of 3 and padding 2, tx from -2 to 4 reads columns 0, 0, 0, 1, 2, 2, 2; corners
            // repeat the corner pixel.
            for (var ty = -pad; ty < h + pad; ty++)
            {
                var sy = Math.Clamp(ty, 0, h - 1);
                for (var tx = -pad; tx < w + pad; tx++)
                {
                    var sx = Math.Clamp(tx, 0, w - 1);
                    Buffer.BlockCopy(own, (sy * w + sx) * 4, pixels, ((py + ty) * width + px + tx) * 4, 4);
                }
            }
        }
        // Unpremul matches the bytes from ReadRgba, so colours under partial alpha are not
        // multiplied and rounded. The single copy works because rows of this four-byte format
        // follow each other without gaps.
        using (var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul)))
        {
            System.Runtime.InteropServices.Marshal.Copy(pixels, 0, bitmap.GetPixels(), pixels.Length);
            SvgRender.SavePng(bitmap, Path.Combine(contentDir, atlas.Out + ".png"));
        }
        WriteIndex(atlas, width, height, places, contentDir);
        Console.WriteLine($"atlas {atlas.Name}: {places.Count} sprites, {width}x{height}");
    }

    /// <summary>A PNG's pixels as stored: straight (not premultiplied) RGBA, 8 bits a channel.</summary>
    internal static (int w, int h, byte[] rgba) ReadRgba(string file)
    {
        using var codec = SKCodec.Create(file) ?? throw new InvalidDataException("cannot read " + file);
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var result = codec.GetPixels(info, out var bytes);
        // Anything but full success is refused, so a truncated PNG stops the build instead of
        // leaving a partly filled sprite.
        if (result != SKCodecResult.Success) throw new InvalidDataException("cannot decode " + file + ": " + result);
        return (info.Width, info.Height, bytes);
    }
}
