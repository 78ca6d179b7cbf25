using System.Diagnostics;
using Nestcraft.Engine;
using Nestcraft.Engine.Raylib;
using R = Raylib_cs.Raylib;

namespace Nestcraft.Bench;

/// <summary>
/// Start-up in the window, from the process start: the first frame of the game and its home scene (Play pressed on
/// the first frame the start scene shows it) against a bare raylib window's first frame, each in its own process,
/// in turns. The game's runs share one data folder, as a player's starts do (the first start records what later
/// ones compile ahead). Arguments: [runs] [another build's Nestcraft.Bench.dll, started in the same turns with its
/// own data folder, to compare a change against].
/// </summary>
public sealed class StartupBenchmark : IBenchmark
{
    public string Name => "startup";
    public string Description => "time to the first frame and to the home scene against a bare window (under xvfb-run) [runs] [other build's bench dll]";

    public int Run(string[] args)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("startup: skipped, no display (run it under xvfb-run)");
            return 0;
        }
        var runs = args.Length > 0 && int.TryParse(args[0], out var n) ? Math.Max(1, n) : 5;
        var other = args.Length > 1 ? Path.GetFullPath(args[1]) : null;
        if (other != null && !File.Exists(other))
        {
            Console.Error.WriteLine("startup: no such build " + other);
            return 2;
        }
        var self = typeof(StartupBenchmark).Assembly.Location;
        var bare = new List<double>();
        var game = new Starts();
        var reference = new Starts();
        for (var i = 0; i < runs; i++)
        {
            bare.Add(Child(self, "bare", "")["first"]);
            game.Add(Child(self, "game", "game"));
            if (other != null) reference.Add(Child(other, "game", "reference"));
        }
        foreach (var folder in new[] { "", "game", "reference" })
            try { Directory.Delete(DataFolder(folder), true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        var b = Median(bare);
        Console.WriteLine($"startup ({runs} runs each, medians): bare window first frame {b:0} ms; " + game.Summary("game", b) +
                          (other != null ? "; " + reference.Summary("reference " + other, b) : ""));
        Console.WriteLine("  bare " + Join(bare) + " | game first " + Join(game.First) + " | home " + Join(game.Home) +
                          (other != null ? " | reference first " + Join(reference.First) + " | home " + Join(reference.Home) : ""));
        Console.WriteLine("  " + MachineLoad.Describe());
        return 0;
    }

    private sealed class Starts
    {
        public readonly List<double> First = new();
        public readonly List<double> Home = new();

        public void Add(Dictionary<string, double> child)
        {
            First.Add(child.TryGetValue("first", out var f) ? f : double.NaN);
            Home.Add(child.TryGetValue("home", out var h) ? h : double.NaN);
        }

        public string Summary(string name, double bare) =>
            $"{name} first frame {Median(First):0} ms ({Median(First) / bare:0.00} x bare), home scene {Median(Home):0} ms";
    }

    private static double Median(List<double> l) => l.OrderBy(x => x).ElementAt(l.Count / 2);
    private static string Join(List<double> l) => string.Join(" ", l.Select(x => x.ToString("0")));

    internal static string DataFolder(string name) => Path.Combine(Path.GetTempPath(), "nestcraft-startup-" + Environment.ProcessId + "-" + name);

    internal static Dictionary<string, double> Child(string bench, string kind, string folder)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(bench);
        psi.ArgumentList.Add("startup-child");
        psi.ArgumentList.Add(kind);
        psi.Environment["NESTCRAFT_DATA_DIR"] = DataFolder(folder);
        if (kind == "game") GameRuntimeSettings.Apply(psi);
        using var p = Process.Start(psi)!;
        var result = new Dictionary<string, double>();
        string line;
        while ((line = p.StandardOutput.ReadLine()) != null)
        {
            var parts = line.Split(' ');
            if (parts.Length == 2 && double.TryParse(parts[1], System.Globalization.CultureInfo.InvariantCulture, out var ms)) result[parts[0]] = ms;
        }
        p.WaitForExit();
        return result;
    }
}

/// <summary>One start of <see cref="StartupBenchmark"/>: prints "first MS", "play MS" (the press of Play) and "home MS"
/// after the process start.</summary>
public sealed class StartupChildBenchmark : IBenchmark
{
    public string Name => "startup-child";
    public string Description => "one start, for the startup benchmark: bare | game";

    private static double SinceStart => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    public int Run(string[] args)
    {
        if (args.Length > 0 && args[0] == "bare")
        {
            R.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
            R.SetConfigFlags(Raylib_cs.ConfigFlags.ResizableWindow | Raylib_cs.ConfigFlags.Msaa4xHint | Raylib_cs.ConfigFlags.VSyncHint);
            R.InitWindow(Screen.DefaultWidth, Screen.DefaultHeight, "bare");
            R.BeginDrawing();
            R.ClearBackground(Raylib_cs.Color.Black);
            R.EndDrawing();
            Console.WriteLine("first " + SinceStart.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture));
            R.CloseWindow();
            return 0;
        }
        Log.WriteToConsole = false;
        RaylibHost.FrameShown += (stage, frame) =>
        {
            if (frame == 1) Console.WriteLine("first " + SinceStart.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture));
            // The tap below presses Play in the next frame's input: the press is now, between the two frames.
            if (frame == 1) Console.WriteLine("play " + SinceStart.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture));
            if (stage.Scenes.ActiveScene == LoadSceneUtility.NestcraftSceneName && !LoadingCurtainDown())
            {
                Console.WriteLine("home " + SinceStart.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture));
                Console.Out.Flush();
                Environment.Exit(0);
            }
        };
        return Nestcraft.Desktop.Program.Main(new[] { "--silent", "--frames", "1200", "--tap", "2:Play" });
    }

    private static bool LoadingCurtainDown() => LoadSceneManager.Instance?.IsLoading ?? false;
}
