using System.Text.Json;
using System.Text.Json.Serialization;

namespace Nestcraft.Tools.ArtBuilder;

/// <summary>The art manifest (art/art.json): palettes and the sprites rendered from the SVG sources.</summary>
public sealed class Manifest
{
    /// <summary>Font used for glyph paths inside SVGs and for the contact sheet labels, relative to the repository.</summary>
    [JsonPropertyName("font")] public string Font { get; set; }

    /// <summary>Where the sprite index is written, relative to the repository.</summary>
    [JsonPropertyName("index")] public string Index { get; set; } = "content/sprites/index.json";

    [JsonPropertyName("palettes")] public Dictionary<string, Palette> Palettes { get; set; } = new();

    [JsonPropertyName("sprites")] public List<SpriteEntry> Sprites { get; set; } = new();

    [JsonPropertyName("atlases")] public List<AtlasEntry> Atlases { get; set; } = new();

    public static Manifest Load(string path)
    {
        var options = new JsonSerializerOptions { ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        var manifest = JsonSerializer.Deserialize<Manifest>(File.ReadAllText(path), options)
                       ?? throw new InvalidDataException("empty manifest: " + path);
        manifest.Validate();
        return manifest;
    }

    private void Validate()
    {
        foreach (var sprite in Sprites)
        {
            if (string.IsNullOrEmpty(sprite.Name) || string.IsNullOrEmpty(sprite.Src) || string.IsNullOrEmpty(sprite.Out))
                throw new InvalidDataException("a sprite entry needs name, src and out: " + sprite.Name);
            if (sprite.Size == null || sprite.Size.Length != 2 || sprite.Size[0] <= 0 || sprite.Size[1] <= 0)
                throw new InvalidDataException("sprite " + sprite.Name + " needs size [width, height] > 0");
            if (sprite.Size[0] > 2048 || sprite.Size[1] > 2048)
                throw new InvalidDataException("sprite " + sprite.Name + " is larger than 2048 px");
            if (sprite.Palette != null && !Palettes.ContainsKey(sprite.Palette))
                throw new InvalidDataException("sprite " + sprite.Name + " names an unknown palette " + sprite.Palette);
            if (sprite.Slice != null && sprite.Slice.Length != 4)
                throw new InvalidDataException("sprite " + sprite.Name + " slice needs [left, top, right, bottom]");
        }
    }
}

/// <summary>
/// A palette turns one SVG into several colour variants. The SVG is drawn in the colours of <see cref="Keys"/>;
/// each variant gives its own colour for every key. Variants may also carry plain values (such as a path) that the
/// SVG takes through {{key}} tokens, and every value can be used in sprite names as {key}.
/// </summary>
public sealed class Palette
{
    [JsonPropertyName("keys")] public Dictionary<string, string> Keys { get; set; } = new();
    [JsonPropertyName("variants")] public List<Dictionary<string, string>> Variants { get; set; } = new();
}

public sealed class SpriteEntry
{
    /// <summary>Sprite name, with {token}s taken from the palette variant, the repeat values and vars.</summary>
    [JsonPropertyName("name")] public string Name { get; set; }
    /// <summary>SVG source relative to art/.</summary>
    [JsonPropertyName("src")] public string Src { get; set; }
    /// <summary>Output folder relative to content/.</summary>
    [JsonPropertyName("out")] public string Out { get; set; }
    /// <summary>Output size in pixels [width, height].</summary>
    [JsonPropertyName("size")] public int[] Size { get; set; }
    [JsonPropertyName("palette")] public string Palette { get; set; }
    /// <summary>Extra expansion: every value of every key makes its own sprite (cartesian with the palette).</summary>
    [JsonPropertyName("repeat")] public Dictionary<string, string[]> Repeat { get; set; }
    /// <summary>Fixed token values for this entry.</summary>
    [JsonPropertyName("vars")] public Dictionary<string, string> Vars { get; set; }
    /// <summary>Pivot as a fraction of the size, x from the left, y from the top. Default centre.</summary>
    [JsonPropertyName("pivot")] public float[] Pivot { get; set; }
    /// <summary>9-slice borders in pixels [left, top, right, bottom].</summary>
    [JsonPropertyName("slice")] public int[] Slice { get; set; }
    /// <summary>Pixels per board unit (2 for board art drawn at twice the 68-unit cell), 1 for screen art.</summary>
    [JsonPropertyName("ppu")] public float Ppu { get; set; } = 1f;
    /// <summary>Free text: what the sprite is for.</summary>
    [JsonPropertyName("note")] public string Note { get; set; }
}

/// <summary>Packs the named sprites (name prefixes) into one PNG with a JSON index of regions.</summary>
public sealed class AtlasEntry
{
    [JsonPropertyName("name")] public string Name { get; set; }
    [JsonPropertyName("out")] public string Out { get; set; }
    [JsonPropertyName("include")] public string[] Include { get; set; } = Array.Empty<string>();
    [JsonPropertyName("maxWidth")] public int MaxWidth { get; set; } = 1024;
    [JsonPropertyName("padding")] public int Padding { get; set; } = 2;

    /// <summary>Output folders (relative to content/) whose sprites all go in, besides the name prefixes.</summary>
    [JsonPropertyName("folders")] public string[] Folders { get; set; } = Array.Empty<string>();

    /// <summary>Name prefixes left out even when a folder or prefix takes them in.</summary>
    [JsonPropertyName("exclude")] public string[] Exclude { get; set; } = Array.Empty<string>();

    /// <summary>
    /// The game draws these sprites from the atlas (the index lists it). Such an atlas copies each sprite's pixels
    /// as they are, repeats its edge pixels into the gap around it (so filtering at the edge reads what the sprite's
    /// own clamped texture would) and starts it on a multiple of <see cref="Align"/> pixels, so the first mipmap levels
    /// of the atlas hold the sprite's own levels.
    /// </summary>
    [JsonPropertyName("drawn")] public bool Drawn { get; set; }

    [JsonPropertyName("align")] public int Align { get; set; } = 1;

    public bool Takes(Job job) =>
        (Include.Any(p => job.Name.StartsWith(p, StringComparison.Ordinal))
         || Folders.Any(f => job.OutFile.StartsWith(f.TrimEnd('/') + "/", StringComparison.Ordinal)))
        && !Exclude.Any(p => job.Name.StartsWith(p, StringComparison.Ordinal));
}
