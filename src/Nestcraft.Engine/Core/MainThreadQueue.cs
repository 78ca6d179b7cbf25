using System.Collections.Concurrent;

namespace Nestcraft.Engine;

/// <summary>
/// Work handed over from other threads (file or network completions). Any thread may post;
/// the stage runs what was queued once per frame, on the main thread, right after input.
/// Work posted while the queue is drained waits for the next frame.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> queue = new();

    public int Count => queue.Count;

    public void Post(Action action)
    {
        if (action != null) queue.Enqueue(action);
    }

    internal void Drain()
    {
        var n = queue.Count;
        for (var i = 0; i < n && queue.TryDequeue(out var a); i++)
        {
            try { a(); }
            catch (Exception ex) { Log.Exception("MainThreadQueue.Drain", ex); }
        }
    }
}
