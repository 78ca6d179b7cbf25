using System.Text;

namespace Nestcraft;

/// <summary>One command to the game server: its address, request record, serial number and reply.</summary>
public class WebCommandBase
{
    public const float DefaultTimeout = 10;

    private static int GenKey;
    private static readonly object GenKeyLock = new();

    public string AES128Key = "";
    public int CommandKey = -1;
    public Dictionary<string, string> dicFormTable = new();
    public bool IgnoreNetworkOfflineCheck;
    public bool IgnoreNetworkOrder;
    public bool IsGameEndPacket;
    public bool IsGameStartPacket;
    public bool IsGameUseItemPacket;
    public bool IsRetComressed;
    public bool IsRetry;
    public ReqPacketBase reqBase;
    /// <summary>The body is the request's JSON (true) or a form (false).</summary>
    public bool requestBodyJson;
    public string RequestString;
    public byte[] ResponseByteData;
    public string ResponseStringData;
    public float TimeOut;
    public string URL;

    public virtual void Pack() { }
    public virtual void UnPack(bool compressed) { }
    public virtual void Complete() { }

    /// <summary>Gives the command the next serial number (unique across threads).</summary>
    public void MakeKey()
    {
        lock (GenKeyLock)
        {
            GenKey += 1;
            CommandKey = GenKey;
        }
    }

    public void SetResponseStringData(string data)
    {
        ResponseStringData = data;
        UnPack(IsRetComressed);
    }

    public void SetResponseByteData(byte[] bytes)
    {
        ResponseByteData = bytes;
        UnPack(IsRetComressed);
    }

    /// <summary>The text's 16-bit code units as bytes, two per character.</summary>
    public static byte[] GetBytes(string str) => Encoding.Unicode.GetBytes(str ?? "");
}
