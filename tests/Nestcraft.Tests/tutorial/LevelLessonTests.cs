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

    private GameMain Level(int level, bool headStarts = false, Action<PlayerMatch3Data> setup = null)
    {
        // A second play goes home from the level; the first comes from the start scene.
        if (stage.Scenes.ActiveScene == LoadSceneUtility.Match3SceneName)
        {
            stage.Scenes.LoadNow(LoadSceneUtility.NestcraftSceneName);
            stage.StepSeconds(1f);
            AssertNoPopupButTheAfterLevelOffer();
        }
        else ReachHome();
        setup?.Invoke(PlayerData.current.match3Data);
        PlayerData.current.match3Data.level = level;
        PlayerData.current.match3Data.headStartBoosterCounts[(int)HeadStartBoosterType.Rocket] = 1;
        PlayerData.current.match3Data.headStartBoosterCounts[(int)HeadStartBoosterType.Bomb] = 1;
        Press("Play");
        stage.StepSeconds(0.5f);
        if (headStarts)
        {
            // Both head-start boosters chosen in the start popup: the rocket pair and the two bombs.
            Press("HeadStart1");
            Press("HeadStart2");
        }
        Press("ButtonPlay");
        StepUntil(() => stage.Scenes.ActiveScene == LoadSceneUtility.Match3SceneName && !LoadSceneManager.Instance.IsLoading, 10f);
        return stage.FindComponent<GameMain>();
    }

    private MoveTask WaitForDrag()
    {
        StepUntil(() => TutorialManager.Instance.currentTask is { active: true }, 15f);
        // An opening touch step (levels 4 and 29) first.
        if (TutorialManager.Instance.currentTask is TouchTask) Tap(new Vector2(10f, 10f));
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

    private static (int x, int y)[] Cells(string list) =>
        list.Split(' ').Select(c => c.Split(',')).Select(c => (int.Parse(c[0]), int.Parse(c[1]))).ToArray();

    /// <summary>Drags the current step's taught way and returns the cells of the first match that follows (the
    /// cells crushed in the first frame with a crush).</summary>
    private HashSet<(int x, int y)> DragAndTakeFirstMatch(MoveTask drag)
    {
        var board = BoardManager.main;
        var frame = 0;
        var firstFrame = -1;
        var crushed = new HashSet<(int x, int y)>();
        void Crushed(int x, int y, Side _, bool __)
        {
            if (firstFrame < 0) firstFrame = frame;
            if (frame == firstFrame) crushed.Add((x, y));
        }
        board.SlotCrushed += Crushed;
        var way = drag.side == MoveTask.Side.Left ? new Vector2(-31f, 0f) : new Vector2(0f, -31f);
        hand.Position = drag.startLocation;
        hand.Held = true;
        stage.Step();
        for (var i = 1; i <= 4; i++)
        {
            hand.Position = drag.startLocation + way * (i / 4f);
            stage.Step();
        }
        hand.Held = false;
        for (frame = 0; frame < 120 && firstFrame < 0; frame++) stage.Step();
        board.SlotCrushed -= Crushed;
        return crushed;
    }

    [Theory]
    // level, taught piece, the way it goes (L = left, B = down), the cells of the taught match, the special piece it
    // makes, both head-start boosters on
    [InlineData(1, 4, 5, 'B', "3,4 4,4 5,4", ChipType.None, false)]
    [InlineData(2, 4, 5, 'B', "3,4 4,4 5,4 6,4", ChipType.VBomb, false)]
    [InlineData(3, 4, 6, 'B', "4,3 4,4 4,5 3,5 5,5", ChipType.SimpleBomb, false)]
    [InlineData(4, 5, 5, 'L', "4,3 4,4 4,5", ChipType.None, false)]
    [InlineData(5, 4, 3, 'B', "2,2 3,2 4,2 4,1 4,0", ChipType.SimpleBomb, false)]
    [InlineData(6, 4, 8, 'B', "2,7 3,7 4,7 5,7 6,7", ChipType.RainbowBomb, false)]
    [InlineData(8, 4, 6, 'B', "3,5 4,5 5,5", ChipType.None, false)]
    [InlineData(22, 5, 2, 'B', "3,1 4,1 5,1", ChipType.None, false)]
    [InlineData(22, 5, 2, 'B', "3,1 4,1 5,1", ChipType.None, true)]
    [InlineData(29, 5, 0, 'L', "4,0 4,1 4,2", ChipType.None, false)]
    [InlineData(29, 5, 0, 'L', "4,0 4,1 4,2", ChipType.None, true)]
    public void DraggingTheTaughtPieceTheTaughtWayMakesTheTaughtMatch(int level, int x, int y, char way, string match, ChipType special, bool headStarts)
    {
        var game = Level(level, headStarts);
        var drag = WaitForDrag();
        Assert.True(game.isTutorial);
        Assert.Equal(way == 'L' ? MoveTask.Side.Left : MoveTask.Side.Bottom, drag.side);
        var board = BoardManager.main;
        var lessonCells = Match3.TutorialController.LessonCells(level);
        if (headStarts)
        {
            // The four head-start pieces are on the board, none of them on a cell of the lesson.
            var placed = board.AllSlots().Where(s => s.GetChip() is { chipType: ChipType.HBomb or ChipType.VBomb or ChipType.SimpleBomb }).ToList();
            Assert.Equal(4, placed.Count);
            Assert.DoesNotContain(placed, s => lessonCells.Contains((s.x, s.y)));
        }
        var piece = board.GetSlot(x, y).GetChip();
        var item = level == 29 ? board.GetSlot(4, 3).GetChip() : null;
        // A free swipe elsewhere is refused and starts no lesson swap.
        Drag(drag.startLocation + new Vector2(200f, 0f), new Vector2(0f, -31f));
        Assert.Same(piece, board.GetSlot(x, y).GetChip());
        Assert.False(drag.finish);
        var crushed = DragAndTakeFirstMatch(drag);
        Assert.True(drag.finish);
        Assert.Equal(Cells(match).OrderBy(c => c).ToArray(), crushed.OrderBy(c => c).ToArray());
        stage.StepSeconds(0.6f);
        if (special != ChipType.None)
            Assert.Contains(Cells(match), c => board.GetSlot(c.x, c.y)?.GetChip()?.chipType == special);
        if (level == 6)
        {
            // The second step swaps the rainbow down into its neighbour (where the falling pieces after the first
            // match have carried it): the rainbow goes off.
            var second = WaitForDrag();
            Assert.NotSame(drag, second);
            var rainbow = board.AllSlots().Single(s => s.GetChip()?.chipType == ChipType.RainbowBomb);
            Assert.True((second.startLocation - Match3.TutorialController.current.PiecePoint(rainbow.x, rainbow.y)).Length < 1f);
            Assert.NotEmpty(DragAndTakeFirstMatch(second));
            StepUntil(() => !board.AllSlots().Any(s => s.GetChip()?.chipType == ChipType.RainbowBomb), 5f);
        }
        if (level == 29)
        {
            // The item over the taught column falls into the gap.
            Assert.Equal(ChipType.BringDown, item?.chipType);
            var lowest = 3;
            for (var i = 0; i < 90; i++)
            {
                stage.Step();
                if (item.IsAlive() && item.parentSlot?.slot is { } at) lowest = Math.Min(lowest, at.y);
            }
            Assert.True(lowest < 3, "the item did not fall");
        }
        // Level 1 then circles the first goal until a touch.
        StepUntil(() => TutorialManager.Instance.currentTask is not { active: false }, 5f);
        if (TutorialManager.Instance.currentTask is TouchTask) Tap(new Vector2(10f, 10f));
        StepUntil(() => !game.isTutorial, 5f);
    }

    [Theory]
    // level, the booster taught, its place in the panel, how many the player owns at the start
    [InlineData(11, BoosterType.Hammer, 1, 0)]
    [InlineData(13, BoosterType.HBomb, 2, 0)]
    [InlineData(20, BoosterType.CandyPack, 4, 0)]
    [InlineData(11, BoosterType.Hammer, 1, 2)]
    public void ABoosterLessonHasTheBoosterPressedThenUsedOnItsCellOnce(int level, BoosterType type, int panelIndex, int owned)
    {
        var game = Level(level, setup: r =>
        {
            r.ingameBooster[(int)type] = owned;
            r.showTutorialIngameBooster[(int)type] = false;
        });
        var record = PlayerData.current.match3Data;
        // A due lesson without the booster gives one at the level start.
        var start = Math.Max(1, owned);
        Assert.Equal(start, record.GetIngameBoosterCount(type));
        StepUntil(() => TutorialManager.Instance.currentTask is PressButtonTask { active: true }, 15f);
        var view = TutorialManager.Instance.tutorialView;
        var booster = Match3GameUI.Instance.boosterPanel.boosterUI[panelIndex];
        Assert.Equal(type, booster.boosterType);
        var button = booster.GetComponent<UiRect>().PixelBounds.Center;
        Assert.Single(view.slotMasks);
        Assert.True(view.slotMasks[0].round);
        Assert.True((view.slotMasks[0].center - button).Length < 1f);
        // A press beside the hole does nothing; the press on the booster arms it.
        Tap(button + new Vector2(-300f, 0f));
        Assert.False(booster.onSelect);
        Tap(button);
        stage.Step();
        Assert.True(booster.onSelect);
        StepUntil(() => TutorialManager.Instance.currentTask is PressButtonTask { active: true }, 5f);
        var cell = Match3.TutorialController.current.GetSlotScreenPosition(4, 5);
        Assert.Single(view.slotMasks);
        Assert.False(view.slotMasks[0].round);
        Assert.True((view.slotMasks[0].center - cell).Length < 1f);
        var hit = new HashSet<(int x, int y)>();
        BoardManager.main.SlotCrushed += (x, y, _, _) => hit.Add((x, y));
        Tap(cell);
        // The flag waits for the booster to act (the hammer strikes, the pack falls; a rocket fires at once); it
        // acts on (4, 5) and one is spent.
        if (type != BoosterType.HBomb) Assert.False(record.showTutorialIngameBooster[(int)type]);
        StepUntil(() => record.showTutorialIngameBooster[(int)type], 6f);
        stage.StepSeconds(1f);
        // The rocket clears row 5 from its cell outwards.
        if (type == BoosterType.HBomb) Assert.True(hit.Contains((2, 5)) && hit.Contains((6, 5)), string.Join(" ", hit));
        else Assert.Contains((4, 5), hit);
        Assert.Equal(start - 1, record.GetIngameBoosterCount(type));
        stage.StepSeconds(0.5f);
        Assert.False(game.isTutorial);
        Assert.False(view.SceneObject.ActiveSelf);

        // The next play of the level shows no lesson.
        game = Level(level, setup: r =>
        {
            Assert.True(r.showTutorialIngameBooster[(int)type]);
            r.ingameBooster[(int)type] = 1;
        });
        StepUntil(() => game.isTutorial, 10f);
        stage.Step();
        Assert.False(game.isTutorial);
        stage.StepSeconds(2f);
        Assert.Null(TutorialManager.Instance.currentTask);
        Assert.False(TutorialManager.Instance.tutorialView.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ASkippedBoosterLessonKeepsItsFlagAndRunsAgainAtTheNextPlay()
    {
        Level(13, setup: r => r.ingameBooster[(int)BoosterType.HBomb] = 1);
        var record = PlayerData.current.match3Data;
        StepUntil(() => TutorialManager.Instance.currentTask is PressButtonTask { active: true }, 15f);
        Tap(Match3GameUI.Instance.boosterPanel.boosterUI[2].GetComponent<UiRect>().PixelBounds.Center);
        StepUntil(() => TutorialManager.Instance.currentTask is PressButtonTask { active: true }, 5f);
        StepUntil(() => TutorialManager.Instance.tutorialView.skipButton.SceneObject.ActiveInHierarchy, 2f);
        Press("ButtonSkip");
        stage.StepSeconds(2f);
        Assert.False(record.showTutorialIngameBooster[(int)BoosterType.HBomb]);
        Assert.Equal(1, record.GetIngameBoosterCount(BoosterType.HBomb));
        Level(13, setup: r => Assert.False(r.showTutorialIngameBooster[(int)BoosterType.HBomb]));
        StepUntil(() => TutorialManager.Instance.currentTask is PressButtonTask { active: true }, 15f);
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

    /// <summary>Does what the current step asks: the taught drag, a touch, or the press on the trigger button.</summary>
    private void Answer(TutorialTask task)
    {
        switch (task)
        {
            case MoveTask drag:
                Drag(drag.startLocation, drag.side == MoveTask.Side.Left ? new Vector2(-31f, 0f) : new Vector2(0f, -31f));
                break;
            case PressButtonTask:
                Tap(TutorialManager.Instance.tutorialView.triggerButton.GetComponent<UiRect>().PixelBounds.Center);
                break;
            default:
                Tap(new Vector2(10f, 10f));
                break;
        }
    }

    [Theory]
    // level, the step skipped (0 the first)
    [InlineData(1, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 0)]
    [InlineData(3, 0)]
    [InlineData(4, 0)]
    [InlineData(4, 1)]
    [InlineData(5, 0)]
    [InlineData(6, 0)]
    [InlineData(6, 1)]
    [InlineData(8, 0)]
    [InlineData(11, 0)]
    [InlineData(11, 1)]
    [InlineData(13, 0)]
    [InlineData(13, 1)]
    [InlineData(20, 0)]
    [InlineData(20, 1)]
    [InlineData(22, 0)]
    [InlineData(29, 0)]
    [InlineData(29, 1)]
    public void SkippingAtAnyStepMakesNoSwapAndLeavesTheLevelPlayableByHand(int level, int step)
    {
        var game = Level(level);
        StepUntil(() => TutorialManager.Instance.currentTask is { active: true }, 15f);
        var first = TutorialManager.Instance.currentTask;
        if (step == 1)
        {
            Answer(first);
            StepUntil(() => TutorialManager.Instance.currentTask is { active: true } t && t != first, 8f);
        }
        var view = TutorialManager.Instance.tutorialView;
        StepUntil(() => view.skipButton.SceneObject.ActiveInHierarchy, 2f);
        var skipped = TutorialManager.Instance.currentTask;
        var swapsBefore = 0;
        AnimationAssistant.main.SwapFinished += (_, _, _) => swapsBefore++;
        Press("ButtonSkip");
        Assert.False(skipped.finish);
        stage.Step();
        Assert.Null(TutorialManager.Instance.currentTask);
        Assert.Empty(TutorialManager.Instance.taskQueue);
        Assert.False(game.isTutorial);
        stage.StepSeconds(0.5f);
        Assert.False(view.SceneObject.ActiveSelf);
        Assert.Equal(0, swapsBefore);
        Assert.DoesNotContain(PlayerData.current.match3Data.showTutorialIngameBooster, f => f);
        Assert.Null(Match3GameUI.Instance.boosterPanel.Armed);

        // The player's own swipe of a matching move now stands.
        StepUntil(() => game.canSwap && game.isPlaying && game.CanIWait() && game.isTurnResultEnd && Slot.isFirstJellyComplete, 10f);
        var move = game.FindMoves(false).First();
        var lesson = Match3.TutorialController.current;
        var from = lesson.PiecePoint(move.fromX, move.fromY);
        var stood = false;
        AnimationAssistant.main.SwapFinished += (_, _, ok) => stood |= ok;
        Drag(from, lesson.PiecePoint(move.toX, move.toY) - from);
        StepUntil(() => stood, 3f);
    }

    [Fact]
    public void ALessonEndsWhenTheLevelsResultIsDecidedWithinIt()
    {
        // The developer's single move: the taught swap spends it and the out-of-moves offer opens before the
        // lesson's goal circle would show; the overlay must not sit over the offer.
        Nestcraft.LevelScreen.DeveloperMoveCount = 1;
        var game = Level(1);
        var drag = WaitForDrag();
        Drag(drag.startLocation, new Vector2(0f, -31f));
        StepUntil(() => Open<PopupGameOutOfMoves>() != null, 15f);
        StepUntil(() => !game.isTutorial, 3f);
        Assert.Null(TutorialManager.Instance.currentTask);
        Assert.Empty(TutorialManager.Instance.taskQueue);
        stage.StepSeconds(0.5f);
        Assert.False(TutorialManager.Instance.tutorialView.SceneObject.ActiveSelf);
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
