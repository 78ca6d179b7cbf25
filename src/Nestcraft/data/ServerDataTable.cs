using System.Globalization;
using System.Text;
using System.Text.Json;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// The game tables in memory: coins, the in-game item shop, the options and the language texts; the level and
/// sub-map records are handed on to the level model. Filled once at start-up from the table files
/// (<see cref="LocalDataManager"/>), or from a table reply of the game server.
/// </summary>
public class ServerDataTable : Singleton<ServerDataTable>
{
    public const string OptionMaxLevel = "MAX_LEVEL";
    public const string OptionSessionTimeMinute = "SESSION_TIME_MINUTE";
    public const string OptionTutorialLevelPrefix = "TUTORIAL_LV_";
    public const string OptionInterstitialGameClearCount = "Interstitial_GameClear_Count";

    /// <summary>The highest level number (option "MAX_LEVEL").</summary>
    public static int MAX_LEVEL = 40;
    public static string UpdateURL = "";

    public Dictionary<int, PacketDataSpecCoin> m_dicTableCoin = new();
    public Dictionary<int, PacketDataSpecItemData> m_dicTableItemShop = new();
    public Dictionary<string, string> m_dicTableOption = new(StringComparer.Ordinal);
    public Dictionary<string, PacketDataLanguageData> m_dicTableLang = new(StringComparer.Ordinal);
    public bool EnableIOSInAppRating = true;
    public int InterstitalGameClearCount = 5;
    /// <summary>The help-desk page's address (a setting; empty when none is configured).</summary>
    public string faqCsUrl = "";
    public List<string> listLoadedTable = new();
    public ResPacketLoadGameTable serverTable;
    public int SessionTimeMinute = 10;
    public int[] TutorialOpenLevel = new int[8];
    public List<string> listLangConvertFormatType = new()
    {
        "[LEVEL]", "[POINT]", "[STAR]", "[COUNT]", "[EPISODE]", "[STAGE]", "[NAME]", "[USER_NAME]", "[ITEM_NAME]",
        "[CURRENCY]", "[TIME]", "[SALE]", "[COIN]", "[TOKEN]",
    };
    public List<int> listEnabledLocalPushIndex = new();

    /// <summary>The folder of the enciphered table copies; the player's data folder unless set (tests).</summary>
    public string dataFolder;

    private string DataFolder => dataFolder ?? GamePaths.DataDir;

    private static readonly JsonSerializerOptions Json = GameJson.Options;

    /// <summary>
    /// Lets sub-map records that arrive while the level table is empty make the level model read the level file
    /// first. The start-up calls it once, before the tables load.
    /// </summary>
    public static void ConnectLevelModel() => MapData.LoadLevelTableWhenEmpty = () => Instance.LoadGameLevelDataFromLocalFile();

    public void InitTable() => listLoadedTable.Clear();

    // ---- start-up load ----

    public void LoadTableFromLocalFile()
    {
        if (listLoadedTable.Contains(LocalDataManager.FILE_NAME_TABLE_SPEC_COIN))
        {
            if (serverTable != null) SaveTable(LocalDataManager.FILE_NAME_TABLE_SPEC_COIN, serverTable.m_SPEC_COIN);
        }
        else
        {
            LoadFile(LocalDataManager.FILE_NAME_TABLE_SPEC_COIN, ParseCoin);
        }

        if (listLoadedTable.Contains(LocalDataManager.FILE_NAME_TABLE_OPTION))
        {
            if (serverTable != null) SaveTable(LocalDataManager.FILE_NAME_TABLE_OPTION, serverTable.m_SPEC_OPTION);
        }
        else
        {
            LoadFile(LocalDataManager.FILE_NAME_TABLE_OPTION, ParseOption);
        }

        if (listLoadedTable.Contains(LocalDataManager.FILE_NAME_TABLE_SPEC_ITEM))
        {
            if (serverTable != null) SaveTable(LocalDataManager.FILE_NAME_TABLE_SPEC_ITEM, serverTable.m_SPEC_ITEM);
        }
        else
        {
            LoadFile(LocalDataManager.FILE_NAME_TABLE_SPEC_ITEM, ParseItem);
        }

        if (!listLoadedTable.Contains(LocalDataManager.FILE_NAME_TABLE_LEVEL_DATA)) LoadGameLevelDataFromLocalFile();
        if (!listLoadedTable.Contains(LocalDataManager.FILE_NAME_TABLE_MAP_DATA)) LoadGameMapDataFromLocalFile();
        CheckLoadedLevels();
        serverTable = null;
    }

    /// <summary>Where each table file's text came from at the last load.</summary>
    public readonly Dictionary<string, LocalDataManager.Source> tableSources = new(StringComparer.Ordinal);

    private bool FromStoredCopy(string fileName) =>
        tableSources.TryGetValue(fileName, out var s) && s == LocalDataManager.Source.PersistentCopy;

    /// <summary>
    /// Runs the level validator over every loaded level and logs its findings. A level the validator refuses is not
    /// played from a stored copy: when either level table came from the data folder, the shipped records of that
    /// level replace it (or, when the shipped tables lack it too, the level is left out). The shipped levels
    /// themselves are played whatever the findings.
    /// </summary>
    public void CheckLoadedLevels()
    {
        var stored = FromStoredCopy(LocalDataManager.FILE_NAME_TABLE_LEVEL_DATA) || FromStoredCopy(LocalDataManager.FILE_NAME_TABLE_MAP_DATA);
        var refused = new List<int>();
        foreach (var gid in MapData.dicServerGameData.Keys.OrderBy(g => g).ToList())
        {
            var findings = LevelValidator.Validate(new MapData(gid));
            if (findings.Count == 0) continue;
            foreach (var f in findings) Log.Warning("ServerDataTable level check: " + f);
            if (stored) refused.Add(gid);
        }
        if (refused.Count == 0) return;
        Log.Warning("ServerDataTable: the stored level tables fail the check for levels " + string.Join(", ", refused) + "; the shipped levels are played");
        var shippedLevels = LevelTableJson.ParseLevelRecords(GameJson.StripBom(LocalDataManager.GetShippedContents(LocalDataManager.FILE_NAME_TABLE_LEVEL_DATA))) ?? Array.Empty<PacketGameLevelData>();
        var shippedMaps = LevelTableJson.ParseMapRecords(GameJson.StripBom(LocalDataManager.GetShippedContents(LocalDataManager.FILE_NAME_TABLE_MAP_DATA))) ?? Array.Empty<PacketGameMapData>();
        var levels = MapData.dicServerGameData.Values.Where(l => !refused.Contains(l.gid))
            .Concat(shippedLevels.Where(l => l != null && refused.Contains(l.gid))).ToArray();
        var maps = MapData.dicArrayServerMapData.Where(kv => !refused.Contains(kv.Key)).SelectMany(kv => kv.Value).Where(m => m != null)
            .Concat(shippedMaps.Where(m => m != null && refused.Contains(m.gid))).ToArray();
        MapData.ReceiveServerGameData(levels);
        MapData.ReceiveServerMapData(maps);
        foreach (var gid in refused.Where(g => !MapData.dicServerGameData.ContainsKey(g)))
            Log.Warning("ServerDataTable: level " + gid + " is not in the shipped tables either and is left out");
    }

    public bool LoadGameLevelDataFromLocalFile()
    {
        Log.Info("Tarnwick ServerDataTable.LoadGameLevelDataFromLocalFile");
        return LoadFile(LocalDataManager.FILE_NAME_TABLE_LEVEL_DATA, ParseLevels);
    }

    public bool LoadGameMapDataFromLocalFile()
    {
        Log.Info("Tarnwick ServerDataTable.LoadGameMapDataFromLocalFile");
        return LoadFile(LocalDataManager.FILE_NAME_TABLE_MAP_DATA, ParseMaps);
    }

    /// <summary>
    /// Loads one table file. An empty text leaves the table as it was (false). A text that is not valid for its
    /// table is logged and leaves the table as it was; when it came from the persistent copy, the shipped file
    /// is tried next, so a damaged copy never hides the shipped tables.
    /// </summary>
    private bool LoadFile(string fileName, Func<string, bool> parse)
    {
        var text = LocalDataManager.GetFileContents(DataFolder, fileName, out var source);
        tableSources[fileName] = source;
        if (string.IsNullOrEmpty(text)) return false;
        if (parse(GameJson.StripBom(text))) return true;
        if (source != LocalDataManager.Source.PersistentCopy)
        {
            Log.Error("ServerDataTable: the shipped table " + fileName + " is not a valid table; it is not loaded");
            return false;
        }
        Log.Warning("ServerDataTable: the stored copy of " + fileName + " is not a valid table, the shipped table is used");
        tableSources[fileName] = LocalDataManager.Source.Shipped;
        var shipped = LocalDataManager.GetShippedContents(fileName);
        return !string.IsNullOrEmpty(shipped) && parse(GameJson.StripBom(shipped));
    }

    /// <summary>Loads one table from its text as the file loader does (by its file name); false, with a log line, when it is no table.</summary>
    public bool LoadTableText(string fileName, string text)
    {
        text = GameJson.StripBom(text ?? "");
        if (text.Length == 0)
        {
            Log.Error("ServerDataTable: the text of " + fileName + " is empty");
            return false;
        }
        Func<string, bool> parse = fileName switch
        {
            LocalDataManager.FILE_NAME_TABLE_SPEC_COIN => ParseCoin,
            LocalDataManager.FILE_NAME_TABLE_OPTION => ParseOption,
            LocalDataManager.FILE_NAME_TABLE_SPEC_ITEM => ParseItem,
            LocalDataManager.FILE_NAME_TABLE_LEVEL_DATA => ParseLevels,
            LocalDataManager.FILE_NAME_TABLE_MAP_DATA => ParseMaps,
            _ => null,
        };
        if (parse != null) return parse(text);
        Log.Error("ServerDataTable: no table is named " + fileName);
        return false;
    }

    private bool ParseCoin(string text) => TryParse(text, "LoadTableSpecCoin", JsonValueKind.Array, root =>
        LoadTableSpecCoin(root.Deserialize<PacketDataSpecCoin[]>(Json)));

    private bool ParseOption(string text) => TryParse(text, "LoadTableSpecOption", JsonValueKind.Array, root =>
        LoadTableSpecOption(root.Deserialize<PacketDataOption[]>(Json)));

    private bool ParseItem(string text) => TryParse(text, "LoadTableSpecItem", JsonValueKind.Object, root =>
        LoadTableSpecItem(root.Deserialize<PacketDataSpecItem>(Json)));

    // The level file is either the array of level records or a reply object holding it under "game";
    // which one is decided by parsing, not by how the text begins.
    private bool ParseLevels(string text) => TryParseRecords(text, "game", "LoadGameLevelDataFromLocalFile", (array, reply) =>
    {
        var count = ReceiveLevelRecords(array);
        Log.Info("Tarnwick ServerDataTable.LoadGameLevelDataFromLocalFile " + (reply ? "totalLevel1:" : "totalLevel2:") + count);
    });

    private bool ParseMaps(string text) => TryParseRecords(text, "map", "LoadGameMapDataFromLocalFile", (array, _) => ReceiveMapRecords(array));

    private static bool TryParse(string text, string where, JsonValueKind kind, Func<JsonElement, bool> load)
    {
        try
        {
            using var doc = JsonDocument.Parse(text, DocumentOptions);
            if (doc.RootElement.ValueKind != kind)
                throw new JsonException("expected a JSON " + kind.ToString().ToLowerInvariant() + ", found " + doc.RootElement.ValueKind.ToString().ToLowerInvariant());
            if (load(doc.RootElement)) return true;
            Log.Error("ServerDataTable." + where + ": the text holds no table");
            return false;
        }
        catch (Exception ex) when (ex is JsonException || ex is NotSupportedException || ex is InvalidOperationException)
        {
            Log.Exception("ServerDataTable." + where, ex);
            return false;
        }
    }

    private static bool TryParseRecords(string text, string replyKey, string where, Action<JsonElement, bool> load)
    {
        try
        {
            using var doc = JsonDocument.Parse(text, DocumentOptions);
            var root = doc.RootElement;
            if (root.ValueKind == JsonValueKind.Array)
            {
                load(root, false);
                return true;
            }
            if (root.ValueKind == JsonValueKind.Object && root.TryGetProperty(replyKey, out var records) && records.ValueKind == JsonValueKind.Array)
            {
                load(records, true);
                return true;
            }
            throw new JsonException("expected an array of records or an object holding them under \"" + replyKey + "\"");
        }
        catch (Exception ex) when (ex is JsonException || ex is NotSupportedException || ex is InvalidOperationException)
        {
            Log.Error("Tarnwick ServerDataTable." + where + " ex:" + ex.Message);
            return false;
        }
    }

    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private void SaveTable<T>(string fileName, T records)
    {
        if (records == null) return;
        LocalDataManager.SaveFile(DataFolder, fileName, JsonSerializer.Serialize(records, Json));
    }

    // ---- tables from records (files or a server reply) ----

    /// <summary>Takes a table reply: keeps it and loads its coin, item, option, level and sub-map tables.</summary>
    public void SetTable(ResPacketLoadGameTable res)
    {
        if (res == null) return;
        serverTable = res;
        LoadTableSpecCoin(res.m_SPEC_COIN);
        LoadTableSpecItem(res.m_SPEC_ITEM);
        LoadTableSpecOption(res.m_SPEC_OPTION);
        LoadTableSpecGameLevelData(res.m_SPEC_GAME);
        LoadTableSpecGameMapData(res.m_SPEC_MAP);
    }

    /// <summary>Replaces the coin table; false (table unchanged) without records.</summary>
    public bool LoadTableSpecCoin(PacketDataSpecCoin[] records)
    {
        if (records == null) return false;
        m_dicTableCoin.Clear();
        foreach (var r in records)
        {
            if (r == null) continue;
            if (!m_dicTableCoin.TryAdd(r.lid, r)) Log.Warning("ServerDataTable.LoadTableSpecCoin duplicate lid, first kept: " + r.lid);
        }
        MarkLoaded(LocalDataManager.FILE_NAME_TABLE_SPEC_COIN);
        return true;
    }

    /// <summary>Replaces the item shop; an object without its "shop_ingame" list is no table: false, shop unchanged.</summary>
    public bool LoadTableSpecItem(PacketDataSpecItem record)
    {
        if (record?.shop_ingame == null)
        {
            if (record != null) Log.Error("ServerDataTable.LoadTableSpecItem: the item table has no shop_ingame list");
            return false;
        }
        m_dicTableItemShop.Clear();
        foreach (var r in record.shop_ingame)
        {
            if (r == null) continue;
            if (!m_dicTableItemShop.TryAdd(r.iid, r)) Log.Warning("ServerDataTable.LoadTableSpecItem duplicate iid, first kept: " + r.iid);
        }
        MarkLoaded(LocalDataManager.FILE_NAME_TABLE_SPEC_ITEM);
        return true;
    }

    /// <summary>Replaces the options; false (options unchanged) without records.</summary>
    public bool LoadTableSpecOption(PacketDataOption[] records)
    {
        if (records == null) return false;
        m_dicTableOption.Clear();
        foreach (var r in records)
        {
            if (r?.option_id == null) continue;
            if (!m_dicTableOption.TryAdd(r.option_id, r.option_value ?? ""))
                Log.Warning("ServerDataTable.LoadTableSpecOption duplicate option_id, first kept: " + r.option_id);
        }
        MarkLoaded(LocalDataManager.FILE_NAME_TABLE_OPTION);
        listEnabledLocalPushIndex = null;
        SetOptionValue(OptionMaxLevel, ref MAX_LEVEL);
        SetOptionValue(OptionSessionTimeMinute, ref SessionTimeMinute);
        for (var i = 0; i < TutorialOpenLevel.Length; i++)
            SetOptionValue(OptionTutorialLevelPrefix + (i + 1).ToString(CultureInfo.InvariantCulture), ref TutorialOpenLevel[i]);
        SetOptionValue(OptionInterstitialGameClearCount, ref InterstitalGameClearCount);
        return true;
    }

    private void MarkLoaded(string fileName)
    {
        if (!listLoadedTable.Contains(fileName)) listLoadedTable.Add(fileName);
    }

    /// <summary>When the option exists, its value as an integer (0 when it is not one); otherwise unchanged.</summary>
    public void SetOptionValue(string key, ref int value)
    {
        if (!m_dicTableOption.TryGetValue(key, out var text)) return;
        value = int.TryParse(text?.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;
    }

    /// <summary>The position of a level among the tutorial levels, -1 when it is none of them.</summary>
    public int GetTutorialIndex(int level) => Array.IndexOf(TutorialOpenLevel, level);

    // ---- language texts ----

    /// <summary>Replaces the language texts; the first text of a key wins, empty keys are skipped.</summary>
    public void LoadLangTable(PacketDataLanguageData[] records)
    {
        m_dicTableLang.Clear();
        if (records == null) return;
        foreach (var r in records)
            if (!string.IsNullOrEmpty(r?.lang_key)) m_dicTableLang.TryAdd(r.lang_key, r);
    }

    /// <summary>The text of a key, trimmed, with each "\n" written as two characters made a line break.</summary>
    public string GetLangValue(string key)
    {
        if (key == null || !m_dicTableLang.TryGetValue(key, out var r) || r.lang_value == null) return "";
        return r.lang_value.Trim().Replace("\\n", "\n");
    }

    /// <summary>The text of a key with every placeholder it holds replaced ("[CURRENCY]" stays).</summary>
    public string GetLangValueParam(string key, int level = 0, int point = 0, int star = 0, int count = 0, int episode = 0,
        int stage = 0, string name = "", string user_name = "", string item_name = "", string time = "", int sale = 0,
        int coin = 0, int token = 0)
    {
        var text = GetLangValue(key);
        if (text.Length == 0 || text.IndexOf('[') < 0) return text;
        var sb = new StringBuilder(text);
        Replace(sb, "[LEVEL]", level);
        Replace(sb, "[POINT]", point);
        Replace(sb, "[STAR]", star);
        Replace(sb, "[COUNT]", count);
        Replace(sb, "[EPISODE]", episode);
        Replace(sb, "[STAGE]", stage);
        sb.Replace("[NAME]", name ?? "");
        sb.Replace("[USER_NAME]", user_name ?? "");
        sb.Replace("[ITEM_NAME]", item_name ?? "");
        sb.Replace("[TIME]", time ?? "");
        Replace(sb, "[SALE]", sale);
        Replace(sb, "[COIN]", coin);
        Replace(sb, "[TOKEN]", token);
        return sb.ToString();
    }

    /// <summary>Puts the key's text into a label.</summary>
    public void SetLangValue(ITextLabel text, string key)
    {
        if (text != null) text.Text = GetLangValue(key);
    }

    /// <summary>Puts the key's text, with its placeholders replaced, into a label.</summary>
    public void SetLangValueParam(ITextLabel text, string key, int level = 0, int point = 0, int star = 0, int count = 0,
        int episode = 0, int stage = 0, string name = "", string user_name = "", string item_name = "", string time = "",
        int sale = 0, int coin = 0, int token = 0)
    {
        if (text != null)
            text.Text = GetLangValueParam(key, level, point, star, count, episode, stage, name, user_name, item_name, time, sale, coin, token);
    }

    /// <summary>The server's texts keep the label's own font.</summary>
    public void SetFont(ITextLabel text) { }

    private static void Replace(StringBuilder sb, string placeholder, int value) =>
        sb.Replace(placeholder, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>The game server's code of a language: FR, GE, IT, JP, KR, PO, SP, CH (simplified Chinese) or EN.</summary>
    public static string GetLangCode(CultureInfo culture)
    {
        if (culture == null) return "EN";
        var name = culture.Name;
        switch (culture.TwoLetterISOLanguageName)
        {
            case "fr": return "FR";
            case "de": return "GE";
            case "it": return "IT";
            case "ja": return "JP";
            case "ko": return "KR";
            case "pt": return "PO";
            case "es": return "SP";
            case "zh":
                var traditional = name.Contains("Hant", StringComparison.OrdinalIgnoreCase) || name.EndsWith("-TW", StringComparison.OrdinalIgnoreCase)
                    || name.EndsWith("-HK", StringComparison.OrdinalIgnoreCase) || name.EndsWith("-MO", StringComparison.OrdinalIgnoreCase);
                return traditional ? "EN" : "CH";
            default: return "EN";
        }
    }

    // ---- level and sub-map records ----

    /// <summary>Hands level records to the level model and keeps an enciphered copy of them.</summary>
    public void LoadTableSpecGameLevelData(PacketGameLevelData[] records)
    {
        if (records == null) return;
        MapData.ReceiveServerGameData(records);
        LocalDataManager.SaveFile(DataFolder, LocalDataManager.FILE_NAME_TABLE_LEVEL_DATA, JsonSerializer.Serialize(records, LevelTableJson.Options));
        MarkLoaded(LocalDataManager.FILE_NAME_TABLE_LEVEL_DATA);
    }

    /// <summary>Hands sub-map records to the level model and keeps an enciphered copy of them.</summary>
    public void LoadTableSpecGameMapData(PacketGameMapData[] records)
    {
        if (records == null) return;
        MapData.ReceiveServerMapData(records);
        LocalDataManager.SaveFile(DataFolder, LocalDataManager.FILE_NAME_TABLE_MAP_DATA, JsonSerializer.Serialize(records, LevelTableJson.Options));
        MarkLoaded(LocalDataManager.FILE_NAME_TABLE_MAP_DATA);
    }

    private static int ReceiveLevelRecords(JsonElement array)
    {
        var records = Records<PacketGameLevelData>(array);
        MapData.ReceiveServerGameData(records);
        return records.Length;
    }

    private static void ReceiveMapRecords(JsonElement array) => MapData.ReceiveServerMapData(Records<PacketGameMapData>(array));

    private static T[] Records<T>(JsonElement array) where T : class =>
        (array.Deserialize<T[]>(LevelTableJson.Options) ?? Array.Empty<T>()).Where(r => r != null).ToArray();
}
