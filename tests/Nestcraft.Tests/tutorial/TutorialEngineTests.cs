/*
 * Drives the lesson step engine by hand: a test builds tasks, advances the stage a fixed step at a
 * time, and feeds pointer events or button clicks straight to the panel or button. Building a task
 * is what queues it on the shared manager, so the order of construction is the order of the
 * lesson. A task goes from waiting to pending, when its condition holds and its start delay runs,
 * then to active and finished, and input is sent once it is active. No real time passes, so delays
 * are checked against the stage's clock.
 */
using Nestcraft.Engine;
using Nestcraft.TestSupport;

namespace Nestcraft.Tests.Tutorial;

/// <summary>The lesson step engine on a stage's fixed step clock.</summary>
public sealed class TutorialEngineTests : StageTest
{
    private readonly TutorialManager manager;
    private readonly PointerTriggerList panel;

    public TutorialEngineTests()
    {
        // The manager comes from a static Instance, so clearing it first keeps a step queued
        // elsewhere from standing ahead of this test's own.
        manager = TutorialManager.Instance;
        manager.ClearTask();
        panel = new SceneObject("panel").AddComponent<PointerTriggerList>();
    }

    private static PointerEvent At(float x, float y) => new() { Position = new Vector2(x, y) };

    /// <summary>
    /// Creating the task also queues it. The taught piece is at (500, 400) and a press may begin at
    /// most 40 pixels from it; the least drag length is the one swaps use, which the 30 and 31
    /// pixel rows below bracket.
    /// </summary>
    private MoveTask Drag(MoveTask.Side side, Action trigger) => new()
    {
        startLocation = new Vector2(500, 400), side = side, maxBeginTouchDistance = 40, mininumDragMagnitude = ControlAssistant.swapMinimumMagnitude,
        touchedPanel = panel, OnTrigger = trigger,
    };

    /// <summary>
    /// The limit is in stage seconds. The active flag is read before each step, so a task already
    /// active costs no step, and one that never starts fails the assertion instead of looping
    /// forever.
    /// </summary>
    private void StepUntilActive(TutorialTask t, float max = 3f)
    {
        for (var s = 0f; !t.active; s += stage.Clock.FixedStep)
        {
            Assert.True(s < max, "the step never started");
            stage.Step();
        }
    }

    /// <summary>
    /// The rows sit on both sides of each limit: a press 40 away counts and 41 does not, a drag of
    /// 31 counts and 30 does not. Bottom is negative y, and an exact diagonal such as (-31, -31)
    /// belongs to neither Left nor Bottom.
    /// </summary>
    [Theory]
    // begin offset from the taught piece, drag vector, side, counts
    [InlineData(40f, 0f, 0f, -31f, MoveTask.Side.Bottom, true)]
    [InlineData(41f, 0f, 0f, -31f, MoveTask.Side.Bottom, false)]
    [InlineData(0f, 0f, 0f, -30f, MoveTask.Side.Bottom, false)]
    [InlineData(0f, 0f, 0f, -31f, MoveTask.Side.Left, false)]
    [InlineData(0f, 0f, 31f, 0f, MoveTask.Side.Bottom, false)]
    [InlineData(0f, 0f, 31f, 0f, MoveTask.Side.Right, true)]
    [InlineData(0f, 0f, -31f, -31f, MoveTask.Side.Left, false)]
    [InlineData(0f, 0f, -31f, -31f, MoveTask.Side.Bottom, false)]
    [InlineData(0f, 0f, -31f, 0f, MoveTask.Side.Left, true)]
    [InlineData(0f, 0f, 0f, 31f, MoveTask.Side.Top, true)]
    public void ADragCountsOnlyFromNearThePieceLongerThanTheSwipeAndInsideItsSide(float bx, float by, float dx, float dy, MoveTask.Side side, bool counts)
    {
        var triggered = 0;
        var t = Drag(side, () => triggered++);
        StepUntilActive(t);
        var begin = new Vector2(500 + bx, 400 + by);
        // The second row, for example, presses at (541, 400) and drags to (541, 369): long enough
        // and downwards, but refused because it began 41 pixels away.
        panel.OnPointerDown(At(begin.x, begin.y));
        panel.OnDrag(At(begin.x + dx, begin.y + dy));
        Assert.Equal(counts ? 1 : 0, triggered);
        Assert.Equal(counts, t.finish);
        // A finished drag empties the panel's whole list; further drags do nothing.
        if (counts) Assert.Empty(panel.triggers);
        // The doubled drag must not trigger a finished step again. A refused row may still trigger
        // here, as 30 pixels down becomes 60, so the check allows one and not only the earlier
        // count.
        panel.OnDrag(At(begin.x + dx * 2, begin.y + dy * 2));
        Assert.True(triggered <= 1);
    }

    [Fact]
    public void ThreeStepsMadeInOneFrameRunStrictlyOneAfterAnother()
    {
        var order = new List<string>();
        var a = new TouchTask { touchedPanel = panel, OnStart = () => order.Add("a"), OnTrigger = () => order.Add("a!") };
        var b = new TouchTask { touchedPanel = panel, OnStart = () => order.Add("b"), OnTrigger = () => order.Add("b!") };
        var c = new TouchTask { touchedPanel = panel, OnStart = () => order.Add("c"), OnTrigger = () => order.Add("c!") };
        // No step has run yet: construction alone makes the first task current and leaves the
        // other two waiting.
        Assert.Same(a, manager.currentTask);
        Assert.Equal(2, manager.taskQueue.Count);
        foreach (var t in new[] { a, b, c })
        {
            StepUntilActive(t);
            Assert.Same(t, manager.currentTask);
            // Each press comes only after its own task is active. If a waiting task listened
            // early, this press would put its mark in the list ahead of its start.
            panel.OnPointerDown(At(1, 1));
        }
        stage.Step();
        Assert.Equal(new[] { "a", "a!", "b", "b!", "c", "c!" }, order);
        // The last step finishing leaves no step current.
        Assert.Null(manager.currentTask);
    }

    [Fact]
    public void AStartDelayEndsAtLeastAFrameLaterAndTheConditionsActionRunsOnceBeforeTheStart()
    {
        var open = false;
        var calls = new List<string>();
        var t = new TouchTask { touchedPanel = panel, startTime = 0.5f, Predicate = () => open, OnPredicateTrue = () => calls.Add("true"),
            OnStart = () => calls.Add("start"), OnTrigger = () => { } };
        // A full second is twice the start delay, so a delay counted from construction would have
        // ended; with the condition false it has not even begun.
        stage.StepSeconds(1f);
        Assert.False(t.pending || t.active);
        open = true;
        stage.Step();
        // Time is taken after the step that made the task pending, and the small tolerance absorbs
        // float error from adding up steps.
        var from = stage.Clock.Time;
        Assert.True(t.pending);
        StepUntilActive(t);
        Assert.True(stage.Clock.Time - from >= 0.5f - 1e-4f);
        // The extra half second gives either action the chance to run a second time, which the
        // list would show.
        stage.StepSeconds(0.5f);
        Assert.Equal(new[] { "true", "start" }, calls);

        manager.ClearTask();
        // With no start delay set, the task is still not active after one step.
        var zero = new TouchTask { touchedPanel = panel, OnTrigger = () => { } };
        var frame = stage.Clock.Time;
        stage.Step();
        Assert.False(zero.active);
        StepUntilActive(zero);
        Assert.True(stage.Clock.Time > frame);
    }

    [Fact]
    public void AConditionThatLapsesDuringTheDelayHoldsTheStartUntilItHoldsAgain()
    {
        // A cascade after the last swap: the board looked still for a frame, then moved on during the delay.
        var open = true;
        var ready = 0;
        var t = new TouchTask { touchedPanel = panel, startTime = 0.5f, Predicate = () => open, OnPredicateTrue = () => ready++, OnTrigger = () => { } };
        stage.Step();
        Assert.True(t.pending);
        open = false;
        // The 0.5 s delay runs out while the condition is false, so the task is held by the
        // condition alone.
        stage.StepSeconds(1f);
        Assert.False(t.active);
        open = true;
        // Two steps are enough once the condition returns: the delay is not served again, and the
        // count of one shows that its action is not repeated either.
        stage.Step();
        stage.Step();
        Assert.True(t.active);
        Assert.Equal(1, ready);
    }

    [Fact]
    public void ClearingDuringAStartDelayMeansTheStepNeverStarts()
    {
        var started = 0;
        var t = new TouchTask { touchedPanel = panel, startTime = 0.5f, OnStart = () => started++, OnTrigger = () => { } };
        stage.Step();
        Assert.True(t.pending);
        manager.ClearTask();
        stage.StepSeconds(1f);
        Assert.Equal(0, started);
        Assert.Null(manager.currentTask);
    }

    [Fact]
    public void AnOldDelayNeverStartsTheStepOfALessonQueuedAfterASkip()
    {
        // The first lesson's step waits 0.5 s; it is skipped and a new lesson's step (1.5 s) becomes current.
        var old = new TouchTask { touchedPanel = panel, startTime = 0.5f, OnTrigger = () => { } };
        stage.Step();
        manager.ClearTask();
        var next = new TouchTask { touchedPanel = panel, startTime = 1.5f, OnTrigger = () => { } };
        stage.Step();
        var from = stage.Clock.Time;
        // 0.8 s lies past the old task's 0.5 s and short of the new one's 1.5 s, so a surviving
        // old delay would show up as an early start here.
        stage.StepSeconds(0.8f);
        Assert.False(old.active);
        Assert.False(next.active);
        StepUntilActive(next);
        Assert.True(stage.Clock.Time - from >= 1.5f - 1e-3f);
    }

    [Fact]
    public void AnOldExitPauseNeverTakesAStepOfTheNextLesson()
    {
        var first = new TouchTask { touchedPanel = panel, OnTrigger = () => { }, exitTime = 0.5f };
        // This task only fills the queue, so that the exit pause begins with a successor waiting.
        _ = new TouchTask { touchedPanel = panel, OnTrigger = () => { } };
        StepUntilActive(first);
        panel.OnPointerDown(At(1, 1));
        stage.Step();
        Assert.True(manager.isOnExitTime);
        manager.ClearTask();
        var a = new TouchTask { touchedPanel = panel, startTime = 2f, OnTrigger = () => { } };
        _ = new TouchTask { touchedPanel = panel, OnTrigger = () => { } };
        // One second outlasts the old 0.5 s pause but not the 2 s start delay. Had the pause lived
        // on and moved the queue, the second task would be current and the queue empty.
        stage.StepSeconds(1f);
        Assert.Same(a, manager.currentTask);
        Assert.Single(manager.taskQueue);
    }

    [Fact]
    public void APressStepTakesOnlyItsOwnListenersOffTheButton()
    {
        var button = new SceneObject("b").AddComponent<UiButton>();
        var own = 0;
        button.OnClick.Add(() => own++);
        var triggered = 0;
        var t = new PressButtonTask { triggerButton = button, OnTrigger = () => triggered++ };
        StepUntilActive(t);
        // The first click finishes the task and the second finds only the test's own listener,
        // hence one trigger against two own calls.
        button.OnClick.Invoke();
        button.OnClick.Invoke();
        Assert.Equal(1, triggered);
        Assert.Equal(2, own);
        Assert.True(t.finish);
    }
}
