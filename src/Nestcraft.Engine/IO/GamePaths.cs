namespace Nestcraft.Engine;

/// <summary>
/// Where the game's shipped content and the player's own files live.
/// NESTCRAFT_DATA_DIR and NESTCRAFT_CONTENT_DIR override the defaults (tests set the first to a temporary folder).
/// </summary>
public static class GamePaths
{
    private static string contentDir;
    private static string dataDir;

    /// <summary>The content/ folder: next to the program, or found by walking up to the repository.</summary>
    public static string ContentDir
    {
        get => contentDir ??= FindContentDir();
        set => contentDir = value;
    }

    private static bool? dataDirUsable;

    /// <summary>
    /// The persistent data folder of the player (created on first use). A folder that cannot be created is
    /// reported once by <see cref="DataDirUsable"/>; the path is still given, and writes into it fail in their callers.
    /// </summary>
    public static string DataDir
    {
        get
        {
            var path = DataDirPathOnly;
            _ = DataDirUsable;
            return path;
        }
        set
        {
            dataDir = value;
            dataDirUsable = null;
        }
    }

    /// <summary>Whether the data folder exists or could be made; a failure is logged once per folder.</summary>
    public static bool DataDirUsable
    {
        get
        {
            // Once refused, a folder is not tried again; a usable one is made again if it was removed meanwhile.
            if (dataDirUsable == false) return false;
            _ = DataDirPathOnly;
            try
            {
                Directory.CreateDirectory(dataDir);
                dataDirUsable = true;
            }
            catch (Exception ex) when (ex is IOException || ex is UnauthorizedAccessException || ex is ArgumentException || ex is NotSupportedException)
            {
                dataDirUsable = false;
                Log.Error("The data folder " + dataDir + " cannot be made (" + ex.Message + "); progress will not be saved");
            }
            return dataDirUsable.Value;
        }
    }

    // The folder's path without making it.
    private static string DataDirPathOnly
    {
        get
        {
            if (dataDir != null) return dataDir;
            var env = Environment.GetEnvironmentVariable("NESTCRAFT_DATA_DIR");
            return dataDir = !string.IsNullOrEmpty(env)
                ? env
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData,
                    Environment.SpecialFolderOption.Create), "Nestcraft");
        }
    }

    /// <summary>A file inside the data folder. Only a plain file name is accepted.</summary>
    public static string DataFile(string fileName) => Path.Combine(DataDir, SafeName(fileName));

    /// <summary>A path inside content/ from a relative name such as "table_decrypt/LevelData.txt".</summary>
    public static string ContentFile(string relative)
    {
        var full = Path.GetFullPath(Path.Combine(ContentDir, relative));
        var root = Path.GetFullPath(ContentDir) + Path.DirectorySeparatorChar;
        if (!full.StartsWith(root, StringComparison.Ordinal))
            throw new ArgumentException("content path leaves the content folder: " + relative);
        return full;
    }

    private static string SafeName(string fileName)
    {
        if (string.IsNullOrEmpty(fileName) || fileName != Path.GetFileName(fileName) || fileName == "." || fileName == "..")
            throw new ArgumentException("not a plain file name: " + fileName);
        return fileName;
    }

    private static string FindContentDir()
    {
        var env = Environment.GetEnvironmentVariable("NESTCRAFT_CONTENT_DIR");
        if (!string.IsNullOrEmpty(env)) return env;
        var here = Path.Combine(AppContext.BaseDirectory, "content");
        if (Directory.Exists(here)) return here;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Nestcraft.sln")) && Directory.Exists(Path.Combine(dir.FullName, "content")))
                return Path.Combine(dir.FullName, "content");
        }
        return here;
    }
}
