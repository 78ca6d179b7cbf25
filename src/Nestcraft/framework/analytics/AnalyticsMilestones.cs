namespace Nestcraft;

/// <summary>
/// The one-shot milestone events and their counters in the player's <see cref="TempData"/>. A counted milestone
/// fires exactly when its counter reaches the value; a flagged one fires once and remembers it in the save.
/// Without a current player record nothing is counted.
/// </summary>
public static class AnalyticsMilestones
{
    public const int RewardedVideos = 7;
    public const int ExtraMovesVideos = 5;
    public const int LostLevels = 25;
    public const int FreeGemVideos = 7;
    public const int UnlockLevelAbove = 43;
    public const float SpentDollars = 5f;

    private static TempData Temp => PlayerData.current?.tempData;

    /// <summary>After each rewarded video's reward.</summary>
    public static void OnRewardedVideoRewarded()
    {
        var t = Temp;
        if (t == null) return;
        if (++t.rewardedVideoCount == RewardedVideos) AppEventTracker.PushEvent7RewardVideos();
    }

    /// <summary>After each three-moves video (start popup, out-of-moves popup).</summary>
    public static void OnExtraMovesVideo()
    {
        var t = Temp;
        if (t == null) return;
        if (++t.extra3MovesRewardCount == ExtraMovesVideos) AppEventTracker.PushEvent5RewardVideos3Move();
    }

    /// <summary>At each lost level (out of moves, give-up).</summary>
    public static void OnLevelLost()
    {
        var t = Temp;
        if (t == null) return;
        if (++t.loseLevelCount == LostLevels) AppEventTracker.PushEventLoseLevelCount_Gequa25();
    }

    /// <summary>After a free-gem video, with the number of such videos so far.</summary>
    public static void OnFreeGemVideo(int videosSoFar)
    {
        var t = Temp;
        if (t == null || t.push_freeGems7th_event || videosSoFar < FreeGemVideos) return;
        t.push_freeGems7th_event = true;
        AppEventTracker.PushEvent7FreeGemByAdsRewardVideo();
    }

    /// <summary>At a level start and after a win, with the player's level. The flag is set only when the event
    /// was sent: a milestone reached while nothing can send is sent at the next level start or win instead.</summary>
    public static void OnLevelReached(int level)
    {
        var t = Temp;
        if (t == null || t.push_level_gequal44_event || level <= UnlockLevelAbove) return;
        if (AppEventTracker.PushEventLevelUnlock_Gequal44()) t.push_level_gequal44_event = true;
    }

    /// <summary>After each completed purchase, with its price in US dollars.</summary>
    public static void OnPurchase(float dollars)
    {
        var t = Temp;
        if (t == null || !(dollars > 0f) || float.IsInfinity(dollars)) return;
        t.spentIAP += dollars;
        if (t.push_spentIAP_event || t.spentIAP < SpentDollars) return;
        t.push_spentIAP_event = true;
        AppEventTracker.PushEventSpentIAP_Gequal_5Dollar();
    }

    /// <summary>When the first room is finished (it is finished only once).</summary>
    public static void OnFirstRoomFinished() => AppEventTracker.PushEventFinishRoom1();
}
