using Nestcraft.Analytics;

namespace Nestcraft;

/// <summary>
/// The level's reports: its status at the start, at the win or loss and when the player leaves it, and the
/// per-level counters of the analytics scratch record, sent with the level's end. The level is always the
/// player's current level.
/// </summary>
public static class LevelAnalytics
{
    private static AppEventTempBox Box => AppEventManager.Instance.m_TempBox;

    private static int Level => PlayerData.current?.match3Data?.level ?? MapData.main?.gid ?? 0;

    /// <summary>At the level start (after three moves for a video, with that play status).</summary>
    public static void LevelStarted() =>
        AppEventTracker.LogEventLevelStatus(Level, Feature_LEVEL_STATUS.ACTION_TYPE._start,
            GameMain.rewardMove3ByADStart ? Feature_LEVEL_STATUS.STATUS_PLAY._watch_ads : Feature_LEVEL_STATUS.STATUS_PLAY._normal,
            Feature_LEVEL_STATUS.RESULT.NONE);

    /// <summary>The player left the level from its settings.</summary>
    public static void LevelLeft()
    {
        AppEventTracker.LogEventLevelStatus(Level, Feature_LEVEL_STATUS.ACTION_TYPE._break, Feature_LEVEL_STATUS.STATUS_PLAY._normal,
            Feature_LEVEL_STATUS.RESULT.NONE);
        AppEventTracker.LogEventLevelPlay(Level, Feature_LEVEL_STATUS.RESULT.NONE, Box);
    }

    /// <summary>The level was won (before the level is raised) or given up.</summary>
    public static void LevelEnded(bool won)
    {
        var result = won ? Feature_LEVEL_STATUS.RESULT._win : Feature_LEVEL_STATUS.RESULT._lose;
        AppEventTracker.LogEventLevelStatus(Level, Feature_LEVEL_STATUS.ACTION_TYPE._end, Feature_LEVEL_STATUS.STATUS_PLAY._normal, result);
        AppEventTracker.LogEventLevelPlay(Level, result, Box);
    }

    /// <summary>The level's goal totals, once its goals are set up.</summary>
    public static void SetTotalCollectCount(GameMain game) => Box.SetTotalCollectCount(game.countOfEachTargetCount);

    /// <summary>A special piece made by the player's own swap.</summary>
    public static void CountMadeSpecial(Powerup kind, ScoreType scoreType)
    {
        var box = Box;
        switch (scoreType)
        {
            case ScoreType.MakeItem5x1: box.howManyMakeBlock5x1++; break;
            case ScoreType.MakeItem3x3: box.howManyMakeBlock3x3++; break;
            case ScoreType.MakeItem4x1: box.howManyMakeBlock4x1++; break;
        }
    }
}
