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
    private readonly Dictionary<string, Font> fonts = new(StringComparer.Ordinal);
    // The glyph set version each font's atlas was built for (see FontGlyphs).
    private readonly Dictionary<string, int> fontVersions = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Shader?> shaders = new(StringComparer.Ordinal);
    private Texture2D white;
    private int[] codepoints;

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
        if (texture == null || string.IsNullOrEmpty(texture.Path) || texture.IsMissing) return White;
        if (textures.TryGetValue(texture.Path, out var t)) return t;
        var file = GamePaths.ContentFile(texture.Path);
        if (File.Exists(file))
        {
            t = Raylib_cs.Raylib.LoadTexture(file);
            if (t.Id != 0)
            {
                Raylib_cs.Raylib.GenTextureMipmaps(ref t);
                Raylib_cs.Raylib.SetTextureFilter(t, TextureFilter.Trilinear);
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

    public Font GetFont(string name)
    {
        name = string.IsNullOrEmpty(name) ? UiText.DefaultFont : name;
        if (fonts.TryGetValue(name, out var f)) return f;
        var file = GamePaths.ContentFile("fonts/" + name + ".ttf");
        if (!File.Exists(file)) file = GamePaths.ContentFile("fonts/" + name + ".otf");
        if (File.Exists(file))
        {
            codepoints ??= Codepoints();
            // Stacked Vietnamese marks rise above the em box; raylib warns once per such glyph, which says nothing useful.
            Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            f = Raylib_cs.Raylib.LoadFontEx(file, FontAtlasSize, codepoints, codepoints.Length);
            Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            if (f.Texture.Id != 0)
            {
                Raylib_cs.Raylib.GenTextureMipmaps(ref f.Texture);
                Raylib_cs.Raylib.SetTextureFilter(f.Texture, TextureFilter.Trilinear);
            }
        }
        if (f.Texture.Id == 0)
        {
            Log.Warning("Font missing: " + name + " (the built-in font is used)");
            f = Raylib_cs.Raylib.GetFontDefault();
        }
        fonts[name] = f;
        return f;
    }

    /// <summary>Latin with its extensions and the Vietnamese letters, plus common punctuation.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        void Range(int a, int b) { for (var c = a; c <= b; c++) list.Add(c); }
        Range(0x20, 0x7E);
        Range(0xA0, 0x24F);
        Range(0x300, 0x323);
        Range(0x1E00, 0x1EFF);
        Range(0x2010, 0x2027);
        list.Add(0x20AB);
        list.Add(0x20AC);
        return list.ToArray();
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
        return Raylib_cs.Raylib.MeasureTextEx(GetFont(font), text, size, Spacing(size)).X;
    }

    public float LineHeight(string font, float size) => size * 1.15f;

    public void Dispose()
    {
        foreach (var t in textures.Values) if (t.Id != 0 && t.Id != white.Id) Raylib_cs.Raylib.UnloadTexture(t);
        textures.Clear();
        foreach (var f in fonts.Values) if (f.Texture.Id != Raylib_cs.Raylib.GetFontDefault().Texture.Id) Raylib_cs.Raylib.UnloadFont(f);
        fonts.Clear();
        foreach (var s in shaders.Values) if (s.HasValue) Raylib_cs.Raylib.UnloadShader(s.Value);
        shaders.Clear();
        if (white.Id != 0) Raylib_cs.Raylib.UnloadTexture(white);
        white = default;
    }
}
