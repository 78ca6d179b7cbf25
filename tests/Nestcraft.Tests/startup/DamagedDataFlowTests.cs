using Nestcraft.Engine;
using Nestcraft.Tests.LevelScreen;

namespace Nestcraft.Tests.Startup;

/// <summary>
/// The game as shipped, started on a data folder a crash and a bad table download left behind: an empty save
/// beside its backup, a stored level table whose level 7 has broken moves and tutorial cells, a stored item table
/// without its list. Start scene, home, the player's level: the backup's progress, the shipped level 7, the full shop.
/// </summary>
public class DamagedDataFlowTests : LevelScreenTestBase
{
    [Fact]
    public void TheGameStartsOnDamagedDataWithTheBackupsProgressAndTheShippedLevel()
    {
        var save = DataFile(PlayerData.playerDataFileName);
        var backup = Model.NewPlayer(DateTimeUtility.ToText(WallClock.Now));
        backup.match3Data.level = 7;
        backup.cointCount = 4321;
        File.WriteAllText(AtomicFile.BackupPath(save), GameJson.ToJson(backup));
        File.WriteAllBytes(save, Array.Empty<byte>());

        var (levels, maps) = LevelContentFiles.Read();
        var shippedMoves = levels.Single(l => l.gid == 7).move_count;
        levels.Single(l => l.gid == 7).move_count = -5;
        maps.Single(m => m.gid == 7).map_param = "Tutorial:-2147483648,0,0,0";
        LocalDataManager.SaveFile(dataDir, LocalDataManager.FILE_NAME_TABLE_LEVEL_DATA, LevelTableJson.Write(levels));
        LocalDataManager.SaveFile(dataDir, LocalDataManager.FILE_NAME_TABLE_MAP_DATA, LevelTableJson.Write(maps));
        LocalDataManager.SaveFile(dataDir, LocalDataManager.FILE_NAME_TABLE_SPEC_ITEM, "{\"shop\": []}");

        var game = ReachLevel();
        Assert.Equal(7, PlayerData.current.match3Data.level);
        Assert.Equal(4321, PlayerData.current.cointCount);
        Assert.Equal(7, MapData.main.gid);
        Assert.Equal(shippedMoves, MapData.main.orgMoveCount);
        Assert.Equal(8, ServerDataTable.Instance.m_dicTableItemShop.Count);
        Assert.Single(Directory.GetFiles(dataDir, PlayerData.playerDataFileName + ".bad-*"));
        StepUntil(() => game.canSwap && game.CanIWait(), 10f);

        // The scene changes saved the recovered record over the empty file, and the backup still holds it.
        Assert.Equal(4321, PlayerDataFile.Read(save, out var source).cointCount);
        Assert.Equal(PlayerDataFile.Source.Main, source);
    }

    [Fact]
    public void OneUnreadableNumberInTheSaveKeepsTheLevelItemsAndReceiptsThroughStartUp()
    {
        var save = DataFile(PlayerData.playerDataFileName);
        var record = Model.NewPlayer(DateTimeUtility.ToText(WallClock.Now));
        record.match3Data.level = 9;
        record.cointCount = 777;
        record.nestcraftData.unlockedRoomData[0].boughtItemData.Add(new Ravod.UnlockedDesignItemData("sofa", 0, 1));
        record.purchaseReceipts.Add(new PurchaseReceipt { productId = "gem_pack_1", priceUsd = 0.99f, receiptId = "kept" });
        File.WriteAllText(save, GameJson.ToJson(record).Replace("\"cointCount\":777", "\"cointCount\":99999999999"));

        ReachHome();
        var r = PlayerData.current;
        Assert.Equal(9, r.match3Data.level);
        Assert.Equal(int.MaxValue, r.cointCount);
        Assert.Contains(r.nestcraftData.GetUnlockedRoomData(1).boughtItemData, i => i.id == "sofa");
        Assert.Equal("kept", Assert.Single(r.purchaseReceipts).receiptId);
        Assert.Equal(1, LogCount("repaired cointCount: 99999999999"));
        Assert.Empty(Directory.GetFiles(dataDir, PlayerData.playerDataFileName + ".bad-*"));
    }
}
