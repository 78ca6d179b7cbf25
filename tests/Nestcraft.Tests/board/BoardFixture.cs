using Nestcraft.Engine;

namespace Nestcraft.Tests.Board;

/// <summary>
/// A headless level scene with a board built from level-string cells. Rows are given top row first, nine
/// cells each, separated by spaces (cell tokens as in the level strings: "0" no cell, "E" empty, "N1".."N6"
/// a piece of colour 0..5, "N0" a random piece, further tokens after ':').
/// </summary>
public sealed class BoardFixture : IDisposable
{
    public readonly Stage Stage;
    public readonly BoardContent.LevelScene Scene;
    private readonly IDisposable sink;
    public readonly List<string> Logs = new();

    public BoardFixture(int start = 1)
    {
        Log.WriteToConsole = false;
        sink = Log.AddSink((_, m) => Logs.Add(m));
        GameRandom.Reset(start);
        Stage = new Stage();
        Scene = BoardContent.CreateLevelScene(Stage);
    }

    public GameMain Game => Scene.Game;
    public BoardManager Board => Scene.Board;

    public static string Cells(params string[] rowsTopFirst)
    {
        var rows = rowsTopFirst.Reverse().ToList();
        while (rows.Count < 9) rows.Add(string.Join(" ", Enumerable.Repeat("0", 9)));
        var cells = new List<string>();
        foreach (var row in rows)
        {
            var parts = row.Split(' ', StringSplitOptions.RemoveEmptyEntries).ToList();
            while (parts.Count < 9) parts.Add("0");
            cells.AddRange(parts);
        }
        return string.Join(",", cells);
    }

    /// <summary>Makes the level in play from cells (and optional record strings), lets the caller adjust the
    /// sub-map, builds the board and runs one frame so every component has started.</summary>
    public BoardFixture Build(string cells, GoalTarget target = GoalTarget.Score, Action<MapBoardData> adjust = null,
        string drop = null, string dropProb = null, string collect = null, Action<BoardFixture> beforeFirstFrame = null)
    {
        MapData.ReceiveServerGameData(new[] { new PacketGameLevelData { gid = 1, game_mode = (int)target, move_count = 20, collect_data = collect } });
        MapData.ReceiveServerMapData(new[] { new PacketGameMapData { gid = 1, mid = 1, board_data = cells, drop = drop, drop_block_prob = dropProb ?? "20,20,20,20,20,0" } });
        MapData.main = new MapData(1);
        adjust?.Invoke(MapData.main.CurrentMapBoardData);
        Board.StartBoard();
        beforeFirstFrame?.Invoke(this);
        Stage.Step();
        return this;
    }

    public Slot Cell(int x, int y) => Board.GetSlot(x, y);
    public Chip Piece(int x, int y) => Board.GetSlot(x, y)?.GetChip();

    /// <summary>Steps frames until nothing falls or vanishes on two frames running (crushed pieces leave after
    /// the generators' turn of a frame); false when that never happens within the given seconds.</summary>
    public bool Settle(float maxSeconds = 10f)
    {
        var idle = 0;
        for (var t = 0f; t < maxSeconds; t += Stage.Clock.FixedStep)
        {
            Stage.Step();
            idle = Game.gravity == 0 && Game.animate == 0 && Game.matching == 0 ? idle + 1 : 0;
            if (idle >= 2) return true;
        }
        return false;
    }

    /// <summary>Steps frames until the routine has ended; fails after the given game seconds.</summary>
    public void Run(Routine routine, float maxSeconds = 20f)
    {
        for (var t = 0f; routine.IsRunning; t += Stage.Clock.FixedStep)
        {
            if (t > maxSeconds) Assert.Fail("the routine did not end within " + maxSeconds + " s");
            Stage.Step();
        }
    }

    /// <summary>Colour ids of the board, top row first, "." for an empty cell and " " for no cell.</summary>
    public string Picture()
    {
        var lines = new List<string>();
        for (var y = 8; y >= 0; y--)
        {
            var line = "";
            for (var x = 0; x < 9; x++)
            {
                var s = Cell(x, y);
                line += s == null ? " " : s.GetChip() == null ? "." : s.GetChip().id < 0 ? "*" : s.GetChip().id.ToString();
            }
            lines.Add(line);
        }
        return string.Join("\n", lines);
    }

    public void Dispose()
    {
        sink.Dispose();
        Log.WriteToConsole = true;
    }
}

/// <summary>A blocker for routing tests: counts its hits and answers neighbouring crushes as told.</summary>
public sealed class ProbeBlock : BlockInterface
{
    public bool nearCrush;
    public int hits;
    public override bool EnableBoosterHammer => true;
    public override bool EnableBoosterCandyCrane => false;
    public override bool EnableBoosterCandyPack => true;
    public override void Initialize() { }
    public override void BlockCrush(int fromCrushId, int subId) => hits++;
    public override bool CanBeCrushedByNearSlot() => nearCrush;

    public static ProbeBlock Place(BoardManager board, int x, int y, IBlockType kind, bool nearCrush)
    {
        var s = board.GetSlot(x, y);
        var obj = new SceneObject("Probe", s.SceneObject);
        var b = obj.AddComponent(new ProbeBlock { nearCrush = nearCrush, blockType = kind }) as ProbeBlock;
        b.slot = s;
        s.SetBlock(b);
        return b;
    }
}
