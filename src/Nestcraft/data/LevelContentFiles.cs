using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// The shipped level and sub-map tables in content/ ("table_decrypt/LevelData.txt", "table_decrypt/MapData.txt"),
/// for the level tools, tests and benchmarks. The game itself reads them through the table loader.
/// </summary>
public static class LevelContentFiles
{
    public const string LevelFile = "table_decrypt/LevelData.txt";
    public const string MapFile = "table_decrypt/MapData.txt";

    public static string LevelPath => GamePaths.ContentFile(LevelFile);
    public static string MapPath => GamePaths.ContentFile(MapFile);

    /// <summary>Reads both shipped tables; null records when a file is missing or unreadable.</summary>
    public static (PacketGameLevelData[] levels, PacketGameMapData[] maps) Read() =>
        (LevelTableJson.ParseLevelRecords(ReadText(LevelPath)), LevelTableJson.ParseMapRecords(ReadText(MapPath)));

    /// <summary>Reads both shipped tables into the level model's tables; false when either is missing or unreadable.</summary>
    public static bool LoadIntoLevelModel() => LevelTableJson.LoadTables(ReadText(LevelPath), ReadText(MapPath));

    /// <summary>Writes both tables, sorted by level and sub-map number, each through a temporary file.</summary>
    public static void Write(IEnumerable<PacketGameLevelData> levels, IEnumerable<PacketGameMapData> maps)
    {
        WriteText(LevelPath, LevelTableJson.Write(levels.OrderBy(l => l.gid)) + "\n");
        WriteText(MapPath, LevelTableJson.Write(maps.OrderBy(m => m.gid).ThenBy(m => m.mid)) + "\n");
    }

    private static string ReadText(string path)
    {
        if (!File.Exists(path))
        {
            Log.Error("LevelContentFiles: the level file " + path + " is missing");
            return "";
        }
        var text = File.ReadAllText(path);
        if (GameJson.StripBom(text).Length == 0) Log.Error("LevelContentFiles: the level file " + path + " is empty");
        return text;
    }

    private static void WriteText(string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path));
        var temp = path + ".tmp";
        File.WriteAllText(temp, text);
        File.Move(temp, path, overwrite: true);
    }
}
