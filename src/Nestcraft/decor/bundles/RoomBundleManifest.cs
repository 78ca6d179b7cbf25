using System.Text.Json;
using System.Text.Json.Serialization;

namespace Nestcraft.Ravod;

/// <summary>
/// "bundle.json" of a room bundle (format 1): the sprites by name (file, pivot, outline traced when the bundle was
/// packed) and the asset "room": its camera fit, its other children (the background) and its "items" in room order.
/// Positions are world units; <see cref="ppu"/> pixels make one unit.
/// </summary>
public sealed class RoomBundleManifest
{
    public const int CurrentFormat = 1;

    public int format;
    public float ppu = 16f;
    public Dictionary<string, BundleSprite> sprites = new(StringComparer.Ordinal);
    public RoomAsset room;

    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        WriteIndented = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    };

    public static RoomBundleManifest Parse(string json, out string error) => Parse(() => JsonSerializer.Deserialize<RoomBundleManifest>(json, Options), out error);

    /// <summary>Parses UTF-8 JSON as it is read from the stream, in small buffers: a manifest of half a megabyte never
    /// sits whole in memory, as bytes or as text.</summary>
    public static RoomBundleManifest Parse(Stream utf8, out string error) => Parse(() => JsonSerializer.Deserialize<RoomBundleManifest>(utf8, Options), out error);

    private static RoomBundleManifest Parse(Func<RoomBundleManifest> deserialize, out string error)
    {
        error = null;
        try
        {
            var m = deserialize();
            if (m == null) error = "empty bundle.json";
            else if (m.format != CurrentFormat) error = "bundle.json format " + m.format + ", expected " + CurrentFormat;
            else if (m.room?.items == null) error = "bundle.json has no room items";
            else if (!(m.ppu > 0)) error = "bundle.json ppu must be above 0";
            else
            {
                m.sprites ??= new Dictionary<string, BundleSprite>(StringComparer.Ordinal);
                foreach (var item in m.room.items) item?.CollectSubVisuals();
                m.room.items.RemoveAll(i => i == null);
                return m;
            }
        }
        catch (JsonException ex)
        {
            error = "bundle.json unreadable: " + ex.Message;
        }
        return null;
    }

    public string ToJson() => JsonSerializer.Serialize(this, Options);
}

public sealed class BundleSprite
{
    public string file;
    /// <summary>Share of the picture, x from the left, y from the bottom.</summary>
    public float[] pivot;
    /// <summary>Outline points [x, y] in world units around the pivot; may be concave.</summary>
    public float[][] outline;
}

public sealed class RoomAsset
{
    public RoomFitValues fit;
    public List<RoomChildAsset> children = new();
    public List<RoomItemAsset> items = new();
}

/// <summary>The values of the room's camera fit (a missing block keeps the camera fitter's own).</summary>
public sealed class RoomFitValues
{
    public float[] minCameraRatio = { 4, 3 };
    public float maxCameraOrthoSize = 35f;
    public float[] maxCameraRatio = { 21, 9 };
    public float minCameraOrthoSize = 25f;
}

public sealed class RoomChildAsset
{
    public string name;
    public string sprite;
    public float[] position;
    public int order;
}

public sealed class RoomItemAsset
{
    public string name;
    public float[] position;
    public float scale = 1f;
    public int order;
    public int effectType;
    public DesignItemData data;
    /// <summary>Ids of the items that must be unlocked before this one's icon is offered.</summary>
    public string[] dependencies;
    /// <summary>The item's own lines, spoken after its unlock.</summary>
    public Dialogue[] lines;
    public RoomIconAsset icon;

    /// <summary>"sub0", "sub1", ... as they stand in the file.</summary>
    [JsonExtensionData] public Dictionary<string, JsonElement> extra;

    [JsonIgnore] public List<SubVisualAsset> subVisuals = new();

    internal void CollectSubVisuals()
    {
        subVisuals = new List<SubVisualAsset>();
        if (extra == null) return;
        for (var i = 0; extra.TryGetValue("sub" + i, out var e); i++)
        {
            var sub = e.Deserialize<SubVisualAsset>(new JsonSerializerOptions { IncludeFields = true });
            if (sub == null) break;
            sub.variants ??= new List<VariantLook>();
            subVisuals.Add(sub);
        }
    }
}

public sealed class RoomIconAsset
{
    public string sprite;
    public float[] position;
    public float scale = 1f;
}

public sealed class SubVisualAsset
{
    public int order;
    /// <summary>The look before any variant is applied; null when the item has none.</summary>
    [JsonPropertyName("default")] public VariantLook defaultLook;
    public List<VariantLook> variants = new();
}

public sealed class VariantLook
{
    public string sprite;
    public float[] offset;
}
