/*
 * Checks the daily quests from the shipped catalogue to the saved record. Quests are made from
 * configs, count game events only between Open and Close, and report their text, count and target
 * through QuestUtility. The tests drive them by raising events on GlobalEventObserver, by moving
 * the wall clock past a date, or by saving and loading the record. The event observer, the quest
 * pool and the current player data are shared static state, so a quest left open goes on counting
 * events raised later.
 */
using Nestcraft.Engine;

namespace Nestcraft.Tests.Economy;

/// <summary>The daily quests: counting rules, the day's draw and its reset, refreshes, texts and the save.</summary>
public class DailyQuestTests : EconomyTestBase
{
    /// <summary>
    /// The pool is loaded once per test and also installed as QuestPool.Instance, so configs in the
    /// tests and those behind the drawn quests are the same objects and can be compared with
    /// Assert.Same.
    /// </summary>
    private readonly QuestPool shipped = QuestCatalogueFile.LoadShipped();

    public DailyQuestTests()
    {
        QuestPool.Instance = shipped;
    }

    /// <summary>
    /// Closes the quests before the base class cleans up, while the current record can still be
    /// reached, so they stop listening to the static observer. The null checks cover a test that
    /// ends without a record, a quest list or a quest in a slot.
    /// </summary>
    public override void Dispose()
    {
        foreach (var quest in PlayerData.current?.questData?.allQuest ?? new List<Quest>()) quest?.Close();
        base.Dispose();
    }

    /// <summary>
    /// Builds a quest that is not yet open, already at the given count, so a test can begin in the
    /// middle of its progress.
    /// </summary>
    private static Quest Make(QuestConfigIntTarget config, int count)
    {
        config.name = "test";
        var quest = config.CreateQuestInstance();
        SetCount(quest, count);
        return quest;
    }

    /// <summary>
    /// Sets the count by reflection on the quest's run-time type, because the kinds of quest are
    /// separate classes. The field must stay public and keep this name, or GetField returns null
    /// and the call throws.
    /// </summary>
    private static void SetCount(Quest quest, int count) =>
        quest.GetType().GetField("currentCount")!.SetValue(quest, count);

    /// <summary>
    /// Reads the count the way the game shows it: a description is an array of text, count and
    /// target, so the count is element 1. An absent quest has null there and cannot be passed in.
    /// </summary>
    private static int Count(Quest quest) => (int)QuestUtility.GetQuestDescription(quest)[1];

    // Events: W<n> win with n moves left, L loss, G<n> gem change, D decoration, B<n> in-game booster,
    // H<n> head-start booster, S<n> special piece of that piece number.
    private static void Raise(string events)
    {
        foreach (var e in events.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // The rest of the token is the number, sign included: "G-30" gives -30, while a bare
            // "L" or "D" gives 0. A letter without a case below is passed over silently, so a
            // typing error in a row raises nothing.
            var n = e.Length > 1 ? int.Parse(e[1..]) : 0;
            switch (e[0])
            {
                case 'W': GlobalEventObserver.InvokeFinishLevelEvent(true, n); break;
                case 'L': GlobalEventObserver.InvokeFinishLevelEvent(false, 0); break;
                case 'G': GlobalEventObserver.InvokeChangeGemEvent(n); break;
                case 'D': GlobalEventObserver.InvokeDecorUnlockEvent(); break;
                case 'B': GlobalEventObserver.InvokeUseIngameBoosterEvent((BoosterType)n); break;
                case 'H': GlobalEventObserver.InvokeUseHeadStartBoosterEvent((HeadStartBoosterType)n); break;
                case 'S': GlobalEventObserver.InvokeTriggerSpecialBombEvent((ChipType)n); break;
            }
        }
    }

    /// <summary>
    /// Short names for the configs used in the rows; settings not given here keep the defaults of
    /// their class. An unknown name throws, so a misspelt row fails instead of testing something
    /// else.
    /// </summary>
    private static QuestConfigIntTarget Config(string kind, int target) => kind switch
    {
        "win" => new QuestLevelFinishConfig { targetCount = target },
        "win5" => new QuestLevelFinishConfig { targetCount = target, targetRemainingMove = 5 },
        "streak" => new QuestLevelFinishConfig { targetCount = target, withStreak = true },
        "lose" => new QuestLevelFinishConfig { targetCount = target, finishState = QuestLevelFinishConfig.FinishState.Lose },
        "loseStreak" => new QuestLevelFinishConfig { targetCount = target, finishState = QuestLevelFinishConfig.FinishState.Lose, withStreak = true },
        "earn" => new QuestGemChangeConfig { targetCount = target, actionType = QuestGemChangeConfig.ActionType.Earn },
        "spend" => new QuestGemChangeConfig { targetCount = target, actionType = QuestGemChangeConfig.ActionType.Spend },
        "decor" => new QuestDecorConfig { targetCount = target },
        "hammer" => new QuestUseInGameBoosterConfig { targetCount = target, boosterTypes = new[] { BoosterType.Hammer } },
        "startRocket" => new QuestUseHeadStartBoosterConfig { targetCount = target, boosterTypes = new[] { HeadStartBoosterType.Rocket } },
        "rainbowOrBomb" => new QuestTriggerSpecialBombConfig
        {
            targetCount = target,
            bombTypes = new[] { QuestTriggerSpecialBombConfig.BombType.Rainbow, QuestTriggerSpecialBombConfig.BombType.SimpleBomb },
        },
        _ => throw new ArgumentException(kind),
    };

    /// <summary>
    /// Each row gives the kind, target, starting count, events and expected count. For "win5" the
    /// events W5 W4 W9 L count the first and third only, giving 2. For "lose" L W0 L L also gives
    /// 2: the win does not reset a plain loss count, and the last loss comes after the target is
    /// met. For "earn" 45 ignores -30 and adds 20 to reach 65, and a quest already at 65 takes no
    /// more.
    /// </summary>
    [Theory]
    // Wins count with enough moves left; a win with fewer moves changes nothing.
    [InlineData("win5", 3, 0, "W5 W4 W9 L", 2)]
    [InlineData("win", 3, 0, "W0 L W2", 2)]
    // A streak breaks on a loss, also once complete.
    [InlineData("streak", 3, 2, "L", 0)]
    [InlineData("streak", 3, 2, "W0", 3)]
    [InlineData("streak", 3, 3, "L", 0)]
    [InlineData("streak", 3, 3, "W0 W0", 3)]
    [InlineData("lose", 2, 0, "L W0 L L", 2)]
    [InlineData("loseStreak", 3, 2, "W1", 0)]
    // Gems: earn counts what comes in (it may pass the target), spend what goes out.
    [InlineData("earn", 50, 45, "G-30 G20", 65)]
    [InlineData("earn", 50, 65, "G20", 65)]
    [InlineData("spend", 100, 0, "G-60 G40 G0", 60)]
    [InlineData("decor", 3, 1, "D D D", 3)]
    [InlineData("hammer", 5, 0, "B0 B2 B0 H0", 2)]
    [InlineData("startRocket", 5, 0, "H1 H0 B1 H1", 2)]
    [InlineData("rainbowOrBomb", 5, 0, "S4 S3 S6 S7 S4", 3)]
    public void EachKindCountsItsEvents(string kind, int target, int start, string events, int expected)
    {
        var quest = Make(Config(kind, target), start);
        quest.Open();
        // Opening twice must not subscribe twice, or every event would count double.
        quest.Open();
        Raise(events);
        quest.Close();
        // The same events again after Close must leave the count alone; this also shows that one
        // Close undoes both calls to Open.
        Raise(events);
        Assert.Equal(expected, Count(quest));
    }

    /// <summary>
    /// The draw is random, so it is repeated for 40 seeds, each fixed by GameRandom.Reset so that a
    /// failure can be repeated. The ten quests are 3 + 2 + 5: groups 0 to 2 in order, two from 3 to
    /// 6 and five from 7 to 13.
    /// </summary>
    [Fact]
    public void TheDayDrawsOneOfEachEverydayGroupTwoMiddleAndFiveLateGroupsAllDistinct()
    {
        for (var start = 1; start <= 40; start++)
        {
            GameRandom.Reset(start);
            var groups = new List<int>();
            var indices = new List<int>();
            var quests = shipped.BuildQuestList(indices, groups);
            Assert.Equal(10, quests.Count);
            Assert.Equal(new[] { 0, 1, 2 }, groups.Take(3));
            Assert.All(groups.Skip(3).Take(2), g => Assert.InRange(g, 3, 6));
            Assert.All(groups.Skip(5), g => Assert.InRange(g, 7, 13));
            Assert.Equal(10, groups.Distinct().Count());
            // The two lists run parallel to the quests: groups[i] is the group and indices[i] the
            // position inside it, together naming the exact config.
            for (var i = 0; i < 10; i++)
                Assert.Same(shipped.questGroups[groups[i]].data[indices[i]], quests[i].GetConfig());
        }
    }

    /// <summary>
    /// The index is the position inside the group, passed by reference and moved on by one. From 5
    /// it goes to 6 % 3 = 0. From -5 it goes to -4, whose C# remainder is -1, so the result has to
    /// be brought back into range as 2.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 0)]
    [InlineData(5, 0)]
    [InlineData(-1, 0)]
    [InlineData(-5, 2)]
    public void ARefreshStepsThroughTheGroupInOrderTakingTheIndexModuloItsSize(int groupIndex, int expected)
    {
        // Group 0 holds three configs.
        var quest = shipped.GetNewQuest(0, ref groupIndex);
        Assert.Equal(expected, groupIndex);
        Assert.Same(shipped.questGroups[0].data[expected], quest.GetConfig());
    }

    [Fact]
    public void ARefreshClosesTheOldQuestAndOpensItsReplacement()
    {
        QuestUtility.RefreshAtStartUp();
        var q = record.questData;
        var old = q.allQuest[1]; // the decoration group
        var before = q.groupIndices[1];
        var fresh = QuestUtility.Refresh(1);
        Assert.Same(fresh, q.allQuest[1]);
        // Despite its name, groupIndices holds the position inside the group; the group's own
        // number is in poolIndices.
        Assert.Equal((before + 1) % shipped.questGroups[1].data.Length, q.groupIndices[1]);
        // A single event tells the two apart: the replaced quest must no longer hear it, and the
        // new one must already be open.
        Raise("D");
        Assert.Equal(0, Count(old));
        Assert.Equal(1, Count(fresh));
    }

    [Fact]
    public void TheListChangesOnTheUniversalDateEvenWhenTheLocalDateHasNot()
    {
        // 23:30 universal time on the 27th is already the 28th in Tokyo; in a -5 zone both dates move apart later.
        WallClock.TimeZone = TimeZoneInfo.CreateCustomTimeZone("minus5", TimeSpan.FromHours(-5), "minus5", "minus5");
        // In the -5 zone this is 18:30 on the 27th, so both dates still agree when the first list
        // is drawn.
        WallClock.Set(new DateTime(2026, 12, 27, 23, 30, 0, DateTimeKind.Utc));
        QuestUtility.RefreshAtStartUp();
        var q = record.questData;
        // A copy, because the record's own list is expected to change its contents later while the
        // old quests are still needed for comparison.
        var first = q.allQuest.ToList();
        q.unboxProgress1 = true;
        Raise("D");
        Assert.Equal(1, Count(first[1]));

        // Same universal date: kept with its progress.
        WallClock.Set(new DateTime(2026, 12, 27, 23, 59, 0, DateTimeKind.Utc));
        QuestUtility.RefreshAtStartUp();
        Assert.Equal(first, q.allQuest);
        Assert.True(q.unboxProgress1);

        // 00:10 universal on the 28th is still the 27th locally (19:10): a new day of quests.
        WallClock.Set(new DateTime(2026, 12, 28, 0, 10, 0, DateTimeKind.Utc));
        Assert.Equal(27, WallClock.Now.Day);
        QuestUtility.RefreshAtStartUp();
        Assert.Equal(10, q.allQuest.Count);
        Assert.DoesNotContain(q.allQuest, first.Contains);
        Assert.False(q.unboxProgress1);
        // The old list counts no more.
        Raise("D");
        // The count stays at the 1 reached earlier, so the reset must have closed the old quests
        // and not just dropped them from the list.
        Assert.Equal(1, Count(first[1]));
    }

    [Fact]
    public void AnUnreadableDayDrawsANewList()
    {
        record.questData.currentDateTime = "not a date";
        Assert.True(QuestUtility.NeedToResetCurrentDate());
        record.questData.currentDateTime = "";
        // The check is not a pure question: when it answers true it also records the present day,
        // so the same call straight afterwards answers false. Calling it a second time therefore
        // loses the signal to reset.
        Assert.True(QuestUtility.NeedToResetCurrentDate());
        Assert.False(QuestUtility.NeedToResetCurrentDate());
    }

    [Fact]
    public void ProgressClaimsAndGiftFlagsSurviveASaveAndLoadByConfigName()
    {
        // Loading first puts the model's own record in PlayerData.current, the one Save will
        // write; from here on the test reads that and not the base class's record.
        Model.Instance.Load();
        QuestUtility.RefreshAtStartUp();
        var q = PlayerData.current.questData;
        var names = q.allQuest.Select(x => x.GetConfig().name).ToList();
        Raise("D W0");
        // Claimed at a count of 1, though shipped targets start at 2, so Claim itself does not
        // require a finished quest.
        q.allQuest[0].Claim();
        q.unboxProgress2 = true;
        var groups = q.groupIndices.ToList();
        Assert.True(Model.Instance.Save());

        Model.Instance.Load();
        var back = PlayerData.current.questData;
        Assert.Equal(names, back.allQuest.Select(x => x.GetConfig().name));
        Assert.True(back.allQuest[0].Claimed());
        Assert.Equal(1, Count(back.allQuest[0]));
        Assert.Equal(1, Count(back.allQuest[1]));
        Assert.True(back.unboxProgress2);
        Assert.Equal(groups, back.groupIndices);
        // Rebuilt quests wait for the start-up to open them.
        Raise("D");
        Assert.Equal(1, Count(back.allQuest[1]));
        // On the same date the start-up keeps the loaded quests and opens them, so the next
        // decoration counts on from 1 to 2.
        QuestUtility.RefreshAtStartUp();
        Raise("D");
        Assert.Equal(2, Count(back.allQuest[1]));
    }

    /// <summary>
    /// The lists of a saved record are matched by position, so dropping one quest must remove the
    /// same position from the index lists, or later quests would refresh from the wrong group.
    /// </summary>
    [Fact]
    public void AQuestDroppedAtLoadTakesItsIndexEntriesAndOneWithoutEntriesCannotBeRefreshed()
    {
        var q = record.questData;
        q.types.AddRange(new[] { "win_levels_3", "gone_from_catalogue", "unlock_decor_2", "earn_gems_10" });
        q.data.AddRange(new[] { "{\"currentCount\":1}", "{\"currentCount\":4}", "{\"currentCount\":2}", "{\"currentCount\":3}" });
        // Index entries for the first three quests only.
        q.groupIndices.AddRange(new[] { 0, 1, 0 });
        q.poolIndices.AddRange(new[] { 0, 5, 1 });
        q.currentDateTime = DateTimeUtility.ToText(WallClock.UtcNow);
        record.nestcraftData.currentRoomId = 1;
        PlayerDataFile.Write(PlayerData.GetFilePath(), record);

        Model.Instance.Load();
        var back = PlayerData.current.questData;
        Assert.Equal(new[] { "win_levels_3", "unlock_decor_2", "earn_gems_10" }, back.allQuest.Select(x => x.GetConfig().name));
        // Removing position 1 turns 0, 1, 0 into 0, 0 and, below, 0, 5, 1 into 0, 1. The
        // decoration quest thus moves to slot 1 and keeps its own group 1.
        Assert.Equal(new[] { 0, 0 }, back.groupIndices);
        Assert.Equal(new[] { 0, 1 }, back.poolIndices);
        Assert.True(QuestUtility.CanRefresh(1));
        Assert.False(QuestUtility.CanRefresh(2));
        // Slot 2 has a quest but no index entries, so the refresh returns null and leaves the
        // quest in place.
        Assert.Null(QuestUtility.Refresh(2));
        Assert.Equal("earn_gems_10", back.allQuest[2].GetConfig().name);
    }

    /// <summary>
    /// An empty expected text means only that the mark "xxx" must be gone, without fixing the
    /// wording.
    /// </summary>
    [Theory]
    [InlineData("win5", 4, "Win 4 levels with 5 or more moves left")]
    [InlineData("streak", 3, "Win 3 levels in a row")]
    [InlineData("decor", 2, "")]
    public void TheDescriptionPutsTheTargetInPlaceOfTheMark(string kind, int target, string english)
    {
        var d = QuestUtility.GetQuestDescription(Make(Config(kind, target), 1));
        if (english.Length > 0) Assert.Equal(english, d[0]);
        else Assert.DoesNotContain("xxx", (string)d[0]);
        Assert.Equal(1, d[1]);
        Assert.Equal(target, d[2]);
    }

    /// <summary>
    /// Covers three fallbacks: a list of all booster types gets a general text, a move limit of 2
    /// has no text but keeps its count and target, and a null quest still returns an array of
    /// three, so callers can index it.
    /// </summary>
    [Fact]
    public void TextsOfOddSettingsAndAbsentQuests()
    {
        var any = Make(new QuestUseInGameBoosterConfig { targetCount = 3, boosterTypes = Enum.GetValues<BoosterType>() }, 0);
        Assert.Equal("Use boosters 3 times in levels", QuestUtility.GetQuestDescription(any)[0]);
        var oneMove = QuestUtility.GetQuestDescription(Make(new QuestLevelFinishConfig { targetCount = 2, targetRemainingMove = 2 }, 0));
        Assert.Equal(new object[] { "", 0, 2 }, oneMove);
        Assert.Equal(new object[] { "", null, null }, QuestUtility.GetQuestDescription(null));
    }

    [Fact]
    public void TheShippedCatalogueHasFourteenGroupsUniqueNamesAndTextsInEveryLanguage()
    {
        Assert.True(shipped.questGroups.Count >= 14);
        // With at least two configs in a group, stepping on by one gives a different config on
        // each refresh.
        Assert.All(shipped.questGroups, g => Assert.InRange(g.data.Length, 2, 3));
        var configs = shipped.questGroups.SelectMany(g => g.data).ToList();
        // Saved quests are found again by config name, so two configs sharing a name could not be
        // told apart after a load.
        Assert.Equal(configs.Count, configs.Select(c => c.name).Distinct().Count());
        Assert.Equal(configs.Count, shipped.GetDictionary().Count);
        Assert.All(configs.Cast<QuestConfigIntTarget>(), c =>
        {
            Assert.InRange(c.targetCount, 2, 10);
            Assert.InRange(c.rewardGemCount, 5, 20);
        });
        // The everyday groups: win levels, unlock decorations, earn gems.
        Assert.All(shipped.questGroups[0].data, c => Assert.IsType<QuestLevelFinishConfig>(c));
        Assert.All(shipped.questGroups[1].data, c => Assert.IsType<QuestDecorConfig>(c));
        Assert.All(shipped.questGroups[2].data, c => Assert.Equal(QuestGemChangeConfig.ActionType.Earn, ((QuestGemChangeConfig)c).actionType));
        foreach (var language in Enum.GetValues<LanguageType>().Where(l => l != LanguageType.UNKNOWN))
        {
            CustomLocalization.SetLanguage(language);
            foreach (var config in configs)
            {
                var text = (string)QuestUtility.GetQuestDescription(config.CreateQuestInstance())[0];
                Assert.False(string.IsNullOrEmpty(text), config.name + " in " + language);
                Assert.Contains(((QuestConfigIntTarget)config).targetCount.ToString(), text);
                Assert.DoesNotContain("xxx", text);
            }
        }
    }

    [Fact]
    public void TheShippedStartUpDrawsTheDayAndAWinCountsAfterARestart()
    {
        GameScenes.Register(stage);
        stage.Scenes.LoadNow(GameScenes.StartSceneName);
        stage.Step();
        var q = PlayerData.current.questData;
        Assert.Equal(10, q.allQuest.Count);
        Assert.Equal(QuestCatalogueFile.LoadShipped().questGroups[0].data.Select(c => c.name), shipped.questGroups[0].data.Select(c => c.name));
        Raise("W3");
        Assert.Equal(1, Count(q.allQuest[0]));
        Assert.True(Model.Instance.Save());
        var names = q.allQuest.Select(x => x.GetConfig().name).ToList();
        // The restart happens inside one process, so the old quests have to be closed by hand;
        // otherwise they would still hear the win raised after it.
        foreach (var quest in q.allQuest) quest.Close();

        stage.Scenes.LoadNow(GameScenes.StartSceneName);
        stage.Step();
        var back = PlayerData.current.questData;
        Assert.NotSame(q, back);
        Assert.Equal(names, back.allQuest.Select(x => x.GetConfig().name));
        Assert.Equal(1, Count(back.allQuest[0]));
        Raise("W3");
        // Reaching 2 shows that the start scene restored the count and opened the quest; no
        // shipped target is below 2, so a cap cannot hide the second win.
        Assert.Equal(2, Count(back.allQuest[0]));
    }
}
