using Nestcraft.Engine;

namespace Nestcraft.Tests.Data;

/// <summary>Tests that change the game's static state (data folder, cipher keys, current player) run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DataStateCollection
{
    public const string Name = "data state";
}

/// <summary>A temporary data folder, set as the game's data folder for the test, with the log lines written meanwhile.</summary>
public sealed class TempDataFolder : IDisposable
{
    public const string ShippedTableKey = "ibT0NTGgB_nQ+SxlFLFIOb*UUo^h5#Dz";

    public string Path { get; }
    public List<string> Logs { get; } = new();
    private readonly IDisposable sink;

    public TempDataFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "nestcraft-data-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        GamePaths.DataDir = Path;
        CipherSettings.Reload();
        sink = Log.AddSink((_, line) => { lock (Logs) Logs.Add(line); });
    }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public int LogCount(string part)
    {
        lock (Logs) return Logs.Count(l => l.Contains(part, StringComparison.Ordinal));
    }

    public void Dispose()
    {
        sink.Dispose();
        CipherSettings.Reload();
        WallClock.UseSystemClock();
        PlayerData.current = null;
        try { Directory.Delete(Path, true); } catch (IOException) { }
    }
}
