using System.Collections.Concurrent;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Nestcraft.Engine.Raylib;

/// <summary>
/// GPU copies of what content/ holds: textures by path, fonts by name (content/fonts/NAME.ttf), shaders by name
/// (content/shaders/NAME.fs). Each is loaded once; a missing file is logged once and replaced by a fallback
/// (a white texture, raylib's built-in font, the plain shader). Pictures and font atlases are decoded and given their
/// mipmap levels on the CPU (<see cref="MipChain"/>), on worker threads where they can be asked for ahead
/// (<see cref="Prefetch"/>, <see cref="PrefetchFont"/>, <see cref="CompleteFonts"/>); only the upload is left to
/// the drawing thread.
/// </summary>
public sealed unsafe class RaylibAssets : IFontMetrics, IDisposable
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

    private Texture2D clear;

    /// <summary>One see-through pixel: what a render target reads as before anything is drawn into it.</summary>
    public Texture2D Clear
    {
        get
        {
            if (clear.Id == 0)
            {
                var img = Raylib_cs.Raylib.GenImageColor(1, 1, new RlColor(0, 0, 0, 0));
                clear = Raylib_cs.Raylib.LoadTextureFromImage(img);
                Raylib_cs.Raylib.UnloadImage(img);
            }
            return clear;
        }
    }

    // Pictures decoded on worker threads, by path, until their first draw uploads them.
    private readonly ConcurrentDictionary<string, Task<Image>> decoding = new(StringComparer.Ordinal);

    /// <summary>Decodes the content file on a worker thread so that its first draw only uploads it. Any thread may
    /// ask; asking twice, or for a texture already loaded, does nothing.</summary>
    public void Prefetch(string path)
    {
        if (string.IsNullOrEmpty(path)) return;
        var levels = Engine.Texture.Load(path).NeedsSmallerLevels(Screen.Width, Screen.Height);
        var task = new Task<Image>(() => DecodeFile(path, levels));
        if (decoding.TryAdd(path, task)) task.Start();
    }

    public Texture2D GetTexture(Texture texture)
    {
        if (texture != null && (texture.Bytes != null || texture.Unloaded)) return GetMemoryTexture(texture);
        if (texture == null || string.IsNullOrEmpty(texture.Path) || texture.IsMissing) return White;
        if (textures.TryGetValue(texture.Path, out var t)) return t;
        var levels = texture.NeedsSmallerLevels(Screen.Width, Screen.Height);
        var img = decoding.TryRemove(texture.Path, out var ahead) ? ahead.GetAwaiter().GetResult() : DecodeFile(texture.Path, levels);
        // Decoded ahead for a larger view than the one it is first drawn on.
        if (levels && img.Mipmaps == 1) img = WithMipmaps(img);
        t = Upload(img);
        if (t.Id == 0)
        {
            Log.Warning("Texture could not be loaded: " + texture.Path + " (drawn white)");
            t = White;
        }
        else if (t.Mipmaps == 1 && !levels) levelless[texture.Path] = texture;
        textures[texture.Path] = t;
        return t;
    }

    // Pictures uploaded without their smaller levels for the view they were first drawn on, by path.
    private readonly Dictionary<string, Engine.Texture> levelless = new(StringComparer.Ordinal);

    /// <summary>
    /// The view is now that many pixels: a picture uploaded without its smaller levels that the view has grown too
    /// small for is let go, and comes back from its file with them on its next draw. The host calls it whenever it
    /// fits the view. Returns how many went.
    /// </summary>
    public int ViewSized(int width, int height)
    {
        List<string> gone = null;
        foreach (var (path, texture) in levelless)
            if (texture.NeedsSmallerLevels(width, height)) (gone ??= new List<string>()).Add(path);
        if (gone == null) return 0;
        foreach (var path in gone)
        {
            levelless.Remove(path);
            if (textures.Remove(path, out var t) && t.Id != 0 && t.Id != white.Id) Raylib_cs.Raylib.UnloadTexture(t);
        }
        return gone.Count;
    }

    /// <summary>
    /// Lets every picture loaded from a file go (fonts, shaders and bundles' pictures stay). The host calls it when a
    /// scene replaces another, before the new scene's first pass: that pass, behind the curtain, loads again what the
    /// new scene and the curtain draw (its warm-up covers all it can show), so the pictures of the scene left behind
    /// never sit beside the new scene's. A picture comes back from its file as it was. Returns how many went.
    /// </summary>
    public int ReleasePictures()
    {
        var released = 0;
        foreach (var t in textures.Values)
            if (t.Id != 0 && t.Id != white.Id)
            {
                Raylib_cs.Raylib.UnloadTexture(t);
                released++;
            }
        textures.Clear();
        levelless.Clear();
        return released;
    }

    /// <summary>A content picture decoded with its mipmap levels unless told it needs none (an empty image when it
    /// cannot be read); an atlas's levels keep its sprites' edges (<see cref="AtlasEdges"/>). Any thread.</summary>
    private static Image DecodeFile(string path, bool levels = true)
    {
        var file = GamePaths.ContentFile(path);
        if (!File.Exists(file)) return default;
        var loaded = Raylib_cs.Raylib.LoadImage(file);
        if (!levels) return loaded.Data != null && loaded.Width > 0 && loaded.Height > 0 ? loaded : WithMipmaps(loaded);
        var img = WithMipmaps(loaded);
        if (AtlasEdges.For(path) is { } layout && img.Data != null && img.Mipmaps > 1 && img.Format == PixelFormat.UncompressedR8G8B8A8)
            AtlasEdges.Clamp(new Span<byte>(img.Data, (int)MipChain.ByteCount(img.Width, img.Height, 4)), img.Width, img.Height, 4, layout);
        return img;
    }

    /// <summary>
    /// The picture with its full chain of mipmap levels (an 8-bit format of one to four channels; any other is turned
    /// into RGBA first; a picture that has levels already keeps them). Takes the picture over. Any thread.
    /// </summary>
    internal static Image WithMipmaps(Image img)
    {
        if (img.Data == null || img.Width <= 0 || img.Height <= 0)
        {
            if (img.Data != null) Raylib_cs.Raylib.UnloadImage(img);
            return default;
        }
        var channels = img.Format switch
        {
            PixelFormat.UncompressedGrayscale => 1,
            PixelFormat.UncompressedGrayAlpha => 2,
            PixelFormat.UncompressedR8G8B8 => 3,
            PixelFormat.UncompressedR8G8B8A8 => 4,
            _ => 0,
        };
        if (img.Mipmaps != 1) return img;
        if (channels == 0)
        {
            Raylib_cs.Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            channels = 4;
        }
        var size = MipChain.ByteCount(img.Width, img.Height, channels);
        var data = (byte*)Raylib_cs.Raylib.MemAlloc((uint)size);
        MipChain.Build(new ReadOnlySpan<byte>(img.Data, img.Width * img.Height * channels), img.Width, img.Height, channels, new Span<byte>(data, (int)size));
        var result = new Image { Data = data, Width = img.Width, Height = img.Height, Format = img.Format, Mipmaps = MipChain.LevelCount(img.Width, img.Height) };
        Raylib_cs.Raylib.UnloadImage(img);
        return result;
    }

    /// <summary>Pictures and atlases handed to the GPU so far (their CPU copies freed).</summary>
    public static int Uploads { get; private set; }

    // A decoded picture to the GPU, sampled as sprites are; the picture is freed.
    private static Texture2D Upload(Image img)
    {
        if (img.Data == null) return default;
        Uploads++;
        var t = Raylib_cs.Raylib.LoadTextureFromImage(img);
        Raylib_cs.Raylib.UnloadImage(img);
        if (t.Id != 0)
        {
            SpriteFilter(t);
            Raylib_cs.Raylib.SetTextureWrap(t, TextureWrap.Clamp);
        }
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
        t = Upload(WithMipmaps(Raylib_cs.Raylib.LoadImageFromMemory(".png", texture.Bytes)));
        if (t.Id == 0)
        {
            Log.Warning("Texture could not be loaded: " + texture.Name + " (drawn white)");
            t = White;
        }
        memoryTextures[texture] = t;
        return t;
    }

    /// <summary>What the loaded textures hold on the GPU side (with their mipmap levels): sprites from files, from
    /// bundles and the font atlases, by kind. For the memory benchmarks, which say where the memory goes.</summary>
    public IEnumerable<(string Kind, int Count, long Bytes)> TextureMemory()
    {
        static long Bytes(Texture2D t) => TextureBytes(t);
        var files = textures.Values.Where(t => t.Id != 0 && t.Id != white.Id).ToList();
        var bundles = memoryTextures.Values.Where(t => t.Id != 0 && t.Id != white.Id).ToList();
        var fonts = fontEntries.Values.Where(e => e.Font.Texture.Id != 0 && !e.Fallback).Select(e => e.Font.Texture).ToList();
        yield return ("files", files.Count, files.Sum(Bytes));
        yield return ("bundles", bundles.Count, bundles.Sum(Bytes));
        yield return ("fonts", fonts.Count, fonts.Sum(Bytes));
        yield return DecodedNotDrawn();
    }

    // Pictures decoded ahead and not drawn yet: CPU copies, with their mipmap levels.
    private (string, int, long) DecodedNotDrawn()
    {
        var waiting = decoding.Values.Where(t => t.IsCompletedSuccessfully).Select(t => t.Result).Where(i => i.Data != null).ToList();
        return ("decoded-not-drawn", waiting.Count, waiting.Sum(i => (long)Raylib_cs.Raylib.GetPixelDataSize(i.Width, i.Height, i.Format) * 4 / 3));
    }

    /// <summary>Every loaded texture with its size on the GPU side (name, width, height, mipmap levels, bytes), for the
    /// memory benchmark's list of what is held.</summary>
    public IEnumerable<(string Name, int Width, int Height, int Mipmaps, long Bytes)> LoadedTextures()
    {
        foreach (var (path, t) in textures)
            if (t.Id != 0 && t.Id != white.Id) yield return (path, t.Width, t.Height, t.Mipmaps, TextureBytes(t));
        foreach (var (tex, t) in memoryTextures)
            if (t.Id != 0 && t.Id != white.Id) yield return ("bundle:" + tex.Name, t.Width, t.Height, t.Mipmaps, TextureBytes(t));
        foreach (var (name, e) in fontEntries)
            if (e.Font.Texture.Id != 0 && !e.Fallback)
                yield return ("font:" + name + ":" + e.Font.GlyphCount, e.Font.Texture.Width, e.Font.Texture.Height, e.Font.Texture.Mipmaps, TextureBytes(e.Font.Texture));
    }

    private static long TextureBytes(Texture2D t)
    {
        if (t.Id == 0) return 0;
        var channels = t.Format switch
        {
            PixelFormat.UncompressedGrayscale => 1,
            PixelFormat.UncompressedGrayAlpha => 2,
            PixelFormat.UncompressedR8G8B8 => 3,
            _ => 4,
        };
        return t.Mipmaps > 1 ? MipChain.ByteCount(t.Width, t.Height, channels) : (long)t.Width * t.Height * channels;
    }

    private sealed class FontEntry
    {
        public Font Font;
        public string File;
        public HashSet<int> Codepoints;
        /// <summary>What the file maps (null when unknown): characters outside it are never added.</summary>
        public HashSet<int> InFile;
        /// <summary>The <see cref="ExpectTexts"/> call whose characters the entry has taken into its sets.</summary>
        public int Expected;
        /// <summary>What the atlas grows to once the first frames are out (null: it has it).</summary>
        public HashSet<int> Later;
        /// <summary>The grown atlas being rasterised on a worker thread, and its characters.</summary>
        public Task<Atlas> Growing;
        public int[] GrowingSet;
        public bool Fallback;
    }

    /// <summary>A font's glyphs and its atlas picture (with mipmap levels), made off the drawing thread.</summary>
    private sealed class Atlas
    {
        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        public int Count;
        public Image Picture;

        public void Free()
        {
            if (Glyphs != null) Raylib_cs.Raylib.UnloadFontData(Glyphs, Count);
            if (Recs != null) Raylib_cs.Raylib.MemFree(Recs);
            if (Picture.Data != null) Raylib_cs.Raylib.UnloadImage(Picture);
            Glyphs = null;
            Recs = null;
            Picture = default;
        }
    }

    private const int GlyphPadding = 4;

    private readonly Dictionary<string, FontEntry> fontEntries = new(StringComparer.Ordinal);
    // First atlases made on a worker thread while the window opens (the entry with its atlas, null when it has none).
    private readonly ConcurrentDictionary<string, Task<(FontEntry entry, Atlas atlas)>> fontsAhead = new(StringComparer.Ordinal);

    // The characters of the texts the game may show now (its language's), and how many times they were given.
    private volatile HashSet<int> expected = new();
    private int expectedVersion;

    /// <summary>
    /// The texts the game may show from now on (its language's table): every font's atlas grows to the characters of
    /// them it has, a few frames later and off the drawing thread, so no text of the language waits for a glyph. A
    /// language not chosen costs no atlas room. Any thread; each call replaces the last one's texts.
    /// </summary>
    public void ExpectTexts(IEnumerable<string> texts)
    {
        var set = new HashSet<int>();
        foreach (var text in texts ?? Array.Empty<string>())
            if (text != null)
                foreach (var r in text.EnumerateRunes())
                    if (r.Value > 0x20) set.Add(r.Value);
        expected = set;
        Interlocked.Increment(ref expectedVersion);
    }

    /// <summary>Rasterises the font's first atlas (the basic Latin letters and those of the texts) on a worker thread;
    /// any thread may ask, before the window is open too. Only the first ask for a font counts.</summary>
    public void PrefetchFont(string name, IEnumerable<string> texts = null)
    {
        name = string.IsNullOrEmpty(name) ? UiText.DefaultFont : name;
        var shown = texts?.ToArray();
        var task = new Task<(FontEntry, Atlas)>(() =>
        {
            var e = NewEntry(name, expected, Volatile.Read(ref expectedVersion));
            if (e.File == null) return (e, null);
            foreach (var text in shown ?? Array.Empty<string>()) AddCharacters(e, text);
            return (e, Rasterise(e.File, e.Codepoints.ToArray()));
        });
        if (fontsAhead.TryAdd(name, task)) task.Start();
    }

    // Adds the text's characters that the file has to the entry's atlas set; true when it grew.
    private static bool AddCharacters(FontEntry e, string text)
    {
        var grew = false;
        if (text == null) return false;
        foreach (var r in text.EnumerateRunes())
            if (r.Value > 0x20 && (e.InFile == null || e.InFile.Contains(r.Value)) && e.Codepoints.Add(r.Value)) grew = true;
        return grew;
    }

    /// <summary>
    /// The font of that name (content/fonts/NAME, with or without ".ttf" / ".otf"), holding at least the characters of
    /// the text that the file has. Its atlas holds the basic Latin letters and the characters of the expected texts
    /// (<see cref="ExpectTexts"/>), and is rebuilt when a text brings characters of the file it has not loaded yet.
    /// </summary>
    public Font GetFont(string name, string text = null)
    {
        name = string.IsNullOrEmpty(name) ? UiText.DefaultFont : name;
        if (!fontEntries.TryGetValue(name, out var e))
        {
            if (fontsAhead.TryRemove(name, out var ahead))
            {
                var (entry, atlas) = ahead.GetAwaiter().GetResult();
                e = entry;
                Apply(e, name, atlas);
            }
            else
            {
                e = NewEntry(name, expected, Volatile.Read(ref expectedVersion));
                Load(e, name);
            }
            fontEntries[name] = e;
        }
        if (text != null && !e.Fallback && e.File != null && AddCharacters(e, text)) Load(e, name);
        return e.Font;
    }

    // A new font's file, the characters it maps and those of its first atlas. Any thread.
    private static FontEntry NewEntry(string name, HashSet<int> expectedNow, int version)
    {
        var e = new FontEntry { File = FindFontFile(name), Expected = version };
        e.InFile = e.File != null ? FontCharacters.Read(e.File) : null;
        // Only what can be shown: a whole face (a CJK one, or Latin with every extension) would take tens of
        // megabytes of atlas, twice over with the software renderer's copy, for characters no text has.
        e.Later = new HashSet<int>(Enumerable.Range(0x20, 0x7E - 0x20 + 1));
        e.Later.UnionWith(expectedNow);
        if (e.InFile != null) e.Later.IntersectWith(e.InFile);
        // A language's characters take a while to rasterise: the first atlas holds the basic Latin letters
        // (and the text's own), the rest follows in CompleteFonts once the first frame is shown.
        e.Codepoints = new HashSet<int>(Enumerable.Range(0x20, 0x7E - 0x20 + 1));
        e.Codepoints.IntersectWith(e.Later);
        if (e.Codepoints.SetEquals(e.Later)) e.Later = null;
        return e;
    }

    /// <summary>
    /// Grows the fonts' atlases to their full sets of characters: each is rasterised on a worker thread and swapped
    /// in on the call after it is ready. False when every font has its full set. The host calls it between frames
    /// once the first is shown, so the start pays only for what it shows and no frame waits for a whole face.
    /// </summary>
    public bool CompleteFonts()
    {
        var busy = false;
        var version = Volatile.Read(ref expectedVersion);
        foreach (var (name, e) in fontEntries)
        {
            if (e.Expected != version && !e.Fallback && e.File != null)
            {
                // A language was chosen: its characters join the atlas.
                e.Expected = version;
                var more = new HashSet<int>(expected);
                if (e.InFile != null) more.IntersectWith(e.InFile);
                more.ExceptWith(e.Codepoints);
                if (more.Count > 0) (e.Later ??= new HashSet<int>()).UnionWith(more);
            }
            if (e.Growing != null)
            {
                if (!e.Growing.IsCompleted)
                {
                    busy = true;
                    continue;
                }
                var atlas = e.Growing.GetAwaiter().GetResult();
                var set = new HashSet<int>(e.GrowingSet);
                e.Growing = null;
                e.GrowingSet = null;
                if (set.IsSupersetOf(e.Codepoints))
                {
                    e.Codepoints = set;
                    Apply(e, name, atlas);
                }
                else
                {
                    // A text brought characters while it grew: grow again with them.
                    atlas?.Free();
                    e.Later = set;
                }
            }
            if (e.Later == null) continue;
            if (e.Fallback || e.File == null)
            {
                e.Later = null;
                continue;
            }
            var all = new HashSet<int>(e.Codepoints);
            all.UnionWith(e.Later);
            e.Later = null;
            if (all.Count == e.Codepoints.Count) continue;
            var cps = all.ToArray();
            var file = e.File;
            e.GrowingSet = cps;
            e.Growing = Task.Run(() => Rasterise(file, cps));
            busy = true;
        }
        return busy;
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

    private void Load(FontEntry e, string name) => Apply(e, name, e.File != null ? Rasterise(e.File, e.Codepoints.ToArray()) : null);

    /// <summary>The glyphs and atlas picture of these characters of the file (null when it holds no font). Any thread.</summary>
    private static Atlas Rasterise(string file, int[] cps)
    {
        NativeFile bytes;
        try { bytes = NativeFile.Read(file); }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
        var a = new Atlas { Count = cps.Length };
        using (bytes)
        fixed (int* codepoints = cps)
        {
            var data = bytes.Data;
            // Stacked Vietnamese marks rise above the em box; raylib warns once per such glyph, which says nothing useful.
            Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            a.Glyphs = Raylib_cs.Raylib.LoadFontData(data, bytes.Length, FontAtlasSize, codepoints, cps.Length, FontType.Default);
            if (a.Glyphs != null)
            {
                Rectangle* recs = null;
                a.Picture = Raylib_cs.Raylib.GenImageFontAtlas(a.Glyphs, &recs, cps.Length, FontAtlasSize, GlyphPadding, 0);
                a.Recs = recs;
                // Each glyph's own bitmap is in the atlas now; drawing reads only the glyphs' offsets and advances.
                for (var i = 0; i < cps.Length; i++)
                {
                    if (a.Glyphs[i].Image.Data != null) Raylib_cs.Raylib.UnloadImage(a.Glyphs[i].Image);
                    a.Glyphs[i].Image = default;
                }
            }
            Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        if (a.Glyphs == null || a.Recs == null || a.Picture.Data == null)
        {
            a.Free();
            return null;
        }
        a.Picture = WithMipmaps(a.Picture);
        return a;
    }

    // The entry's font becomes the atlas (uploaded here), or the built-in font when there is none.
    private static void Apply(FontEntry e, string name, Atlas atlas)
    {
        Unload(e);
        if (atlas != null && atlas.Picture.Data != null)
        {
            var texture = Raylib_cs.Raylib.LoadTextureFromImage(atlas.Picture);
            Uploads++;
            Raylib_cs.Raylib.UnloadImage(atlas.Picture);
            atlas.Picture = default;
            if (texture.Id != 0)
            {
                Raylib_cs.Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
                e.Font = new Font
                {
                    BaseSize = FontAtlasSize, GlyphCount = atlas.Count, GlyphPadding = GlyphPadding,
                    Texture = texture, Recs = atlas.Recs, Glyphs = atlas.Glyphs,
                };
                e.Fallback = false;
                return;
            }
        }
        atlas?.Free();
        Log.Warning("Font missing: " + name + " (the built-in font is used)");
        e.Font = Raylib_cs.Raylib.GetFontDefault();
        e.Fallback = true;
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
        foreach (var task in decoding.Values)
        {
            var img = task.GetAwaiter().GetResult();
            if (img.Data != null) Raylib_cs.Raylib.UnloadImage(img);
        }
        decoding.Clear();
        foreach (var task in fontsAhead.Values) task.GetAwaiter().GetResult().atlas?.Free();
        fontsAhead.Clear();
        foreach (var e in fontEntries.Values) e.Growing?.GetAwaiter().GetResult()?.Free();
        foreach (var t in textures.Values) if (t.Id != 0 && t.Id != white.Id) Raylib_cs.Raylib.UnloadTexture(t);
        foreach (var t in memoryTextures.Values) if (t.Id != 0 && t.Id != white.Id) Raylib_cs.Raylib.UnloadTexture(t);
        textures.Clear();
        foreach (var e in fontEntries.Values) Unload(e);
        fontEntries.Clear();
        foreach (var s in shaders.Values) if (s.HasValue) Raylib_cs.Raylib.UnloadShader(s.Value);
        shaders.Clear();
        if (white.Id != 0) Raylib_cs.Raylib.UnloadTexture(white);
        white = default;
        if (clear.Id != 0) Raylib_cs.Raylib.UnloadTexture(clear);
        clear = default;
    }
}
