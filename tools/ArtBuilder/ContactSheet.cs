/*
 * Lays the jobs out in list order on a fixed twelve-column grid and saves the result as one PNG.
 * Write draws no SVGs: it reads back the PNG that each job names under the content folder, so
 * rendering has to come first. The sheet's size follows from the job count, and each job's tile
 * position follows from its index alone.
 */
using SkiaSharp;

namespace Nestcraft.Tools.ArtBuilder;

/// <summary>All sprites on one PNG, each fitted into a tile over a checkered backdrop, with its name below.</summary>
public static class ContactSheet
{
    private const int Tile = 150;
    private const int Box = 128;
    private const int Label = 18;
    private const int Columns = 12;

    public static void Write(List<Job> jobs, string contentDir, string path, SKTypeface typeface)
    {
        // Rounds up so that a part-filled last row still gets its height: 25 jobs give (25 + 11) /
        // 12 = 3 rows.
        var rows = (jobs.Count + Columns - 1) / Columns;
        var width = Columns * Tile;
        var height = rows * (Tile + Label);
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(new SKColor(0x2a, 0x2c, 0x44));
        using var checkA = new SKPaint { Color = new SKColor(0x4a, 0x4f, 0x7a) };
        using var checkB = new SKPaint { Color = new SKColor(0x58, 0x5e, 0x8c) };
        using var text = new SKPaint { Color = SKColors.White, IsAntialias = true };
        using var font = new SKFont(typeface ?? SKTypeface.Default, 11);
        using var sampling = new SKPaint { IsAntialias = true };

        for (var i = 0; i < jobs.Count; i++)
        {
            var job = jobs[i];
            var ox = (i % Columns) * Tile;
            var oy = (i / Columns) * (Tile + Label);
            var bx = ox + (Tile - Box) / 2;
            var by = oy + (Tile - Box) / 2;
            // Squares of 16 fill the 128 box exactly, 8 by 8; a Box that is not a multiple of 16
            // would let the last squares spill over its edge.
            for (var cy = 0; cy < Box; cy += 16)
            for (var cx = 0; cx < Box; cx += 16)
                canvas.DrawRect(bx + cx, by + cy, 16, 16, ((cx + cy) / 16) % 2 == 0 ? checkA : checkB);

            var file = Path.Combine(contentDir, job.OutFile);
            // A job without a PNG keeps its tile, with an empty checkered box above the name.
            if (File.Exists(file))
            {
                using var sprite = SKBitmap.Decode(file);
                // The cap of 1 means sprites are only ever shrunk: 256x64 gets scale 0.5 and is
                // drawn at 128x32, while 64x64 keeps its size and is centred.
                var scale = Math.Min(1f, Math.Min((float)Box / sprite.Width, (float)Box / sprite.Height));
                var w = sprite.Width * scale;
                var h = sprite.Height * scale;
                var dest = SKRect.Create(bx + (Box - w) / 2, by + (Box - h) / 2, w, h);
                using var image = SKImage.FromBitmap(sprite);
                canvas.DrawImage(image, dest, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), sampling);
            }
            var name = job.Name.Length > 22 ? job.Name[..22] : job.Name;
            canvas.DrawText(name, ox + 4, oy + Tile + 10, SKTextAlign.Left, font, text);
        }
        canvas.Flush();
        SvgRender.SavePng(bitmap, path);
    }
}
