/*
 * Builds a whole room bundle in memory, so tests can load a room without files on disk. Bundle
 * turns item specs into a JSON manifest, zips it with one hand-encoded PNG and passes the bytes to
 * RoomBundleReader, so a fixture goes through the reader's own parsing and a refused one throws
 * with the reader's error. Every sprite name points at that one picture, so tests must tell looks
 * apart by sprite name, not by pixels.
 */
using System.IO.Compression;
using System.Text;
using System.Text.Json;
using Nestcraft.Engine;
using Nestcraft.Ravod;

namespace Nestcraft.Tests.Decor;

/// <summary>A small room bundle made in memory: items by id with their dependencies and variant prices.</summary>
public static class DecorFixture
{
    /// <summary>
    /// Null Deps means no dependencies, null Costs means the three prices set in Bundle, and a null
    /// Name falls back to the Id.
    /// </summary>
    public sealed record ItemSpec(string Id, string[] Deps = null, int Price = 100, int[][] Costs = null, bool Default = false, string Name = null);

    /// <summary>A whole, clear RGBA picture of that size, as a bundle holds it.</summary>
    public static byte[] Png(int w, int h)
    {
        // Each row is one filter byte plus four bytes per pixel; left at zero, they mean no filter
        // and full transparency.
        var raw = new byte[(long)h * (w * 4 + 1)];
        using var deflated = new MemoryStream();
        // Closing the ZLibStream writes its last block and checksum, so it must end before
        // ToArray; the true keeps the MemoryStream open.
        using (var z = new ZLibStream(deflated, CompressionLevel.Fastest, true)) z.Write(raw);
        var header = new byte[13];
        header[0] = (byte)(w >> 24); header[1] = (byte)(w >> 16); header[2] = (byte)(w >> 8); header[3] = (byte)w;
        header[4] = (byte)(h >> 24); header[5] = (byte)(h >> 16); header[6] = (byte)(h >> 8); header[7] = (byte)h;
        // Eight bits per channel, then colour type 6 for RGBA. The three bytes left at zero select
        // the standard compression and filtering, without interlacing.
        header[8] = 8;
        header[9] = 6;
        using var png = new MemoryStream();
        png.Write(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10 });
        WriteChunk(png, "IHDR", header);
        WriteChunk(png, "IDAT", deflated.ToArray());
        WriteChunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    private static void WriteChunk(Stream png, string kind, byte[] body)
    {
        // The checksum covers the kind and the body, while the length counts the body alone.
        var typed = Encoding.ASCII.GetBytes(kind).Concat(body).ToArray();
        png.Write(new[] { (byte)(body.Length >> 24), (byte)(body.Length >> 16), (byte)(body.Length >> 8), (byte)body.Length });
        png.Write(typed);
        var crc = Crc32(typed);
        png.Write(new[] { (byte)(crc >> 24), (byte)(crc >> 16), (byte)(crc >> 8), (byte)crc });
    }

    private static uint Crc32(byte[] bytes)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            c ^= b;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        }
        return ~c;
    }

    /// <summary>A bundle of the items (3 looks each, thumbnails "id_n"), plus any extra sprite names.</summary>
    public static RoomBundle Bundle(IEnumerable<ItemSpec> specs, params string[] extraSprites)
    {
        var sprites = new Dictionary<string, object> { ["icon"] = new { file = "p.png" } };
        var items = new List<object>();
        var x = -40f;
        foreach (var s in specs)
        {
            // Sprite names count from 1 but variant indexes from 0, so index 2 of item a shows
            // a_3.
            for (var n = 1; n <= 3; n++) sprites[s.Id + "_" + n] = new { file = "p.png" };
            if (s.Default) sprites[s.Id + "_default"] = new { file = "p.png" };
            var costs = (s.Costs ?? new[] { new[] { 0, 0 }, new[] { 256, 10 }, new[] { 543, 1 } })
                .Select(c => new { type = c[0], value = c[1] }).ToArray();
            items.Add(new Dictionary<string, object>
            {
                ["name"] = s.Id, ["position"] = new[] { x += 8f, 0f },
                ["data"] = new { variantIndex = -1, id = s.Id, displayName = s.Name ?? s.Id, variantCount = 3, costToUnlock = new { type = 125, value = s.Price }, variantCosts = costs },
                ["dependencies"] = s.Deps ?? Array.Empty<string>(),
                ["icon"] = new { sprite = "icon", position = new[] { 0f, 2f } },
                ["sub0"] = new
                {
                    @default = s.Default ? new { sprite = s.Id + "_default", offset = new[] { 0f, 0f } } : null,
                    variants = Enumerable.Range(1, 3).Select(n => new { sprite = s.Id + "_" + n, offset = new[] { 0f, 0f } }).ToArray(),
                },
            });
        }
        foreach (var e in extraSprites) sprites[e] = new { file = "p.png" };
        var manifest = JsonSerializer.Serialize(new { format = 1, ppu = 16, sprites, room = new { items } });
        using var ms = new MemoryStream();
        // The zip's directory is written on disposal, so the archive has to close before ms is
        // read.
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, true))
        {
            using (var s = zip.CreateEntry("bundle.json").Open()) s.Write(Encoding.UTF8.GetBytes(manifest));
            using (var s = zip.CreateEntry("p.png").Open()) s.Write(Png(32, 32));
        }
        return RoomBundleReader.Read(ms.ToArray(), "fixture.zip", out var error) ?? throw new InvalidOperationException(error);
    }

    /// <summary>
    /// Tops the given specs up to fifteen. One spec a gains item1 to item14, each depending on a;
    /// more than fifteen specs make the Range count negative, which throws.
    /// </summary>
    public static ItemSpec[] Fifteen(params ItemSpec[] first) =>
        first.Concat(Enumerable.Range(first.Length, 15 - first.Length).Select(i => new ItemSpec("item" + i, new[] { first.Length > 0 ? first[0].Id : "item0" }))).ToArray();
}
