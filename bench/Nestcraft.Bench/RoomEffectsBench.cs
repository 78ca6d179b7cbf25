/*
 * Times the home room's effects in a real window with the frame caps lifted. Celebration and Blur
 * each skip without a display, open a host on a new stage, let Home build the scene for a fresh
 * player, and then measure inside the per-frame callback of host.Run. A sample is the time between
 * two callbacks, taken after some 60 warm-up frames. Home replaces process-wide state such as
 * GamePaths.DataDir and PlayerData.current, which stays replaced afterwards. The two benchmark
 * classes at the end make the methods runnable by name.
 */
using System.Diagnostics;
using Nestcraft.Engine;
using Nestcraft.Engine.Raylib;
using Nestcraft.Ravod;

namespace Nestcraft.Bench;

/// <summary>
/// The finished room's celebration and the room's picture behind the level, in the window (under xvfb on CI
/// machines): the frame times over the whole show, and what a level start pays for the snapshot and its blur.
/// </summary>
public static class RoomEffectsBench
{
    /// <summary>
    /// Only Linux with an empty DISPLAY counts as having no display. Callers then return 0, so a
    /// skip does not fail a run of all benchmarks.
    /// </summary>
    private static bool NoDisplay(string what)
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        Console.WriteLine(what + ": skipped, no display (run it under xvfb-run)");
        return true;
    }

    /// <summary>
    /// Sets the player, room data and room table before HomeScene.Build, so the scene is built on
    /// them. With allBought, each item is also unlocked and shown in variant 0.
    /// </summary>
    internal static GameDecorController Home(Stage stage, bool allBought)
    {
        Log.WriteToConsole = false;
        // A new folder name for each call keeps the benchmark away from the player's own data and
        // from earlier runs.
        GamePaths.DataDir = Path.Combine(Path.GetTempPath(), "nestcraft-bench-room-" + Guid.NewGuid().ToString("N"));
        var model = Model.Instance;
        model.playerData = Model.NewPlayer("");
        model.isLoaded = true;
        model.playRoomData = new PlayRoomData();
        PlayerData.current = model.playerData;
        RoomDataTable.Instance = RoomDataTable.LoadShipped();
        RoomAssetBundleManager.Reset();
        HomeScene.Build(stage);
        var home = stage.FindComponent<GameDecorController>();
        // Loops over a copy, so unlocking cannot disturb the loop.
        if (allBought)
            foreach (var item in home.items.ToArray())
            {
                home.designController.UnlockItem(item);
                item.primaryData.variantIndex = 0;
                item.SetVariant(0);
            }
        return home;
    }

    /// <summary>
    /// Needs a list that is sorted ascending and not empty. With 300 samples the median is t[150],
    /// p99 is t[297] and the worst is t[299].
    /// </summary>
    private static string Stats(List<double> t) =>
        $"mean {t.Average():0.000} ms, median {t[t.Count / 2]:0.000} ms, p99 {t[(int)(t.Count * 0.99)]:0.000} ms, worst {t[^1]:0.000} ms";

    /// <summary>Every frame of the show at 60 steps a second (so its length is the same on every machine).</summary>
    public static int Celebration()
    {
        if (NoDisplay("celebration (window)")) return 0;
        GameRandom.Reset(3);
        var stage = new Stage();
        using var host = new RaylibHost { Silent = true, FixedDelta = 1f / 60f };
        host.Open(stage);
        var home = Home(stage, true);
        // Zero means no limit. This cap and the stage clock's are both lifted, otherwise the
        // samples would include waiting.
        Raylib_cs.Raylib.SetTargetFPS(0);
        stage.Clock.TargetFrameRate = 0;
        var length = PostDecorCompleteEffect.Length(GameDecorController.CelebrationDelay, home.items.Length);
        // Rounded up so the last part of a step is still covered: 7.21 s is 432.6 steps, so 433
        // frames.
        var showFrames = (int)MathF.Ceiling(length * 60f);
        var times = new List<double>();
        var sw = new Stopwatch();
        var last = 0.0;
        host.Run(stage, 60 + showFrames, null, (_, frame) =>
        {
            // The show and the stopwatch start together here. The first sample comes at frame 62
            // and spans the time since this callback, so the warm-up frames are not in it.
            if (frame == 61)
            {
                home.PlayPostDecorCompleteEffect();
                sw.Start();
            }
            if (frame > 61) times.Add(sw.Elapsed.TotalMilliseconds - last);
            last = sw.Elapsed.TotalMilliseconds;
        });
        times.Sort();
        Console.WriteLine($"celebration (window, {Screen.Width}x{Screen.Height}, room 1, 15 items, {length:0.0} s = {times.Count} frames at 60 steps a second, no frame cap): {Stats(times)}");
        return 0;
    }

    /// <summary>Home frames that take the room's picture and blur it, against plain home frames, and the managed
    /// memory a level start's snapshot and blur ask for once the pictures exist.</summary>
    public static int Blur(int frames)
    {
        if (NoDisplay("blur (window)")) return 0;
        GameRandom.Reset(3);
        var stage = new Stage();
        using var host = new RaylibHost { Silent = true };
        host.Open(stage);
        Home(stage, true);
        Raylib_cs.Raylib.SetTargetFPS(0);
        stage.Clock.TargetFrameRate = 0;
        var blur = new Material(PopupBlurEffect.ShaderName, "level background blur");
        var plain = new List<double>();
        var blurred = new List<double>();
        var sw = Stopwatch.StartNew();
        var last = 0.0;
        var taking = false;
        long bytes = 0;
        var asked = 0;
        // Twice the frames, because plain and blurred ones alternate.
        host.Run(stage, 60 + frames * 2, null, (_, frame) =>
        {
            var now = sw.Elapsed.TotalMilliseconds;
            // The time between two starts is the previous frame's.
            if (frame > 61) (taking ? blurred : plain).Add(now - last);
            last = now;
            // Set after the sample above is stored, because that sample belongs to the previous
            // frame and needs its flag. Frame 62 is the first to take a picture; its time is added
            // to blurred at frame 63.
            taking = frame > 60 && frame % 2 == 0;
            if (!taking) return;
            var a0 = GC.GetAllocatedBytesForCurrentThread();
            DecorBlurImageManager.TakeSnapshot(ViewCamera.Main);
            DecorBlurImageManager.ApplyBlur(blur);
            // The snapshot at frame 62 is left out of the byte count, since the first one also
            // pays for creating the pictures.
            if (frame > 62)
            {
                bytes += GC.GetAllocatedBytesForCurrentThread() - a0;
                asked++;
            }
        });
        plain.Sort();
        blurred.Sort();
        var size = DecorBlurImageManager.GetSourceTexture();
        Console.WriteLine($"room picture + blur (window {Screen.Width}x{Screen.Height}, pictures {size.Width}x{size.Height}): frames with it {Stats(blurred)}");
        // The cost is the difference of the two medians, which a few slow frames hardly move.
        Console.WriteLine($"  plain home frames {Stats(plain)}; cost per level start ~{blurred[blurred.Count / 2] - plain[plain.Count / 2]:0.000} ms (medians), "
                          + $"{(asked > 0 ? bytes / (double)asked : 0):0} managed bytes asked per start after the first");
        return 0;
    }
}

public sealed class CelebrationWindowBenchmark : IBenchmark
{
    public string Name => "celebration-window";
    public string Description => "every frame of the finished room's show in the window (under xvfb-run)";
    public int Run(string[] args) => RoomEffectsBench.Celebration();
}

public sealed class BlurWindowBenchmark : IBenchmark
{
    public string Name => "blur-window";
    public string Description => "the room's picture and its blur per level start, in the window (under xvfb-run) [frames]";
    /// <summary>
    /// Capped at 2000, so Blur asks host.Run for at most 4060 frames.
    /// </summary>
    public int Run(string[] args) => RoomEffectsBench.Blur(Math.Min(DrawBench.Frames(args, 300), 2000));
}
