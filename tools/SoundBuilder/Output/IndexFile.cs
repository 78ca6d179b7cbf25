/*
 * Builds the index in memory and puts it on disk with one write, replacing an earlier file.
 * Program.Main passes in the clips paired with the files it found for them, while the caps come
 * from Catalog and the playlist from MusicClips, so the code here settles just the layout and the
 * order.
 */
using System.Text.Json;

namespace Nestcraft.SoundBuilder;

/// <summary>
/// Writes content/sounds/index.json: for each clip name its file (relative to content/), its player group and
/// whether it loops; the group caps; and the playlists by name.
/// </summary>
public static class IndexFile
{
    public const string RelativePath = "sounds/index.json";

    public static void Write(string contentDir, IEnumerable<(ClipDef clip, string file)> clips)
    {
        using var stream = new MemoryStream();
        // The writer has its own block because disposing it flushes its buffered text into the
        // stream, which must happen before the closing newline is added.
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("sampleRate", Sound.Rate);
            json.WriteStartObject("groups");
            foreach (var (group, cap) in Catalog.GroupCaps) json.WriteNumber(group, cap);
            json.WriteEndObject();
            json.WriteStartObject("playlists");
            json.WriteStartArray(MusicClips.PlaylistName);
            foreach (var name in MusicClips.Playlist) json.WriteStringValue(name);
            json.WriteEndArray();
            json.WriteEndObject();
            json.WriteStartObject("clips");
            // Ordinal order by name makes the result independent of the order the clips arrive in
            // and of the machine's culture.
            foreach (var (clip, file) in clips.OrderBy(c => c.clip.Name, StringComparer.Ordinal))
            {
                json.WriteStartObject(clip.Name);
                json.WriteString("file", file);
                json.WriteString("group", clip.Group);
                json.WriteBoolean("loop", clip.Loops);
                json.WriteEndObject();
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        stream.WriteByte((byte)'\n');
        File.WriteAllBytes(Path.Combine(contentDir, RelativePath), stream.ToArray());
    }
}
