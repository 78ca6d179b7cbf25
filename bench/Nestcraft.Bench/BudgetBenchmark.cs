using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Nestcraft.Bench;

/// <summary>
/// Every figure the game is held to, side by side with its reference in one run (so that a shared machine's load
/// meets both), one line each: <c>NAME value reference ratio goal ok|over</c>. Each scene runs in its own process
/// (its memory is its own; a window per process), the game's and the reference's in turns.
/// Arguments: [--reference OTHER-BUILD/Nestcraft.Bench.dll] (the headless rate's reference) [--levels 1,20,29,40]
/// [--frames N] (frames per side of a board comparison) [--plays N] (headless plays per turn)
/// [--only rate,levels,sandbox,home,celebration,memory,startup] (some groups of figures only).
/// </summary>
public sealed class BudgetBenchmark : IBenchmark
{
    public string Name => "budget";
    public string Description => "every budget figure against its reference, one line each (under xvfb-run) [--reference DLL] [--levels 1,20,29,40] [--frames N] [--plays N]";

    /// <summary>The loading curtain's designed length: the wait, the drop, the texts, the fade and the lift.</summary>
    private const double CurtainMs = (0.15 + (0.6 - 0.25) + 0.25 + 0.4 + 0.5) * 1000;

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    private readonly List<string> lines = new();
    private readonly List<string> notes = new();
    private int over;

    public int Run(string[] args)
    {
        string reference = null;
        var levels = new[] { 1, 20, 29, 40 };
        int frames = 300, plays = 20;
        var only = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i + 1 < args.Length; i += 2)
            switch (args[i])
            {
                case "--reference": reference = Path.GetFullPath(args[i + 1]); break;
                case "--levels": levels = args[i + 1].Split(',').Select(int.Parse).ToArray(); break;
                case "--frames": frames = Math.Max(60, int.Parse(args[i + 1], Inv)); break;
                case "--plays": plays = Math.Max(4, int.Parse(args[i + 1], Inv)); break;
                case "--only": only.UnionWith(args[i + 1].Split(',')); break;
            }
        if (reference != null && !File.Exists(reference))
        {
            Console.Error.WriteLine("budget: no such build " + reference);
            return 2;
        }
        var window = !OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var self = typeof(BudgetBenchmark).Assembly.Location;
        Console.WriteLine("budget: " + MachineLoad.Describe() + (window ? "" : " (no display: the window figures are skipped; run it under xvfb-run)"));
        Console.WriteLine("budget: " + AheadCode.Describe());

        bool Wanted(string group) => only.Count == 0 || only.Contains(group);
        if (Wanted("rate")) HeadlessRate(self, reference, plays);
        if (window)
        {
            if (Wanted("levels"))
                foreach (var level in levels) Scene(self, "level-" + level, true, true, "level", level.ToString(Inv), frames.ToString(Inv));
            if (Wanted("sandbox")) Scene(self, "sandbox", true, false, "sandbox", frames.ToString(Inv));
            if (Wanted("home")) Scene(self, "home", false, false, "home", frames.ToString(Inv));
            if (Wanted("celebration")) Celebration(self);
            if (Wanted("memory")) Memory(self);
            if (Wanted("startup")) Startup(self);
        }
        Console.WriteLine("NAME value reference ratio goal ok|over   (frame times in ms, memory in MB, rates in frames per processor second)");
        foreach (var l in lines) Console.WriteLine(l);
        foreach (var n in notes) Console.WriteLine("  " + n);
        Console.WriteLine("budget: " + (lines.Count - over) + " ok, " + over + " over; " + MachineLoad.Describe());
        return 0;
    }

    // ---- the lines ----

    /// <summary>A figure held to a ratio of its reference.</summary>
    private void Ratio(string name, double value, double reference, double goal)
    {
        var ratio = value / reference;
        var ok = ratio <= goal;
        Line(name, F(value), F(reference), ratio.ToString("0.00", Inv), goal.ToString("0.00", Inv), ok);
    }

    /// <summary>A figure that must not pass a number (a count of first uses: 0).</summary>
    private void AtMost(string name, double value, double reference, double goal) =>
        Line(name, F(value), F(reference), "-", F(goal), value <= goal);

    private void Line(string name, string value, string reference, string ratio, string goal, bool? ok)
    {
        if (ok == false) over++;
        lines.Add($"{name} {value} {reference} {ratio} {goal} {(ok == null ? "n/a" : ok.Value ? "ok" : "over")}");
    }

    private static string F(double v) => double.IsNaN(v) ? "-" : Math.Abs(v) >= 100 ? v.ToString("0", Inv) : v.ToString("0.00", Inv);

    // ---- children ----

    private static List<string> Child(string bench, string data, params string[] args) => Child(bench, data, false, args);

    /// <summary>A child process; <paramref name="asShipped"/>: it runs the desktop program, with that program's runtime
    /// settings.</summary>
    private static List<string> Child(string bench, string data, bool asShipped, string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(bench);
        foreach (var a in args) psi.ArgumentList.Add(a);
        var folder = Path.Combine(Path.GetTempPath(), "nestcraft-budget-" + Environment.ProcessId + "-" + data);
        psi.Environment["NESTCRAFT_DATA_DIR"] = folder;
        if (asShipped) GameRuntimeSettings.Apply(psi);
        using var p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        var output = new List<string>();
        string line;
        while ((line = p.StandardOutput.ReadLine()) != null) output.Add(line);
        p.WaitForExit();
        try { Directory.Delete(folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        return output;
    }

    /// <summary>The "budget KEY VALUE..." lines of a child, by key.</summary>
    private static Dictionary<string, string[]> Figures(List<string> output) =>
        output.Where(l => l.StartsWith("budget ", StringComparison.Ordinal))
            .Select(l => l.Split(' ', 3))
            .Where(p => p.Length >= 2)
            .GroupBy(p => p[1])
            .ToDictionary(g => g.Key, g => g.Last().Length > 2 ? g.Last()[2].Split(' ') : Array.Empty<string>());

    private static double D(Dictionary<string, string[]> f, string key, int index = 0) =>
        f.TryGetValue(key, out var v) && v.Length > index && double.TryParse(v[index], NumberStyles.Float, Inv, out var d) ? d : double.NaN;

    // ---- the figures ----

    /// <summary>Headless frames per processor second on level 40 by the greedy bot, this build and the reference in
    /// turns, each through the levelplay benchmark of its own build (the same plays, the same start values).</summary>
    private void HeadlessRate(string self, string reference, int plays)
    {
        var mine = new List<(double frames, double cpu)>();
        var theirs = new List<(double frames, double cpu)>();
        for (var turn = 0; turn < 2; turn++)
        {
            mine.Add(PlayRate(Child(self, "rate", "levelplay", "40", plays.ToString(Inv), "30")));
            if (reference != null) theirs.Add(PlayRate(Child(reference, "rate-reference", "levelplay", "40", plays.ToString(Inv), "30")));
        }
        double Rate(List<(double frames, double cpu)> runs) => runs.Sum(r => r.frames) / runs.Sum(r => r.cpu);
        if (reference == null)
        {
            Line("headless-rate-level-40", F(Rate(mine)), "-", "-", "2.00", null);
            notes.Add("headless-rate: no reference build given (--reference OTHER/Nestcraft.Bench.dll); the goal is 2x the build before the change");
            return;
        }
        // Higher is better here: the ratio is the reference's over this build's, so that it reads as the others do.
        var ratio = Rate(mine) / Rate(theirs);
        Line("headless-rate-level-40", F(Rate(mine)), F(Rate(theirs)), ratio.ToString("0.00", Inv), ">=2.00", ratio >= 2.0);
    }

    /// <summary>Frames and processor seconds of a levelplay run's measured plays, from its lines.</summary>
    private static (double frames, double cpu) PlayRate(List<string> output)
    {
        var all = string.Join("\n", output);
        var perPlay = Regex.Match(all, @"([\d.]+) frames per play");
        var count = Regex.Match(all, @"\((\d+) plays, \d+ failed\)");
        var windows = Regex.Match(all, @"per processor second by (\d+) plays: ([\d. ]+);");
        if (!perPlay.Success || !count.Success || !windows.Success) return (double.NaN, double.NaN);
        var window = double.Parse(windows.Groups[1].Value, Inv);
        var rates = windows.Groups[2].Value.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(r => double.Parse(r, Inv)).ToArray();
        var cpu = rates.Sum(r => window / r);
        return (double.Parse(perPlay.Groups[1].Value, Inv) * window * rates.Length, cpu);
    }

    /// <summary>A scene in the window: its frame against a bare loop of its quads from one texture, its frames of
    /// play (p99 against the median, frames over 40 ms against the bare loop's) and what it drew for the first time.</summary>
    private void Scene(string self, string name, bool playFigures, bool firstUseFigure, params string[] args)
    {
        var f = Figures(Child(self, name, new[] { "budget-child" }.Concat(args).ToArray()));
        if (!f.ContainsKey("frame"))
        {
            Line(name, "-", "-", "-", "1.10", false);
            notes.Add(name + ": the scene did not report (it never settled)");
            return;
        }
        Ratio(name, D(f, "frame", 0), D(f, "frame", 2), 1.10);
        notes.Add($"{name}: game {F(D(f, "frame", 0))} ms, bare loop with its textures {F(D(f, "frame", 1))} ms, one texture {F(D(f, "frame", 2))} ms; {D(f, "frame", 3):0} quads, {D(f, "frame", 4):0} texture switches; " +
                  $"one white texture {F(D(f, "frame", 5))} ms (game / it {D(f, "frame", 0) / D(f, "frame", 5):0.00}: no picture sampled, not held to)");
        if (f.ContainsKey("play"))
        {
            if (playFigures)
            {
                Ratio(name + "-p99", D(f, "play", 1), D(f, "play", 0), 1.5);
                AtMost(name + "-over-40ms", D(f, "play", 2), D(f, "play", 3), D(f, "play", 3));
            }
            notes.Add($"{name} frames of play: median {F(D(f, "play", 0))} ms, p99 {F(D(f, "play", 1))} ms, {D(f, "play", 2):0} over 40 ms (the bare loops: {D(f, "play", 3):0}" +
                      // The bare loops run fewer frames than a play: their share of slow frames over as many.
                      (D(f, "play", 5) > 0 ? $" of {D(f, "play", 5):0} frames, {D(f, "play", 3) / D(f, "play", 5) * D(f, "play", 4):0} in as many as the {D(f, "play", 4):0} of play)" : ")"));
        }
        Allocation(name, f);
        if (f.ContainsKey("firstuses"))
        {
            if (firstUseFigure) AtMost("firstuses-" + name, D(f, "firstuses"), 0, 0);
            if (f.TryGetValue("firstused", out var what) && what.Length > 0) notes.Add($"firstuses-{name} (frame:what): " + string.Join(" ", what));
        }
    }

    private void Celebration(string self)
    {
        var f = Figures(Child(self, "celebration", "budget-child", "celebration"));
        AtMost("firstuses-celebration", D(f, "firstuses"), 0, 0);
        if (f.TryGetValue("firstused", out var what) && what.Length > 0) notes.Add("firstuses-celebration: " + string.Join(" ", what));
        if (f.ContainsKey("play"))
        {
            Ratio("celebration-p99", D(f, "play", 1), D(f, "play", 0), 1.5);
            AtMost("celebration-over-40ms", D(f, "play", 2), 0, 0);
        }
        Allocation("celebration", f);
    }

    /// <summary>What the frames of play allocated and collected, and the slowest of them with theirs.</summary>
    private void Allocation(string name, Dictionary<string, string[]> f)
    {
        if (!f.ContainsKey("alloc")) return;
        notes.Add($"{name} allocated in play: median {D(f, "alloc", 0):0} bytes a frame, mean {D(f, "alloc", 1):0}; collections (gen 0/1/2) " +
                  $"{D(f, "alloc", 2):0}/{D(f, "alloc", 3):0}/{D(f, "alloc", 4):0} in {D(f, "alloc", 6):0} frames, in {D(f, "alloc", 5):0} of the frames over 40 ms");
        if (f.TryGetValue("slowest", out var slow) && slow.Length > 0)
            notes.Add($"{name} slowest frames (frame:ms:thread-cpu-ms:process-cpu-ms:compiling-ms:bytes:collected generation): " + string.Join(" ", slow));
        if (f.TryGetValue("busiest", out var busy) && busy.Length > 0)
            notes.Add($"{name} busiest frames on the game's thread (the same fields): " + string.Join(" ", busy));
    }

    /// <summary>Peak resident memory of the game in a level and in the home against a bare window, in turns.</summary>
    private void Memory(string self)
    {
        var bare = new List<double>();
        var level = new List<double>();
        var home = new List<double>();
        Dictionary<string, string[]> lastLevel = null, lastHome = null;
        for (var turn = 0; turn < 2; turn++)
        {
            bare.Add(D(Figures(Child(self, "memory-bare", "budget-child", "memory", "bare")), "peak"));
            lastLevel = Figures(Child(self, "memory-level", true, new[] { "budget-child", "memory", "level" }));
            level.Add(D(lastLevel, "peak"));
            lastHome = Figures(Child(self, "memory-home", true, new[] { "budget-child", "memory", "home" }));
            home.Add(D(lastHome, "peak"));
        }
        var b = bare.Min();
        Ratio("memory-level-20", level.Min(), b, 1.5);
        Ratio("memory-home", home.Min(), b, 1.5);
        foreach (var (what, f) in new[] { ("memory-level-20", lastLevel), ("memory-home", lastHome) })
        {
            if (f == null) continue;
            if (f.TryGetValue("smaps", out var s)) notes.Add(what + " resident by mapping (MB): " + string.Join(" ", s));
            if (f.TryGetValue("textures", out var t)) notes.Add(what + " textures (count/MB): " + string.Join(" ", t));
        }
    }

    /// <summary>The first frame against a bare window's, and from the press of Play on the start screen to a home
    /// that takes a tap against the curtain's designed length (goal: half a second more at most).</summary>
    private void Startup(string self)
    {
        var bare = new List<double>();
        var first = new List<double>();
        var toHome = new List<double>();
        for (var i = 0; i < 5; i++)
        {
            bare.Add(StartupBenchmark.Child(self, "bare", "")["first"]);
            var game = StartupBenchmark.Child(self, "game", "game");
            first.Add(game.TryGetValue("first", out var fv) ? fv : double.NaN);
            toHome.Add(game.TryGetValue("home", out var h) && game.TryGetValue("play", out var p) ? h - p : double.NaN);
        }
        try { Directory.Delete(StartupBenchmark.DataFolder("game"), true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        static double Median(List<double> l) => LevelDrawBench.Median(l.Where(x => !double.IsNaN(x)).DefaultIfEmpty(double.NaN).ToList());
        Ratio("first-frame", Median(first), Median(bare), 1.5);
        Ratio("play-to-home", Median(toHome), CurtainMs, (CurtainMs + 500) / CurtainMs);
    }
}
