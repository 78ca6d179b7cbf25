using System.Text.Json;
using Nestcraft.Engine;
using Raylib_cs;

namespace Nestcraft.Desktop;

/// <summary>
/// The developer switch --sandbox [FIRST]: a full board on which every combination of two special pieces plays
/// in turn (from combination FIRST, 0-based), with its effects and, where an audio device exists, its sounds.
/// </summary>
public static class SandboxPreview
{
    public static int Run(HostOptions options)
    {
        GameRandom.Reset(9001 + options.SandboxStart);
        var stage = new Stage();
        var scene = BoardContent.CreateLevelScene(stage);
        CombinationSandbox.LoadLevel();
        BoardManager.ScreenAspect = () => Raylib.GetScreenWidth() / (float)Math.Max(1, Raylib.GetScreenHeight());

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(1280, 720, "Nestcraft - combinations sandbox");
        Raylib.SetTargetFPS(60);
        var sprites = LevelPreview.LoadSprites();
        var sounds = new SandboxSounds();
        scene.Board.StartBoard();
        var sandbox = scene.Root.AddComponent(new CombinationSandbox { first = Math.Clamp(options.SandboxStart, 0, CombinationSandbox.Pairs.Length - 1) })
            as CombinationSandbox;

        var frame = 0;
        while (!Raylib.WindowShouldClose())
        {
            frame++;
            // The fixed step keeps the window's run the same as a headless one.
            stage.Step();
            sounds.Update();
            Raylib.BeginDrawing();
            LevelPreview.Draw(scene.Board, stage, sprites, "Sandbox  " + sandbox.Caption);
            Raylib.EndDrawing();
            if (options.Frames > 0 && frame >= options.Frames) break;
        }
        if (!string.IsNullOrEmpty(options.Screenshot))
        {
            var img = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(img, options.Screenshot);
            Raylib.UnloadImage(img);
        }
        foreach (var s in sprites.Values) Raylib.UnloadTexture(s.Texture);
        sounds.Dispose();
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>Plays the pieces' sound requests with the shipped clips; silent without an audio device.</summary>
    private sealed class SandboxSounds : IDisposable
    {
        private readonly Dictionary<string, string> files = new();
        private readonly Dictionary<string, Sound> loaded = new();
        private readonly HashSet<string> looping = new();
        private readonly bool ready;
        private bool disposed;

        public SandboxSounds()
        {
            try
            {
                Raylib.InitAudioDevice();
                ready = Raylib.IsAudioDeviceReady();
                var index = GamePaths.ContentFile("sounds/index.json");
                if (ready && File.Exists(index))
                {
                    using var doc = JsonDocument.Parse(File.ReadAllText(index));
                    foreach (var c in doc.RootElement.GetProperty("clips").EnumerateObject())
                        files[c.Name] = GamePaths.ContentFile(c.Value.GetProperty("file").GetString());
                }
            }
            catch (Exception ex)
            {
                Log.Exception("SandboxSounds.Init", ex);
                ready = false;
            }
            if (!ready) return;
            PieceSound.Player = Play;
            PieceSound.Stopper = l => looping.Remove(l.Clip);
        }

        private void Play(string clip, PieceSound.Mode mode)
        {
            if (!files.TryGetValue(clip, out var file) || !File.Exists(file)) return;
            if (!loaded.TryGetValue(clip, out var s))
            {
                s = Raylib.LoadSound(file);
                loaded[clip] = s;
            }
            if (mode == PieceSound.Mode.Loop) looping.Add(clip);
            Raylib.PlaySound(s);
        }

        /// <summary>Loops start again when they end until they are stopped.</summary>
        public void Update()
        {
            if (!ready) return;
            foreach (var clip in looping)
                if (loaded.TryGetValue(clip, out var s) && !Raylib.IsSoundPlaying(s)) Raylib.PlaySound(s);
        }

        public void Dispose()
        {
            if (disposed) return;
            disposed = true;
            PieceSound.Player = null;
            PieceSound.Stopper = null;
            if (!ready) return;
            foreach (var s in loaded.Values) Raylib.UnloadSound(s);
            Raylib.CloseAudioDevice();
        }
    }
}
