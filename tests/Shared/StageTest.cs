using Nestcraft.Engine;

namespace Nestcraft.TestSupport;

/// <summary>Compiled into every test project: a fresh stage per test, quiet logs collected for assertions, and the
/// wall clock back on the system clock afterwards.</summary>
public abstract class StageTest : IDisposable
{
    protected readonly Stage stage;
    protected readonly List<string> logLines = new();
    private readonly IDisposable sink;

    protected StageTest()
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
