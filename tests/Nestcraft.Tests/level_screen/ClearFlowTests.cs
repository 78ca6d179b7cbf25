using Nestcraft.Engine;

namespace Nestcraft.Tests.LevelScreen;

/// <summary>
/// The level screen around the result, played from the start scene: the panels slide out at the clear, the board
/// fades away before the bank's collect popup, and the display follows a language chosen during the level.
/// </summary>
public class ClearFlowTests : LevelScreenTestBase
{
    private static Match3GameUI Hud => Nestcraft.LevelScreen.Active.hud;

    private static bool AtHidden(UIEdgeSnapPosition s) => (s.target.AnchoredPosition - s.hidePosition).LengthSquared < 0.01f;

    private static bool AtShown(UIEdgeSnapPosition s) => (s.target.AnchoredPosition - s.showPosition).LengthSquared < 0.01f;

    [Fact]
    public void AtAWonLevelThePanelsSlideOutAndTheBoardFadesBeforeTheBanksCollectPopup()
    {
        Nestcraft.LevelScreen.Autoplay = true;
        ReachHome();
        var player = PlayerData.current;
        player.match3Data.level = 12;
        Press("Play");
        stage.StepSeconds(0.5f);
        Press("ButtonPlay");
        StepUntil(() => stage.Scenes.ActiveScene == LoadSceneUtility.Match3SceneName, 10f);
        var game = stage.FindComponent<GameMain>();

        // Out of sight behind the goal banner, in when it has gone.
        var column = Hud.boosterPanelViewSnap;
        var skin = Hud.skinButtonSnap;
        Assert.NotNull(column);
        Assert.NotNull(skin);
        Assert.True(AtHidden(column) && AtHidden(skin));
        StepUntil(() => game.isMessageStartCompleted, 10f);
        stage.StepSeconds(0.5f);
        Assert.True(AtShown(column) && AtShown(skin));
        var flow = Nestcraft.LevelScreen.Active.flow;
        Assert.Null(flow.boardPicture);

        StepUntil(() => Open<PopupPiggyBankCollect>() != null, 600f);
        // The board has faded out fully before the popup opens, and both panels are out.
        var picture = flow.boardPicture;
        Assert.NotNull(picture);
        Assert.Equal(0f, picture.Material.Color.a, 3);
        Assert.True(AtHidden(column) && AtHidden(skin));
        Hud.SceneObject.Parent.GetComponent<UiCanvas>().Refresh();
        Assert.True(column.target.PixelBounds.xMin >= Screen.Width, "column at " + column.target.PixelBounds);
        Assert.True(skin.target.PixelBounds.yMax <= 0f, "style button at " + skin.target.PixelBounds);
        // The board is drawn only into the picture now; the picture stands where the board was.
        Assert.Same(picture.target.GetTexture(), Nestcraft.LevelScreen.Active.cam.TargetTexture);
        Assert.Equal(Nestcraft.LevelScreen.Active.cam.Transform.Position.x, picture.pictureCamera.Transform.Position.x, 3);
        Assert.Null(Open<PopupGameWin>());
        StepUntil(() => Open<PopupGameWin>() != null, 10f);
    }

    [Fact]
    public void TheLevelWordFollowsALanguageChosenInTheLevelsSettings()
    {
        var game = ReachLevel();
        var label = Hud.progressInfoView.TextLevel;
        Assert.Equal("Level 1", label.Text);
        Press("Pause");
        stage.StepSeconds(0.5f);
        Press("ButtonLanguage");
        stage.StepSeconds(0.5f);
        Press("Language " + LanguageType.RUSSIAN);
        stage.StepSeconds(0.5f);
        Assert.Equal(LanguageType.RUSSIAN, CustomLocalization.CurrentLanguage);
        Assert.Equal("Уровень 1", label.Text);
        Assert.Equal(GameFonts.Current, label.FontName);
        Assert.True(game.IsAlive());
    }
}
