/*
 * Exercises the commands sent to the game server and the handling of their replies without needing
 * an answer from one. Requests are built through their static methods and inspected for serial
 * number, address and packed body. Replies are simulated by setting res on a command and calling
 * Complete, which decides whether OnComplete runs. NetworkManager.Instance is shared between
 * tests, so serial numbers are compared with each other and not with fixed values.
 */
namespace Nestcraft.Tests.Data;

[Collection(DataStateCollection.Name)]
public class ServerRequestTests
{
    /// <summary>
    /// A command holds -1 until MakeKey gives it a number; the Request methods hand back commands
    /// that already have one. Two MakeKey calls in a row must differ by exactly 1.
    /// </summary>
    [Fact]
    public void CommandsGetConsecutiveSerialNumbers()
    {
        var fresh = new WebCommandBase();
        Assert.Equal(-1, fresh.CommandKey);
        var a = NetRequestLanguage.Request("EN", null);
        var b = NetRequestLoadGameTable.RequestCheckTableVersion(null);
        Assert.True(b.CommandKey > a.CommandKey);
        var c = new WebCommandBase();
        var d = new WebCommandBase();
        c.MakeKey();
        d.MakeKey();
        Assert.Equal(c.CommandKey + 1, d.CommandKey);
        Assert.True(NetworkManager.Instance.IsConnecting);
    }

    [Fact]
    public void AddressesAndFormsOfTheCommands()
    {
        var manager = NetworkManager.Instance;
        Assert.EndsWith("/pebble_rush/", manager.URL);
        var table = NetRequestLoadGameTable.Request(null, "info");
        Assert.Equal(manager.URL + "game_data", table.URL);
        Assert.False(table.requestBodyJson);
        Assert.Equal(WebCommandBase.DefaultTimeout, table.TimeOut);
        var resume = NetRequestResume.Request();
        Assert.Null(resume.OnComplete);
        var clear = NetRequestSaveMapData.RequestClearAllMap(new ReqPacketClearAllMapData(12), null);
        Assert.Equal(manager.MapToolURL + "save_map?is_mobile=m", clear.URL);
        // RequestString is compared after Pack has built it. The expected text fixes the order of
        // the fields as well as their values; gid 12 comes from the packet's constructor argument.
        clear.Pack();
        Assert.Equal("{\"device\":\"goi ham get store market\",\"device_id\":\":)\",\"userversion\":\"\",\"signed_key\":\"\",\"access_token\":\"\",\"order\":0,\"zip\":0,\"ab_test\":\"a\",\"del\":1,\"gid\":12,\"mid\":999999}",
            clear.RequestString);
    }

    /// <summary>
    /// Both tables must be received before new MapData(5), which builds the level from them. The
    /// packets made from that level must then carry the same strings as the shipped records for
    /// level 5, sub map 1, so saving an untouched level changes nothing in the compared fields.
    /// </summary>
    [Fact]
    public void ALevelEditorSaveCarriesTheSubMapAsItsRecordWritesIt()
    {
        var (levels, maps) = LevelContentFiles.Read();
        MapData.ReceiveServerGameData(levels);
        MapData.ReceiveServerMapData(maps);
        var level = new MapData(5);
        var req = new ReqPacketSaveMapData(5, 1, level.target, level.CurrentMapBoardData);
        var shipped = maps.Single(m => m.gid == 5 && m.mid == 1);
        Assert.Equal((shipped.board_data, shipped.drop, shipped.map_param, shipped.road), (req.board_data, req.drop, req.map_param, req.road));
        var game = new ReqPacketSaveGameData(level);
        var record = levels.Single(l => l.gid == 5);
        Assert.Equal((record.collect_data, record.move_count, record.game_mode), (game.collect_data, game.move_count, game.game_mode));
        var load = NetRequestLoadMapData.Request(null);
        Assert.EndsWith("load_map?is_mobile=m", load.URL);
        Assert.True(load.IsRetry);
    }

    /// <summary>
    /// The key is set on a manager made here, not on NetworkManager.Instance. Until EncryptOn is
    /// set, GetPacketKey answers with empty text even though a key is present.
    /// </summary>
    [Fact]
    public void ThePacketKeyIsHandedOnlyWhileEncipheringIsOn()
    {
        var manager = new NetworkManager { packetKey = "secret" };
        Assert.Equal("", manager.GetPacketKey());
        manager.EncryptOn = true;
        Assert.Equal("secret", manager.GetPacketKey());
    }

    /// <summary>
    /// A "fail" result with crypt_fail 0 is kept from the callback, while the same result with
    /// crypt_fail 1 goes through, as does a success.
    /// </summary>
    [Theory]
    [InlineData("fail", 0, false)]
    [InlineData("fail", 1, true)]
    [InlineData("success", 0, true)]
    public void ARepliedErrorReachesTheCallbackOnlyWhenTheCipherFailed(string result, int cryptFail, bool called)
    {
        var calls = 0;
        var cmd = new WebCommand<ResPacketLanguage>
        {
            OnComplete = _ => calls++,
            res = new ResPacketLanguage { crypt_fail = cryptFail, m_SPEC_LANG = new PacketDataLanguage { result = result } },
        };
        cmd.Complete();
        Assert.Equal(called ? 1 : 0, calls);
    }

    /// <summary>
    /// A component as callback target, so that the command has an owner whose destruction it can
    /// notice.
    /// </summary>
    private sealed class Listener : Nestcraft.Engine.Component
    {
        public int calls;
        public void OnReply(ResPacketBase res) => calls++;
    }

    /// <summary>
    /// The same command completes twice. The first call reaches the listener; the second comes
    /// after Destroy and a stage step and must be dropped, so the count stays at 1.
    /// </summary>
    [Fact]
    public void AReplyForAListenerDestroyedMeanwhileIsDropped()
    {
        var stage = new Nestcraft.Engine.Stage();
        var obj = new Nestcraft.Engine.SceneObject("Listener");
        var listener = obj.AddComponent<Listener>();
        var cmd = new WebCommand<ResPacketBase> { OnComplete = listener.OnReply, res = new ResPacketBase() };
        cmd.Complete();
        obj.Destroy();
        stage.Step();
        cmd.Complete();
        Assert.Equal(1, listener.calls);
    }

    /// <summary>
    /// The comparison is exact and case-sensitive: "Success" counts as an error, and so does an
    /// empty result.
    /// </summary>
    [Theory]
    [InlineData("success", false)]
    [InlineData("", true)]
    [InlineData("Success", true)]
    public void ADataRecordIsAnErrorUnlessItsResultIsSuccess(string result, bool error) =>
        Assert.Equal(error, new PacketDataBase { result = result }.IsError());

    /// <summary>
    /// Each UTF-16 code unit gives two bytes, low byte first, so é (U+00E9) becomes E9 00. UTF-8
    /// would give C3 A9 instead.
    /// </summary>
    [Fact]
    public void BytesAreTheTextsCodeUnits() => Assert.Equal(new byte[] { 0x41, 0, 0xe9, 0 }, WebCommandBase.GetBytes("Aé"));
}
