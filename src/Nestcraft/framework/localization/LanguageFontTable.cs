using System.Text.Json.Nodes;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>One language and the name of its font.</summary>
[Serializable]
public class LanguageWithFont
{
    public LanguageType key;
    public string font;
}

/// <summary>
/// The font of each language. The start-up publishes its own table; without one the shipped table
/// "fonts/fonts.json" is read. Fonts are names the drawing layer resolves.
/// </summary>
public class LanguageFontTable
{
    public const string ContentName = "fonts/fonts.json";

    private static LanguageFontTable instance;

    public LanguageWithFont[] data = Array.Empty<LanguageWithFont>();
    public Dictionary<LanguageType, string> dict = new();

    /// <summary>The published table, or the shipped one read on first use.</summary>
    public static LanguageFontTable Instance
    {
        get
        {
            if (instance == null)
            {
                instance = FromJson(ReadShipped());
                instance.GetDictionary();
            }
            return instance;
        }
        set => instance = value;
    }

    /// <summary>Rebuilds <see cref="dict"/> from <see cref="data"/> in array order; a language listed twice keeps its first font.</summary>
    public void GetDictionary()
    {
        dict.Clear();
        if (data == null) return;
        foreach (var entry in data)
            if (entry != null) dict.TryAdd(entry.key, entry.font);
    }

    /// <summary>The font of the language, or the first font of the table when the language has none.</summary>
    public string GetFont(LanguageType language)
    {
        if (dict.TryGetValue(language, out var font)) return font;
        return data != null && data.Length > 0 ? data[0]?.font : null;
    }

    /// <summary>Reads the table form {"data": [{"key": "ENGLISH", "font": "..."}]}; entries that do not read are
    /// skipped with a log, and a text that is no table gives an empty table.</summary>
    public static LanguageFontTable FromJson(string json)
    {
        var table = new LanguageFontTable();
        if (string.IsNullOrWhiteSpace(json)) return table;
        try
        {
            var list = new List<LanguageWithFont>();
            if (JsonNode.Parse(json)?["data"] is JsonArray entries)
            {
                foreach (var e in entries)
                {
                    var name = (e?["key"] as JsonValue)?.ToString();
                    var font = (e?["font"] as JsonValue)?.ToString();
                    if (Enum.TryParse(name, false, out LanguageType language) && Enum.IsDefined(language) && !string.IsNullOrEmpty(font))
                        list.Add(new LanguageWithFont { key = language, font = font });
                    else
                        Log.Warning("LanguageFontTable: skipped entry " + e?.ToJsonString());
                }
            }
            table.data = list.ToArray();
        }
        catch (Exception ex)
        {
            Log.Exception("LanguageFontTable.FromJson", ex);
        }
        return table;
    }

    private static string ReadShipped()
    {
        try
        {
            var path = GamePaths.ContentFile(ContentName);
            if (File.Exists(path)) return File.ReadAllText(path);
            Log.Warning("LanguageFontTable: no font table at " + path);
        }
        catch (Exception ex)
        {
            Log.Exception("LanguageFontTable.ReadShipped", ex);
        }
        return null;
    }
}
