using System.Text.Json;
using System.Text.Json.Serialization;

namespace Nestcraft.Tools.ArtBuilder;

/// <summary>
/// The item sheet of a room (art/rooms/room_NN/room.json): the bundle's name, its palettes, the background and
/// purchase icon, and every item in room order with its place, price, variant prices, dependencies and sub-visuals
/// (an SVG each, drawn once per palette variant, with an optional "before" look). Sizes are in world units.
/// </summary>
public sealed class RoomSheet
{
    [JsonPropertyName("bundle")] public string Bundle { get; set; }
    [JsonPropertyName("ppu")] public float Ppu { get; set; } = 16f;
    [JsonPropertyName("palettes")] public Dictionary<string, Palette> Palettes { get; set; } = new();
    [JsonPropertyName("fit")] public Nestcraft.Ravod.RoomFitValues Fit { get; set; }
    [JsonPropertyName("background")] public SheetPicture Background { get; set; }
    [JsonPropertyName("icon")] public SheetPicture Icon { get; set; }
    [JsonPropertyName("items")] public List<SheetItem> Items { get; set; } = new();

    public static readonly JsonSerializerOptions Options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, IncludeFields = true,
    };

    public static RoomSheet Load(string path) =>
        JsonSerializer.Deserialize<RoomSheet>(File.ReadAllText(path), Options) ?? throw new InvalidDataException("empty room sheet " + path);
}

public sealed class SheetPicture
{
    [JsonPropertyName("src")] public string Src { get; set; }
    /// <summary>[width, height] in world units.</summary>
    [JsonPropertyName("size")] public float[] Size { get; set; }
}

public sealed class SheetItem
{
    [JsonPropertyName("id")] public string Id { get; set; }
    [JsonPropertyName("name")] public string Name { get; set; }
    [JsonPropertyName("position")] public float[] Position { get; set; }
    [JsonPropertyName("order")] public int Order { get; set; }
    [JsonPropertyName("icon")] public float[] Icon { get; set; }
    [JsonPropertyName("price")] public int Price { get; set; }
    /// <summary>[currency type, value] per variant.</summary>
    [JsonPropertyName("variantCosts")] public int[][] VariantCosts { get; set; } = Array.Empty<int[]>();
    [JsonPropertyName("dependencies")] public string[] Dependencies { get; set; } = Array.Empty<string>();
    [JsonPropertyName("effectType")] public int EffectType { get; set; }
    /// <summary>The item's own lines after its unlock: text key and speaker side (0 left, 1 right).</summary>
    [JsonPropertyName("lines")] public LineSheet[] Lines { get; set; } = Array.Empty<LineSheet>();
    [JsonPropertyName("subs")] public List<SheetSub> Subs { get; set; } = new();
    /// <summary>Makes "_mini" thumbnails that show every sub-visual together.</summary>
    [JsonPropertyName("mini")] public bool Mini { get; set; }
}

public sealed class SheetSub
{
    [JsonPropertyName("src")] public string Src { get; set; }
    [JsonPropertyName("size")] public float[] Size { get; set; }
    [JsonPropertyName("palette")] public string Palette { get; set; }
    /// <summary>The "before" look's SVG, or null for an item that is not there until bought.</summary>
    [JsonPropertyName("default")] public string Default { get; set; }
    [JsonPropertyName("offset")] public float[] Offset { get; set; }
    [JsonPropertyName("order")] public int Order { get; set; }
}

public sealed class LineSheet
{
    [JsonPropertyName("content")] public string Content { get; set; } = "";
    [JsonPropertyName("side")] public int Side { get; set; }
}
