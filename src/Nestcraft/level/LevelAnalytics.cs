using Nestcraft.Analytics;

namespace Nestcraft;

/// <summary>
/// The level's reports: its status at the win or loss (the start popup and the settings report the start and the
/// leaving), and the per-level counters of the analytics scratch record, sent when the level ends in any way.
/// The level is always the player's current level.
/// </summary>
public static class LevelAnalytics
{
    private static AppEventTempBox Box => AppEventManager.Instance.m_TempBox;

    private static int Level => PlayerData.current?.match3Data?.level ?? MapData.main?.gid ?? 0;

    /// <summary>The player gave the level up: to play it again (<paramref name="retry"/>) or to leave it.</summary>
    public static void LevelGivenUp(bool retry)
    {
        var box = Box;
        box.didPlayerQuit = retry ? 1 : -1;
        AppEventTracker.LogEventLevelPlay(Level, Feature_LEVEL_STATUS.RESULT.NONE, box);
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
