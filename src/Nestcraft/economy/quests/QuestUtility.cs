using System.Globalization;

namespace Nestcraft;

/// <summary>The quest day: its change on the universal date, the draw, opening the quests, texts and refreshes.</summary>
public static class QuestUtility
{
    private static QuestData Data => PlayerData.current?.questData;

    /// <summary>
    /// True when a new quest day starts: no day stored yet (the current time is stored then), or the stored
    /// universal date lies before today's. An unreadable stored day counts as the earliest one; a stored day
    /// ahead of now starts none (see <see cref="ClaimClock"/>).
    /// </summary>
    public static bool NeedToResetCurrentDate()
    {
        var q = Data;
        if (q == null) return false;
        if (string.IsNullOrEmpty(q.currentDateTime))
        {
            ResetCurrentDate();
            return true;
        }
        q.currentDateTime = ClaimClock.UtcClaim(q.currentDateTime, "quest day");
        var stored = Utils.ToUtc(DateTimeUtility.Get(q.currentDateTime));
        // A stored day ahead of now (the clock was set back) is no new day, as for the daily bonus.
        var now = DateTimeUtility.GetUtcNow();
        return stored < now && stored.Date != now.Date;
    }

    public static void ResetCurrentDate()
    {
        if (Data is { } q) q.currentDateTime = DateTimeUtility.ToText(DateTimeUtility.GetUtcNow());
    }

    /// <summary>Starts a new quest day: fresh index lists, closed gift boxes and ten new quests.</summary>
    public static void BuildQuestList()
    {
        var q = Data;
        var pool = QuestPool.Instance;
        if (q == null || pool == null) return;
        // The old quests stop counting: a dropped quest must not keep counting in the background.
        foreach (var old in q.allQuest) old?.Close();
        q.groupIndices.Clear();
        q.poolIndices.Clear();
        q.unboxProgress1 = q.unboxProgress2 = q.unboxProgress3 = false;
        q.allQuest = pool.BuildQuestList(q.groupIndices, q.poolIndices);
        Quest.NotifyChanged();
    }

    /// <summary>Opens every quest that is not complete.</summary>
    public static void UpdateQuestList()
    {
        foreach (var quest in Data?.allQuest ?? new List<Quest>())
            if (quest != null && !quest.IsCompleted()) quest.Open();
    }

    /// <summary>The start-up's step: a new day draws a new list, then the open quests start counting.</summary>
    public static void RefreshAtStartUp()
    {
        if (NeedToResetCurrentDate())
        {
            ResetCurrentDate();
            BuildQuestList();
        }
        UpdateQuestList();
    }

    /// <summary>Whether the quest at that place has index entries to step its group from.</summary>
    public static bool CanRefresh(int index)
    {
        var q = Data;
        return q != null && index >= 0 && index < q.allQuest.Count && index < q.groupIndices.Count && index < q.poolIndices.Count;
    }

    /// <summary>
    /// Replaces the quest at that place with the next entry of its group: the old one is closed, the new one opened.
    /// The new quest, or none when the place cannot be refreshed.
    /// </summary>
    public static Quest Refresh(int index)
    {
        if (!CanRefresh(index) || QuestPool.Instance is not { } pool) return null;
        var q = Data;
        var groupIndex = q.groupIndices[index];
        var fresh = pool.GetNewQuest(q.poolIndices[index], ref groupIndex);
        if (fresh == null) return null;
        q.groupIndices[index] = groupIndex;
        q.allQuest[index]?.Close();
        q.allQuest[index] = fresh;
        fresh.Open();
        Quest.NotifyChanged();
        return fresh;
    }

    public static List<T> GetRandoms<T>(List<T> inList, int count) => QuestPool.GetRandoms(inList, count);

    /// <summary>The description text, the count and the target; all empty for an absent quest or unknown kind.</summary>
    public static object[] GetQuestDescription(Quest quest)
    {
        var result = new object[3];
        var key = quest switch
        {
            QuestLevelFinish f => Set(result, f.currentCount, f.config) ? FinishKey(f.config) : null,
            QuestUseInGameBooster b => Set(result, b.currentCount, b.config) ? InGameKey(b.config, result) : null,
            QuestUseHeadStartBooster h => Set(result, h.currentCount, h.config) ? HeadStartKey(h.config) : null,
            QuestTriggerSpecialBomb s => Set(result, s.currentCount, s.config) ? BombKey(s.config) : null,
            QuestGemChange g => Set(result, g.currentCount, g.config)
                ? g.config.actionType == QuestGemChangeConfig.ActionType.Earn ? "task_earn_gem" : "task_spend_gem"
                : null,
            QuestDecor d => Set(result, d.currentCount, d.config) ? "task_decor" : null,
            _ => null,
        };
        if (key != null)
            result[0] = CustomLocalization.Get(key).Replace("xxx", ((int)result[2]).ToString(CultureInfo.InvariantCulture));
        result[0] ??= "";
        return result;
    }

    private static bool Set(object[] result, int count, QuestConfigIntTarget config)
    {
        if (config == null) return false;
        result[1] = count;
        result[2] = config.targetCount;
        return true;
    }

    private static string FinishKey(QuestLevelFinishConfig c)
    {
        if (c.finishState == QuestLevelFinishConfig.FinishState.Lose) return "task_lose_level";
        if (c.withStreak) return "task_win_streak";
        if (c.targetRemainingMove >= 5) return "task_win_5moves";
        return c.targetRemainingMove == 0 ? "task_clear_level" : null;
    }

    private static string InGameKey(QuestUseInGameBoosterConfig c, object[] result)
    {
        if (c.boosterTypes == null || c.boosterTypes.Length == 0) return null;
        if (c.boosterTypes.Length == 5) return "task_use_booster";
        return c.boosterTypes[0] switch
        {
            BoosterType.Hammer => "task_use_hammer",
            BoosterType.CandyPack => "task_use_candy",
            BoosterType.Shuffle => "task_use_shuffle",
            BoosterType.HBomb => "task_use_hrocket",
            BoosterType.VBomb => "task_use_vrocket",
            _ => null,
        };
    }

    private static string HeadStartKey(QuestUseHeadStartBoosterConfig c)
    {
        if (c.boosterTypes == null || c.boosterTypes.Length == 0) return null;
        if (c.boosterTypes.Length == 3) return "task_use_headstart";
        return c.boosterTypes[0] switch
        {
            HeadStartBoosterType.Move => "task_use_move",
            HeadStartBoosterType.Rocket => "task_use_rocket",
            HeadStartBoosterType.Bomb => "task_use_bomb",
            _ => null,
        };
    }

    private static string BombKey(QuestTriggerSpecialBombConfig c)
    {
        if (c.bombTypes == null || c.bombTypes.Length == 0) return null;
        return c.bombTypes[0] switch
        {
            QuestTriggerSpecialBombConfig.BombType.VBomb => "task_trigger_vrocket",
            QuestTriggerSpecialBombConfig.BombType.HBomb => "task_trigger_hrocket",
            QuestTriggerSpecialBombConfig.BombType.SimpleBomb => "task_trigger_bomb",
            QuestTriggerSpecialBombConfig.BombType.Rainbow => "task_trigger_rainbow",
            _ => null,
        };
    }
}
