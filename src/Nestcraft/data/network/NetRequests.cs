/*
 * Builds general game-server commands with WebCommand.MakeForm and registers them with the
 * NetworkManager. Each request method pairs a sub-address with a request record, passes the
 * command to the inherited Start and returns it. The callback does not run here but when Complete
 * is called on that command.
 */
namespace Nestcraft;

/// <summary>The base of the game-server commands.</summary>
public abstract class NetRequestBase
{
    /// <summary>
    /// StartNetwork overwrites lastCmd, so after two starts in a row the manager remembers just the
    /// second.
    /// </summary>
    protected static void Start(WebCommandBase cmd) => NetworkManager.Instance.StartNetwork(cmd);
}

public class NetRequestLanguage : NetRequestBase
{
    public static WebCommand<ResPacketLanguage> Request(string langCode, WebCommand<ResPacketLanguage>.NetReqCompleteHandler callback)
    {
        var cmd = WebCommand<ResPacketLanguage>.MakeForm("m_json_lang.php", new ReqPacketLanguage { lang = langCode }, callback, false, false, false);
        Start(cmd);
        return cmd;
    }
}

public class NetRequestLoadGameTable : NetRequestBase
{
    public static WebCommand<ResPacketCheckTableVersion> RequestCheckTableVersion(WebCommand<ResPacketCheckTableVersion>.NetReqCompleteHandler callback)
    {
        // Shares its sub-address with Request below; patch 1 and an empty data_info mark this as
        // the version check.
        var cmd = WebCommand<ResPacketCheckTableVersion>.MakeForm("game_data", new ReqPacketLoadGameTable(1, ""), callback, false, false, false);
        Start(cmd);
        return cmd;
    }

    public static WebCommand<ResPacketLoadGameTable> Request(WebCommand<ResPacketLoadGameTable>.NetReqCompleteHandler callback, string _tableInfoListValue)
    {
        // Patch 0 asks for the tables themselves; a null list is sent as "".
        var cmd = WebCommand<ResPacketLoadGameTable>.MakeForm("game_data", new ReqPacketLoadGameTable(0, _tableInfoListValue), callback, false, false, false);
        Start(cmd);
        return cmd;
    }
}

public class NetRequestResume : NetRequestBase
{
    public static WebCommand<ResPacketBase> Request()
    {
        // With a null callback, Complete returns at once.
        var cmd = WebCommand<ResPacketBase>.MakeForm("resume", new ReqPacketBase(), null, false, false, false);
        Start(cmd);
        return cmd;
    }
}
