using System.Globalization;
using System.Text.Json;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// Our local stand-in for the remote settings service. A fetch reads the optional file "remote_config.json" in the
/// data folder, an object of integer values such as {"index_full_ads_level": 10}. No file is a fetch that brings no
/// values; a file that does not read is a failed fetch. Values that are not integers are left out.
/// </summary>
public sealed class LocalRemoteSettingsService : IRemoteSettingsService
{
    public const string FileName = "remote_config.json";

    private readonly object gate = new();
    private Dictionary<string, string> fetched;
    private Dictionary<string, string> active = new(StringComparer.Ordinal);

    public bool DeveloperMode { get; set; }

    /// <summary>False makes every fetch fail, as without a network.</summary>
    public bool Reachable { get; set; } = true;

    public int FetchCount { get; private set; }

    public Task<bool> FetchAsync(TimeSpan cacheExpiration)
    {
        FetchCount++;
        var reachable = Reachable;
        string path;
        try { path = GamePaths.DataFile(FileName); }
        catch (Exception ex) { return Task.FromException<bool>(ex); }
        return Task.Run(() =>
        {
            if (!reachable) throw new IOException("the remote settings service cannot be reached");
            var values = File.Exists(path) ? Parse(File.ReadAllText(path)) : new Dictionary<string, string>(StringComparer.Ordinal);
            lock (gate) fetched = values;
            return true;
        });
    }

    public void ActivateFetched()
    {
        lock (gate)
        {
            if (fetched == null) return;
            active = fetched;
            fetched = null;
        }
    }

    public bool TryGetValue(string key, out string value)
    {
        lock (gate)
        {
            value = null;
            return key != null && active.TryGetValue(key, out value);
        }
    }

    private static Dictionary<string, string> Parse(string json)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        using var document = JsonDocument.Parse(json);
        if (document.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("remote settings are not a JSON object");
        foreach (var p in document.RootElement.EnumerateObject())
        {
            var text = p.Value.ValueKind switch
            {
                JsonValueKind.Number => p.Value.GetRawText(),
                JsonValueKind.String => p.Value.GetString(),
                _ => null,
            };
            if (text != null && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out _)) values[p.Name] = text;
            else Log.Warning("LocalRemoteSettingsService: " + p.Name + " is not an integer and is left out");
        }
        return values;
    }
}
