/*
 * Checks the starter, weekly and monthly packs and remove-ads, first their rules and then their
 * popups. The rule tests set the clock with At and the level on the record, then ask the static
 * utilities directly. The popup tests open an offer, wait for it to appear, press its buy button
 * and compare the record, receipts and events. Purchases confirm within the press unless a test
 * turns AutoConfirm off. Set the moment before asking for an offer, since the weekly and monthly
 * packs depend on it.
 */
using System.Globalization;
using Nestcraft.Analytics;
using Nestcraft.Engine;

namespace Nestcraft.Tests.Economy;

/// <summary>The timed offer packs and remove-ads: offer windows with their year marks, countdown texts, prices,
/// grants and marks, the spent total, and the buy that finds its offer gone.</summary>
public class OfferPackTests : EconomyTestBase
{
    /// <summary>
    /// The texts carry no zone, so parsing leaves the kind unspecified. SpecifyKind labels the
    /// value as universal without shifting it by the machine's own zone.
    /// </summary>
    private static DateTime Utc(string text) => DateTime.SpecifyKind(DateTime.Parse(text, CultureInfo.InvariantCulture), DateTimeKind.Utc);

    private void At(string moment) => WallClock.Set(Utc(moment));

    [Theory]
    [InlineData(9, false, false)]
    [InlineData(10, false, true)]
    [InlineData(40, false, true)]
    [InlineData(40, true, false)]
    public void TheStarterPackIsOfferedFromLevelTenUntilItIsTaken(int level, bool taken, bool offered)
    {
        // Level 10 is the first to get the offer and level 40 still has it; the taken mark
        // overrides the level.
        record.match3Data.level = level;
        record.purchasedStartPack = taken;
        Assert.Equal(offered, StarterPackUtility.Available());
    }

    [Fact]
    public void TheStarterWindowStartsAtTheFirstQueryAndStartsAgainAtTheFirstQueryPastItsEnd()
    {
        // This query also writes: it stores the window's end in the record, which the next line
        // reads back.
        Assert.Equal(86400, StarterPackUtility.GetRemainingTimeInSeconds());
        Assert.Equal(Start.AddDays(1), DateTimeUtility.Get(record.starterPackExpiredTime));
        Advance(1000.4);
        // 86400 - 1000.4 is 85399.6, and the fraction is cut rather than rounded.
        Assert.Equal(85399, StarterPackUtility.GetRemainingTimeInSeconds());
        // Nobody asks for three days: the next window counts from the next query, not from the old end.
        Advance(3 * 86400);
        Assert.Equal(86400, StarterPackUtility.GetRemainingTimeInSeconds());
        // The comparison can be exact because the test clock stands still between the query and
        // this line.
        Assert.Equal(WallClock.UtcNow.AddDays(1), DateTimeUtility.Get(record.starterPackExpiredTime));
    }

    [Theory]
    [InlineData("not a moment")]
    [InlineData("")]
    public void AnUnreadableStarterEndStartsANewWindow(string stored)
    {
        // Text that cannot be read as a moment is treated like an ended window and replaced with a
        // valid end.
        record.starterPackExpiredTime = stored;
        Assert.Equal(86400, StarterPackUtility.GetRemainingTimeInSeconds());
        Assert.Equal(Start.AddDays(1), DateTimeUtility.Get(record.starterPackExpiredTime));
    }

    [Fact]
    public void AClockSetBackNeverMakesTheStarterWindowLongerThanADay()
    {
        StarterPackUtility.GetRemainingTimeInSeconds();
        // Thirty hours back, the stored end lies 54 hours ahead; the answer must still be one day.
        WallClock.Set(Start.AddHours(-30));
        Assert.Equal(86400, StarterPackUtility.GetRemainingTimeInSeconds());
    }

    [Theory]
    // 24 December 2026 is a Thursday; the weekend runs Friday to Sunday.
    [InlineData("2026-12-24T23:59:59", 15, false)]
    [InlineData("2026-12-25T00:00:00", 15, true)]
    [InlineData("2026-12-27T23:59:59", 15, true)]
    [InlineData("2026-12-28T00:00:00", 15, false)]
    [InlineData("2026-12-26T12:00:00", 14, false)]
    public void TheWeeklyPackIsOfferedOnUniversalWeekendsFromLevelFifteen(string moment, int level, bool offered)
    {
        // Both edges are tested to the second: Friday 00:00:00 is inside and Monday 00:00:00 is
        // outside. The Saturday case fails on its level alone.
        At(moment);
        record.match3Data.level = level;
        Assert.Equal(offered, WeeklyPackUtility.Available());
    }

    [Theory]
    [InlineData("2026-12-19T23:59:59", 15, false)]
    [InlineData("2026-12-20T00:00:00", 15, true)]
    [InlineData("2026-12-31T23:59:30", 15, true)]
    [InlineData("2027-01-01T00:00:00", 15, false)]
    [InlineData("2026-12-25T00:00:00", 14, false)]
    public void TheMonthlyPackIsOfferedFromTheTwentiethFromLevelFifteen(string moment, int level, bool offered)
    {
        // The 20th counts from its first second and the offer lasts through the month's last day,
        // whatever the weekday. The 25th at level 14 fails on the level alone.
        At(moment);
        record.match3Data.level = level;
        Assert.Equal(offered, MonthlyPackUtility.Available());
    }

    [Theory]
    [InlineData("2026-12-25T12:00:00", 2.5 * 86400)]
    [InlineData("2026-12-27T23:59:30", 30)]
    [InlineData("2026-12-26T00:00:00", 2 * 86400)]
    public void TheWeeklyOfferEndsAtMondayMidnight(string moment, double seconds)
    {
        At(moment);
        // Friday noon gives 2.5 * 86400 = 216000 seconds. The comparison is to two decimals, as
        // the result may carry fractions.
        Assert.Equal(seconds, WeeklyPackUtility.GetRemainingTimeInSeconds(), 2);
    }

    [Theory]
    [InlineData("2026-12-31T23:59:30", 30)]
    [InlineData("2026-02-20T00:00:00", 9 * 86400)]
    [InlineData("2028-02-20T00:00:00", 10 * 86400)]
    public void TheMonthlyOfferEndsAtTheFirstOfTheNextMonth(string moment, double seconds)
    {
        At(moment);
        // February has 28 days in 2026 and 29 in 2028, so the 20th is 9 or 10 days from 1 March.
        // The December case crosses into the next year.
        Assert.Equal(seconds, MonthlyPackUtility.GetRemainingTimeInSeconds(), 2);
    }

    /// <summary>
    /// The text changes form above exactly one day: 86401 seconds is shown as days and hours, 86400
    /// still as 24:00:00. For 216000 seconds, two days take 172800 and the remaining 43200 make
    /// twelve hours.
    /// </summary>
    [Theory]
    [InlineData(2.5 * 86400, "2d:12h")]
    [InlineData(86401, "1d:00h")]
    [InlineData(86400, "24:00:00")]
    [InlineData(30, "00:00:30")]
    [InlineData(0, "00:00:00")]
    public void TheCountdownShowsDaysAndHoursUntilItsLastDay(double seconds, string text) =>
        Assert.Equal(text, OfferCountdown.Text((int)seconds, new System.Text.StringBuilder()));

    // Marks: which week/month and year was taken, and whether the offer stands at a later moment.
    [Theory]
    // Friday 30 December 2022 (week 53); 1 January 2023 is a Sunday, week 1: offered again the same weekend.
    [InlineData("2022-12-30T10:00:00", "2022-12-31T10:00:00", true, false)]
    [InlineData("2022-12-30T10:00:00", "2023-01-01T10:00:00", true, true)]
    // The same week number a year later: offered with the year mark, not in a save from before it.
    [InlineData("2025-12-26T10:00:00", "2026-12-25T10:00:00", true, true)]
    [InlineData("2025-12-26T10:00:00", "2026-12-25T10:00:00", false, false)]
    [InlineData("2026-12-25T10:00:00", "2026-12-27T22:00:00", true, false)]
    public void AWeeklyPackTakenIsOfferedAgainInAnotherWeekOrYear(string taken, string later, bool withYear, bool offered)
    {
        // The level is met and each later moment falls on a weekend, so the marks alone decide. In
        // the last case Friday and Sunday evening must share a week number, which needs weeks that
        // start on Monday.
        record.match3Data.level = 15;
        At(taken);
        WeeklyPackUtility.MarkTaken(record);
        // A year of 0 is what a save without the year mark gives. Then the week number decides
        // alone: both December dates are in week 52, so the pack still counts as taken.
        if (!withYear) record.weeklyPackPurchaseYear = 0;
        At(later);
        Assert.Equal(offered, WeeklyPackUtility.Available());
    }

    [Theory]
    [InlineData("2025-12-21T10:00:00", "2026-12-21T10:00:00", true, true)]
    [InlineData("2025-12-21T10:00:00", "2026-12-21T10:00:00", false, false)]
    [InlineData("2026-12-21T10:00:00", "2026-12-31T10:00:00", true, false)]
    [InlineData("2026-11-25T10:00:00", "2026-12-20T10:00:00", true, true)]
    public void AMonthlyPackTakenIsOfferedAgainInAnotherMonthOrYear(string taken, string later, bool withYear, bool offered)
    {
        record.match3Data.level = 15;
        At(taken);
        MonthlyPackUtility.MarkTaken(record);
        // Without the year, December 2025 and December 2026 have the same mark, 12, and the offer
        // stays closed. The November case is offered again because 11 differs from 12.
        if (!withYear) record.monthlyPackPurchaseYear = 0;
        At(later);
        Assert.Equal(offered, MonthlyPackUtility.Available());
    }

    /// <summary>
    /// The crossed-out price is the price divided by the share still paid: 4.99 at 60 percent off
    /// is 4.99 / 0.4 = 12.475, shown as $12.48. A discount of 0 or less, or of 100 or more, gives
    /// null, since no sensible higher price follows from it. The language sets the decimal sign and
    /// the place of the currency sign.
    /// </summary>
    [Theory]
    [InlineData(0.99f, 80f, "en", "$4.95")]
    [InlineData(4.99f, 60f, "en", "$12.48")]
    [InlineData(9.99f, 70f, "en", "$33.30")]
    [InlineData(4.99f, 50f, "en", "$9.98")]
    [InlineData(9.99f, 70f, "de", "33,30 $")]
    [InlineData(4.99f, 0f, "en", null)]
    [InlineData(4.99f, -10f, "en", null)]
    [InlineData(4.99f, 100f, "en", null)]
    [InlineData(4.99f, 120f, "en", null)]
    public void TheCrossedOutPriceIsWorkedOutFromTheNumber(float price, float discount, string language, string expected) =>
        Assert.Equal(expected, PriceText.CrossedOut(price, discount, language == "de" ? LanguageType.GERMAN : LanguageType.ENGLISH));

    /// <summary>
    /// The expected contents are written out here and not read from the pack, so a change to what a
    /// pack grants must be repeated in its row.
    /// </summary>
    public static TheoryData<PopupType, string, int, int, int, bool> Packs => new()
    {
        // popup, product, gems, infinite seconds, boosters each, no-ads
        { PopupType.PopupStarterPack, "starter_pack", 60, 3600, 1, false },
        { PopupType.PopupWeeklyPack, "weekly_pack", 500, 0, 3, true },
        { PopupType.PopupMonthlyPack, "monthly_pack", 1000, 3600, 5, true },
    };

    [Theory]
    [MemberData(nameof(Packs))]
    public void EachPackGrantsItsContentsSetsItsMarksAndShowsThemInOrder(PopupType type, string product, int gems, int infinite, int each, bool noAds)
    {
        At("2026-12-25T12:00:00"); // a Friday after the 20th: every pack is on
        record.match3Data.level = 15;
        // The counts before the purchase are kept because the grant is checked as an increase,
        // whatever boosters a new player starts with.
        var before = OfferPack.BoosterOrder.Select(b => record.match3Data.GetIngameBoosterCount(b)).ToArray();
        var popup = Open<PopupOfferPack>(type);
        stage.StepSeconds(0.5f);
        var table = ProductTable.Instance.Offer(product);
        Assert.Equal(PriceText.Format(table.priceUsd), popup.priceText.Text);
        Assert.Equal(PriceText.CrossedOut(table.priceUsd, table.discountPercent), popup.fakePriceText.Text);
        // AutoConfirm is on, so the whole purchase completes inside this call and the checks below
        // need no frame in between.
        Press(popup.buyButton);

        Assert.Equal(gems, record.gemCount);
        // The remaining time can carry a fraction of a second, hence the rounding before the
        // comparison with whole seconds.
        Assert.Equal(infinite, (int)Math.Round((double)record.stamina.GetInfinityRemainingTime()));
        Assert.Equal(before.Select(n => n + each), OfferPack.BoosterOrder.Select(b => record.match3Data.GetIngameBoosterCount(b)));
        Assert.Equal(noAds, record.noAds);
        Assert.Equal(type == PopupType.PopupStarterPack, record.purchasedStartPack);
        // 25 December 2026 lies in week 52. The other packs must leave this mark at the new
        // player's -5 and 0; the month mark below follows the same rule.
        Assert.Equal(type == PopupType.PopupWeeklyPack ? (52, 2026) : (-5, 0), (record.weeklyPackPurchaseNo, record.weeklyPackPurchaseYear));
        Assert.Equal(type == PopupType.PopupMonthlyPack ? (12, 2026) : (-5, 0), (record.monthlyPackPurchaseNo, record.monthlyPackPurchaseYear));
        var display = Assert.IsType<PopupReward>(Top);
        // The display shows infinite lives in hours while the pack counts them in seconds, so a
        // shown 1h becomes 3600 before the two lists are compared.
        Assert.Equal(popup.Pack.Display(), Shown(display).Select(i => i.Item1 == RewardType.CurrencyStaminaInf ? (i.Item1, i.Item2 * 3600) : i));
        Assert.Equal(product, Assert.Single(record.purchaseReceipts).productId);
        Assert.Equal(table.priceUsd, record.tempData.spentIAP, 3);
        // The reward opens over the offer popup, which needs a few frames to finish closing.
        stage.StepSeconds(0.3f);
        Assert.False(popup.IsAlive());
    }

    [Fact]
    public void RemoveAdsAddsItsPriceWithoutTestingTheMilestoneAndTheNextTestingGrantLogsIt()
    {
        At("2026-12-25T12:00:00");
        record.match3Data.level = 15;
        var weekly = Open<PopupWeeklyPack>(PopupType.PopupWeeklyPack);
        stage.StepSeconds(0.5f);
        Press(weekly.buyButton);                       // 4.99
        stage.StepSeconds(0.5f);
        record.noAds = false;                          // so remove-ads is still for sale in this test
        var ads = Open<PopupRemoveAds>(PopupType.PopupRemoveAds);
        stage.StepSeconds(0.5f);
        Assert.Equal("$2.99", ads.priceText.Text);
        Press(ads.buyButton);                          // 7.98, not tested
        Assert.True(record.noAds);
        // 4.99 + 2.99. The total has grown but the event is still missing; it appears when the
        // starter pack brings the total to 8.97.
        Assert.Equal(7.98f, record.tempData.spentIAP, 3);
        Assert.Empty(Events(nameof(ML_EVENT_TYPE.Feature_selected_in_app_purchase_5)));
        stage.StepSeconds(0.5f);
        Assert.False(ads.IsAlive());
        var starter = Open<PopupStarterPack>(PopupType.PopupStarterPack);
        stage.StepSeconds(0.5f);
        Press(starter.buyButton);                      // 8.97: logged now
        Assert.Single(Events(nameof(ML_EVENT_TYPE.Feature_selected_in_app_purchase_5)));
        // Receipts are kept in the order of purchase, one for each product.
        Assert.Equal(new[] { "weekly_pack", "remove_ads", "starter_pack" }, record.purchaseReceipts.Select(r => r.productId));
    }

    [Fact]
    public void RemovedAdsStopInterstitialsAndRewardedVideosStay()
    {
        record.match3Data.level = 60;
        // Checked before the purchase as well, so that the later refusal can come from noAds alone
        // and not from the level.
        Assert.True(AdvertisementManager.CanShowInterstitial(record.match3Data.level, record.noAds));
        var ads = Open<PopupRemoveAds>(PopupType.PopupRemoveAds);
        stage.StepSeconds(0.5f);
        Press(ads.buyButton);
        Assert.False(AdvertisementManager.CanShowInterstitial(record.match3Data.level, record.noAds));
        var rewarded = false;
        AdvertisementManager.Instance.ShowRewardedVideo(() => rewarded = true, null);
        stage.StepSeconds(1f);
        // The callback runs although ads are removed, as a rewarded video is something the player
        // asks for.
        Assert.True(rewarded);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ABuyAfterTheOfferEndedGrantsNothingKeepsNoReceiptAndClosesThePopup(bool confirmFirst)
    {
        At("2026-12-27T23:59:58"); // Sunday: the weekend offer ends in two seconds
        record.match3Data.level = 15;
        var popup = Open<PopupWeeklyPack>(PopupType.PopupWeeklyPack);
        stage.StepSeconds(0.5f);
        // Without automatic confirmation the purchase waits in its popup, which lets the offer end
        // between the press and the confirmation.
        purchases.AutoConfirm = false;
        if (confirmFirst)
        {
            // In this branch the offer is still on when the purchase starts and is gone when it is
            // confirmed, so the check at the button is not enough.
            Press(popup.buyButton);
            var confirm = Assert.IsType<PopupPurchaseConfirm>(Top);
            stage.StepSeconds(0.5f);
            At("2026-12-28T00:00:01");
            confirm.Buy();
        }
        else
        {
            // Here the offer ends while its popup is open, before the first press.
            At("2026-12-28T00:00:01");
            Press(popup.buyButton);
        }
        stage.StepSeconds(0.5f);
        Assert.Equal(0, record.gemCount);
        Assert.False(record.noAds);
        Assert.Empty(record.purchaseReceipts);
        Assert.Equal(0f, record.tempData.spentIAP);
        Assert.False(popup.IsAlive());
        // Neither a confirmation nor a reward popup may remain after the refused purchase.
        Assert.Null(Top);
    }

    [Fact]
    public void EveryHomeButtonLabelAndPackTitleFitsInEveryLanguage()
    {
        var canvas = UiFactory.Canvas("test canvas", new Vector2(1280f, 720f), 0.5f);
        var button = RemoveAdsButton.Build(canvas.SceneObject, EconomyUi.Centre, Vector2.zero);
        var popup = Open<PopupWeeklyPack>(PopupType.PopupWeeklyPack);
        var labels = new[]
        {
            button.SceneObject.GetComponentsInChildren<UiText>(true).Single(t => t.SceneObject.Name == "Label"),
            popup.SceneObject.GetComponentsInChildren<UiText>(true).Single(t => t.SceneObject.Name == "Title"),
        };
        // Languages without a text of their own for this key give null and are left out.
        foreach (var language in Enum.GetValues<LanguageType>().Where(l => CustomLocalization.Get("remove_ads", l) != null))
        {
            CustomLocalization.SetLanguage(language);
            // The labels take over the new language's text before they are measured.
            stage.Step();
            foreach (var label in labels)
                Assert.True(label.PreferredSize().x <= label.Rect.Rect.width * 0.86f, language + ": " + label.Text + " at " + label.FontSize);
        }
    }

    [Fact]
    public void TheMonthlyPopupCountsDownAndShowsZeroAtTheEndOfTheMonth()
    {
        // Two seconds are left in the month, and the popup must show them before the clock passes
        // the end.
        At("2026-12-31T23:59:58");
        record.match3Data.level = 15;
        var popup = Open<PopupMonthlyPack>(PopupType.PopupMonthlyPack);
        stage.StepSeconds(0.1f);
        Assert.Equal("00:00:02", popup.timeText.Text);
        At("2027-01-01T00:00:05");
        // Five seconds into January a fresh calculation would aim at 1 February and show 30d:23h;
        // the popup must stop at zero instead.
        stage.StepSeconds(1.1f);
        Assert.Equal("00:00:00", popup.timeText.Text);
        // The countdown has ended: a later tick does not start over with the next month.
        stage.StepSeconds(2f);
        Assert.Equal("00:00:00", popup.timeText.Text);
    }
}
