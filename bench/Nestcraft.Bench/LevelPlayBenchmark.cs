using System.Diagnostics;
using Nestcraft.LevelBot;

namespace Nestcraft.Bench;

/// <summary>
/// Whole headless plays of a shipped level by the greedy bot, from the level start to the result, at the fixed
/// step: plays per second after a warm-up (the first plays of a process run at a fraction of the steady rate while
/// the runtime compiles), the rate of the first and the last plays measured (a rate that falls as the run goes on
/// shows state that grows; also over processor time, which a shared machine's load moves far less), frames per
/// second, allocation per play and the live heap before and after. Arguments: [level] [plays] [warm-up plays: at
/// least these, then on until the runtime stops compiling].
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
        // The warm-up runs its plays, then on until the runtime has stopped compiling: the tiers of the play's methods
        // keep being compiled for seconds (short plays of level 1 pass thirty in one), and a play that pays for them
        // runs at a fraction of the steady rate. Settled: at least ten plays and five seconds in a row with under a
        // millisecond of compiling in each play (its tiers come in bursts); at most a minute and a half.
        var warmPlays = 0;
        var quietSince = 0.0;
        for (var quiet = 0; warmPlays < warmUp || (warmUp > 0 && (quiet < 10 || warm.Elapsed.TotalSeconds - quietSince < 5) && warm.Elapsed.TotalSeconds < 90); warmPlays++)
        {
            var compiling = System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds;
            bot.Play(level, BotStrategy.Greedy, 1000 + warmPlays);
            if (System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds - compiling < 1.0) quiet++;
            else
            {
                quiet = 0;
                quietSince = warm.Elapsed.TotalSeconds;
            }
        }
        warm.Stop();
        var heapBefore = GC.GetTotalMemory(true);
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var frames = 0L;
        var failures = 0;
        var times = new double[plays];
        var cpu = new double[plays];
        var jit = new double[plays];
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < plays; i++)
        {
            var start = sw.Elapsed.TotalSeconds;
            var cpuStart = Environment.CpuUsage.TotalTime.TotalSeconds;
            var jitStart = System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds;
            var r = bot.Play(level, BotStrategy.Greedy, i + 1);
            times[i] = sw.Elapsed.TotalSeconds - start;
            cpu[i] = Environment.CpuUsage.TotalTime.TotalSeconds - cpuStart;
            jit[i] = System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds - jitStart;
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
        // The same over the process's processor time: a shared machine's load moves the wall clock's rates, this
        // moves far less, so a rate that falls here shows state that grows.
        var firstCpu = window / cpu.Take(window).Sum();
        var lastCpu = window / cpu.Skip(plays - window).Sum();
        Console.WriteLine($"level {level}: {plays / s:F1} plays per second after {warmPlays} warm-up plays in {warm.Elapsed.TotalSeconds:F1} s " +
                          $"({(warmPlays > 0 ? warmPlays / warm.Elapsed.TotalSeconds : 0):F1} during them), {frames / s:F0} frames per second, " +
                          $"{frames / (double)plays:F0} frames per play, {bytes / plays / 1024.0 / 1024.0:F1} MiB allocated per play ({plays} plays, {failures} failed)");
        Console.WriteLine($"level {level}: first {window} plays {first:F1} per second, last {window} {last:F1} per second " +
                          $"(last / first {last / first:F2}); per processor second: first {firstCpu:F1}, last {lastCpu:F1} (last / first {lastCpu / firstCpu:F2}); {MachineLoad.Describe()}");
        // What the plays left behind: a heap that grows over the plays is state that is never let go.
        var heapAfter = GC.GetTotalMemory(true);
        Console.WriteLine($"level {level}: live heap {heapBefore / 1048576.0:F1} MiB after the warm-up, {heapAfter / 1048576.0:F1} MiB after the {plays} plays");
        // Every window's rate over processor time, first to last: a rise that flattens is the runtime still warming,
        // a steady fall is state that grows.
        Console.WriteLine($"level {level}: per processor second by {window} plays: " +
                          string.Join(" ", Enumerable.Range(0, plays / window).Select(w => (window / cpu.Skip(w * window).Take(window).Sum()).ToString("F1"))) +
                          "; compiling (ms): " + string.Join(" ", Enumerable.Range(0, plays / window).Select(w => jit.Skip(w * window).Take(window).Sum().ToString("F0"))) +
                          $"; collections {GC.CollectionCount(0)} / {GC.CollectionCount(1)} / {GC.CollectionCount(2)}");
        return failures == 0 ? 0 : 1;
    }
}
