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

    /// <summary>The persistent data folder of the player (created on first use).</summary>
    public static string DataDir
    {
        get
        {
            if (dataDir == null)
            {
                var env = Environment.GetEnvironmentVariable("NESTCRAFT_DATA_DIR");
                dataDir = !string.IsNullOrEmpty(env)
                    ? env
                    : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData,
                        Environment.SpecialFolderOption.Create), "Nestcraft");
            }
            Directory.CreateDirectory(dataDir);
            return dataDir;
        }
        set => dataDir = value;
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
