using System.Text.Json;

namespace Nestcraft.Engine;

/// <summary>
/// The game's sprites by name, from content/sprites/index.json (file, pixel size, pivot, 9-slice borders
/// [left, top, right, bottom] and pixels per unit). Loaded once; a name that is not there is logged once and
/// answered with a white square, so a missing picture never stops the game.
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
                foreach (var p in doc.RootElement.GetProperty("sprites").EnumerateObject())
                    sprites[p.Name] = Read(p.Name, p.Value);
            }
            catch (Exception ex)
            {
                Log.Exception("SpriteBook.EnsureLoaded", ex);
            }
        }
    }

    private static Sprite Read(string name, JsonElement e)
    {
        var texture = Texture.Load(e.GetProperty("file").GetString());
        float w = e.TryGetProperty("width", out var wv) ? wv.GetSingle() : texture.Width;
        float h = e.TryGetProperty("height", out var hv) ? hv.GetSingle() : texture.Height;
        var pivot = new Vector2(0.5f, 0.5f);
        if (e.TryGetProperty("pivot", out var pv) && pv.GetArrayLength() == 2) pivot = new Vector2(pv[0].GetSingle(), pv[1].GetSingle());
        var ppu = e.TryGetProperty("ppu", out var u) ? u.GetSingle() : 1f;
        var border = Vector4.zero;
        if (e.TryGetProperty("slice", out var sv) && sv.GetArrayLength() == 4)
            border = new Vector4(sv[0].GetSingle(), sv[1].GetSingle(), sv[2].GetSingle(), sv[3].GetSingle());
        return new Sprite(name, texture, new Rect(0, 0, w, h), pivot, ppu, border);
    }
}
