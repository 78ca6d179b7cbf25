/*
 * Keeps notification channels and scheduled entries in memory and mirrors them to a JSON file. The
 * constructor loads the file once; after that, each change edits the loaded lists first and then
 * rewrites the whole file from them. Load and save failures are logged rather than thrown, so
 * callers carry on with the lists in memory.
 */
using System.Globalization;
using System.Text.Json;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// The desktop has no notification scheduler: the channel and the scheduled entries are kept in
/// "notifications.json" in the data folder (written atomically after every change) and logged; nothing fires.
/// </summary>
public sealed class LocalNotificationService : INotificationService
{
    public const string FileName = "notifications.json";

    /// <summary>An entry of the file.</summary>
    public sealed class Entry
    {
        public string channel { get; set; }
        public string title { get; set; }
        public string text { get; set; }
        /// <summary>Local time in the invariant round-trip form.</summary>
        public string fireTime { get; set; }
        /// <summary>Seconds between repeats; absent for a single notification.</summary>
        public double? repeatSeconds { get; set; }
    }

    private sealed class FileForm
    {
        public List<GameNotificationChannel> channels { get; set; } = new();
        public List<Entry> scheduled { get; set; } = new();
    }

    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true, WriteIndented = true };

    private readonly FileForm state;

    public LocalNotificationService() => state = Read();

    /// <summary>
    /// Both properties expose the live lists, not snapshots, so a registration, send or cancel made
    /// while a caller enumerates one breaks that enumeration.
    /// </summary>
    public IReadOnlyList<GameNotificationChannel> Channels => state.channels;
    public IReadOnlyList<Entry> Scheduled => state.scheduled;

    public void RegisterChannel(GameNotificationChannel channel)
    {
        if (channel == null) return;
        // Ids stay unique within a registration: registering "a", "b", then "a" again leaves "b",
        // "a", with the newer "a" data.
        state.channels.RemoveAll(c => c.id == channel.id);
        state.channels.Add(channel);
        Write();
    }

    public void CancelAllDisplayedNotifications() { }

    public void CancelAllScheduledNotifications()
    {
        state.scheduled.Clear();
        Write();
    }

    public void SendNotification(GameNotification n, string channelId)
    {
        if (n == null) return;
        // Entries are appended without a duplicate check, and channelId is not matched against the
        // registered channels. A 90-minute repeat interval is stored as 5400; no interval stays
        // null.
        state.scheduled.Add(new Entry
        {
            channel = channelId,
            title = n.Title,
            text = n.Text,
            fireTime = DateTimeUtility.ToText(n.FireTime),
            repeatSeconds = n.RepeatInterval?.TotalSeconds,
        });
        Log.Info("Notification scheduled for " + n.FireTime.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)
                 + (n.RepeatInterval.HasValue ? " (repeats)" : "") + ": " + n.Title + " / " + n.Text);
        Write();
    }

    /// <summary>The entries as the file holds them (tests read it back).</summary>
    public static List<Entry> ReadFile()
    {
        var path = GamePaths.DataFile(FileName);
        return File.Exists(path) ? JsonSerializer.Deserialize<FileForm>(File.ReadAllText(path), Json)?.scheduled ?? new List<Entry>() : new List<Entry>();
    }

    private static FileForm Read()
    {
        try
        {
            var path = GamePaths.DataFile(FileName);
            if (!File.Exists(path)) return new FileForm();
            var form = JsonSerializer.Deserialize<FileForm>(File.ReadAllText(path), Json) ?? new FileForm();
            // An explicit null in the JSON overrides the property initialisers, so the lists are
            // restored before other methods use them.
            form.channels ??= new List<GameNotificationChannel>();
            form.scheduled ??= new List<Entry>();
            return form;
        }
        catch (Exception ex)
        {
            Log.Exception("LocalNotificationService.Read", ex);
            return new FileForm();
        }
    }

    private void Write()
    {
        // Without a usable data folder, changes last only as long as this instance.
        if (!GamePaths.DataDirUsable) return;
        try
        {
            AtomicFile.WriteAllText(GamePaths.DataFile(FileName), JsonSerializer.Serialize(state, Json));
        }
        catch (Exception ex)
        {
            Log.Exception("LocalNotificationService.Write", ex);
        }
    }
}
