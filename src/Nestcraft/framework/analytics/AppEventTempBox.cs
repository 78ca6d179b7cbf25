using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// The analytics scratch record of the level in play (an older reporting scheme): level play counts into it,
/// nothing sends it. The start counters are read from the stored settings, which nothing writes.
/// </summary>
public class AppEventTempBox
{
    public int FirstLevelFail;
    public int FirstLifeZero;
    public int CountFailStreak;

    public int UsedMoveCount;
    /// <summary>-1 left the level, 1 retried it.</summary>
    public int didPlayerQuit;
    public int didAreaTutorialPlay;
    public int GameUnMatchedMoveBlockCount;
    public int howManyMakeBlock3x3;
    public int howManyMakeBlock4x1;
    public int howManyMakeBlock5x1;
    public int[] totalCollectCount = Array.Empty<int>();

    public void LoadStartCounters()
    {
        FirstLevelFail = StoredSettings.GetInt("FirstLevelFail", 0);
        FirstLifeZero = StoredSettings.GetInt("FirstLifeZero", 0);
        CountFailStreak = StoredSettings.GetInt("CountFailStreak", 0);
    }

    /// <summary>A new level: the per-level counts start again.</summary>
    public void InitGamePlay()
    {
        UsedMoveCount = 0;
        didPlayerQuit = 0;
        didAreaTutorialPlay = 0;
        GameUnMatchedMoveBlockCount = 0;
        howManyMakeBlock3x3 = 0;
        howManyMakeBlock4x1 = 0;
        howManyMakeBlock5x1 = 0;
        totalCollectCount = Array.Empty<int>();
    }

    /// <summary>The level's goal totals (copied, so the level's own array stays its own).</summary>
    public void SetTotalCollectCount(int[] counts) => totalCollectCount = counts == null ? Array.Empty<int>() : (int[])counts.Clone();
}
