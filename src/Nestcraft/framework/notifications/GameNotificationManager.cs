using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// Schedules the game's local notifications: at every start the three daily and two retention reminders replace
/// whatever was pending; at quit up to four event reminders (lives, infinite lives, starter pack, free spin) join
/// them. Texts are looked up in the text table when they are scheduled.
/// </summary>
public class GameNotificationManager : SingletonComponent<GameNotificationManager>
{
    public const string ProductTitle = "Velvaterre";
    public const int InfiniteLivesLeadSeconds = 300;
    public const int StarterPackLeadSeconds = 43200;
    private static readonly TimeSpan Daily = TimeSpan.FromDays(1);

    public GameNotificationChannel channel = new()
    {
        id = "channel_id",
        name = "Default Channel",
        description = "Generic notifications",
        importance = 4,
    };

    /// <summary>Makes the service when first needed; tests put their own in.</summary>
    public static Func<INotificationService> CreateService { get; set; } = () => new LocalNotificationService();

    private INotificationService service;

    public INotificationService Service => service ??= CreateService?.Invoke() ?? new LocalNotificationService();

    private static DateTime Now => DateTimeUtility.GetNow();

    public void Initialize()
    {
        var s = Service;
        s.RegisterChannel(channel);
        s.CancelAllDisplayedNotifications();
        s.CancelAllScheduledNotifications();
        SendNotification_8h();
        SendNotification_20h();
        SendNotification_9h_to_20h();
        SendNotification_Rentention_3_7_Day();
    }

    protected override void OnAppQuit() => ScheduleQuitReminders();

    public void SendNotification_8h() =>
        Send(Text("good_morning"), Text("messages_8h_" + (GameRandom.Effects.Next(5) + 1)), DailyAt(Now, 8), Daily);

    public void SendNotification_20h() =>
        Send(Text("good_evening"), Text("messages_20h_" + (GameRandom.Effects.Next(5) + 1)), DailyAt(Now, 20), Daily);

    /// <summary>A moment drawn between 09:00 and 20:00, every day.</summary>
    public void SendNotification_9h_to_20h() =>
        Send(Text("free_gem_noti_tile"), Text("free_gem_noti_text"), DailyAt(Now, 9 + GameRandom.Effects.NextDouble() * 11), Daily);

    public void SendNotification_Rentention_3_7_Day()
    {
        var now = Now;
        Send(ProductTitle, Text("3day_noti_text"), now.AddDays(3), null);
        Send(ProductTitle, Text("7day_noti_text"), now.AddDays(7), null);
    }

    /// <summary>The reminders of what runs on while the game is closed, each on its own condition.</summary>
    public void ScheduleQuitReminders()
    {
        var now = Now;
        var lives = NotificationSources.Stamina;
        if (lives != null)
        {
            var r = lives.GetInfinityRemainingTime();
            if (r > InfiniteLivesLeadSeconds) SendAfter(now, Text("5m_inf_live"), r - InfiniteLivesLeadSeconds);

            // Lives already full have nothing to refill, whatever the clock says.
            var t = lives.GetRemainingTime();
            if (t > 0 && lives.Count < Stamina.MaxStaminaCount)
            {
                var untilFull = Math.Max(0, t + (double)Stamina.StaminaFillDuration * (Stamina.MaxStaminaCount - 1 - lives.Count));
                SendAfter(now, Text("full_live"), untilFull);
            }
        }

        var pack = NotificationSources.StarterPack;
        if (pack != null && pack.Available())
        {
            var r = pack.GetRemainingTimeInSeconds();
            if (r > StarterPackLeadSeconds) SendAfter(now, Text("12h_starter_pack"), r - StarterPackLeadSeconds);
        }

        var spin = NotificationSources.FreeSpin;
        if (spin != null)
        {
            var c = spin.GetRemainingFreeSpinAdsDuration();
            if (c > 0) SendAfter(now, Text("free_spin_available"), c);
        }
    }

    /// <summary>The longest a quit reminder may lie ahead; a longer wait comes from a moved clock or a damaged save.</summary>
    public const double MaxQuitReminderSeconds = 30 * 86400;

    // A quit reminder some seconds from now, when that wait is a sane one; others are logged and left out.
    private void SendAfter(DateTime now, string text, double seconds)
    {
        if (!(seconds > 0) || seconds > MaxQuitReminderSeconds)
        {
            Log.Warning("GameNotificationManager leaves out a reminder " + seconds + " s ahead: " + text);
            return;
        }
        Send(ProductTitle, text, now.AddSeconds(seconds), null);
    }

    /// <summary>Today at the hour (fractions count) or, when that moment has passed, the same time tomorrow.</summary>
    public static DateTime DailyAt(DateTime now, double hour)
    {
        var fire = now.Date.AddHours(hour);
        return now > fire ? fire.AddDays(1) : fire;
    }

    // The selected language's text; English, then the key, when the table lacks it, so no notification is blank.
    private static string Text(string key) =>
        CustomLocalization.Get(key) ?? CustomLocalization.Get(key, LanguageType.ENGLISH) ?? key;

    private void Send(string title, string text, DateTime fireTime, TimeSpan? repeat) =>
        Service.SendNotification(new GameNotification { Title = title, Text = text, FireTime = fireTime, RepeatInterval = repeat }, channel.id);
}
