/*
 * Checks how a damaged player save is mended, starting each time from a known-good record. Damage
 * reaches the code by two routes: some tests edit the JSON text and load it through Model.Load,
 * others change a PlayerData in memory and call Model.Repair on it. The outcome is read back from
 * the record and from the log, which TempDataFolder lets a test count. The clock is set before any
 * dated record is repaired or loaded, because time windows are measured against it.
 */
using System.Text.RegularExpressions;
using Nestcraft.Engine;
using Nestcraft.Ravod;

namespace Nestcraft.Tests.Data;

/// <summary>
/// Saves with one damaged value: the value is read leniently or brought back into range, the rest of the progress
/// stays, and each repaired field is named once in the log.
/// </summary>
[Collection(DataStateCollection.Name)]
public class SaveRepairTests
{
    /// <summary>
    /// Serves both as the clock's time and as the date stamped into the sample record, so remaining
    /// times come out as exact numbers instead of depending on when the tests run.
    /// </summary>
    private static readonly DateTime Now = new(2026, 12, 27, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>A player on level 12 with 500 coins, one bought item and one receipt.</summary>
    private static PlayerData Progress()
    {
        var r = Model.NewPlayer(DateTimeUtility.ToText(Now));
        r.match3Data.level = 12;
        // DamagedNumbers looks for these amounts as JSON text, such as "cointCount":500 and
        // "gemCount":40. Changing one here without changing its row there makes the
        // Assert.Contains in the test fail.
        r.cointCount = 500;
        r.gemCount = 40;
        // The first unlocked room is the one the log calls room1. The sofa's 1 is its
        // variantIndex, the text that the last row of DamagedNumbers replaces.
        r.nestcraftData.unlockedRoomData[0].boughtItemData.Add(new UnlockedDesignItemData("sofa", 1, 3));
        r.purchaseReceipts.Add(new PurchaseReceipt { productId = "gem_pack_1", priceUsd = 0.99f, receiptId = "r1", time = DateTimeUtility.ToText(Now) });
        return r;
    }

    /// <summary>
    /// Shows what lenient reading makes of each kind of bad value. A number too large for an int
    /// becomes int.MaxValue, 1.5 loses its fraction and reads as 1, and text or null in a number
    /// field reads as 0. In the booster row two elements are bad, so [2,"x",2,1e20,2] reads as
    /// 2,0,2,2147483647,2; the row names element 1, and the good elements keep their places.
    /// </summary>
    public static IEnumerable<object[]> DamagedNumbers => new[]
    {
        // the value in the file, replacing the saved one, the field's name, what the field reads as
        new object[] { "\"cointCount\":500", "\"cointCount\":99999999999", "cointCount", (Func<PlayerData, object>)(r => r.cointCount), int.MaxValue },
        new object[] { "\"cointCount\":500", "\"cointCount\":1.5", "cointCount", (Func<PlayerData, object>)(r => r.cointCount), 1 },
        new object[] { "\"cointCount\":500", "\"cointCount\":\"abc\"", "cointCount", (Func<PlayerData, object>)(r => r.cointCount), 0 },
        new object[] { "\"gemCount\":40", "\"gemCount\":null", "gemCount", (Func<PlayerData, object>)(r => r.gemCount), 0 },
        new object[] { "\"count\":5", "\"count\":\"five\"", "stamina.count", (Func<PlayerData, object>)(r => r.stamina.count), 0 },
        new object[] { "\"ingameBooster\":[2,2,2,2,2]", "\"ingameBooster\":[2,\"x\",2,1e20,2]", "match3Data.ingameBooster[1]", (Func<PlayerData, object>)(r => string.Join(",", r.match3Data.ingameBooster)), "2,0,2," + int.MaxValue + ",2" },
        new object[] { "\"priceUsd\":0.99", "\"priceUsd\":\"abc\"", "purchaseReceipts[0].priceUsd", (Func<PlayerData, object>)(r => r.purchaseReceipts[0].priceUsd), 0f },
        new object[] { "\"noAds\":false", "\"noAds\":\"yes\"", "noAds", (Func<PlayerData, object>)(r => r.noAds), false },
        new object[] { "\"lastSpinTime\":\"\"", "\"lastSpinTime\":12", "lastSpinTime", (Func<PlayerData, object>)(r => r.lastSpinTime), "" },
        new object[] { "\"variantIndex\":1", "\"variantIndex\":\"one\"", "nestcraftData.unlockedRoomData[0].boughtItemData[0].variantIndex", (Func<PlayerData, object>)(r => r.nestcraftData.unlockedRoomData[0].boughtItemData[0].variantIndex), 0 },
    };

    /// <summary>
    /// Takes the whole path through a file: the sample is written as JSON, one value is swapped in
    /// the text, and Model.Load reads it back. Level, receipt and sofa are checked as well as the
    /// damaged field, since a load that fell back to a new player would lose them.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedNumbers))]
    public void OneUnreadableValueKeepsTheRestOfTheSaveAndIsNamed(string saved, string damaged, string field, Func<PlayerData, object> read, object expected)
    {
        using var dir = new TempDataFolder();
        WallClock.Set(Now);
        var path = dir.File(PlayerData.playerDataFileName);
        var text = GameJson.ToJson(Progress());
        // Replace silently changes nothing when the text is absent, so this stops a row whose
        // sample no longer occurs in the save from testing an undamaged file.
        Assert.Contains(saved, text);
        File.WriteAllText(path, text.Replace(saved, damaged));

        var model = new Model(path);
        model.Load();
        var r = model.playerData;
        Assert.Equal(12, r.match3Data.level);
        Assert.Equal("r1", Assert.Single(r.purchaseReceipts).receiptId);
        Assert.Equal("sofa", Assert.Single(r.nestcraftData.unlockedRoomData[0].boughtItemData).id);
        Assert.Equal(expected, read(r));
        // A single unreadable value must not set the whole file aside; the .bad- copy is for text
        // that cannot be parsed as a record at all.
        Assert.Empty(Directory.GetFiles(dir.Path, "*.bad-*"));
        // The log quotes the raw JSON, so the expected text is whatever follows the first colon:
        // 1.5 stays 1.5, and "abc" keeps its quotes. For the booster row that would be the whole
        // array, while the log quotes only the element, hence the separate "x".
        var old = damaged.StartsWith("\"ingameBooster", StringComparison.Ordinal) ? "\"x\"" : Regex.Match(damaged, ":(.*)$").Groups[1].Value;
        Assert.Equal(1, dir.LogCount("repaired " + field + ": " + old + " read as"));
    }

    /// <summary>
    /// The object is never closed, so there is no record from which to save single values. Read
    /// returns null and exactly one .bad- file is left in the folder.
    /// </summary>
    [Fact]
    public void TextThatIsNoRecordIsStillMovedAside()
    {
        using var dir = new TempDataFolder();
        var path = dir.File(PlayerData.playerDataFileName);
        File.WriteAllText(path, "{\"cointCount\": 12,");
        Assert.Null(PlayerDataFile.Read(path, out _));
        Assert.Single(Directory.GetFiles(dir.Path, "*.bad-*"));
    }

    /// <summary>
    /// The rows pass both ends of the range. Adding 300 to int.MaxValue - 10 would wrap to
    /// -2147483359 in plain int arithmetic, but the balance must stop at int.MaxValue. Taking 10
    /// from 5 stops at 0, and int.MinValue is included because it cannot be negated within an int.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 10, 300, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(int.MaxValue, -1, int.MaxValue - 1)]
    [InlineData(5, -10, 0)]
    [InlineData(0, int.MinValue, 0)]
    public void BalancesStopAtTheirEndsInsteadOfWrapping(int balance, int change, int expected)
    {
        using var dir = new TempDataFolder();
        var r = Model.NewPlayer("");
        r.cointCount = balance;
        r.gemCount = balance;
        r.tempData.earnedGemCount = balance;
        r.AddCoin(change);
        r.AddGem(change);
        Assert.Equal(expected, r.cointCount);
        Assert.Equal(expected, r.gemCount);
        // Only the sign is checked for this counter: a wrapped sum would show up as a negative
        // number.
        Assert.True(r.tempData.earnedGemCount >= 0);
    }

    /// <summary>
    /// The highest level number in the shipped table. A saved level may be one higher, which is
    /// where a player stands after finishing the last one, so 99999 is expected to come back as
    /// this plus 1.
    /// </summary>
    private static readonly int LastShippedLevel = LevelContentFiles.Read().levels.Max(l => l.gid);

    /// <summary>
    /// Each row gives the path the log must name, the damage, how to read the result and the value
    /// expected. Lists are named by index, but items in a room by room and item id, as in
    /// room1.sofa. A repeated or null entry is dropped, taking the count back to 1, while a null
    /// list or object is replaced by a usable one. The typed tuples let the lambdas compile without
    /// casts; the Select at the end turns them into the object arrays xunit needs.
    /// </summary>
    public static IEnumerable<object[]> OutOfRange => new (string field, Action<PlayerData> damage, Func<PlayerData, object> read, object expected)[]
    {
        ("stamina.count", r => r.stamina.count = 999, r => r.stamina.count, Stamina.MaxStaminaCount),
        ("stamina.infinityTime", r => { r.stamina.infinityTime = int.MaxValue; r.stamina.lastTimeInfinityAdded = DateTimeUtility.ToText(Now); }, r => r.stamina.GetInfinityRemainingTime(), Stamina.LongestInfinityWindow),
        ("piggyBankData.gemCount", r => { r.piggyBankData.level = 2; r.piggyBankData.gemCount = 99999; }, r => r.piggyBankData.gemCount, PiggyBankUtility.GetSmashRange(2).max),
        ("match3Data.level", r => r.match3Data.level = 99999, r => r.match3Data.level, LastShippedLevel + 1),
        ("purchaseReceipts[1]", r => r.purchaseReceipts.Add(new PurchaseReceipt { productId = "gem_pack_1", receiptId = "r1" }), r => r.purchaseReceipts.Count, 1),
        ("nestcraftData.unlockedRoomData[1]", r => r.nestcraftData.unlockedRoomData.Add(new UnlockedRoomData(1, 3, new List<UnlockedDesignItemData>())), r => r.nestcraftData.unlockedRoomData.Count, 1),
        ("nestcraftData.currentRoomId", r => r.nestcraftData.currentRoomId = 99, r => r.nestcraftData.currentRoomId + " " + string.Join(",", r.nestcraftData.unlockedRoomData.Select(u => u.roomId)), "1 1"),
        ("nestcraftData.room1.sofa.variantIndex", r => r.nestcraftData.unlockedRoomData[0].boughtItemData[0].variantIndex = 99, r => r.nestcraftData.unlockedRoomData[0].boughtItemData[0].variantIndex, DesignItemView.DefaultVariantIndex),
        ("nestcraftData.room1.sofa.variantIndex", r => r.nestcraftData.unlockedRoomData[0].boughtItemData[0].variantIndex = -7, r => r.nestcraftData.unlockedRoomData[0].boughtItemData[0].variantIndex, DesignItemView.DefaultVariantIndex),
        ("nestcraftData.room1.boughtItemData[1]", r => r.nestcraftData.unlockedRoomData[0].boughtItemData.Add(new UnlockedDesignItemData("sofa", 0, 1)), r => r.nestcraftData.unlockedRoomData[0].boughtItemData.Count, 1),
        ("nestcraftData.room1.boughtItemData[1]", r => r.nestcraftData.unlockedRoomData[0].boughtItemData.Add(new UnlockedDesignItemData(null, 0, 1)), r => r.nestcraftData.unlockedRoomData[0].boughtItemData.Count, 1),
        ("cointCount", r => r.cointCount = -20, r => r.cointCount, 0),
        ("gemCount", r => r.gemCount = -1, r => r.gemCount, 0),
        ("piggyBankData.level", r => r.piggyBankData.level = 99, r => r.piggyBankData.level, PiggyBankData.MaxLevel),
        ("currentDailyBonusDay", r => r.currentDailyBonusDay = 99, r => r.currentDailyBonusDay, 0),
        ("freeGemAdCounter", r => r.freeGemAdCounter = -3, r => r.freeGemAdCounter, 0),
        ("purchaseReceipts[1]", r => r.purchaseReceipts.Add(null), r => r.purchaseReceipts.Count, 1),
        ("purchaseReceipts", r => r.purchaseReceipts = null, r => r.purchaseReceipts.Count, 0),
        ("stamina", r => r.stamina = null, r => r.stamina.count, 0),
        ("match3Data.ingameBooster[2]", r => r.match3Data.ingameBooster[2] = -4, r => r.match3Data.ingameBooster[2], 0),
        ("match3Data.jewelPackId", r => r.match3Data.jewelPackId = "", r => r.match3Data.jewelPackId, Nestcraft.Match3.PlayerMatch3Data.DefaultJewelPackId),
        ("tempData.spentIAP", r => r.tempData.spentIAP = float.NaN, r => r.tempData.spentIAP, 0f),
        ("nestcraftData.room1.enterTimeCount", r => r.nestcraftData.unlockedRoomData[0].enterTimeCount = -1, r => r.nestcraftData.unlockedRoomData[0].enterTimeCount, 0),
    }.Select(c => new object[] { c.field, c.damage, c.read, c.expected });

    /// <summary>
    /// Repair works in place on the record it is given, so no file is involved and the same object
    /// is read afterwards.
    /// </summary>
    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void ALoadBringsEachValueIntoRangeAndNamesIt(string field, Action<PlayerData> damage, Func<PlayerData, object> read, object expected)
    {
        using var dir = new TempDataFolder();
        WallClock.Set(Now);
        // The row for match3Data.level expects a limit taken from the shipped levels, so the table
        // has to be handed over before Repair runs.
        MapData.ReceiveServerGameData(LevelContentFiles.Read().levels);
        try
        {
            var r = Progress();
            damage(r);
            Model.Repair(r);
            Assert.Equal(expected, read(r));
            Assert.Equal(1, dir.LogCount("repaired " + field + ":"));
            // The count above finds the expected field; this one counts repairs of whatever field,
            // so together they prove that nothing else in the record was touched.
            Assert.Equal(1, dir.LogCount("repaired "));
        }
        finally
        {
            // The level table is static and outlives the test. Clearing it in the finally block
            // keeps it from reaching later tests even when an assertion fails.
            MapData.ReceiveServerGameData(null);
        }
    }

    /// <summary>
    /// A date that cannot be parsed is logged as "found ... unreadable" with its text quoted, a
    /// different message from the "repaired" one for values that are replaced.
    /// </summary>
    [Theory]
    [InlineData("lastSpinTime")]
    [InlineData("stamina.lastTimeAdded")]
    [InlineData("questData.currentDateTime")]
    public void AnUnreadableMomentIsNamedAndKept(string field)
    {
        using var dir = new TempDataFolder();
        WallClock.Set(Now);
        var r = Progress();
        if (field == "lastSpinTime") r.lastSpinTime = "yesterday";
        else if (field == "stamina.lastTimeAdded") r.stamina.lastTimeAdded = "yesterday";
        else r.questData.currentDateTime = "yesterday";
        Model.Repair(r);
        Assert.Equal(1, dir.LogCount("found " + field + " unreadable: \"yesterday\""));
        // The sample's lastSpinTime is empty, and in the other two rows it stays so. A total of
        // one therefore also shows that an empty moment is not reported as unreadable.
        Assert.Equal(1, dir.LogCount("unreadable"));
    }

    /// <summary>
    /// Whether an item id exists can only be judged against the room's own item list, so the
    /// mismatch is reported by UpdateCurrentRoomItemData. The room offered here has just the sofa:
    /// that one is unlocked from the save, and ghost is logged.
    /// </summary>
    [Fact]
    public void ASavedItemTheRoomDoesNotHaveIsNamedWhenTheRoomLoads()
    {
        using var dir = new TempDataFolder();
        WallClock.Set(Now);
        var model = new Model(dir.File(PlayerData.playerDataFileName));
        model.playerData = Progress();
        model.playerData.nestcraftData.unlockedRoomData[0].boughtItemData.Add(new UnlockedDesignItemData("ghost", 0, 1));
        model.UpdateCurrentRoomItemData(new[] { new DesignItemData { id = "sofa" } });
        Assert.True(model.playRoomData.GetItemData("sofa").unlocked);
        Assert.Equal(1, dir.LogCount("the saved item ghost is not in room 1"));
        // Counts the shared part of the message, so the sofa, which the room does have, must not
        // be reported too.
        Assert.Equal(1, dir.LogCount("saved item"));
    }

    [Fact]
    public void AGoodRecordLoadsWithoutARepair()
    {
        using var dir = new TempDataFolder();
        WallClock.Set(Now);
        var r = Progress();
        // Stacked grants (a pack's hour and the daily bonus's half hour) are a window a correct clock makes.
        r.stamina.infinityTime = 5400;
        // The 5400 seconds began 100 seconds before the set clock, so 5300 must remain. A repair
        // that cut the window to a single grant would give a smaller number.
        r.stamina.lastTimeInfinityAdded = DateTimeUtility.ToText(Now.AddSeconds(-100));
        Model.Repair(r);
        Assert.Equal(0, dir.LogCount("repaired"));
        Assert.Equal(5300, r.stamina.GetInfinityRemainingTime());
    }
}
