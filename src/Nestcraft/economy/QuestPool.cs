using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// The quest catalogue: ordered groups of configurations that can stand in for one another, and a lookup by name
/// (the first configuration of a name wins).
/// </summary>
public class QuestPool
{
    public class QuestGroup
    {
        public QuestConfig[] data = Array.Empty<QuestConfig>();

        /// <summary>A uniformly drawn entry and its index; none from an empty group.</summary>
        public QuestConfig GetRandom(out int index)
        {
            index = 0;
            if (data == null || data.Length == 0) return null;
            index = GameRandom.Rules.Next(data.Length);
            return data[index];
        }
    }

    /// <summary>The draw of a day: one of each everyday group, 2 of the next four, 5 of the last seven.</summary>
    public static readonly int[] EverydayGroups = { 0, 1, 2 };
    public static readonly int[] MiddleGroups = { 3, 4, 5, 6 };
    public static readonly int[] LateGroups = { 7, 8, 9, 10, 11, 12, 13 };

    public List<QuestGroup> questGroups = new();

    private readonly Dictionary<string, QuestConfig> dictionary = new(StringComparer.Ordinal);

    /// <summary>The catalogue in use; set by the start-up, which also builds its dictionary.</summary>
    public static QuestPool Instance { get; set; }

    public void BuildDictionary()
    {
        dictionary.Clear();
        foreach (var group in questGroups)
        {
            if (group?.data == null) continue;
            foreach (var config in group.data)
                if (config != null && config.name != null) dictionary.TryAdd(config.name, config);
        }
    }

    public Dictionary<string, QuestConfig> GetDictionary() => dictionary;

    public QuestConfig GetQuestConfig(string name) =>
        name != null && dictionary.TryGetValue(name, out var config) ? config : null;

    /// <summary>
    /// Draws the day's ten quests, appending each quest's index in its group and its group's index to the two
    /// lists. A group missing from the catalogue (or empty) gives no quest.
    /// </summary>
    public List<Quest> BuildQuestList(List<int> groupIndices, List<int> poolIndices)
    {
        var quests = new List<Quest>();
        void Take(int g)
        {
            if (g < 0 || g >= questGroups.Count) return;
            var group = questGroups[g];
            if (group == null) return;
            var quest = group.GetRandom(out var index)?.CreateQuestInstance();
            if (quest == null) return;
            quests.Add(quest);
            groupIndices.Add(index);
            poolIndices.Add(g);
        }
        foreach (var g in EverydayGroups) Take(g);
        foreach (var g in GetRandoms(MiddleGroups.ToList(), 2)) Take(g);
        foreach (var g in GetRandoms(LateGroups.ToList(), 5)) Take(g);
        return quests;
    }

    /// <summary>
    /// The replacement for a quest: the next entry of its group (cycling). The group index is taken modulo the
    /// group's size, a negative one included, so a damaged save never reads outside the group.
    /// </summary>
    public Quest GetNewQuest(int poolIndex, ref int groupIndex)
    {
        if (questGroups.Count == 0) return null;
        poolIndex = Math.Clamp(poolIndex, 0, questGroups.Count - 1);
        var data = questGroups[poolIndex]?.data;
        if (data == null || data.Length == 0) return null;
        groupIndex = ((groupIndex + 1) % data.Length + data.Length) % data.Length;
        return data[groupIndex]?.CreateQuestInstance();
    }

    /// <summary>Up to <paramref name="count"/> distinct entries of the list, in drawing order.</summary>
    public static List<T> GetRandoms<T>(List<T> inList, int count)
    {
        var copy = new List<T>(inList);
        var result = new List<T>();
        while (result.Count < count && copy.Count > 0)
        {
            var i = GameRandom.Rules.Next(copy.Count);
            result.Add(copy[i]);
            copy.RemoveAt(i);
        }
        return result;
    }
}
