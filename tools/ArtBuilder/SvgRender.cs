using System.Globalization;
using System.Text.RegularExpressions;
using System.Xml.Linq;
using SkiaSharp;
using Svg.Skia;

namespace Nestcraft.Tools.ArtBuilder;

/// <summary>Prepares an SVG source for one job (tokens, palette colours, glyph paths) and rasterises it.</summary>
public sealed class SvgRender : IDisposable
{
    private static readonly Regex DoubleToken = new(@"\{\{([A-Za-z0-9_]+)\}\}", RegexOptions.Compiled);
    private static readonly Regex HexColor = new(@"#[0-9a-fA-F]{6}\b", RegexOptions.Compiled);

    private readonly SKTypeface typeface;

    public SvgRender(string fontPath)
    {
        typeface = fontPath != null && File.Exists(fontPath) ? SKTypeface.FromFile(fontPath) : null;
    }

    public SKTypeface Typeface => typeface;

    /// <summary>The SVG text of a job, ready for the renderer.</summary>
    public string Prepare(Job job)
    {
        var text = File.ReadAllText(job.SvgPath);
        text = DoubleToken.Replace(text, m =>
            job.Tokens.TryGetValue(m.Groups[1].Value, out var v)
                ? v
                : throw new InvalidDataException("unknown token {{" + m.Groups[1].Value + "}} in " + job.SvgPath + " for " + job.Name));
        if (job.ColorMap.Count > 0)
        {
            text = HexColor.Replace(text, m =>
                job.ColorMap.TryGetValue(m.Value.ToLowerInvariant(), out var v) ? v : m.Value);
        }
        if (text.Contains("data-text=", StringComparison.Ordinal))
            text = FillGlyphPaths(text, job.SvgPath);
        return text;
    }

    /// <summary>
    /// A path with data-text gets the outline of that text in the manifest's font, centred on (data-x, data-y)
    /// at data-size: text in art never depends on the fonts of the machine that builds it.
    /// </summary>
    private string FillGlyphPaths(string text, string where)
    {
        if (typeface == null) throw new InvalidDataException("glyph paths need the manifest font: " + where);
        var doc = XDocument.Parse(text, LoadOptions.PreserveWhitespace);
        foreach (var el in doc.Descendants().Where(e => e.Attribute("data-text") != null).ToList())
        {
            var value = el.Attribute("data-text")!.Value;
            var size = Num(el, "data-size", 40);
            var cx = Num(el, "data-x", 0);
            var cy = Num(el, "data-y", 0);
            using var font = new SKFont(typeface, size);
            using var path = font.GetTextPath(value, new SKPoint(0, 0));
            var bounds = path.Bounds;
            using var moved = new SKPath(path);
            moved.Transform(SKMatrix.CreateTranslation(cx - bounds.MidX, cy - bounds.MidY));
            el.SetAttributeValue("d", moved.ToSvgPathData());
            el.SetAttributeValue("data-text", null);
            el.SetAttributeValue("data-size", null);
            el.SetAttributeValue("data-x", null);
            el.SetAttributeValue("data-y", null);
        }
        return doc.ToString(SaveOptions.DisableFormatting);
    }

    private static float Num(XElement el, string name, float fallback)
    {
        var a = el.Attribute(name);
        return a == null ? fallback : float.Parse(a.Value, CultureInfo.InvariantCulture);
    }

    /// <summary>Rasterises prepared SVG text at the job's size, scaling the SVG's own size to fit exactly.</summary>
    public SKBitmap Render(string svgText, int width, int height, string where)
    {
        using var svg = new SKSvg();
        var picture = svg.FromSvg(svgText) ?? throw new InvalidDataException("cannot read SVG " + where);
        var cull = picture.CullRect;
        if (cull.Width <= 0 || cull.Height <= 0) throw new InvalidDataException("SVG has no size: " + where);
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        canvas.Scale(width / cull.Width, height / cull.Height);
        canvas.Translate(-cull.Left, -cull.Top);
        canvas.DrawPicture(picture);
        canvas.Flush();
        return bitmap;
    }

    public static void SavePng(SKBitmap bitmap, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        var bytes = data.ToArray();
        // Leave an unchanged file alone so a rebuild touches nothing.
        if (File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes)) return;
        File.WriteAllBytes(path, bytes);
    }

    public void Dispose() => typeface?.Dispose();
}
