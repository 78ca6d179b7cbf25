namespace Nestcraft;

/// <summary>What the quit reminders need of the lives: seconds of infinite lives left, seconds to the next life, lives held.</summary>
public interface IStaminaClock
{
    double GetInfinityRemainingTime();
    double GetRemainingTime();
    int Count { get; }
}

/// <summary>What the quit reminders need of the starter pack offer.</summary>
public interface IStarterPackClock
{
    bool Available();
    /// <summary>Seconds until the offer ends (asking may start a new offer window).</summary>
    double GetRemainingTimeInSeconds();
}

/// <summary>What the quit reminders need of the wheel: seconds until the extra spin can be watched again.</summary>
public interface IFreeSpinClock
{
    double GetRemainingFreeSpinAdsDuration();
}

/// <summary>The clocks behind the quit reminders; the economy puts its own in. Until then there is nothing to remind of.</summary>
public static class NotificationSources
{
    public static IStaminaClock Stamina { get; set; }
    public static IStarterPackClock StarterPack { get; set; }
    public static IFreeSpinClock FreeSpin { get; set; }
}
