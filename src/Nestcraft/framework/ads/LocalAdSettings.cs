using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// The settings of our local advertisement network: the application key, what is available and what fails, and how
/// long a simulated advertisement plays. Read from the optional file "ads_settings.json" in the data folder; the
/// defaults make every advertisement-priced feature work offline.
/// </summary>
[Serializable]
public class LocalAdSettings
{
    public const string FileName = "ads_settings.json";
    public const string DefaultAppKey = "3fa85c1d";

    /// <summary>The network's application key: 8 hexadecimal digits.</summary>
    public string appKey = DefaultAppKey;
    public bool rewardedAvailable = true;
    public bool rewardedShowFails;
    /// <summary>False: every interstitial load fails (no fill).</summary>
    public bool interstitialAvailable = true;
    public bool interstitialShowFails;
    /// <summary>Real seconds an interstitial load takes; 0 answers at once.</summary>
    public float loadSeconds;
    /// <summary>Real seconds a simulated advertisement plays (the window's countdown).</summary>
    public float showSeconds = 5f;

    private static readonly Regex HexKey = new("^[0-9a-fA-F]{8}$", RegexOptions.CultureInvariant);

    public static bool IsValidAppKey(string key) => key != null && HexKey.IsMatch(key);

    /// <summary>The settings file when there is one and it reads, else the defaults. A bad key falls back to the default key.</summary>
    public static LocalAdSettings Load()
    {
        var settings = new LocalAdSettings();
        try
        {
            var path = GamePaths.DataFile(FileName);
            if (File.Exists(path))
                settings = JsonSerializer.Deserialize<LocalAdSettings>(File.ReadAllText(path),
                    new JsonSerializerOptions { IncludeFields = true, PropertyNameCaseInsensitive = true }) ?? new LocalAdSettings();
        }
        catch (Exception ex)
        {
            Log.Exception("LocalAdSettings.Load", ex);
            settings = new LocalAdSettings();
        }
        settings.Check();
        return settings;
    }

    public void Check()
    {
        if (!IsValidAppKey(appKey))
        {
            Log.Warning("LocalAdSettings: the application key must be 8 hexadecimal digits; using the default");
            appKey = DefaultAppKey;
        }
        if (!(loadSeconds >= 0f) || float.IsInfinity(loadSeconds)) loadSeconds = 0f;
        if (!(showSeconds >= 0f) || float.IsInfinity(showSeconds)) showSeconds = 0f;
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "rewarded {0}{1}, interstitial {2}{3}, load {4} s, show {5} s", rewardedAvailable ? "on" : "off",
        rewardedShowFails ? " (show fails)" : "", interstitialAvailable ? "on" : "off",
        interstitialShowFails ? " (show fails)" : "", loadSeconds, showSeconds);
}
