using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Nestcraft.Engine.Raylib;

/// <summary>
/// GPU copies of what content/ holds: textures by path, fonts by name (content/fonts/NAME.ttf), shaders by name
/// (content/shaders/NAME.fs). Each is loaded once; a missing file is logged once and replaced by a fallback
/// (a white texture, raylib's built-in font, the plain shader).
/// </summary>
public sealed class RaylibAssets : IFontMetrics, IDisposable
{
    /// <summary>Font atlases are rasterised at this pixel size and scaled when drawn.</summary>
    public const int FontAtlasSize = 64;

    private readonly Dictionary<string, Texture2D> textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Shader?> shaders = new(StringComparer.Ordinal);
    private Texture2D white;

    public Texture2D White
    {
        get
        {
            if (white.Id == 0)
            {
                var img = Raylib_cs.Raylib.GenImageColor(4, 4, RlColor.White);
                white = Raylib_cs.Raylib.LoadTextureFromImage(img);
                Raylib_cs.Raylib.UnloadImage(img);
            }
            return white;
        }
    }

    public Texture2D GetTexture(Texture texture)
    {
        if (texture != null && (texture.Bytes != null || texture.Unloaded)) return GetMemoryTexture(texture);
        if (texture == null || string.IsNullOrEmpty(texture.Path) || texture.IsMissing) return White;
        if (textures.TryGetValue(texture.Path, out var t)) return t;
        var file = GamePaths.ContentFile(texture.Path);
        if (File.Exists(file))
        {
            t = Raylib_cs.Raylib.LoadTexture(file);
            if (t.Id != 0)
            {
                Raylib_cs.Raylib.GenTextureMipmaps(ref t);
                SpriteFilter(t);
                Raylib_cs.Raylib.SetTextureWrap(t, TextureWrap.Clamp);
            }
        }
        if (t.Id == 0)
        {
            Log.Warning("Texture could not be loaded: " + texture.Path + " (drawn white)");
            t = White;
        }
        textures[texture.Path] = t;
        return t;
    }

    /// <summary>
    /// Sprites sample one mipmap level, bilinearly: they are drawn near their size or at a clean half of it, where
    /// blending two levels (trilinear) costs a software renderer more and shows no difference.
    /// Fonts keep trilinear, as text is drawn at every size.
    /// </summary>
    private static void SpriteFilter(Texture2D t)
    {
        const int minFilter = 0x2801, magFilter = 0x2800, linearMipmapNearest = 0x2701, linear = 0x2601;
        Rlgl.TextureParameters(t.Id, minFilter, t.Mipmaps > 1 ? linearMipmapNearest : linear);
        Rlgl.TextureParameters(t.Id, magFilter, linear);
    }

    private readonly Dictionary<Texture, Texture2D> memoryTextures = new(ReferenceEqualityComparer.Instance);

    // A texture read from a bundle in memory: decoded from its bytes once, dropped when the bundle lets it go.
    private Texture2D GetMemoryTexture(Texture texture)
    {
        if (texture.Unloaded)
        {
            if (memoryTextures.Remove(texture, out var old) && old.Id != 0 && old.Id != white.Id) Raylib_cs.Raylib.UnloadTexture(old);
            return White;
        }
        if (memoryTextures.TryGetValue(texture, out var t)) return t;
        var img = Raylib_cs.Raylib.LoadImageFromMemory(".png", texture.Bytes);
        if (img.Width > 0 && img.Height > 0)
        {
            t = Raylib_cs.Raylib.LoadTextureFromImage(img);
            Raylib_cs.Raylib.UnloadImage(img);
        }
        if (t.Id == 0)
        {
            Log.Warning("Texture could not be loaded: " + texture.Name + " (drawn white)");
            t = White;
        }
        else
        {
            Raylib_cs.Raylib.GenTextureMipmaps(ref t);
            SpriteFilter(t);
            Raylib_cs.Raylib.SetTextureWrap(t, TextureWrap.Clamp);
        }
        memoryTextures[texture] = t;
        return t;
    }

    private sealed class FontEntry
    {
        public Font Font;
        public string File;
        public HashSet<int> Codepoints;
        /// <summary>What the file maps (null when unknown): characters outside it are never added.</summary>
        public HashSet<int> InFile;
        /// <summary>What the atlas grows to once the first frames are out (null: it has it).</summary>
        public HashSet<int> Later;
        public bool Fallback;
    }

    private readonly Dictionary<string, FontEntry> fontEntries = new(StringComparer.Ordinal);

    /// <summary>Faces mapping at most this many characters (the cut-down CJK faces) are loaded whole.</summary>
    public const int WholeFaceLimit = 4000;

    /// <summary>
    /// The font of that name (content/fonts/NAME, with or without ".ttf" / ".otf"), holding at least the characters of
    /// the text that the file has. A small face is loaded whole; a large one starts with Latin (with the Vietnamese
    /// letters) and Cyrillic and is rebuilt when a text brings characters of the file it has not loaded yet.
    /// </summary>
    public Font GetFont(string name, string text = null)
    {
        name = string.IsNullOrEmpty(name) ? UiText.DefaultFont : name;
        if (!fontEntries.TryGetValue(name, out var e))
        {
            e = new FontEntry { File = FindFontFile(name) };
            e.InFile = e.File != null ? FontCharacters.Read(e.File) : null;
            if (e.InFile != null && e.InFile.Count <= WholeFaceLimit) e.Later = new HashSet<int>(e.InFile);
            else
            {
                e.Later = new HashSet<int>(BaseCodepoints());
                if (e.InFile != null) e.Later.IntersectWith(e.InFile);
            }
            // A whole face takes a fifth of a second to rasterise: the first atlas holds the basic Latin letters
            // (and the text's own), the rest follows in CompleteFonts once the first frame is shown.
            e.Codepoints = new HashSet<int>(Enumerable.Range(0x20, 0x7E - 0x20 + 1));
            e.Codepoints.IntersectWith(e.Later);
            if (e.Codepoints.SetEquals(e.Later)) e.Later = null;
            fontEntries[name] = e;
            Load(e, name);
        }
        if (text != null && !e.Fallback && e.File != null)
        {
            var grew = false;
            foreach (var r in text.EnumerateRunes())
                if (r.Value > 0x20 && (e.InFile == null || e.InFile.Contains(r.Value)) && e.Codepoints.Add(r.Value)) grew = true;
            if (grew) Load(e, name);
        }
        return e.Font;
    }

    /// <summary>Grows one font's atlas to its full set of characters; false when every font has it. The host calls
    /// it between frames once the first is shown, so the start pays only for what it shows.</summary>
    public bool CompleteFonts()
    {
        foreach (var (name, e) in fontEntries)
        {
            if (e.Later == null) continue;
            if (!e.Fallback && e.File != null)
            {
                var grew = false;
                foreach (var c in e.Later) grew |= e.Codepoints.Add(c);
                if (grew) Load(e, name);
            }
            e.Later = null;
            return true;
        }
        return false;
    }

    private static string FindFontFile(string name)
    {
        foreach (var candidate in new[] { name, name + ".ttf", name + ".otf" })
        {
            var f = GamePaths.ContentFile("fonts/" + candidate);
            if (File.Exists(f)) return f;
        }
        return null;
    }

    private static void Unload(FontEntry e)
    {
        if (e.Font.Texture.Id != 0 && !e.Fallback) Raylib_cs.Raylib.UnloadFont(e.Font);
        e.Font = default;
    }

    private void Load(FontEntry e, string name)
    {
        Unload(e);
        if (e.File != null)
        {
            var cps = e.Codepoints.ToArray();
            // Stacked Vietnamese marks rise above the em box; raylib warns once per such glyph, which says nothing useful.
            Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            e.Font = Raylib_cs.Raylib.LoadFontEx(e.File, FontAtlasSize, cps, cps.Length);
            Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            if (e.Font.Texture.Id != 0)
            {
                Raylib_cs.Raylib.GenTextureMipmaps(ref e.Font.Texture);
                Raylib_cs.Raylib.SetTextureFilter(e.Font.Texture, TextureFilter.Trilinear);
                e.Fallback = false;
                return;
            }
        }
        Log.Warning("Font missing: " + name + " (the built-in font is used)");
        e.Font = Raylib_cs.Raylib.GetFontDefault();
        e.Fallback = true;
    }

    /// <summary>Latin with its extensions and the Vietnamese letters, Cyrillic, and common punctuation.</summary>
    private static IEnumerable<int> BaseCodepoints()
    {
        IEnumerable<int> Range(int a, int b) => Enumerable.Range(a, b - a + 1);
        return Range(0x20, 0x7E).Concat(Range(0xA0, 0x24F)).Concat(Range(0x300, 0x323)).Concat(Range(0x400, 0x4FF))
            .Concat(Range(0x1E00, 0x1EFF)).Concat(Range(0x2010, 0x2027)).Concat(new[] { 0x20AB, 0x20AC });
    }

    /// <summary>The shader of a material, or null for the plain one (also when the file is missing).</summary>
    public Shader? GetShader(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (shaders.TryGetValue(name, out var s)) return s;
        var file = GamePaths.ContentFile("shaders/" + name + ".fs");
        if (File.Exists(file))
        {
            var sh = Raylib_cs.Raylib.LoadShader(null, file);
            if (Raylib_cs.Raylib.IsShaderValid(sh) && sh.Id != Rlgl.GetShaderIdDefault()) s = sh;
        }
        if (s == null) Log.Warning("Shader missing or broken: " + name + " (drawn with the plain one)");
        shaders[name] = s;
        return s;
    }

    public float Spacing(float size) => size * 0.02f;

    public float MeasureWidth(string font, string text, float size)
    {
        if (string.IsNullOrEmpty(text)) return 0f;
        return Raylib_cs.Raylib.MeasureTextEx(GetFont(font, text), text, size, Spacing(size)).X;
    }

    public float LineHeight(string font, float size) => size * 1.15f;

    public void Dispose()
    {
        foreach (var t in textures.Values) if (t.Id != 0 && t.Id != white.Id) Raylib_cs.Raylib.UnloadTexture(t);
        foreach (var t in memoryTextures.Values) if (t.Id != 0 && t.Id != white.Id) Raylib_cs.Raylib.UnloadTexture(t);
        textures.Clear();
        foreach (var e in fontEntries.Values) Unload(e);
        fontEntries.Clear();
        foreach (var s in shaders.Values) if (s.HasValue) Raylib_cs.Raylib.UnloadShader(s.Value);
        shaders.Clear();
        if (white.Id != 0) Raylib_cs.Raylib.UnloadTexture(white);
        white = default;
    }
}
