/*
 * Runs the bank's home button, sale popup, collect popup and developer view on a test stage and
 * compares what they show with the player's record. Two clocks are at work: Advance moves the wall
 * clock that periods and pauses are measured on, while stage.StepSeconds runs frames, ticks and
 * popup animations. A change of the record or the wall clock therefore shows after UpdateState or
 * after enough stage time for the next tick. Purchases go through the purchases object, whose
 * AutoConfirm decides whether a confirmation popup comes between the press and the grant.
 */
using System.Xml.Linq;
using Nestcraft.Engine;

namespace Nestcraft.Tests.Economy;

/// <summary>The bank's home button, its popup with the buy, and the collect popup's flight.</summary>
public class PiggyBankScreenTests : EconomyTestBase
{
    private PiggyBankData Bank => record.piggyBankData;

    /// <summary>
    /// Above the level 12 at which the bank appears, so tests that say nothing about the level have
    /// one.
    /// </summary>
    public PiggyBankScreenTests() => record.match3Data.level = 15;

    /// <summary>
    /// Puts the button on a canvas of its own and steps one frame, so that its first update is done
    /// before a test looks at it.
    /// </summary>
    private PiggyBankButton BuildButton()
    {
        var canvas = UiFactory.Canvas("Home Canvas", new Vector2(1280, 720), 0.5f);
        var button = PiggyBankButton.Build(canvas.SceneObject, EconomyUi.Centre, Vector2.zero);
        stage.Step();
        return button;
    }

    [Fact]
    public void TheButtonShowsTheFillAndWhileFullTheCountdownUntilThePeriodEndsThenCountsTheMissOnce()
    {
        Bank.gemCount = 40;
        var button = BuildButton();
        Assert.True(button.Visible);
        // The label reads gems / minimum / maximum - bank level.
        Assert.Equal("40/60/80-1", button.valueText.Text);
        Assert.True(button.normalButton.ActiveSelf);
        Assert.False(button.fullButton.ActiveSelf);
        Assert.False(button.timeText.SceneObject.ActiveSelf);

        PiggyBankUtility.OnStash(35);
        // 40 + 35 = 75 passes the minimum of 60 and starts the period. The direct call refreshes
        // the button without waiting for its tick.
        button.UpdateState();
        Assert.Equal("75/60/80-1", button.valueText.Text);
        Assert.True(button.fullButton.ActiveSelf);
        Assert.Equal("24:00:00", button.timeText.Text);
        // Each tick works the time out from the wall clock: a jump shows at the next tick.
        Advance(3600);
        // Just over a second, so at least one tick falls inside. The expected text is a whole hour
        // lower, with nothing taken off for the stage time.
        stage.StepSeconds(1.1f);
        Assert.Equal("23:00:00", button.timeText.Text);

        // Brings the total to exactly 86400 seconds. No rule method is called before the asserts,
        // so it is the button's own tick that notices the expiry and records the miss.
        Advance(86400 - 3600);
        stage.StepSeconds(1.5f);
        Assert.False(button.Visible);
        Assert.Equal((1, false), (Bank.missingCount, Bank.enterPeriod));
        // A further refresh during the cool-down must leave the count at 1.
        PiggyBankUtility.Initialize();
        button.UpdateState();
        Assert.Equal(1, Bank.missingCount);
        Assert.False(button.Visible);
        // The cool-down ends with home open: the button comes back and the next period starts.
        Advance(PiggyBankUtility.periodCooldown);
        stage.StepSeconds(1.5f);
        Assert.True(button.Visible);
        Assert.True(Bank.enterPeriod);
    }

    [Fact]
    public void TheButtonIsHiddenBelowLevelTwelveAndItsPressOpensTheBankPopup()
    {
        record.match3Data.level = 11;
        var button = BuildButton();
        Assert.False(button.Visible);
        record.match3Data.level = 12;
        // The level is read again at each update, so the button appears without being rebuilt.
        button.UpdateState();
        Assert.True(button.Visible);
        button.ButtonPressed();
        stage.StepSeconds(0.5f);
        Assert.IsType<PopupPiggyBank>(Top);
    }

    [Fact]
    public void AFillingBankOffersPlayAndItsCaptionCarriesTheLevelsMinimum()
    {
        // Level 2 runs from 200 to 250, so 120 gems are below the minimum and the popup offers
        // play instead of a sale.
        Bank.level = 2;
        Bank.gemCount = 120;
        var popup = Open<PopupPiggyBank>(PopupType.PopupPiggyBank);
        stage.StepSeconds(0.5f);
        Assert.True(popup.playButton.SceneObject.ActiveSelf);
        Assert.False(popup.buyButton.SceneObject.ActiveSelf);
        Assert.False(popup.timeObject.ActiveSelf);
        Assert.True(popup.pigNormal.ActiveSelf);
        Assert.False(popup.pigFull.ActiveSelf);
        // The translated caption carries a fixed 300, which the popup has to swap for this level's
        // minimum.
        Assert.Contains("200", popup.normalText.Text);
        Assert.DoesNotContain("300", popup.normalText.Text);
        Assert.Equal(("120", "200", "250"), (popup.gemText.Text, popup.minGemText.Text, popup.maxGemText.Text));
        Assert.Equal(120f / 250f, popup.progressImage.FillAmount, 3);
        // The minimum's mark stands at its place along the bar.
        var bar = popup.progressImage.SceneObject.Parent.GetComponent<UiRect>();
        Assert.Equal(200f / 250f * bar.SizeDelta.x, popup.minGemText.SceneObject.Parent.GetComponent<UiRect>().AnchoredPosition.x, 2);
        Press(popup.playButton);
        stage.StepSeconds(0.5f);
        Assert.IsType<PopupGameStart>(Top);
    }

    /// <summary>
    /// The popup finds the number to replace by searching the caption for MinimumMark. A
    /// translation without the mark would keep whatever it says and not show the level's minimum.
    /// Single also fails when the key is missing from the file or stands there twice.
    /// </summary>
    [Fact]
    public void TheFillingCaptionHoldsThe300ThatTheMinimumReplacesInEveryLanguage()
    {
        var table = XDocument.Load(GamePaths.ContentFile("language.xml"));
        var row = table.Descendants("row").Single(r => (string)r.Attribute("key") == PopupPiggyBank.FillKey);
        var cells = row.Elements("cell").Select(c => c.Value).ToArray();
        Assert.Equal(12, cells.Length);
        Assert.All(cells, c => Assert.Contains(PopupPiggyBank.MinimumMark, c));
    }

    [Fact]
    public void AFullBankTurnsItsGlowCountsDownAndShowsItsPrice()
    {
        Bank.gemCount = 70;
        // Setting gemCount directly bypasses OnStash, so the period has to be started by hand.
        PiggyBankUtility.StartPeriod();
        Advance(60);
        var popup = Open<PopupPiggyBank>(PopupType.PopupPiggyBank);
        stage.StepSeconds(1.5f);
        Assert.True(popup.buyButton.SceneObject.ActiveSelf);
        Assert.False(popup.playButton.SceneObject.ActiveSelf);
        Assert.Equal("$0.99", popup.priceText.Text);
        Assert.Equal("23:59:00", popup.timeText.Text);
        var angle = popup.lightTransform.LocalRotation;
        stage.StepSeconds(1f);
        // The glow turns 30 degrees per second. Both readings come after the opening steps, and
        // the comparison is rounded to whole degrees because stage time moves in frames.
        Assert.Equal(30f, popup.lightTransform.LocalRotation - angle, 0);
    }

    [Fact]
    public void ABuyGrantsTheStoredGemsSmashesTheBankKeepsAReceiptAndHidesTheButtonForTheLevelsPause()
    {
        record.gemCount = 10;
        Bank.level = 2;
        Bank.gemCount = 212;
        PiggyBankUtility.StartPeriod();
        // Bought late in its period, so the bank is offered again once its pause is over.
        Advance(20 * 3600);
        var button = BuildButton();
        Assert.True(button.Visible);
        button.ButtonPressed();
        stage.StepSeconds(0.5f);
        var popup = Assert.IsType<PopupPiggyBank>(Top);
        Press(popup.buyButton);
        stage.StepSeconds(0.5f);

        // The 10 gems owned before plus the 212 stored. The reward popup below lists just the 212.
        Assert.Equal(222, record.gemCount);
        Assert.Equal((3, 0), (Bank.level, Bank.gemCount));
        var receipt = Assert.Single(record.purchaseReceipts);
        Assert.Equal(("piggy_bank_2", 2.99f), (receipt.productId, receipt.priceUsd));
        Assert.Equal(2.99f, record.tempData.spentIAP, 3);
        var display = Assert.IsType<PopupReward>(Top);
        Assert.Equal(new[] { (RewardType.CurrencyGem, 212) }, Shown(display));
        Assert.False(popup.IsAlive() && popup.SceneObject.ActiveSelf);
        Assert.False(button.Visible);
        // Ten seconds before the pause ends the button is still hidden; the next 11 seconds pass
        // the end by one, and this time the button's own tick must bring it back.
        Advance(86400 - 10);
        button.UpdateState();
        Assert.False(button.Visible);
        Advance(11);
        stage.StepSeconds(1.5f);
        Assert.True(button.Visible);
    }

    /// <summary>
    /// Ways in which a bank on sale stops being so. The member is static and has no test instance,
    /// so each action receives the running one as its argument. Ten gems are below level 1's
    /// minimum of 60.
    /// </summary>
    public static IEnumerable<object[]> GoneCases() => new[]
    {
        new object[] { "period over", (Action<PiggyBankScreenTests>)(t => t.Advance(PiggyBankUtility.periodDuration + 5)) },
        new object[] { "bank emptied", (Action<PiggyBankScreenTests>)(t => t.Bank.gemCount = 10) },
        new object[] { "bank removed", (Action<PiggyBankScreenTests>)(t => t.Bank.removed = true) },
    };

    [Theory]
    [MemberData(nameof(GoneCases))]
    public void ABuyOfABankNoLongerForSaleGrantsNothingKeepsNoReceiptAndClosesThePopup(string why, Action<PiggyBankScreenTests> change)
    {
        Assert.NotNull(why);
        Bank.gemCount = 70;
        PiggyBankUtility.StartPeriod();
        // Taken at the press and while the confirmation waits.
        foreach (var confirmWaits in new[] { false, true })
        {
            // Has to be set before the buy button is pressed, since it decides whether that press
            // opens a confirmation or completes the purchase directly.
            purchases.AutoConfirm = !confirmWaits;
            var popup = Open<PopupPiggyBank>(PopupType.PopupPiggyBank);
            stage.StepSeconds(0.5f);
            var gems = record.gemCount;
            var state = (Bank.level, Bank.gemCount);
            if (confirmWaits)
            {
                Press(popup.buyButton);
                stage.StepSeconds(0.5f);
                var confirm = Assert.IsType<PopupPurchaseConfirm>(Top);
                change(this);
                Press(Button(confirm, "Buy"));
            }
            else
            {
                // The popup is already open and still shows its buy button, so the sale has to be
                // checked again at the press and not only when the popup opens.
                change(this);
                Press(popup.buyButton);
            }
            stage.StepSeconds(0.5f);
            Assert.Equal(gems, record.gemCount);
            Assert.Empty(record.purchaseReceipts);
            Assert.Equal(0f, record.tempData.spentIAP);
            Assert.False(popup.IsAlive() && popup.SceneObject.ActiveSelf);
            Assert.IsNotType<PopupReward>(Top);
            PopupSystem.Instance.CloseAllPopups();
            stage.StepSeconds(0.5f);
            // Back to a bank for sale for the second way.
            WallClock.Set(Start);
            // The change and its handling may have removed or emptied the bank or ended its
            // period, so each field the sale depends on is set again before the period is
            // restarted.
            Bank.removed = false;
            Bank.level = state.level;
            Bank.gemCount = 70;
            PiggyBankUtility.StartPeriod();
        }
    }

    /// <summary>
    /// Five gems fly in every row, so the last two numbers add up to 5. From 75 there is room for 5
    /// of a bonus of 8 to 10, and three gems bounce; at 80 all five do; from 10, or from 100 at
    /// level 2, all of them fit.
    /// </summary>
    [Theory]
    // bank before the win, level -> gems into the pig, gems bounced off
    [InlineData(75, 1, 2, 3)]
    [InlineData(80, 1, 0, 5)]
    [InlineData(10, 1, 5, 0)]
    [InlineData(100, 2, 5, 0)]
    public void TheCollectPopupStashesAtOnceFliesFiveGemsAndBouncesThoseThatFindTheBankFull(int before, int level, int into, int bounced)
    {
        Bank.level = level;
        Bank.gemCount = before;
        var hidden = 0;
        var popup = Open<PopupPiggyBankCollect>(PopupType.PopupPiggyBankCollect);
        // Counts finished closings, to show at the end that the popup closed by itself exactly
        // once.
        popup.PostAnimateHideEvent = () => hidden++;
        stage.Step();
        // The bonus is in the bank from the first frame on.
        var max = PiggyBankUtility.GetSmashRange(level).max;
        Assert.InRange(popup.bonusCount, PiggyBankUtility.GetBonusRange(level).min, PiggyBankUtility.GetBonusRange(level).max);
        Assert.Equal(Math.Min(before + popup.bonusCount, max), Bank.gemCount);
        // The bank holds only the new count by now, so the popup keeps both ends of the change for
        // its display.
        Assert.Equal((before, Bank.gemCount), (popup.beforeStashGemCount, popup.afterStashGemCount));
        Assert.Equal(5, popup.collectGemTransforms.Count);

        // The player cannot close it while it runs.
        stage.StepSeconds(1.5f);
        // A close request in mid-flight must be ignored; the popup is still on top afterwards.
        PopupSystem.Instance.ClosePopup();
        stage.StepSeconds(0.1f);
        Assert.Same(popup, Top);
        stage.StepSeconds(1.5f);
        Assert.Equal((into, bounced), (popup.gemsIn, popup.gemsBounced));
        Assert.Equal(popup.afterStashGemCount.ToString(), popup.gemText.Text);
        Assert.Equal(bounced, popup.collectGemTransforms.Count(g => g.SceneObject.GetComponent<BouncingGem>() != null));

        stage.StepSeconds(1.5f);
        // About 4.6 seconds of stage time after the first frame, the popup has gone without any
        // further request.
        Assert.Equal(1, hidden);
        Assert.NotSame(popup, Top);
        // Bounced gems fell out of sight and switched themselves off.
        Assert.All(popup.collectGemTransforms, g => Assert.False(g.SceneObject.IsAlive() && g.SceneObject.ActiveSelf));
    }

    [Fact]
    public void TheFlightFollowsTheCurveThroughTheControlPoint()
    {
        var from = new Vector2(0f, 0f);
        var via = new Vector2(100f, 200f);
        var to = new Vector2(200f, 0f);
        Assert.Equal(from, PopupPiggyBankCollect.Bezier(from, via, to, 0f));
        Assert.Equal(to, PopupPiggyBankCollect.Bezier(from, via, to, 1f));
        // At the halfway point the weights are 1/4, 1/2 and 1/4: x is 50 + 50 = 100 and y is 200 /
        // 2 = 100. The control point pulls the curve towards itself, but the curve rises only half
        // as high.
        Assert.Equal(new Vector2(100f, 100f), PopupPiggyBankCollect.Bezier(from, via, to, 0.5f));
    }

    [Fact]
    public void TheDeveloperViewShowsTheRawStateAndSmashesOnlyByTheRules()
    {
        var view = new SceneObject("Piggy Test").AddComponent<PiggyBankTest>();
        PlayerData.current = record;
        Bank.gemCount = 30;
        Assert.Equal("Not enough gem to smash", view.TimeLine());
        // With 30 gems the bank is under its minimum of 60, so the smash must change nothing.
        view.Smash();
        Assert.Equal((1, 30), (Bank.level, Bank.gemCount));
        PiggyBankUtility.OnStash(40);
        Assert.Equal("Period Duration : 24:00:00", view.TimeLine());
        // One hour past the period's end, which leaves 11 of the cool-down's 12 hours.
        Advance(PiggyBankUtility.periodDuration + 3600);
        Assert.Equal("Available in : 11:00:00", view.TimeLine());
        Advance(11 * 3600);
        view.Smash();
        Assert.Equal(2, Bank.level);
        Bank.level = 4;
        // Calls the rule directly, past the view's own check. The smash raises level 4 to 5, whose
        // pause is 259200 seconds, or 72 hours.
        PiggyBankUtility.OnSmashSucessful();
        Assert.Equal("Next level available in : 72:00:00", view.TimeLine());
        view.ResetPiggyBank();
        Assert.Equal((1, 0), (record.piggyBankData.level, record.piggyBankData.gemCount));
    }
}
