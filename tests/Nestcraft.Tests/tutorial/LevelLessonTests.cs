using Nestcraft.Engine;
using Nestcraft.Match3;
using Nestcraft.Tests.LevelScreen;

namespace Nestcraft.Tests.Tutorial;

/// <summary>The swap lessons as shipped: from the start scene at a chosen level, the pointer drags the taught piece
/// over the lesson overlay and the lesson makes the taught swap.</summary>
public sealed class LevelLessonTests : LevelScreenTestBase
{
    private readonly SimulatedPointer hand = new();

    public LevelLessonTests()
    {
        var input = new PointerInput(hand);
        stage.Input = input;
        PointerInput.Current = input;
    }

    public override void Dispose()
    {
        PointerInput.Current = null;
        base.Dispose();
    }

    private GameMain Level(int level)
    {
        ReachHome();
        PlayerData.current.match3Data.level = level;
        Press("Play");
        stage.StepSeconds(0.5f);
        Press("ButtonPlay");
        StepUntil(() => stage.Scenes.ActiveScene == LoadSceneUtility.Match3SceneName && !LoadSceneManager.Instance.IsLoading, 10f);
        return stage.FindComponent<GameMain>();
    }

    private MoveTask WaitForDrag()
    {
        StepUntil(() => TutorialManager.Instance.currentTask is MoveTask { active: true }, 15f);
        return (MoveTask)TutorialManager.Instance.currentTask;
    }

    private void Tap(Vector2 at)
    {
        hand.Position = at;
        hand.Held = true;
        stage.Step();
        hand.Held = false;
        stage.Step();
    }

    private void Drag(Vector2 from, Vector2 by)
    {
        hand.Position = from;
        hand.Held = true;
        stage.Step();
        for (var i = 1; i <= 4; i++)
        {
            hand.Position = from + by * (i / 4f);
            stage.Step();
        }
        hand.Held = false;
        stage.Step();
    }

    [Theory]
    // level, taught piece, the way it goes
    [InlineData(1, 4, 5, 0, -1)]
    [InlineData(2, 4, 5, 0, -1)]
    [InlineData(3, 4, 6, 0, -1)]
    [InlineData(5, 4, 3, 0, -1)]
    [InlineData(8, 4, 6, 0, -1)]
    [InlineData(22, 5, 2, 0, -1)]
    public void DraggingTheTaughtPieceTheTaughtWayMakesTheSwapAndItMatches(int level, int x, int y, int dx, int dy)
    {
        var game = Level(level);
        var drag = WaitForDrag();
        Assert.True(game.isTutorial);
        var board = BoardManager.main;
        var piece = board.GetSlot(x, y).GetChip();
        var other = board.GetSlot(x + dx, y + dy).GetChip();
        // A free swipe elsewhere is refused and starts no lesson swap.
        Drag(drag.startLocation + new Vector2(200f, 0f), new Vector2(0f, -31f));
        Assert.Same(piece, board.GetSlot(x, y).GetChip());
        Drag(drag.startLocation, new Vector2(dx * 31f, dy * 31f));
        Assert.True(drag.finish);
        StepUntil(() => piece == null || !piece.IsAlive() || piece.destroying || piece.parentSlot?.slot != board.GetSlot(x, y), 3f);
        stage.StepSeconds(1.5f);
        // The taught swap makes a match: the taught piece is gone from where it was swapped to.
        Assert.NotSame(piece, board.GetSlot(x + dx, y + dy)?.GetChip());
        _ = other;
    }

    [Fact]
    public void LevelOneTeachesTheRowThenCirclesTheFirstGoalUntilATouchAndThenThePlayerPlays()
    {
        var game = Level(1);
        var drag = WaitForDrag();
        var view = TutorialManager.Instance.tutorialView;
        Assert.Equal(4, view.slotMasks.Count);
        var row = new[] { 3, 5 }.Select(x => BoardManager.main.GetSlot(x, 4).GetChip()).ToArray();
        Drag(drag.startLocation, new Vector2(0f, -31f));
        stage.StepSeconds(0.6f);
        Assert.All(row, c => Assert.True(c == null || !c.IsAlive() || c.destroying || c.parentSlot == null));
        Assert.True(view.SceneObject.ActiveSelf);
        StepUntil(() => TutorialManager.Instance.currentTask is TouchTask { active: true }, 5f);
        Assert.Single(view.slotMasks);
        Assert.True(view.slotMasks[0].round);
        Tap(new Vector2(10f, 10f));
        Assert.Null(TutorialManager.Instance.currentTask);
        stage.StepSeconds(0.5f);
        Assert.False(game.isTutorial);
        Assert.False(view.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(1, true)]
    [InlineData(4, false)]
    [InlineData(4, true)]
    [InlineData(29, true)]
    [InlineData(6, true)]
    public void SkippingAtAnyStepMakesNoSwapAndLeavesTheLevelPlayable(int level, bool secondStep)
    {
        var game = Level(level);
        StepUntil(() => TutorialManager.Instance.currentTask is { active: true }, 15f);
        var first = TutorialManager.Instance.currentTask;
        if (secondStep)
        {
            if (first is MoveTask drag) Drag(drag.startLocation, new Vector2(0f, -31f));
            else Tap(new Vector2(10f, 10f));
            StepUntil(() => TutorialManager.Instance.currentTask is { active: true } t && t != first, 6f);
        }
        var view = TutorialManager.Instance.tutorialView;
        StepUntil(() => view.skipButton.SceneObject.ActiveInHierarchy, 2f);
        var swaps = game.swapEvent;
        Press("ButtonSkip");
        stage.Step();
        Assert.Null(TutorialManager.Instance.currentTask);
        Assert.Empty(TutorialManager.Instance.taskQueue);
        Assert.False(game.isTutorial);
        stage.StepSeconds(0.5f);
        Assert.False(view.SceneObject.ActiveSelf);
        Assert.Equal(swaps, game.swapEvent);
    }

    [Fact]
    public void ALevelWithoutALessonHasTheFlagForOneFrameAndShowsNothing()
    {
        var game = Level(7);
        StepUntil(() => game.isTutorial, 10f);
        stage.Step();
        Assert.False(game.isTutorial);
        Assert.False(TutorialManager.Instance.tutorialView.SceneObject.ActiveSelf);
    }
}
