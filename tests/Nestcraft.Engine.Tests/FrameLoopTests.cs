/*
 * Pins down what one frame of the stage does and in which order, how the clock moves, and when
 * work posted to the main-thread queue runs. The probes append a word to a list they share, so the
 * order of that list is the order of the phases. A frame runs only when a test calls Step or
 * Frame, which lets the tests look at the state between frames.
 */
using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft.Engine.Tests;

public class FrameLoopTests : StageTest
{
    private sealed class PhaseProbe : Component
    {
        /// <summary>
        /// Must be set before the component is added to a running stage, as the callbacks write to
        /// it without a null check.
        /// </summary>
        public List<string> Seen;
        protected override void OnFirstFrame() => Seen.Add("first");
        protected override void OnUpdate() => Seen.Add("update");
        protected override void OnLateUpdate() => Seen.Add("late");
    }

    private sealed class ProbeInput : IInput
    {
        public List<string> Seen;
        public void BeginFrame(Stage stage) => Seen.Add("input");
    }

    private sealed class ProbeRenderer : IRenderer
    {
        public List<string> Seen;
        public void Render(Stage stage) => Seen.Add("render");
    }

    private sealed class DestroyProbe : Component
    {
        public List<string> Seen;
        protected override void OnDestroyed() => Seen.Add("destroyed");
    }

    [Fact]
    public void OneFrameRunsItsPhasesInTheFixedOrder()
    {
        var seen = new List<string>();
        stage.Input = new ProbeInput { Seen = seen };
        stage.Renderer = new ProbeRenderer { Seen = seen };
        var o = new SceneObject("o");
        o.AddComponent(new PhaseProbe { Seen = seen });
        var d = new SceneObject("d");
        d.AddComponent(new DestroyProbe { Seen = seen });
        IEnumerator R()
        {
            // Each round has one wait for the next frame and one for the end of the frame, so a
            // single step adds each word once and then parks at the first wait again.
            while (true)
            {
                yield return null;
                seen.Add("routine");
                yield return Wait.EndOfFrame;
                seen.Add("end-of-frame routine");
            }
        }
        // Starting runs the routine up to its first yield, which adds nothing to the list yet.
        o.AddComponent<Host>().StartRoutine(R());
        stage.MainThread.Post(() => seen.Add("queue"));
        // Asked for before the frame, yet OnDestroyed comes last: destruction is carried out at
        // the end of the frame.
        d.Destroy();
        stage.Step();
        Assert.Equal(new[] { "input", "queue", "first", "update", "routine", "late", "render", "end-of-frame routine", "destroyed" }, seen);
    }

    [Fact]
    public void TheClockClampsALongFrameAndCountsFrames()
    {
        stage.Frame(5f);
        Assert.Equal(stage.Clock.MaxDelta, stage.Clock.Delta);
        stage.Clock.TimeScale = 0.5f;
        stage.Frame(0.1f);
        // The time scale applies to Delta only: 0.1 x 0.5 = 0.05, while UnscaledDelta keeps 0.1.
        Assert.Equal(0.05f, stage.Clock.Delta, 5);
        Assert.Equal(0.1f, stage.Clock.UnscaledDelta, 5);
        Assert.Equal(2, stage.Clock.FrameCount);
        stage.Clock.TimeScale = -3f;
        Assert.Equal(0f, stage.Clock.TimeScale);
    }

    [Fact]
    public void WorkPostedFromAnotherThreadRunsOnTheMainThreadInTheNextFrame()
    {
        var mainThread = Environment.CurrentManagedThreadId;
        var ranOn = -1;
        var t = new Thread(() => stage.MainThread.Post(() => ranOn = Environment.CurrentManagedThreadId));
        t.Start();
        // After the join the work is surely posted, so the -1 below shows that posting alone does
        // not run it.
        t.Join();
        Assert.Equal(-1, ranOn);
        stage.Step();
        Assert.Equal(mainThread, ranOn);
    }

    [Fact]
    public void WorkPostedWhileTheQueueDrainsWaitsForTheNextFrame()
    {
        var order = new List<int>();
        stage.MainThread.Post(() =>
        {
            // Reads 1 in the first step, so the clock has already counted the frame when the queue
            // drains.
            order.Add(stage.Clock.FrameCount);
            stage.MainThread.Post(() => order.Add(stage.Clock.FrameCount));
        });
        stage.Step();
        Assert.Equal(new[] { 1 }, order);
        stage.Step();
        Assert.Equal(new[] { 1, 2 }, order);
    }

    private sealed class Nested : Component
    {
        protected override void OnUpdate() => Stage.Step();
    }

    [Fact]
    public void AFrameCannotBeRunFromInsideAFrame()
    {
        new SceneObject("n").AddComponent<Nested>();
        stage.Step();
        // The inner Step throws before it touches the clock, and the outer frame logs the
        // exception and still ends.
        Assert.Equal(1, stage.Clock.FrameCount);
        Assert.Contains(logLines, l => l.Contains("Nested.OnUpdate ex: a frame cannot be run from inside a frame"));
    }
}
