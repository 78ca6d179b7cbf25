using Raylib_cs;
using R = Raylib_cs.Raylib;

namespace Nestcraft.Engine.Raylib;

/// <summary>
/// The desktop window: opens it (resizable, view aspect kept in [4:3, 21:9] with black bars), runs the stage's
/// frames in real time, draws through <see cref="DrawPass"/>, feeds the pointer and the sound, turns focus and
/// minimise into the pause and focus hooks and closing into quit, and can save the last frame as a PNG.
/// </summary>
public sealed class RaylibHost : IDisposable
{
    private RaylibAssets assets;
    private RaylibRenderBackend backend;
    private RaylibAudioDevice audio;
    private readonly RaylibPointer pointer = new();
    private bool focused = true;
    private bool minimised;

    public string Title = "Nestcraft";
    public int Width = Screen.DefaultWidth;
    public int Height = Screen.DefaultHeight;
    /// <summary>Skip the audio device (tests, CI).</summary>
    public bool Silent;
    /// <summary>When above 0, every frame advances the game by this many seconds whatever the real time (captures
    /// that must show the same moment on any machine).</summary>
    public float FixedDelta;

    public DrawPass Pass { get; private set; }
    /// <summary>The window's textures, fonts and shaders (set by <see cref="Open"/>).</summary>
    public RaylibAssets Assets => assets;
    /// <summary>After each frame is shown, with its number (benchmarks time the start-up with it).</summary>
    public static event Action<Stage, int> FrameShown;
    public PointerInput Input { get; private set; }

    /// <summary>
    /// Opens the window; the stage gets the drawing pass and the pointer. When <paramref name="firstScene"/> is given
    /// it builds the stage's first scene on a worker thread while the window opens, and the pictures and texts it
    /// shows are decoded and rasterised there too, so the first frame only uploads them. The sound device is opened
    /// there first (the scene's first frame may start its music); the stage gets its drawing pass and pointer once
    /// the scene is built, so the build must not draw.
    /// </summary>
    public void Open(Stage stage, Action firstScene = null)
    {
        // Set before the worker below opens the audio device, which holds raylib's warnings back meanwhile.
        R.SetTraceLogLevel(TraceLogLevel.Warning);
        NativeHeap.KeepLargeBlocksApart();
        assets = new RaylibAssets();
        Task building = null;
        if (firstScene != null)
        {
            // The scene is laid out for the view the window will have.
            var (_, _, vw, vh) = Screen.FitView(Width, Height);
            Screen.SetSize(vw, vh);
            building = Task.Run(() =>
            {
                // The scene's first frame may start its music.
                OpenAudio();
                firstScene();
                Prefetch(stage);
            });
        }
        R.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
        R.InitWindow(Width, Height, Title);
        R.SetWindowMinSize(480, 320);
        R.SetExitKey(KeyboardKey.Null); // Escape is the Back key, not "close"
        Gl.Load();
        backend = new RaylibRenderBackend(assets);
        Pass = new DrawPass(backend);
        Input = new PointerInput(pointer);
        building?.GetAwaiter().GetResult();
        R.SetTargetFPS(stage.Clock.TargetFrameRate);
        PointerInput.Current = Input;
        stage.Renderer = Pass;
        stage.Input = Input;
        if (building == null) OpenAudio();
        FitView();
    }

    private void OpenAudio()
    {
        if (Silent) return;
        audio = new RaylibAudioDevice();
        SoundBoard.Current.Device = audio;
    }

    // The pictures and the texts' fonts of what the stage shows, ahead of their first draw.
    private void Prefetch(Stage stage)
    {
        var images = new List<UiImage>();
        var drawables = new List<IWarmUpDraw>();
        var texts = new List<UiText>();
        var byFont = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (var root in stage.Roots)
        {
            if (root.IsDestroyed || !root.ActiveInHierarchy) continue;
            root.GetComponentsInChildren(images);
            foreach (var image in images) assets.Prefetch(image.Sprite?.Texture?.Path);
            root.GetComponentsInChildren(drawables);
            foreach (var d in drawables) assets.Prefetch(d.WarmUpDraw.texture?.Path);
            root.GetComponentsInChildren(texts);
            foreach (var t in texts)
            {
                var font = string.IsNullOrEmpty(t.FontName) ? UiText.DefaultFont : t.FontName;
                if (!byFont.TryGetValue(font, out var list)) byFont[font] = list = new List<string>();
                list.Add(t.Text);
            }
        }
        foreach (var (font, shown) in byFont) assets.PrefetchFont(font, shown);
    }

    private void FitView()
    {
        // A minimised window reports no size; the view keeps the last one so targets are not remade at 1 x 1.
        int ww = R.GetRenderWidth(), wh = R.GetRenderHeight();
        if (ww <= 0 || wh <= 0 || R.IsWindowMinimized()) return;
        var (x, y, w, h) = Screen.FitView(ww, wh);
        backend.ViewX = x;
        backend.ViewY = y;
        backend.ViewWidth = w;
        backend.ViewHeight = h;
        Screen.SetSize(w, h);
        // Pictures uploaded for the view as it was are looked at again only when it changes.
        if (w == sizedWidth && h == sizedHeight) return;
        sizedWidth = w;
        sizedHeight = h;
        assets.ViewSized(w, h);
    }

    private int sizedWidth, sizedHeight;

    /// <summary>Pictures to save on the way: at each frame, the PNG file (the frame as drawn).</summary>
    public List<(int frame, string file)> Shots { get; } = new();

    /// <summary>Asks the loop to end after the current frame, as the window's close button does (the game saves
    /// on the quit that follows).</summary>
    public void RequestClose() => closeRequested = true;

    private bool closeRequested;
    private int trimmedAt;

    /// <summary>
    /// Runs frames until the window closes, or for <paramref name="frames"/> frames when above 0; saves the last
    /// frame to <paramref name="screenshot"/> when given. Returns 0 on a normal end, 1 when the picture was not written.
    /// </summary>
    public int Run(Stage stage, int frames = 0, string screenshot = null, Action<Stage, int> beforeFrame = null)
    {
        var shots = Shots;
        var frame = 0;
        // A scene replaced at the end of a frame lets the pictures of the one it replaced go before its first pass.
        var replaced = false;
        void OnReplaced(string _) => replaced = true;
        stage.Scenes.Loaded += OnReplaced;
        var saved = false;
        var written = true;
        while (!R.WindowShouldClose() && !closeRequested)
        {
            frame++;
            WatchWindow(stage);
            FitView();
            pointer.Poll(backend.ViewX, backend.ViewY, backend.ViewHeight);
            beforeFrame?.Invoke(stage, frame);
            var last = frames > 0 && frame >= frames;
            R.BeginDrawing();
            stage.Frame(FixedDelta > 0f ? FixedDelta : R.GetFrameTime());
            backend.CollectReleased();
            foreach (var (at, file) in shots)
                if (at == frame) Save(file);
            if (last && !string.IsNullOrEmpty(screenshot))
            {
                written = Save(screenshot);
                saved = true;
            }
            R.EndDrawing();
            FrameShown?.Invoke(stage, frame);
            if (replaced)
            {
                replaced = false;
                if (assets.ReleasePictures() > 0) NativeHeap.Trim();
            }
            // The fonts' full atlases, one a frame once the first frame is out.
            if (frame > 1) assets.CompleteFonts();
            // What the uploads of the last half second left freed in the C heap goes back to the system.
            if (frame % 30 == 0 && RaylibAssets.Uploads != trimmedAt)
            {
                trimmedAt = RaylibAssets.Uploads;
                NativeHeap.Trim();
            }
            if (last) break;
        }
        stage.Scenes.Loaded -= OnReplaced;
        if (!string.IsNullOrEmpty(screenshot) && !saved) written = Save(screenshot);
        stage.SendAppQuit();
        return written ? 0 : 1;
    }

    private void WatchWindow(Stage stage)
    {
        var f = R.IsWindowFocused();
        if (f != focused)
        {
            focused = f;
            stage.SendAppFocus(f);
        }
        var m = R.IsWindowMinimized();
        if (m != minimised)
        {
            minimised = m;
            stage.SendAppPause(m);
        }
    }

    // True only when the picture is on disk: the export itself reports nothing for a kind it cannot write.
    private static bool Save(string file)
    {
        var problem = ScreenshotFile.Prepare(file);
        if (problem != null)
        {
            Log.Error("Screenshot not saved: " + problem);
            return false;
        }
        try
        {
            var since = DateTime.UtcNow;
            Rlgl.DrawRenderBatchActive();
            var img = R.LoadImageFromScreen();
            // The window shows no alpha: a picture with the frame buffer's alpha would look washed out over white.
            R.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8);
            var exported = R.ExportImage(img, file);
            R.UnloadImage(img);
            if (!exported || !ScreenshotFile.Written(file, since))
            {
                Log.Error("Screenshot not saved: nothing was written to " + file);
                return false;
            }
            Log.Info("Screenshot saved: " + file);
            return true;
        }
        catch (Exception ex)
        {
            Log.Exception("RaylibHost.Save", ex);
            return false;
        }
    }

    public void Dispose()
    {
        audio?.Dispose();
        backend?.Dispose();
        assets?.Dispose();
        if (R.IsWindowReady()) R.CloseWindow();
    }
}
