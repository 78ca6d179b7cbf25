/*
 * Tests which local notifications the game schedules and when they fire. Initialize writes five
 * standing reminders, and quitting adds up to four more, worked out from the lives, starter pack
 * and free spin clocks in NotificationSources. The tests set the wall clock and those sources, run
 * the manager and read the schedule back from its file. The file keeps the order of scheduling,
 * and the asserts pick entries by position, so a new standing reminder shifts the indexes and the
 * Skip(5).
 */
using Nestcraft.Engine;

namespace Nestcraft.Tests.Framework;

public class NotificationTests : ServiceTestBase
{
    /// <summary>
    /// Local time, because the reminders are meant for hours of the player's day. Fire turns stored
    /// times into local time as well, since comparing DateTime values looks at the ticks and
    /// ignores the kind.
    /// </summary>
    private static readonly DateTime Day = new(2026, 5, 4, 0, 0, 0, DateTimeKind.Local);

    private static void At(int hour, int minute) => WallClock.Set(Day.AddHours(hour).AddMinutes(minute));

    private static List<LocalNotificationService.Entry> Scheduled() => LocalNotificationService.ReadFile();

    private static DateTime Fire(LocalNotificationService.Entry e) => DateTimeUtility.Get(e.fireTime).ToLocalTime();

    /// <summary>
    /// The columns are the current hour and minute, the hour to fire at and the days until then. At
    /// 23:30 the hour 20 has passed, so the reminder falls on the next day.
    /// </summary>
    [Theory]
    [InlineData(7, 59, 8, 0)]     // later today
    [InlineData(8, 0, 8, 0)]      // exactly at the hour: still today
    [InlineData(8, 1, 8, 1)]      // passed: tomorrow
    [InlineData(19, 59, 20, 0)]
    [InlineData(23, 30, 20, 1)]
    public void TheDailyRuleTakesTodayUnlessTheHourHasPassed(int hour, int minute, int fireHour, int daysLater)
    {
        var now = Day.AddHours(hour).AddMinutes(minute);
        Assert.Equal(Day.AddDays(daysLater).AddHours(fireHour), GameNotificationManager.DailyAt(now, fireHour));
    }

    [Theory]
    [InlineData(7, 59, 0)]
    [InlineData(8, 1, 1)]
    public void EachStartReplacesThePendingReminders(int hour, int minute, int morningDaysLater)
    {
        CustomLocalization.Load();
        At(hour, minute);
        var notifications = GameNotificationManager.Instance;
        notifications.Initialize();
        NotificationSources.FreeSpin = new Clocks { Spin = 60 };
        // Adds a sixth entry for the free spin. The second Initialize must remove it along with
        // the first five, otherwise the count below would be higher than 5.
        notifications.ScheduleQuitReminders();
        notifications.Initialize();   // the next start

        var s = Scheduled();
        Assert.Equal(5, s.Count);
        Assert.All(s, e => Assert.Equal("channel_id", e.channel));

        Assert.Equal(CustomLocalization.Get("good_morning"), s[0].title);
        // One of five texts may be chosen, so the test accepts any of them.
        Assert.Contains(s[0].text, Enumerable.Range(1, 5).Select(i => CustomLocalization.Get("messages_8h_" + i)));
        Assert.Equal(Day.AddDays(morningDaysLater).AddHours(8), Fire(s[0]));
        Assert.Equal(86400, s[0].repeatSeconds);

        Assert.Equal(CustomLocalization.Get("good_evening"), s[1].title);
        Assert.Contains(s[1].text, Enumerable.Range(1, 5).Select(i => CustomLocalization.Get("messages_20h_" + i)));
        Assert.Equal(Day.AddHours(20), Fire(s[1]));

        Assert.Equal(CustomLocalization.Get("free_gem_noti_tile"), s[2].title);
        // The hour of the gem reminder is not fixed. It has to lie between 9 and 20 and within a
        // day from now, and it repeats daily like the morning one.
        var gemHour = (Fire(s[2]) - Fire(s[2]).Date).TotalHours;
        Assert.InRange(gemHour, 9, 20);
        Assert.True(Fire(s[2]) >= WallClock.Now && Fire(s[2]) < WallClock.Now.AddDays(1));
        Assert.Equal(86400, s[2].repeatSeconds);

        Assert.Equal(new[] { "Velvaterre", "Velvaterre" }, new[] { s[3].title, s[4].title });
        Assert.Equal(CustomLocalization.Get("3day_noti_text"), s[3].text);
        Assert.Equal(WallClock.Now.AddDays(3), Fire(s[3]));
        Assert.Equal(WallClock.Now.AddDays(7), Fire(s[4]));
        // The reminder after three days is sent once, while a daily one carries 86400 seconds as
        // its repeat.
        Assert.Null(s[3].repeatSeconds);
    }

    [Fact]
    public void TheChannelIsRegisteredInTheFile()
    {
        GameNotificationManager.Instance.Initialize();
        // Compares the raw text, so a change in the way the JSON is spaced fails this test even if
        // the values stay the same.
        var text = File.ReadAllText(DataFile(LocalNotificationService.FileName));
        Assert.Contains("\"channel_id\"", text);
        Assert.Contains("\"Default Channel\"", text);
        Assert.Contains("\"Generic notifications\"", text);
        Assert.Contains("\"importance\": 4", text);
    }

    /// <summary>
    /// Each expected entry is a text key and the seconds until it fires. Infinite lives fire 300 s
    /// before they end, so 900 gives 600. Full lives need the current wait plus 1800 s for each
    /// further life, so 2 of 5 with 120 s left gives 120 + 2 x 1800 = 3720. The starter pack fires
    /// 43200 s before its end, so 50000 gives 6800. A wait of 30 days is still scheduled; 40 days,
    /// 1e9 seconds and NaN are dropped.
    /// </summary>
    public static TheoryData<string, Clocks, string> QuitCases => new()
    {
        { "exactly 300 s of infinite lives", new Clocks { Infinity = 300 }, "" },
        { "301 s of infinite lives", new Clocks { Infinity = 301 }, "5m_inf_live+1" },
        { "4 of 5 lives, 120 s to the next", new Clocks { Remaining = 120, Count = 4 }, "full_live+120" },
        { "2 of 5 lives, 120 s to the next", new Clocks { Remaining = 120, Count = 2 }, "full_live+3720" },
        { "no life refilling", new Clocks { Remaining = 0, Count = 2 }, "" },
        { "lives already full", new Clocks { Remaining = 50, Count = 5 }, "" },
        { "starter pack with 12 h left", new Clocks { PackAvailable = true, Pack = 43200 }, "" },
        { "starter pack with 12 h and 1 s left", new Clocks { PackAvailable = true, Pack = 43201 }, "12h_starter_pack+1" },
        { "starter pack not offered", new Clocks { PackAvailable = false, Pack = 90000 }, "" },
        { "free spin in a minute", new Clocks { Spin = 60 }, "free_spin_available+60" },
        { "all four", new Clocks { Infinity = 900, Remaining = 10, Count = 3, PackAvailable = true, Pack = 50000, Spin = 5 },
            "5m_inf_live+600;full_live+1810;12h_starter_pack+6800;free_spin_available+5" },
        { "a free spin 40 days ahead (a moved clock)", new Clocks { Spin = 40 * 86400 }, "" },
        { "a starter pack years ahead", new Clocks { PackAvailable = true, Pack = 1e9 }, "" },
        { "a refill time that is no number", new Clocks { Remaining = double.NaN, Count = 2 }, "" },
        { "30 days of free spin wait is still sent", new Clocks { Spin = 30 * 86400 }, "free_spin_available+2592000" },
    };

    [Theory]
    [MemberData(nameof(QuitCases))]
    public void QuitRemindersFollowTheirConditions(string why, Clocks clocks, string expected)
    {
        At(10, 0);
        NotificationSources.Stamina = clocks;
        NotificationSources.StarterPack = clocks;
        NotificationSources.FreeSpin = clocks;
        GameNotificationManager.Instance.Initialize();

        // The manager is reached through the stage's quit signal, not by a direct call, so its
        // connection to that signal is tested too.
        stage.SendAppQuit();

        // Without a text table each text is its key, so the reminders read back by key.
        var reminders = Scheduled().Skip(5).Select(e => e.text + "+" + (Fire(e) - WallClock.Now).TotalSeconds);
        Assert.True(expected == string.Join(";", reminders), why + ": " + string.Join(";", reminders));
    }

    /// <summary>
    /// The clocks are optional: with no sources set, quitting must neither throw nor add to the
    /// five standing reminders.
    /// </summary>
    [Fact]
    public void WithoutTheEconomysClocksQuittingSchedulesNothingMore()
    {
        GameNotificationManager.Instance.Initialize();
        stage.SendAppQuit();
        Assert.Equal(5, Scheduled().Count);
    }

    [Fact]
    public void AnUnreadableFileIsReplacedAtTheNextStart()
    {
        // The broken file must not stop Initialize, which writes a fresh one with the five
        // reminders.
        File.WriteAllText(DataFile(LocalNotificationService.FileName), "{ broken");
        GameNotificationManager.Instance.Initialize();
        Assert.Equal(5, Scheduled().Count);
    }

    /// <summary>
    /// Plays all three clocks at once with fixed values. The defaults schedule nothing: the lives
    /// are full, no pack is available and the waits are 0. A case therefore sets just the values it
    /// is about.
    /// </summary>
    public sealed class Clocks : IStaminaClock, IStarterPackClock, IFreeSpinClock
    {
        public double Infinity { get; init; }
        public double Remaining { get; init; }
        public int Count { get; init; } = 5;
        public bool PackAvailable { get; init; }
        public double Pack { get; init; }
        public double Spin { get; init; }

        public double GetInfinityRemainingTime() => Infinity;
        /// <summary>
        /// The wait for the next life; the starter pack's time is the similarly named
        /// GetRemainingTimeInSeconds.
        /// </summary>
        public double GetRemainingTime() => Remaining;
        public bool Available() => PackAvailable;
        public double GetRemainingTimeInSeconds() => Pack;
        public double GetRemainingFreeSpinAdsDuration() => Spin;
    }
}
