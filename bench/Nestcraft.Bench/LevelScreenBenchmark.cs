using System.Diagnostics;
using Nestcraft.Engine;

namespace Nestcraft.Bench;

/// <summary>
/// The level scene's frame time with its heads-up display drawn (headless drawing pass) while a storm of flights
/// runs: bought-move tokens, festival coins to the bonus counter and goal updates with their sparkles, started
/// every few frames. Prints the mean and the slowest frame and the allocation per frame. Arguments: [frames] [level].
/// </summary>
public sealed class LevelScreenBenchmark : IBenchmark
{
    public string Name => "levelscreen";
    public string Description => "level scene frames with the display and a storm of flights: [frames] [level]";

    public int Run(string[] args)
    {
        var frames = args.Length > 0 && int.TryParse(args[0], out var f) ? Math.Max(f, 60) : 1200;
        var level = args.Length > 1 && int.TryParse(args[1], out var l) ? l : 1;
        Log.WriteToConsole = false;
        LevelContentFiles.LoadIntoLevelModel();
        GameRandom.Reset(7);
        var stage = new Stage { Renderer = new DrawPass(new NullRenderBackend()) };
        PlayerData.current = Model.NewPlayer(DateTimeUtility.ToText(DateTimeUtility.GetNow()));
        PlayerData.current.match3Data.level = level;
        var screen = LevelScreen.Build(stage, level);
        var game = screen.Game;
        stage.StepSeconds(5f);
        var kinds = screen.hud.progressInfoView.dicCollectObjs.Keys.ToArray();
        void Storm(int i)
        {
            if (i % 20 == 0) game.ThrowPurchasedMoves(1);
            if (i % 4 == 0) game.ThrowFestivalCoin(Vector3.zero);
            if (i % 6 == 0 && kinds.Length > 0) screen.hud.UpdateCollect(kinds[i / 6 % kinds.Length], 50 - i % 50);
        }
        for (var i = 0; i < 300; i++)
        {
            Storm(i);
            stage.Step();
        }
        GC.Collect();
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var worst = 0.0;
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            var start = sw.Elapsed.TotalMilliseconds;
            Storm(i);
            stage.Step();
            worst = Math.Max(worst, sw.Elapsed.TotalMilliseconds - start);
        }
        sw.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        Console.WriteLine($"level screen, level {level}: {sw.Elapsed.TotalMilliseconds / frames:F3} ms per frame (slowest {worst:F2} ms), " +
                          $"{bytes / (double)frames / 1024.0:F1} KiB allocated per frame over {frames} frames of flights");
        return 0;
    }
}
