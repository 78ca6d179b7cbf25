/*
 * Reads the shipped JSON index into three dictionaries: clips by name, caps by group and song
 * lists by playlist. Each public accessor first calls EnsureLoaded, which does the reading on
 * first use and under a lock, so no start-up call is needed. SoundService finds files and groups
 * here, passes the caps to the sound board and picks playlist songs. Lookups compare names
 * ordinally, so letter case counts.
 */
using System.Text.Json;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>One clip of the shipped sound index: its file inside content/, its cap group and whether it loops.</summary>
public sealed class SoundClipInfo
{
    public string Name;
    public string File;
    /// <summary>
    /// Null when the index gives none; SoundService.PlayCapped then counts the clip under its own
    /// name.
    /// </summary>
    public string Group;
    public bool Loop;
}

/// <summary>
/// The shipped sounds by name, from content/sounds/index.json: each clip's file and group, the cap of each group
/// and the named playlists. Read once; a missing or damaged index leaves it empty (everything then plays nothing).
/// </summary>
public static class SoundIndex
{
    public const string IndexFile = "sounds/index.json";

    private static readonly object Gate = new();
    private static Dictionary<string, SoundClipInfo> clips;
    private static Dictionary<string, int> groups;
    private static Dictionary<string, string[]> playlists;

    public static IReadOnlyDictionary<string, SoundClipInfo> Clips { get { EnsureLoaded(); return clips; } }
    public static IReadOnlyDictionary<string, int> GroupCaps { get { EnsureLoaded(); return groups; } }
    public static IReadOnlyDictionary<string, string[]> Playlists { get { EnsureLoaded(); return playlists; } }

    public static SoundClipInfo Find(string name)
    {
        EnsureLoaded();
        return name != null && clips.TryGetValue(name, out var c) ? c : null;
    }

    /// <summary>Forgets what was read (tests that point content/ elsewhere).</summary>
    public static void Reset()
    {
        // Clearing clips alone is enough: EnsureLoaded tests only that field, and the next load
        // replaces all three dictionaries.
        lock (Gate) clips = null;
    }

    private static void EnsureLoaded()
    {
        lock (Gate)
        {
            if (clips != null) return;
            var c = new Dictionary<string, SoundClipInfo>(StringComparer.Ordinal);
            var g = new Dictionary<string, int>(StringComparer.Ordinal);
            var p = new Dictionary<string, string[]>(StringComparer.Ordinal);
            try
            {
                var path = GamePaths.ContentFile(IndexFile);
                if (System.IO.File.Exists(path))
                {
                    using var doc = JsonDocument.Parse(System.IO.File.ReadAllText(path));
                    var root = doc.RootElement;
                    if (root.TryGetProperty("clips", out var ce))
                        foreach (var e in ce.EnumerateObject())
                            c[e.Name] = new SoundClipInfo
                            {
                                Name = e.Name,
                                File = e.Value.TryGetProperty("file", out var f) ? f.GetString() : null,
                                Group = e.Value.TryGetProperty("group", out var gr) ? gr.GetString() : null,
                                Loop = e.Value.TryGetProperty("loop", out var l) && l.ValueKind == JsonValueKind.True,
                            };
                    // A fractional cap such as 2.5 is skipped, while a value that is not a number
                    // throws and ends the load in the catch.
                    if (root.TryGetProperty("groups", out var ge))
                        foreach (var e in ge.EnumerateObject())
                            if (e.Value.TryGetInt32(out var cap)) g[e.Name] = cap;
                    // Null and empty song names are dropped, so a list can end up empty;
                    // SoundService.PlayPlaylist treats that like a missing playlist.
                    if (root.TryGetProperty("playlists", out var pe))
                        foreach (var e in pe.EnumerateObject())
                            p[e.Name] = e.Value.EnumerateArray().Select(x => x.GetString()).Where(x => !string.IsNullOrEmpty(x)).ToArray();
                }
                else
                {
                    Log.Warning("Sound index missing: " + IndexFile + " (the game stays silent)");
                }
            }
            catch (Exception ex)
            {
                // Entries read before the exception are kept, and clips is still set below, so a
                // failed read is not retried until Reset.
                Log.Exception("SoundIndex.EnsureLoaded", ex);
            }
            groups = g;
            playlists = p;
            clips = c;
        }
    }
}
