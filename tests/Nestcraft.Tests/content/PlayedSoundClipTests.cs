/*
 * Gathers clip names from the clip table, the effect dictionary and the playlists into one list of
 * label and name, which both tests look up through SoundIndex.Find.
 */
using Nestcraft.Engine;

namespace Nestcraft.Tests;

/// <summary>Every sound the code can play by id finds its clip in the shipped index, with a file behind it.</summary>
public class PlayedSoundClipTests
{
    public static IEnumerable<object[]> PlayedClips()
    {
        foreach (var entry in AudioClipTable.Default().data) yield return new object[] { "AudioClipId." + entry.key, entry.clip };
        foreach (var (id, clip) in SoundSFX.dicString) yield return new object[] { "SFXIndex." + (SFXIndex)id, clip };
        foreach (var (name, songs) in SoundIndex.Playlists)
            foreach (var song in songs) yield return new object[] { "playlist " + name, song };
    }

    [Fact]
    public void EveryPlayedIdHasAClipFile()
    {
        // A clip is missing if the index does not know it or if its file is absent.
        var missing = PlayedClips()
            .Where(c => SoundIndex.Find((string)c[1]) is not { } info || !File.Exists(GamePaths.ContentFile(info.File)))
            .Select(c => c[0] + " -> " + c[1])
            .ToList();
        Assert.True(missing.Count == 0, "no clip file for: " + string.Join(", ", missing));
        // An absent playlist adds no songs and would pass unnoticed above.
        Assert.Contains(SoundIndex.Playlists, p => p.Key == "BGM");
    }

    [Fact]
    public void EveryCapGroupOfAPlayedClipHasACap()
    {
        // Unknown clips give a null group and are skipped; the test above reports those.
        var uncapped = PlayedClips().Select(c => SoundIndex.Find((string)c[1])?.Group)
            .Where(g => g != null && !SoundIndex.GroupCaps.ContainsKey(g)).Distinct().ToList();
        Assert.Empty(uncapped);
    }
}
