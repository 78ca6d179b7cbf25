using Nestcraft.Engine;
using Nestcraft.Ravod;

namespace Nestcraft;

/// <summary>
/// Holds the player's record and the room on screen. Loads the save once at start-up (repairing what an old,
/// hand-edited or damaged file gets wrong) and writes it back whole when that is safe.
/// </summary>
public class Model : Singleton<Model>
{
    /// <summary>A save is refused while a room on screen holds fewer items (it is half loaded).</summary>
    public const int MinRoomItemsToSave = 15;

    public PlayerData playerData;
    public bool isLoaded;
    public PlayRoomData playRoomData = new();

    private readonly string filePath;
    // Quests are rebuilt only when a catalogue is there; without one the saved texts are kept as they are.
    private bool questsRebuilt;

    public Model() { }

    /// <summary>A model on another save file (tests and tools).</summary>
    public Model(string filePath) => this.filePath = filePath;

    public string FilePath => filePath ?? PlayerData.GetFilePath();

    /// <summary>False when the data folder could not be made at load: the session plays on a record in memory only.</summary>
    public bool CanSave { get; private set; } = true;

    /// <summary>Set for a developer's session (the level switch): the save file is read but never written.</summary>
    public bool LeavesSaveAsItIs { get; set; }

    public void Load()
    {
        // The folder is checked once here: when it cannot be made, one error says so and nothing tries to write.
        CanSave = filePath != null || GamePaths.DataDirUsable;
        var record = CanSave ? PlayerDataFile.Read(FilePath, out _) : null;
        var now = DateTimeUtility.ToText(DateTimeUtility.GetNow());
        if (record == null)
        {
            record = NewPlayer(now);
        }
        else if (string.IsNullOrEmpty(record.localFirstActiveTime))
        {
            record.localFirstActiveTime = now;
            record.localLastActiveTime = now;
        }
        Repair(record);
        questsRebuilt = RebuildQuests(record.questData);
        playerData = record;
        isLoaded = true;
        PlayerData.current = record;
    }

    /// <summary>The record of a player without a save.</summary>
    public static PlayerData NewPlayer(string nowText)
    {
        var record = new PlayerData
        {
            localFirstActiveTime = nowText,
            localLastActiveTime = nowText,
            enterGameTimeCount = 0,
            cointCount = PlayerData.NewPlayerCoins,
            gemCount = 0,
        };
        record.stamina.count = Stamina.MaxStaminaCount;
        record.nestcraftData.currentRoomId = 1;
        record.nestcraftData.SetUnlockRoom(1);
        record.match3Data.level = 1;
        return record;
    }

    /// <summary>
    /// Brings any loaded record back to the game's invariants: every sub-record present, counts within their
    /// ranges, a current room that exists and is unlocked, no record listed twice, the booster arrays complete and
    /// stored moments in one form. Every repaired field is named in one warning with its old value.
    /// </summary>
    public static void Repair(PlayerData r)
    {
        r.stamina = Present(r.stamina, "stamina");
        r.piggyBankData = Present(r.piggyBankData, "piggyBankData");
        r.match3Data = Present(r.match3Data, "match3Data");
        r.nestcraftData = Present(r.nestcraftData, "nestcraftData");
        r.questData = Present(r.questData, "questData");
        r.tempData = Present(r.tempData, "tempData");
        r.purchaseReceipts = Present(r.purchaseReceipts, "purchaseReceipts");
        RepairReceipts(r.purchaseReceipts);

        r.match3Data.Repair();
        // A level past the one after the last shipped level would open a level that does not exist.
        if (MapData.LastLevel > 0) r.match3Data.level = Clamp(r.match3Data.level, 1, MapData.LastLevel + 1, "match3Data.level");

        r.enterGameTimeCount = Clamp(r.enterGameTimeCount, 0, int.MaxValue, "enterGameTimeCount");
        r.cointCount = Clamp(r.cointCount, 0, int.MaxValue, "cointCount");
        r.gemCount = Clamp(r.gemCount, 0, int.MaxValue, "gemCount");
        r.freeGemAdCounter = Clamp(r.freeGemAdCounter, FreeGemAdsUtility.Normalise(int.MinValue), FreeGemAdsUtility.Normalise(int.MaxValue), "freeGemAdCounter");
        r.currentDailyBonusDay = InRangeOr(r.currentDailyBonusDay, 0, DailyBonusUtility.CycleLength - 1, 0, "currentDailyBonusDay");

        var lives = r.stamina;
        lives.count = Clamp(lives.count, 0, Stamina.MaxStaminaCount, "stamina.count");
        lives.infinityTime = Clamp(lives.infinityTime, -1, lives.LongestInfinityWindowAtLoad(), "stamina.infinityTime");

        var bank = r.piggyBankData;
        bank.level = Clamp(bank.level, PiggyBankData.MinLevel, PiggyBankData.MaxLevel, "piggyBankData.level");
        bank.gemCount = Clamp(bank.gemCount, 0, PiggyBankUtility.GetSmashRange(bank.level).max, "piggyBankData.gemCount");
        bank.missingCount = Clamp(bank.missingCount, 0, int.MaxValue, "piggyBankData.missingCount");

        var t = r.tempData;
        t.rewardedVideoCount = Clamp(t.rewardedVideoCount, 0, int.MaxValue, "tempData.rewardedVideoCount");
        t.extra3MovesRewardCount = Clamp(t.extra3MovesRewardCount, 0, int.MaxValue, "tempData.extra3MovesRewardCount");
        t.winLevelCount = Clamp(t.winLevelCount, 0, int.MaxValue, "tempData.winLevelCount");
        t.loseLevelCount = Clamp(t.loseLevelCount, 0, int.MaxValue, "tempData.loseLevelCount");
        t.earnedGemCount = Clamp(t.earnedGemCount, 0, int.MaxValue, "tempData.earnedGemCount");
        if (!(t.spentIAP >= 0) || float.IsInfinity(t.spentIAP))
        {
            Warn("tempData.spentIAP", t.spentIAP.ToString(System.Globalization.CultureInfo.InvariantCulture), "0");
            t.spentIAP = 0;
        }

        RepairRooms(r.nestcraftData);

        var q = r.questData;
        q.data = Present(q.data, "questData.data");
        q.types = Present(q.types, "questData.types");
        q.groupIndices = Present(q.groupIndices, "questData.groupIndices");
        q.poolIndices = Present(q.poolIndices, "questData.poolIndices");
        q.allQuest ??= new List<Quest>();

        r.localFirstActiveTime = NormaliseMoment(r.localFirstActiveTime, "localFirstActiveTime");
        r.localLastActiveTime = NormaliseMoment(r.localLastActiveTime, "localLastActiveTime");
        r.starterPackExpiredTime = NormaliseMoment(r.starterPackExpiredTime, "starterPackExpiredTime");
        r.lastReceiveDailyBonusTime = NormaliseMoment(r.lastReceiveDailyBonusTime, "lastReceiveDailyBonusTime");
        r.nextFreeSpinAdsTime = NormaliseMoment(r.nextFreeSpinAdsTime, "nextFreeSpinAdsTime");
        r.lastSpinTime = NormaliseMoment(r.lastSpinTime, "lastSpinTime");
        r.stamina.lastTimeAdded = NormaliseMoment(r.stamina.lastTimeAdded, "stamina.lastTimeAdded");
        r.stamina.lastTimeInfinityAdded = NormaliseMoment(r.stamina.lastTimeInfinityAdded, "stamina.lastTimeInfinityAdded");
        bank.nextLevelAvailaibleTime = NormaliseMoment(bank.nextLevelAvailaibleTime, "piggyBankData.nextLevelAvailaibleTime");
        bank.periodExpireTime = NormaliseMoment(bank.periodExpireTime, "piggyBankData.periodExpireTime");
        bank.periodAvailableTime = NormaliseMoment(bank.periodAvailableTime, "piggyBankData.periodAvailableTime");
        q.currentDateTime = NormaliseMoment(q.currentDateTime, "questData.currentDateTime");
    }

    /// <summary>The value brought into min..max; a change is logged under the field's name.</summary>
    internal static int Clamp(int value, int min, int max, string name)
    {
        var repaired = Math.Clamp(value, min, max);
        if (repaired != value) Warn(name, value.ToString(), repaired.ToString());
        return repaired;
    }

    /// <summary>The value when it lies in min..max, else the fallback (logged under the field's name).</summary>
    internal static int InRangeOr(int value, int min, int max, int fallback, string name)
    {
        if (value >= min && value <= max) return value;
        Warn(name, value.ToString(), fallback.ToString());
        return fallback;
    }

    internal static void Warn(string name, string old, string repaired) =>
        Log.Warning("Model.Load repaired " + name + ": " + old + " -> " + repaired);

    private static T Present<T>(T value, string name) where T : class, new()
    {
        if (value != null) return value;
        Warn(name, "null", "empty");
        return new T();
    }

    // Null receipts are dropped; a receipt id seen before is the same purchase written twice, so only the first stays.
    private static void RepairReceipts(List<PurchaseReceipt> receipts)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < receipts.Count; i++)
        {
            var receipt = receipts[i];
            if (receipt != null && (string.IsNullOrEmpty(receipt.receiptId) || seen.Add(receipt.receiptId))) continue;
            Warn("purchaseReceipts[" + i + "]", receipt == null ? "null" : "a second " + receipt.receiptId, "dropped");
            receipts.RemoveAt(i--);
        }
    }

    // A moment written by an older version in the system's culture is rewritten in the one invariant form, so a
    // later change of the culture cannot make it unreadable. Empty or unreadable text is left (it reads as year 1);
    // unreadable text is named, as every timer reading it then counts from the earliest moment.
    private static string NormaliseMoment(string text, string name)
    {
        var moment = DateTimeUtility.Get(text);
        if (moment != DateTime.MinValue) return DateTimeUtility.ToText(moment);
        if (!string.IsNullOrWhiteSpace(text)) Log.Warning("Model.Load found " + name + " unreadable: \"" + text + "\"; it counts as the earliest moment");
        return text ?? "";
    }

    // A current room of 0 or less would make every later save refuse to write; a current room that is not
    // unlocked breaks the home screen. Both are repaired by unlocking the room the player is put on. A room that the
    // room table does not have is never unlocked: the player goes back to room 1.
    private static void RepairRooms(PlayerNestcraftData n)
    {
        n.unlockedRoomData = Present(n.unlockedRoomData, "nestcraftData.unlockedRoomData");
        var rooms = new HashSet<int>();
        for (var i = 0; i < n.unlockedRoomData.Count; i++)
        {
            var room = n.unlockedRoomData[i];
            if (room != null && rooms.Add(room.roomId)) continue;
            Warn("nestcraftData.unlockedRoomData[" + i + "]", room == null ? "null" : "room " + room.roomId + " listed again", "dropped");
            n.unlockedRoomData.RemoveAt(i--);
        }
        foreach (var room in n.unlockedRoomData)
        {
            var name = "nestcraftData.room" + room.roomId;
            room.enterTimeCount = Clamp(room.enterTimeCount, 0, int.MaxValue, name + ".enterTimeCount");
            room.boughtItemData = Present(room.boughtItemData, name + ".boughtItemData");
            room.paidItemIds = Present(room.paidItemIds, name + ".paidItemIds");
            var items = new HashSet<string>(StringComparer.Ordinal);
            for (var i = 0; i < room.boughtItemData.Count; i++)
            {
                var item = room.boughtItemData[i];
                if (item != null && !string.IsNullOrEmpty(item.id) && items.Add(item.id))
                {
                    // Each look is one bit of the unlocked looks: an index past them (or below the default look) is no look.
                    item.variantIndex = InRangeOr(item.variantIndex, DesignItemView.DefaultVariantIndex, MaxVariantCount - 1, DesignItemView.DefaultVariantIndex, name + "." + item.id + ".variantIndex");
                    continue;
                }
                Warn(name + ".boughtItemData[" + i + "]", item == null ? "null" : string.IsNullOrEmpty(item.id) ? "an item without id" : "item " + item.id + " listed again", "dropped");
                room.boughtItemData.RemoveAt(i--);
            }
        }
        if (n.currentRoomId <= 0 || (RoomDataTable.Instance.data.Length > 0 && RoomDataTable.Instance.GetRoomDataWithId(n.currentRoomId) == null))
        {
            Warn("nestcraftData.currentRoomId", n.currentRoomId.ToString(), "1");
            n.currentRoomId = 1;
        }
        n.SetUnlockRoom(n.currentRoomId);
    }

    /// <summary>The looks an item can have: one bit each in <see cref="UnlockedDesignItemData.variantUnlockedBits"/>.</summary>
    public const int MaxVariantCount = 32;

    private static bool RebuildQuests(QuestData q)
    {
        q.allQuest.Clear();
        var pool = QuestPool.Instance;
        if (pool == null) return false;
        var count = Math.Min(q.data.Count, q.types.Count);
        // A dropped quest takes its index entries with it, so the lists keep lining up with the quests.
        var groupIndices = new List<int>();
        var poolIndices = new List<int>();
        for (var i = 0; i < count; i++)
        {
            var config = pool.GetQuestConfig(q.types[i]);
            if (config == null) continue;
            try
            {
                var sample = config.CreateQuestInstance();
                if (sample == null || string.IsNullOrEmpty(q.data[i])) continue;
                if (GameJson.FromJson(q.data[i], sample.GetType()) is not Quest quest) continue;
                quest.SetConfig(config);
                q.allQuest.Add(quest);
                // A quest saved without index entries keeps none (it cannot be refreshed).
                if (i < q.groupIndices.Count && i < q.poolIndices.Count && groupIndices.Count == q.allQuest.Count - 1)
                {
                    groupIndices.Add(q.groupIndices[i]);
                    poolIndices.Add(q.poolIndices[i]);
                }
            }
            catch (Exception ex)
            {
                Log.Exception("Model.Load", ex);
            }
        }
        q.groupIndices = groupIndices;
        q.poolIndices = poolIndices;
        return true;
    }

    /// <summary>A room view is on screen (its id is set), whether or not its items have come yet.</summary>
    public bool IsRoomViewLoaded => playRoomData != null && playRoomData.id != 0;

    /// <summary>A room view is on screen but its items have not all come: a save now would lose bought items.</summary>
    public bool IsRoomViewHalfLoaded => IsRoomViewLoaded && playRoomData.designItemDataDict.Count < MinRoomItemsToSave;

    /// <summary>
    /// Writes the record, unless it is not loaded, has no current room, or a room on screen is half loaded.
    /// With no room view loaded the whole record is written as it stands: the saved decorations stay as they are.
    /// True when the file was written.
    /// </summary>
    public bool Save()
    {
        var r = playerData;
        if (r == null || !isLoaded || !CanSave || LeavesSaveAsItIs || r.nestcraftData == null || r.nestcraftData.currentRoomId <= 0) return false;
        if (IsRoomViewHalfLoaded) return false;
        r.localLastActiveTime = DateTimeUtility.ToText(DateTimeUtility.GetNow());
        if (questsRebuilt) StoreQuests(r.questData);
        try
        {
            PlayerDataFile.Write(FilePath, r);
            return true;
        }
        catch (Exception ex)
        {
            Log.Exception("Model.Save", ex);
            return false;
        }
    }

    /// <summary>
    /// The save of the game's own moments (pause, quit, a level's clear, a scene change): a fully loaded room view
    /// is written back into the record first; with no room view loaded the record is saved whole and the saved
    /// decorations are kept; a half-loaded room view changes and writes nothing. True when the file was written.
    /// </summary>
    public bool SaveProgress()
    {
        if (!isLoaded || playerData == null || IsRoomViewHalfLoaded) return false;
        if (IsRoomViewLoaded) UpdatePlayerNestcraftData();
        return Save();
    }

    private static void StoreQuests(QuestData q)
    {
        q.data.Clear();
        q.types.Clear();
        foreach (var quest in q.allQuest)
        {
            if (quest == null) continue;
            q.data.Add(GameJson.ToJson((object)quest));
            q.types.Add(quest.GetConfig()?.name ?? "");
        }
    }

    /// <summary>Fills the room on screen with its items and applies what the save says the player bought.</summary>
    public void UpdateCurrentRoomItemData(DesignItemData[] adesignItemDatas)
    {
        playRoomData ??= new PlayRoomData();
        var n = playerData.nestcraftData;
        playRoomData.id = n.currentRoomId;
        playRoomData.UpdateData(adesignItemDatas);
        playRoomData.paidItemIds.Clear();
        var room = n.GetCurrentUnlockedRoomData();
        foreach (var id in room?.paidItemIds ?? new List<string>())
            if (playRoomData.GetItemData(id) is { unlocked: false }) playRoomData.paidItemIds.Add(id);
        if (room?.boughtItemData == null) return;
        foreach (var saved in room.boughtItemData)
        {
            var item = playRoomData.GetItemData(saved.id);
            if (item == null)
            {
                Log.Warning("Model: the saved item " + saved.id + " is not in room " + n.currentRoomId + "; ignored");
                continue;
            }
            item.unlocked = true;
            item.variantIndex = saved.variantIndex;
            item.variantUnlockedBits = saved.variantUnlockedBits;
        }
    }

    /// <summary>
    /// Writes the room on screen back into the save: the bought items of the current room, then the room on
    /// screen becomes the current room. False (and no change) while no room is loaded.
    /// </summary>
    public bool UpdatePlayerNestcraftData()
    {
        if (playRoomData == null || playRoomData.id == 0) return false;
        var n = playerData.nestcraftData;
        var room = n.GetCurrentUnlockedRoomData();
        if (room != null)
        {
            room.boughtItemData.Clear();
            foreach (var item in playRoomData.designItemDataDict.Values)
                if (item.unlocked) room.boughtItemData.Add(new UnlockedDesignItemData(item.id, playRoomData.LookToSave(item), item.variantUnlockedBits));
            room.paidItemIds ??= new List<string>();
            room.paidItemIds.Clear();
            foreach (var id in playRoomData.paidItemIds)
                if (playRoomData.GetItemData(id) is { unlocked: false }) room.paidItemIds.Add(id);
        }
        n.currentRoomId = playRoomData.id;
        return true;
    }
}
