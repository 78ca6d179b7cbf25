namespace Nestcraft;

/// <summary>Which stored-setting key the analytics glue reads or writes.</summary>
public enum StringIndex
{
    OCCTokenCount = 0,
    OCCEnterDungeon = 1,
    OCCLastDungeonOpenTime = 2,
    OCCID = 3,
    OCCDidAnyBoosterUse = 4,
    OCCDidUseRetryChance = 5,
    OCCIsClearOneCoinChallenge = 6,
    OCCIsOpeningDungeon = 7,
    OCCCurrentLevel = 8,
    OCCDungeonOpenCount = 9,
    OCCFirstGetTokenTime = 10,
    OCCTokenCountSwitch = 11,
    OCCLevelCountForTokenTime = 12,
    OCCDungeonLevelFailCount = 13,
    OCCDungeonLevelPlayCount = 14,
    OCCClearCountPerDungeonLevel = 15,
    OCCFailCountPerDungeonLevel = 16,
    OCCMidRewardCountInDungeon = 17,
    OCCMidRewardCountInEvent = 18,
    OCCMidRewardFailedCount = 19,
    AbnormalTermination = 20,
    IsDecreasingLife = 21,
    IsResetOneCoinChallenge = 22,
    LastPlayedGid = 23,
    LastQuestResetTime = 24,
    HowManyTimesInAWeekResetQuest = 25,
    LastResetQuestCountTime = 26,
}

/// <summary>The names of the stored-setting keys, by <see cref="StringIndex"/>.</summary>
public static class LocalDataString
{
    public static readonly DictEnumKeyGenericVal<string> dicString = Build();

    /// <summary>The key name; empty text for an index without one.</summary>
    public static string GetString(StringIndex index) => dicString.TryGetValue((int)index, out var s) ? s : "";

    private static DictEnumKeyGenericVal<string> Build()
    {
        var d = new DictEnumKeyGenericVal<string>(27);
        foreach (StringIndex index in Enum.GetValues<StringIndex>())
        {
            var name = index.ToString();
            // The dungeon and challenge keys carry the "OCC_" prefix before the rest of the name.
            d.Add((int)index, name.StartsWith("OCC", StringComparison.Ordinal) ? "OCC_" + name.Substring(3) : name);
        }
        return d;
    }
}
