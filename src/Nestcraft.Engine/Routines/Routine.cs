using System.Collections;

namespace Nestcraft.Engine;

/// <summary>
/// A running step routine: a C# iterator resumed once per frame after the updates.
/// Yield null (next frame), <see cref="WaitSeconds"/>, <see cref="WaitSecondsUnscaled"/>, an <see cref="IRoutineWait"/>
/// (condition, tween, scene load), another iterator (runs nested to its end) or a <see cref="Routine"/> (waits for it).
/// A wait is never finished in the frame it was yielded.
/// </summary>
public sealed class Routine : IRoutineWait
{
    private readonly RoutineScheduler scheduler;
    private readonly List<IEnumerator> stack = new(2);
    private List<Routine> waiters;
    private int yieldFrame;
    private WaitMode mode;
    private double due;
    private IRoutineWait waitFor;
    private Routine waitRoutine;
    private bool executing;

    private enum WaitMode { Frame, Scaled, Unscaled, Condition, Routine, EndOfFrame }

    internal Routine(RoutineScheduler scheduler, IEnumerator root, Component owner)
    {
        this.scheduler = scheduler;
        Root = root;
        Owner = owner;
        stack.Add(root);
    }

    public IEnumerator Root { get; }
    /// <summary>The component it belongs to (null for a routine of the stage itself).</summary>
    public Component Owner { get; }
    public bool IsRunning { get; private set; } = true;
    public bool IsDone => !IsRunning;
    /// <summary>True when it ran to its end; false when it was stopped or failed.</summary>
    public bool Completed { get; private set; }

    bool IRoutineWait.KeepWaiting => IsRunning;

    /// <summary>Stops it; it never resumes. A routine waiting for it goes on.</summary>
    public void Stop() => Finish(false);

    internal bool ReadyToResume(Clock clock)
    {
        if (!IsRunning || executing || clock.FrameCount <= yieldFrame) return false;
        switch (mode)
        {
            case WaitMode.Frame: return true;
            case WaitMode.Scaled: return clock.TimeExact + 1e-6 >= due;
            case WaitMode.Unscaled: return clock.UnscaledTimeExact + 1e-6 >= due;
            case WaitMode.Condition:
                try { return !waitFor.KeepWaiting; }
                catch (Exception ex)
                {
                    Log.Exception(OwnerName + ".WaitCondition", ex);
                    Finish(false);
                    return false;
                }
            case WaitMode.Routine: return !waitRoutine.IsRunning;
            case WaitMode.EndOfFrame: return false; // resumed by the end-of-frame pass
        }
        return true;
    }

    internal bool WaitsForEndOfFrame => IsRunning && mode == WaitMode.EndOfFrame;

    internal bool ReadyAtEndOfFrame(Clock clock) => WaitsForEndOfFrame && !executing && clock.FrameCount >= (long)due;

    private string OwnerName => Owner != null ? Owner.GetType().Name : "Routine";

    /// <summary>Runs the routine until its next wait (or its end).</summary>
    internal void Run()
    {
        if (!IsRunning || executing) return;
        executing = true;
        var clock = scheduler.Clock;
        try
        {
            while (IsRunning)
            {
                var top = stack[stack.Count - 1];
                bool moved;
                try { moved = top.MoveNext(); }
                catch (Exception ex)
                {
                    Log.Exception(OwnerName + ".Routine", ex);
                    executing = false;
                    Finish(false);
                    return;
                }
                if (!IsRunning) return; // stopped from inside its own step
                if (!moved)
                {
                    stack.RemoveAt(stack.Count - 1);
                    if (stack.Count == 0)
                    {
                        executing = false;
                        Finish(true);
                        return;
                    }
                    continue; // the parent goes on in the same frame
                }
                var y = top.Current;
                yieldFrame = clock.FrameCount;
                switch (y)
                {
                    case null:
                        mode = WaitMode.Frame;
                        return;
                    case WaitSeconds s:
                        mode = WaitMode.Scaled;
                        due = clock.TimeExact + s.Seconds;
                        return;
                    case WaitEndOfFrame:
                        mode = WaitMode.EndOfFrame;
                        // Between frames, or already at the end of this one: the end of the next frame.
                        var phase = scheduler.Phase;
                        due = phase == FramePhase.Idle || phase == FramePhase.EndOfFrame ? clock.FrameCount + 1 : clock.FrameCount;
                        scheduler.WaitForEndOfFrame(this);
                        return;
                    case WaitSecondsUnscaled u:
                        mode = WaitMode.Unscaled;
                        due = clock.UnscaledTimeExact + u.Seconds;
                        return;
                    case Routine r:
                        if (!r.IsRunning) continue;
                        mode = WaitMode.Routine;
                        waitRoutine = r;
                        (r.waiters ??= new List<Routine>(1)).Add(this);
                        return;
                    case IRoutineWait w:
                        mode = WaitMode.Condition;
                        waitFor = w;
                        return;
                    case IEnumerator nested:
                        stack.Add(nested);
                        continue;
                    default:
                        mode = WaitMode.Frame;
                        return;
                }
            }
        }
        finally
        {
            executing = false;
            waitFor = mode == WaitMode.Condition ? waitFor : null;
        }
    }

    private void Finish(bool completed)
    {
        if (!IsRunning) return;
        IsRunning = false;
        Completed = completed;
        // A stopped routine still runs its finally blocks, innermost first, so what it holds is let go.
        if (!completed)
            for (var i = stack.Count - 1; i >= 0; i--)
            {
                try { (stack[i] as IDisposable)?.Dispose(); }
                catch (Exception ex) { Log.Exception("Routine.Stop", ex); }
            }
        stack.Clear();
        waitFor = null;
        scheduler.OnFinished(this);
        if (waiters == null) return;
        // A routine waiting for this one goes on in the frame this one ends.
        var list = waiters;
        waiters = null;
        foreach (var w in list)
        {
            if (w.IsRunning && w.mode == WaitMode.Routine && w.waitRoutine == this && scheduler.Clock.FrameCount > w.yieldFrame)
            {
                w.waitRoutine = null;
                w.Run();
            }
        }
    }
}
