using System.Text.Json;

namespace Nestcraft.Engine;

/// <summary>
/// The game's sprites by name, from content/sprites/index.json (file, pixel size, pivot, 9-slice borders
/// [left, top, right, bottom] and pixels per unit; the atlases some are drawn from). Loaded once; a name that is not
/// there is logged once and answered with a white square, so a missing picture never stops the game.
/// </summary>
public static class SpriteBook
{
    public const string IndexFile = "sprites/index.json";

    private static readonly object Gate = new();
    private static Dictionary<string, Sprite> sprites;
    private static readonly HashSet<string> Reported = new(StringComparer.Ordinal);

    public static Sprite Fallback { get; } = new("missing", Texture.White, new Rect(0, 0, 1, 1), new Vector2(0.5f, 0.5f), 1f / 64f);

    public static bool Contains(string name)
    {
        EnsureLoaded();
        lock (Gate) return name != null && sprites.ContainsKey(name);
    }

    /// <summary>The sprite of that name, or the fallback (logged once per name).</summary>
    public static Sprite Get(string name)
    {
        EnsureLoaded();
        lock (Gate)
        {
            if (name != null && sprites.TryGetValue(name, out var s)) return s;
            if (Reported.Add(name ?? "")) Log.Warning("Sprite missing: " + name + " (drawn as a white square)");
            return Fallback;
        }
    }

    /// <summary>
    /// The sprite of that name drawn from its own picture even where it is packed into an atlas (the same pixels):
    /// for a scene that shows a sprite or two of an atlas made for another scene, which would otherwise hold the whole
    /// atlas for them. A sprite in no atlas is the one <see cref="Get"/> gives.
    /// </summary>
    public static Sprite GetOwn(string name)
    {
        var packed = Get(name);
        lock (Gate)
        {
            if (name == null || !ownFiles.TryGetValue(name, out var file)) return packed;
            if (owns.TryGetValue(name, out var own)) return own;
            own = new Sprite(name, Texture.Load(file), new Rect(0, 0, packed.Region.width, packed.Region.height), packed.Pivot, packed.PixelsPerUnit, packed.Border);
            owns[name] = own;
            return own;
        }
    }

    // The own pictures of the sprites drawn from atlases, and the sprites made from them so far.
    private static readonly Dictionary<string, string> ownFiles = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Sprite> owns = new(StringComparer.Ordinal);

    /// <summary>Adds or replaces a sprite made in code (placeholders, tests).</summary>
    public static void Register(Sprite sprite)
    {
        EnsureLoaded();
        lock (Gate) sprites[sprite.Name] = sprite;
    }

    /// <summary>Forgets what was loaded (tests that point content/ elsewhere).</summary>
    public static void Reset()
    {
        lock (Gate)
        {
            sprites = null;
            Reported.Clear();
            ownFiles.Clear();
            owns.Clear();
        }
    }

    private static void EnsureLoaded()
    {
        lock (Gate)
        {
            if (sprites != null) return;
            sprites = new Dictionary<string, Sprite>(StringComparer.Ordinal);
            try
            {
                var file = GamePaths.ContentFile(IndexFile);
                if (!File.Exists(file))
                {
                    Log.Warning("Sprite index missing: " + IndexFile);
                    return;
                }
                using var doc = JsonDocument.Parse(File.ReadAllText(file));
                var regions = ReadAtlases(doc.RootElement);
                foreach (var p in doc.RootElement.GetProperty("sprites").EnumerateObject())
                    sprites[p.Name] = Read(p.Name, p.Value, regions);
            }
            catch (Exception ex)
            {
                Log.Exception("SpriteBook.EnsureLoaded", ex);
            }
        }
    }

    /// <summary>
    /// The regions of the atlases the index lists (content/sprites/atlases/NAME.json: its picture and each sprite's
    /// [x, y, width, height] there), by sprite name. The board's sprites are drawn from a few atlases so that a frame
    /// of play binds a few textures instead of one a sprite; the pixels are the sprite's own.
    /// </summary>
    private static Dictionary<string, (Texture texture, Rect region)> ReadAtlases(JsonElement index)
    {
        var regions = new Dictionary<string, (Texture, Rect)>(StringComparer.Ordinal);
        if (!index.TryGetProperty("atlases", out var list)) return regions;
        foreach (var entry in list.EnumerateArray())
        {
            var path = entry.GetString();
            var file = GamePaths.ContentFile(path);
            if (!File.Exists(file))
            {
                Log.Warning("Sprite atlas missing: " + path + " (its sprites are drawn from their own files)");
                continue;
            }
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            var folder = Path.GetDirectoryName(path)?.Replace('\\', '/');
            var image = doc.RootElement.GetProperty("image").GetString();
            var picture = string.IsNullOrEmpty(folder) ? image : folder + "/" + image;
            var texture = Texture.Load(picture);
            if (texture.IsMissing) continue;
            var placed = new List<Rect>();
            foreach (var r in doc.RootElement.GetProperty("regions").EnumerateObject())
            {
                var rect = new Rect(r.Value[0].GetSingle(), r.Value[1].GetSingle(), r.Value[2].GetSingle(), r.Value[3].GetSingle());
                regions[r.Name] = (texture, rect);
                placed.Add(rect);
            }
            var padding = doc.RootElement.TryGetProperty("padding", out var pv) ? pv.GetInt32() : 0;
            AtlasEdges.Register(picture, placed.ToArray(), padding);
        }
        return regions;
    }

    private static Sprite Read(string name, JsonElement e, Dictionary<string, (Texture texture, Rect region)> regions)
    {
        // A sprite in an atlas never loads its own file (a loaded file is decoded ahead of its first draw).
        var inAtlas = regions.TryGetValue(name, out var placed);
        float w = e.TryGetProperty("width", out var wv) ? wv.GetSingle() : placed.region.width;
        float h = e.TryGetProperty("height", out var hv) ? hv.GetSingle() : placed.region.height;
        if (inAtlas && (placed.region.width != w || placed.region.height != h))
        {
            Log.Warning("Sprite " + name + " differs in size from its atlas region (drawn from its own file)");
            inAtlas = false;
        }
        var texture = inAtlas ? placed.texture : Texture.Load(e.GetProperty("file").GetString());
        if (inAtlas && e.TryGetProperty("file", out var own) && own.GetString() is { Length: > 0 } ownFile) ownFiles[name] = ownFile;
        if (!inAtlas)
        {
            if (!e.TryGetProperty("width", out _)) w = texture.Width;
            if (!e.TryGetProperty("height", out _)) h = texture.Height;
        }
        var pivot = new Vector2(0.5f, 0.5f);
        if (e.TryGetProperty("pivot", out var pv) && pv.GetArrayLength() == 2) pivot = new Vector2(pv[0].GetSingle(), pv[1].GetSingle());
        var ppu = e.TryGetProperty("ppu", out var u) ? u.GetSingle() : 1f;
        var border = Vector4.zero;
        if (e.TryGetProperty("slice", out var sv) && sv.GetArrayLength() == 4)
            border = new Vector4(sv[0].GetSingle(), sv[1].GetSingle(), sv[2].GetSingle(), sv[3].GetSingle());
        var region = inAtlas ? placed.region : new Rect(0, 0, w, h);
        return new Sprite(name, texture, region, pivot, ppu, border);
    }
}
