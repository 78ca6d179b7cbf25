/*
 * Ties a request record, an address and a typed callback into one command. The static factories
 * create it through New, then MakeParam sets its timeout, address and serial number, and AES128
 * stores the packet key. Pack later turns the request into JSON, and Complete passes the reply in
 * res to the callback, so res has to be set before Complete runs.
 */
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>A command whose reply is a <typeparamref name="RES_PACKET"/>, handed to its completion callback.</summary>
public class WebCommand<RES_PACKET> : WebCommandBase where RES_PACKET : ResPacketBase
{
    public delegate void NetReqCompleteHandler(RES_PACKET res);

    public NetReqCompleteHandler OnComplete;
    public ReqPacketBase req;
    public ResPacketBase res;
    public string SubUrl;

    public static WebCommand<RES_PACKET> MakeCommand(string subUrl, ReqPacketBase req, NetReqCompleteHandler callback, bool tryRetry)
    {
        var cmd = New(subUrl, req, callback, tryRetry);
        cmd.requestBodyJson = true;
        cmd.MakeParam(NetworkManager.Instance.URL + subUrl);
        cmd.AES128(NetworkManager.Instance.GetPacketKey());
        return cmd;
    }

    /// <summary>
    /// The reply is marked as compressed when the request's zip is 1, and the base class passes
    /// that mark to UnPack. A null request is allowed and counts as uncompressed.
    /// </summary>
    public static WebCommand<RES_PACKET> MakeForm(string subUrl, ReqPacketBase req, NetReqCompleteHandler callback,
        bool testMapTool, bool tryRetry, bool ignoreNetworkOrder)
    {
        var cmd = New(subUrl, req, callback, tryRetry);
        cmd.requestBodyJson = false;
        cmd.IgnoreNetworkOrder = ignoreNetworkOrder;
        cmd.IsRetComressed = req != null && req.zip == 1;
        var manager = NetworkManager.Instance;
        cmd.MakeParam((testMapTool ? manager.MapToolURL : manager.URL) + subUrl);
        cmd.AES128(manager.GetPacketKey());
        return cmd;
    }

    /// <summary>
    /// Replies are treated as uncompressed here whatever the request's zip says.
    /// </summary>
    public static WebCommand<RES_PACKET> MakeFormForMapTool(string subUrl, ReqPacketBase req, NetReqCompleteHandler callback, bool tryRetry)
    {
        var cmd = New(subUrl, req, callback, tryRetry);
        cmd.requestBodyJson = false;
        cmd.IsRetComressed = false;
        cmd.MakeParam(NetworkManager.Instance.MapToolURL + subUrl + "?is_mobile=m");
        cmd.AES128(NetworkManager.Instance.GetPacketKey());
        return cmd;
    }

    private static WebCommand<RES_PACKET> New(string subUrl, ReqPacketBase req, NetReqCompleteHandler callback, bool tryRetry) =>
        new() { SubUrl = subUrl, OnComplete = callback, req = req, IsRetry = tryRetry };

    /// <summary>
    /// Each call draws a new serial number, so calling it again on the same command changes its
    /// CommandKey.
    /// </summary>
    public void MakeParam(string url)
    {
        TimeOut = DefaultTimeout;
        URL = url;
        MakeKey();
    }

    /// <summary>
    /// Just stores the key. The factories read it once, at creation, so switching EncryptOn later
    /// does not alter commands already made.
    /// </summary>
    public void AES128(string key) => AES128Key = key;

    public override void Pack()
    {
        reqBase = req;
        try
        {
            RequestString = GameJson.ToJson((object)req);
        }
        catch (Exception ex)
        {
            // A failure is logged and not thrown; RequestString keeps its earlier value, which is
            // null on a first Pack.
            Log.Exception("WebCommand.Pack", ex);
        }
    }

    /// <summary>Calls back with the reply unless the listener is gone or the reply reports an error it cannot explain.</summary>
    public override void Complete()
    {
        if (OnComplete == null) return;
        // A callback of a component or scene object destroyed meanwhile is not called.
        switch (OnComplete.Target)
        {
            case Component c when !c.IsAlive(): return;
            case SceneObject o when !o.IsAlive(): return;
        }
        // An error reply with crypt_fail 0 is dropped silently, while the same reply with
        // crypt_fail 1 goes on to the callback. A null res passes this test, so the callback must
        // be ready for null.
        if (res is IPacketBaseError check && check.IsError() && res.crypt_fail <= 0) return;
        OnComplete(res as RES_PACKET);
    }
}
