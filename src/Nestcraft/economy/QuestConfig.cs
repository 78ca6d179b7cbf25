namespace Nestcraft;

/// <summary>The configuration of one kind of quest. Its <see cref="name"/> identifies it in the save.</summary>
public abstract class QuestConfig
{
    public string name = "";
    /// <summary>Gems paid when the quest is claimed.</summary>
    public int rewardGemCount;

    /// <summary>A new quest of this configuration's kind, bound to it, with its count at 0.</summary>
    public abstract Quest CreateQuestInstance();
}

/// <summary>A quest configuration with a count to reach.</summary>
public abstract class QuestConfigIntTarget : QuestConfig
{
    public int targetCount;
}
