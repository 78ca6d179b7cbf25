namespace Nestcraft;

/// <summary>The free-gem ladder: each rewarded video pays the next of seven steps, then the ladder starts again.</summary>
public static class FreeGemAdsUtility
{
    public static readonly int[] rewardCounts = { 2, 1, 4, 3, 6, 4, 10 };

    public static int GetRewardCounter() => Normalise(PlayerData.current?.freeGemAdCounter ?? 0);

    public static int GetCurrentRewardCount() => rewardCounts[GetRewardCounter()];

    public static void RewardCurrent() => PlayerData.current?.AddGem(GetCurrentRewardCount());

    public static void IncreaseFreeGemAdCounter()
    {
        var r = PlayerData.current;
        if (r != null) r.freeGemAdCounter = (GetRewardCounter() + 1) % rewardCounts.Length;
    }

    /// <summary>A step outside the ladder (an edited save) is brought into 0..6.</summary>
    public static int Normalise(int counter) => Math.Clamp(counter, 0, rewardCounts.Length - 1);
}
