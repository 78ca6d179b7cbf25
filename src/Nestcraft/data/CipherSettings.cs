using System.Text;
using System.Text.Json;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// The key texts of the game's ciphers. They are settings, not part of the program: read from
/// content "config/cipher.json" (keys "table_key" and "protocol_key"), each overridable by the environment
/// (NESTCRAFT_TABLE_KEY, NESTCRAFT_PROTOCOL_KEY). The table key must stay the same for as long as table copies
/// enciphered by earlier versions are to be read. A missing or malformed key is logged and leaves that cipher
/// unusable (enciphering throws, deciphering yields nothing), never a silent built-in value.
/// </summary>
public static class CipherSettings
{
    public const string FileName = "config/cipher.json";
    /// <summary>Characters (one byte each) of the table key: AES-256.</summary>
    public const int TableKeyLength = 32;
    /// <summary>Characters (one byte each) of the protocol key: Triple DES.</summary>
    public const int ProtocolKeyLength = 24;

    private static readonly object Gate = new();
    private static bool loaded;
    private static string tableKey;
    private static string protocolKey;

    /// <summary>The table key text, or none when it is not configured properly.</summary>
    public static string TableKey
    {
        get { EnsureLoaded(); return tableKey; }
        set { lock (Gate) { loaded = true; tableKey = Valid(value, TableKeyLength, "table_key") ? value : null; } }
    }

    public static string ProtocolKey
    {
        get { EnsureLoaded(); return protocolKey; }
        set { lock (Gate) { loaded = true; protocolKey = Valid(value, ProtocolKeyLength, "protocol_key") ? value : null; } }
    }

    /// <summary>Forgets set values; the next use reads the settings again.</summary>
    public static void Reload()
    {
        lock (Gate) loaded = false;
    }

    /// <summary>The key bytes for a cipher, or an exception saying what is wrong with the setting.</summary>
    public static byte[] KeyBytes(string key, int length, string name)
    {
        if (key == null) throw new InvalidOperationException("the cipher setting " + name + " is missing or malformed");
        var bytes = Encoding.UTF8.GetBytes(key);
        if (bytes.Length != length) throw new InvalidOperationException("the cipher setting " + name + " must be " + length + " single-byte characters");
        return bytes;
    }

    private static void EnsureLoaded()
    {
        lock (Gate)
        {
            if (loaded) return;
            loaded = true;
            string fileTable = null, fileProtocol = null;
            try
            {
                var path = GamePaths.ContentFile(FileName);
                if (File.Exists(path))
                {
                    using var doc = JsonDocument.Parse(File.ReadAllText(path));
                    if (doc.RootElement.ValueKind == JsonValueKind.Object)
                    {
                        if (doc.RootElement.TryGetProperty("table_key", out var t) && t.ValueKind == JsonValueKind.String) fileTable = t.GetString();
                        if (doc.RootElement.TryGetProperty("protocol_key", out var p) && p.ValueKind == JsonValueKind.String) fileProtocol = p.GetString();
                    }
                }
                else
                {
                    Log.Error("CipherSettings: the settings file is missing: " + path);
                }
            }
            catch (Exception ex)
            {
                Log.Exception("CipherSettings.Load", ex);
            }
            var envTable = Environment.GetEnvironmentVariable("NESTCRAFT_TABLE_KEY");
            var envProtocol = Environment.GetEnvironmentVariable("NESTCRAFT_PROTOCOL_KEY");
            var t2 = !string.IsNullOrEmpty(envTable) ? envTable : fileTable;
            var p2 = !string.IsNullOrEmpty(envProtocol) ? envProtocol : fileProtocol;
            tableKey = Valid(t2, TableKeyLength, "table_key") ? t2 : null;
            protocolKey = Valid(p2, ProtocolKeyLength, "protocol_key") ? p2 : null;
        }
    }

    // The key's value itself is never logged.
    private static bool Valid(string key, int length, string name)
    {
        if (key == null) return false;
        if (key.Length == length && Encoding.UTF8.GetByteCount(key) == length) return true;
        Log.Error("CipherSettings: " + name + " must be " + length + " single-byte characters");
        return false;
    }
}
