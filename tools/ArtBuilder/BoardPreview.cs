using SkiaSharp;

namespace Nestcraft.Tools.ArtBuilder;

/// <summary>
/// A sample board put together from the rendered cell, layer, piece and border sprites, using the border's
/// corner rules, so seams and offsets can be judged by eye before the game draws them.
/// </summary>
public static class BoardPreview
{
    // 1 = cell; the shape has a hole, an inner corner and two cells touching only at a corner.
    private static readonly string[] Shape =
    {
        "011111110",
        "111111111",
        "111101111",
        "111000111",
        "111101111",
        "111111100",
        "111111100",
        "110111111",
        "111011111",
    };

    private const float Ppu = 2f;
    private const float Pitch = 68f;
    private const float Margin = 40f;

    public static void Write(string contentDir, string path)
    {
        var width = Shape[0].Length;
        var height = Shape.Length;
        bool Has(int x, int y) => x >= 0 && y >= 0 && x < width && y < height && Shape[height - 1 - y][x] == '1';

        var size = (int)((width * Pitch + 2 * Margin) * Ppu);
        var sizeY = (int)((height * Pitch + 2 * Margin) * Ppu);
        using var bitmap = new SKBitmap(new SKImageInfo(size, sizeY, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(new SKColor(0xf6, 0xc8, 0xd8));
        var cache = new Dictionary<string, SKImage>();
        SKImage Sprite(string file)
        {
            if (!cache.TryGetValue(file, out var img))
            {
                using var bmp = SKBitmap.Decode(Path.Combine(contentDir, file));
                img = cache[file] = SKImage.FromBitmap(bmp);
            }
            return img;
        }
        // World units (y up) to pixels, drawing a sprite centred there.
        void Draw(string file, float ux, float uy)
        {
            var img = Sprite(file);
            var px = (ux + Margin) * Ppu;
            var py = sizeY - (uy + Margin) * Ppu;
            canvas.DrawImage(img, px - img.Width / 2f, py - img.Height / 2f, new SKSamplingOptions(SKFilterMode.Linear));
        }
        // The start scene behind the board, cropped to the square, to judge contrast against a real backdrop.
        var backdrop = Sprite("sprites/ui/scene/StartBackground.png");
        var crop = SKRect.Create((backdrop.Width - backdrop.Height) / 2f, 0, backdrop.Height, backdrop.Height);
        canvas.DrawImage(backdrop, crop, SKRect.Create(0, 0, size, sizeY), new SKSamplingOptions(SKFilterMode.Linear), null);

        float Cx(int x) => x * Pitch + Pitch / 2;
        float Cy(int y) => y * Pitch + Pitch / 2;

        var pieces = new[] { "EffSimpleR", "EffSimpleO", "EffSimpleY", "EffSimpleG", "EffSimpleB", "EffSimpleP" };
        for (var x = 0; x < width; x++)
        for (var y = 0; y < height; y++)
        {
            if (!Has(x, y)) continue;
            Draw($"sprites/board/SlotBackground{(x + y) % 2}.png", Cx(x), Cy(y));
            if (y == 0 && x > 2 && x < 7) Draw("sprites/board/JellyLayer.png", Cx(x), Cy(y));
            if (y == 1 && x > 5) Draw($"sprites/board/RockCandy{x - 5}.png", Cx(x), Cy(y));
        }
        for (var x = 0; x < width; x++)
        for (var y = 0; y < height; y++)
        {
            if (!Has(x, y)) continue;
            Draw($"sprites/pieces/{pieces[(x * 7 + y * 3 + x * y) % 6]}.png", Cx(x), Cy(y));
        }
        Draw("sprites/board/Wall.png", Cx(1) + 34, Cy(4));

        // Border: a 4-bit mask of the cells around each corner point picks the piece and its offset.
        for (var x = 0; x <= width; x++)
        for (var y = 0; y <= height; y++)
        {
            var mask = (Has(x - 1, y) ? 1 : 0) | (Has(x, y) ? 2 : 0) | (Has(x - 1, y - 1) ? 4 : 0) | (Has(x, y - 1) ? 8 : 0);
            var px = x * Pitch;
            var py = y * Pitch;
            (string type, float dx, float dy) piece = mask switch
            {
                1 => ("RoundRB", -14, 14), 2 => ("RoundLB", 14, 14), 4 => ("RoundRT", -14, -14), 8 => ("RoundLT", 14, -14),
                14 => ("RB", -19, 19), 13 => ("LB", 19, 19), 11 => ("RT", -19, -19), 7 => ("LT", 19, -19),
                3 => ("HB", 0, 0), 12 => ("HT", 0, 0), 5 => ("VR", 0, 0), 10 => ("VL", 0, 0),
                6 => ("LT_RB", -19, 19), 9 => ("RT_LB", 19, 19),
                _ => (null, 0, 0),
            };
            if (piece.type != null) Draw($"sprites/board/outline/BoardOutline_{piece.type}.png", px + piece.dx, py + piece.dy);
        }
        canvas.Flush();
        foreach (var img in cache.Values) img.Dispose();
        SvgRender.SavePng(bitmap, path);
    }
}
