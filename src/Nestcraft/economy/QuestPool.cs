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
    }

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
}
