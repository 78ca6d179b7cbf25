using System.Diagnostics;
using Nestcraft.Engine;
using Nestcraft.Engine.Raylib;
using R = Raylib_cs.Raylib;

namespace Nestcraft.Bench;

/// <summary>
/// Start-up in the window, from the process start: the first frame of the game and its home scene (Play pressed on
/// the first frame the start scene shows it) against a bare raylib window's first frame, each in its own process,
/// in turns. Arguments: [runs].
/// </summary>
public sealed class StartupBenchmark : IBenchmark
{
    public string Name => "startup";
    public string Description => "time to the first frame and to the home scene against a bare window (under xvfb-run) [runs]";

    public int Run(string[] args)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("startup: skipped, no display (run it under xvfb-run)");
            return 0;
        }
        var runs = args.Length > 0 && int.TryParse(args[0], out var n) ? Math.Max(1, n) : 5;
        var bare = new List<double>();
        var first = new List<double>();
        var home = new List<double>();
        for (var i = 0; i < runs; i++)
        {
            bare.Add(Child("bare")["first"]);
            var g = Child("game");
            first.Add(g["first"]);
            home.Add(g.TryGetValue("home", out var h) ? h : double.NaN);
        }
        double Med(List<double> l) => l.OrderBy(x => x).ElementAt(l.Count / 2);
        Console.WriteLine($"startup ({runs} runs each, medians): bare window first frame {Med(bare):0} ms; game first frame {Med(first):0} ms " +
                          $"({Med(first) / Med(bare):0.00} x bare), home scene {Med(home):0} ms");
        Console.WriteLine("  bare " + string.Join(" ", bare.Select(x => x.ToString("0"))) + " | game first " + string.Join(" ", first.Select(x => x.ToString("0"))) +
                          " | home " + string.Join(" ", home.Select(x => x.ToString("0"))));
        return 0;
    }

    private static Dictionary<string, double> Child(string kind)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(typeof(StartupBenchmark).Assembly.Location);
        psi.ArgumentList.Add("startup-child");
        psi.ArgumentList.Add(kind);
        psi.Environment["NESTCRAFT_DATA_DIR"] = Path.Combine(Path.GetTempPath(), "nestcraft-startup-" + Environment.ProcessId);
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

/// <summary>One start of <see cref="StartupBenchmark"/>: prints "first MS" (and "home MS") after the process start.</summary>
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
