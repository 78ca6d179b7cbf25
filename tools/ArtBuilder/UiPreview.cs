using SkiaSharp;

namespace Nestcraft.Tools.ArtBuilder;

/// <summary>
/// A mock popup over the start scene built from the rendered UI sprites, stretched through their 9-slice borders
/// from the manifest, with labels in the shipped font: shows whether the slices hold and the text reads.
/// </summary>
public static class UiPreview
{
    public static void Write(string contentDir, List<Job> jobs, SKTypeface typeface, string path)
    {
        var byName = jobs.ToDictionary(j => j.Name, StringComparer.Ordinal);
        var images = new Dictionary<string, SKImage>();
        SKImage Img(string name)
        {
            if (!images.TryGetValue(name, out var img))
            {
                using var bmp = SKBitmap.Decode(Path.Combine(contentDir, byName[name].OutFile));
                img = images[name] = SKImage.FromBitmap(bmp);
            }
            return img;
        }

        using var bitmap = new SKBitmap(new SKImageInfo(1280, 720, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        var sampling = new SKSamplingOptions(SKFilterMode.Linear);
        canvas.DrawImage(Img("StartBackground"), SKRect.Create(0, 0, 1280, 720), sampling);
        using (var dim = new SKPaint { Color = new SKColor(30, 10, 40, 110) }) canvas.DrawRect(0, 0, 1280, 720, dim);

        void Sliced(string name, SKRect dest)
        {
            var job = byName[name];
            var s = job.Slice;
            var centre = new SKRectI(s[0], s[1], job.Width - s[2], job.Height - s[3]);
            using var paint = new SKPaint { IsAntialias = true };
            canvas.DrawImageNinePatch(Img(name), centre, dest, SKFilterMode.Linear, paint);
        }
        void Icon(string name, float x, float y, float size) =>
            canvas.DrawImage(Img(name), SKRect.Create(x, y, size, size), sampling);

        using var font = new SKFont(typeface ?? SKTypeface.Default, 40) { Embolden = false };
        using var small = new SKFont(typeface ?? SKTypeface.Default, 30);
        using var white = new SKPaint { Color = SKColors.White, IsAntialias = true };
        using var outline = new SKPaint { Color = new SKColor(0x5a, 0x1a, 0x3a), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 6, StrokeJoin = SKStrokeJoin.Round };
        using var dark = new SKPaint { Color = new SKColor(0x6b, 0x2a, 0x4a), IsAntialias = true };
        void Label(string text, float cx, float cy, SKFont f, bool outlined)
        {
            if (outlined) canvas.DrawText(text, cx, cy, SKTextAlign.Center, f, outline);
            canvas.DrawText(text, cx, cy, SKTextAlign.Center, f, outlined ? white : dark);
        }

        // Top bar: lives, coins, gems, settings.
        Icon("Heart", 24, 18, 64); Label("5", 110, 64, small, true);
        Icon("Coin", 170, 18, 64); Label("1 250", 270, 64, small, true);
        Icon("Gem", 350, 18, 64); Label("42", 440, 64, small, true);
        Icon("ButtonSettings", 1186, 16, 72);

        var panel = SKRect.Create(330, 120, 620, 470);
        Sliced("Panel", panel);
        Label("Cấp độ 12 — Sẵn sàng!", 640, 200, font, false);
        Label("Привет! Level 12", 640, 250, small, false);
        for (var i = 0; i < 3; i++) Icon("Star", 520 + i * 90, 270, 80);
        Sliced("ProgressBarBack", SKRect.Create(420, 370, 440, 40));
        Sliced("ProgressBarFill", SKRect.Create(420, 370, 290, 40));
        Sliced("ButtonGreen", SKRect.Create(380, 440, 250, 96)); Label("Play", 505, 495, font, true);
        Sliced("ButtonOrange", SKRect.Create(650, 440, 250, 96)); Label("Shop", 775, 495, font, true);
        Sliced("ButtonBlue", SKRect.Create(30, 600, 220, 90)); Label("Rooms", 140, 655, small, true);
        Sliced("ButtonGrey", SKRect.Create(1030, 600, 220, 90)); Label("Locked", 1140, 655, small, true);
        Sliced("Frame", SKRect.Create(1040, 140, 200, 200));
        Icon("EffRainbow", 1076, 176, 128);
        Icon("ButtonClose", 900, 100, 80);
        canvas.Flush();
        foreach (var img in images.Values) img.Dispose();
        SvgRender.SavePng(bitmap, path);
    }
}
