using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// Plays interface clips by name through the sound board, in the clip's group from the shipped sound index
/// (<see cref="SoundIndex"/>). A clip the game has no file for is logged once and plays nothing, so a missing
/// sound never breaks the screen that asked for it.
/// </summary>
public static class UiSound
{
    private static readonly object Gate = new();
    private static readonly HashSet<string> Reported = new(StringComparer.Ordinal);

    /// <summary>Whether the clip is known and its file is there.</summary>
    public static bool Has(string clip) => Playable(clip) != null;

    /// <summary>Plays the clip once; false when it is missing, muted or its group is full.</summary>
    public static bool Play(string clip)
    {
        var info = Playable(clip);
        if (info == null)
        {
            lock (Gate)
                if (Reported.Add(clip ?? "")) Log.Warning("Sound clip missing: " + clip + " (plays nothing)");
            return false;
        }
        try { return SoundBoard.Current.PlaySound(clip, info.Group ?? clip); }
        catch (Exception ex)
        {
            Log.Exception("UiSound.Play", ex);
            return false;
        }
    }

    /// <summary>Forgets what was read and reported (tests that point content/ elsewhere).</summary>
    public static void Reset()
    {
        SoundIndex.Reset();
        lock (Gate) Reported.Clear();
    }

    private static SoundClipInfo Playable(string clip)
    {
        var info = SoundIndex.Find(clip);
        return info != null && !string.IsNullOrEmpty(info.File) && File.Exists(GamePaths.ContentFile(info.File)) ? info : null;
    }
}
