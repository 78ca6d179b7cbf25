/*
 * Builds one fixed, busy scene and times its frames, either by stepping a stage against a backend
 * that counts vertices or by letting a Raylib host run it in a window. Build fills the stage its
 * caller has just created, so both paths measure the same objects. Headless times each Step
 * itself, while Window takes sorted times from WindowFrames, which receives the scene builder as a
 * delegate and so can time another scene the same way. The two IBenchmark classes turn arguments
 * into frame counts and return the exit code, and the window one goes on to LevelDrawBench.
 */
using System.Diagnostics;
using Nestcraft.Engine;
using Nestcraft.Engine.Raylib;

namespace Nestcraft.Bench;

/// <summary>
/// Frame time of a full 9 x 9 board (cells and pieces) plus 500 live particles through the drawing pass:
/// headless (the pass and the particle update, no GPU), and in the window when asked (under xvfb on CI machines).
/// </summary>
public static class DrawBench
{
    /// <summary>The frame count from the first argument, else the default.</summary>
    internal static int Frames(string[] args, int fallback) =>
        args.Length > 0 && int.TryParse(args[0], out var f) && f > 0 ? f : fallback;

    private sealed class CountingBackend : NullRenderBackend
    {
        public long Vertices;
        /// <summary>
        /// Adds count, the number of vertices submitted, and not the length of the array passed in.
        /// </summary>
        public override void DrawTriangles(Texture texture, Vertex[] vertices, int count, Material material, StencilMode stencil) => Vertices += count;
    }

    /// <summary>
    /// Creates the objects without handing them the stage, so the Stage must be constructed before
    /// this call, as Headless and WindowFrames both do.
    /// </summary>
    public static void Build(Stage stage)
    {
        var cam = new SceneObject("cam").AddComponent<ViewCamera>();
        cam.IsMain = true;
        cam.OrthographicSize = 360f;
        for (var y = 0; y < 9; y++)
        for (var x = 0; x < 9; x++)
        {
            var slot = new SceneObject("slot");
            // Subtracting 4 centres the nine columns and rows on the origin, so slot centres run
            // from -272 to 272 on each axis.
            slot.Transform.LocalPosition = new Vector3((x - 4) * 68f, (y - 4) * 68f, 0);
            var s = slot.AddComponent<SpriteView>();
            s.Sprite = SpriteBook.Get((x + y) % 2 == 0 ? "SlotBackground0" : "SlotBackground1");
            s.SortingLayerName = "Board";
            var piece = new SceneObject("piece", slot).AddComponent<SpriteView>();
            // The index picks one letter of the six, so x = 2, y = 1 gives 17 % 6 = 5 and the
            // sprite EffSimpleP. Neighbours in a row always differ, which mixes the sprites across
            // the board.
            piece.Sprite = SpriteBook.Get("EffSimple" + "ROYGBP"[(x * 7 + y * 3) % 6]);
            piece.SortingLayerName = "Pieces";
        }
        var fx = new SceneObject("fx").AddComponent<ParticleEmitter>();
        fx.Sprite = SpriteBook.Get("Sparkle");
        fx.MaxParticles = 500;
        fx.Loop = true;
        fx.Duration = 1f;
        // Far more than the cap needs: 500 particles are reached in about 0.1 s, and with
        // lifetimes of 5 s the emitter then stays near MaxParticles, which keeps the load steady
        // while frames are timed.
        fx.RatePerSecond = 5000f;
        fx.Lifetime = new Vector2(5f, 5f);
        fx.Shape = EmitShape.Box;
        fx.ShapeSize = new Vector2(600, 600);
        fx.StartSpeed = new Vector2(5f, 20f);
        fx.StartSize = new Vector2(16f, 32f);
        fx.Gravity = new Vector2(0f, -2f);
        fx.ColorOverLife = ColorRamp.FadeOut();
        fx.SizeOverLife = new KeyedCurve(new CurveKey(0f, 1f, -0.3f, -0.3f), new CurveKey(1f, 0.7f, -0.3f, -0.3f));

        // A level screen's worth of interface: panels, buttons with labels, a clipped list.
        var canvas = UiFactory.Canvas("hud", new Vector2(1280, 720), 0.5f);
        for (var i = 0; i < 12; i++)
        {
            // Even buttons hang on the left edge and odd ones on the right, and the integer
            // division i / 2 puts each pair on one row. Button 5 gets anchor (1, 2 / 6 + 0.05 =
            // 0.383) and is shifted 120 inwards.
            var b = UiFactory.Button(canvas.SceneObject, "button" + i, SpriteBook.Get("ButtonGreen"), new Vector2(i % 2, (i / 2) / 6f + 0.05f),
                new Vector2(i % 2 == 0 ? 120 : -120, 0), new Vector2(200, 70), "Button " + i, 28, Color.white);
            b.OnClick.Add(() => { });
        }
        var viewport = UiFactory.Element(canvas.SceneObject, "list", new Vector2(0.5f, 1f), new Vector2(0, -70), new Vector2(500, 120));
        viewport.SceneObject.AddComponent<ClipRect>();
        var content = UiFactory.Element(viewport.SceneObject, "content", new Vector2(0f, 0.5f), Vector2.zero, new Vector2(10, 120));
        for (var i = 0; i < 20; i++)
        {
            // Card centres run from 60 to 2150 while the viewport is 500 wide, so the ClipRect has
            // cards to cut off and the scroller has something to scroll.
            var card = UiFactory.Element(content.SceneObject, "card" + i, new Vector2(0f, 0.5f), new Vector2(60 + i * 110, 0), new Vector2(100, 100));
            UiFactory.Image(card, SpriteBook.Get("Panel"), ImageType.Sliced);
            UiFactory.Text(UiFactory.Stretched(card.SceneObject, "t"), "Card " + i, 22, Color.black);
        }
        viewport.SceneObject.AddComponent<SnapScroller>().Content = content;
    }

    public static int Headless(int frames)
    {
        Log.WriteToConsole = false;
        // A fixed seed repeats the same random sequence from run to run, so timings compare like
        // with like.
        GameRandom.Reset(3);
        var stage = new Stage();
        var backend = new CountingBackend();
        stage.Renderer = new DrawPass(backend);
        var hand = new SimulatedPointer();
        stage.Input = new PointerInput(hand);
        stage.Rendered += s =>
        {
            // The pointer wanders over the interface and the board, pressing now and then.
            var f = s.Clock.FrameCount;
            // Derived from the frame number and not from time, so the path is the same at any
            // speed. It stays within x 140 to 1140 and y 60 to 660, inside the 1280 x 720 canvas,
            // and the button is held for 10 frames in every 90.
            hand.Position = new Vector2(640 + 500 * MathF.Cos(f * 0.01f), 360 + 300 * MathF.Sin(f * 0.013f));
            hand.Held = f % 90 < 10;
        };
        Build(stage);
        stage.Step(120);   // warm up and fill the particles
        var fx = stage.FindComponent<ParticleEmitter>();
        var gc0 = GC.CollectionCount(0);
        var alloc0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        var times = new double[frames];
        for (var i = 0; i < frames; i++)
        {
            // The stopwatch runs on through the loop and each frame is a difference of two
            // readings, which leaves its total for the mean below.
            var t0 = sw.Elapsed.TotalMilliseconds;
            stage.Step();
            times[i] = sw.Elapsed.TotalMilliseconds - t0;
        }
        sw.Stop();
        // Median and p99 are read by position, so the sort must come first. With 2000 frames they
        // are entries 1000 and 1980; Frames rejects zero and negative counts, which keeps the
        // divisions and indexes valid.
        Array.Sort(times);
        var alloc = (GC.GetAllocatedBytesForCurrentThread() - alloc0) / (double)frames;
        Console.WriteLine("draw (headless): 81 cells + 81 pieces + " + fx.ParticleCount + " particles + 92 interface graphics, pointer moving, " + frames + " frames");
        Console.WriteLine($"  mean {sw.Elapsed.TotalMilliseconds / frames:0.000} ms, median {times[frames / 2]:0.000} ms, " +
                          $"p99 {times[(int)(frames * 0.99)]:0.000} ms, {backend.Vertices / frames} vertices/frame, " +
                          $"{alloc / 1024:0.0} KiB allocated/frame, {GC.CollectionCount(0) - gc0} gen-0 collections");
        return 0;
    }

    /// <summary>
    /// A missing display is reported as a skip with exit code 0, so a machine without one does not
    /// count as a failure.
    /// </summary>
    public static int Window(int frames)
    {
        var times = WindowFrames(frames, Build, out var stage);
        if (times == null)
        {
            Console.WriteLine("draw (window): skipped, no display (run it under xvfb-run)");
            return 0;
        }
        var fx = stage.FindComponent<ParticleEmitter>();
        Console.WriteLine("draw (window, 1280x720, no frame cap): 81 cells + 81 pieces + " + fx.ParticleCount + " particles + 92 interface graphics, " + times.Count + " frames");
        Console.WriteLine($"  mean {times.Average():0.000} ms, median {times[times.Count / 2]:0.000} ms, p99 {times[(int)(times.Count * 0.99)]:0.000} ms");
        return 0;
    }

    /// <summary>Frame times (sorted, ms) of a scene in the window without a frame cap, after 60 frames of warm-up;
    /// null when there is no display.</summary>
    internal static List<double> WindowFrames(int frames, Action<Stage> build, out Stage stage)
    {
        stage = null;
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        GameRandom.Reset(3);
        stage = new Stage();
        using var host = new RaylibHost { Silent = true };
        host.Open(stage);
        build(stage);
        // The cap is lifted both in the stage's clock and in Raylib, since a limit left in either
        // could add waiting to the measured times.
        stage.Clock.TargetFrameRate = 0;
        Raylib_cs.Raylib.SetTargetFPS(0);
        var sw = new Stopwatch();
        var times = new List<double>();
        var last = 0.0;
        host.Run(stage, frames + 60, null, (_, frame) =>
        {
            // Frame 61 starts the clock, and the first interval recorded ends at frame 62. Each
            // interval spans callback to callback, so it covers the host's whole loop and not just
            // the stage's step.
            if (frame == 61) sw.Start();
            if (frame > 61) times.Add(sw.Elapsed.TotalMilliseconds - last);
            last = sw.Elapsed.TotalMilliseconds;
        });
        times.Sort();
        return times;
    }
}

public sealed class DrawHeadlessBenchmark : IBenchmark
{
    public string Name => "draw";
    public string Description => "9 x 9 board + 500 particles through the drawing pass, headless [frames]";
    public int Run(string[] args) => DrawBench.Headless(DrawBench.Frames(args, 2000));
}

public sealed class DrawWindowBenchmark : IBenchmark
{
    public string Name => "draw-window";
    public string Description => "the same in the window, then a level board against a bare loop of its quads (under xvfb-run) [frames] [level]";
    public int Run(string[] args)
    {
        // Caps long requests: 5000 becomes 2000, and a missing or invalid count becomes 600.
        var frames = Math.Min(DrawBench.Frames(args, 600), 2000);
        var level = args.Length > 1 && int.TryParse(args[1], out var l) ? l : 20;
        var rc = DrawBench.Window(frames);
        // The bitwise OR gives a nonzero code if either part fails, and the level part runs even
        // when the first was skipped.
        return rc | LevelDrawBench.Run(level, frames);
    }
}
