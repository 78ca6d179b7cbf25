/*
 * Defines the records exchanged with the game server, nearly all of them plain fields. Requests
 * derive from ReqPacketBase, which WebCommand turns into JSON in Pack, and replies derive from
 * ResPacketBase, which WebCommand requires of its reply type. Field names are part of the data
 * format, so renaming one changes what is written or read.
 */
namespace Nestcraft;

/// <summary>The base of every game-server request and reply record.</summary>
[Serializable]
public class PacketBase { }

/// <summary>Fields every request carries.</summary>
[Serializable]
public class ReqPacketBase : PacketBase
{
    public string device = "goi ham get store market";
    public string device_id = ":)";
    public string userversion = "";
    public string signed_key = "";
    public string access_token = "";
    public int order;
    /// <summary>1 asks for a compressed reply.</summary>
    public int zip;
}

/// <summary>Fields every reply carries.</summary>
[Serializable]
public class ResPacketBase : PacketBase
{
    /// <summary>
    /// WebCommand.Complete reads this: above 0, even a reply that reports an error reaches the
    /// callback.
    /// </summary>
    public int crypt_fail;
    public int network_result;
    public int order;
    public string originalJson = "";
}

/// <summary>A reply that can report an error of its own.</summary>
public interface IPacketBaseError
{
    /// <summary>
    /// WebCommand.Complete looks for this interface on the reply; a reply without it is handed over
    /// with no error check.
    /// </summary>
    bool IsError();
}

/// <summary>The result part of a reply's data: an error unless <see cref="result"/> is "success".</summary>
[Serializable]
public class PacketDataBase
{
    public const string ResultSuccess = "success";

    public int error;
    public string result = "";

    /// <summary>
    /// The comparison is exact and ignores the error number. A result left at "", set to null or
    /// spelled "Success" therefore counts as an error.
    /// </summary>
    public bool IsError() => result != ResultSuccess;
}

[Serializable]
public class PacketDataLanguage : PacketDataBase
{
    public PacketDataLanguageData[] mobile_lang;
}

[Serializable]
public class PacketDataTableVersion
{
    public int seq;
    public string table_name = "";
    public int table_version;
}

// ---- requests ----

[Serializable]
public class ReqPacketLanguage : ReqPacketBase
{
    public string lang = "EN";
}

[Serializable]
public class ReqPacketLoadGameData : ReqPacketBase
{
    public string ab_test = "a";
}

[Serializable]
public class ReqPacketLoadMapData : ReqPacketBase
{
    public string ab_test = "a";
}

[Serializable]
public class ReqPacketReloadGameData : ReqPacketBase
{
    public string ab_test = "a";
    public int gid;
}

[Serializable]
public class ReqPacketReloadMapData : ReqPacketBase
{
    public string ab_test = "a";
    public int gid;
}

[Serializable]
public class ReqPacketLoadGameTable : ReqPacketBase
{
    public string data_info = "";
    public int patch;

    /// <summary>
    /// Declaring the other constructor removes the implicit one, so this keeps creation without
    /// arguments possible; patch is then 0 and data_info "".
    /// </summary>
    public ReqPacketLoadGameTable() { }

    /// <summary>
    /// NetRequestLoadGameTable passes patch 1 with "" to check versions and patch 0 with a table
    /// list to load. A null list becomes "", so this constructor never leaves data_info null.
    /// </summary>
    public ReqPacketLoadGameTable(int patchValue, string tableInfoListValue)
    {
        patch = patchValue;
        data_info = tableInfoListValue ?? "";
    }
}

[Serializable]
public class ReqPacketLevelClearRateLog : ReqPacketBase
{
    public int gid;
}

/// <summary>
/// Sent to the sub-map save address in place of ReqPacketSaveMapData. The constructors leave del
/// and mid at their defaults, so a caller normally supplies just the gid.
/// </summary>
[Serializable]
public class ReqPacketClearAllMapData : ReqPacketBase
{
    public string ab_test = "a";
    public int del = 1;
    public int gid;
    public int mid = 999999;

    public ReqPacketClearAllMapData() { }

    public ReqPacketClearAllMapData(int gid) => this.gid = gid;
}

// ---- replies ----

[Serializable]
public class ResPacketCheckTableVersion : ResPacketBase
{
    public PacketDataTableVersion[] m_DATA_VERSION;
}

[Serializable]
public class ResPacketLanguage : ResPacketBase, IPacketBaseError
{
    public PacketDataLanguage m_SPEC_LANG;

    /// <summary>
    /// A reply without its language part counts as failed, and the null test must come first
    /// because the second test reads that part.
    /// </summary>
    public bool IsError() => m_SPEC_LANG == null || m_SPEC_LANG.IsError();
}

[Serializable]
public class ResPacketSaveGameData : ResPacketBase
{
    public string mid = "";
}

[Serializable]
public class ResPacketSaveMapData : ResPacketBase
{
    public string mid = "";
}

/// <summary>The game tables as the server sends them.</summary>
[Serializable]
public class ResPacketLoadGameTable : ResPacketBase
{
    public PacketDataSpecCoin[] m_SPEC_COIN;
    public PacketDataSpecItem m_SPEC_ITEM;
    public PacketGameLevelData[] m_SPEC_GAME;
    public PacketGameMapData[] m_SPEC_MAP;
    public PacketDataOption[] m_SPEC_OPTION;
}
