namespace Nestcraft;

/// <summary>Values of the current run of the app; never saved.</summary>
public static class AppTempData
{
    public const int DefaultThreeMovesLimit = 3;

    /// <summary>How often per level the out-of-moves popup offers three moves for a rewarded video (1 in Vietnamese).</summary>
    public static int watch_ads_reward_3moves_limit = DefaultThreeMovesLimit;
    /// <summary>How often that offer was taken in the current level (reset at every level start).</summary>
    public static int watch_ads_reward_3moves_count;

    /// <summary>Back to the values of a new run (tests).</summary>
    public static void Reset()
    {
        watch_ads_reward_3moves_limit = DefaultThreeMovesLimit;
        watch_ads_reward_3moves_count = 0;
    }
}
