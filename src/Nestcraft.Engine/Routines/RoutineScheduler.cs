using System.Collections;

namespace Nestcraft.Engine;

/// <summary>
/// Runs the step routines of the stage, in the order they were started, once per frame after the updates.
/// Delayed calls and next-frame calls are small routines on the same scheduler.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly Stage stage;
    private readonly List<Routine> running = new(256);
    private int finishedSinceCompaction;
    private List<Routine> endOfFrame = new();
    private List<Routine> endOfFrameNext = new();

    internal RoutineScheduler(Stage stage) => this.stage = stage;

    internal Clock Clock => stage.Clock;
    internal FramePhase Phase => stage.Phase;

    internal void WaitForEndOfFrame(Routine r) => endOfFrame.Add(r);

    /// <summary>Resumes the routines that wait for the end of this frame.</summary>
    internal void ResumeEndOfFrame()
    {
        if (endOfFrame.Count == 0) return;
        var list = endOfFrame;
        endOfFrame = endOfFrameNext;
        var clock = stage.Clock;
        foreach (var r in list)
        {
            if (r.ReadyAtEndOfFrame(clock)) r.Run();
            else if (r.WaitsForEndOfFrame && !endOfFrame.Contains(r)) endOfFrame.Add(r);
        }
        list.Clear();
        endOfFrameNext = list;
    }

    public int Count => running.Count - finishedSinceCompaction;

    /// <summary>Starts a routine, owned by a component (stopped with it) or by nobody (owner null).
    /// It runs at once up to its first wait. Refused with a log when the owner's object is inactive or destroyed.</summary>
    public Routine Start(IEnumerator routine, Component owner = null)
    {
        if (routine == null) return null;
        if (owner != null && !owner.IsActiveOrStarting())
        {
            Log.Warning("Routine " + DescribeRoutine(routine) + " could not start: " + owner.Name + " is inactive");
            return null;
        }
        var r = new Routine(this, routine, owner);
        running.Add(r);
        if (owner != null) (owner.routines ??= new List<Routine>(2)).Add(r);
        r.Run();
        return r;
    }

    private static string DescribeRoutine(IEnumerator e) => e.GetType().Name;

    /// <summary>A routine of the stage (no owner) that runs the action after seconds of scaled time.</summary>
    public Routine RunAfter(float seconds, Action action) => Start(AfterSeconds(seconds, action));

    /// <summary>A routine of the stage (no owner) that runs the action in the next frame.</summary>
    public Routine RunNextFrame(Action action) => Start(NextFrame(action));

    internal static IEnumerator AfterSeconds(float seconds, Action action)
    {
        yield return new WaitSeconds(seconds);
        action?.Invoke();
    }

    internal static IEnumerator NextFrame(Action action)
    {
        yield return null;
        action?.Invoke();
    }

    public void StopAll()
    {
        for (var i = running.Count - 1; i >= 0; i--) running[i].Stop();
    }

    internal void ResumeAll()
    {
        var clock = stage.Clock;
        // Routines started during this pass have waits from this frame and are not due; the count is fixed here.
        for (int i = 0, n = running.Count; i < n; i++)
        {
            var r = running[i];
            if (r.ReadyToResume(clock)) r.Run();
        }
        if (finishedSinceCompaction > 0)
        {
            running.RemoveAll(static r => !r.IsRunning);
            finishedSinceCompaction = 0;
        }
    }

    internal void OnFinished(Routine r)
    {
        finishedSinceCompaction++;
        r.Owner?.routines?.Remove(r);
    }
}
