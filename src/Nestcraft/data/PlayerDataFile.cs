using System.Text.Json;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// Reading and writing the player's save file. Writes are atomic (temporary file, flush, replace; the previous
/// file stays as ".bak"), so a crash mid-write leaves either the old or the new file. Reading takes the first of
/// the file, a complete temporary file left by a crash during the replace, and the backup that holds a record;
/// a file that is present but unreadable is moved aside, never overwritten. A record with values its fields
/// cannot hold is read field by field (see <see cref="LenientRecordReader"/>) rather than given up.
/// </summary>
public static class PlayerDataFile
{
    public enum Source { None, Main, Temporary, Backup }

    public static string TempPath(string path) => path + ".tmp";

    public static void Write(string path, PlayerData record) => AtomicFile.WriteAllText(path, GameJson.ToJson(record));

    /// <summary>The saved record, or none when no readable record exists (a new player).</summary>
    public static PlayerData Read(string path, out Source source)
    {
        source = Source.None;
        var record = TryRead(path, moveAsideWhenBad: true);
        if (record != null)
        {
            source = Source.Main;
            return record;
        }
        // The temporary file is complete only if it parses: a write cut short is never valid JSON.
        record = TryRead(TempPath(path), moveAsideWhenBad: false);
        if (record != null)
        {
            source = Source.Temporary;
            Log.Warning("PlayerDataFile.Read recovered the save from the unfinished write " + TempPath(path));
            return record;
        }
        record = TryRead(AtomicFile.BackupPath(path), moveAsideWhenBad: false);
        if (record != null)
        {
            source = Source.Backup;
            Log.Warning("PlayerDataFile.Read recovered the save from the backup " + AtomicFile.BackupPath(path));
        }
        return record;
    }

    private static PlayerData TryRead(string path, bool moveAsideWhenBad)
    {
        string text;
        try
        {
            if (Directory.Exists(path))
            {
                Log.Error("PlayerDataFile.Read: a folder stands where the save file " + path + " should be; move it away or progress will not be saved");
                return null;
            }
            if (!File.Exists(path)) return null;
            text = File.ReadAllText(path);
        }
        catch (Exception ex)
        {
            // Kept aside as it is: a new record must never replace a save that could not be read.
            Log.Exception("PlayerDataFile.Read", ex);
            if (moveAsideWhenBad) MoveAside(path);
            return null;
        }
        // A whole record followed by NUL padding or spaces (a file system that grew the file before a crash) is kept.
        text = GameJson.StripBom(text).TrimEnd('\0', ' ', '\t', '\r', '\n');
        if (text.Length == 0)
        {
            // An empty main file is set aside like any unreadable one, so the next save cannot rotate it over the backup.
            if (!moveAsideWhenBad) return null;
            Log.Warning("PlayerDataFile.Read: the save " + path + " is empty");
            MoveAside(path);
            return null;
        }
        try
        {
            var record = GameJson.FromJson<PlayerData>(text);
            if (record != null) return record;
            throw new JsonException("the file holds no record");
        }
        catch (Exception ex) when (ex is JsonException || ex is NotSupportedException || ex is ArgumentException)
        {
            // One unreadable value must not cost the whole progress: the record is read again field by field.
            var repaired = LenientRecordReader.Read<PlayerData>(text, "PlayerDataFile.Read");
            if (repaired != null) return repaired;
            Log.Exception("PlayerDataFile.Read", ex);
            if (moveAsideWhenBad) MoveAside(path);
            return null;
        }
    }

    private static void MoveAside(string path)
    {
        try
        {
            var aside = AtomicFile.MoveAside(path);
            Log.Warning("PlayerDataFile.Read moved the unreadable save aside to " + aside);
        }
        catch (Exception ex)
        {
            Log.Exception("PlayerDataFile.Read", ex);
        }
    }
}
