namespace Nestcraft;

/// <summary>Counters and one-shot flags of the analytics milestones, saved with the player record.</summary>
[Serializable]
public class TempData
{
    public const int EarnedGemMilestone = 800;

    public int rewardedVideoCount;
    public int extra3MovesRewardCount;
    public int winLevelCount;
    public int loseLevelCount;
    public bool push_level_gequal44_event;
    public int earnedGemCount;
    public bool push_earnedGemCount_event;
    public bool push_freeGems7th_event;
    /// <summary>US dollars of completed purchases.</summary>
    public float spentIAP;
    public bool push_spentIAP_event;
}
