namespace Nestcraft.Engine;

/// <summary>
/// Checks for a picture file a host writes: a kind it can write (by the name's extension), a folder that exists or
/// can be made, and, after the write, a file that really came to be. Each problem is one readable line.
/// </summary>
public static class ScreenshotFile
{
    public static readonly string[] Extensions = { ".png", ".bmp", ".tga", ".jpg" };

    /// <summary>Null when the file can be written (its folder is made here); otherwise what is wrong.</summary>
    public static string Prepare(string file)
    {
        if (string.IsNullOrWhiteSpace(file)) return "no file name given";
        var ext = Path.GetExtension(file).ToLowerInvariant();
        if (Array.IndexOf(Extensions, ext) < 0)
            return "cannot write a picture of kind \"" + ext + "\" (" + file + "); use one of " + string.Join(" ", Extensions);
        try
        {
            var full = Path.GetFullPath(file);
            if (Directory.Exists(full)) return "a folder stands where the picture " + file + " should be written";
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception ex) when (ex is IOException || ex is UnauthorizedAccessException || ex is ArgumentException || ex is NotSupportedException)
        {
            return "cannot make the folder for " + file + ": " + ex.Message;
        }
        return null;
    }

    /// <summary>Whether the write left a non-empty file written at or after <paramref name="sinceUtc"/>.</summary>
    public static bool Written(string file, DateTime sinceUtc)
    {
        var info = new FileInfo(file);
        return info.Exists && info.Length > 0 && info.LastWriteTimeUtc >= sinceUtc.AddSeconds(-2);
    }
}
