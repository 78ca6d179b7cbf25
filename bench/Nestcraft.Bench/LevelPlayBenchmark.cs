using System.Diagnostics;
using Nestcraft.LevelBot;

namespace Nestcraft.Bench;

/// <summary>
/// Whole headless plays of a shipped level by the greedy bot, from the level start to the result, at the fixed
/// step: plays per second, frames per second and allocation per play. Arguments: [level] [plays].
/// </summary>
public sealed class LevelPlayBenchmark : IBenchmark
{
    public string Name => "levelplay";
    public string Description => "full headless plays of a shipped level by the greedy bot (plays and frames per second)";

    public int Run(string[] args)
    {
        var level = args.Length > 0 && int.TryParse(args[0], out var l) ? l : 1;
        var plays = args.Length > 1 && int.TryParse(args[1], out var n) ? n : 30;
        var bot = new BotPlayer();
        for (var i = 0; i < 3; i++) bot.Play(level, BotStrategy.Greedy, 1000 + i);
        GC.Collect();
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var frames = 0L;
        var failures = 0;
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < plays; i++)
        {
            var r = bot.Play(level, BotStrategy.Greedy, i + 1);
            frames += r.Frames;
            if (r.Failure != null) failures++;
        }
        sw.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        var s = sw.Elapsed.TotalSeconds;
        Console.WriteLine($"level {level}: {plays / s:F1} plays per second, {frames / s:F0} frames per second, " +
                          $"{frames / (double)plays:F0} frames per play, {bytes / plays / 1024.0 / 1024.0:F1} MiB allocated per play ({plays} plays, {failures} failed)");
        return failures == 0 ? 0 : 1;
    }
}
