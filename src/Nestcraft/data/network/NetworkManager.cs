namespace Nestcraft;

public enum URLList
{
    Dev = 0,
    Release = 1,
}

/// <summary>
/// The game server's connection settings and the last command made. No transport exists: making a command only
/// marks the manager as connecting, and handing a command over does nothing.
/// </summary>
public class NetworkManager : Singleton<NetworkManager>
{
    /// <summary>The server's base address; overridable by NESTCRAFT_SERVER_URL.</summary>
    public const string DefaultServerURL = "https://server.nestcraft.invalid/pebble_rush/";

    public string[] strURLLists;
    public URLList ConnectURL = URLList.Release;
    public string URL;
    public string MapToolURL;
    /// <summary>Key handed to commands while enciphering is on.</summary>
    public string packetKey = "";
    public bool IsCustomizeTimeOut;
    public float CustomizeTimeOut = 30;
    public WebCommandBase lastCmd;

    public bool EncryptOn { get; set; }
    public bool IsConnecting { get; set; }

    public NetworkManager()
    {
        var env = Environment.GetEnvironmentVariable("NESTCRAFT_SERVER_URL");
        var address = string.IsNullOrEmpty(env) ? DefaultServerURL : env;
        strURLLists = new[] { address, address };
        MapToolURL = address;
        URL = strURLLists[(int)ConnectURL];
    }

    public void StartNetwork(WebCommandBase cmd)
    {
        lastCmd = cmd;
        IsConnecting = true;
    }

    /// <summary>Hands a command to the sender; there is none, so nothing happens.</summary>
    public void PushWebCommand(WebCommandBase cmd) { }

    public string GetPacketKey() => EncryptOn ? packetKey ?? "" : "";
}
