using Nestcraft.Engine;

namespace Nestcraft.Tests.LevelScreen;

/// <summary>The level screen's main roads from the start scene, through named buttons, headless.</summary>
public class LevelScreenFlowTests : LevelScreenTestBase
{
    [Fact]
    public void AWonLevelRaisesTheLevelCreditsTheBonusAndTheGemAndLeadsHome()
    {
        Nestcraft.LevelScreen.Autoplay = true;
        var game = ReachLevel();
        var player = PlayerData.current;
        Assert.Equal(1, player.match3Data.level);
        int coins = player.cointCount, gems = player.gemCount, lives = player.stamina.count;

        StepUntil(() => Open<PopupGameWin>() != null, 600f);
        var win = Open<PopupGameWin>();
        var bonus = win.bonusCoinCount;
        Assert.True(bonus >= GameMain.FestivalBaseCoins);
        // The clear credited everything; the popup starts its counters at the balance before it.
        Assert.Equal(coins + bonus, player.cointCount);
        Assert.Equal(gems + 1, player.gemCount);
        Assert.Equal(coins, win.currentCoinCount);
        Assert.Equal(gems, win.currentGemCount);

        stage.StepSeconds(4.1f);
        Press("ButtonContinue");
        StepUntil(() => stage.Scenes.ActiveScene == LoadSceneUtility.NestcraftSceneName && !LoadSceneManager.Instance.IsLoading, 10f);

        Assert.Equal(2, player.match3Data.level);
        Assert.Equal(coins + bonus, player.cointCount);
        Assert.Equal(gems + 1, player.gemCount);
        Assert.Equal(lives, player.stamina.count);
        AssertNoPopupButTheAfterLevelOffer();
        Assert.False(game.IsAlive());
    }

    [Fact]
    public void ALostLevelSpendsOneLifeAndTheRetryPopupsCloseLeadsHome()
    {
        Nestcraft.LevelScreen.Autoplay = true;
        Nestcraft.LevelScreen.DeveloperMoveCount = 1;
        ReachLevel();
        var player = PlayerData.current;
        int lives = player.stamina.count, coins = player.cointCount;

        StepUntil(() => Open<PopupGameOutOfMoves>() != null, 60f);
        stage.StepSeconds(1f);
        Press("ButtonClose");
        stage.StepSeconds(0.5f);
        Assert.Equal(lives - 1, player.stamina.count);
        var retry = Open<PopupGameStart>();
        Assert.NotNull(retry);
        Assert.True(retry.isRetryState);
        Assert.Equal("Retry", retry.PlayButtonText.Text);

        stage.StepSeconds(0.5f);
        Press("ButtonClose");
        StepUntil(() => stage.Scenes.ActiveScene == LoadSceneUtility.NestcraftSceneName && !LoadSceneManager.Instance.IsLoading, 10f);
        Assert.Equal(lives - 1, player.stamina.count);
        Assert.Equal(1, player.match3Data.level);
        Assert.Equal(coins, player.cointCount);
        AssertNoPopupButTheAfterLevelOffer();
    }
}
