using System.Text;
using System.Text.Json;

namespace Nestcraft.Tools.ArtBuilder;

/// <summary>
/// content/sprites/index.json: every sprite's file, pixel size, pivot, 9-slice borders and pixels per board unit,
/// so the game finds sprites by name without knowing the art sources; and the atlases it draws sprites from.
/// </summary>
public static class SpriteIndex
{
    public static void Write(string path, List<Job> jobs, IEnumerable<AtlasEntry> atlases = null)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartObject("sprites");
            foreach (var job in jobs)
            {
                w.WriteStartObject(job.Name);
                w.WriteString("file", job.OutFile);
                w.WriteNumber("width", job.Width);
                w.WriteNumber("height", job.Height);
                w.WriteStartArray("pivot");
                w.WriteNumberValue(job.Pivot[0]);
                w.WriteNumberValue(job.Pivot[1]);
                w.WriteEndArray();
                if (job.Slice != null)
                {
                    w.WriteStartArray("slice");
                    foreach (var s in job.Slice) w.WriteNumberValue(s);
                    w.WriteEndArray();
                }
                w.WriteNumber("ppu", job.Ppu);
                if (job.Note != null) w.WriteString("note", job.Note);
                w.WriteEndObject();
            }
            w.WriteEndObject();
            // The atlases the game draws sprites from: a sprite named in one takes its region there.
            var drawn = (atlases ?? Enumerable.Empty<AtlasEntry>()).Where(a => a.Drawn).ToList();
            if (drawn.Count > 0)
            {
                w.WriteStartArray("atlases");
                foreach (var a in drawn) w.WriteStringValue(a.Out + ".json");
                w.WriteEndArray();
            }
            w.WriteEndObject();
        }
        var text = Encoding.UTF8.GetString(stream.ToArray()).Replace("\r\n", "\n") + "\n";
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }
}
