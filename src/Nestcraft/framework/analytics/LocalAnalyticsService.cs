using System.Text.Json;
using Nestcraft.Engine;

namespace Nestcraft.Analytics;

public enum AnalyticsEntryKind { Event, UserProperty, UserId }

/// <summary>One thing reported: an event with its parameters, a user property or the user id.</summary>
public sealed class AnalyticsEntry
{
    public AnalyticsEntryKind Kind { get; init; }
    public string Name { get; init; }
    public string Value { get; init; }
    public KeyValuePair<string, string>[] Parameters { get; init; } = Array.Empty<KeyValuePair<string, string>>();

    public string Parameter(string name)
    {
        foreach (var p in Parameters)
            if (p.Key == name) return p.Value;
        return null;
    }

    public override string ToString() => Kind switch
    {
        AnalyticsEntryKind.Event => Name + "(" + string.Join(",", Parameters.Select(p => p.Key + "=" + p.Value)) + ")",
        AnalyticsEntryKind.UserProperty => Name + "=" + Value,
        _ => "user " + Value,
    };
}

/// <summary>
/// Our local analytics service: nothing leaves the machine. The latest <see cref="MaxEntries"/> reports are kept in
/// memory (tests read them; a long run does not grow without end) and every report is appended as one JSON line to
/// "analytics.jsonl" in the data folder. The log is append-only; each line is
/// written in one call, and a log past its size limit is moved to "analytics.jsonl.old" before the next line.
/// </summary>
public sealed class LocalAnalyticsService : IAnalyticsService
{
    public const string FileName = "analytics.jsonl";
    public const long MaxFileBytes = 4 * 1024 * 1024;
    /// <summary>How many of the latest reports stay in memory.</summary>
    public const int MaxEntries = 2000;

    private readonly object gate = new();
    private readonly Queue<AnalyticsEntry> entries = new();

    /// <summary>False makes the dependency check fail (the service is then never ready).</summary>
    public bool DependenciesAvailable { get; set; } = true;

    /// <summary>Whether lines go to the file (tests that only read memory may switch it off).</summary>
    public bool WriteFile { get; set; } = true;

    public IReadOnlyList<AnalyticsEntry> Entries
    {
        get
        {
            lock (gate) return entries.ToArray();
        }
    }

    public IReadOnlyList<AnalyticsEntry> Events => Entries.Where(e => e.Kind == AnalyticsEntryKind.Event).ToArray();

    public void Clear()
    {
        lock (gate) entries.Clear();
    }

    public Task<bool> CheckDependenciesAsync()
    {
        var available = DependenciesAvailable;
        return Task.Run(() => available);
    }

    public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, string>> parameters) =>
        Add(new AnalyticsEntry { Kind = AnalyticsEntryKind.Event, Name = name, Parameters = parameters?.ToArray() ?? Array.Empty<KeyValuePair<string, string>>() });

    public void SetUserProperty(string name, string value) =>
        Add(new AnalyticsEntry { Kind = AnalyticsEntryKind.UserProperty, Name = name, Value = value });

    public void SetUserId(string id) => Add(new AnalyticsEntry { Kind = AnalyticsEntryKind.UserId, Name = "user_id", Value = id });

    private void Add(AnalyticsEntry entry)
    {
        lock (gate)
        {
            entries.Enqueue(entry);
            while (entries.Count > MaxEntries) entries.Dequeue();
            if (WriteFile) Append(entry);
        }
    }

    private static void Append(AnalyticsEntry entry)
    {
        if (!GamePaths.DataDirUsable) return;
        try
        {
            var path = GamePaths.DataFile(FileName);
            var info = new FileInfo(path);
            if (info.Exists && info.Length > MaxFileBytes) File.Move(path, path + ".old", overwrite: true);
            var line = ToJsonLine(entry);
            using var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            stream.Write(line, 0, line.Length);
            stream.Flush();
        }
        catch (Exception ex)
        {
            Log.Exception("LocalAnalyticsService.Append", ex);
        }
    }

    public static byte[] ToJsonLine(AnalyticsEntry entry)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", DateTimeUtility.ToText(WallClock.UtcNow));
            w.WriteString("kind", entry.Kind switch
            {
                AnalyticsEntryKind.Event => "event",
                AnalyticsEntryKind.UserProperty => "user_property",
                _ => "user_id",
            });
            w.WriteString("name", entry.Name);
            if (entry.Kind == AnalyticsEntryKind.Event)
            {
                w.WriteStartObject("params");
                foreach (var p in entry.Parameters) w.WriteString(p.Key, p.Value);
                w.WriteEndObject();
            }
            else
            {
                w.WriteString("value", entry.Value);
            }
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }
}
