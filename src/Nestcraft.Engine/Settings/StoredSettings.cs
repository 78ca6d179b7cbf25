using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Nestcraft.Engine;

/// <summary>
/// The small key-value store of the player (integers, floats, texts), kept in "settings.json" in the data folder.
/// Values change in memory; <see cref="Save"/> writes the file atomically (the game saves on pause and quit).
/// One key holds one value: setting it with another type replaces it. A file that cannot be read is moved aside and
/// its backup tried, so a damaged file never stops the game.
/// </summary>
public static class StoredSettings
{
    public const string FileName = "settings.json";

    private static readonly object Gate = new();
    private static Dictionary<string, object> values;
    private static bool dirty;

    private static Dictionary<string, object> Values
    {
        get
        {
            lock (Gate) return values ??= Read();
        }
    }

    public static bool HasKey(string key) => key != null && Values.ContainsKey(key);

    public static int GetInt(string key, int defaultValue = 0) =>
        key != null && Values.TryGetValue(key, out var v) && v is long l ? (int)l : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f) =>
        key != null && Values.TryGetValue(key, out var v) && v is double d ? (float)d : defaultValue;

    public static string GetString(string key, string defaultValue = "") =>
        key != null && Values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public static void SetInt(string key, int value) => Set(key, (long)value);
    public static void SetFloat(string key, float value) => Set(key, (double)value);
    public static void SetString(string key, string value) => Set(key, value ?? "");

    private static void Set(string key, object value)
    {
        if (string.IsNullOrEmpty(key)) throw new ArgumentException("a setting needs a key");
        lock (Gate)
        {
            Values[key] = value;
            dirty = true;
        }
    }

    public static void DeleteKey(string key)
    {
        lock (Gate)
            if (key != null && Values.Remove(key)) dirty = true;
    }

    public static void DeleteAll()
    {
        lock (Gate)
        {
            Values.Clear();
            dirty = true;
        }
    }

    /// <summary>Writes the settings when they changed since the last write.</summary>
    public static void Save()
    {
        lock (Gate)
        {
            // Without a data folder the settings live in memory only (that failure is logged once, at start-up).
            if (!dirty || values == null || !GamePaths.DataDirUsable) return;
            try
            {
                AtomicFile.WriteAllText(GamePaths.DataFile(FileName), Serialize(values));
                dirty = false;
            }
            catch (Exception ex) { Log.Exception("StoredSettings.Save", ex); }
        }
    }

    /// <summary>Forgets what is in memory and reads the file again (a new data folder in tests).</summary>
    public static void Reload()
    {
        lock (Gate)
        {
            values = null;
            dirty = false;
        }
    }

    private static string Serialize(Dictionary<string, object> map)
    {
        var ints = new JsonObject();
        var floats = new JsonObject();
        var texts = new JsonObject();
        foreach (var kv in map.OrderBy(k => k.Key, StringComparer.Ordinal))
        {
            switch (kv.Value)
            {
                case long l: ints[kv.Key] = l; break;
                case double d: floats[kv.Key] = d; break;
                case string s: texts[kv.Key] = s; break;
            }
        }
        var root = new JsonObject { ["ints"] = ints, ["floats"] = floats, ["texts"] = texts };
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    private static Dictionary<string, object> Read()
    {
        var path = GamePaths.DataFile(FileName);
        if (!File.Exists(path)) return TryBackup(path) ?? new Dictionary<string, object>();
        try { return Parse(File.ReadAllText(path)); }
        catch (Exception ex)
        {
            Log.Exception("StoredSettings.Read", ex);
            try { AtomicFile.MoveAside(path); }
            catch (Exception ex2) { Log.Exception("StoredSettings.Read", ex2); }
            return TryBackup(path) ?? new Dictionary<string, object>();
        }
    }

    private static Dictionary<string, object> TryBackup(string path)
    {
        var bak = AtomicFile.BackupPath(path);
        if (!File.Exists(bak)) return null;
        try { return Parse(File.ReadAllText(bak)); }
        catch (Exception ex)
        {
            Log.Exception("StoredSettings.ReadBackup", ex);
            return null;
        }
    }

    private static Dictionary<string, object> Parse(string text)
    {
        var map = new Dictionary<string, object>();
        var root = JsonNode.Parse(text) as JsonObject ?? throw new FormatException("settings are not a JSON object");
        if (root["ints"] is JsonObject ints)
            foreach (var kv in ints) map[kv.Key] = kv.Value.GetValue<long>();
        if (root["floats"] is JsonObject floats)
            foreach (var kv in floats) map[kv.Key] = kv.Value.GetValue<double>();
        if (root["texts"] is JsonObject texts)
            foreach (var kv in texts) map[kv.Key] = kv.Value.GetValue<string>();
        return map;
    }

    /// <summary>A readable dump for logs and tests.</summary>
    public static string Describe()
    {
        lock (Gate)
            return string.Join(", ", Values.OrderBy(k => k.Key, StringComparer.Ordinal)
                .Select(kv => kv.Key + "=" + Convert.ToString(kv.Value, CultureInfo.InvariantCulture)));
    }
}
