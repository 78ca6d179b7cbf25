using Nestcraft.Engine;
using Nestcraft.quillmere;

namespace Nestcraft;

/// <summary>
/// Finds the text of a game table file: the enciphered copy in the player's data folder first (written when
/// tables once came from the game server), else the plain file shipped in content/"table_decrypt".
/// A copy that cannot be read is deleted; a copy that cannot be deciphered is kept and the shipped file is used.
/// </summary>
public static class LocalDataManager
{
    public const string FILE_NAME_TABLE_SPEC_COIN = "SpecCoin.txt";
    public const string FILE_NAME_TABLE_SPEC_ITEM = "SpecItem.txt";
    public const string FILE_NAME_TABLE_OPTION = "Option.txt";
    public const string FILE_NAME_TABLE_LEVEL_DATA = "LevelData.txt";
    public const string FILE_NAME_TABLE_MAP_DATA = "MapData.txt";

    public const string C_FOLDER_DATA_DECRYPT = "table_decrypt";
    public const string C_FOLDER_DATA_ENCRYPT = "table";

    /// <summary>When true the shipped tables are read from the enciphered "table" folder instead.</summary>
    public static bool loadFromEncryptedFile = false;

    /// <summary>Reads a stored copy's text; replaced in tests to make a read fail.</summary>
    internal static Func<string, string> ReadStoredCopy = File.ReadAllText;

    /// <summary>Where a table text came from.</summary>
    public enum Source { None, PersistentCopy, Shipped }

    public static string GetFileContents(string fileName) => GetFileContents(GamePaths.DataDir, fileName, out _);

    /// <summary>The table text, read from the copy in <paramref name="dataFolder"/> first; empty when nothing is found.</summary>
    public static string GetFileContents(string dataFolder, string fileName, out Source source)
    {
        source = Source.None;
        var text = ReadPersistentCopy(dataFolder, fileName);
        if (!string.IsNullOrEmpty(text))
        {
            source = Source.PersistentCopy;
        }
        else
        {
            text = GetShippedContents(fileName);
            if (!string.IsNullOrEmpty(text)) source = Source.Shipped;
        }
        Log.Info("Tarnwick LocalDataManager.GetFileContents end fileName:" + fileName);
        return text ?? "";
    }

    /// <summary>The deciphered persistent copy, or nothing when it is missing, unreadable or not decipherable.</summary>
    public static string ReadPersistentCopy(string dataFolder, string fileName)
    {
        string path;
        try
        {
            path = PersistentPath(dataFolder, fileName);
        }
        catch (Exception ex)
        {
            Log.Exception("LocalDataManager.GetFileContents", ex);
            return null;
        }
        if (!File.Exists(path)) return null;
        string stored;
        try
        {
            stored = ReadStoredCopy(path);
        }
        catch (Exception ex)
        {
            Log.Error("Tarnwick LocalDataManager.GetFileContents MemoryStream ex: " + ex.Message);
            try { File.Delete(path); }
            catch (Exception deleteEx) { Log.Exception("LocalDataManager.GetFileContents", deleteEx); }
            return null;
        }
        if (string.IsNullOrEmpty(stored))
        {
            Log.Error("LocalDataManager: the stored copy " + path + " is empty; the shipped table is used");
            return null;
        }
        // A copy that does not decipher is kept: the key setting may be wrong only for this run.
        return DataEncryption.DecryptString(stored);
    }

    /// <summary>The shipped table text ("table_decrypt/" + the name), empty when it is absent.</summary>
    public static string GetShippedContents(string fileName)
    {
        Log.Info("Tarnwick LocalDataManager.GetFileContents start fileName:" + fileName);
        try
        {
            var name = RemoveFileNameExtension(fileName);
            if (loadFromEncryptedFile)
            {
                var stored = ReadResource(C_FOLDER_DATA_ENCRYPT + "/" + name);
                return string.IsNullOrEmpty(stored) ? "" : DataEncryption.DecryptString(stored) ?? "";
            }
            return ReadResource(C_FOLDER_DATA_DECRYPT + "/" + name);
        }
        catch (Exception ex)
        {
            Log.Exception("LocalDataManager.GetFileContents", ex);
            return "";
        }
    }

    public static void SaveFile(bool isResourcesFolder, string fileName, string jsonData) =>
        SaveFile(GamePaths.DataDir, fileName, jsonData);

    /// <summary>Writes the text enciphered into the data folder under the file's name (atomically); failures are logged.</summary>
    public static void SaveFile(string dataFolder, string fileName, string jsonData)
    {
        if (string.IsNullOrEmpty(fileName) || string.IsNullOrEmpty(jsonData)) return;
        try
        {
            AtomicFile.WriteAllText(PersistentPath(dataFolder, fileName), DataEncryption.EncryptString(jsonData));
        }
        catch (Exception ex)
        {
            Log.Exception("LocalDataManager.SaveFile", ex);
        }
    }

    /// <summary>The name without its last four characters (".txt"); empty for a name of fewer than five.</summary>
    public static string RemoveFileNameExtension(string fileName) =>
        fileName == null || fileName.Length < 5 ? "" : fileName.Substring(0, fileName.Length - 4);

    // Only a plain file name is accepted, so a table name can never reach outside the data folder.
    private static string PersistentPath(string dataFolder, string fileName)
    {
        if (string.IsNullOrEmpty(fileName) || fileName != Path.GetFileName(fileName) || fileName == "." || fileName == "..")
            throw new ArgumentException("not a plain file name: " + fileName);
        return Path.Combine(dataFolder, fileName);
    }

    // A resource is named without its extension; the file in content/ carries ".txt".
    private static string ReadResource(string relative)
    {
        foreach (var ext in new[] { ".txt", "" })
        {
            var path = GamePaths.ContentFile(relative + ext);
            if (!File.Exists(path)) continue;
            var text = File.ReadAllText(path);
            if (GameJson.StripBom(text).Length == 0) Log.Error("LocalDataManager: the table file " + path + " is empty");
            return text;
        }
        return "";
    }
}
