/*
 * Puts unusable tables into a data folder, loads them through ServerDataTable and checks that the
 * shipped data takes their place with a log line. DamagedTableTests covers files that are empty or
 * lack their list. StoredLevelCheckTests writes well-formed level tables in which level 5 alone is
 * changed, and checks whether the stored or the shipped level is played. Loading fills static
 * tables in MapData, which is where the results are read.
 */
using Nestcraft.Engine;
using Nestcraft.quillmere;

namespace Nestcraft.Tests.Data;

/// <summary>Table files that parse but hold no table, that are empty, or that hold levels the validator refuses.</summary>
[Collection(DataStateCollection.Name)]
public class DamagedTableTests
{
    /// <summary>
    /// Enciphers the text as a real stored copy would be, so that a refusal comes from the content
    /// and not from the cipher.
    /// </summary>
    private static void StoreCopy(TempDataFolder dir, string fileName, string json) =>
        File.WriteAllText(dir.File(fileName), DataEncryption.EncryptString(json));

    [Fact]
    public void AnItemTableWithoutItsListIsRefusedAndTheShippedShopIsUsed()
    {
        using var dir = new TempDataFolder();
        StoreCopy(dir, LocalDataManager.FILE_NAME_TABLE_SPEC_ITEM, "{\"something_else\": []}");
        var table = new ServerDataTable { dataFolder = dir.Path };
        table.LoadTableFromLocalFile();
        Assert.Equal(8, table.m_dicTableItemShop.Count);
        // Two lines are expected: this one names the cause, the next says which stored copy was
        // given up.
        Assert.Equal(1, dir.LogCount("has no shop_ingame list"));
        Assert.Equal(1, dir.LogCount("the stored copy of SpecItem.txt is not a valid table"));

        // Handed in directly, the object without its list leaves the shop as it was and says so.
        Assert.False(table.LoadTableSpecItem(new PacketDataSpecItem()));
        Assert.Equal(8, table.m_dicTableItemShop.Count);
    }

    [Theory]
    [InlineData(LocalDataManager.FILE_NAME_TABLE_OPTION)]
    [InlineData(LocalDataManager.FILE_NAME_TABLE_LEVEL_DATA)]
    public void AZeroByteStoredCopyIsNamedInOneErrorAndTheShippedFileUsed(string fileName)
    {
        using var dir = new TempDataFolder();
        File.WriteAllBytes(dir.File(fileName), Array.Empty<byte>());
        var table = new ServerDataTable { dataFolder = dir.Path };
        table.LoadTableFromLocalFile();
        Assert.Equal(1, dir.LogCount("the stored copy " + dir.File(fileName) + " is empty"));
        // Both tables are checked whichever file was emptied: the fallback must restore the
        // damaged one and leave the other whole. MAX_LEVEL has to equal the number of shipped
        // levels.
        Assert.Equal(ShippedLevelsTests.Count.ToString(), table.m_dicTableOption["MAX_LEVEL"]);
        Assert.Equal(ShippedLevelsTests.Count, MapData.dicServerGameData.Count);
    }

    [Fact]
    public void AZeroByteTextFileIsNamedInOneError()
    {
        using var dir = new TempDataFolder();
        var path = dir.File("language.xml");
        File.WriteAllBytes(path, Array.Empty<byte>());
        Assert.False(CustomLocalization.Load(path));
        Assert.Equal(1, dir.LogCount("the text table " + path + " is empty"));
    }
}

/// <summary>The level check at load: a stored level the validator refuses gives way to the shipped level.</summary>
[Collection("LevelTables")]
public class StoredLevelCheckTests : IDisposable
{
    /// <summary>
    /// The random part of the name keeps runs at the same time out of each other's folder.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "nestcraft-levels-" + Guid.NewGuid().ToString("N"));

    public StoredLevelCheckTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        // A file still in use can block the deletion; a leftover temporary folder should not fail
        // the test.
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    private ServerDataTable LoadWithStoredLevels(Action<PacketGameLevelData> change)
    {
        var (levels, maps) = LevelContentFiles.Read();
        // The record is changed in place, so the list written below contains it. Single throws if
        // level 5 is missing or doubled.
        change(levels.Single(l => l.gid == 5));
        LocalDataManager.SaveFile(folder, LocalDataManager.FILE_NAME_TABLE_LEVEL_DATA, LevelTableJson.Write(levels));
        // The maps are stored unchanged beside the levels, so the stored set is complete and the
        // changed record is the only difference.
        LocalDataManager.SaveFile(folder, LocalDataManager.FILE_NAME_TABLE_MAP_DATA, LevelTableJson.Write(maps));
        var table = new ServerDataTable { dataFolder = folder };
        table.LoadTableFromLocalFile();
        return table;
    }

    [Fact]
    public void AStoredLevelTheValidatorRefusesIsReplacedByTheShippedLevel()
    {
        // Read anew from the shipped content, so the expected number follows when level 5 is
        // redesigned.
        var shippedMoves = LevelContentFiles.Read().levels.Single(l => l.gid == 5).move_count;
        using var log = Kit.RecordLog();
        LoadWithStoredLevels(l => l.move_count = -5);
        Assert.Equal(shippedMoves, MapData.dicServerGameData[5].move_count);
        // The refused level is replaced and not dropped, so the count stays whole.
        Assert.Equal(ShippedLevelsTests.Count, MapData.dicServerGameData.Count);
        Assert.True(log.Has("level check: level 5: the record skips move_count -5"));
        Assert.True(log.Has("fail the check for levels 5; the shipped levels are played"));
        Assert.Empty(LevelValidator.Validate(new MapData(5)));
    }

    [Fact]
    public void AStoredLevelThatPassesIsPlayedAsStored()
    {
        // The counterpart to the test above: 77 is a valid move count, and getting it back proves
        // that stored levels are really used.
        LoadWithStoredLevels(l => l.move_count = 77);
        Assert.Equal(77, new MapData(5).moveCount);
    }
}
