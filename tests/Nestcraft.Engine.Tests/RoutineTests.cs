/*
 * Checks in which frame a routine goes on after each kind of wait, and what ends it early. A
 * routine runs at once up to its first yield; later parts run as the stage is stepped, at 60
 * frames a second. Most tests start routines on a shared host and have them write the frame number
 * to marks, so the list shows both order and timing. Routines belong to the component they were
 * started on and stop when its object is deactivated or destroyed.
 */
using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft.Engine.Tests;

public class RoutineTests : StageTest
{
    private readonly Host host;
    private readonly List<int> marks = new();

    public RoutineTests() => host = new SceneObject("host").AddComponent<Host>();

    /// <summary>
    /// Writes the frame number before and after the given wait: one entry means it is still waiting
    /// or was stopped, two that it went on.
    /// </summary>
    private IEnumerator Mark(object wait)
    {
        marks.Add(stage.Clock.FrameCount);
        yield return wait;
        marks.Add(stage.Clock.FrameCount);
    }

    /// <summary>
    /// A wait in seconds ends in frame seconds x 60, so 0.25 gives 15, but never before frame 1:
    /// zero and negative times act like null.
    /// </summary>
    public static TheoryData<string, int> WaitCases => new()
    {
        // wait, frame in which the routine goes on (started before frame 1, 60 frames a second)
        { "null", 1 },
        { "seconds 0", 1 },
        { "seconds -1", 1 },
        { "seconds 0.1", 6 },
        { "seconds 0.5", 30 },
        { "unscaled 0.25", 15 },
        { "endofframe", 1 },
    };

    /// <summary>
    /// Turns the text of a case into the object to yield. The invariant culture reads 0.1 the same
    /// on machines that write decimals with a comma.
    /// </summary>
    private static object MakeWait(string text)
    {
        var parts = text.Split(' ');
        return parts[0] switch
        {
            "null" => null,
            "seconds" => new WaitSeconds(float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture)),
            "endofframe" => Wait.EndOfFrame,
            "unscaled" => new WaitSecondsUnscaled(float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture)),
            _ => throw new ArgumentException(text),
        };
    }

    [Theory]
    [MemberData(nameof(WaitCases))]
    public void WaitsEndInTheExpectedFrame(string wait, int frame)
    {
        host.StartRoutine(Mark(MakeWait(wait)));
        Assert.Equal(new[] { 0 }, marks); // ran at once up to its first wait
        // Stops one frame short to show that the wait does not end early; for frame 1 this is zero
        // steps.
        stage.Step(frame - 1);
        Assert.Single(marks);
        stage.Step();
        Assert.Equal(new[] { 0, frame }, marks);
    }

    [Fact]
    public void AWaitYieldedDuringAFrameIsNeverDoneInThatFrame()
    {
        stage.Step(3);
        host.StartRoutine(Mark(new WaitSeconds(0)));
        stage.Step();
        // Started after frame 3, a wait of zero seconds still ends in frame 4.
        Assert.Equal(new[] { 3, 4 }, marks);
    }

    [Fact]
    public void ScaledWaitsStandStillAtTimeScaleZeroWhileUnscaledOnesGoOn()
    {
        stage.Clock.TimeScale = 0f;
        var scaled = host.StartRoutine(Mark(new WaitSeconds(0.1f)));
        var unscaled = host.StartRoutine(Mark(new WaitSecondsUnscaled(0.1f)));
        stage.Step(30);
        Assert.True(scaled.IsRunning);
        Assert.True(unscaled.IsDone);
        Assert.Equal(0f, stage.Clock.Delta);
        // Thirty frames add up to about 0.5 seconds; the lower bound leaves room for rounding in
        // the sum.
        Assert.True(stage.Clock.UnscaledTime > 0.49f);
        stage.Clock.TimeScale = 1f;
        // The scaled wait has used up none of its 0.1 seconds, so it needs the full 6 frames from
        // here.
        stage.Step(6);
        Assert.True(scaled.IsDone);
    }

    [Fact]
    public void AConditionIsPolledEachFrameFromTheNext()
    {
        var polls = 0;
        var open = false;
        host.StartRoutine(Mark(new WaitUntil(() => { polls++; return open; })));
        // Starting the routine does not ask the condition. It is asked once a frame from then on,
        // so the fourth frame is the first to see it open.
        Assert.Equal(0, polls);
        stage.Step(3);
        Assert.Equal(3, polls);
        open = true;
        stage.Step();
        Assert.Equal(new[] { 0, 4 }, marks);
    }

    private IEnumerator Child(int frames)
    {
        for (var i = 0; i < frames; i++) yield return null;
        // The 100 marks an entry as the child's: 103 is the child ending in frame 3.
        marks.Add(100 + stage.Clock.FrameCount);
    }

    private IEnumerator Parent(int frames)
    {
        // Yielding an enumerator runs it as part of this routine. The child starts at once, so
        // three empty yields end in frame 3, and the parent goes on in that frame without losing
        // one.
        yield return Child(frames);
        marks.Add(stage.Clock.FrameCount);
    }

    [Fact]
    public void ANestedRoutineRunsToItsEndAndTheParentGoesOnInThatFrame()
    {
        host.StartRoutine(Parent(3));
        stage.Step(3);
        Assert.Equal(new[] { 103, 3 }, marks);
    }

    [Fact]
    public void WaitingForAnotherRoutineGoesOnInTheFrameItEnds()
    {
        var other = new SceneObject("other").AddComponent<Host>();
        IEnumerator Outer()
        {
            // Here the child is a routine of its own on another object, and the wait is for its
            // handle.
            yield return other.StartRoutine(Child(2));
            marks.Add(stage.Clock.FrameCount);
        }
        host.StartRoutine(Outer());
        stage.Step(2);
        Assert.Equal(new[] { 102, 2 }, marks);
    }

    [Fact]
    public void StartingOnAnInactiveObjectIsRefusedWithALog()
    {
        host.SceneObject.SetActive(false);
        Assert.Null(host.StartRoutine(Mark(null)));
        // A refused start does not even run the part before the first wait.
        Assert.Empty(marks);
        Assert.Contains(logLines, l => l.Contains("host is inactive"));
    }

    [Fact]
    public void DeactivationStopsRoutinesOfTheSubtreeAndReactivationDoesNotResumeThem()
    {
        var child = new SceneObject("child", host.SceneObject).AddComponent<Host>();
        var a = host.StartRoutine(Mark(new WaitSeconds(0.1f)));
        var b = child.StartRoutine(Mark(null));
        var delayedRan = false;
        child.RunAfter(0.05f, () => delayedRan = true);
        host.SceneObject.SetActive(false);
        // Switched on again before any frame runs, so only a real stop, not a pause, keeps the
        // second marks and the delayed call away. The two zeros left are from the first parts,
        // which ran at the start.
        host.SceneObject.SetActive(true);
        stage.Step(20);
        Assert.False(a.IsRunning);
        Assert.False(b.IsRunning);
        Assert.False(delayedRan);
        Assert.Equal(new[] { 0, 0 }, marks);
    }

    [Fact]
    public void DestroyStopsTheRoutinesOfTheObject()
    {
        var r = host.StartRoutine(Mark(new WaitSeconds(0.05f)));
        host.SceneObject.Destroy();
        stage.Step(10);
        Assert.False(r.IsRunning);
        // IsRunning is false after any kind of end; Completed stays false when the routine did not
        // reach its last line.
        Assert.False(r.Completed);
        Assert.Single(marks);
    }

    [Fact]
    public void StopOneOrAllOfAComponent()
    {
        var a = host.StartRoutine(Mark(null));
        var b = host.StartRoutine(Mark(null));
        var c = host.StartRoutine(Mark(null));
        host.StopRoutine(a);
        stage.Step();
        // A stopped routine counts as done too. It leaves no second mark, so there are three zeros
        // but only two ones.
        Assert.True(b.IsDone && c.IsDone && a.IsDone);
        Assert.Equal(new[] { 0, 0, 0, 1, 1 }, marks);

        var e = Mark(new WaitSeconds(1));
        host.StartRoutine(e);
        host.StartRoutine(Mark(new WaitSeconds(1)));
        // A routine can also be stopped by the enumerator it was started with. The earlier three
        // have left the count, so one remains.
        host.StopRoutine(e);
        Assert.Equal(1, stage.Routines.Count);
        host.StopAllRoutines();
        Assert.Equal(0, stage.Routines.Count);
    }

    [Fact]
    public void ARoutineOnAnotherComponentOutlivesItsCaller()
    {
        var caller = new SceneObject("caller").AddComponent<Host>();
        var keeper = new SceneObject("keeper").AddComponent<Host>();
        var ran = false;
        // The delayed call belongs to keeper, the component it was asked of, so destroying the
        // caller does not cancel it.
        keeper.RunAfter(0.1f, () => ran = true);
        caller.SceneObject.Destroy();
        stage.Step(6);
        Assert.True(ran);
    }

    [Fact]
    public void NextFrameAndDelayedCallsRunOnce()
    {
        var next = 0;
        var later = 0;
        host.RunNextFrame(() => next++);
        host.RunAfter(0f, () => later++);
        // Neither call runs on the spot, not even the one with a delay of 0.
        Assert.Equal(0, next + later);
        stage.Step(5);
        Assert.Equal(1, next);
        Assert.Equal(1, later);
    }

    [Fact]
    public void AFailingRoutineIsLoggedAndStops()
    {
        IEnumerator Bad()
        {
            yield return null;
            // Thrown after the first yield, so it happens inside a frame; the stage logs it and
            // the step goes on instead of throwing into the test.
            throw new InvalidOperationException("broken");
        }
        var r = host.StartRoutine(Bad());
        stage.Step(2);
        Assert.True(r.IsDone);
        Assert.False(r.Completed);
        Assert.Contains(logLines, l => l == "Tarnwick Host.Routine ex: broken");
    }
}
