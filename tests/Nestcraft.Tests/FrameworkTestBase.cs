/*
 * Gives each derived test its own stage and a locked list of log lines; disposal removes the log
 * sink and returns the wall clock to system time.
 */
using Nestcraft.Engine;

namespace Nestcraft.Tests;

/// <summary>A fresh stage per test, quiet logs collected for assertions.</summary>
public abstract class FrameworkTestBase : IDisposable
{
    protected readonly Stage stage;
    protected readonly List<string> logLines = new();
    private readonly IDisposable sink;

    protected FrameworkTestBase()
    {
        Log.WriteToConsole = false;
        stage = new Stage();
        sink = Log.AddSink((_, line) => { lock (logLines) logLines.Add(line); });
    }

    public virtual void Dispose()
    {
        sink.Dispose();
        WallClock.UseSystemClock();
    }
}
