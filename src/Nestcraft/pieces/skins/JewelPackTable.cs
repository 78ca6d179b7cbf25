using System.Text.Json;
using Nestcraft.Engine;
using Nestcraft.Match3;

namespace Nestcraft;

/// <summary>
/// The chip skins on offer: the free default "jp" first, then the rows of content "config/jewel_packs.json"
/// (id, gem cost, name key) in file order. A row without an id, with an id that is not plain lower-case letters and
/// digits (it becomes part of sprite names), a repeated id or a negative cost is skipped with a log line; a missing
/// or damaged file leaves the default alone.
/// </summary>
public static class JewelPackTable
{
    public const string FileName = "config/jewel_packs.json";
    public const string DefaultNameKey = "jewel_pack_jp";

    private static List<JewelPack> packs;

    /// <summary>Every pack, the default first (read once).</summary>
    public static IReadOnlyList<JewelPack> Packs => packs ??= Load(ReadFile());

    /// <summary>The pack of an id, or null for an id no pack has.</summary>
    public static JewelPack Find(string id) => Packs.FirstOrDefault(p => p.id == id);

    /// <summary>Forgets the loaded table (tests replace the file's text through <see cref="Load"/>).</summary>
    public static void Reset(List<JewelPack> with = null) => packs = with;

    private static string ReadFile()
    {
        try
        {
            var path = GamePaths.ContentFile(FileName);
            return File.Exists(path) ? File.ReadAllText(path) : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning("JewelPackTable: " + FileName + " could not be read: " + ex.Message);
            return null;
        }
    }

    /// <summary>The packs of a table text: the default, then every valid row.</summary>
    public static List<JewelPack> Load(string json)
    {
        var list = new List<JewelPack> { new() { id = PlayerMatch3Data.DefaultJewelPackId, gemCost = 0, nameKey = DefaultNameKey } };
        if (string.IsNullOrWhiteSpace(json)) return list;
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (!doc.RootElement.TryGetProperty("packs", out var rows) || rows.ValueKind != JsonValueKind.Array) return list;
            foreach (var row in rows.EnumerateArray())
            {
                var id = Text(row, "id");
                var cost = row.TryGetProperty("gemCost", out var c) && c.ValueKind == JsonValueKind.Number && c.TryGetInt32(out var n) ? n : -1;
                if (!IsPlainId(id) || cost < 0 || list.Any(p => p.id == id))
                {
                    Log.Warning("JewelPackTable: row skipped (id '" + id + "', cost " + cost + ")");
                    continue;
                }
                list.Add(new JewelPack { id = id, gemCost = cost, nameKey = Text(row, "nameKey") ?? "jewel_pack_" + id });
            }
        }
        catch (JsonException ex)
        {
            Log.Warning("JewelPackTable: " + FileName + " is damaged: " + ex.Message);
        }
        return list;
    }

    private static string Text(JsonElement row, string name) =>
        row.ValueKind == JsonValueKind.Object && row.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    private static bool IsPlainId(string id) =>
        !string.IsNullOrEmpty(id) && id.Length <= 24 && id.All(ch => ch is >= 'a' and <= 'z' or >= '0' and <= '9');
}
