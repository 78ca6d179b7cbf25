using System.Text;

namespace Nestcraft.Engine;

/// <summary>
/// Whole-file writes that never leave half a file: the text goes to a temporary file beside the target,
/// is flushed to disk, and then replaces the target, whose previous content is kept as "name.bak".
/// </summary>
public static class AtomicFile
{
    public static string BackupPath(string path) => path + ".bak";

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, new UTF8Encoding(false).GetBytes(text));

    public static void WriteAllBytes(string path, byte[] bytes)
    {
        if (Directory.Exists(path)) throw new IOException("a folder stands where the file " + path + " should be written; move the folder away");
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var temp = path + ".tmp";
        using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(bytes, 0, bytes.Length);
            fs.Flush(true);
        }
        if (File.Exists(path))
            File.Replace(temp, path, BackupPath(path), ignoreMetadataErrors: true);
        else
            File.Move(temp, path);
    }

    /// <summary>Moves an unreadable file aside (name.bad-yyyyMMddHHmmss) so that it is never overwritten.</summary>
    public static string MoveAside(string path)
    {
        if (!File.Exists(path)) return null;
        var target = path + ".bad-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var n = 1;
        while (File.Exists(target)) target = path + ".bad-" + n++;
        File.Move(path, target);
        return target;
    }
}
