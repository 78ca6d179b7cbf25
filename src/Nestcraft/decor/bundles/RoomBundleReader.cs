using System.IO.Compression;
using System.Text;
using Nestcraft.Engine;

namespace Nestcraft.Ravod;

/// <summary>
/// Reads a room bundle: a zip of "bundle.json" and PNG pictures, read in memory and never extracted. Every name and
/// size is checked on the bytes actually read, so a damaged or hostile file is refused before anything is built.
/// </summary>
public static class RoomBundleReader
{
    public const string ManifestEntry = "bundle.json";
    public const long MaxFileBytes = 64L * 1024 * 1024;
    public const int MaxEntries = 2048;
    public const long MaxEntryBytes = 16L * 1024 * 1024;
    public const int MaxPictureSide = 4096;
    // Up to this size an entry's claimed length is taken as the size to read into; past it the data must prove it.
    private const long TrustedClaimBytes = 4L * 1024 * 1024;

    /// <summary>Reads a bundle file; null with the reason when it is missing or refused.</summary>
    public static RoomBundle ReadFile(string path, string name, out string error)
    {
        error = null;
        try
        {
            if (!File.Exists(path))
            {
                error = "no file " + path;
                return null;
            }
            // Read from the file as it goes: the zip is never copied whole into memory. Its length is the open file's.
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 4096, FileOptions.RandomAccess);
            if (file.Length > MaxFileBytes)
            {
                error = "file larger than " + MaxFileBytes + " bytes";
                return null;
            }
            return Read(file, name, out error);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error = ex.Message;
            return null;
        }
    }

    /// <summary>Reads a bundle from its bytes; null with the reason when any check fails.</summary>
    public static RoomBundle Read(byte[] zip, string name, out string error)
    {
        error = null;
        if (zip == null || zip.LongLength > MaxFileBytes)
        {
            error = "no bytes or more than " + MaxFileBytes;
            return null;
        }
        return Read(new MemoryStream(zip, false), name, out error);
    }

    // The zip's entries are inflated into pictures of their own size and the manifest is parsed as it inflates, with
    // one set of working buffers for the whole bundle: a room's sixty pictures and its manifest of half a megabyte
    // leave little garbage behind, and none of it large.
    private static RoomBundle Read(Stream zip, string name, out string error)
    {
        error = null;
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        var scratch = new Scratch();
        RoomBundleManifest manifest = null;
        string manifestError = null;
        var sawManifest = false;
        try
        {
            using var archive = new ZipArchive(zip, ZipArchiveMode.Read);
            if (archive.Entries.Count > MaxEntries)
            {
                error = "more than " + MaxEntries + " entries";
                return null;
            }
            foreach (var entry in archive.Entries)
            {
                var entryName = entry.FullName;
                if (entryName.EndsWith('/') && entry.Length == 0) continue; // a folder entry
                if (!IsSafeName(entryName))
                {
                    error = "bad entry name " + Printable(entryName);
                    return null;
                }
                if (entryName != ManifestEntry && !entryName.EndsWith(".png", StringComparison.Ordinal))
                {
                    error = "unexpected entry " + entryName;
                    return null;
                }
                if (files.ContainsKey(entryName) || entryName == ManifestEntry && sawManifest)
                {
                    error = "duplicate entry " + entryName;
                    return null;
                }
                if (entryName == ManifestEntry)
                {
                    // Parsed straight from the inflating entry; what it says is checked once every picture is.
                    sawManifest = true;
                    using var capped = new CappedStream(entry.Open(), MaxEntryBytes);
                    try
                    {
                        manifest = RoomBundleManifest.Parse(capped, out manifestError);
                    }
                    catch (EntryTooLargeException)
                    {
                        error = "entry larger than " + MaxEntryBytes + " bytes: " + entryName;
                        return null;
                    }
                    continue;
                }
                var bytes = ReadCapped(entry, scratch, out var tooLarge);
                if (tooLarge)
                {
                    error = "entry larger than " + MaxEntryBytes + " bytes: " + entryName;
                    return null;
                }
                if (!PictureFits(bytes, scratch, out var why))
                {
                    error = why + ": " + entryName;
                    return null;
                }
                files[entryName] = bytes;
            }
        }
        catch (Exception ex) when (ex is InvalidDataException or IOException or NotSupportedException)
        {
            error = "not a readable zip: " + ex.Message;
            return null;
        }
        if (!sawManifest)
        {
            error = "no " + ManifestEntry;
            return null;
        }
        if (manifest == null)
        {
            error = manifestError;
            return null;
        }
        return RoomBundle.Create(name, manifest, files, out error);
    }

    /// <summary>Working buffers shared by the entries of one bundle.</summary>
    private sealed class Scratch
    {
        public readonly byte[] Chunk = new byte[65536];
        public readonly MemoryStream Data = new();
    }

    private sealed class EntryTooLargeException : IOException
    {
    }

    /// <summary>An entry's stream that stops with <see cref="EntryTooLargeException"/> once more than the cap has come
    /// out of it, counting what is really inflated.</summary>
    private sealed class CappedStream : Stream
    {
        private readonly Stream inner;
        private readonly long cap;
        private long count;

        public CappedStream(Stream inner, long cap)
        {
            this.inner = inner;
            this.cap = cap;
        }

        public override int Read(byte[] buffer, int offset, int length) => Read(buffer.AsSpan(offset, length));

        public override int Read(Span<byte> buffer)
        {
            var n = inner.Read(buffer);
            count += n;
            if (count > cap) throw new EntryTooLargeException();
            return n;
        }

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => count; set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            if (disposing) inner.Dispose();
            base.Dispose(disposing);
        }
    }

    /// <summary>Lowercase letters, digits and _ - . /; no "..", no leading "/", no "\" or ":".</summary>
    public static bool IsSafeName(string name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > 255 || name[0] == '/' || name.Contains("..", StringComparison.Ordinal)) return false;
        foreach (var c in name)
        {
            var ok = c is >= 'a' and <= 'z' or >= '0' and <= '9' or '_' or '-' or '.' or '/';
            if (!ok) return false;
        }
        return true;
    }

    // Counts what is really inflated, not what the entry's header claims; the claim only sizes the first guess.
    private static byte[] ReadCapped(ZipArchiveEntry entry, Scratch scratch, out bool tooLarge)
    {
        tooLarge = false;
        using var s = entry.Open();
        var claimed = entry.Length;
        if (claimed is > 0 and <= TrustedClaimBytes)
        {
            var exact = new byte[claimed];
            var read = 0;
            int n;
            while (read < exact.Length && (n = s.Read(exact, read, exact.Length - read)) > 0) read += n;
            if (read == exact.Length && s.Read(scratch.Chunk, 0, 1) == 0) return exact;
            // The header said less or more than the data holds: gather what there really is.
            scratch.Data.SetLength(0);
            scratch.Data.Write(exact, 0, read);
            if (read == exact.Length) scratch.Data.Write(scratch.Chunk, 0, 1);
        }
        else
        {
            scratch.Data.SetLength(0);
        }
        int m;
        while ((m = s.Read(scratch.Chunk, 0, scratch.Chunk.Length)) > 0)
        {
            if (scratch.Data.Length + m > MaxEntryBytes)
            {
                tooLarge = true;
                return null;
            }
            scratch.Data.Write(scratch.Chunk, 0, m);
        }
        return scratch.Data.ToArray();
    }

    private static bool PictureFits(byte[] png, Scratch scratch, out string why)
    {
        why = null;
        if (png.Length < 24 || png[0] != 0x89 || png[1] != 'P' || png[2] != 'N' || png[3] != 'G')
        {
            why = "not a PNG";
            return false;
        }
        var w = (png[16] << 24) | (png[17] << 16) | (png[18] << 8) | png[19];
        var h = (png[20] << 24) | (png[21] << 16) | (png[22] << 8) | png[23];
        if (w <= 0 || h <= 0 || w > MaxPictureSide || h > MaxPictureSide)
        {
            why = "picture side outside 1.." + MaxPictureSide;
            return false;
        }
        why = WholePictureFault(png, w, h, scratch);
        return why == null;
    }

    // A picture cut short (a header and nothing after it, or data that stops early) would show as an empty room
    // item: its chunks must reach the end marker and its pixel data inflate to exactly the rows its header promises.
    private static string WholePictureFault(byte[] png, int w, int h, Scratch scratch)
    {
        if (Chunk(png, 8, out var kind, out var len) != "IHDR" || len != 13) return "picture without its header";
        int depth = png[24], colour = png[25], interlace = png[28];
        var channels = colour switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
        var depthOk = colour switch { 0 => depth is 1 or 2 or 4 or 8 or 16, 3 => depth is 1 or 2 or 4 or 8, _ => depth is 8 or 16 };
        if (channels == 0 || !depthOk || interlace > 1) return "picture of an unknown pixel form";
        var data = scratch.Data;
        data.SetLength(0);
        var pos = 8;
        var ended = false;
        while (!ended)
        {
            if (Chunk(png, pos, out kind, out len) == null) return "picture cut short";
            if (kind == "IDAT") data.Write(png, pos + 8, len);
            ended = kind == "IEND";
            pos += 12 + len;
        }
        if (data.Length == 0) return "picture without pixel data";
        var expected = RawBytes(w, h, channels * depth, interlace == 1);
        long inflated = 0;
        try
        {
            data.Position = 0;
            using var z = new ZLibStream(data, CompressionMode.Decompress, leaveOpen: true);
            var buffer = scratch.Chunk;
            int n;
            while ((n = z.Read(buffer, 0, buffer.Length)) > 0 && inflated <= expected) inflated += n;
        }
        catch (InvalidDataException)
        {
            return "picture data unreadable";
        }
        return inflated == expected ? null : "picture data cut short or too long";
    }

    // The chunk at pos when it lies wholly inside the file (length, kind, body, check value): its kind, else none.
    private static string Chunk(byte[] png, int pos, out string kind, out int len)
    {
        kind = null;
        len = 0;
        if (pos + 12 > png.Length) return null;
        len = (png[pos] << 24) | (png[pos + 1] << 16) | (png[pos + 2] << 8) | png[pos + 3];
        if (len < 0 || (long)pos + 12 + len > png.Length) return null;
        kind = Encoding.ASCII.GetString(png, pos + 4, 4);
        return kind;
    }

    // The filtered rows' size: a filter byte per row, for each of the seven passes of an interlaced picture.
    private static long RawBytes(int w, int h, int bitsPerPixel, bool interlaced)
    {
        static long Rows(long pw, long ph, int bits) => pw <= 0 || ph <= 0 ? 0 : ph * ((pw * bits + 7) / 8 + 1);
        if (!interlaced) return Rows(w, h, bitsPerPixel);
        long total = 0;
        foreach (var (x0, y0, dx, dy) in new[] { (0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2) })
            total += Rows((w - x0 + dx - 1) / dx, (h - y0 + dy - 1) / dy, bitsPerPixel);
        return total;
    }

    private static string Printable(string s)
    {
        var b = new StringBuilder();
        foreach (var c in s.Length > 80 ? s[..80] : s) b.Append(char.IsControl(c) ? '?' : c);
        return b.ToString();
    }
}
