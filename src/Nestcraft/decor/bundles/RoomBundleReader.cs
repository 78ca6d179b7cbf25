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

    /// <summary>Reads a bundle file; null with the reason when it is missing or refused.</summary>
    public static RoomBundle ReadFile(string path, string name, out string error)
    {
        error = null;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                error = "no file " + path;
                return null;
            }
            if (info.Length > MaxFileBytes)
            {
                error = "file larger than " + MaxFileBytes + " bytes";
                return null;
            }
            return Read(File.ReadAllBytes(path), name, out error);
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
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        try
        {
            using var archive = new ZipArchive(new MemoryStream(zip, false), ZipArchiveMode.Read);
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
                if (files.ContainsKey(entryName))
                {
                    error = "duplicate entry " + entryName;
                    return null;
                }
                var bytes = ReadCapped(entry, out var tooLarge);
                if (tooLarge)
                {
                    error = "entry larger than " + MaxEntryBytes + " bytes: " + entryName;
                    return null;
                }
                if (entryName != ManifestEntry && !PictureFits(bytes, out var why))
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
        if (!files.TryGetValue(ManifestEntry, out var manifestBytes))
        {
            error = "no " + ManifestEntry;
            return null;
        }
        var manifest = RoomBundleManifest.Parse(Encoding.UTF8.GetString(manifestBytes), out error);
        if (manifest == null) return null;
        return RoomBundle.Create(name, manifest, files, out error);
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

    // Counts what is really inflated, not what the entry's header claims.
    private static byte[] ReadCapped(ZipArchiveEntry entry, out bool tooLarge)
    {
        tooLarge = false;
        using var s = entry.Open();
        using var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int n;
        while ((n = s.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (buffer.Length + n > MaxEntryBytes)
            {
                tooLarge = true;
                return null;
            }
            buffer.Write(chunk, 0, n);
        }
        return buffer.ToArray();
    }

    private static bool PictureFits(byte[] png, out string why)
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
        return true;
    }

    private static string Printable(string s)
    {
        var b = new StringBuilder();
        foreach (var c in s.Length > 80 ? s[..80] : s) b.Append(char.IsControl(c) ? '?' : c);
        return b.ToString();
    }
}
