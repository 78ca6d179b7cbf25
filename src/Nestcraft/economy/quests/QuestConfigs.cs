namespace Nestcraft;

/// <summary>Finish levels: win (with enough moves left, or in a row) or lose.</summary>
public class QuestLevelFinishConfig : QuestConfigIntTarget
{
    public enum FinishState { Win = 0, Lose = 1 }

    public FinishState finishState;
    public int targetRemainingMove;
    public bool withStreak;

    public override Quest CreateQuestInstance() => new QuestLevelFinish { config = this };
}

/// <summary>Use one of the listed in-game boosters.</summary>
public class QuestUseInGameBoosterConfig : QuestConfigIntTarget
{
    public BoosterType[] boosterTypes = Array.Empty<BoosterType>();

    public override Quest CreateQuestInstance() => new QuestUseInGameBooster { config = this };
}

/// <summary>Start levels with one of the listed head-start boosters.</summary>
public class QuestUseHeadStartBoosterConfig : QuestConfigIntTarget
{
    public HeadStartBoosterType[] boosterTypes = Array.Empty<HeadStartBoosterType>();

    public override Quest CreateQuestInstance() => new QuestUseHeadStartBooster { config = this };
}

/// <summary>Set off special pieces of the listed kinds.</summary>
public class QuestTriggerSpecialBombConfig : QuestConfigIntTarget
{
    /// <summary>The piece kinds, by their piece numbers.</summary>
    public enum BombType { HBomb = 6, VBomb = 7, SimpleBomb = 3, Rainbow = 4 }

    public BombType[] bombTypes = Array.Empty<BombType>();

    public override Quest CreateQuestInstance() => new QuestTriggerSpecialBomb { config = this };
}

/// <summary>Earn or spend gems.</summary>
public class QuestGemChangeConfig : QuestConfigIntTarget
{
    public enum ActionType { Spend = 0, Earn = 1 }

    public ActionType actionType;

    public override Quest CreateQuestInstance() => new QuestGemChange { config = this };
}

/// <summary>Unlock decorations.</summary>
public class QuestDecorConfig : QuestConfigIntTarget
{
    public override Quest CreateQuestInstance() => new QuestDecor { config = this };
}
