using System.Diagnostics;
using System.Globalization;
using Nestcraft.Engine;
using Nestcraft.Engine.Raylib;
using Nestcraft.Ravod;
using R = Raylib_cs.Raylib;

namespace Nestcraft.Bench;

/// <summary>
/// One scene of the <see cref="BudgetBenchmark"/>, in its own process: prints "budget KEY VALUE..." lines.
/// level N FRAMES | sandbox FRAMES | home FRAMES | celebration | memory bare|level|home.
/// </summary>
public sealed class BudgetChildBenchmark : IBenchmark
{
    public string Name => "budget-child";
    public string Description => "one scene of the budget benchmark: level N FRAMES | sandbox FRAMES | home FRAMES | celebration | memory bare|level|home";

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    private const int PlayFrames = 600;

    public int Run(string[] args)
    {
        if (args.Length == 0) return 2;
        int Arg(int i, int fallback) => args.Length > i && int.TryParse(args[i], out var v) ? v : fallback;
        switch (args[0])
        {
            case "level":
                var m = LevelDrawBench.Measure(Arg(1, 20), Arg(2, 300));
                // The bot steps a frame before the level starts, and the game draws the board's first pass behind
                // the loading curtain: play begins after both.
                Report(m.Board, m.Play, m.FirstUses, 2, m.Costs);
                return 0;
            case "sandbox": return WindowScene(BuildSandbox, Arg(1, 300));
            case "home": return WindowScene(BuildHome, Arg(1, 300));
            case "celebration": return Celebration();
            case "memory": return Memory(args.Length > 1 ? args[1] : "bare");
            default: return 2;
        }
    }

    private static void Print(string key, params object[] values) =>
        Console.WriteLine("budget " + key + " " + string.Join(" ", values.Select(v => v is double d ? d.ToString("0.000", Inv) : Convert.ToString(v, Inv))));

    /// <summary>The board comparison, the frames of play from <paramref name="start"/> on and their first uses.</summary>
    private static void Report(LevelDrawBench.Comparison board, List<double> play, List<string> firstUses, int start, FrameCosts costs)
    {
        if (board != null) Print("frame", board.Game, board.Bare, board.OneTexture, board.Quads, board.Switches, board.OneWhite);
        var frames = play.Skip(start).ToList();
        if (frames.Count > 0)
            Print("play", LevelDrawBench.Median(frames), LevelDrawBench.Percentile(frames, 0.99), frames.Count(t => t > 40), board?.BareOver40 ?? 0, frames.Count, board?.BareFrames ?? 0);
        if (costs != null && frames.Count > 0)
        {
            Print("alloc", costs.Summary(play, start));
            Print("slowest", costs.Slowest(play, start, 8));
            Print("busiest", costs.Busiest(play, start, 8));
        }
        var firsts = firstUses.Select((u, i) => (u, i)).Skip(start).Where(x => x.u.Length > 0).ToList();
        Print("firstuses", firsts.Count);
        // By frame: "frame:what", spaces in names made underscores.
        Print("firstused", string.Join(" ", firsts.SelectMany(x => x.u.Split(", ").Select(u => x.i + ":" + u.Replace(' ', '_')))));
    }

    private static void BuildHome(Stage stage)
    {
        HomeBench.NewPlayer();
        HomeScene.Build(stage);
    }

    // As the --sandbox switch builds it.
    private static void BuildSandbox(Stage stage)
    {
        GameRandom.Reset(9001);
        var (sandbox, caption) = Nestcraft.Desktop.SandboxPreview.Build(stage, 0);
        caption.Text = "Sandbox  " + sandbox.Caption;
    }

    /// <summary>A scene in the window: its frames of play at the fixed step with their first uses, then its frame
    /// (game time held) against the bare loops.</summary>
    private static int WindowScene(Action<Stage> build, int frames)
    {
        Log.WriteToConsole = false;
        GameRandom.Reset(3);
        var stage = new Stage();
        using var host = new RaylibHost { Silent = true };
        host.Open(stage);
        build(stage);
        R.SetTargetFPS(0);
        stage.Clock.TargetFrameRate = 0;
        var pass = host.Pass;
        var backend = (RaylibRenderBackend)pass.Backend;
        var sw = Stopwatch.StartNew();
        double Frame(Stage s, float delta)
        {
            var t0 = sw.Elapsed.TotalMilliseconds;
            R.BeginDrawing();
            s.Frame(delta);
            backend.CollectReleased();
            R.EndDrawing();
            return sw.Elapsed.TotalMilliseconds - t0;
        }
        var watch = new LevelDrawBench.Capture(backend) { FirstUsesOnly = true };
        var play = new List<double>();
        var firstUses = new List<string>();
        var costs = new FrameCosts();
        for (var i = 0; i < PlayFrames; i++)
        {
            pass.Backend = watch;
            watch.FirstUses.Clear();
            costs.Begin();
            play.Add(Frame(stage, stage.Clock.FixedStep));
            costs.End();
            pass.Backend = backend;
            firstUses.Add(string.Join(", ", watch.FirstUses));
        }
        var board = LevelDrawBench.Compare(stage, backend, pass, ViewCamera.Main?.ClearColor ?? Color.black, frames, Frame);
        // The scene's first frame is its build's (behind the curtain in the game).
        Report(board, play, firstUses, 1, costs);
        return 0;
    }

    /// <summary>The finished room's show at 60 steps a second: what it draws for the first time and its frames.</summary>
    private static int Celebration()
    {
        GameRandom.Reset(3);
        var stage = new Stage();
        using var host = new RaylibHost { Silent = true, FixedDelta = 1f / 60f };
        host.Open(stage);
        var home = RoomEffectsBench.Home(stage, true);
        R.SetTargetFPS(0);
        stage.Clock.TargetFrameRate = 0;
        var watch = new LevelDrawBench.Capture(host.Pass.Backend) { FirstUsesOnly = true };
        host.Pass.Backend = watch;
        var showFrames = (int)MathF.Ceiling(PostDecorCompleteEffect.Length(GameDecorController.CelebrationDelay, home.items.Length) * 60f);
        var times = new List<double>();
        var firstUses = new List<string>();
        var costs = new FrameCosts();
        var sw = new Stopwatch();
        var last = 0.0;
        // Called before each frame: what was drawn since the last call is the frame before's.
        host.Run(stage, 60 + showFrames, null, (_, frame) =>
        {
            if (frame > 61)
            {
                times.Add(sw.Elapsed.TotalMilliseconds - last);
                costs.End();
                firstUses.Add(string.Join(", ", watch.FirstUses));
            }
            watch.FirstUses.Clear();
            if (frame == 61)
            {
                home.PlayPostDecorCompleteEffect();
                sw.Start();
            }
            if (frame >= 61) costs.Begin();
            last = sw.Elapsed.TotalMilliseconds;
        });
        // Every frame of the show counts, its first too.
        Report(null, times, firstUses, 0, costs);
        return 0;
    }

    /// <summary>Peak resident memory of a bare window, of the game in level 20 and of the game in the home (through the
    /// desktop program itself), with where the resident memory sits and what the textures hold.</summary>
    private static int Memory(string kind)
    {
        if (kind == "bare")
        {
            R.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
            R.SetConfigFlags(Raylib_cs.ConfigFlags.ResizableWindow | Raylib_cs.ConfigFlags.Msaa4xHint | Raylib_cs.ConfigFlags.VSyncHint);
            R.InitWindow(Screen.DefaultWidth, Screen.DefaultHeight, "bare");
            for (var i = 0; i < 300; i++)
            {
                R.BeginDrawing();
                R.ClearBackground(Raylib_cs.Color.Black);
                R.EndDrawing();
            }
            MemoryReport(null);
            R.CloseWindow();
            return 0;
        }
        Log.WriteToConsole = false;
        var homeSince = -1;
        RaylibHost.FrameShown += (stage, frame) =>
        {
            var done = kind == "level" ? frame == 600 : Home(stage, frame, ref homeSince);
            if (!done) return;
            MemoryReport(((stage.Renderer as DrawPass)?.Backend as RaylibRenderBackend)?.Assets);
            Console.Out.Flush();
            Environment.Exit(0);
        };
        return kind == "level"
            ? Nestcraft.Desktop.Program.Main(new[] { "--silent", "--level", "20", "--frames", "100000" })
            : Nestcraft.Desktop.Program.Main(new[] { "--silent", "--frames", "100000", "--tap", "2:Play" });
    }

    // The home up (its curtain lifted), then 300 frames of it.
    private static bool Home(Stage stage, int frame, ref int since)
    {
        if (since < 0 && stage.Scenes.ActiveScene == LoadSceneUtility.NestcraftSceneName && !(LoadSceneManager.Instance?.IsLoading ?? false)) since = frame;
        return since >= 0 && frame - since >= 300;
    }

    private static void MemoryReport(RaylibAssets assets)
    {
        Print("peak", ProcessMemory.StatusMb("VmHWM"));
        var groups = ProcessMemory.SmapsGroups();
        Print("smaps", string.Join(" ", groups.OrderByDescending(g => g.Value).Select(g => g.Key + "=" + g.Value.ToString("0", Inv))));
        Print("managed", GC.GetTotalMemory(false) / 1048576.0);
        if (assets != null)
            Print("textures", string.Join(" ", assets.TextureMemory().Select(t => $"{t.Kind}={t.Count}/{t.Bytes / 1048576.0:0.0}")));
    }
}
