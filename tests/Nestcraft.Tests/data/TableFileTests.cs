/*
 * Checks where the game's tables come from: an enciphered copy in the data folder, then the
 * shipped file, or a server reply that is itself saved as copies. A typical test points a
 * ServerDataTable at a temporary folder, plants a copy if it needs one, loads, then inspects the
 * dictionaries and counts log lines to tell which path was taken. MAX_LEVEL, the MapData
 * dictionaries, the content folder and the read hook are static. Both classes therefore share one
 * xUnit collection, which keeps their tests from running in parallel, and tests that replace a
 * hook or the content folder restore it in a finally block.
 */
using Nestcraft.quillmere;

namespace Nestcraft.Tests.Data;

[Collection(DataStateCollection.Name)]
public class TableFileTests
{
    private const string Option = LocalDataManager.FILE_NAME_TABLE_OPTION;

    /// <summary>
    /// MAX_LEVEL outlives a table, so it is set to the shipped count first; otherwise a value such
    /// as 77 from an earlier test could still be there.
    /// </summary>
    private static ServerDataTable NewTable(TempDataFolder dir)
    {
        ServerDataTable.MAX_LEVEL = ShippedLevelsTests.Count;
        return new ServerDataTable { dataFolder = dir.Path };
    }

    /// <summary>
    /// The loader deciphers whatever it finds in the folder, so a planted copy must be enciphered
    /// too; plain JSON would be rejected before any parsing.
    /// </summary>
    private static void StoreCopy(TempDataFolder dir, string fileName, string json) =>
        File.WriteAllText(dir.File(fileName), DataEncryption.EncryptString(json));

    [Fact]
    public void WithoutStoredCopiesEveryTableComesFromTheShippedFiles()
    {
        using var dir = new TempDataFolder();
        var table = NewTable(dir);
        table.LoadTableFromLocalFile();

        // The option value is kept as text in the dictionary, while MAX_LEVEL holds the parsed
        // number.
        Assert.Equal(ShippedLevelsTests.Count.ToString(), table.m_dicTableOption["MAX_LEVEL"]);
        Assert.Equal(ShippedLevelsTests.Count, ServerDataTable.MAX_LEVEL);
        Assert.Equal(10, table.SessionTimeMinute);
        Assert.Equal(5, table.InterstitalGameClearCount);
        Assert.All(table.TutorialOpenLevel, level => Assert.True(level > 0));
        Assert.NotEmpty(table.m_dicTableCoin);
        Assert.Equal(8, table.m_dicTableItemShop.Count);
        Assert.Null(table.serverTable);
        // One start line and one end line per table show that each shipped file is read just once.
        foreach (var name in new[] { "SpecCoin.txt", "Option.txt", "SpecItem.txt" })
        {
            Assert.Equal(1, dir.LogCount("LocalDataManager.GetFileContents start fileName:" + name));
            Assert.Equal(1, dir.LogCount("LocalDataManager.GetFileContents end fileName:" + name));
        }
    }

    [Fact]
    public void TheStoredCopyIsReadBeforeTheShippedFile()
    {
        using var dir = new TempDataFolder();
        StoreCopy(dir, Option, "[{\"option_id\":\"MAX_LEVEL\",\"option_value\":\"77\"}]");
        var table = NewTable(dir);
        table.LoadTableFromLocalFile();
        Assert.Equal(77, ServerDataTable.MAX_LEVEL);
        // The start line appears only when the shipped file is opened, the end line on either
        // path. Zero starts with one end therefore proves that the copy alone supplied the text.
        Assert.Equal(0, dir.LogCount("GetFileContents start fileName:Option.txt"));
        Assert.Equal(1, dir.LogCount("GetFileContents end fileName:Option.txt"));
    }

    /// <summary>
    /// Text that fails to decipher stays on disk unchanged, unlike a copy whose reading throws,
    /// which is deleted. The failure is logged once and loading goes on with the shipped file.
    /// </summary>
    [Theory]
    [InlineData("not a cipher text")]
    [InlineData("AAAAAAAAAAAAAAAAAAAAAA==")]
    public void ACopyThatDoesNotDecipherIsKeptAndTheShippedFileUsed(string stored)
    {
        using var dir = new TempDataFolder();
        File.WriteAllText(dir.File(Option), stored);
        var table = NewTable(dir);
        table.LoadTableFromLocalFile();
        Assert.Equal(ShippedLevelsTests.Count, ServerDataTable.MAX_LEVEL);
        // MAX_LEVEL already held this number before the load, so the dictionary entry is what
        // proves that the shipped table was really read.
        Assert.Equal(ShippedLevelsTests.Count.ToString(), table.m_dicTableOption["MAX_LEVEL"]);
        Assert.True(File.Exists(dir.File(Option)));
        Assert.Equal(stored, File.ReadAllText(dir.File(Option)));
        Assert.Equal(1, dir.LogCount("DataEncryption.DecryptString ex: "));
    }

    [Fact]
    public void ACopyThatCannotBeReadIsDeletedAndTheShippedFileUsed()
    {
        using var dir = new TempDataFolder();
        // The copy is a good one and says 77, so ending with the shipped count shows that its
        // content was not used.
        StoreCopy(dir, Option, "[{\"option_id\":\"MAX_LEVEL\",\"option_value\":\"77\"}]");
        var read = LocalDataManager.ReadStoredCopy;
        // Replacing the read hook simulates a disk error without needing a damaged file; the old
        // delegate is saved first because the hook is static.
        LocalDataManager.ReadStoredCopy = _ => throw new IOException("disk error");
        try
        {
            var table = NewTable(dir);
            table.LoadTableFromLocalFile();
            Assert.Equal(ShippedLevelsTests.Count, ServerDataTable.MAX_LEVEL);
        }
        finally
        {
            LocalDataManager.ReadStoredCopy = read;
        }
        // A read error removes the copy, so the next load doesn't meet the same file again.
        Assert.False(File.Exists(dir.File(Option)));
        Assert.Equal(1, dir.LogCount("Tarnwick LocalDataManager.GetFileContents MemoryStream ex: disk error"));
    }

    /// <summary>
    /// Both texts decipher well and fail only when parsed, so the error is logged by
    /// LoadTableSpecOption and not by the file reader. The second is valid JSON of the wrong shape,
    /// and its 9 must not reach MAX_LEVEL.
    /// </summary>
    [Theory]
    [InlineData("{\"option_id\":\"MAX_LEVEL\"")]                 // cut short
    [InlineData("{\"option_id\":\"MAX_LEVEL\",\"option_value\":\"9\"}")] // an object where the table is an array
    public void ADecipheredCopyThatIsNotAValidTableFallsBackToTheShippedFile(string json)
    {
        using var dir = new TempDataFolder();
        StoreCopy(dir, Option, json);
        var table = NewTable(dir);
        table.LoadTableFromLocalFile();
        Assert.Equal(ShippedLevelsTests.Count, ServerDataTable.MAX_LEVEL);
        Assert.Equal(ShippedLevelsTests.Count.ToString(), table.m_dicTableOption["MAX_LEVEL"]);
        Assert.True(File.Exists(dir.File(Option)));
        // Exactly one error: the copy fails, then the shipped table parses without another.
        Assert.Equal(1, dir.LogCount("ServerDataTable.LoadTableSpecOption ex: "));
    }

    /// <summary>
    /// The option name must not be readable on disk, yet reading returns the very same text and
    /// reports the persistent copy as its source.
    /// </summary>
    [Fact]
    public void SavedTablesAreEncipheredOnDiskAndReadBack()
    {
        using var dir = new TempDataFolder();
        const string json = "[{\"option_id\":\"SESSION_TIME_MINUTE\",\"option_value\":\"25\"}]";
        LocalDataManager.SaveFile(dir.Path, Option, json);
        Assert.DoesNotContain("SESSION_TIME_MINUTE", File.ReadAllText(dir.File(Option)));
        Assert.Equal(json, LocalDataManager.GetFileContents(dir.Path, Option, out var source));
        Assert.Equal(LocalDataManager.Source.PersistentCopy, source);
    }

    /// <summary>
    /// A name with a folder part is refused with a log line and no exception, even
    /// "sub/Option.txt", which would stay below the data folder. The parent is searched for the
    /// escaped file, and the data folder itself must stay empty, without a "sub" directory.
    /// </summary>
    [Theory]
    [InlineData("../escape.txt")]
    [InlineData("sub/Option.txt")]
    public void ATableNameCannotReachOutsideTheDataFolder(string name)
    {
        using var dir = new TempDataFolder();
        LocalDataManager.SaveFile(dir.Path, name, "[]");
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(dir.Path), "escape.txt"));
        Assert.Empty(Directory.GetFileSystemEntries(dir.Path));
        Assert.Equal(1, dir.LogCount("LocalDataManager.SaveFile ex: "));
    }

    /// <summary>
    /// A byte order mark, leading white space and spaces around the number are all accepted. A
    /// value that is not a number becomes 0 and does not keep the earlier one.
    /// </summary>
    [Theory]
    [InlineData("\uFEFF[{\"option_id\":\"MAX_LEVEL\",\"option_value\":\"55\"}]", 55)]
    [InlineData("  \n[{\"option_id\":\"MAX_LEVEL\",\"option_value\":\" 56 \"}]", 56)]
    [InlineData("[{\"option_id\":\"MAX_LEVEL\",\"option_value\":\"fifty\"}]", 0)]
    [InlineData("[{\"option_id\":\"SESSION_TIME_MINUTE\",\"option_value\":\"3\"}]", -1)] // absent: the shipped count stays
    public void OptionsReadFromACopyWithABomOrSpacesOrBadNumbers(string json, int maxLevel)
    {
        // The negative marker is swapped for the count NewTable has just put into MAX_LEVEL, since
        // a copy without that option leaves the static untouched.
        if (maxLevel < 0) maxLevel = ShippedLevelsTests.Count;
        using var dir = new TempDataFolder();
        StoreCopy(dir, Option, json);
        var table = NewTable(dir);
        table.LoadTableFromLocalFile();
        Assert.Equal(maxLevel, ServerDataTable.MAX_LEVEL);
    }

    /// <summary>
    /// The option name counts from one and the list from zero: TUTORIAL_LV_3 fills index 2, and
    /// looking up level 12 gives 2 back. A level without a tutorial gives -1. Rows passed in
    /// directly still mark the option table as loaded.
    /// </summary>
    [Fact]
    public void TutorialLevelsAreReadByNumberAndFound()
    {
        using var dir = new TempDataFolder();
        var table = NewTable(dir);
        table.LoadTableSpecOption(new[] { new PacketDataOption { option_id = "TUTORIAL_LV_3", option_value = "12" } });
        Assert.Equal(12, table.TutorialOpenLevel[2]);
        Assert.Equal(2, table.GetTutorialIndex(12));
        Assert.Equal(-1, table.GetTutorialIndex(99));
        Assert.Null(table.listEnabledLocalPushIndex);
        Assert.Contains(Option, table.listLoadedTable);
    }

    /// <summary>
    /// Every table holds key 1 twice (100, then 999) and then key 2 (200). The row after the
    /// duplicate shows that loading goes on past it. Item rows sit one level deeper, under
    /// "shop_ingame".
    /// </summary>
    public static TheoryData<string, string> DuplicateKeyTables => new()
    {
        { "coin", "[{\"lid\":1,\"coin\":100},{\"lid\":1,\"coin\":999},{\"lid\":2,\"coin\":200}]" },
        { "item", "{\"shop_ingame\":[{\"iid\":1,\"normal_price\":100},{\"iid\":1,\"normal_price\":999},{\"iid\":2,\"normal_price\":200}]}" },
        { "option", "[{\"option_id\":\"1\",\"option_value\":\"100\"},{\"option_id\":\"1\",\"option_value\":\"999\"},{\"option_id\":\"2\",\"option_value\":\"200\"}]" },
    };

    [Theory]
    [MemberData(nameof(DuplicateKeyTables))]
    public void DuplicateKeysKeepTheFirstRowWithALog(string kind, string json)
    {
        using var dir = new TempDataFolder();
        var fileName = kind switch { "coin" => "SpecCoin.txt", "item" => "SpecItem.txt", _ => Option };
        StoreCopy(dir, fileName, json);
        var table = NewTable(dir);
        table.LoadTableFromLocalFile();
        // The three tables have different row types, so their values are turned into text to let
        // one assertion serve them all.
        var (first, second, count) = kind switch
        {
            "coin" => (table.m_dicTableCoin[1].coin.ToString(), table.m_dicTableCoin[2].coin.ToString(), table.m_dicTableCoin.Count),
            "item" => (table.m_dicTableItemShop[1].normal_price.ToString(), table.m_dicTableItemShop[2].normal_price.ToString(), table.m_dicTableItemShop.Count),
            _ => (table.m_dicTableOption["1"], table.m_dicTableOption["2"], table.m_dicTableOption.Count),
        };
        // Three rows go in and two stay: 100 wins over 999 for key 1.
        Assert.Equal(("100", "200", 2), (first, second, count));
        Assert.Equal(1, dir.LogCount("duplicate"));
    }

    /// <summary>
    /// No stored copy exists here, so the shipped file is the last source. When it fails as well,
    /// the load must not throw and must leave the old content alone.
    /// </summary>
    [Theory]
    [InlineData("[ this is not json")]
    [InlineData("{\"option_id\":\"MAX_LEVEL\",\"option_value\":\"9\"}")]
    public void AShippedTableThatIsNotValidIsLoggedAndTheTableStaysAsItWas(string shipped)
    {
        using var dir = new TempDataFolder();
        var content = Nestcraft.Engine.GamePaths.ContentDir;
        var fake = Path.Combine(dir.Path, "content");
        Directory.CreateDirectory(Path.Combine(fake, "table_decrypt"));
        File.WriteAllText(Path.Combine(fake, "table_decrypt", Option), shipped);
        Nestcraft.Engine.GamePaths.ContentDir = fake;
        try
        {
            var table = NewTable(dir);
            // A planted entry reveals whether a failed load clears the dictionary before it
            // parses.
            table.m_dicTableOption["kept"] = "yes";
            Assert.False(table.LoadGameMapDataFromLocalFile());   // no shipped file at all: false, nothing changes
            table.LoadTableFromLocalFile();
            Assert.Equal("yes", table.m_dicTableOption["kept"]);
            Assert.Equal(ShippedLevelsTests.Count, ServerDataTable.MAX_LEVEL);
            Assert.Equal(1, dir.LogCount("ServerDataTable.LoadTableSpecOption ex: "));
        }
        finally
        {
            Nestcraft.Engine.GamePaths.ContentDir = content;
        }
    }

    /// <summary>
    /// "a.tx" gives an empty string, not the unchanged name, so callers can't count on getting
    /// their input back.
    /// </summary>
    [Theory]
    [InlineData("Option.txt", "Option")]
    [InlineData("a.txt", "a")]
    [InlineData("a.tx", "")]
    [InlineData("", "")]
    public void FileNameExtensionIsRemoved(string name, string expected) =>
        Assert.Equal(expected, LocalDataManager.RemoveFileNameExtension(name));

    /// <summary>
    /// The value is trimmed, its two characters backslash and n become a line break, and both
    /// [LEVEL] marks are filled. [CURRENCY] got no value and stays as written. The second "win" and
    /// the row with an empty key are dropped, which leaves one entry; an unknown key reads as empty
    /// text, not null.
    /// </summary>
    [Fact]
    public void LanguageTextsKeepTheFirstOfAKeyAndFillEveryPlaceholder()
    {
        var table = new ServerDataTable();
        table.LoadLangTable(new[]
        {
            new PacketDataLanguageData { lang_key = "win", lang_value = "  Level [LEVEL]!\\nNext: [LEVEL] for [COIN] [CURRENCY] " },
            new PacketDataLanguageData { lang_key = "win", lang_value = "second" },
            new PacketDataLanguageData { lang_key = "", lang_value = "no key" },
        });
        Assert.Single(table.m_dicTableLang);
        Assert.Equal("Level 7!\nNext: 7 for 300 [CURRENCY]", table.GetLangValueParam("win", level: 7, coin: 300));
        Assert.Equal("", table.GetLangValue("missing"));
    }

    /// <summary>
    /// These are the server's own codes, not ISO ones: German is GE, Spanish SP, Portuguese PO.
    /// Chinese depends on the region, as zh-CN gives CH but zh-TW falls to EN, like languages that
    /// have no code.
    /// </summary>
    [Theory]
    [InlineData("fr-FR", "FR")]
    [InlineData("de-DE", "GE")]
    [InlineData("it-IT", "IT")]
    [InlineData("ja-JP", "JP")]
    [InlineData("ko-KR", "KR")]
    [InlineData("pt-BR", "PO")]
    [InlineData("es-ES", "SP")]
    [InlineData("zh-CN", "CH")]
    [InlineData("zh-TW", "EN")]
    [InlineData("vi-VN", "EN")]
    [InlineData("en-US", "EN")]
    public void ServerLanguageCodes(string culture, string code) =>
        Assert.Equal(code, ServerDataTable.GetLangCode(new System.Globalization.CultureInfo(culture)));

    /// <summary>
    /// The key can't be taken from the enum name: the OCC entries gain an underscore, while the
    /// others match their names.
    /// </summary>
    [Theory]
    [InlineData(StringIndex.OCCTokenCount, "OCC_TokenCount")]
    [InlineData(StringIndex.OCCID, "OCC_ID")]
    [InlineData(StringIndex.OCCMidRewardFailedCount, "OCC_MidRewardFailedCount")]
    [InlineData(StringIndex.AbnormalTermination, "AbnormalTermination")]
    [InlineData(StringIndex.LastResetQuestCountTime, "LastResetQuestCountTime")]
    public void StoredSettingKeyNames(StringIndex index, string key) => Assert.Equal(key, LocalDataString.GetString(index));
}

/// <summary>
/// Covers level and sub-map tables, which land in the static dictionaries of MapData, so what one
/// test loads is still there when the next begins.
/// </summary>
[Collection(DataStateCollection.Name)]
public class LevelTableFileTests
{
    /// <summary>
    /// The log tells the forms apart: totalLevel2 for a bare array, totalLevel1 for an object with
    /// "game", each followed by the number of levels read. Other properties, such as
    /// "network_result", are ignored.
    /// </summary>
    [Theory]
    [InlineData("[{\"gid\":1},{\"gid\":2}]", "totalLevel2:2")]
    [InlineData("{\"game\":[{\"gid\":1},{\"gid\":2},{\"gid\":3}]}", "totalLevel1:3")]
    [InlineData("\uFEFF  {\n  \"game\" : [{\"gid\":1}]}", "totalLevel1:1")]        // the form is told by parsing, not by the first characters
    [InlineData("{\"network_result\":0,\"game\":[{\"gid\":1}]}", "totalLevel1:1")]
    public void TheLevelFileIsReadInTheArrayOrTheReplyForm(string json, string logged)
    {
        using var dir = new TempDataFolder();
        File.WriteAllText(dir.File("LevelData.txt"), quillmere.DataEncryption.EncryptString(json));
        var table = new ServerDataTable { dataFolder = dir.Path };
        Assert.True(table.LoadGameLevelDataFromLocalFile());
        Assert.Equal(1, dir.LogCount("Tarnwick ServerDataTable.LoadGameLevelDataFromLocalFile " + logged));
        Assert.Contains(1, MapData.dicServerGameData.Keys);
        // The highest shipped level must be gone, which proves that a load replaces the static
        // table and doesn't merge into it.
        Assert.DoesNotContain(ShippedLevelsTests.Count, MapData.dicServerGameData.Keys);
    }

    [Fact]
    public void TheShippedLevelsAndSubMapsReachTheLevelModel()
    {
        using var dir = new TempDataFolder();
        var table = new ServerDataTable { dataFolder = dir.Path };
        table.LoadTableFromLocalFile();
        // Comparing with the full range also catches gaps in the numbering, which a count alone
        // would miss.
        Assert.Equal(Enumerable.Range(1, ShippedLevelsTests.Count), MapData.dicServerGameData.Keys.OrderBy(k => k));
        Assert.Equal(ShippedLevelsTests.Count, MapData.dicArrayServerMapData.Count);
        var level = new MapData(7);
        Assert.Equal(7, level.gid);
        Assert.Empty(LevelValidator.Validate(level));
        Assert.Equal(1, dir.LogCount("LoadGameLevelDataFromLocalFile totalLevel2:" + ShippedLevelsTests.Count));
    }

    [Fact]
    public void SubMapsArrivingBeforeTheLevelsMakeTheLevelFileLoadFirst()
    {
        using var dir = new TempDataFolder();
        var hook = MapData.LoadLevelTableWhenEmpty;
        try
        {
            // Connecting installs the hook that loads levels on demand, and the null reply then
            // empties the level table. Sub-maps arriving next must trigger the hook, or there
            // would be no levels for them to belong to.
            ServerDataTable.ConnectLevelModel();
            MapData.ReceiveServerGameData(null);
            MapData.ReceiveServerMapData(LevelContentFiles.Read().maps);
            Assert.Equal(ShippedLevelsTests.Count, MapData.dicServerGameData.Count);
            Assert.Equal(ShippedLevelsTests.Count, MapData.dicArrayServerMapData.Count);
        }
        finally
        {
            MapData.LoadLevelTableWhenEmpty = hook;
        }
    }

    [Fact]
    public void ATableReplyIsLoadedAndKeptAsEncipheredCopiesThatTheNextStartReads()
    {
        using var dir = new TempDataFolder();
        var shipped = LevelContentFiles.Read();
        // The reply is cut to levels 1 to 3 so that its content can't be mistaken for the shipped
        // tables later on.
        var reply = new ResPacketLoadGameTable
        {
            m_SPEC_OPTION = new[] { new PacketDataOption { option_id = "MAX_LEVEL", option_value = "3" } },
            m_SPEC_GAME = shipped.levels.Where(l => l.gid <= 3).ToArray(),
            m_SPEC_MAP = shipped.maps.Where(m => m.gid <= 3).ToArray(),
        };
        var table = new ServerDataTable { dataFolder = dir.Path };
        table.SetTable(reply);
        Assert.Equal(3, ServerDataTable.MAX_LEVEL);
        Assert.Equal(new[] { "Option.txt", "LevelData.txt", "MapData.txt" }, table.listLoadedTable);
        table.LoadTableFromLocalFile();   // the reply's option table is written as the copy; the levels stay
        // Once its tables are written out, the reply is no longer held.
        Assert.Null(table.serverTable);
        Assert.True(File.Exists(dir.File("Option.txt")));
        Assert.DoesNotContain("board_data", File.ReadAllText(dir.File("MapData.txt")));

        // Imitates a fresh start: with the levels emptied and MAX_LEVEL back at the shipped count,
        // the 3 found below can only come from the copies on disk.
        MapData.ReceiveServerGameData(null);
        ServerDataTable.MAX_LEVEL = ShippedLevelsTests.Count;
        var next = new ServerDataTable { dataFolder = dir.Path };
        next.LoadTableFromLocalFile();
        Assert.Equal(3, ServerDataTable.MAX_LEVEL);
        Assert.Equal(new[] { 1, 2, 3 }, MapData.dicServerGameData.Keys.OrderBy(k => k));
        Assert.Equal(3, MapData.dicArrayServerMapData.Count);
    }

    /// <summary>
    /// The cases are "game" holding an object where an array belongs, an object without "game", and
    /// a cut-off array. A single error line means the shipped file was then read without a second
    /// failure.
    /// </summary>
    [Theory]
    [InlineData("{\"game\":{\"gid\":1}}")]
    [InlineData("{\"map\":[]}")]
    [InlineData("[{\"gid\":1}")]
    public void ALevelFileInNeitherFormIsLoggedAndTheShippedFileUsed(string json)
    {
        using var dir = new TempDataFolder();
        File.WriteAllText(dir.File("LevelData.txt"), quillmere.DataEncryption.EncryptString(json));
        var table = new ServerDataTable { dataFolder = dir.Path };
        table.LoadGameLevelDataFromLocalFile();
        Assert.Equal(1, dir.LogCount("Tarnwick ServerDataTable.LoadGameLevelDataFromLocalFile ex:"));
    }
}
