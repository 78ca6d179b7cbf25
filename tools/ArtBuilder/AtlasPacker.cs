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
        var members = jobs.Where(j => atlas.Include.Any(p => j.Name.StartsWith(p, StringComparison.Ordinal)))
            .OrderByDescending(j => j.Height).ThenBy(j => j.Name, StringComparer.Ordinal).ToList();
        if (members.Count == 0) throw new InvalidDataException("atlas " + atlas.Name + " includes no sprite");

        var places = new List<(Job job, int x, int y)>();
        int x = atlas.Padding, y = atlas.Padding, rowHeight = 0, usedWidth = 0;
        foreach (var job in members)
        {
            if (job.Width + 2 * atlas.Padding > atlas.MaxWidth)
                throw new InvalidDataException("sprite " + job.Name + " is wider than atlas " + atlas.Name);
            if (x + job.Width + atlas.Padding > atlas.MaxWidth)
            {
                x = atlas.Padding;
                y += rowHeight + atlas.Padding;
                rowHeight = 0;
            }
            places.Add((job, x, y));
            x += job.Width + atlas.Padding;
            usedWidth = Math.Max(usedWidth, x);
            rowHeight = Math.Max(rowHeight, job.Height);
        }
        var width = usedWidth;
        var height = y + rowHeight + atlas.Padding;

        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            foreach (var (job, px, py) in places)
            {
                using var sprite = SKBitmap.Decode(Path.Combine(contentDir, job.OutFile));
                using var image = SKImage.FromBitmap(sprite);
                canvas.DrawImage(image, px, py, new SKSamplingOptions(SKFilterMode.Nearest));
            }
        }
        SvgRender.SavePng(bitmap, Path.Combine(contentDir, atlas.Out + ".png"));

        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("image", Path.GetFileName(atlas.Out) + ".png");
            w.WriteNumber("width", width);
            w.WriteNumber("height", height);
            w.WriteStartObject("regions");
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
        Console.WriteLine($"atlas {atlas.Name}: {places.Count} sprites, {width}x{height}");
    }
}
