/*
 * Checks that the player record survives saving and loading: defaults, the shape of the file,
 * crashes during a write, repair of old values, date texts, room items and quests. LoadModel pins
 * the clock and loads a Model from a temporary folder; SavedModel also changes the record, fills
 * the room and saves, and many tests then load a second model from the same file. Save refuses
 * until the record is loaded and the room has its items, so FillRoom comes before it. The clock,
 * PlayerData.current, the culture and QuestPool.Instance are shared, so tests that replace the
 * last two restore them in a finally block.
 */
using System.Globalization;
using System.Text.Json;
using Nestcraft.Engine;
using Nestcraft.Ravod;

namespace Nestcraft.Tests.Data;

[Collection(DataStateCollection.Name)]
public class PlayerSaveTests
{
    private static readonly DateTime Now = new(2026, 12, 27, 15, 28, 34, DateTimeKind.Local);
    /// <summary>
    /// The same clock reading as Now but without a time zone kind, for date texts that name no
    /// zone. DateTime equality ignores the kind, yet the written text can differ by it.
    /// </summary>
    private static readonly DateTime Moment = new(2026, 12, 27, 15, 28, 34);

    private static Model LoadModel(TempDataFolder dir)
    {
        // The clock must be set before Load, because a new record takes its first and last active
        // times from it.
        WallClock.Set(Now);
        var model = new Model(dir.File("playerdata.txt"));
        model.Load();
        return model;
    }

    /// <summary>
    /// Gives the current room items named item0, item1 and so on. Fifteen are enough for Save to go
    /// through; with fourteen it refuses.
    /// </summary>
    private static void FillRoom(Model model, int items)
    {
        var list = Enumerable.Range(0, items).Select(i => new DesignItemData { id = "item" + i }).ToArray();
        model.UpdateCurrentRoomItemData(list);
    }

    private static Model SavedModel(TempDataFolder dir, Action<PlayerData> change)
    {
        var model = LoadModel(dir);
        change(model.playerData);
        FillRoom(model, 15);
        // Asserting here makes a refused save fail at once, rather than later as a missing or
        // outdated file.
        Assert.True(model.Save());
        return model;
    }

    [Fact]
    public void ANewPlayerStartsWithTheDefaults()
    {
        using var dir = new TempDataFolder();
        var p = LoadModel(dir).playerData;
        // Load also publishes the record as PlayerData.current, as the same object and not a copy.
        Assert.Same(p, PlayerData.current);
        Assert.Equal((350, 0, 5, 1), (p.cointCount, p.gemCount, p.stamina.count, p.match3Data.level));
        Assert.Equal(1, p.nestcraftData.currentRoomId);
        Assert.Equal(1, Assert.Single(p.nestcraftData.unlockedRoomData).roomId);
        Assert.Equal(new[] { 2, 2, 2, 2, 2 }, p.match3Data.ingameBooster);
        Assert.Equal(new[] { 2, 2, 2 }, p.match3Data.headStartBoosterCounts);
        Assert.Equal(new bool[5], p.match3Data.showTutorialIngameBooster);
        Assert.Equal(new bool[3], p.match3Data.showTutorialStartBooster);
        Assert.Equal("jp", p.match3Data.jewelPackId);
        Assert.Equal(new[] { "jp" }, p.match3Data.unlockedJewelPackIds);
        Assert.Equal((-5, -5), (p.weeklyPackPurchaseNo, p.monthlyPackPurchaseNo));
        Assert.Equal((1, 0), (p.piggyBankData.level, p.piggyBankData.gemCount));
        // With no saved file, both active times come from the pinned clock.
        Assert.Equal(Now, DateTimeUtility.Get(p.localFirstActiveTime));
        Assert.Equal(DateTimeUtility.ToText(Now), p.localFirstActiveTime);
        Assert.Equal(p.localFirstActiveTime, p.localLastActiveTime);
    }

    [Fact]
    public void TheSaveFileIsInsideTheDataFolder()
    {
        using var dir = new TempDataFolder();
        Assert.Equal(Path.Combine(dir.Path, "playerdata.txt"), PlayerData.GetFilePath());
        WallClock.Set(Now);
        // This model gets no path, unlike those of LoadModel, because the default location is what
        // is tested here. TempDataFolder makes that default point into its own folder.
        var model = new Model();
        model.Load();
        FillRoom(model, 15);
        Assert.True(model.Save());
        Assert.True(File.Exists(Path.Combine(dir.Path, "playerdata.txt")));
    }

    /// <summary>
    /// Compared as a sequence, so adding, renaming or moving a saved field of the player record
    /// must be matched here. Loading finds values by these names, and a renamed field would leave
    /// its value in existing saves unread.
    /// </summary>
    private static readonly string[] TopLevelKeys =
    {
        "localFirstActiveTime", "localLastActiveTime", "enterGameTimeCount", "cointCount", "gemCount", "freeGemAdCounter",
        "purchasedStartPack", "starterPackExpiredTime", "weeklyPackPurchaseNo", "monthlyPackPurchaseNo", "weeklyPackPurchaseYear",
        "monthlyPackPurchaseYear",
        "lastReceiveDailyBonusTime", "currentDailyBonusDay", "nextFreeSpinAdsTime", "lastSpinTime", "noAds", "appRated",
        "stamina", "piggyBankData", "match3Data", "nestcraftData", "questData", "tempData", "purchaseReceipts",
    };

    /// <summary>
    /// The keys are the field names exactly as spelled, nextLevelAvailaibleTime included. For
    /// quests the texts in data and types are saved, and the live allQuest list is not among the
    /// keys.
    /// </summary>
    public static TheoryData<string, string[]> SubRecordKeys => new()
    {
        { "stamina", new[] { "count", "lastTimeAdded", "lastTimeInfinityAdded", "infinityTime" } },
        { "piggyBankData", new[] { "removed", "enterPeriod", "smashLvl5Flag", "level", "gemCount", "missingCount", "nextLevelAvailaibleTime", "periodExpireTime", "periodAvailableTime" } },
        { "match3Data", new[] { "level", "ingameBooster", "headStartBoosterCounts", "showTutorialStartBooster", "showTutorialIngameBooster", "jewelPackId", "unlockedJewelPackIds" } },
        { "nestcraftData", new[] { "currentRoomId", "unlockedRoomData" } },
        { "questData", new[] { "currentDateTime", "unboxProgress1", "unboxProgress2", "unboxProgress3", "data", "types", "groupIndices", "poolIndices" } },
        { "tempData", new[] { "rewardedVideoCount", "extra3MovesRewardCount", "winLevelCount", "loseLevelCount", "push_level_gequal44_event", "earnedGemCount", "push_earnedGemCount_event", "push_freeGems7th_event", "spentIAP", "push_spentIAP_event" } },
    };

    /// <summary>
    /// EnumerateObject yields the properties in the order of the text, so the comparisons check
    /// order as well as names.
    /// </summary>
    private static string[] Keys(JsonElement e) => e.EnumerateObject().Select(p => p.Name).ToArray();

    [Fact]
    public void TheSaveIsOneLineOfJsonWithTheFieldNamesInOrder()
    {
        using var dir = new TempDataFolder();
        // The added item gives the boughtItemData array a first element whose keys can be checked
        // below.
        SavedModel(dir, p => p.nestcraftData.GetCurrentUnlockedRoomData().boughtItemData.Add(new UnlockedDesignItemData("sofa", 2, 7)));
        var text = File.ReadAllText(dir.File("playerdata.txt"));
        Assert.DoesNotContain('\n', text);
        using var doc = JsonDocument.Parse(text);
        Assert.Equal(TopLevelKeys, Keys(doc.RootElement));
        var room = doc.RootElement.GetProperty("nestcraftData").GetProperty("unlockedRoomData")[0];
        Assert.Equal(new[] { "roomId", "enterTimeCount", "boughtItemData", "paidItemIds" }, Keys(room));
        Assert.Equal(new[] { "id", "variantIndex", "variantUnlockedBits" }, Keys(room.GetProperty("boughtItemData")[0]));
    }

    [Theory]
    [MemberData(nameof(SubRecordKeys))]
    public void SubRecordsAreSavedUnderTheirFieldNames(string key, string[] keys)
    {
        // The record is turned into JSON directly, so no folder, room or Save is needed.
        var json = GameJson.ToJson(Model.NewPlayer("x"));
        using var doc = JsonDocument.Parse(json);
        Assert.Equal(keys, Keys(doc.RootElement.GetProperty(key)));
    }

    [Fact]
    public void TheRecordRoundTripsThroughTheFile()
    {
        using var dir = new TempDataFolder();
        // The values differ from a new player's, for example 1234 coins instead of 350, so a field
        // that is not saved shows up as a default after loading.
        SavedModel(dir, p =>
        {
            p.cointCount = 1234;
            p.gemCount = 56;
            p.stamina.count = 3;
            p.stamina.lastTimeAdded = DateTimeUtility.ToText(new DateTime(2026, 12, 27, 10, 0, 0, DateTimeKind.Utc));
            p.match3Data.level = 27;
            p.match3Data.ingameBooster[(int)BoosterType.Hammer] = 9;
            p.match3Data.unlockedJewelPackIds.Add("candy");
            p.piggyBankData.level = 3;
            p.tempData.spentIAP = 4.99f;
            p.nestcraftData.SetUnlockRoom(2);
            p.questData.currentDateTime = DateTimeUtility.ToText(new DateTime(2026, 12, 27, 0, 0, 1, DateTimeKind.Utc));
        });
        // A second model reads the file, so nothing can come from the first one's memory.
        var p2 = LoadModel(dir).playerData;
        Assert.Equal((1234, 56, 3, 27), (p2.cointCount, p2.gemCount, p2.stamina.count, p2.match3Data.level));
        Assert.Equal(9, p2.match3Data.GetIngameBoosterCount(BoosterType.Hammer));
        Assert.Equal(new[] { "jp", "candy" }, p2.match3Data.unlockedJewelPackIds);
        Assert.Equal((3, 4.99f), (p2.piggyBankData.level, p2.tempData.spentIAP));
        Assert.Equal(new[] { 1, 2 }, p2.nestcraftData.unlockedRoomData.Select(r => r.roomId));
        Assert.Equal(new DateTime(2026, 12, 27, 10, 0, 0, DateTimeKind.Utc), DateTimeUtility.Get(p2.stamina.lastTimeAdded));
        // DateTime equality compares the ticks and not the kind, so that the moment is still UTC
        // needs its own check.
        Assert.Equal(DateTimeKind.Utc, DateTimeUtility.Get(p2.questData.currentDateTime).Kind);
    }

    // What a crash leaves behind, and what the next start must read.
    public enum Crash { TempCutShort, MainCutShort, MainEmpty, BetweenRenames }

    [Theory]
    [InlineData(Crash.TempCutShort, 200)]    // killed while writing the new file: the old one stands
    [InlineData(Crash.MainCutShort, 100)]    // a write cut short in place: the backup holds the previous save
    [InlineData(Crash.MainEmpty, 100)]
    [InlineData(Crash.BetweenRenames, 300)]  // killed between keeping the backup and moving the new file in
    public void ACrashHalfWayThroughAWriteLosesNothing(Crash crash, int expectedCoins)
    {
        using var dir = new TempDataFolder();
        var path = dir.File("playerdata.txt");
        var model = SavedModel(dir, p => p.cointCount = 100);
        model.playerData.cointCount = 200;
        Assert.True(model.Save());   // playerdata.txt = 200, .bak = 100
        // The text that a third save with 300 coins would have written. It is made by replacement,
        // so the files on disk still hold 200 and 100.
        var next = GameJson.ToJson(model.playerData).Replace("\"cointCount\":200", "\"cointCount\":300");
        switch (crash)
        {
            case Crash.TempCutShort:
                // Half a JSON text cannot be parsed, so the loader must pass over the temporary
                // file and take the complete main file with 200.
                File.WriteAllText(path + ".tmp", next.Substring(0, next.Length / 2));
                break;
            case Crash.MainCutShort:
                // The main file is now unreadable and there is no temporary file, so the backup
                // with 100 is the newest complete save.
                File.WriteAllText(path, next.Substring(0, next.Length / 2));
                break;
            case Crash.MainEmpty:
                File.WriteAllText(path, "");
                break;
            case Crash.BetweenRenames:
                // After these two steps there is no main file, the backup holds 200 and the
                // temporary file is complete with 300. The newer temporary file must win over the
                // backup.
                File.Move(path, path + ".bak", true);
                File.WriteAllText(path + ".tmp", next);
                break;
        }
        var p = LoadModel(dir).playerData;
        Assert.Equal(expectedCoins, p.cointCount);
        // The coins alone could come from a partly read record; the current room shows that the
        // rest is usable too.
        Assert.Equal(1, p.nestcraftData.currentRoomId);
        // The damaged main file must be kept under a new name for inspection, and its failed read
        // logged once.
        if (crash == Crash.MainCutShort)
        {
            Assert.Single(Directory.GetFiles(dir.Path, "playerdata.txt.bad-*"));
            Assert.Equal(1, dir.LogCount("PlayerDataFile.Read ex: "));
        }
    }

    [Fact]
    public void AnUnreadableSaveWithoutBackupIsMovedAsideAndANewRecordMade()
    {
        using var dir = new TempDataFolder();
        // The text breaks off after the gem key. The 999 coins are readable by eye, but the record
        // is not taken over in part: the player starts with the default 350.
        File.WriteAllText(dir.File("playerdata.txt"), "{\"cointCount\": 999, \"gemCount\": ");
        var model = LoadModel(dir);
        Assert.Equal(350, model.playerData.cointCount);
        var aside = Assert.Single(Directory.GetFiles(dir.Path, "playerdata.txt.bad-*"));
        Assert.Contains("999", File.ReadAllText(aside));
        FillRoom(model, 15);
        Assert.True(model.Save());
        // The later save writes a new playerdata.txt and must leave the file that was moved aside
        // as it was.
        Assert.Contains("999", File.ReadAllText(aside));
    }

    [Fact]
    public void AnOldHandEditedFileLoadsWithoutLosingProgress()
    {
        using var dir = new TempDataFolder();
        // Collects what a loader has to tolerate: a byte order mark, comments, trailing commas, a
        // number in quotes, an unknown field, a null record, arrays that are too short and fields
        // that are missing.
        const string old = "\uFEFF{\n" +
            "  // edited by hand\n" +
            "  \"cointCount\": \"4200\",\n" +
            "  \"gemCount\": -3,\n" +
            "  \"someRemovedField\": {\"x\": 1},\n" +
            "  \"stamina\": {\"count\": 2},\n" +
            "  \"piggyBankData\": null,\n" +
            "  \"match3Data\": {\"level\": 33, \"ingameBooster\": [7, 0, 4], \"showTutorialIngameBooster\": [true],\n" +
            "                 \"jewelPackId\": \"\", \"unlockedJewelPackIds\": []},\n" +
            "  \"nestcraftData\": {\"currentRoomId\": 0, \"unlockedRoomData\": [{\"roomId\": 2, \"enterTimeCount\": 4,\n" +
            "      \"boughtItemData\": [{\"id\": \"sofa\", \"variantIndex\": 1, \"variantUnlockedBits\": 3}]}]},\n" +
            "}\n";
        File.WriteAllText(dir.File("playerdata.txt"), old);
        var p = LoadModel(dir).playerData;
        // The quoted "4200" is read as a number and the negative gem count is raised to 0.
        Assert.Equal((4200, 0, 2), (p.cointCount, p.gemCount, p.stamina.count));
        // A null sub-record is replaced by a default one, so code that uses it needs no null check
        // after a load.
        Assert.Equal(1, p.piggyBankData.level);
        Assert.Equal(33, p.match3Data.level);
        // Short arrays keep what they have and are filled up with defaults: 7, 0, 4 gains 2, 2,
        // and the saved 0 is not taken for a missing value.
        Assert.Equal(new[] { 7, 0, 4, 2, 2 }, p.match3Data.ingameBooster);
        Assert.Equal(new[] { true, false, false, false, false }, p.match3Data.showTutorialIngameBooster);
        Assert.Equal(new[] { 2, 2, 2 }, p.match3Data.headStartBoosterCounts);
        Assert.Equal(("jp", "jp"), (p.match3Data.jewelPackId, Assert.Single(p.match3Data.unlockedJewelPackIds)));
        Assert.Equal(-5, p.weeklyPackPurchaseNo);
        // room 0 would refuse every later save: repaired to room 1, unlocked, and room 2 keeps its items
        Assert.Equal(1, p.nestcraftData.currentRoomId);
        // Room 1 is added behind the saved room 2, so the list is in order of unlocking and not of
        // number.
        Assert.Equal(new[] { 2, 1 }, p.nestcraftData.unlockedRoomData.Select(r => r.roomId));
        Assert.Equal("sofa", p.nestcraftData.GetUnlockedRoomData(2).boughtItemData[0].id);
        Assert.Equal(Now, DateTimeUtility.Get(p.localFirstActiveTime));
    }

    [Fact]
    public void NegativeCountsAreClampedOnLoad()
    {
        using var dir = new TempDataFolder();
        // The lower bound is 0 for counts and 1 for levels. A daily bonus day of 9 goes back to 0
        // rather than to the highest valid day.
        File.WriteAllText(dir.File("playerdata.txt"),
            "{\"cointCount\":-1,\"gemCount\":-2,\"currentDailyBonusDay\":9,\"stamina\":{\"count\":-4}," +
            "\"piggyBankData\":{\"level\":0,\"gemCount\":-5,\"missingCount\":-1}," +
            "\"match3Data\":{\"level\":-2,\"ingameBooster\":[-1,1,1,1,1],\"headStartBoosterCounts\":[0,-3,1]}," +
            "\"tempData\":{\"loseLevelCount\":-7,\"earnedGemCount\":-8,\"spentIAP\":-1.5}}");
        var p = LoadModel(dir).playerData;
        Assert.Equal((0, 0, 0, 0), (p.cointCount, p.gemCount, p.stamina.count, p.currentDailyBonusDay));
        Assert.Equal((1, 0, 0), (p.piggyBankData.level, p.piggyBankData.gemCount, p.piggyBankData.missingCount));
        Assert.Equal(1, p.match3Data.level);
        // Each element is repaired by itself, so the valid ones beside a negative one stay.
        Assert.Equal(new[] { 0, 1, 1, 1, 1 }, p.match3Data.ingameBooster);
        Assert.Equal(new[] { 0, 0, 1 }, p.match3Data.headStartBoosterCounts);
        Assert.Equal((0, 0, 0f), (p.tempData.loseLevelCount, p.tempData.earnedGemCount, p.tempData.spentIAP));
    }

    /// <summary>
    /// The three texts name one moment in the formats of three cultures. Loading must read them
    /// with the current culture and rewrite them in the stored form, which no longer depends on it.
    /// </summary>
    [Theory]
    [InlineData("de-DE", "27.12.2026 15:28:34")]
    [InlineData("en-US", "12/27/2026 3:28:34 PM")]
    [InlineData("fr-FR", "27/12/2026 15:28:34")]
    public void MomentsWrittenInTheSystemCultureAreReadAndStoredInOneForm(string culture, string text)
    {
        using var dir = new TempDataFolder();
        var before = CultureInfo.CurrentCulture;
        // The culture has to be in place before the load, since that is when the text is
        // interpreted.
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        try
        {
            // The text is placed both at the top level and inside stamina, because moments in
            // sub-records must be converted as well.
            File.WriteAllText(dir.File("playerdata.txt"), "{\"lastSpinTime\":\"" + text + "\",\"stamina\":{\"lastTimeAdded\":\"" + text + "\"}}");
            var p = LoadModel(dir).playerData;
            Assert.Equal(DateTimeUtility.ToText(Moment), p.lastSpinTime);
            Assert.Equal(DateTimeUtility.ToText(Moment), p.stamina.lastTimeAdded);
            CultureInfo.CurrentCulture = new CultureInfo("ja-JP");   // a later change of culture reads the same moment
            Assert.Equal(Moment, DateTimeUtility.Get(p.lastSpinTime));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Theory]
    [InlineData("2026-12-27T15:28:34.0000000", "ja-JP", 2026)]
    [InlineData("2026-12-27T15:28:34.0000000", "ar-SA", 2026)]   // a culture with another calendar reads the stored form alike
    [InlineData("", "en-US", 1)]
    [InlineData("not a date", "en-US", 1)]
    [InlineData("31/31/2026 99:00:00", "en-GB", 1)]
    public void StoredMomentsKeepTheirFormAndUnreadableTextReadsAsYearOne(string text, string culture, int year)
    {
        using var dir = new TempDataFolder();
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        try
        {
            File.WriteAllText(dir.File("playerdata.txt"), "{\"starterPackExpiredTime\":\"" + text + "\"}");
            var p = LoadModel(dir).playerData;
            // A text already in the stored form, or one that cannot be read, is left as it is by
            // the load. Reading an unreadable one gives year 1 instead of an exception.
            Assert.Equal(text, p.starterPackExpiredTime);
            Assert.Equal(year, DateTimeUtility.Get(p.starterPackExpiredTime).Year);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// The limit lies between 14 and 15 items. A refused save returns false and leaves no file
    /// behind.
    /// </summary>
    [Theory]
    [InlineData(14, false)]
    [InlineData(15, true)]
    public void ASaveWaitsUntilTheRoomsItemsAreLoaded(int items, bool written)
    {
        using var dir = new TempDataFolder();
        var model = LoadModel(dir);
        FillRoom(model, items);
        Assert.Equal(written, model.Save());
        Assert.Equal(written, File.Exists(dir.File("playerdata.txt")));
    }

    [Fact]
    public void NothingIsSavedBeforeLoadingOrWithoutACurrentRoom()
    {
        using var dir = new TempDataFolder();
        // The record is assigned by hand and Load is not called, so the model has a player and a
        // filled room but does not count as loaded.
        var model = new Model(dir.File("playerdata.txt")) { playerData = Model.NewPlayer("x") };
        FillRoom(model, 15);
        Assert.False(model.Save());
        // With the loaded flag set, the current room of 0 is the one reason left for the refusal.
        model.isLoaded = true;
        model.playerData.nestcraftData.currentRoomId = 0;
        Assert.False(model.Save());
        Assert.False(File.Exists(dir.File("playerdata.txt")));
    }

    [Fact]
    public void BoughtItemsAreRestoredIntoTheRoomAndWrittenBack()
    {
        using var dir = new TempDataFolder();
        var model = LoadModel(dir);
        var n = model.playerData.nestcraftData;
        // FillRoom creates item2 but no item called gone, so the two entries show what happens to
        // a known and an unknown id.
        n.GetCurrentUnlockedRoomData().boughtItemData.Add(new UnlockedDesignItemData("item2", 1, 5));
        n.GetCurrentUnlockedRoomData().boughtItemData.Add(new UnlockedDesignItemData("gone", 0, 1));
        Assert.False(model.UpdatePlayerNestcraftData());   // no room loaded yet: nothing changes
        Assert.Equal(2, n.GetCurrentUnlockedRoomData().boughtItemData.Count);

        // Filling the room copies the bought state onto its items: item2 becomes unlocked with
        // variant 1 and bits 5.
        FillRoom(model, 15);
        var item2 = model.playRoomData.GetItemData("item2");
        Assert.Equal((true, 1, 5), (item2.unlocked, item2.variantIndex, item2.variantUnlockedBits));
        model.playRoomData.GetItemData("item7").Unlock();
        n.SetUnlockRoom(2);
        // The room in play becomes number 2 while the record still names room 1. The write-back
        // must store the items under room 1 and only then move the current room to 2; in the other
        // order they would land in room 2.
        model.playRoomData.id = 2;
        Assert.True(model.UpdatePlayerNestcraftData());
        // The list is rebuilt from the room's unlocked items: item7 joins, and gone drops out
        // because the room has no such item.
        Assert.Equal(new[] { "item2", "item7" }, n.GetUnlockedRoomData(1).boughtItemData.Select(b => b.id));
        Assert.Equal(2, n.currentRoomId);
    }

    /// <summary>
    /// A minimal quest type for the tests below; the target count comes from the base class.
    /// </summary>
    private sealed class CountQuestConfig : QuestConfigIntTarget
    {
        public override Quest CreateQuestInstance() => new CountQuest { config = this };
    }

    private sealed class CountQuest : Quest
    {
        public int currentCount;
        /// <summary>
        /// Not part of the saved text, which holds claimed and currentCount. It must be set again
        /// through SetConfig after a load, since IsCompleted reads the target from it.
        /// </summary>
        internal CountQuestConfig config;
        public override bool IsCompleted() => currentCount >= config.targetCount;
        public override void Open() { }
        public override void Close() { }
        public override void SetConfig(QuestConfig c) => config = c as CountQuestConfig;
        public override QuestConfig GetConfig() => config;
    }

    [Fact]
    public void QuestsAreRebuiltFromTheirTextsAndUnknownOnesDropped()
    {
        using var dir = new TempDataFolder();
        var config = new CountQuestConfig { name = "win3", targetCount = 3 };
        var pool = new QuestPool { questGroups = { new QuestPool.QuestGroup { data = new QuestConfig[] { config } } } };
        // The lookup by name is built from the groups, so it has to be rebuilt after each change
        // to them, as is done again further down.
        pool.BuildDictionary();
        var before = QuestPool.Instance;
        QuestPool.Instance = pool;
        try
        {
            SavedModel(dir, p =>
            {
                p.questData.allQuest.Add(new CountQuest { config = config, currentCount = 2, claimed = true });
            });
            var text = File.ReadAllText(dir.File("playerdata.txt"));
            // Each quest is saved as a JSON text inside the JSON, hence the escaped quotes. The
            // name at the same index in types tells which configuration it belongs to.
            Assert.Contains("\"data\":[\"{\\\"claimed\\\":true,\\\"currentCount\\\":2}\"]", text);
            Assert.Contains("\"types\":[\"win3\"]", text);

            // The name win3 leads back to the configuration in the pool, which gives the quest its
            // type and config, while the count 2 and the claimed flag come from the text.
            var q = LoadModel(dir).playerData.questData;
            var quest = Assert.IsType<CountQuest>(Assert.Single(q.allQuest));
            Assert.Equal((2, true), (quest.currentCount, quest.claimed));
            Assert.Same(config, quest.GetConfig());

            // The file still names win3, but the pool no longer knows it, so the load drops the
            // quest instead of failing.
            pool.questGroups.Clear();
            pool.BuildDictionary();
            Assert.Empty(LoadModel(dir).playerData.questData.allQuest);
        }
        finally
        {
            QuestPool.Instance = before;
        }
    }

    [Fact]
    public void WithoutAQuestCatalogueTheSavedQuestsAreKept()
    {
        using var dir = new TempDataFolder();
        var before = QuestPool.Instance;
        QuestPool.Instance = null;
        try
        {
            SavedModel(dir, p =>
            {
                // Without a catalogue no quest object can be built from its text, so the texts are
                // put into the record directly.
                p.questData.data.Add("{\"claimed\":false,\"currentCount\":1}");
                p.questData.types.Add("win3");
            });
            var model = LoadModel(dir);
            FillRoom(model, 15);
            // Saving again after the load is the point: a missing catalogue must not empty the
            // lists, whereas a catalogue that lacks the name drops the quest.
            Assert.True(model.Save());
            Assert.Equal(new[] { "win3" }, LoadModel(dir).playerData.questData.types);
        }
        finally
        {
            QuestPool.Instance = before;
        }
    }
}
