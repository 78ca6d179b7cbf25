namespace Nestcraft.Engine;

/// <summary>
/// A picture the backends can draw: a file of content/ (by its path relative to content/) or a render target.
/// Headless, the pixel size is read from the PNG header; a missing file gives the 1 x 1 white fallback and a log line.
/// </summary>
public class Texture
{
    private static readonly Dictionary<string, Texture> Cache = new(StringComparer.Ordinal);

    /// <summary>The plain white texture (untextured shapes and the fallback for missing files).</summary>
    public static readonly Texture White = new("", 1, 1);

    protected Texture(string path, int width, int height)
    {
        Path = path;
        Name = path;
        Width = width;
        Height = height;
    }

    /// <summary>A named stand-in drawn as plain white (art not made yet, tests).</summary>
    public static Texture Placeholder(string name, int width, int height) => new("", Math.Max(1, width), Math.Max(1, height)) { Name = name };

    /// <summary>The path relative to content/ ("" for generated textures).</summary>
    public string Path { get; }
    /// <summary>The path, or the name of a generated texture.</summary>
    public string Name { get; protected init; }
    public int Width { get; protected set; }
    public int Height { get; protected set; }
    public bool IsMissing { get; private set; }

    /// <summary>Loads once per path; later calls return the cached texture.</summary>
    public static Texture Load(string relativePath)
    {
        if (string.IsNullOrEmpty(relativePath)) return White;
        lock (Cache)
        {
            if (Cache.TryGetValue(relativePath, out var t)) return t;
            t = ReadHeader(relativePath);
            Cache[relativePath] = t;
            return t;
        }
    }

    /// <summary>The content files asked for so far that exist (a window decodes them ahead of their first draw).</summary>
    public static string[] LoadedFiles()
    {
        lock (Cache) return Cache.Where(kv => !kv.Value.IsMissing).Select(kv => kv.Key).ToArray();
    }

    private static Texture ReadHeader(string relativePath)
    {
        try
        {
            var file = GamePaths.ContentFile(relativePath);
            if (!File.Exists(file))
            {
                Log.Warning("Texture missing: " + relativePath + " (drawn as a plain square)");
                return new Texture(relativePath, 1, 1) { IsMissing = true };
            }
            using var s = File.OpenRead(file);
            var head = new byte[24];
            if (s.Read(head, 0, 24) == 24 && head[1] == 'P' && head[2] == 'N' && head[3] == 'G')
            {
                var w = (head[16] << 24) | (head[17] << 16) | (head[18] << 8) | head[19];
                var h = (head[20] << 24) | (head[21] << 16) | (head[22] << 8) | head[23];
                return new Texture(relativePath, w, h);
            }
            Log.Warning("Texture not a PNG: " + relativePath);
            return new Texture(relativePath, 1, 1) { IsMissing = true };
        }
        catch (Exception ex)
        {
            Log.Exception("Texture.Load", ex);
            return new Texture(relativePath, 1, 1) { IsMissing = true };
        }
    }

    /// <summary>
    /// Set for a picture that is only ever drawn over the whole view (a scene's background, the curtain). While the
    /// view is at least three quarters of its size both ways it is never drawn below 1/sqrt 2 of its size, where
    /// the renderer samples its full-size level alone: its GPU copy then needs no smaller levels
    /// (<see cref="NeedsSmallerLevels"/>), a quarter less memory for the same pixels.
    /// </summary>
    public bool FillsView { get; set; }

    /// <summary>The share of a picture's size, each way, that a view must reach for a <see cref="FillsView"/>
    /// picture to go without smaller levels (over 1/sqrt 2, the last size sampled from the full-size level).</summary>
    public const float FullLevelShare = 0.75f;

    /// <summary>Whether the GPU copy needs its smaller levels on a view of that many pixels.</summary>
    public bool NeedsSmallerLevels(int viewWidth, int viewHeight) =>
        !FillsView || viewWidth < Width * FullLevelShare || viewHeight < Height * FullLevelShare;

    /// <summary>The PNG bytes of a texture read from memory (a room bundle); null for files and targets.</summary>
    public byte[] Bytes { get; private set; }
    /// <summary>True once a memory texture was given back; the backend drops its GPU copy and draws it white.</summary>
    public bool Unloaded { get; private set; }

    /// <summary>
    /// A texture from PNG bytes held in memory (never written to disk). The name keys the backend's GPU copy, so
    /// it must be unique while the texture lives. Bytes that are not a PNG give a missing texture (drawn white).
    /// </summary>
    public static Texture FromPng(string name, byte[] png)
    {
        if (png == null || png.Length < 24 || png[1] != 'P' || png[2] != 'N' || png[3] != 'G')
        {
            Log.Warning("Texture not a PNG: " + name);
            return new Texture("", 1, 1) { Name = name, IsMissing = true };
        }
        var w = (png[16] << 24) | (png[17] << 16) | (png[18] << 8) | png[19];
        var h = (png[20] << 24) | (png[21] << 16) | (png[22] << 8) | png[23];
        return new Texture("", Math.Max(1, w), Math.Max(1, h)) { Name = name, Bytes = png };
    }

    /// <summary>Lets go of a memory texture's bytes (its bundle was unloaded).</summary>
    public void Unload()
    {
        if (Bytes == null) return;
        Bytes = null;
        Unloaded = true;
    }

    public override string ToString() => string.IsNullOrEmpty(Name) ? GetType().Name : Name;
}

/// <summary>
/// A texture the game draws into. A target that follows the screen (divisor > 0) is remade, with a new
/// <see cref="Version"/>, when the screen size changes; the backend keeps one GPU texture per version.
/// </summary>
public sealed class RenderTarget : Texture
{
    public RenderTarget(int width, int height, int depthBits = 0, string name = "target") : base("", Math.Max(1, width), Math.Max(1, height))
    {
        DepthBits = depthBits;
        Name = name;
    }


    /// <summary>A target of screen size / divisor that follows the screen (screen / 4 for a blur).</summary>
    public static RenderTarget ForScreen(int divisor, int depthBits, string name)
    {
        divisor = Math.Max(1, divisor);
        var t = new RenderTarget(Math.Max(1, Screen.Width / divisor), Math.Max(1, Screen.Height / divisor), depthBits, name)
        {
            ScreenDivisor = divisor,
        };
        lock (ScreenBound)
        {
            if (ScreenBound.Count == 0) Screen.Resized += FollowAll;
            ScreenBound.RemoveAll(w => !w.TryGetTarget(out var o) || o.Released);
            ScreenBound.Add(new WeakReference<RenderTarget>(t));
        }
        return t;
    }

    private static readonly List<WeakReference<RenderTarget>> ScreenBound = new();

    /// <summary>Remakes every live screen-bound target at the new screen size.</summary>
    private static void FollowAll()
    {
        lock (ScreenBound)
        {
            foreach (var w in ScreenBound)
                if (w.TryGetTarget(out var t)) t.FollowScreen();
        }
    }

    public int DepthBits { get; }
    /// <summary>0 for a fixed size, else the screen size is divided by it.</summary>
    public int ScreenDivisor { get; private set; }
    /// <summary>Grows each time the target is remade; the backend drops its GPU texture of an older version.</summary>
    public int Version { get; private set; }
    public bool Released { get; private set; }

    /// <summary>Follows the screen size when the target is screen-bound; true when it was remade.</summary>
    public bool FollowScreen()
    {
        if (ScreenDivisor <= 0 || Released) return false;
        int w = Math.Max(1, Screen.Width / ScreenDivisor), h = Math.Max(1, Screen.Height / ScreenDivisor);
        if (w == Width && h == Height) return false;
        Width = w;
        Height = h;
        Version++;
        return true;
    }

    public void Resize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        Version++;
    }

    /// <summary>Gives the GPU texture back; the target draws as nothing afterwards.</summary>
    public void Release()
    {
        if (Released) return;
        Released = true;
        Version++;
    }

    public override string ToString() => "RenderTarget " + Name + " " + Width + "x" + Height;
}
