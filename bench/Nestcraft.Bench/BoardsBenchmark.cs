using System.Collections;
using System.Diagnostics;
using Nestcraft.Engine;
using Nestcraft.LevelBot;

namespace Nestcraft.Bench;

/// <summary>
/// The boards that move and fill: the route's per-frame fill over a full wet 9 x 9 board (time and allocation per
/// frame), a ten-line dig scroll, a turn with a 4 x 4 rotating square and a 3 x 3 moving area (game frames and wall
/// time per turn), and greedy plays per second of the two-sub-map route level and the treasure digging level.
/// Arguments: [route frames] [turns] [plays].
/// </summary>
public sealed class BoardsBenchmark : IBenchmark
{
    public string Name => "boards";
    public string Description => "route fill per frame, a ten-line dig scroll, a turn with a rotation and a move, greedy plays of levels 60 and 63";

    private static string Full(string token, Func<int, int, string> at = null)
    {
        var cells = new List<string>();
        for (var y = 0; y < 9; y++)
        for (var x = 0; x < 9; x++)
            cells.Add(at?.Invoke(x, y) ?? token);
        return string.Join(",", cells);
    }

    private static LevelPlayScene.Parts Start(Stage stage, GoalTarget target, string param, params PacketGameMapData[] maps)
    {
        MapData.ReceiveServerGameData(new[] { new PacketGameLevelData { gid = 1, game_mode = (int)target, move_count = 30, collect_data = "N1:99", map_count = maps.Length, map_mode = param } });
        for (var i = 0; i < maps.Length; i++)
        {
            maps[i].gid = 1;
            maps[i].mid = i + 1;
            maps[i].drop_block_prob ??= "25,25,25,25,25,0";
        }
        MapData.ReceiveServerMapData(maps);
        var parts = LevelPlayScene.Create(stage);
        parts.Game.flow = new HeadlessLevelFlow();
        PlayerData.current = new PlayerData();
        stage.Step();
        parts.Game.StartProto(new MapData(1));
        for (var i = 0; i < 240; i++) stage.Step();
        return parts;
    }

    private static int RunToEnd(Stage stage, GameMain game, IEnumerator routine)
    {
        var done = false;
        IEnumerator Wrap()
        {
            yield return routine;
            done = true;
        }
        game.StartRoutine(Wrap());
        var frames = 0;
        while (!done && frames < 100000) { stage.Step(); frames++; }
        return frames;
    }

    public int Run(string[] args)
    {
        var fillFrames = args.Length > 0 && int.TryParse(args[0], out var a) ? a : 20000;
        var turns = args.Length > 1 && int.TryParse(args[1], out var b) ? b : 20;
        var plays = args.Length > 2 && int.TryParse(args[2], out var c) ? c : 20;
        Log.WriteToConsole = false;
        GameRandom.Reset(1);

        // Route fill: every cell wet, the whole walk of one frame (flood fill, cut-off regions, remaining fill).
        var stage = new Stage();
        var route = Start(stage, GoalTarget.Creamway, null, new PacketGameMapData { board_data = Full("R"), road = "00:88" });
        var game = route.Game;
        game.isPlaying = true;
        foreach (var s in route.Board.AllSlots())
        {
            s.isFillSweet = true;
            s.IsFilledSweet = true;
            s.fillMilkFrameCount = 2;
        }
        void Walk()
        {
            Array.Clear(game.isChecked);
            var d = route.Board.boardData;
            if (!game.CheckCreamway(d.gateEnterX, d.gateEnterY)) game.RemainCheckCreamway();
            game.CheckRemainSlotHaveToFillMilk();
        }
        for (var i = 0; i < 2000; i++) Walk();
        Measure("route fill  (full wet 9 x 9, one frame's walk)", fillFrames, Walk);

        // Dig scroll: ten lines in from a dig grid of two sub-maps behind the board.
        stage = new Stage();
        var digRows = Full("R", (x, y) => y < 2 ? "O8.H1" : y == 8 ? "R:G" : "R");
        var grid = Full("O8.H1", (x, y) => y % 2 == 0 ? "R" : null);
        var dig = Start(stage, GoalTarget.Digging, "Direction:1", new PacketGameMapData { board_data = digRows },
            new PacketGameMapData { board_data = grid }, new PacketGameMapData { board_data = grid });
        dig.Game.movingSlotTime = 0.3f;
        var sw = Stopwatch.StartNew();
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var digFrames = 0;
        for (var line = 0; line < 10; line++)
        {
            dig.Board.DigAddUpLineDataIndex();
            digFrames += RunToEnd(stage, dig.Game, dig.Board.ProcessDigBoard());
        }
        sw.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        Console.WriteLine($"dig scroll  (ten lines): {sw.Elapsed.TotalMilliseconds:F1} ms, {digFrames} game frames, " +
                          $"{sw.Elapsed.TotalMilliseconds * 1000 / Math.Max(1, digFrames):F1} us per frame, {bytes / 1024.0:F0} KiB allocated");

        // A turn of board movers: a 4 x 4 square turns and a 3 x 3 area slides into holes and back.
        stage = new Stage();
        var movers = Full("R", (x, y) => y == 8 ? "R:G" : x == 8 && y < 3 ? "0" : null);
        var turn = Start(stage, GoalTarget.Score, null, new PacketGameMapData { board_data = movers, rotation = "26:4C" });
        // The area slides one column right into the holes of column 8 and back, on every turn.
        turn.Board.boardData.listMovingSlot.Add(new MapDataMovingSlot(5, 2, 6, 2, 3, 3));
        var turnFrames = 0;
        sw.Restart();
        bytes = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < turns; i++) turnFrames += RunToEnd(stage, turn.Game, turn.Game.waitDynamicBoardCommon(true));
        sw.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        Console.WriteLine($"movers turn (4 x 4 rotation, moving area): {sw.Elapsed.TotalMilliseconds / turns:F2} ms per turn, " +
                          $"{turnFrames / (double)turns:F0} game frames per turn, {bytes / turns / 1024.0:F0} KiB allocated per turn ({turns} turns)");

        var bot = new BotPlayer();
        foreach (var gid in new[] { 60, 63 })
        {
            for (var i = 0; i < 3; i++) bot.Play(gid, BotStrategy.Greedy, 900 + i);
            sw.Restart();
            var failed = 0;
            for (var i = 0; i < plays; i++)
                if (bot.Play(gid, BotStrategy.Greedy, i + 1).Failure != null) failed++;
            sw.Stop();
            Console.WriteLine($"level {gid}: {plays / sw.Elapsed.TotalSeconds:F1} greedy plays per second ({plays} plays, {failed} failed)");
        }
        return 0;
    }

    private static void Measure(string what, int passes, Action pass)
    {
        var (ms, bytes) = PassMeter.Run(passes, pass);
        Console.WriteLine($"{what}: {ms * 1000:F2} us per frame, {bytes:F0} bytes allocated per frame ({passes} frames)");
    }
}
