namespace Nestcraft;

/// <summary>The lives and wheel clocks of the current player, as the quit reminders read them, and the daily bonus
/// as the home scene's after-level offer asks for it.</summary>
public sealed class EconomyClocks : IStaminaClock, IFreeSpinClock
{
    public static void Install()
    {
        var clocks = new EconomyClocks();
        NotificationSources.Stamina = clocks;
        NotificationSources.FreeSpin = clocks;
        Ravod.PostLevelPopup.Conditions.Provider = () => new Ravod.PostLevelPopup.Conditions { dailyBonusAvailable = DailyBonusUtility.Available() };
    }

    private static Stamina Lives => PlayerData.current?.stamina;

    public double GetInfinityRemainingTime() => Lives?.GetInfinityRemainingTime() ?? 0;
    public double GetRemainingTime() => Lives?.GetRemainingTime() ?? 0;
    public int Count => Lives?.count ?? 0;
    public double GetRemainingFreeSpinAdsDuration() => SpinUtility.GetRemainingFreeSpinAdsDuration();
}
