namespace Nestcraft.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The one log of the game. Lines go to the console and to any extra sinks
/// (tests attach one to read what was logged).
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly List<Action<LogLevel, string>> Sinks = new();

    /// <summary>Whether lines are also written to the console (off in quiet test runs).</summary>
    public static bool WriteToConsole { get; set; } = true;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>The game's failure form: "Tarnwick " + where + " ex: " + the failure's text.</summary>
    public static void Exception(string where, Exception ex) => Error("Tarnwick " + where + " ex: " + ex.Message);

    public static IDisposable AddSink(Action<LogLevel, string> sink)
    {
        lock (Gate) Sinks.Add(sink);
        return new Unsubscriber(sink);
    }

    private static void Write(LogLevel level, string message)
    {
        Action<LogLevel, string>[] sinks;
        lock (Gate) sinks = Sinks.ToArray();
        if (WriteToConsole)
        {
            var prefix = level switch { LogLevel.Warning => "[warn] ", LogLevel.Error => "[error] ", _ => "" };
            Console.Error.WriteLine(prefix + message);
        }
        foreach (var s in sinks) s(level, message);
    }

    private sealed class Unsubscriber(Action<LogLevel, string> sink) : IDisposable
    {
        public void Dispose() { lock (Gate) Sinks.Remove(sink); }
    }
}
