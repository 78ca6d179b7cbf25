using System.Diagnostics;
using Nestcraft.Engine;

namespace Nestcraft.Bench;

/// <summary>
/// Turn ends on a board full of blockers: crows, magical crows, pastry bags, a slime source with 12 children,
/// candy factories (filled every turn, so they burst every third), drinks and crunky, among pieces that refill
/// from the top row. Each turn runs the level controller's turn-end steps to their end at the fixed step; reports
/// frames and logic time per turn and the bytes allocated per turn, headless.
/// </summary>
public sealed class BlockersBenchmark : IBenchmark
{
    public string Name => "blockers";
    public string Description => "turn ends on a board full of blockers: logic time and allocation per turn";

    private static readonly string[] Rows =
    {
        "N0:G N0:G N0:G N0:G N0:G N0:G N0:G N0:G N0:G",
        "N0 O4 N0 N0 O7 N0 N0 O4 N0",
        "N0 N0 O2.3 N0 N0 N0 O2.3 N0 N0",
        "O3.1 N0 N0 O11.2.H3 N0 O11.3.H3 N0 N0 O3.4",
        "N0 N0 N0 N0 N0 N0 N0 N0 N0",
        "N0 O4 N0 O2.2 N0 O2.2 N0 O7 N0",
        "N0 N0 O11.1.H3 N0 N0 N0 O11.4.H3 N0 N0",
        "N0 N0 N0 N0 N0 N0 N0 N0 N0",
        "O6:O6.0.1 N0 N0 N0 O9 N0 N0 N0 O6:O6.0.1",
    };

    public int Run(string[] args)
    {
        Log.WriteToConsole = false;
        var runs = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 5;
        const int turns = 10;
        var perTurnMs = new List<double>();
        var perTurnBytes = new List<long>();
        var perTurnFrames = new List<int>();
        for (var r = 0; r < runs; r++)
        {
            var (stage, game, board) = Build(r + 1);
            for (var t = 0; t < turns; t++)
            {
                // The turn's matches fill every factory once.
                foreach (var f in board.listCandyFactory) f.BlockCrush(0, -1);
                var bytes = GC.GetAllocatedBytesForCurrentThread();
                var sw = Stopwatch.StartNew();
                var turn = game.StartRoutine(game.waitDynamicBoard(false, 0f));
                var frames = 0;
                while ((turn.IsRunning || !game.CanIWait()) && frames < 60 * 60)
                {
                    stage.Step();
                    frames++;
                }
                sw.Stop();
                perTurnMs.Add(sw.Elapsed.TotalMilliseconds);
                perTurnBytes.Add(GC.GetAllocatedBytesForCurrentThread() - bytes);
                perTurnFrames.Add(frames);
            }
        }
        Console.WriteLine($"blocker turn ends: {runs} boards x {turns} turns; {perTurnFrames.Average():F0} frames a turn ({perTurnFrames.Average() / 60.0:F2} s of play)");
        Console.WriteLine($"logic time per turn: mean {perTurnMs.Average():F1} ms, max {perTurnMs.Max():F1} ms; per frame {perTurnMs.Sum() / perTurnFrames.Sum():F3} ms");
        Console.WriteLine($"allocated per turn: mean {perTurnBytes.Average() / 1024:F0} KiB, max {perTurnBytes.Max() / 1024:F0} KiB");
        return 0;
    }

    private static (Stage, GameMain, BoardManager) Build(int randomStart)
    {
        GameRandom.Reset(randomStart);
        var stage = new Stage();
        var scene = BoardContent.CreateLevelScene(stage);
        var cells = string.Join(",", Rows.Reverse().SelectMany(r => r.Split(' ')));
        MapData.ReceiveServerGameData(new[] { new PacketGameLevelData { gid = 1, game_mode = (int)GoalTarget.Score, move_count = 20 } });
        MapData.ReceiveServerMapData(new[] { new PacketGameMapData { gid = 1, mid = 1, board_data = cells, drop_block_prob = "20,20,20,20,20,0" } });
        MapData.main = new MapData(1);
        scene.Board.StartBoard();
        stage.Step();
        scene.Game.canMakeChocolateJail = true;
        Slot.isFirstJellyComplete = true;
        // Twelve children spread from the source along the bottom rows.
        var source = scene.Board.listSlime.OfType<GreenSlimeParent>().Single();
        foreach (var (x, y) in new[] { (3, 0), (5, 0), (2, 0), (6, 0), (1, 0), (7, 0), (4, 1), (3, 1), (5, 1), (2, 1), (6, 1), (4, 2) })
            source.GrowChild(scene.Board.GetSlot(x, y));
        return (stage, scene.Game, scene.Board);
    }
}
