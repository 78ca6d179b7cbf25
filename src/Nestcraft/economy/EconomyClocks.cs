namespace Nestcraft;

/// <summary>The lives, starter pack and wheel clocks of the current player, as the quit reminders read them, and the
/// offer packs and daily bonus as the home scene's after-level offer asks for them.</summary>
public sealed class EconomyClocks : IStaminaClock, IFreeSpinClock, IStarterPackClock
{
    public static void Install()
    {
        var clocks = new EconomyClocks();
        NotificationSources.Stamina = clocks;
        NotificationSources.FreeSpin = clocks;
        NotificationSources.StarterPack = clocks;
        Ravod.PostLevelPopup.Conditions.Provider = () => new Ravod.PostLevelPopup.Conditions
        {
            dailyBonusAvailable = DailyBonusUtility.Available(),
            monthlyAvailable = MonthlyPackUtility.Available(),
            weeklyAvailable = WeeklyPackUtility.Available(),
            starterAvailable = StarterPackUtility.Available(),
            monthlyLevel = MonthlyPackUtility.match3LevelToShow,
            weeklyLevel = WeeklyPackUtility.match3LevelToShow,
            starterLevel = StarterPackUtility.match3LevelToShow,
        };
    }

    private static Stamina Lives => PlayerData.current?.stamina;

    public double GetInfinityRemainingTime() => Lives?.GetInfinityRemainingTime() ?? 0;
    public double GetRemainingTime() => Lives?.GetRemainingTime() ?? 0;
    public int Count => Lives?.count ?? 0;
    public double GetRemainingFreeSpinAdsDuration() => SpinUtility.GetRemainingFreeSpinAdsDuration();

    // The reminder's query may start a new starter window, as the button's does.
    bool IStarterPackClock.Available() => StarterPackUtility.Available();
    double IStarterPackClock.GetRemainingTimeInSeconds() => StarterPackUtility.GetRemainingTimeInSeconds();
}
