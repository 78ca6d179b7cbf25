using System.Diagnostics;
using Nestcraft.Engine;

namespace Nestcraft.Bench;

/// <summary>
/// The candy pack booster on a full 9 x 9 board that refills from the top row: armed and aimed at the centre
/// (a stored target, as a lesson gives it), frames are stepped at the fixed step until the use is over and the board
/// quiet again (pack dropped, rings done, pieces fallen and refilled). Reports frames to settle, the game time they
/// cover, and wall time per frame, over several runs.
/// </summary>
public sealed class CandyPackBenchmark : IBenchmark
{
    public string Name => "candypack";
    public string Description => "a candy pack use on a full board: frames to settle and time per frame";

    public int Run(string[] args)
    {
        Log.WriteToConsole = false;
        var runs = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 10;
        var (stage, scene) = FullBoard.Start(7);
        PlayerData.current = new PlayerData();
        PlayerData.current.match3Data.level = 20;
        PlayerData.current.match3Data.ingameBooster[(int)BoosterType.CandyPack] = runs + 1;
        var button = new SceneObject("CandyPack").AddComponent<ButtonBooster>();
        button.ForceStart(BoosterType.CandyPack);
        var pack = button.booster;
        pack.ForceStart();
        Settle(stage, scene.Game, pack, out _);

        var frameTimes = new List<double>();
        var settleFrames = new List<int>();
        var total = Stopwatch.StartNew();
        for (var r = 0; r < runs; r++)
        {
            pack.SetForceTarget(4, 4);
            pack.UseBooster(true);
            settleFrames.Add(Settle(stage, scene.Game, pack, out var perFrame));
            frameTimes.AddRange(perFrame);
        }
        total.Stop();
        frameTimes.Sort();
        double Pct(double q) => frameTimes[Math.Min(frameTimes.Count - 1, (int)(q * frameTimes.Count))];
        var meanFrames = settleFrames.Average();
        Console.WriteLine($"candy pack on a full board: {meanFrames:F0} frames to settle ({meanFrames / 60.0:F2} s of play at 60 per second), {runs} runs");
        Console.WriteLine($"time per frame: mean {frameTimes.Average() * 1000:F3} ms, median {Pct(0.5) * 1000:F3} ms, 99th percentile {Pct(0.99) * 1000:F3} ms, max {frameTimes[^1] * 1000:F3} ms");
        Console.WriteLine($"wall time per run: {total.Elapsed.TotalMilliseconds / runs:F1} ms");
        return 0;
    }

    // Over: the booster has finished its use and the board has had no fall, match, roll, animation or drop lock
    // on two frames running.
    private static int Settle(Stage stage, GameMain game, Booster pack, out List<double> perFrame)
    {
        perFrame = new List<double>();
        int frames = 0, idle = 0;
        var sw = new Stopwatch();
        while (idle < 2 && frames < 60 * 60)
        {
            sw.Restart();
            stage.Step();
            perFrame.Add(sw.Elapsed.TotalSeconds);
            frames++;
            var quiet = !pack.onSelect && game.gravity == 0 && game.matching == 0 && game.rolling == 0 && game.animate == 0 &&
                        !game.isLockDrop && game.isPlaying;
            idle = quiet && frames > 12 ? idle + 1 : 0;
        }
        return frames;
    }
}
