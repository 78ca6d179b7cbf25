using System.Diagnostics;
using Nestcraft.Engine;

namespace Nestcraft.Bench;

/// <summary>
/// Rainbow + rainbow on a full 9 x 9 board that refills from the top row: the combination is started in the
/// centre, frames are stepped at the fixed step until the board is quiet again (rings done, pieces fallen and
/// refilled). Reports frames to settle, the game time they cover, and wall time per frame, over several runs.
/// </summary>
public sealed class RainbowPairBenchmark : IBenchmark
{
    public string Name => "rainbowpair";
    public string Description => "rainbow + rainbow on a full board: frames to settle and time per frame";

    public int Run(string[] args)
    {
        Log.WriteToConsole = false;
        var runs = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 20;
        GameRandom.Reset(5);
        var stage = new Stage();
        var scene = BoardContent.CreateLevelScene(stage);
        var row = string.Join(",", Enumerable.Repeat("N0:G", 9));
        var cells = string.Join(",", Enumerable.Repeat(string.Join(",", Enumerable.Repeat("N0", 9)), 8)) + "," + row;
        MapData.ReceiveServerGameData(new[] { new PacketGameLevelData { gid = 1, game_mode = (int)GoalTarget.Score, move_count = 20 } });
        MapData.ReceiveServerMapData(new[] { new PacketGameMapData { gid = 1, mid = 1, board_data = cells, drop_block_prob = "20,20,20,20,20,0" } });
        MapData.main = new MapData(1);
        scene.Board.StartBoard();
        Settle(stage, scene.Game, out _);

        var frameTimes = new List<double>();
        var settleFrames = new List<int>();
        var total = Stopwatch.StartNew();
        for (var r = 0; r < runs; r++)
        {
            var a = scene.Board.GetSlot(4, 4).slotForChip;
            var b = scene.Board.GetSlot(5, 4).slotForChip;
            a.chip?.HideChip(false);
            b.chip?.HideChip(false);
            BombMixEffect.Mix(ChipType.RainbowBomb, ChipType.RainbowBomb, a, b, -1, -1, Side.Left);
            settleFrames.Add(Settle(stage, scene.Game, out var perFrame));
            frameTimes.AddRange(perFrame);
        }
        total.Stop();
        frameTimes.Sort();
        double Pct(double q) => frameTimes[Math.Min(frameTimes.Count - 1, (int)(q * frameTimes.Count))];
        var meanFrames = settleFrames.Average();
        Console.WriteLine($"rainbow + rainbow on a full board: {meanFrames:F0} frames to settle ({meanFrames / 60.0:F2} s of play at 60 per second), {runs} runs");
        Console.WriteLine($"time per frame: mean {frameTimes.Average() * 1000:F3} ms, median {Pct(0.5) * 1000:F3} ms, 99th percentile {Pct(0.99) * 1000:F3} ms, max {frameTimes[^1] * 1000:F3} ms");
        Console.WriteLine($"wall time per run: {total.Elapsed.TotalMilliseconds / runs:F1} ms");
        return 0;
    }

    // Quiet: no fall, match, roll or animation, no drop lock and no combination effect out, on two frames running.
    private static int Settle(Stage stage, GameMain game, out List<double> perFrame)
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
            var quiet = game.gravity == 0 && game.matching == 0 && game.rolling == 0 && game.animate == 0 && !game.isLockDrop &&
                        stage.FindComponents<BombMixEffect>().Count == 0;
            idle = quiet ? idle + 1 : 0;
        }
        return frames;
    }
}
