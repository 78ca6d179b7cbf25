using System.Text.Json.Serialization;

namespace Nestcraft;

/// <summary>
/// The daily quests in the player's save. Each open quest is kept as its own JSON text in <see cref="data"/>,
/// with the name of its configuration at the same index of <see cref="types"/>; the live quests
/// (<see cref="allQuest"/>) are rebuilt from them when the save loads and are never written themselves.
/// </summary>
[Serializable]
public class QuestData
{
    /// <summary>Universal time of the last quest-day reset, a stored moment; its date is the quest day.</summary>
    public string currentDateTime = "";
    public bool unboxProgress1;
    public bool unboxProgress2;
    public bool unboxProgress3;
    public List<string> data = new();
    public List<string> types = new();
    public List<int> groupIndices = new();
    public List<int> poolIndices = new();

    [JsonIgnore]
    public List<Quest> allQuest = new();
}
