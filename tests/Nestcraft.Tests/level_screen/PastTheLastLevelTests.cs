using Nestcraft.Engine;

namespace Nestcraft.Tests.LevelScreen;

/// <summary>
/// A player who has won every level that ships, from the start scene: the home's badge, the start popup and the
/// level scene all name the level that is played (the last one again), the start popup says in one line that every
/// level is won, and winning that level again keeps the player just past the last one.
/// </summary>
public class PastTheLastLevelTests : LevelScreenTestBase
{
    private static int LastShipped()
    {
        Assert.True(LevelContentFiles.LoadIntoLevelModel());
        return MapData.LastLevel;
    }

    private static void SavePlayerAt(int level)
    {
        var record = Model.NewPlayer(DateTimeUtility.ToText(DateTimeUtility.GetNow()));
        record.match3Data.level = level;
        PlayerDataFile.Write(PlayerData.GetFilePath(), record);
    }

    private UiText Named(string name) =>
        stage.FindComponents<UiText>().Single(t => t.SceneObject.Name == name && t.SceneObject.ActiveInHierarchy);

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void TheHomeAndTheStartPopupNameTheLevelThatIsPlayed(int pastLast, bool everyLevelWon)
    {
        var last = LastShipped();
        SavePlayerAt(last + pastLast);
        ReachHome();
        Assert.Equal("Level " + last, Named("Level").Text);

        Press("Play");
        stage.StepSeconds(0.5f);
        var popup = Open<PopupGameStart>();
        Assert.Equal("Level " + last, popup.TextLevel.Text);
        Assert.Equal(everyLevelWon, popup.everyLevelWonText.SceneObject.ActiveInHierarchy);
        Assert.Equal(!everyLevelWon, popup.goalsLabel.SceneObject.ActiveInHierarchy);
        if (everyLevelWon) Assert.Equal("Every level won! New levels soon.", popup.everyLevelWonText.Text);

        Press("ButtonPlay");
        StepUntil(() => stage.Scenes.ActiveScene == LoadSceneUtility.Match3SceneName, 10f);
        Assert.Equal(last, MapData.main.gid);
        Assert.Equal("Level " + last, Nestcraft.LevelScreen.Active.hud.progressInfoView.TextLevel.Text);
    }

    [Fact]
    public void WinningTheLastLevelAgainKeepsThePlayerJustPastIt()
    {
        // The table cut after level 12 (a level the hand wins), whatever levels ship after it.
        const int last = 12;
        SavePlayerAt(last + 1);
        Nestcraft.LevelScreen.Autoplay = true;
        ReachHome();
        foreach (var gid in MapData.dicServerGameData.Keys.Where(k => k > last).ToList()) MapData.dicServerGameData.Remove(gid);
        Press("Play");
        stage.StepSeconds(0.5f);
        Assert.Equal("Level " + last, Open<PopupGameStart>().TextLevel.Text);
        Press("ButtonPlay");
        StepUntil(() => stage.Scenes.ActiveScene == LoadSceneUtility.Match3SceneName, 10f);
        Assert.Equal(last, MapData.main.gid);
        StepUntil(() => Open<PopupGameWin>() != null, 600f);
        Assert.Equal(last + 1, PlayerData.current.match3Data.level);
        Assert.Equal(last + 1, PlayerDataFile.Read(PlayerData.GetFilePath(), out _).match3Data.level);
    }

    public override void Dispose()
    {
        // The next test finds the whole table again.
        LevelContentFiles.LoadIntoLevelModel();
        base.Dispose();
    }
}
