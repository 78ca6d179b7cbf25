using System.Diagnostics;
using Nestcraft.Engine;

namespace Nestcraft.Bench;

/// <summary>
/// Headless board benchmark: fill-and-settle of a full 9 x 9 board (every piece crushed, the generators refill
/// it, frames stepped at the fixed step until nothing falls), and the match analysis of every cell.
/// </summary>
public sealed class BoardBenchmark : IBenchmark
{
    public string Name => "board";
    public string Description => "fill-and-settle of a full board, and match analysis of every cell, per second";

    public int Run(string[] args)
    {
        Log.WriteToConsole = false;
        var seconds = args.Length > 0 && double.TryParse(args[0], System.Globalization.CultureInfo.InvariantCulture, out var s) ? s : 2.0;
        GameRandom.Reset(7);
        var stage = new Stage();
        var scene = BoardContent.CreateLevelScene(stage);
        var row = string.Join(",", Enumerable.Repeat("N0:G", 9));
        var cells = string.Join(",", Enumerable.Repeat(string.Join(",", Enumerable.Repeat("N0", 9)), 8)) + "," + row;
        MapData.ReceiveServerGameData(new[] { new PacketGameLevelData { gid = 1, game_mode = (int)GoalTarget.Score, move_count = 20 } });
        MapData.ReceiveServerMapData(new[] { new PacketGameMapData { gid = 1, mid = 1, board_data = cells, drop_block_prob = "20,20,20,20,20,0" } });
        MapData.main = new MapData(1);
        scene.Board.StartBoard();
        stage.Step();

        // Fill and settle.
        var sw = Stopwatch.StartNew();
        int fills = 0, frames = 0;
        while (sw.Elapsed.TotalSeconds < seconds)
        {
            foreach (var cell in scene.Board.AllSlots().ToList())
                scene.Board.SlotCrush(cell.x, cell.y, false, ScoreType.None, true, 0, -1, Side.Null, false, -1);
            frames += Settle(stage, scene.Game);
            fills++;
        }
        var fillRate = fills / sw.Elapsed.TotalSeconds;
        Console.WriteLine($"fill-and-settle of a full board: {fillRate:F1} per second ({frames / (double)fills:F0} frames each, {frames / sw.Elapsed.TotalSeconds:F0} board frames per second)");

        // Match analysis of every cell, on one fixed refill so runs compare.
        GameRandom.Reset(11);
        foreach (var cell in scene.Board.AllSlots().ToList())
            scene.Board.SlotCrush(cell.x, cell.y, false, ScoreType.None, true, 0, -1, Side.Null, false, -1);
        Settle(stage, scene.Game);
        var holders = scene.Board.AllSlots().Select(c => c.slotForChip).ToArray();
        sw.Restart();
        long passes = 0, found = 0;
        while (sw.Elapsed.TotalSeconds < seconds)
        {
            for (var i = 0; i < 100; i++)
            {
                foreach (var h in holders)
                    if (h.MatchAnaliz(false) != null) found++;
                passes++;
            }
        }
        var rate = passes / sw.Elapsed.TotalSeconds;
        Console.WriteLine($"match analysis of all {holders.Length} cells: {rate:F0} boards per second ({rate * holders.Length:F0} cells per second, {found / (double)passes:F1} matches per board)");
        return 0;
    }

    // Crushed pieces leave in the routine phase, after the generators' turn, so the board is settled only when
    // nothing falls or vanishes on two frames running.
    private static int Settle(Stage stage, GameMain game)
    {
        int frames = 0, idle = 0;
        while (idle < 2)
        {
            stage.Step();
            frames++;
            idle = game.gravity == 0 && game.matching == 0 ? idle + 1 : 0;
        }
        return frames;
    }
}
