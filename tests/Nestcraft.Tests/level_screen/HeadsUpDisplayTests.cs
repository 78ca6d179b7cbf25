/*
 * Checks the level's display: the goal cells, the move counter, the bonus coin counter, the
 * panel's size and slide, and the goal cell of the end screens. Most tests take a bare display
 * from Display, call Reset with a level's goals, and step the stage so that animations run before
 * scales and texts are read. Reset builds the cells, so UpdateCollect and the festival calls have
 * to follow it. The last test connects the display to a real game instead and lets one drag on the
 * board drive it.
 */
using Nestcraft.Engine;
using Nestcraft.Tests.Level;

namespace Nestcraft.Tests.LevelScreen;

public class HeadsUpDisplayTests
{
    /// <summary>
    /// Keeps the order of the pairs and filters nothing, so a test can hand Reset an empty code or
    /// a zero count on purpose.
    /// </summary>
    private static MapDataCollectBlock[] Goals(params (string code, int count)[] goals) =>
        goals.Select(g => new MapDataCollectBlock(g.code, g.count)).ToArray();

    // A display on its own stage, without a level in play.
    private static (Stage stage, Match3GameUI ui) Display()
    {
        var stage = new Stage();
        var canvas = UiFactory.Canvas("ui", new Vector2(1280, 720), 0.5f);
        var ui = Match3GameUI.Create(canvas.SceneObject);
        stage.Step();
        return (stage, ui);
    }

    [Fact]
    public void ResetBuildsACellPerRealGoalWithItsIconAndCount()
    {
        var (_, ui) = Display();
        // Four goals give two cells: the one with an empty code and the one with a count of 0 are
        // left out.
        ui.Reset(0, 25, Goals(("N1", 12), ("", 5), ("J", 0), ("B1", 3)), 7);
        var panel = ui.progressInfoView;
        Assert.Equal("Level 7", panel.TextLevel.Text);
        Assert.Equal("25", panel.TextMoveCount.Text);
        Assert.Equal(2, panel.cells.Count);
        Assert.Equal("12", panel.dicCollectObjs[CollectBlockType.NormalRed].targetCountText.Text);
        Assert.Equal("3", panel.dicCollectObjs[CollectBlockType.RockCandy].targetCountText.Text);
        Assert.All(panel.cells, c => Assert.False(c.IsDone));
        Assert.All(panel.cells, c => Assert.NotNull(c.targetImage.Sprite));

        // A second level start replaces the cells rather than adding to them.
        ui.Reset(0, 10, Goals(("N2", 4)), 8);
        Assert.Single(panel.cells);
        Assert.False(panel.dicCollectObjs.ContainsKey(CollectBlockType.NormalRed));
    }

    /// <summary>
    /// The shown number stops at 0, so a remaining count of -3 reads "0" and ticks the cell just as
    /// 0 does.
    /// </summary>
    [Theory]
    [InlineData(5, "5", false)]
    [InlineData(0, "0", true)]
    [InlineData(-3, "0", true)]
    public void AGoalCountedDownShowsItsTickInPlaceOfTheNumber(int remaining, string text, bool done)
    {
        var (stage, ui) = Display();
        ui.Reset(0, 20, Goals(("N1", 12), ("N3", 6)), 1);
        ui.UpdateCollect(CollectBlockType.NormalRed, remaining);
        ui.UpdateCollect(CollectBlockType.Jelly, 0);   // a kind without a cell changes nothing
        // Gives the tick time to grow to its full size, which is checked below at scale 1.
        stage.Step(30);
        var red = ui.progressInfoView.dicCollectObjs[CollectBlockType.NormalRed];
        // The second goal proves that an update touches only the cell of its own kind.
        var other = ui.progressInfoView.dicCollectObjs[CollectBlockType.NormalYellow];
        Assert.Equal(text, red.targetCountText.Text);
        Assert.Equal(done, red.IsDone);
        Assert.Equal(!done, red.targetCountText.SceneObject.ActiveSelf);
        Assert.False(other.IsDone);
        Assert.Equal("6", other.targetCountText.Text);
        if (done) Assert.Equal(1f, red.check.Transform.LocalScale.x, 3);
    }

    /// <summary>
    /// The rows stand on both sides of the limit: 6 moves leave the counter still, 5 make it pulse.
    /// </summary>
    [Theory]
    [InlineData(6, false)]
    [InlineData(5, true)]
    [InlineData(1, true)]
    public void FewMovesLeftPulseTheCounter(int moves, bool pulses)
    {
        var (stage, ui) = Display();
        ui.Reset(0, 20, Goals(("N1", 1)), 1);
        // Lets the display settle after Reset, so that only the change made by SetMoveCount can
        // show in the peak.
        stage.Step(30);
        ui.SetMoveCount(moves);
        // The pulse peaks at scale 2 after 0.2 s.
        var peak = 0f;
        for (var i = 0; i < 24; i++)
        {
            stage.Step();
            // Keeps the largest scale over the frames, because the pulse is back at rest by the
            // end. A counter that never moves gives 1, a pulsing one 2.
            peak = Math.Max(peak, ui.progressInfoView.TextMoveCount.Transform.LocalScale.x);
        }
        Assert.Equal(pulses ? 2f : 1f, peak, 2);
        stage.Step(30);
        Assert.Equal(1f, ui.progressInfoView.TextMoveCount.Transform.LocalScale.x, 3);
    }

    /// <summary>
    /// The shapes run from 4:3 (1024 x 768) to about 2.37:1 (2560 x 1080), so both a tight height
    /// and a great width are covered.
    /// </summary>
    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(1680, 720)]
    [InlineData(2560, 1080)]
    public void ThePanelFitsInsideEveryWindowShapeAndLeavesTheBoardTheRest(int width, int height)
    {
        var canvas = Match3GameUI.CanvasSize(width, height);
        var k = Match3GameUI.PanelScale(canvas);
        // The scaled panel with a margin above and below has to fit the canvas height; the 0.01
        // only absorbs float rounding.
        Assert.True(Match3GameUI.PanelHeight * k + 2 * Match3GameUI.Margin <= canvas.y + 0.01f);
        // Without this lower bound a panel shrunk to nothing would pass the check above.
        Assert.True(k > 0.8f);
        // The board keeps well over half the width.
        var share = ((Match3GameUI.PanelWidth + Match3GameUI.Margin) * k + 2 * Match3GameUI.Margin) / canvas.x;
        Assert.InRange(share, 0.1f, 0.35f);
    }

    [Fact]
    public void TheFestivalPutsTheBonusCoinsInPlaceOfTheGoals()
    {
        var (stage, ui) = Display();
        ui.Reset(0, 20, Goals(("N1", 3), ("N2", 4)), 1);
        var panel = ui.progressInfoView;
        Assert.False(panel.bonusCoin.SceneObject.ActiveSelf);
        ui.OnFestivalStart();
        panel.UpdateBonusCoin(310, true);
        // Long enough for the counter to appear and for its swell to pass, so both scales below
        // are read at rest.
        stage.Step(60);
        // The goal cells are switched off but stay in the list, so this still walks over real
        // cells.
        Assert.All(panel.cells, c => Assert.False(c.SceneObject.ActiveSelf));
        Assert.True(panel.bonusCoin.SceneObject.ActiveSelf);
        Assert.Equal(1f, panel.bonusCoin.Transform.LocalScale.x, 3);
        Assert.Equal(1f, panel.bonusCoinImage.Transform.LocalScale.x, 3);
        Assert.Equal("310", panel.bonusCoinText.Text);

        // The next level start brings the goals back.
        ui.Reset(0, 20, Goals(("N1", 3)), 2);
        Assert.False(panel.bonusCoin.SceneObject.ActiveSelf);
        Assert.True(panel.cells[0].SceneObject.ActiveSelf);
    }

    // The bonus counter's swell: a coin landing in the swell's second half mirrors it back into the first.
    [Theory]
    // A coin steps the swell at once, so five frames after it the curve time is 0.6 (the sixth frame of the swell).
    [InlineData(5, 0.4f, "six frames in: curve time 0.6 becomes 0.4")]
    [InlineData(2, 0.3f, "the first half: only the supervisor's clock restarts")]
    [InlineData(40, 0f, "a finished swell restarts from 0")]
    [InlineData(240, 0f, "after the swell stopped (3 s) it starts again from 0")]
    public void ACoinLandingInTheSwellsSecondHalfMirrorsItBack(int frames, float curveTime, string why)
    {
        // From 2 to 5 frames the curve time goes from 0.3 to 0.6, which is 0.1 a frame. Under one
        // half a second coin leaves it alone; over one half it becomes one minus itself, so 0.6
        // turns into 0.4 and a finished 1 into 0.
        var (stage, ui) = Display();
        ui.Reset(0, 20, Goals(("N1", 3)), 1);
        ui.OnFestivalStart();
        stage.Step(60);
        var swell = ui.progressInfoView.bonusCoinAnim;
        ui.progressInfoView.UpdateBonusCoin(10, true);
        stage.Step(frames);
        ui.progressInfoView.UpdateBonusCoin(20, true);
        // The message carries the row's reason and the time found, since a bare number would not
        // tell which case broke.
        Assert.True(Math.Abs(curveTime - swell.animTime) < 0.001f, why + ": " + swell.animTime);
        // This second clock restarts with each of the coins in every row, whatever happens to the
        // curve time, so at most one fixed step may be on it.
        Assert.InRange(swell.superviseTime, 0f, stage.Clock.FixedStep + 0.0001f);
        Assert.True(swell.IsRunning);
    }

    [Fact]
    public void AStreamOfCoinsKeepsTheCounterSwollenAndItRestsThreeSecondsAfterTheLast()
    {
        var (stage, ui) = Display();
        ui.Reset(0, 20, Goals(("N1", 3)), 1);
        ui.OnFestivalStart();
        stage.Step(60);
        var group = ui.progressInfoView.bonusCoin.Transform;
        var least = float.MaxValue;
        for (var i = 0; i < 40; i++)
        {
            // A coin lands on every fourth step, the last at i = 36.
            if (i % 4 == 0) ui.progressInfoView.UpdateBonusCoin(10 * i, true);
            stage.Step();
            // The first four steps are left out, because the counter is still growing from its
            // rest size of 1.
            if (i >= 4) least = Math.Min(least, group.LocalScale.x);
        }
        // Never back to rest while coins keep landing.
        Assert.True(least > 1.05f, "least " + least);
        // Four steps have passed since the last coin when the loop ends. Another 2.9 s must still
        // fall short of the three seconds, and 0.2 s more must go past them.
        stage.StepSeconds(2.9f);
        Assert.True(ui.progressInfoView.bonusCoinAnim.IsRunning);
        stage.StepSeconds(0.2f);
        Assert.False(ui.progressInfoView.bonusCoinAnim.IsRunning);
        Assert.Equal(1f, group.LocalScale.x, 3);
    }

    [Fact]
    public void GingermanIconsTakeTheFiguresShapeAndDigIconsStandLarger()
    {
        var (stage, ui) = Display();
        ui.Reset(0, 20, Goals(("RB", 3), ("O8", 2), ("O8.3", 1), ("N1", 4)), 1);
        var cells = ui.progressInfoView.dicCollectObjs;
        var ginger = cells[CollectBlockType.RescueGingerMan];
        var icon = ginger.targetImage.GetComponent<UiRect>().SizeDelta;
        // Works out to about 39.95 wide, and at the figure's shape of 27 by 50 about 73.98 high,
        // so this icon is taller than the 66 of an ordinary goal.
        var width = 66f * 23f / 38f;
        Assert.Equal(width, icon.x, 2);
        Assert.Equal(width / 27f * 50f, icon.y, 2);
        // The cell keeps the changed size as its own, so the two must agree.
        Assert.Equal(icon, ginger.size);
        Assert.Equal(66f, cells[CollectBlockType.NormalRed].targetImage.GetComponent<UiRect>().SizeDelta.y, 2);
        // A dig goal's icon rests at 1.15, also after the pulse of a count change.
        ui.UpdateCollect(CollectBlockType.DiggingCandy, 1);
        stage.Step(60);
        // Only DiggingCandy had its count changed, so the pair covers a dig icon after a pulse and
        // one that was never pulsed.
        foreach (var kind in new[] { CollectBlockType.DiggingCandy, CollectBlockType.DiggingTreasure_G3 })
            Assert.Equal(1.15f, cells[kind].targetImage.Transform.LocalScale.x, 3);
        Assert.Equal(1f, cells[CollectBlockType.NormalRed].targetImage.Transform.LocalScale.x, 3);
    }

    // The end screens' own goal cell: "remaining / target" with the remaining part in red, or the tick.
    [Theory]
    [InlineData(3, 5, "<color=#ff0000ff>3 </color>/5", false, 1.6f)]
    [InlineData(4, -2, "", true, 1.3f)]
    [InlineData(0, 0, "", true, 1.3f)]
    public void TheGameOverCellShowsWhatIsLeftOfTheTargetOrItsTick(int remain, int target, string text, bool ticked, float scale)
    {
        var (_, ui) = Display();
        var root = UiFactory.Element(ui.SceneObject, "Cell", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(100, 100));
        // The component is added bare, so its references have to be filled by hand before SetData
        // writes to them.
        var cell = root.SceneObject.AddComponent<CollectBlockByGameOver>();
        cell.ImageTarget = UiFactory.Image(UiFactory.Element(root.SceneObject, "Icon", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(10, 10)), null);
        cell.ObjCheck = UiFactory.Element(root.SceneObject, "Check", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(10, 10)).SceneObject;
        cell.TextTargetCount = UiFactory.Text(UiFactory.Element(root.SceneObject, "Count", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(90, 30)), "", 24, Color.white);
        cell.TextTreasureHeader = UiFactory.Text(UiFactory.Element(root.SceneObject, "Header", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(90, 30)), "", 24, Color.white);
        var sprite = SpriteBook.Get("DigTreasure1");
        cell.SetData(CollectBlockType.DiggingTreasure_G1, remain, target, sprite);
        // The target decides, not what remains: 4 left of a target of -2 is ticked, 3 left of 5 is
        // not.
        Assert.Equal(ticked, cell.ObjCheck.ActiveSelf);
        Assert.Equal(!ticked, cell.TextTargetCount.SceneObject.ActiveSelf);
        // The text is compared only while it can be seen, as a ticked cell hides it.
        if (!ticked) Assert.Equal(text, cell.TextTargetCount.Text);
        Assert.Equal(scale, cell.ImageTarget.Transform.LocalScale.x, 3);
        // The icon began at 10 by 10, so this shows that SetData gives it the picture's own size;
        // the scale of 1.6 or 1.3 comes on top.
        Assert.Equal(new Vector2(sprite.Region.width, sprite.Region.height), cell.ImageTarget.GetComponent<UiRect>().SizeDelta);
        cell.SetDataForTreasure(remain, target);
        // The header takes the remaining number alone, even for a ticked cell, with two spaces
        // before the word.
        Assert.Equal(remain + "  more", cell.TextTreasureHeader.Text);
    }

    [Fact]
    public void ThePanelHidesOffTheLeftEdgeAndSlidesBack()
    {
        var (stage, ui) = Display();
        // Noted before hiding, as it is the place the panel has to come back to.
        var shown = ui.panel.AnchoredPosition;
        ui.Hide(false);
        // Read without a step in between: hiding without animation must take effect at once.
        Assert.True(ui.panel.PixelBounds.xMax <= 0f);
        ui.Show(true);
        stage.Step(3);
        // Still on its way after three steps, which tells a slide from a jump; the 40 steps below
        // let it arrive.
        Assert.True(ui.panel.AnchoredPosition.x < shown.x);
        stage.Step(40);
        Assert.Equal(shown.x, ui.panel.AnchoredPosition.x, 2);
    }

    [Fact]
    public void TheDisplayFollowsPlayAndGoalPiecesFlyToTheirCell()
    {
        using var f = new PlayFixture().Start(Level.SwipeAndSwapTests.OneMove, collect: "N1:10");
        var canvas = UiFactory.Canvas("ui", new Vector2(1280, 720), 0.5f);
        var ui = Match3GameUI.Create(canvas.SceneObject);
        // Passes points through unchanged, so the game's fly target can be compared directly with
        // the icon's place in pixels.
        ui.screenToWorld = p => p;
        ui.game = f.Game;
        ui.Reset(0, f.Game.MoveCount, MapData.main.collectBlocks, MapData.main.gid);
        f.Step();
        var cell = ui.progressInfoView.dicCollectObjs[CollectBlockType.NormalRed];
        var icon = cell.targetImage.GetComponent<UiRect>().PixelBounds.Center;
        // The display supplies this target to the game, and it has to be the centre of the red
        // goal's icon, where collected pieces fly.
        var target = f.Game.collectTargetOf(CollectBlockType.NormalRed);
        Assert.Equal(icon.x, target.x, 2);
        Assert.Equal(icon.y, target.y, 2);
        var moves = f.Game.MoveCount;

        f.Drag(3, 2, new Vector2(-40, 0));
        f.Settle();
        f.Step(30);
        // The goal was 10 and the drag collects three red pieces, which leaves 7 for the price of
        // one move.
        Assert.Equal("7", cell.targetCountText.Text);
        Assert.Equal((moves - 1).ToString(), ui.progressInfoView.TextMoveCount.Text);
        // The score grows in the controller; the display keeps it as its target and shows no number of it.
        Assert.True(f.Game.Score > 0);
        Assert.Equal(f.Game.Score, ui.targetScore);
        Assert.DoesNotContain(ui.SceneObject.GetComponentsInChildren<UiText>(), t => t.Text == f.Game.Score.ToString());
    }
}
