using Nestcraft.Engine;
using Nestcraft.Ravod;
using Nestcraft.Tests.LevelScreen;

namespace Nestcraft.Tests.Decor;

/// <summary>
/// A newcomer's first minutes through the game's own scenes and the pointer: the start lines, the first-room lesson
/// (the Sofa's icon, price tag, look, Apply), the Sofa's lines, the coin counter and Play, level 1 won by the level
/// screen's hand, home again, the rest of room 1 bought, the complete lines, the celebration, the room-complete
/// lesson into the Kitchen, and the save read back.
/// </summary>
public class NewcomerPathTests : LevelScreenTestBase
{
    private readonly HomeHand hand;

    public NewcomerPathTests()
    {
        RoomAssetBundleManager.Reset();
        RoomDataTable.Instance = null;
        hand = new HomeHand(stage);
        Engine.GameRandom.Reset(7);
    }

    public override void Dispose()
    {
        RoomAssetBundleManager.Reset();
        RoomDataTable.Instance = null;
        base.Dispose();
    }

    private GameDecorController Home => stage.FindComponent<GameDecorController>();
    private Ravod.TutorialView Lesson => Home.tutorialController.view;

    /// <summary>The lesson's window (the veil's hole) holds the point.</summary>
    private void AssertWindowOver(Vector2 pixel)
    {
        Assert.True(Lesson.SceneObject.ActiveSelf, "no lesson on screen");
        Assert.Single(Lesson.panelRenderer.holes);
        Assert.True(Lesson.panelRenderer.InHole(pixel), "the window is not over " + pixel);
    }

    private void TapLesson(Vector2 pixel)
    {
        AssertWindowOver(pixel);
        hand.Tap(pixel);
    }

    private static Vector2 ScreenOf(SceneObject world)
    {
        var p = world.Transform.Position;
        return ViewCamera.Main.WorldToScreen(new Vector2(p.x, p.y));
    }

    [Fact]
    public void ANewcomerPlaysFromTheFirstLineIntoTheKitchen()
    {
        Nestcraft.LevelScreen.Autoplay = true;
        GameScenes.Register(stage);
        stage.Scenes.LoadNow(GameScenes.StartSceneName);
        hand.TapUi("Play");
        StepUntil(() => Home != null && !LoadSceneManager.Instance.IsLoading, 10f);
        var home = Home;

        // The start lines: the guide, the friend, the guide; the third with its coloured word.
        var lines = hand.TapThroughLines(home.dialogueController);
        Assert.Equal(new[] { "room1_start_dialogue_1", "room1_start_dialogue_2", "room1_start_dialogue_3" }.Select(k => Dialogue.Unescape(CustomLocalization.Get(k))), lines);
        Assert.Contains("<color=#", lines[2]);

        // The first-room lesson: the Sofa's icon, the price tag, a look, Apply.
        var sofa = home.items.Single(i => i.primaryData.displayName == "Sofa");
        stage.StepSeconds(0.5f);
        TapLesson(ScreenOf(sofa.Icon));
        stage.StepSeconds(1f);
        var tag = home.designController.selectedItemInfoView;
        TapLesson(tag.rectTransform.PixelBounds.Center);
        stage.StepSeconds(2f);
        Assert.Equal(PlayerData.NewPlayerCoins - sofa.primaryData.costToUnlock.value, PlayerData.current.cointCount);
        TapLesson(hand.Ui("Variant1").PixelBounds.Center);
        stage.StepSeconds(0.3f);
        TapLesson(hand.Ui("Apply").PixelBounds.Center);
        stage.StepSeconds(0.5f);
        Assert.True(sofa.IsUnlocked());

        // The Sofa's own lines, then the coin counter (any touch) and Play.
        Assert.Equal(2, hand.TapThroughLines(home.dialogueController).Count);
        stage.StepSeconds(0.5f);
        var coin = home.tutorialController.coinIconImage.GetComponent<UiRect>().PixelBounds.Center;
        AssertWindowOver(coin);
        hand.Tap(new Vector2(Screen.Width * 0.7f, Screen.Height * 0.4f));
        stage.StepSeconds(0.5f);
        TapLesson(home.tutorialController.playButton.GetComponent<UiRect>().PixelBounds.Center);
        stage.StepSeconds(1f);
        var start = Open<PopupGameStart>();
        Assert.NotNull(start);
        stage.StepSeconds(0.5f);
        hand.Tap(start.playButton.GetComponent<UiRect>().PixelBounds.Center);

        // Level 1, won by the level screen's hand; Continue leads home.
        StepUntil(() => Open<PopupGameWin>() != null, 600f);
        stage.StepSeconds(4.1f);
        Press("ButtonContinue");
        StepUntil(() => Home != null && Home != home && !LoadSceneManager.Instance.IsLoading, 15f);
        home = Home;
        Assert.Equal(2, PlayerData.current.match3Data.level);
        Assert.True(GameMain.played);
        stage.StepSeconds(2f);
        // The after-level choice may have opened its one offer: closed.
        AssertNoPopupButTheAfterLevelOffer();
        while (PopupSystem.Instance.IsShowingPopup())
        {
            PressOutside();
            stage.StepSeconds(1f);
        }
        Assert.False(Lesson.SceneObject.ActiveSelf);

        // The rest of room 1 with the coins of later levels (the window script's second stage gives them the same way).
        PlayerData.current.cointCount = 10000;
        var design = home.designController;
        for (var guard = 0; !design.IsAllItemsUnlock(); guard++)
        {
            Assert.True(guard < 20, "room 1 never completed");
            var icon = design.activeIconList.First(i => i.ActiveInHierarchy);
            hand.TapWorld(icon);
            stage.StepSeconds(0.4f);
            hand.TapUi("PriceTag");
            stage.StepSeconds(1.5f);
            hand.TapUi("Apply");
            stage.StepSeconds(0.2f);
            if (design.IsAllItemsUnlock()) break;
            stage.StepSeconds(1.2f);
            if (home.dialogueController.view.SceneObject.ActiveSelf) hand.TapThroughLines(home.dialogueController);
        }
        Assert.NotNull(PlayerData.current.nestcraftData.GetUnlockedRoomData(2));

        // The last item's lines and the complete lines, then the celebration: the word, the items back, the glow.
        var spoken = hand.TapThroughLines(home.dialogueController, waitForTheBars: false);
        Assert.Equal(new[] { "room1_complete_dialogue_1", "room1_complete_dialogue_2" }.Select(k => Dialogue.Unescape(CustomLocalization.Get(k))), spoken.TakeLast(2));
        var show = home.postDecorCompleteEffect;
        stage.StepSeconds(GameDecorController.CelebrationDelay + 1f);
        Assert.True(show.textEffect.SceneObject.ActiveInHierarchy);
        var length = PostDecorCompleteEffect.Length(GameDecorController.CelebrationDelay, 15);
        stage.StepSeconds(length - GameDecorController.CelebrationDelay - 1.6f);
        Assert.True(show.brightEffect.ActiveSelf);
        Assert.All(home.items, i => Assert.True(i.subVisualSpriteRenderers.All(r => r.SceneObject.ActiveInHierarchy)));
        stage.StepSeconds(1f);
        Assert.True(design.IsTouchEnabled);

        // The room-complete lesson: the pager, the Kitchen's page, Enter.
        stage.StepSeconds(0.6f);
        TapLesson(home.tutorialController.enterRoomPageButton.GetComponent<UiRect>().PixelBounds.Center);
        stage.StepSeconds(1f);
        var pager = home.tutorialController.roomScrollPageView;
        TapLesson(pager.GetRoomPageElement(1).button.GetComponent<UiRect>().PixelBounds.Center);
        stage.StepSeconds(1f);
        TapLesson(pager.enterButton.GetComponent<UiRect>().PixelBounds.Center);
        StepUntil(() => Home != null && Home != home && !LoadSceneManager.Instance.IsLoading, 10f);
        Assert.Equal(2, Model.Instance.playRoomData.id);
        Assert.Contains(Home.items, i => i.GetId() == "fridge");
        Assert.Null(TutorialManager.Instance.currentTask);

        // What the next start reads: room 2 on screen, room 1 complete with the Sofa in the look chosen.
        var saved = new Model();
        saved.Load();
        var n = saved.playerData.nestcraftData;
        Assert.Equal(2, n.currentRoomId);
        Assert.Equal(15, n.GetUnlockedRoomData(1).boughtItemData.Count);
        Assert.Equal(2, saved.playerData.match3Data.level);
    }
}
