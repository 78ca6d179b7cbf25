using System.Text.Json;
using System.Text.Json.Serialization;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// The JSON of the level and sub-map tables: a bare array of records, or the server's reply object holding the
/// array under "game" / "map". The form is told by parsing; a leading byte-order mark is dropped. Text that is
/// not valid JSON for the records gives null and a log line, so the caller keeps its table as it was.
/// </summary>
public static class LevelTableJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        NumberHandling = JsonNumberHandling.AllowReadingFromString,
        WriteIndented = true,
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static PacketGameLevelData[] ParseLevelRecords(string json) => Parse<PacketGameLevelData>(json, "game", "LevelTableJson.ParseLevelRecords");

    public static PacketGameMapData[] ParseMapRecords(string json) => Parse<PacketGameMapData>(json, "map", "LevelTableJson.ParseMapRecords");

    public static string Write(IEnumerable<PacketGameLevelData> records) => JsonSerializer.Serialize(records.ToArray(), Options);

    public static string Write(IEnumerable<PacketGameMapData> records) => JsonSerializer.Serialize(records.ToArray(), Options);

    /// <summary>Reads both table texts and fills the level model's tables; false (tables untouched) when either is unreadable.</summary>
    public static bool LoadTables(string levelJson, string mapJson)
    {
        var levels = ParseLevelRecords(levelJson);
        var maps = ParseMapRecords(mapJson);
        if (levels == null || maps == null) return false;
        MapData.ReceiveServerGameData(levels);
        MapData.ReceiveServerMapData(maps);
        return true;
    }

    private static T[] Parse<T>(string json, string replyKey, string where)
    {
        json = json?.TrimStart('\uFEFF');
        if (string.IsNullOrEmpty(json))
        {
            Log.Error("Tarnwick " + where + " ex: the text is empty");
            return null;
        }
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true });
            var root = doc.RootElement;
            if (root.ValueKind == JsonValueKind.Object && root.TryGetProperty(replyKey, out var inner)) root = inner;
            if (root.ValueKind != JsonValueKind.Array)
            {
                Log.Error("Tarnwick " + where + " ex: the text is neither an array of records nor a reply holding \"" + replyKey + "\"");
                return null;
            }
            return root.Deserialize<T[]>(Options)?.Where(r => r != null).ToArray();
        }
        catch (Exception ex) when (ex is JsonException || ex is InvalidOperationException)
        {
            Log.Exception(where, ex);
            return null;
        }
    }
}
