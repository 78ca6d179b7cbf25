using Nestcraft.Engine;

namespace Nestcraft.Ravod;

/// <summary>
/// A loaded room bundle: its manifest and its sprites, each over a texture held in memory. Unloading with all its
/// objects lets every texture go, so a room that is drawn after that shows white squares rather than stale art.
/// </summary>
public sealed class RoomBundle
{
    public const string RoomAssetName = "room";

    private readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);
    private readonly List<Texture> textures = new();

    private RoomBundle(string name, RoomBundleManifest manifest)
    {
        Name = name;
        Manifest = manifest;
    }

    public string Name { get; }
    public RoomBundleManifest Manifest { get; }
    public bool Unloaded { get; private set; }
    public IReadOnlyDictionary<string, Sprite> Sprites => sprites;

    internal static RoomBundle Create(string name, RoomBundleManifest manifest, Dictionary<string, byte[]> files, out string error)
    {
        error = null;
        var bundle = new RoomBundle(name, manifest);
        var byFile = new Dictionary<string, Texture>(StringComparer.Ordinal);
        foreach (var (spriteName, s) in manifest.sprites)
        {
            if (s?.file == null || !files.TryGetValue(s.file, out var png))
            {
                error = "sprite " + spriteName + " names a missing picture " + s?.file;
                return null;
            }
            if (!byFile.TryGetValue(s.file, out var texture))
            {
                texture = Texture.FromPng(name + "/" + s.file, png);
                byFile[s.file] = texture;
                bundle.textures.Add(texture);
            }
            var pivot = s.pivot is { Length: 2 } p ? new Vector2(p[0], p[1]) : new Vector2(0.5f, 0.5f);
            var sprite = new Sprite(spriteName, texture, new Rect(0, 0, texture.Width, texture.Height), pivot, manifest.ppu);
            if (s.outline is { Length: >= 3 } outline)
                sprite.Outline = outline.Where(q => q is { Length: 2 }).Select(q => new Vector2(q[0], q[1])).ToArray();
            bundle.sprites[spriteName] = sprite;
        }
        return bundle;
    }

    /// <summary>The asset "room" (the room's description), or null once unloaded with its objects.</summary>
    public RoomAsset LoadRoomAsset() => Unloaded ? null : Manifest.room;

    /// <summary>A sprite asset by name, or null.</summary>
    public Sprite LoadSprite(string name) => !Unloaded && name != null && sprites.TryGetValue(name, out var s) ? s : null;

    public bool HasSprite(string name) => name != null && sprites.ContainsKey(name);

    /// <summary>Lets the bundle go; with all objects, the textures made from it go too.</summary>
    public void Unload(bool unloadAllObjects)
    {
        Unloaded = true;
        if (!unloadAllObjects) return;
        foreach (var t in textures) t.Unload();
    }
}
