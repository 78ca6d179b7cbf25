using Nestcraft.Engine;
using Nestcraft.Tests.LevelScreen;

namespace Nestcraft.Tests.Startup;

/// <summary>
/// The player's progress through the game's own scenes: start scene, home, level 1 won by the level screen's hand,
/// the win popup's Continue, quit; a fresh start in a new stage reads the save and the home screen shows the next
/// level and the coins won.
/// </summary>
public class ProgressSaveFlowTests : LevelScreenTestBase
{
    private static bool AtHome(Stage on) =>
        on.Scenes.ActiveScene == LoadSceneUtility.NestcraftSceneName && !LoadSceneManager.Instance.IsLoading
        && on.FindComponent<Nestcraft.Ravod.GameDecorController>() != null;

    private static UiText Named(Stage on, string name) =>
        on.FindComponents<UiText>().Single(t => t.SceneObject.Name == name && t.SceneObject.ActiveInHierarchy);

    private static PlayerData Saved() => PlayerDataFile.Read(PlayerData.GetFilePath(), out _);

    [Fact]
    public void ALevelWonFromTheHomeScreenIsThereAfterARestart()
    {
        Nestcraft.LevelScreen.Autoplay = true;
        ReachHome();
        Assert.Equal("Level 1", Named(stage, "Level").Text);
        ReachLevel();
        // The scene changes saved the new player's record before the level began.
        Assert.Equal(1, Saved().match3Data.level);

        StepUntil(() => Open<PopupGameWin>() != null, 600f);
        // The clear is saved at once: a kill at the win popup loses nothing.
        var coinsWon = PlayerData.current.cointCount;
        Assert.Equal((2, coinsWon), (Saved().match3Data.level, Saved().cointCount));
        stage.StepSeconds(4.1f);
        Press("ButtonContinue");
        StepUntil(() => AtHome(stage), 10f);
        Assert.Equal("Level 2", Named(stage, "Level").Text);

        stage.SendAppQuit();

        // A new run: nothing of the first one is left but the data folder.
        Model.Instance.playerData = null;
        Model.Instance.isLoaded = false;
        PlayerData.current = null;
        MapData.main = null;
        var second = new Stage();
        GameScenes.Register(second);
        second.Scenes.LoadNow(GameScenes.StartSceneName);
        second.Step();
        Assert.Equal(2, PlayerData.current.match3Data.level);
        second.FindComponents<UiButton>().Single(b => b.SceneObject.Name == "Play" && b.SceneObject.ActiveInHierarchy).OnClick.Invoke();
        for (var t = 0f; !AtHome(second); t += second.Clock.FixedStep)
        {
            Assert.True(t < 10f, "home never reached");
            second.Step();
        }
        Assert.Equal("Level 2", Named(second, "Level").Text);
        second.Step();
        Assert.Equal(coinsWon.ToString(), second.FindComponent<CurrencyUIView>().coinText.Text);
    }
}
