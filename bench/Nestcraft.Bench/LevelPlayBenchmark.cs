using System.Diagnostics;
using Nestcraft.LevelBot;

namespace Nestcraft.Bench;

/// <summary>
/// Whole headless plays of a shipped level by the greedy bot, from the level start to the result, at the fixed
/// step: plays per second after a warm-up (the first plays of a process run at a fraction of the steady rate while
/// the runtime compiles), the rate of the first and the last plays measured (a rate that falls as the run goes on
/// shows state that grows), frames per second and allocation per play. Arguments: [level] [plays] [warm-up plays].
/// </summary>
public sealed class LevelPlayBenchmark : IBenchmark
{
    public string Name => "levelplay";
    public string Description => "full headless plays of a shipped level by the greedy bot: [level] [plays] [warm-up]";

    public int Run(string[] args)
    {
        var level = args.Length > 0 && int.TryParse(args[0], out var l) ? l : 1;
        var plays = args.Length > 1 && int.TryParse(args[1], out var n) ? Math.Max(n, 1) : 100;
        var warmUp = args.Length > 2 && int.TryParse(args[2], out var w) ? Math.Max(w, 0) : 30;
        var bot = new BotPlayer();
        var warm = Stopwatch.StartNew();
        for (var i = 0; i < warmUp; i++) bot.Play(level, BotStrategy.Greedy, 1000 + i);
        warm.Stop();
        GC.Collect();
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var frames = 0L;
        var failures = 0;
        var times = new double[plays];
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < plays; i++)
        {
            var start = sw.Elapsed.TotalSeconds;
            var r = bot.Play(level, BotStrategy.Greedy, i + 1);
            times[i] = sw.Elapsed.TotalSeconds - start;
            frames += r.Frames;
            if (r.Failure != null) failures++;
        }
        sw.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        var s = sw.Elapsed.TotalSeconds;
        // Each play draws its own start value, so a window's rate is its plays over their summed time.
        var window = Math.Clamp(plays / 4, 1, 50);
        var first = window / times.Take(window).Sum();
        var last = window / times.Skip(plays - window).Sum();
        Console.WriteLine($"level {level}: {plays / s:F1} plays per second after {warmUp} warm-up plays " +
                          $"({(warmUp > 0 ? warmUp / warm.Elapsed.TotalSeconds : 0):F1} during them), {frames / s:F0} frames per second, " +
                          $"{frames / (double)plays:F0} frames per play, {bytes / plays / 1024.0 / 1024.0:F1} MiB allocated per play ({plays} plays, {failures} failed)");
        Console.WriteLine($"level {level}: first {window} plays {first:F1} per second, last {window} {last:F1} per second " +
                          $"(last / first {last / first:F2}); {MachineLoad.Describe()}");
        return failures == 0 ? 0 : 1;
    }
}
