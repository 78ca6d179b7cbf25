namespace Nestcraft.Tests.Data;

public class ServerRequestTests
{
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
        var clear = WebCommand<ResPacketSaveMapData>.MakeFormForMapTool("save_map", new ReqPacketClearAllMapData(12), null, false);
        Assert.Equal(manager.MapToolURL + "save_map?is_mobile=m", clear.URL);
        clear.Pack();
        Assert.Equal("{\"device\":\"goi ham get store market\",\"device_id\":\":)\",\"userversion\":\"\",\"signed_key\":\"\",\"access_token\":\"\",\"order\":0,\"zip\":0,\"ab_test\":\"a\",\"del\":1,\"gid\":12,\"mid\":999999}",
            clear.RequestString);
    }

    [Fact]
    public void ThePacketKeyIsHandedOnlyWhileEncipheringIsOn()
    {
        var manager = new NetworkManager { packetKey = "secret" };
        Assert.Equal("", manager.GetPacketKey());
        manager.EncryptOn = true;
        Assert.Equal("secret", manager.GetPacketKey());
    }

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

    [Theory]
    [InlineData("success", false)]
    [InlineData("", true)]
    [InlineData("Success", true)]
    public void ADataRecordIsAnErrorUnlessItsResultIsSuccess(string result, bool error) =>
        Assert.Equal(error, new PacketDataBase { result = result }.IsError());

    [Fact]
    public void BytesAreTheTextsCodeUnits() => Assert.Equal(new byte[] { 0x41, 0, 0xe9, 0 }, WebCommandBase.GetBytes("Aé"));
}
