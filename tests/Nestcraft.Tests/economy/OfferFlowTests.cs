/*
 * Runs the offers through the loaded home screen instead of calling their rules alone. SavePlayer
 * writes a save file, ReachHome starts the game from it, and the tests then press buttons by name
 * and read popups, the record and the reloaded save. The clock must be set and the save written
 * before ReachHome, because the offers on the home depend on the moment and the level. Tests that
 * want to skip the confirmation popup put in an auto-confirming purchase service once the home is
 * up.
 */
using Nestcraft.Engine;
using Nestcraft.Tests.LevelScreen;

namespace Nestcraft.Tests.Economy;

/// <summary>The offers as shipped: the home buttons with their countdowns, the popups from them and after a level,
/// a purchase through the confirmation, and the marks and receipts after a restart.</summary>
public class OfferFlowTests : LevelScreenTestBase
{
    /// <summary>Friday 11 December 2026, noon universal time: the weekend offer is on, the monthly one not yet.</summary>
    private static readonly DateTime Friday = new(2026, 12, 11, 12, 0, 0, DateTimeKind.Utc);

    private PopupBase Top => PopupSystem.Instance.popupInfoStack.Count > 0 ? PopupSystem.Instance.popupInfoStack.Peek().instance : null;

    /// <summary>
    /// Builds a new player dated by the current test clock, sets its level and writes it to the
    /// game's save path; nothing in memory changes until the game loads it.
    /// </summary>
    private static void SavePlayer(int level, bool noAds = false)
    {
        var record = Model.NewPlayer(DateTimeUtility.ToText(DateTimeUtility.GetNow()));
        record.match3Data.level = level;
        record.noAds = noAds;
        PlayerDataFile.Write(PlayerData.GetFilePath(), record);
    }

    /// <summary>
    /// Inactive buttons are included so that a hidden one can be checked. Single fails when the
    /// scene has no such button or more than one.
    /// </summary>
    private T Button<T>() where T : Component => stage.FindComponents<T>(true).Single();

    public OfferFlowTests()
    {
        WallClock.Set(Friday);
        WallClock.TimeZone = TimeZoneInfo.Utc;
        // Clears the static service so that one set by an earlier test does not carry over into
        // this one.
        PurchaseService.Current = null;
    }

    public override void Dispose()
    {
        WallClock.UseSystemClock();
        base.Dispose();
    }

    [Fact]
    public void TheWeekendPackBoughtFromItsHomeButtonHidesItAndKeepsItsMarksAndReceiptAfterARestart()
    {
        SavePlayer(15);
        ReachHome();
        stage.StepSeconds(0.5f);
        var weekly = Button<WeeklyPackButton>();
        Assert.True(weekly.SceneObject.ActiveSelf);
        Assert.False(Button<MonthlyPackButton>().SceneObject.ActiveSelf);
        // Friday noon to Monday midnight is two and a half days. The starter window opens with
        // this visit to the home and so shows its full day.
        Assert.Equal("2d:12h", weekly.timeText.Text);
        Assert.Equal("24:00:00", Button<StarterPackButton>().timeText.Text);
        Assert.True(Button<RemoveAdsButton>().SceneObject.ActiveSelf);

        Press("Weekly Pack");
        stage.StepSeconds(0.5f);
        var popup = Assert.IsType<PopupWeeklyPack>(Top);
        Assert.Equal("$4.99", popup.priceText.Text);
        Assert.Equal("$12.48", popup.fakePriceText.Text);
        Press("Buy");
        stage.StepSeconds(0.5f);
        Assert.IsType<PopupPurchaseConfirm>(Top);
        // The same name, but another button: the first press was in the offer popup, this one is
        // in the confirmation on top of it.
        Press("Buy");
        stage.StepSeconds(0.5f);
        Assert.IsType<PopupReward>(Top);
        Assert.False(weekly.SceneObject.ActiveSelf);
        Assert.Equal(500, PlayerData.current.gemCount);

        // Loading replaces PlayerData.current with what the file holds, so the record is fetched
        // again afterwards. The marks pass only if the purchase had already been saved.
        Model.Instance.Load();
        var r = PlayerData.current;
        Assert.Equal((50, 2026, true), (r.weeklyPackPurchaseNo, r.weeklyPackPurchaseYear, r.noAds));
        Assert.Equal("weekly_pack", Assert.Single(r.purchaseReceipts).productId);
        Assert.False(WeeklyPackUtility.Available());
        LoadSceneUtility.ReloadCurrentScene();
        stage.StepSeconds(3f);
        Assert.False(Button<WeeklyPackButton>().SceneObject.ActiveSelf);
        // The weekly pack also removes ads, so the remove-ads button goes although that product
        // was not bought.
        Assert.False(Button<RemoveAdsButton>().SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheStarterButtonHidesAtTheEndOfItsWindowAndANewWindowStartsWithTheNextHome()
    {
        SavePlayer(10);
        ReachHome();
        stage.StepSeconds(0.5f);
        var starter = Button<StarterPackButton>();
        Assert.Equal("24:00:00", starter.timeText.Text);
        Assert.False(Button<WeeklyPackButton>().SceneObject.ActiveSelf);
        // Two and a half seconds remain; the fraction is cut, which gives 00:00:02.
        WallClock.Set(Friday.AddSeconds(86400 - 2.5));
        stage.StepSeconds(1.2f);
        Assert.Equal("00:00:02", starter.timeText.Text);
        WallClock.Set(Friday.AddSeconds(86400));
        stage.StepSeconds(1.2f);
        Assert.False(starter.SceneObject.ActiveSelf);
        // The ended window hides the button for the rest of this visit. Loading the home again
        // asks for the time left and thereby opens a new full day.
        LoadSceneUtility.ReloadCurrentScene();
        stage.StepSeconds(3f);
        Assert.Equal("24:00:00", Button<StarterPackButton>().timeText.Text);
    }

    [Fact]
    public void AfterALevelOnItsLevelTheMonthlyPackOpensAndItsPurchaseLeavesTheButtonUntilTheNextHome()
    {
        // A Monday after the 20th: the monthly pack is on and the weekend pack is off. Until 1
        // January at midnight there are 10 days and 15 hours.
        WallClock.Set(new DateTime(2026, 12, 21, 9, 0, 0, DateTimeKind.Utc));
        SavePlayer(15);
        // Must be set before the home loads, since it makes the home act as after a level and open
        // the offer unasked.
        GameMain.played = true;
        ReachHome();
        stage.StepSeconds(2f);
        var popup = Assert.IsType<PopupMonthlyPack>(Top);
        Assert.Equal("10d:15h", popup.timeText.Text);
        Assert.True(Button<MonthlyPackButton>().SceneObject.ActiveSelf);
        // Replaces the service so that Buy leads straight to the reward, without the confirmation
        // popup.
        PurchaseService.Current = new LocalPurchaseService { AutoConfirm = true };
        Press("Buy");
        stage.StepSeconds(0.5f);
        Assert.IsType<PopupReward>(Top);
        Assert.True(Button<MonthlyPackButton>().SceneObject.ActiveSelf);
        Assert.Equal((12, 2026), (PlayerData.current.monthlyPackPurchaseNo, PlayerData.current.monthlyPackPurchaseYear));
    }

    [Fact]
    public void RemoveAdsFromItsHomeButtonClosesItsPopupAndTheButtonIsGoneWhenTheHomeShowsAgain()
    {
        SavePlayer(3);
        ReachHome();
        stage.StepSeconds(0.5f);
        // Level 3 is below the starter pack's level 10.
        Assert.False(Button<StarterPackButton>().SceneObject.ActiveSelf);
        Press("Remove Ads");
        stage.StepSeconds(0.5f);
        Assert.IsType<PopupRemoveAds>(Top);
        PurchaseService.Current = new LocalPurchaseService { AutoConfirm = true };
        Press("Buy");
        stage.StepSeconds(0.5f);
        // Remove-ads shows no reward popup, so nothing is left open after the purchase.
        Assert.Null(Top);
        Assert.True(PlayerData.current.noAds);
        Assert.False(Button<RemoveAdsButton>().SceneObject.ActiveSelf);
    }

    [Fact]
    public void ASaveFromBeforeTheYearMarksReadsThemAsNoYear()
    {
        var record = Model.NewPlayer(DateTimeUtility.ToText(DateTimeUtility.GetNow()));
        record.weeklyPackPurchaseNo = 50;
        var json = GameJson.ToJson(record);
        Assert.Contains("\"weeklyPackPurchaseYear\"", json);
        // The replacement matches the exact text with its value 0 and trailing comma, so it
        // depends on compact JSON with another field after each of these; the next check catches a
        // miss.
        var old = json.Replace("\"weeklyPackPurchaseYear\":0,", "").Replace("\"monthlyPackPurchaseYear\":0,", "");
        Assert.DoesNotContain("PackPurchaseYear", old);
        var back = GameJson.FromJson<PlayerData>(old);
        // The missing years read as 0, and -5 is the month mark of a player who has bought no
        // monthly pack.
        Assert.Equal((50, 0, -5, 0), (back.weeklyPackPurchaseNo, back.weeklyPackPurchaseYear, back.monthlyPackPurchaseNo, back.monthlyPackPurchaseYear));
        back.match3Data.level = 15;
        PlayerData.current = back;
        // The clock stands in week 50 of 2026. A mark of 50 without a year counts as this week's,
        // so the pack stays taken.
        Assert.False(WeeklyPackUtility.Available());
    }

    [Fact]
    public void TheQuitReminderAsksTheStarterWindowAndSoStartsANewOnePastTheEnd()
    {
        SavePlayer(12);
        ReachHome();
        stage.StepSeconds(0.5f);
        // Two days later, the window of the home visit has long ended; quitting asks for the time left.
        WallClock.Set(Friday.AddDays(2));
        // Scheduling queries the remaining time, and a query past the end opens a new window. It
        // ends a day after Friday plus two days, and the reminder falls twelve hours before that
        // end.
        GameNotificationManager.Instance.ScheduleQuitReminders();
        Assert.Equal(Friday.AddDays(3), DateTimeUtility.Get(PlayerData.current.starterPackExpiredTime));
        var reminder = LocalNotificationService.ReadFile().Single(e => e.text == CustomLocalization.Get("12h_starter_pack"));
        Assert.Equal(Friday.AddDays(2).AddHours(12), DateTimeUtility.Get(reminder.fireTime).ToUniversalTime());
    }
}
