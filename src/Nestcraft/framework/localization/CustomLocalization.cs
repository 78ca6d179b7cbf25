using System.Xml;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// The text table "language": one row per text key, one column per language. Read once at start-up into one
/// dictionary per language; the selected language's dictionary and font are kept, and listeners hear of every change.
/// Reading never throws: a table that cannot be read leaves the previous one in place and returns false.
/// </summary>
public static class CustomLocalization
{
    public const string ResourceName = "language.xml";

    /// <summary>The column names of the table and their languages.</summary>
    public static readonly Dictionary<string, LanguageType> languageTypeTable = new(StringComparer.Ordinal)
    {
        { "English", LanguageType.ENGLISH },
        { "Vietnamese", LanguageType.VIETNAMESE },
        { "French", LanguageType.FRENCH },
        { "Japanese", LanguageType.JAPANESE },
        { "Korean", LanguageType.KOREAN },
        { "Chinese", LanguageType.CHINESE },
        { "Dutch", LanguageType.DUTCH },
        { "German", LanguageType.GERMAN },
        { "Italian", LanguageType.ITALIAN },
        { "Portuguese", LanguageType.PORTUGUESE },
        { "Russian", LanguageType.RUSSIAN },
        { "Spanish", LanguageType.SPANISH },
    };

    /// <summary>The rows as read, in document order: key -> cells (a comment cell is null).</summary>
    public static Dictionary<string, string[]> dictionary = new(StringComparer.Ordinal);
    /// <summary>One dictionary per language column.</summary>
    public static Dictionary<LanguageType, Dictionary<string, string>> data = new();
    public static Dictionary<string, string> currentLanguageData;
    /// <summary>The font name of the selected language.</summary>
    public static string currentFont;

    // Column languages in table order and keys in row order: the order in which GetKey searches.
    private static List<LanguageType> languageOrder = new();
    private static List<string> keyOrder = new();

    public static LanguageType CurrentLanguage { get; private set; } = LanguageType.UNKNOWN;

    /// <summary>Raised after the selected language changed.</summary>
    public static event Action<LanguageType> UpdateLanguageEvent;

    /// <summary>Reads the shipped table; a missing file counts as no table.</summary>
    public static bool Load() => Load(GamePaths.ContentFile(ResourceName));

    /// <summary>Reads the table file at the path; a missing or empty file is logged and counts as no table.</summary>
    public static bool Load(string path)
    {
        string text = null;
        try
        {
            if (File.Exists(path))
            {
                text = File.ReadAllText(path);
                if (text.Length == 0) Log.Error("CustomLocalization: the text table " + path + " is empty");
            }
            else Log.Warning("CustomLocalization: text table not found at " + path);
        }
        catch (Exception ex)
        {
            Log.Exception("CustomLocalization.Load", ex);
        }
        return LoadXML(text);
    }

    /// <summary>
    /// Reads a table. The document's second top-level node is the table (the first is the XML declaration);
    /// each child element is a row whose "key" attribute is its key and whose child nodes are its cells; the "KEY"
    /// row names the columns. A row without a key or with a repeated key is dropped, a column whose name is not a
    /// language is skipped, cells beyond the named columns are ignored; without a "KEY" row nothing is read.
    /// On success English is selected.
    /// </summary>
    public static bool LoadXML(string xmlString)
    {
        if (string.IsNullOrEmpty(xmlString))
        {
            Log.Error("CustomLocalization: the text table is empty");
            return false;
        }

        XmlDocument document;
        try
        {
            document = Parse(xmlString);
        }
        catch (Exception ex)
        {
            Log.Exception("CustomLocalization.LoadXML", ex);
            return false;
        }

        if (document.ChildNodes.Count < 2 || document.ChildNodes[1] is not XmlElement root || root.ChildNodes.Count < 2)
        {
            Log.Warning("CustomLocalization: the text is not a table");
            return false;
        }

        var rows = new Dictionary<string, string[]>(StringComparer.Ordinal);
        var rowOrder = new List<string>();
        foreach (XmlNode node in root.ChildNodes)
        {
            if (node is not XmlElement row) continue;
            var key = row.GetAttribute("key");
            if (!row.HasAttribute("key") || rows.ContainsKey(key))
            {
                Log.Error("Node: " + row.OuterXml + " ex: " + (row.HasAttribute("key") ? "repeated key " + key : "no key"));
                continue;
            }
            rows.Add(key, ReadCells(row));
            rowOrder.Add(key);
        }

        if (!rows.TryGetValue("KEY", out var header))
        {
            Log.Error("CustomLocalization: the table has no KEY row");
            return false;
        }

        var columns = new LanguageType?[header.Length];
        var tables = new Dictionary<LanguageType, Dictionary<string, string>>();
        var order = new List<LanguageType>();
        for (var i = 0; i < header.Length; i++)
        {
            if (header[i] != null && languageTypeTable.TryGetValue(header[i], out var language) && !tables.ContainsKey(language))
            {
                columns[i] = language;
                tables.Add(language, new Dictionary<string, string>(StringComparer.Ordinal));
                order.Add(language);
            }
            else
            {
                Log.Warning("CustomLocalization: column " + i + " (" + (header[i] ?? "none") + ") is not a language and is skipped");
            }
        }

        // Every lookup falls back on English: a table without it would leave labels blank, so it is refused.
        if (!tables.ContainsKey(LanguageType.ENGLISH))
        {
            Log.Error("CustomLocalization: the table has no English column; the previous table is kept");
            return false;
        }

        foreach (var key in rowOrder)
        {
            var cells = rows[key];
            var n = Math.Min(cells.Length, columns.Length);
            for (var i = 0; i < n; i++)
                if (columns[i] is LanguageType language) tables[language][key] = cells[i];
        }

        dictionary = rows;
        keyOrder = rowOrder;
        data = tables;
        languageOrder = order;
        currentLanguageData = null;
        currentFont = null;
        CurrentLanguage = LanguageType.UNKNOWN;
        SetLanguage(LanguageType.ENGLISH);
        return true;
    }

    // No DTD and no outside resources: the table is data, never a way to read other files.
    private static XmlDocument Parse(string xml)
    {
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
        using var reader = XmlReader.Create(new StringReader(xml), settings);
        var document = new XmlDocument { XmlResolver = null };
        document.Load(reader);
        return document;
    }

    // A cell's text is its inner markup as written (entity references stay as they are); a comment is an empty cell.
    private static string[] ReadCells(XmlElement row)
    {
        var cells = new string[row.ChildNodes.Count];
        for (var i = 0; i < cells.Length; i++)
        {
            var node = row.ChildNodes[i];
            cells[i] = node switch
            {
                XmlComment => null,
                XmlElement e => e.InnerXml,
                _ => node.OuterXml,
            };
        }
        return cells;
    }

    /// <summary>Selects a language of the table; a language without a column changes nothing and raises nothing.</summary>
    public static void SetLanguage(LanguageType languageType)
    {
        if (!data.TryGetValue(languageType, out var table)) return;
        currentLanguageData = table;
        currentFont = LanguageFontTable.Instance.GetFont(languageType);
        CurrentLanguage = languageType;
        UpdateLanguageEvent?.Invoke(languageType);
    }

    /// <summary>Stored-setting key of the language the player chose (a <see cref="LanguageType"/> value).</summary>
    public const string ChosenLanguageKey = "chosen_language";

    /// <summary>
    /// The player's choice: selects the language and, when the table has it, keeps it in the stored settings at
    /// once, so the next start opens in it even if the game is killed before it quits.
    /// </summary>
    public static void ChooseLanguage(LanguageType languageType)
    {
        SetLanguage(languageType);
        if (CurrentLanguage != languageType) return;
        StoredSettings.SetInt(ChosenLanguageKey, (int)languageType);
        StoredSettings.Save();
    }

    /// <summary>The language the player chose earlier, or UNKNOWN when there is none or the table lacks it.</summary>
    public static LanguageType ChosenLanguage()
    {
        if (!StoredSettings.HasKey(ChosenLanguageKey)) return LanguageType.UNKNOWN;
        var stored = (LanguageType)StoredSettings.GetInt(ChosenLanguageKey);
        return data.ContainsKey(stored) ? stored : LanguageType.UNKNOWN;
    }

    /// <summary>The text of the key in the selected language; null when none is selected or the key is missing.</summary>
    public static string Get(string key)
    {
        if (key == null || currentLanguageData == null) return null;
        return currentLanguageData.TryGetValue(key, out var text) ? text : null;
    }

    /// <summary>The text a label shows for the key: the selected language's, else the English one when that cell is
    /// empty or missing, else the key itself; never the text of a language shown before.</summary>
    public static string GetShown(string key)
    {
        var text = Get(key);
        if (string.IsNullOrEmpty(text)) text = Get(key, LanguageType.ENGLISH);
        return string.IsNullOrEmpty(text) ? key : text;
    }

    public static string Get(string key, LanguageType languageType)
    {
        if (key == null || !data.TryGetValue(languageType, out var table)) return null;
        return table.TryGetValue(key, out var text) ? text : null;
    }

    /// <summary>The first key whose text equals the value, languages in column order and keys in row order;
    /// the language it was found in is returned through <paramref name="language"/>.</summary>
    public static string GetKey(string value, ref LanguageType language)
    {
        foreach (var lang in languageOrder)
        {
            var table = data[lang];
            foreach (var key in keyOrder)
            {
                if (table.TryGetValue(key, out var text) && text == value)
                {
                    language = lang;
                    return key;
                }
            }
        }
        language = LanguageType.UNKNOWN;
        return null;
    }

    /// <summary>The languages the table has, in column order.</summary>
    public static IReadOnlyList<LanguageType> Languages => languageOrder;

    public static string GetFont() => currentFont;

    public static string GetFont(LanguageType languageType) => LanguageFontTable.Instance.GetFont(languageType);

    /// <summary>Forgets the table and every listener (tests).</summary>
    public static void Reset()
    {
        dictionary = new Dictionary<string, string[]>(StringComparer.Ordinal);
        data = new Dictionary<LanguageType, Dictionary<string, string>>();
        languageOrder = new List<LanguageType>();
        keyOrder = new List<string>();
        currentLanguageData = null;
        currentFont = null;
        CurrentLanguage = LanguageType.UNKNOWN;
        UpdateLanguageEvent = null;
    }
}
