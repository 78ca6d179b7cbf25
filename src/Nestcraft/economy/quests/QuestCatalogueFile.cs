/*
 * Turns the quest catalogue's JSON text into a QuestPool. LoadShipped loads and parses the text
 * and hands the result to Build, which converts each group's entries through ToConfig and then
 * builds the pool's dictionary. Entry is one flat shape shared by all kinds, so a setting its kind
 * does not use is ignored. An entry that is null or of unknown kind is left out while the others
 * still load.
 */
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// Reads content/economy/quest_pool.json into a <see cref="QuestPool"/>: a list of groups, each a list of entries
/// with a unique name, a kind and that kind's settings.
/// </summary>
public static class QuestCatalogueFile
{
    public const string ContentName = "economy/quest_pool";

    public class Entry
    {
        public string name = "";
        /// <summary>"finish", "ingameBooster", "headStartBooster", "specialPiece", "gems" or "decor".</summary>
        public string kind = "";
        public int reward;
        public int target;
        public bool lose;
        public int movesLeft;
        public bool streak;
        public int[] types = Array.Empty<int>();
        public bool spend;
    }

    public class File
    {
        public List<List<Entry>> groups = new();
    }

    /// <summary>The shipped catalogue with its dictionary built; an unreadable file gives an empty one.</summary>
    public static QuestPool LoadShipped()
    {
        // Build runs inside the try too, so an exception from loading, parsing or building is
        // logged and ends in null, which the caller must be ready for.
        try { return Build(GameJson.FromJson<File>(ContentText.Load(ContentName))); }
        catch (Exception ex)
        {
            Log.Exception("QuestCatalogueFile", ex);
            return null;
        }
    }

    public static QuestPool Build(File file)
    {
        var pool = new QuestPool();
        // A null file or null group list yields a pool without groups. A null group still adds one
        // with empty data, so later groups keep their positions; within a group, a dropped entry
        // moves the later ones down.
        foreach (var group in file?.groups ?? new List<List<Entry>>())
            pool.questGroups.Add(new QuestPool.QuestGroup
            {
                data = (group ?? new List<Entry>()).Select(ToConfig).Where(c => c != null).ToArray(),
            });
        pool.BuildDictionary();
        return pool;
    }

    private static QuestConfig ToConfig(Entry e)
    {
        if (e == null) return null;
        // These numbers are the enum values themselves: for "specialPiece", 6 and 7 become HBomb
        // and VBomb.
        var types = e.types ?? Array.Empty<int>();
        QuestConfigIntTarget config = e.kind switch
        {
            "finish" => new QuestLevelFinishConfig
            {
                finishState = e.lose ? QuestLevelFinishConfig.FinishState.Lose : QuestLevelFinishConfig.FinishState.Win,
                targetRemainingMove = e.movesLeft,
                withStreak = e.streak,
            },
            "ingameBooster" => new QuestUseInGameBoosterConfig { boosterTypes = types.Select(t => (BoosterType)t).ToArray() },
            "headStartBooster" => new QuestUseHeadStartBoosterConfig { boosterTypes = types.Select(t => (HeadStartBoosterType)t).ToArray() },
            "specialPiece" => new QuestTriggerSpecialBombConfig { bombTypes = types.Select(t => (QuestTriggerSpecialBombConfig.BombType)t).ToArray() },
            "gems" => new QuestGemChangeConfig
            {
                actionType = e.spend ? QuestGemChangeConfig.ActionType.Spend : QuestGemChangeConfig.ActionType.Earn,
            },
            "decor" => new QuestDecorConfig(),
            _ => null,
        };
        if (config == null)
        {
            Log.Warning("QuestCatalogueFile: unknown kind '" + e.kind + "' of " + e.name);
            return null;
        }
        config.name = e.name ?? "";
        config.rewardGemCount = e.reward;
        config.targetCount = e.target;
        return config;
    }
}
