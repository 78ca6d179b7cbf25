/*
 * Plays the prize wheel through its popup and checks the three ways to a spin: free once a day,
 * for gems, and for a video. OpenShown opens the popup and SpinToTheEnd presses spin and steps
 * until the wheel rests; the prize is then worked out from the final angle with SpinUtility. Tests
 * that need the free spin used up write lastSpinTime before opening. Others reset GameRandom to a
 * seed so that the draws can be repeated.
 */
using Nestcraft.Engine;

namespace Nestcraft.Tests.Economy;

public class WheelTests : EconomyTestBase
{
    /// <summary>
    /// Steps past the opening before handing the popup over, so that the presses which follow meet
    /// a popup already shown.
    /// </summary>
    private PopupSpin OpenShown()
    {
        var popup = Open<PopupSpin>(PopupType.PopupSpin);
        stage.StepSeconds(0.4f);
        return popup;
    }

    private void SpinToTheEnd(PopupSpin wheel)
    {
        Press(wheel.spinButton);
        // The limit of 2000 steps makes a wheel that never stops fail the assertion below instead
        // of hanging the run.
        for (var i = 0; i < 2000 && wheel.spinning; i++) stage.Step();
        Assert.False(wheel.spinning);
    }

    [Fact]
    public void ANewPlayerSpinsOnceThenTheWheelWaitsForLocalMidnight()
    {
        var wheel = OpenShown();
        Assert.True(wheel.availablePopup.ActiveSelf);
        Assert.False(wheel.cooldownPopup.ActiveSelf);
        SpinToTheEnd(wheel);
        var display = Assert.IsType<PopupReward>(Top);
        // No seed is set here, so the expected prize is read from the angle the wheel stopped at.
        var (type, count) = SpinUtility.Prizes[SpinUtility.SectorOf(wheel.angle)];
        Assert.Equal(new[] { (type, count) }, Shown(display));
        Assert.False(SpinUtility.Available());
        PopupSystem.Instance.CloseAllPopupsImmediately();
        stage.Step();

        var again = OpenShown();
        Assert.False(again.availablePopup.ActiveSelf);
        Assert.True(again.cooldownPopup.ActiveSelf);
        // Fourteen hours to local midnight, as the test clock stands at 10:00.
        Assert.Equal("14:00:00", again.cooldownTimeText.Text);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(11)]
    [InlineData(23)]
    public void ThePrizeUnderThePointerIsTheOneGranted(int start)
    {
        // Each seed gives its own draws and so its own stop; it has to be set before the spin
        // makes them.
        GameRandom.Reset(start);
        var wheel = OpenShown();
        var prizes = wheel.spinCircle.Owner.GetComponentsInChildren<UiRect>().Where(r => r.SceneObject.Name.StartsWith("Prize ")).ToList();
        Assert.Equal(8, prizes.Count);
        Press(wheel.spinButton);
        while (wheel.spinning) stage.Step();
        // The prize picture nearest the top of the wheel, as drawn, is the sector the rules give.
        var centre = wheel.spinCircle.Position;
        // With x passed before y, Atan2 measures from straight up: a picture right above the
        // centre gives 0, one directly to the right about 1.57. The smallest absolute angle is
        // therefore the one at the top.
        var top = prizes
            .OrderBy(r => Math.Abs(MathF.Atan2(r.Transform.Position.x - centre.x, r.Transform.Position.y - centre.y)))
            .First();
        Assert.Equal("Prize " + SpinUtility.SectorOf(wheel.angle), top.SceneObject.Name);
        var (type, count) = SpinUtility.Prizes[SpinUtility.SectorOf(wheel.angle)];
        Assert.Equal(new[] { (type, count) }, Shown(Assert.IsType<PopupReward>(Top)));
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void EqualDrawsStopOnOneSectorAtAnyFrameRate(int fps)
    {
        stage.Clock.FixedStep = 1f / fps;
        GameRandom.Reset(77);
        var wheel = OpenShown();
        SpinToTheEnd(wheel);
        // The same seed replays the wheel's draws. They must be taken in the wheel's order, which
        // holds because C# evaluates arguments from left to right; swapping two would give another
        // angle.
        GameRandom.Reset(77);
        var random = GameRandom.Rules;
        // Scales a draw from 0 up to but not including 1 onto the range: 0.5 between 320 and 400
        // gives 360.
        float Draw(float min, float max) => min + (float)random.NextDouble() * (max - min);
        var expected = PopupSpin.StopAngle(0f, Draw(320f, 400f), Draw(3000f, 3300f), Draw(-75f, -60f));
        Assert.Equal(expected, wheel.angle, 3);
        Assert.Equal(wheel.angle, wheel.spinCircle.LocalRotation, 3);
    }

    /// <summary>
    /// Twenty gems are just enough and leave 0; nineteen open the store and stay untouched.
    /// </summary>
    [Theory]
    [InlineData(20, true, 0)]
    [InlineData(19, false, 19)]
    public void AGemSpinTakesTwentyGemsWhenItStartsAndTooFewOpenTheStore(int gems, bool spins, int left)
    {
        // Marks today's free spin as used, so the wheel opens on the panel with the gem button.
        record.lastSpinTime = DateTimeUtility.ToText(DateTimeUtility.GetNow());
        record.gemCount = gems;
        var wheel = OpenShown();
        Press(wheel.spinGemButton);
        if (!spins)
        {
            Assert.IsType<PopupGemStore>(Top);
            Assert.Equal(left, record.gemCount);
            return;
        }
        Assert.True(wheel.availablePopup.ActiveSelf);
        Assert.Equal(gems, record.gemCount);            // switching panels takes nothing
        SpinToTheEnd(wheel);
        // Sector 0 pays 100 gems itself, so a spin that lands there ends on 0 + 100 instead of 0.
        Assert.Equal(left + (SpinUtility.SectorOf(wheel.angle) == 0 ? 100 : 0), record.gemCount);
    }

    [Fact]
    public void ClosingAfterTheGemButtonBeforeSpinningTakesNothing()
    {
        record.lastSpinTime = DateTimeUtility.ToText(DateTimeUtility.GetNow());
        record.gemCount = 50;
        var wheel = OpenShown();
        Press(wheel.spinGemButton);
        // Unlike a spin won by a video, a gem spin not yet started does not hold the popup open,
        // since nothing has been paid.
        PopupSystem.Instance.ClosePopup();
        stage.Step();
        Assert.False(wheel.IsAlive());
        Assert.Equal(50, record.gemCount);
    }

    [Fact]
    public void AVideoSpinMustBeSpunAndTheVideoWaitsFourHours()
    {
        record.lastSpinTime = DateTimeUtility.ToText(DateTimeUtility.GetNow());
        var wheel = OpenShown();
        Assert.True(wheel.spinAdsButton.SceneObject.ActiveSelf);
        Press(wheel.spinAdsButton);
        stage.StepSeconds(0.5f);
        Assert.True(wheel.availablePopup.ActiveSelf);
        Assert.Equal(4 * 3600f, SpinUtility.GetRemainingFreeSpinAdsDuration(), 1);
        PopupSystem.Instance.ClosePopup();
        stage.Step();
        Assert.True(wheel.IsAlive());                   // the won spin is not lost
        SpinToTheEnd(wheel);
        PopupSystem.Instance.CloseAllPopupsImmediately();
        stage.Step();

        // Three hours are short of the four. The 3601 seconds added later make 14401, one past the
        // wait of 14400, and still on the same day, so the free spin stays used.
        Advance(3 * 3600);
        var later = OpenShown();
        Assert.False(later.spinAdsButton.SceneObject.ActiveSelf);
        Assert.True(later.spinGemButton.SceneObject.ActiveSelf);
        PopupSystem.Instance.CloseAllPopupsImmediately();
        stage.Step();
        Advance(3601);
        Assert.True(OpenShown().spinAdsButton.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheHomeButtonShowsItsNoticeWhileTheFreeSpinWaits()
    {
        var canvas = UiFactory.Canvas("Home", new Vector2(1280, 720), 0.5f);
        var button = SpinButton.Build(canvas.SceneObject, new Vector2(1f, 0.5f), Vector2.zero);
        stage.Step();
        Assert.True(button.warningObject.ActiveSelf);
        record.lastSpinTime = DateTimeUtility.ToText(DateTimeUtility.GetNow());
        // Built after the spin was recorded, so this second button has to read the new state for
        // itself.
        var later = SpinButton.Build(canvas.SceneObject, new Vector2(1f, 0.5f), Vector2.zero);
        stage.Step();
        Assert.False(later.warningObject.ActiveSelf);
    }
}
