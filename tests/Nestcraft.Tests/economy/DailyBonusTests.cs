/*
 * Checks the seven-day daily bonus through its popup: what a claim grants, when the next claim has
 * to wait, and whether the parts of a day cell keep clear of each other. The tests open the popup
 * with OpenShown, then press its buttons or move the wall clock, and read the outcome from the
 * shared player record or from the popup itself. What the popup offers depends on the stored day,
 * the last receive time and the clock, so a test arranges these before opening it.
 */
using Nestcraft.Engine;

namespace Nestcraft.Tests.Economy;

public class DailyBonusTests : EconomyTestBase
{
    /// <summary>
    /// Steps 0.4 seconds after opening, so callers press and measure a popup that has had time to
    /// appear.
    /// </summary>
    private PopupDailyBonus OpenShown()
    {
        var popup = Open<PopupDailyBonus>(PopupType.PopupDailyBonus);
        stage.StepSeconds(0.4f);
        return popup;
    }

    [Fact]
    public void ClosingTheClaimablePopupTakesTodaysPlainRewardAndTheNextShowingWaits()
    {
        var popup = OpenShown();
        Assert.True(popup.available);
        Assert.False(popup.nextRewardTime.SceneObject.ActiveSelf);
        // While the bonus is available, the close button also claims: day 0 pays its plain 300
        // coins and the day index moves from 0 to 1.
        Press(popup.closeButton);
        Assert.Equal(PlayerData.NewPlayerCoins + 300, record.cointCount);
        Assert.Equal(1, record.currentDailyBonusDay);
        var display = Assert.IsType<PopupReward>(Top);
        Assert.Equal(new[] { (RewardType.CurrencyCoin, 300) }, Shown(display));
        stage.Step();
        Assert.False(popup.IsAlive());

        PopupSystem.Instance.CloseAllPopupsImmediately();
        Advance(3600);
        var again = OpenShown();
        Assert.False(again.available);
        Assert.True(again.nextRewardTime.SceneObject.ActiveSelf);
        Assert.Equal("13:00:00", again.nextRewardTime.Text);     // 11:00 universal = local here: 13 hours to midnight
        Assert.False(again.dailyBonusUIPack[1].x2RewardButton.SceneObject.ActiveSelf);
        // With today's reward already taken the same button only closes, so the day and the coins
        // must stay as the first closing left them.
        Press(again.closeButton);
        stage.StepSeconds(0.2f);
        Assert.Equal(1, record.currentDailyBonusDay);
        Assert.Equal(PlayerData.NewPlayerCoins + 300, record.cointCount);
    }

    [Fact]
    public void TheWaitingPopupClosesItselfAtLocalMidnight()
    {
        // Storing the present as the last receive time makes today count as claimed, so the popup
        // opens in its waiting look.
        DailyBonusUtility.SaveLastReceiveTimeAsPresent();
        WallClock.Set(Start.Date.AddHours(23).AddMinutes(59).AddSeconds(58));
        var popup = OpenShown();
        Assert.Equal("00:00:02", popup.nextRewardTime.Text);
        // A stopped game clock does not hold the countdown back: it reads the wall clock.
        stage.Clock.TimeScale = 0f;
        // Three seconds on from 23:59:58 is 00:00:01 of the next day, just past the end of the
        // countdown.
        Advance(3);
        stage.StepSeconds(1.2f);
        stage.Step();
        Assert.False(popup.IsAlive());
    }

    /// <summary>
    /// The columns are the day index, the multiplier, then the coins, hammers and seconds of
    /// infinite stamina gained. Day 5 doubled gives 2 x 2 = 4 hammers and 1800 x 2 = 3600 seconds;
    /// after day 6 the index wraps to (6 + 1) % 7 = 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 300, 0, 0)]
    [InlineData(0, 2, 600, 0, 0)]
    [InlineData(5, 1, 0, 2, 1800)]
    [InlineData(5, 2, 0, 4, 3600)]
    [InlineData(6, 2, 0, 0, 0)]
    public void EachDayGrantsItsRewardTimesTheMultiplierAndTheCycleWraps(int day, int multiplier, int coins, int hammers, int infinite)
    {
        record.currentDailyBonusDay = day;
        var hammersBefore = record.match3Data.GetIngameBoosterCount(BoosterType.Hammer);
        var popup = OpenShown();
        // The plain reward is taken by pressing the day's own picture, the doubled one by the
        // button that plays a video first.
        if (multiplier == 1) Press(popup.dailyBonusUIPack[day].selectImage.GetComponent<UiButton>());
        else Press(popup.dailyBonusUIPack[day].x2RewardButton);
        stage.StepSeconds(0.5f);
        Assert.Equal(PlayerData.NewPlayerCoins + coins, record.cointCount);
        Assert.Equal(hammers, record.match3Data.GetIngameBoosterCount(BoosterType.Hammer) - hammersBefore);
        Assert.Equal(infinite, record.stamina.GetInfinityRemainingTime());
        Assert.Equal((day + 1) % 7, record.currentDailyBonusDay);
        if (day == 6) Assert.Equal(100, record.gemCount);
    }

    [Fact]
    public void AVideoLeftEarlyGrantsNothingAndKeepsTheDay()
    {
        var popup = OpenShown();
        video.Outcome = AdShowResult.Closed;
        Press(popup.dailyBonusUIPack[0].x2RewardButton);
        stage.StepSeconds(0.5f);
        Assert.Equal(0, record.currentDailyBonusDay);
        Assert.Equal(PlayerData.NewPlayerCoins, record.cointCount);
        Assert.Same(popup, Top);
        // The predicate accepts any event, so this passes only when no daily_bonus event was
        // logged at all.
        Assert.DoesNotContain(Events("daily_bonus"), e => true);
    }

    public static IEnumerable<object[]> Shapes() => new[] { (1024, 768), (1280, 720), (1680, 720) }.Select(s => new object[] { s.Item1, s.Item2 });

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryDayCellKeepsItsDayRewardsButtonAndTickApartAndInsideItInEveryLook(int w, int h)
    {
        using var window = TestScreen.At(w, h);
        var popup = OpenShown();
        // Faults are gathered instead of asserted one by one, so a failure lists them all; the
        // text does not name the look, hence the Distinct at the end.
        var faults = new List<string>();
        foreach (var look in new Action<UIDailyBonusPack>[] { p => p.SetAsCurrent(), p => p.SetAsClaimed(), p => p.SetAsNext() })
        {
            foreach (var pack in popup.dailyBonusUIPack) look(pack);
            stage.Step();
            foreach (var pack in popup.dailyBonusUIPack)
            {
                var cell = pack.GetComponent<UiRect>().PixelBounds;
                // What the cell shows in this look, each part by its box (a button's label goes with the button).
                var parts = pack.SceneObject.Children.Where(c => c.ActiveSelf && c.Name != "Select")
                    .Select(c => (c.Name, box: c.GetComponent<UiRect>().PixelBounds)).ToList();
                foreach (var (name, box) in parts)
                    if (box.xMin < cell.xMin - 0.5f || box.xMax > cell.xMax + 0.5f || box.yMin < cell.yMin - 0.5f || box.yMax > cell.yMax + 0.5f)
                        faults.Add(pack.SceneObject.Name + ": " + name + " leaves the cell");
                for (var i = 0; i < parts.Count; i++)
                    for (var j = i + 1; j < parts.Count; j++)
                    {
                        // A reward's picture and its amount are one column; the tick may rest on a picture's corner.
                        var pair = parts[i].Name + " / " + parts[j].Name;
                        if (pair.Contains("Reward") && pair.Contains("Claimed")) continue;
                        var (a, b) = (parts[i].box, parts[j].box);
                        // The shared width and height of two boxes, negative when there is a gap.
                        // Boxes spanning 10 to 50 and 40 to 90 share 50 - 40 = 10 across; they
                        // overlap only if both directions exceed half a pixel.
                        var across = Math.Min(a.xMax, b.xMax) - Math.Max(a.xMin, b.xMin);
                        var down = Math.Min(a.yMax, b.yMax) - Math.Max(a.yMin, b.yMin);
                        if (across > 0.5f && down > 0.5f) faults.Add(pack.SceneObject.Name + ": " + pair + " overlap");
                    }
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct()));
    }
}
