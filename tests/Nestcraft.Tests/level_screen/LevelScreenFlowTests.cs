/*
 * Plays the level screen from the start scene: a won and a lost level back to home, then the
 * camera fit, the gate markers and the festival's skip words. The won and lost tests switch on
 * Autoplay, let the board play until a result popup opens, and compare balance, lives and level
 * with values noted before. The layout tests wait for the start zoom to end before they judge the
 * final view. Where a window size matters, it is set before the scene is reached and held until
 * the test ends.
 */
using Nestcraft.Engine;

namespace Nestcraft.Tests.LevelScreen;

/// <summary>The level screen's main roads from the start scene, through named buttons, headless.</summary>
public class LevelScreenFlowTests : LevelScreenTestBase
{
    [Fact]
    public void AWonLevelRaisesTheLevelCreditsTheBonusAndTheGemAndLeadsHome()
    {
        // Set before the level is reached, so the level runs with it from the start. The name is
        // qualified because this namespace ends in LevelScreen too and would hide the class.
        Nestcraft.LevelScreen.Autoplay = true;
        var game = ReachLevel();
        var player = PlayerData.current;
        Assert.Equal(1, player.match3Data.level);
        // Noted before the board has earned anything, as every later check is a difference from
        // these.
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

        // Just past the four seconds before which continue is ignored when no offer was taken.
        stage.StepSeconds(4.1f);
        Press("ButtonContinue");
        StepUntil(() => stage.Scenes.ActiveScene == LoadSceneUtility.NestcraftSceneName && !LoadSceneManager.Instance.IsLoading, 10f);

        Assert.Equal(2, player.match3Data.level);
        // Unchanged since the popup opened: leaving without an offer must not credit the bonus a
        // second time.
        Assert.Equal(coins + bonus, player.cointCount);
        Assert.Equal(gems + 1, player.gemCount);
        Assert.Equal(lives, player.stamina.count);
        AssertNoPopupButTheAfterLevelOffer();
        // Loading home destroys the level's controller, though this test still holds the
        // reference.
        Assert.False(game.IsAlive());
    }

    [Fact]
    public void ALostLevelSpendsOneLifeAndTheRetryPopupsCloseLeadsHome()
    {
        Nestcraft.LevelScreen.Autoplay = true;
        // A single move makes the level run out of moves almost at once.
        Nestcraft.LevelScreen.DeveloperMoveCount = 1;
        ReachLevel();
        var player = PlayerData.current;
        int lives = player.stamina.count, coins = player.cointCount;

        StepUntil(() => Open<PopupGameOutOfMoves>() != null, 60f);
        stage.StepSeconds(1f);
        // Its title is the word swept in on a mesh, past its sweep by now.
        var title = Open<PopupGameOutOfMoves>().titleEffect;
        Assert.NotNull(title.mesh.Texture);
        Assert.True(title.t > 0.9f);
        Press("ButtonClose");
        stage.StepSeconds(0.5f);
        // The life goes when the offer of more moves is refused, before the retry popup has been
        // answered.
        Assert.Equal(lives - 1, player.stamina.count);
        // Retry is the ordinary start popup in another state, hence the flag and the changed
        // button text below.
        var retry = Open<PopupGameStart>();
        Assert.NotNull(retry);
        Assert.True(retry.isRetryState);
        Assert.Equal("Retry", retry.PlayButtonText.Text);
        // "Level failed" rises in lit letters where the level's title stood.
        Assert.False(retry.TextLevel.SceneObject.ActiveInHierarchy);
        // Each letter's texture is named "text " and the letter, so cutting the prefix and joining
        // spells the words. No letter stands for the space, hence "Levelfailed".
        Assert.Equal("Levelfailed", string.Concat(retry.failedEffect.characters.Select(c => LetterWord.Picture(c).Texture.Name["text ".Length..])));

        stage.StepSeconds(0.5f);
        Press("ButtonClose");
        StepUntil(() => stage.Scenes.ActiveScene == LoadSceneUtility.NestcraftSceneName && !LoadSceneManager.Instance.IsLoading, 10f);
        // Closing the retry popup must not cost a second life.
        Assert.Equal(lives - 1, player.stamina.count);
        Assert.Equal(1, player.match3Data.level);
        Assert.Equal(coins, player.cointCount);
        AssertNoPopupButTheAfterLevelOffer();
    }

    [Fact]
    public void TheCameraFitsTheUsedCellsAndLeavesTheStartZoomToBeSeen()
    {
        var game = ReachLevelStart();
        var screen = Nestcraft.LevelScreen.Active;
        var board = screen.parts.Board;
        stage.Step(2);
        Assert.True(board.slotGroup.Transform.LocalScale.x < 0.95f);     // the cells still grow from 0.7
        // The start zoom scales the cells and leaves the camera alone. A camera that followed the
        // growing cells would cancel the zoom out, so its size must be the same before and after.
        var during = screen.cam.OrthographicSize;
        StepUntil(() => !game.doingStartCameraTween, 5f);
        stage.Step();
        Assert.Equal(1f, board.slotGroup.Transform.LocalScale.x, 3);
        Assert.Equal(during, screen.cam.OrthographicSize, 2);

        // Level 1 uses 7 x 7 cells of its 9 x 9: those cells, not the empty edge, fill the free part of the view.
        Assert.True(BoardCameraFit.UsedCells(board.boardData, out var minX, out var minY, out var maxX, out var maxY));
        Assert.Equal((7, 7), (maxX - minX + 1, maxY - minY + 1));
        var view = screen.cam.ViewRect;
        // Slot positions are centres, so half a slot is added on each side to reach the outer edge
        // of the cells.
        var half = BoardManager.slotoffset / 2f;
        var low = board.GetSlotPosition(minX, minY);
        var high = board.GetSlotPosition(maxX, maxY);
        Assert.True(view.Contains(new Vector2(low.x - half, low.y - half)) && view.Contains(new Vector2(high.x + half, high.y + half)));
        var top = BoosterGuideView.ScreenShare();
        var free = 1f - Match3GameUI.ScreenShare(screen.hud) - screen.hud.boosterPanel.ScreenShare();
        // The top loses the booster guide's share, the sides those of the goal panel and the
        // booster panel. The tighter direction sets the camera, so only one of the two has to be
        // filled, to within one unit.
        var fillsHeight = MathF.Abs(7 * BoardManager.slotoffset + BoardCameraFit.TopBottomRoom - view.height * (1f - top)) < 1f;
        var fillsWidth = MathF.Abs(7 * BoardManager.slotoffset + BoardCameraFit.SideRoom - view.width * free) < 1f;
        Assert.True(fillsHeight || fillsWidth);
    }

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(1680, 720)]
    public void ARouteLevelsGateMarkersStayInsideTheWindowAndTheReachedExitShowsItsFilledGate(int w, int h)
    {
        using var window = TestScreen.At(w, h);
        ReachHome();
        // Written before Play is pressed, so the start popup opens for a level that has gates.
        PlayerData.current.match3Data.level = 60;
        Press("Play");
        stage.StepSeconds(0.5f);
        Press("ButtonPlay");
        StepUntil(() => stage.Scenes.ActiveScene == LoadSceneUtility.Match3SceneName, 10f);
        var game = stage.FindComponent<GameMain>();
        // The board is measured only after the banner has gone and the zoom has ended, when gates
        // and camera have their final places.
        StepUntil(() => game.isMessageStartCompleted && !game.doingStartCameraTween, 10f);
        stage.Step();
        var screen = Nestcraft.LevelScreen.Active;
        var board = screen.parts.Board;
        Assert.True(board.objCreamwayGateEnter.IsAlive(), "level 60 has no entrance gate");
        var view = screen.cam.ViewRect;
        // A missing exit gate is skipped here, while the entrance was required just above.
        foreach (var gate in new[] { board.objCreamwayGateEnter, board.objCreamwayGateExit }.Where(g => g.IsAlive()))
        {
            var look = gate.GetComponent<BoardSprite>();
            var sprite = SpriteBook.Get(look.sprite);
            var p = gate.Transform.Position;
            var s = gate.Transform.WorldScale.x;
            // The picture as turned on its edge of the board.
            var turn = gate.Transform.LocalRotation * MathF.PI / 180f;
            float hw = sprite.Region.width / sprite.PixelsPerUnit / 2f * s, hh = sprite.Region.height / sprite.PixelsPerUnit / 2f * s;
            // Half the width and height of the upright box round the turned picture. Unturned, rx
            // is hw and ry is hh; at 90 degrees they change places.
            var rx = MathF.Abs(MathF.Cos(turn)) * hw + MathF.Abs(MathF.Sin(turn)) * hh;
            var ry = MathF.Abs(MathF.Sin(turn)) * hw + MathF.Abs(MathF.Cos(turn)) * hh;
            Assert.True(view.Contains(new Vector2(p.x - rx, p.y - ry)) && view.Contains(new Vector2(p.x + rx, p.y + ry)),
                gate.Name + " at " + p + " (" + rx + ", " + ry + ") leaves the view " + view);
        }
        if (board.objCreamwayGateExit.IsAlive())
        {
            // Plays the moment the exit is reached, which has to change the gate's sprite name to
            // the filled one.
            board.StartEffectCreamwayGateFillMilk(false);
            var look = board.objCreamwayGateExit.GetComponent<BoardSprite>();
            Assert.Equal(BoardManager.ExitReachedSprite, look.sprite);
            Assert.NotNull(SpriteBook.Get(look.sprite));
            // Nothing on the reached exit draws without its picture (a white box).
            Assert.DoesNotContain(board.objCreamwayGateExit.GetComponentsInChildren<BoardSprite>(), b => SpriteBook.Get(b.sprite) == null);
        }
    }

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(1680, 720)]
    public void TheFestivalsSkipWordsStandInsideTheWindowClearOfTheBoardAndItsFrame(int w, int h)
    {
        using var window = TestScreen.At(w, h);
        var game = ReachLevel();
        StepUntil(() => !game.doingStartCameraTween, 5f);
        stage.Step();
        var screen = Nestcraft.LevelScreen.Active;
        var board = screen.parts.Board;
        // Starts the festival on the display alone, so the level need not be won first.
        screen.hud.OnFestivalStart();
        stage.StepSeconds(0.5f);
        // Measures the text's parent, the whole pill, since that is what could cover the board.
        var pill = screen.hud.skipFestivalText.SceneObject.Parent.GetComponent<UiRect>().PixelBounds;
        Assert.True(pill.xMin >= 0f && pill.yMin >= 0f && pill.xMax <= Screen.Width && pill.yMax <= Screen.Height, "the words leave the window at " + pill);
        // The board with its frame: the used cells and the room the fit keeps round them.
        Assert.True(BoardCameraFit.UsedCells(board.boardData, out var minX, out var minY, out var maxX, out var maxY));
        // The room differs by side, so each corner below is moved out by its own two values as
        // well as by half a slot.
        var (left, right, bottom, top) = BoardCameraFit.Room(board);
        var half = BoardManager.slotoffset / 2f;
        var low = board.GetSlotPosition(minX, minY);
        var high = board.GetSlotPosition(maxX, maxY);
        var a = screen.cam.WorldToScreen(new Vector2(low.x - half - left, low.y - half - bottom));
        var b = screen.cam.WorldToScreen(new Vector2(high.x + half + right, high.y + half + top));
        // Taking the smaller corner and absolute sizes gives a proper rectangle whichever way the
        // conversion to the screen orders the corners.
        var framed = new Rect(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y), MathF.Abs(b.x - a.x), MathF.Abs(b.y - a.y));
        Assert.False(pill.Overlaps(framed), "the words at " + pill + " cover the board at " + framed);
    }
}
