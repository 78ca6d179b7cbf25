/*
 * Builds the commands that load and save levels and sub-maps through the map tool's address. Each
 * method wraps a request record with WebCommand.MakeFormForMapTool, registers the command through
 * Start and returns it, leaving the callback to the command's Complete. Full loads set the retry
 * flag, while single-level reloads and saves leave it off.
 */
namespace Nestcraft;

public class NetRequestLoadGameData : NetRequestBase
{
    public static WebCommand<ResPacketLoadGameData> Request(WebCommand<ResPacketLoadGameData>.NetReqCompleteHandler callback)
    {
        var cmd = WebCommand<ResPacketLoadGameData>.MakeFormForMapTool("load_game", new ReqPacketLoadGameData(), callback, true);
        Start(cmd);
        return cmd;
    }

    /// <summary>
    /// Uses the same sub-address as the full load; the gid in the reload record is what narrows the
    /// request to one level.
    /// </summary>
    public static WebCommand<ResPacketLoadGameData> Request(int reloadGid, WebCommand<ResPacketLoadGameData>.NetReqCompleteHandler callback)
    {
        var cmd = WebCommand<ResPacketLoadGameData>.MakeFormForMapTool("load_game", new ReqPacketReloadGameData { gid = reloadGid }, callback, false);
        Start(cmd);
        return cmd;
    }
}

public class NetRequestLoadMapData : NetRequestBase
{
    public static WebCommand<ResPacketLoadMapData> Request(WebCommand<ResPacketLoadMapData>.NetReqCompleteHandler callback)
    {
        var cmd = WebCommand<ResPacketLoadMapData>.MakeFormForMapTool("load_map", new ReqPacketLoadMapData(), callback, true);
        Start(cmd);
        return cmd;
    }

    /// <summary>
    /// The reload record carries a gid but no mid, so the request names a level and not a single
    /// sub-map.
    /// </summary>
    public static WebCommand<ResPacketLoadMapData> Request(int reloadGid, WebCommand<ResPacketLoadMapData>.NetReqCompleteHandler callback)
    {
        var cmd = WebCommand<ResPacketLoadMapData>.MakeFormForMapTool("load_map", new ReqPacketReloadMapData { gid = reloadGid }, callback, false);
        Start(cmd);
        return cmd;
    }
}

public class NetRequestSaveGameData : NetRequestBase
{
    /// <summary>
    /// The caller fills the record beforehand, for instance from a MapData through its constructor;
    /// it is passed on unchanged.
    /// </summary>
    public static WebCommand<ResPacketSaveGameData> Request(ReqPacketSaveGameData req, WebCommand<ResPacketSaveGameData>.NetReqCompleteHandler callback)
    {
        var cmd = WebCommand<ResPacketSaveGameData>.MakeFormForMapTool("save_game", req, callback, false);
        Start(cmd);
        return cmd;
    }
}

public class NetRequestSaveMapData : NetRequestBase
{
    public static WebCommand<ResPacketSaveMapData> Request(ReqPacketSaveMapData req, WebCommand<ResPacketSaveMapData>.NetReqCompleteHandler callback)
    {
        var cmd = WebCommand<ResPacketSaveMapData>.MakeFormForMapTool("save_map", req, callback, false);
        Start(cmd);
        return cmd;
    }

    /// <summary>
    /// Goes to the same sub-address as an ordinary sub-map save. The record type makes the
    /// difference: it carries del = 1 and mid = 999999 by default, with the gid of the level
    /// concerned.
    /// </summary>
    public static WebCommand<ResPacketSaveMapData> RequestClearAllMap(ReqPacketClearAllMapData req, WebCommand<ResPacketSaveMapData>.NetReqCompleteHandler callback)
    {
        var cmd = WebCommand<ResPacketSaveMapData>.MakeFormForMapTool("save_map", req, callback, false);
        Start(cmd);
        return cmd;
    }
}
