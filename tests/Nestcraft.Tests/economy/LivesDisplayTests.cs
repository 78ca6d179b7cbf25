/*
 * Checks the currency bar and the life store against the player's record. A life returns every
 * 1800 seconds up to five, and the bar works its countdown out from the wall clock on each tick.
 * Tests therefore prepare the record, build the bar, move the clock with Advance and then step the
 * stage a little over one second so that a tick happens. Number animations are started through the
 * global event bus or directly on the bar.
 */
using Nestcraft.Engine;

namespace Nestcraft.Tests.Economy;

/// <summary>The top bar's lives display and buttons, and the life store.</summary>
public class LivesDisplayTests : EconomyTestBase
{
    /// <summary>
    /// Call it after the record has its starting values, because the tests read the bar's texts
    /// right after it is built.
    /// </summary>
    private CurrencyUIView Bar()
    {
        var canvas = UiFactory.Canvas("Home", new Vector2(1280, 720), 0.5f);
        var bar = CurrencyUIView.Build(canvas.SceneObject);
        stage.Step();
        return bar;
    }

    [Fact]
    public void FullLivesShowTheFullLabelAndTheCountdownIsHeld()
    {
        var bar = Bar();
        Assert.True(bar.staminaFullText.ActiveSelf);
        Assert.Equal("", bar.staminaStatusText.Text);
        Assert.Equal("5", bar.staminaText.Text);
        Assert.Equal(1800, bar.staminaRemainingTime);
        // With all five lives there is nothing to refill, so the button opens no store.
        Press(bar.staminaButton);
        Assert.Null(Top);
    }

    [Fact]
    public void TheCountdownFollowsTheWallClockAndAddsNoLifeOfItsOwn()
    {
        // Taking two of five lives starts the wait for the next one at this moment, hence the full
        // 30:00 below.
        record.AddStamina(-2, "test");
        var bar = Bar();
        Assert.Equal("30:00", bar.staminaStatusText.Text);
        Assert.Equal("3", bar.staminaText.Text);
        // A long frame: the next tick shows what the clock says, not one second less.
        Advance(1799);
        // 1800 - 1799 leaves one second. Stepping the stage does not move the wall clock;
        // otherwise the life would already have arrived here.
        stage.StepSeconds(1.05f);
        Assert.Equal("00:01", bar.staminaStatusText.Text);
        Advance(1);
        // At exactly 1800 seconds the life is credited, 3 becomes 4, and the wait for the fifth
        // starts over.
        stage.StepSeconds(1.05f);
        Assert.Equal("4", bar.staminaText.Text);
        Assert.Equal("30:00", bar.staminaStatusText.Text);
        // More ticks and re-synchronisations credit nothing more.
        EventDispatcher<GlobalEventId>.Instance.NotifyEvent(GlobalEventId.StaminaChange, null);
        stage.StepSeconds(3f);
        Assert.Equal(4, record.stamina.count);
        Assert.False(bar.staminaFullText.ActiveSelf);
    }

    [Fact]
    public void InfiniteLivesHideTheCountAndReturnToItWhenTheyEnd()
    {
        record.AddStamina(-1, "test");
        record.stamina.AddInfinity(120);
        var bar = Bar();
        Assert.True(bar.staminaInfinityImage.Enabled);
        Assert.False(bar.staminaText.Enabled);
        Assert.Equal("02:00", bar.staminaStatusText.Text);
        Press(bar.staminaButton);
        Assert.Null(Top);
        // One second past the 120 of infinite lives. That is far short of the 1800 a life needs,
        // so the count comes back as 4.
        Advance(121);
        stage.StepSeconds(1.05f);
        Assert.False(bar.staminaInfinityImage.Enabled);
        Assert.True(bar.staminaText.Enabled);
        Assert.Equal("4", bar.staminaText.Text);
    }

    [Fact]
    public void CountUpsRunToTheirTargetAndZeroMillisecondsSetsAtOnce()
    {
        var bar = Bar();
        var bus = EventDispatcher<GlobalEventId>.Instance;
        // The pair holds the target number and the duration in milliseconds.
        bus.NotifyEvent(GlobalEventId.GemAnimChange, new[] { 90, 0 });
        Assert.Equal("90", bar.gemText.Text);
        bus.NotifyEvent(GlobalEventId.CoinAnimChange, new[] { 1350, 1000 });
        stage.StepSeconds(0.5f);
        // Halfway through the 1000 milliseconds the number must have left its start and not yet
        // reached 1350.
        Assert.InRange(bar.coinCount, PlayerData.NewPlayerCoins + 1, 1349);
        stage.StepSeconds(0.6f);
        Assert.Equal("1350", bar.coinText.Text);
        // -5000 would take the number below zero; the display stops at 0.
        bar.PlayChangeCoinAnim(0.2f, -5000);
        stage.StepSeconds(0.3f);
        Assert.Equal("0", bar.coinText.Text);
        // A change of the record without an event leaves the shown number.
        record.gemCount = 5;
        stage.Step();
        Assert.Equal("90", bar.gemText.Text);
    }

    [Theory]
    [InlineData(60, 3, 0, 5)]
    [InlineData(59, 3, 59, 3)]
    public void TheRefillTakesSixtyGemsOrOpensGetMoreGems(int gems, int lives, int gemsAfter, int livesAfter)
    {
        record.gemCount = gems;
        // A new player has five lives, so lives - 5 is the change that leaves the wanted count: 3
        // - 5 takes two away.
        record.AddStamina(lives - 5, "test");
        var bar = Bar();
        Press(bar.staminaButton);
        var store = Assert.IsType<PopupStaminaStore>(Top);
        Assert.Equal(bar.staminaStatusText.Text, store.staminaTimeText.Text);
        stage.StepSeconds(0.4f);
        // The refill costs 60 gems. With 59 nothing is taken and the store leads on to the gem
        // offer.
        Press(store.refillButton);
        stage.StepSeconds(0.3f);
        Assert.Equal(gemsAfter, record.gemCount);
        Assert.Equal(livesAfter, record.stamina.count);
        if (livesAfter == 5) Assert.Equal("5", bar.staminaText.Text);
        else Assert.IsType<PopupGetMoreGems>(Top);
    }

    [Fact]
    public void ASecondRefillBeforeTheStoreClosesTakesNothing()
    {
        record.gemCount = 200;
        record.AddStamina(-2, "test");
        var store = Open<PopupStaminaStore>(PopupType.PopupStaminaStore);
        Press(store.refillButton);                       // during the pop-in: granted, the store stays
        Press(store.refillButton);
        Press(store.videoButton);
        stage.StepSeconds(0.5f);
        // 200 - 60 = 140: one refill was charged, while a second would have left 80. The video
        // press adds nothing either.
        Assert.Equal(140, record.gemCount);
        Assert.Equal(5, record.stamina.count);
        Assert.Equal("Full", store.staminaTimeText.Text);
    }

    [Fact]
    public void AVideoGivesOneLife()
    {
        record.AddStamina(-3, "test");
        var store = Open<PopupStaminaStore>(PopupType.PopupStaminaStore);
        stage.StepSeconds(0.4f);
        Press(store.videoButton);
        stage.StepSeconds(0.6f);
        // Five less three leaves two lives, and the video brings the third, after which the store
        // closes by itself.
        Assert.Equal(3, record.stamina.count);
        Assert.False(store.IsAlive());
        Assert.Contains(Events("ad_status"), e => e.GetValueOrDefault("status_Ad_position") == "stamina_store");
    }
}
