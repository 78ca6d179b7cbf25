namespace Nestcraft;

/// <summary>The wheel's rules: one free spin per local calendar day, a video spin at most every four hours.</summary>
public static class SpinUtility
{
    public const int SectorCount = 8;
    public const float SectorDegrees = 360f / SectorCount;
    public const int VideoWaitHours = 4;
    public const int SpinGemCost = 20;

    /// <summary>The prize of each sector, counter-clockwise from the pointer at angle 0.</summary>
    public static readonly (RewardType type, int count)[] Prizes =
    {
        (RewardType.CurrencyGem, 100),
        (RewardType.IngameBoosterCandyPack, 1),
        (RewardType.IngameBoosterShuffle, 2),
        (RewardType.IngameBoosterHammer, 1),
        (RewardType.StartBoosterBomb, 1),
        (RewardType.StartBoosterMove, 1),
        (RewardType.StartBoosterRocket, 1),
        (RewardType.CurrencyCoin, 500),
    };

    /// <summary>Whether today's free spin is still to be made. A stored day in the future counts as another day.</summary>
    public static bool Available()
    {
        var text = PlayerData.current?.lastSpinTime;
        if (string.IsNullOrEmpty(text)) return true;
        return DateTimeUtility.GetLocal(text).Date != DateTimeUtility.GetNow().Date;
    }

    /// <summary>Seconds until the video spin is offered again, never below 0.</summary>
    public static float GetRemainingFreeSpinAdsDuration()
    {
        var text = PlayerData.current?.nextFreeSpinAdsTime;
        if (string.IsNullOrEmpty(text)) return 0f;
        return (float)Math.Max(0.0, (DateTimeUtility.Get(text) - DateTimeUtility.GetUtcNow()).TotalSeconds);
    }

    /// <summary>The sector under the pointer for a wheel angle in degrees (any turn count; 45 exactly is sector 1).</summary>
    public static int SectorOf(float angle)
    {
        var a = angle % 360f;
        if (a < 0f) a += 360f;
        return Math.Clamp((int)(a / SectorDegrees), 0, SectorCount - 1);
    }
}
