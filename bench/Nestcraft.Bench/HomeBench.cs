/*
 * Measures the home scene in two ways, started through the two small benchmark classes at the end.
 * The headless run reads the room bundle, builds the scene on a null backend, then times hit tests
 * and whole frames on that one stage. The window run hands its scene setup to DrawBench, which
 * returns the frame times. Both call NewPlayer before HomeScene.Build, because the player, room
 * table and bundle manager are process-wide state.
 */
using System.Diagnostics;
using Nestcraft.Engine;
using Nestcraft.Ravod;

namespace Nestcraft.Bench;

/// <summary>
/// The home scene on room 1: reading the room's bundle (cold, then the median of repeated reads), a press's hit
/// test over the room's items and the interface, and the home frame, headless and (under xvfb) in the window.
/// </summary>
public static class HomeBench
{
    /// <summary>
    /// Replaces the shared game state with a new player's. The data folder gets a fresh GUID name
    /// on each call, so saves from an earlier run are not picked up. Model and PlayerData.current
    /// must refer to the same player object, hence the second assignment.
    /// </summary>
    internal static void NewPlayer()
    {
        Log.WriteToConsole = false;
        GamePaths.DataDir = Path.Combine(Path.GetTempPath(), "nestcraft-bench-home-" + Guid.NewGuid().ToString("N"));
        var model = Model.Instance;
        model.playerData = Model.NewPlayer("");
        model.isLoaded = true;
        model.playRoomData = new PlayRoomData();
        PlayerData.current = model.playerData;
        RoomDataTable.Instance = RoomDataTable.LoadShipped();
        RoomAssetBundleManager.Reset();
    }

    public static int Headless(int frames)
    {
        NewPlayer();
        var path = GamePaths.ContentFile(RoomAssetBundleManager.StreamingFolder + "/room_01.zip");
        // Must stay the first read of the bundle in this method, or the cold figure would measure
        // a warmed-up path.
        var cold = Time(() => RoomBundleReader.ReadFile(path, "room_01.zip", out _));
        var reads = Enumerable.Range(0, 30).Select(n => Time(() => RoomBundleReader.ReadFile(path, "room_01.zip", out var _))).OrderBy(t => t).ToArray();
        Console.WriteLine($"room bundle read (room_01.zip, {new FileInfo(path).Length / 1024} KiB): first {cold:0.00} ms, median {reads[reads.Length / 2]:0.00} ms");

        var stage = new Stage();
        stage.Renderer = new DrawPass(new NullRenderBackend());
        var hand = new SimulatedPointer();
        stage.Input = new PointerInput(hand);
        var build = Time(() => HomeScene.Build(stage));
        stage.Step(60);
        Console.WriteLine($"home scene build (bundle, 15 items, views): {build:0.00} ms");

        var home = stage.FindComponent<GameDecorController>();
        var sofa = home.items.First(i => i.GetId() == "sofa");
        var p = sofa.Transform.Position;
        // The hit test takes screen coordinates, so the sofa's world position goes through the
        // main camera, which is looked up only after the scene is built and stepped.
        var at = ViewCamera.Main.WorldToScreen(new Vector2(p.x, p.y));
        var hits = new double[20000];
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < hits.Length; i++)
        {
            // One stopwatch runs through the whole loop and each sample is a difference of two
            // readings. After sorting, the 20000 samples give the median at index 10000 and p99 at
            // 19800.
            var t0 = sw.Elapsed.TotalMilliseconds;
            PointerInput.FindTarget(stage, at, out _, out _, out _);
            hits[i] = sw.Elapsed.TotalMilliseconds - t0;
        }
        Array.Sort(hits);
        Console.WriteLine($"press hit test on the Sofa: median {hits[hits.Length / 2] * 1000:0.0} us, p99 {hits[hits.Length * 99 / 100] * 1000:0.0} us");

        // Counts allocations of this thread only; work done on other threads would not show in the
        // per-frame figure.
        var alloc0 = GC.GetAllocatedBytesForCurrentThread();
        var times = new double[frames];
        sw.Restart();
        for (var i = 0; i < frames; i++)
        {
            // Sweeps the pointer over x 240 to 1040 and y 160 to 560, at different rates per axis.
            // It moves before the step so that the frame being timed sees the new position.
            hand.Position = new Vector2(640 + 400 * MathF.Cos(i * 0.02f), 360 + 200 * MathF.Sin(i * 0.03f));
            var t0 = sw.Elapsed.TotalMilliseconds;
            stage.Step();
            times[i] = sw.Elapsed.TotalMilliseconds - t0;
        }
        Array.Sort(times);
        var alloc = (GC.GetAllocatedBytesForCurrentThread() - alloc0) / (double)frames;
        Console.WriteLine($"home frame (headless, {frames} frames): median {times[frames / 2]:0.000} ms, p99 {times[frames * 99 / 100]:0.000} ms, {alloc / 1024:0.0} KiB allocated/frame");
        return 0;
    }

    public static int Window(int frames)
    {
        var times = DrawBench.WindowFrames(frames, stage =>
        {
            NewPlayer();
            HomeScene.Build(stage);
        }, out _);
        // A null list means nothing could be drawn; the skip returns 0 so that it counts as
        // success.
        if (times == null)
        {
            Console.WriteLine("home (window): skipped, no display (run it under xvfb-run)");
            return 0;
        }
        Console.WriteLine($"home frame (window, 1280x720, no frame cap, {times.Count} frames): mean {times.Average():0.000} ms, median {times[times.Count / 2]:0.000} ms, p99 {times[(int)(times.Count * 0.99)]:0.000} ms");
        return 0;
    }

    private static double Time(Action action)
    {
        var sw = Stopwatch.StartNew();
        action();
        return sw.Elapsed.TotalMilliseconds;
    }
}

public sealed class HomeHeadlessBenchmark : IBenchmark
{
    public string Name => "home";
    public string Description => "room bundle read, a press's hit test and the home frame, headless [frames]";
    public int Run(string[] args) => HomeBench.Headless(DrawBench.Frames(args, 2000));
}

public sealed class HomeWindowBenchmark : IBenchmark
{
    public string Name => "home-window";
    public string Description => "the home frame in the window (under xvfb-run) [frames]";
    /// <summary>
    /// Caps the window run: asking for 5000 frames gives 2000.
    /// </summary>
    public int Run(string[] args) => HomeBench.Window(Math.Min(DrawBench.Frames(args, 600), 2000));
}
