using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>The store review request; the desktop has no store to ask.</summary>
public static class NativeReviewRequest
{
    public static void RequestReview() { }
}

/// <summary>A component kept for scenes that carry it; it does nothing.</summary>
public sealed class PoolingSystem : Component
{
}

/// <summary>A single-instance component kept for scenes that carry it; it does nothing.</summary>
public sealed class Timer : SingletonComponent<Timer>
{
}

/// <summary>Version record of the application (nothing fills or sends it).</summary>
public sealed class ConfigJson
{
    public string AppContentVersion = "1.0.0";
    public string AppVersion = "1.0.0";
    public int AppVersionCode;
    public int AppVersionNumber = 100000;
}

/// <summary>Ball counts of a level (nothing fills or sends it): arrays of twice the given counts.</summary>
public sealed class LevelBallJSON
{
    public int[] normal;
    public int[] bonus;

    public LevelBallJSON() : this(0, 0) { }

    public LevelBallJSON(int normalCount, int bonusCount)
    {
        normal = new int[Math.Max(0, normalCount) * 2];
        bonus = new int[Math.Max(0, bonusCount) * 2];
    }
}

/// <summary>A failure report record (nothing fills or sends it).</summary>
public sealed class LogJson
{
    public string AppName;
    public string AppVersion;
    public string CCID;
    public string Device;
    public string DeviceUniqueKey;
    public string ExceptionLog;
    public string OS;
    public string UID;
    public string UserName;
}
