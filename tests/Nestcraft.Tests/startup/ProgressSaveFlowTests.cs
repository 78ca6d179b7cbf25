using Nestcraft.Engine;
using Nestcraft.LevelBot;

namespace Nestcraft.Tests.Startup;

/// <summary>
/// The player's progress through the game's own scenes: start scene, home, a level won through the pointer, quit;
/// a fresh start in a new stage reads the save and the home screen shows the next level and the coins won.
/// </summary>
public class ProgressSaveFlowTests : StartupTestBase
{
    private LevelPlayScene.Parts level;
    private HeadlessLevelFlow flow;

    public ProgressSaveFlowTests()
    {
        // The level scene as the home screen's Play opens it, with a hand on the pointer and popups answered at once;
        // leaving the level goes home behind the curtain.
        GameScenes.Match3SceneBuilder = s =>
        {
            level = LevelPlayScene.Create(s);
            level.Control.pointer = new ScriptedPointer();
            flow = new HeadlessLevelFlow { OnHome = () => LoadSceneUtility.LoadScene(LoadSceneUtility.NestcraftSceneName, null, null) };
            level.Game.flow = flow;
            level.Game.StartProto(PlayerData.current.match3Data.level);
        };
    }

    public override void Dispose()
    {
        GameScenes.Match3SceneBuilder = Nestcraft.LevelScreen.BuildScene;
        base.Dispose();
    }

    private Stage StartGame(Stage on)
    {
        GameScenes.Register(on);
        on.Scenes.LoadNow(GameScenes.StartSceneName);
        on.Step();
        return on;
    }

    private static void Press(Stage on, string name) =>
        on.FindComponents<UiButton>().Single(b => b.SceneObject.Name == name && b.SceneObject.ActiveInHierarchy).OnClick.Invoke();

    private static void StepUntil(Stage on, Func<bool> condition, float seconds, Action beforeFrame = null)
    {
        for (var t = 0f; !condition(); t += on.Clock.FixedStep)
        {
            if (t > seconds) Assert.Fail("not reached within " + seconds + " s");
            beforeFrame?.Invoke();
            on.Step();
        }
    }

    private static bool AtHome(Stage on) =>
        on.Scenes.ActiveScene == LoadSceneUtility.NestcraftSceneName && !LoadSceneManager.Instance.IsLoading && on.FindComponent<Nestcraft.Ravod.GameDecorController>() != null;

    private static UiText Named(Stage on, string name) =>
        on.FindComponents<UiText>().Single(t => t.SceneObject.Name == name && t.SceneObject.ActiveInHierarchy);

    [Fact]
    public void ALevelWonFromTheHomeScreenIsThereAfterARestart()
    {
        StartGame(stage);
        Press(stage, "Play");
        StepUntil(stage, () => AtHome(stage), 5f);
        Assert.Equal("Level 1", Named(stage, "Level").Text);
        var coinsBefore = PlayerData.current.cointCount;

        Press(stage, "Play");
        stage.StepSeconds(0.5f);
        Press(stage, "ButtonPlay");
        StepUntil(stage, () => level != null && level.Game.canSwap, 10f);
        // The scene change saved the record before the level began.
        Assert.Equal(1, PlayerDataFile.Read(PlayerData.GetFilePath(), out _).match3Data.level);

        var hand = new BotHand(BotStrategy.Greedy, new Random(3));
        StepUntil(stage, () => flow.WentHome, 600f, () => hand.Frame(level.Game, level.Control));
        Assert.Contains(flow.Calls, c => c.StartsWith("Win:"));
        StepUntil(stage, () => AtHome(stage), 5f);
        var coinsWon = PlayerData.current.cointCount;
        Assert.Equal(coinsBefore + flow.LastBonusCoins, coinsWon);
        Assert.Equal("Level 2", Named(stage, "Level").Text);

        stage.SendAppQuit();

        // A new run: nothing of the first one is left but the data folder.
        Model.Instance.playerData = null;
        Model.Instance.isLoaded = false;
        PlayerData.current = null;
        MapData.main = null;
        var second = StartGame(new Stage());
        Assert.Equal(2, PlayerData.current.match3Data.level);
        Press(second, "Play");
        StepUntil(second, () => AtHome(second), 5f);
        Assert.Equal("Level 2", Named(second, "Level").Text);
        second.Step();
        Assert.Equal(coinsWon.ToString(), second.FindComponent<CurrencyUIView>().coinText.Text);
    }
}
