using Nestcraft.Engine;
using Nestcraft.Ravod;
using Nestcraft.Tests.Decor;

namespace Nestcraft.Tests.Economy;

/// <summary>The reward display in the home, pressed by the pointer: a press anywhere only collects (the home under
/// it, its buttons slid off screen included, takes nothing), every item lands and the top bar ends on the saved
/// balances, whatever closes the display.</summary>
public class RewardDisplayPressTests : HomeTestBase
{
    /// <summary>Friday 11 December 2026, noon universal time: the bonus, the free spin and the weekend offer are on.</summary>
    private static readonly DateTime Friday = new(2026, 12, 11, 12, 0, 0, DateTimeKind.Utc);

    public RewardDisplayPressTests()
    {
        PurchaseService.Current = null;
        WallClock.Set(Friday);
        WallClock.TimeZone = TimeZoneInfo.Utc;
    }

    public override void Dispose()
    {
        WallClock.UseSystemClock();
        PurchaseService.Current = null;
        base.Dispose();
    }

    private static string Open() => string.Join(", ", PopupSystem.Instance.popupInfoStack.Select(p => p.type));

    /// <summary>Taps the named control of the popup on top.</summary>
    private void TapInTop(string name)
    {
        var rect = Top.SceneObject.GetComponentsInChildren<UiRect>().First(r => r.SceneObject.Name == name && r.SceneObject.ActiveInHierarchy);
        hand.Tap(rect.PixelBounds.Center);
    }

    /// <summary>Opens the reward display from the home the way a player does, past its fade-in.</summary>
    private PopupReward ShowRewards(string source)
    {
        switch (source)
        {
            case "daily bonus":
                hand.TapUi("Daily Bonus");
                stage.StepSeconds(0.5f);
                TapInTop("Close");
                break;
            case "wheel":
                hand.TapUi("Wheel");
                stage.StepSeconds(0.5f);
                TapInTop("Spin");
                stage.StepSeconds(12f);
                break;
            case "pack":
                hand.TapUi("Weekly Pack");
                stage.StepSeconds(0.5f);
                TapInTop("Buy");
                stage.StepSeconds(0.5f);
                TapInTop("Buy");
                break;
        }
        var display = Assert.IsType<PopupReward>(Top);
        stage.StepSeconds(PopupReward.FadeInDuration + 0.1f);
        return display;
    }

    private GameDecorController OpenHome() => hand.OpenHome(false, p => p.match3Data.level = 15);

    private void AssertEverythingLandedOnTheBar(PopupReward display)
    {
        var items = display.currencyRewards.Concat(display.playRewards).ToList();
        Assert.NotEmpty(items);
        stage.StepSeconds(3f);
        Assert.Equal("", Open());
        Assert.All(items, i => Assert.True(!i.IsAlive() || i.Arrived, i.type + " never landed"));
        var bar = stage.FindComponent<CurrencyUIView>();
        Assert.Equal(PlayerData.current.cointCount.ToString(), bar.coinText.Text);
        Assert.Equal(PlayerData.current.gemCount.ToString(), bar.gemText.Text);
        var saved = new Model();
        saved.Load();
        Assert.Equal((saved.playerData.cointCount, saved.playerData.gemCount), (PlayerData.current.cointCount, PlayerData.current.gemCount));
    }

    public static IEnumerable<object[]> Presses() => new[]
    {
        new object[] { "daily bonus", "Wheel" },
        new object[] { "daily bonus", "Gems" },
        new object[] { "wheel", "Daily Bonus" },
        new object[] { "pack", "Wheel" },
        new object[] { "pack", "Gems" },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void APressOnAHomeButtonDuringTheDisplayOnlyCollectsAndEveryRewardLands(string source, string button)
    {
        OpenHome();
        stage.StepSeconds(0.5f);
        var display = ShowRewards(source);

        // Where the button stands, on screen or slid off it while a popup shows.
        hand.TapUi(button);
        stage.Step();
        var open = Open();
        Assert.True(open is "" or "PopupReward", "the press under the display opened " + open);
        // A press that found nothing (off the screen) left the display up: the player taps it.
        if (open != "") hand.Tap(new Vector2(Screen.Width / 2f, Screen.Height / 2f));
        AssertEverythingLandedOnTheBar(display);
    }

    [Theory]
    [InlineData(CurrentPopupBehaviour.Close)]
    [InlineData(CurrentPopupBehaviour.HideTemporary)]
    public void ADisplayClosedOrHiddenByAPopupOpenedOverItStillSendsItsRewardsToTheBar(CurrentPopupBehaviour behaviour)
    {
        OpenHome();
        stage.StepSeconds(0.5f);
        var display = ShowRewards("daily bonus");
        var items = display.currencyRewards.ToList();
        // A popup opened over the untapped display (as a timed popup does) closes it or hides it.
        PopupSystem.GetOpenBuilder().SetType(PopupType.PopupSetting).SetCurrentPopupBehaviour(behaviour).Open();
        stage.StepSeconds(0.5f);
        Assert.IsType<PopupSetting>(Top);
        if (behaviour == CurrentPopupBehaviour.HideTemporary)
            Assert.All(items, i => Assert.False(i.SceneObject.ActiveInHierarchy, "an item of the hidden display is drawn over the popup"));
        PopupSystem.Instance.ClosePopup();
        if (behaviour == CurrentPopupBehaviour.HideTemporary)
        {
            // The display is back with its items, and its tap collects.
            Assert.Same(display, Top);
            Assert.All(items, i => Assert.True(i.SceneObject.ActiveInHierarchy));
            stage.StepSeconds(PopupReward.FadeInDuration + 0.1f);
            hand.Tap(new Vector2(Screen.Width / 2f, Screen.Height / 2f));
        }
        AssertEverythingLandedOnTheBar(display);
    }
}
