using System.Text.Json;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// Plays interface clips by name through the sound board, in the clip's group from "sounds/index.json".
/// A clip the game has no file for is logged once and plays nothing, so a missing sound never breaks the
/// screen that asked for it.
/// </summary>
public static class UiSound
{
    public const string IndexFile = "sounds/index.json";

    private static readonly object Gate = new();
    private static Dictionary<string, string> groups;
    private static readonly HashSet<string> Reported = new(StringComparer.Ordinal);

    /// <summary>Whether the clip is known and its file is there.</summary>
    public static bool Has(string clip)
    {
        EnsureLoaded();
        lock (Gate) return clip != null && groups.ContainsKey(clip);
    }

    /// <summary>Plays the clip once; false when it is missing, muted or its group is full.</summary>
    public static bool Play(string clip)
    {
        string group;
        EnsureLoaded();
        lock (Gate)
        {
            if (clip == null || !groups.TryGetValue(clip, out group))
            {
                if (Reported.Add(clip ?? "")) Log.Warning("Sound clip missing: " + clip + " (plays nothing)");
                return false;
            }
        }
        try { return SoundBoard.Current.PlaySound(clip, group); }
        catch (Exception ex)
        {
            Log.Exception("UiSound.Play", ex);
            return false;
        }
    }

    /// <summary>Forgets the index (tests that point content/ elsewhere).</summary>
    public static void Reset()
    {
        lock (Gate)
        {
            groups = null;
            Reported.Clear();
        }
    }

    private static void EnsureLoaded()
    {
        lock (Gate)
        {
            if (groups != null) return;
            groups = new Dictionary<string, string>(StringComparer.Ordinal);
            try
            {
                var file = GamePaths.ContentFile(IndexFile);
                if (!File.Exists(file))
                {
                    Log.Warning("Sound index missing: " + IndexFile);
                    return;
                }
                using var doc = JsonDocument.Parse(File.ReadAllText(file));
                foreach (var p in doc.RootElement.GetProperty("clips").EnumerateObject())
                {
                    var path = p.Value.TryGetProperty("file", out var f) ? f.GetString() : null;
                    if (string.IsNullOrEmpty(path) || !File.Exists(GamePaths.ContentFile(path))) continue;
                    groups[p.Name] = p.Value.TryGetProperty("group", out var g) ? g.GetString() : p.Name;
                }
            }
            catch (Exception ex)
            {
                Log.Exception("UiSound.EnsureLoaded", ex);
            }
        }
    }
}
