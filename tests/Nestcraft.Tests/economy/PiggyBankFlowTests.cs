using Nestcraft.Engine;
using Nestcraft.Tests.LevelScreen;

namespace Nestcraft.Tests.Economy;

/// <summary>
/// The bank as a player meets it, through the game's own scenes and buttons: a level won at level 12 drops gems into
/// the bank in the collect popup before the win popup, home shows the full pig with its countdown, and buying it
/// grants the gems; everything is there again after a restart.
/// </summary>
public class PiggyBankFlowTests : LevelScreenTestBase
{
    private static bool AtHome(Stage on) =>
        on.Scenes.ActiveScene == LoadSceneUtility.NestcraftSceneName && !LoadSceneManager.Instance.IsLoading
        && on.FindComponent<Nestcraft.Ravod.GameDecorController>() != null;

    private PopupBase Top => PopupSystem.Instance.popupInfoStack.Count > 0 ? PopupSystem.Instance.popupInfoStack.Peek().instance : null;

    [Fact]
    public void AWinFillsTheBankBeforeTheWinPopupAndHomeSellsTheFullBank()
    {
        Nestcraft.LevelScreen.Autoplay = true;
        ReachHome();
        // Below level 12 there is no bank on the home screen.
        Assert.False(stage.FindComponent<PiggyBankButton>().Visible);
        var player = PlayerData.current;
        player.match3Data.level = 12;
        player.piggyBankData.gemCount = 55;

        Press("Play");
        stage.StepSeconds(0.5f);
        Press("ButtonPlay");
        StepUntil(() => stage.Scenes.ActiveScene == LoadSceneUtility.Match3SceneName, 10f);
        StepUntil(() => Open<PopupPiggyBankCollect>() != null, 600f);
        var collect = Open<PopupPiggyBankCollect>();
        Assert.Null(Open<PopupGameWin>());
        stage.Step();
        // Stashed at the popup's first frame: the bank crossed its minimum, so its period runs.
        Assert.Equal(55 + collect.bonusCount, player.piggyBankData.gemCount);
        Assert.True(player.piggyBankData.enterPeriod);
        var gemsBefore = player.gemCount;

        // Its close opens the win popup.
        StepUntil(() => Open<PopupGameWin>() != null, 10f);
        Assert.False(collect.IsAlive() && collect.SceneObject.ActiveSelf);
        Assert.Equal(5, collect.gemsIn);
        stage.StepSeconds(4.1f);
        Press("ButtonContinue");
        StepUntil(() => AtHome(stage), 10f);
        stage.StepSeconds(1.5f);
        AssertNoPopupButTheAfterLevelOffer();
        PopupSystem.Instance.CloseAllPopupsImmediately();

        var button = stage.FindComponent<PiggyBankButton>();
        Assert.True(button.Visible);
        Assert.True(button.fullButton.ActiveSelf);
        Assert.Matches(@"^2[34]:\d\d:\d\d$", button.timeText.Text);
        Press("Piggy Bank");
        stage.StepSeconds(0.5f);
        var bank = Assert.IsType<PopupPiggyBank>(Top);
        var stored = player.piggyBankData.gemCount;
        Press("Buy");
        stage.StepSeconds(0.5f);
        Assert.IsType<PopupPurchaseConfirm>(Top);
        Press("Buy");
        stage.StepSeconds(0.5f);
        Assert.IsType<PopupReward>(Top);
        Assert.False(bank.IsAlive() && bank.SceneObject.ActiveSelf);
        Assert.Equal(gemsBefore + stored, player.gemCount);
        Assert.Equal((2, 0), (player.piggyBankData.level, player.piggyBankData.gemCount));
        // A smash at level 1 brings no pause: the filling level-2 bank is offered at once.
        Assert.True(button.Visible);
        Assert.Equal("0/200/250-2", button.valueText.Text);

        // Leaving home writes the record; a restart finds the bank, the gems and the receipt.
        Model.Instance.Load();
        var again = PlayerData.current;
        Assert.Equal((2, 0, gemsBefore + stored), (again.piggyBankData.level, again.piggyBankData.gemCount, again.gemCount));
        Assert.Equal("piggy_bank_1", Assert.Single(again.purchaseReceipts).productId);
    }
}
