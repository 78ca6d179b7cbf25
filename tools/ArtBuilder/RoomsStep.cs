/*
 * Turns room folders into streamable zips. Run walks the folders, loads each sheet and passes it
 * to Pack, which draws the pictures through SvgRender, collects their PNG bytes by entry name and
 * fills the manifest alongside, then writes both into one archive. Outline turns the alpha of a
 * drawn bitmap into the polygon stored with its sprite. Drawing, composing and tracing share the
 * sheet's ppu, so world units and pixels agree only while the same value reaches them all.
 */
using System.IO.Compression;
using System.Text;
using Nestcraft;
using Nestcraft.Ravod;
using SkiaSharp;

namespace Nestcraft.Tools.ArtBuilder;

/// <summary>
/// Packs every art/rooms/room_NN/ into content/streaming/room_NN.zip: the background, the purchase icon, each item's
/// looks (one per palette variant, "X_n"; sub-visuals after the first "X_sK_n"), "before" looks ("X_default"),
/// "_mini" thumbnails of items with several sub-visuals, and bundle.json with an outline traced from every picture.
/// The zip's bytes depend only on the sources.
/// </summary>
public static class RoomsStep
{
    /// <summary>
    /// Longer side of a thumbnail in pixels; the other side follows the aspect, so the thumbnail is
    /// square only when its content is.
    /// </summary>
    public const int MiniSize = 160;
    /// <summary>
    /// Zip entries carry a timestamp, so a constant one is needed for equal sources to give equal
    /// bytes. 1980 is the earliest year the zip date field can hold.
    /// </summary>
    private static readonly DateTimeOffset FixedTime = new(1980, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Returns how many rooms were packed, counting those whose zip was already up to date. The zip
    /// takes its name from the sheet's Bundle, not from the folder, so bundle names must differ
    /// between rooms.
    /// </summary>
    public static int Run(string root, SvgRender render)
    {
        var roomsDir = Path.Combine(root, "art", "rooms");
        if (!Directory.Exists(roomsDir)) return 0;
        var count = 0;
        foreach (var dir in Directory.GetDirectories(roomsDir).OrderBy(d => d, StringComparer.Ordinal))
        {
            var sheetFile = Path.Combine(dir, "room.json");
            if (!File.Exists(sheetFile)) continue;
            var sheet = RoomSheet.Load(sheetFile);
            var bytes = Pack(sheet, dir, render);
            var outFile = Path.Combine(root, "content", RoomAssetBundleManager.StreamingFolder, sheet.Bundle);
            Directory.CreateDirectory(Path.GetDirectoryName(outFile)!);
            // Writes only when the bytes differ, so a rebuild leaves an unchanged zip and its file
            // time alone.
            if (!File.Exists(outFile) || !File.ReadAllBytes(outFile).AsSpan().SequenceEqual(bytes)) File.WriteAllBytes(outFile, bytes);
            Console.WriteLine($"room bundle {sheet.Bundle}: {sheet.Items.Count} items, {bytes.Length} bytes");
            count++;
        }
        return count;
    }

    public static byte[] Pack(RoomSheet sheet, string dir, SvgRender render)
    {
        // Ordinal sorting fixes the entry order in the zip whatever order pictures are added in.
        // Adding a name twice keeps the later picture.
        var files = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        var manifest = new RoomBundleManifest { format = RoomBundleManifest.CurrentFormat, ppu = sheet.Ppu };
        var room = new RoomAsset { fit = sheet.Fit ?? new RoomFitValues() };
        manifest.room = room;

        // The caller owns the returned bitmap. Size is in world units: 2.5 units at 100 ppu gives
        // 250 pixels. Null maps become empty ones, so a source drawn that way must hold no
        // {{token}}, or Prepare throws.
        SKBitmap Draw(string src, Dictionary<string, string> tokens, Dictionary<string, string> colors, float[] size)
        {
            var job = new Job
            {
                Name = src, SvgPath = Path.Combine(dir, src), Tokens = tokens ?? new(), ColorMap = colors ?? new(),
                Width = Px(size[0], sheet.Ppu), Height = Px(size[1], sheet.Ppu),
            };
            return render.Render(render.Prepare(job), job.Width, job.Height, job.SvgPath);
        }

        // Encodes and traces at once and keeps no reference, so the caller may dispose the bitmap
        // afterwards. The outline is null when no pixel is opaque enough.
        void Add(string spriteName, SKBitmap bitmap)
        {
            var file = spriteName + ".png";
            files[file] = Encode(bitmap);
            manifest.sprites[spriteName] = new BundleSprite
            {
                file = file, pivot = new[] { 0.5f, 0.5f }, outline = Outline.Trace(bitmap, sheet.Ppu),
            };
        }

        using (var bg = Draw(sheet.Background.Src, null, null, sheet.Background.Size)) Add("background", bg);
        room.children.Add(new RoomChildAsset { name = "background", sprite = "background", position = new[] { 0f, 0f } });
        // Drawn once for the room: the items below refer to this one sprite by name and differ
        // only in where they place it.
        using (var icon = Draw(sheet.Icon.Src, null, null, sheet.Icon.Size)) Add(RoomBuilder.IconSprite, icon);

        foreach (var item in sheet.Items)
        {
            // variantCount stays zero here because it is counted from the looks drawn further
            // down. A variant cost is read as a pair, currency type first and amount second.
            var asset = new RoomItemAsset
            {
                name = item.Id, position = item.Position, order = item.Order, effectType = item.EffectType,
                dependencies = item.Dependencies,
                lines = item.Lines.Select(l => new Dialogue(l.Content, (DialogueSide)l.Side)).ToArray(),
                icon = new RoomIconAsset { sprite = RoomBuilder.IconSprite, position = item.Icon ?? new[] { 0f, 0f } },
                data = new DesignItemData
                {
                    variantIndex = -1, id = item.Id, displayName = item.Name, variantCount = 0,
                    costToUnlock = new Nestcraft.Currency(Nestcraft.CurrencyType.Coin, item.Price),
                    variantCosts = item.VariantCosts.Select(c => new Nestcraft.Currency((Nestcraft.CurrencyType)c[0], c[1])).ToArray(),
                },
                extra = new Dictionary<string, System.Text.Json.JsonElement>(),
            };
            // Indexed [sub-visual][variant]. The bitmaps stay alive past their own loop because
            // Compose reads them again for the thumbnails.
            var looks = new List<List<SKBitmap>>();
            for (var s = 0; s < item.Subs.Count; s++)
            {
                var sub = item.Subs[s];
                // Sub-visuals count from 0 and variants from 1: item "sofa" gives "sofa_1" and
                // "sofa_2", and its second sub-visual gives "sofa_s1_1".
                var prefix = s == 0 ? item.Id : item.Id + "_s" + s;
                var subAsset = new SubVisualAsset { order = sub.Order };
                var offset = sub.Offset ?? new[] { 0f, 0f };
                // The "before" look is optional, takes no palette, and stays out of looks, so it
                // never appears in a thumbnail.
                if (sub.Default != null)
                {
                    using var def = Draw(sub.Default, null, null, sub.Size);
                    Add(prefix + "_default", def);
                    subAsset.defaultLook = new VariantLook { sprite = prefix + "_default", offset = offset };
                }
                var variants = PaletteVariants(sheet, sub.Palette);
                var bitmaps = new List<SKBitmap>();
                for (var v = 0; v < variants.Count; v++)
                {
                    var bmp = Draw(sub.Src, variants[v].tokens, variants[v].colors, sub.Size);
                    Add(prefix + "_" + (v + 1), bmp);
                    bitmaps.Add(bmp);
                    subAsset.variants.Add(new VariantLook { sprite = prefix + "_" + (v + 1), offset = offset });
                }
                looks.Add(bitmaps);
                // Serialises a snapshot, so it must come after the variants are added.
                // IncludeFields is needed for public fields, which the serializer skips by
                // default.
                asset.extra["sub" + s] = System.Text.Json.JsonSerializer.SerializeToElement(subAsset, new System.Text.Json.JsonSerializerOptions { IncludeFields = true });
                asset.subVisuals.Add(subAsset);
            }
            // The first sub-visual sets the count. Compose uses the same variant index on the
            // others, so with Mini set they need at least as many variants.
            asset.data.variantCount = looks.Count == 0 ? 0 : looks[0].Count;
            if (item.Mini)
            {
                for (var v = 0; v < asset.data.variantCount; v++)
                {
                    using var mini = Compose(item, looks, v, sheet.Ppu);
                    Add(item.Id + "_" + (v + 1) + "_mini", mini);
                }
            }
            foreach (var list in looks) foreach (var b in list) b.Dispose();
            room.items.Add(asset);
        }

        // Built last, once the sprites and items are registered. Normalised line endings keep the
        // bytes the same on each platform.
        files[RoomBundleReader.ManifestEntry] = Encoding.UTF8.GetBytes(manifest.ToJson().Replace("\r\n", "\n") + "\n");
        using var zipStream = new MemoryStream();
        // The archive writes its directory when disposed, so this block must end before ToArray;
        // the last argument keeps the stream open for that. PNG data is already compressed and is
        // stored as it is.
        using (var zip = new ZipArchive(zipStream, ZipArchiveMode.Create, true))
        {
            foreach (var (name, data) in files)
            {
                var entry = zip.CreateEntry(name, name.EndsWith(".png", StringComparison.Ordinal) ? CompressionLevel.NoCompression : CompressionLevel.Optimal);
                entry.LastWriteTime = FixedTime;
                using var s = entry.Open();
                s.Write(data, 0, data.Length);
            }
        }
        return zipStream.ToArray();
    }

    /// <summary>
    /// Never below one pixel, so a tiny size still gives a valid bitmap.
    /// </summary>
    private static int Px(float units, float ppu) => Math.Max(1, (int)MathF.Round(units * ppu));

    /// <summary>
    /// Gives one pair per palette variant, in palette order. A key with hex "#FF0000" and variant
    /// value "#00ff00" maps "#ff0000" to "#00ff00", lower-cased to match the lookup in Prepare. A
    /// key the variant lacks leaves its colour as drawn.
    /// </summary>
    private static List<(Dictionary<string, string> tokens, Dictionary<string, string> colors)> PaletteVariants(RoomSheet sheet, string name)
    {
        var result = new List<(Dictionary<string, string>, Dictionary<string, string>)>();
        if (name == null || !sheet.Palettes.TryGetValue(name, out var palette))
            throw new InvalidDataException("room item names an unknown palette " + name);
        foreach (var variant in palette.Variants)
        {
            var colors = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
            foreach (var (key, hex) in palette.Keys)
                if (variant.TryGetValue(key, out var replacement)) colors[hex.ToLowerInvariant()] = replacement;
            result.Add((new Dictionary<string, string>(variant), colors));
        }
        return result;
    }

    // Every sub-visual of one variant drawn together at its offset, fitted into a square thumbnail.
    private static SKBitmap Compose(SheetItem item, List<List<SKBitmap>> looks, int v, float ppu)
    {
        // First pass: the box around the sub-visuals, in pixels. Two 100 x 100 pictures at offsets
        // (0, 0) and (1, 0) with 100 ppu span x -50 to 150 and y -50 to 50.
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (var s = 0; s < looks.Count; s++)
        {
            var o = item.Subs[s].Offset ?? new[] { 0f, 0f };
            var b = looks[s][v];
            // Offsets point up while bitmap rows run down, hence the minus.
            float cx = o[0] * ppu, cy = -o[1] * ppu;
            minX = Math.Min(minX, cx - b.Width / 2f); maxX = Math.Max(maxX, cx + b.Width / 2f);
            minY = Math.Min(minY, cy - b.Height / 2f); maxY = Math.Max(maxY, cy + b.Height / 2f);
        }
        // That 200 x 100 box gets scale 0.8 and a 160 x 80 bitmap. Content smaller than MiniSize
        // is enlarged.
        var scale = MiniSize / Math.Max(maxX - minX, maxY - minY);
        var w = Math.Max(1, (int)MathF.Round((maxX - minX) * scale));
        var h = Math.Max(1, (int)MathF.Round((maxY - minY) * scale));
        var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        using var paint = new SKPaint { IsAntialias = true };
        // Paints in list order, so later sub-visuals cover earlier ones; their Order is not
        // consulted.
        for (var s = 0; s < looks.Count; s++)
        {
            var o = item.Subs[s].Offset ?? new[] { 0f, 0f };
            var b = looks[s][v];
            float cx = o[0] * ppu, cy = -o[1] * ppu;
            // Taking off the minimum moves the box's corner to (0, 0) before scaling: the second
            // picture of the example lands at x 80 to 160.
            var dest = new SKRect((cx - b.Width / 2f - minX) * scale, (cy - b.Height / 2f - minY) * scale,
                (cx + b.Width / 2f - minX) * scale, (cy + b.Height / 2f - minY) * scale);
            using var image = SKImage.FromBitmap(b);
            canvas.DrawImage(image, dest, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), paint);
        }
        canvas.Flush();
        return bitmap;
    }

    private static byte[] Encode(SKBitmap bitmap)
    {
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }
}

/// <summary>
/// An outline traced from a picture's opaque pixels: down the left edge of each band of rows and back up the right
/// edge, so hollows at the sides are kept (the shape may be concave). Points in world units around the centre, y up.
/// </summary>
public static class Outline
{
    /// <summary>
    /// Rows merged into one outline step; a larger band gives fewer points and a coarser edge.
    /// </summary>
    public const int Band = 4;
    /// <summary>
    /// Lowest alpha, out of 255, that counts as opaque; fainter edge pixels do not widen the
    /// outline.
    /// </summary>
    public const byte Threshold = 32;

    /// <summary>
    /// Returns null when nothing reaches Threshold. A solid 8 x 8 picture at 4 ppu has two bands
    /// and gives eight points, from (-1, 1) down to (-1, -1), then from (1, -1) up to (1, 1).
    /// </summary>
    public static float[][] Trace(SKBitmap bitmap, float ppu)
    {
        var pixels = bitmap.Pixels;
        int w = bitmap.Width, h = bitmap.Height;
        var left = new List<(float x, float y)>();
        var right = new List<(float x, float y)>();
        for (var y0 = 0; y0 < h; y0 += Band)
        {
            int l = int.MaxValue, r = -1;
            for (var y = y0; y < Math.Min(h, y0 + Band); y++)
            {
                for (var x = 0; x < w; x++)
                {
                    if (pixels[y * w + x].Alpha < Threshold) continue;
                    if (x < l) l = x;
                    if (x > r) r = x;
                }
            }
            // An empty band adds no points, so separate parts stay in one polygon, joined straight
            // across the gap.
            if (r < 0) continue;
            var top = y0;
            var bottom = Math.Min(h, y0 + Band);
            left.Add((l, top)); left.Add((l, bottom));
            // r is the last opaque column, so its outer edge lies at r + 1.
            right.Add((r + 1, top)); right.Add((r + 1, bottom));
        }
        if (left.Count == 0) return null;
        var points = new List<(float x, float y)>(left);
        // Collected top to bottom; without the reversal the polygon would cross itself.
        right.Reverse();
        points.AddRange(right);
        return points.Select(p => new[]
        {
            (float)Math.Round((p.x - w / 2f) / ppu, 3), (float)Math.Round((h / 2f - p.y) / ppu, 3),
        }).ToArray();
    }
}
