using Nestcraft.Engine;
using Nestcraft.Tests.Board;

namespace Nestcraft.Tests.Level;

/// <summary>
/// A headless level in play: the level scene with its pointer reader, a level made from level-string cells
/// (rows top first, as in <see cref="BoardFixture.Cells"/>), started through the level controller with the
/// headless flow. The pointer is driven in screen pixels and every step advances one fixed frame.
/// </summary>
public sealed class PlayFixture : IDisposable
{
    public readonly Stage Stage;
    public readonly LevelPlayScene.Parts Parts;
    public readonly ScriptedPointer Pointer = new();
    public readonly HeadlessLevelFlow Flow = new();
    public readonly List<string> Logs = new();
    private readonly IDisposable sink;

    public PlayFixture(int start = 1)
    {
        Log.WriteToConsole = false;
        sink = Log.AddSink((_, m) => Logs.Add(m));
        GameRandom.Reset(start);
        Stage = new Stage();
        Parts = LevelPlayScene.Create(Stage);
        Parts.Control.pointer = Pointer;
        Parts.Game.flow = Flow;
        PlayerData.current = new PlayerData();
        Stage.Step();
    }

    public GameMain Game => Parts.Game;
    public BoardManager Board => Parts.Board;
    public AnimationAssistant Swap => AnimationAssistant.main;

    /// <summary>Starts a level from cells with the goals (level-string collect text) and the move budget, then
    /// runs until swaps are allowed.</summary>
    public PlayFixture Start(string cells, string collect = "N1:50", int moves = 20, GoalTarget target = GoalTarget.Score,
        string dropProb = "20,20,20,20,20,0", Action<MapBoardData> adjust = null, bool waitForSwaps = true)
    {
        MapData.ReceiveServerGameData(new[] { new PacketGameLevelData { gid = 1, game_mode = (int)target, move_count = moves, collect_data = collect } });
        MapData.ReceiveServerMapData(new[] { new PacketGameMapData { gid = 1, mid = 1, board_data = cells, drop_block_prob = dropProb } });
        var level = new MapData(1);
        adjust?.Invoke(level.CurrentMapBoardData);
        Game.StartProto(level);
        if (waitForSwaps) StepUntil(() => Game.canSwap && Game.CanIWait() && Game.isTurnResultEnd, 10f);
        return this;
    }

    /// <summary>Starts a level of several sub-maps (cells with an optional route text "EE:XX" each) and the level's
    /// parameter text, then runs until swaps are allowed and play runs.</summary>
    public PlayFixture StartMaps(GoalTarget target, string collect, int moves, string levelParams, params (string cells, string road)[] maps)
    {
        MapData.ReceiveServerGameData(new[] { new PacketGameLevelData { gid = 1, game_mode = (int)target, move_count = moves, collect_data = collect, map_count = maps.Length, map_mode = levelParams } });
        MapData.ReceiveServerMapData(maps.Select((m, i) => new PacketGameMapData
        {
            gid = 1, mid = i + 1, board_data = m.cells, road = m.road, drop_block_prob = "20,20,20,20,20,0",
        }).ToArray());
        Game.StartProto(new MapData(1));
        StepUntil(() => Game.canSwap && Game.isPlaying, 10f);
        return this;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Pointer.BeginFrame();
            Stage.Step();
        }
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Stage.Clock.FixedStep));

    /// <summary>Steps until the condition holds; fails after the given game seconds.</summary>
    public int StepUntil(Func<bool> condition, float maxSeconds = 20f)
    {
        var frames = 0;
        while (!condition())
        {
            Step();
            if (++frames * Stage.Clock.FixedStep > maxSeconds) Assert.Fail("condition never held within " + maxSeconds + " s; " + $"swap={Game.canSwap} play={Game.isPlaying} anim={Game.animate} grav={Game.gravity} match={Game.matching} milk={Game.fillingMilkEffectCount} moves={Game.throwingMoveEffectCount} lock={Game.isLockDrop} " + string.Join(" | ", Logs.TakeLast(3)));
        }
        return frames;
    }

    /// <summary>Runs until the turn has settled and the board is idle.</summary>
    public void Settle(float maxSeconds = 20f) =>
        StepUntil(() => Game.isTurnResultEnd && Game.CanIWait() && !Swap.Swaping && Game.throwingCollectItemCount == 0, maxSeconds);

    public Slot Cell(int x, int y) => Board.GetSlot(x, y);
    public Chip Piece(int x, int y) => Cell(x, y)?.GetChip();

    public Vector2 Pixel(int x, int y)
    {
        var p = Board.GetSlotPosition(x, y);
        return Parts.Control.WorldToScreen(new Vector2(p.x, p.y));
    }

    /// <summary>Presses on cell (x, y), drags by the pixel offset in small steps, and releases.</summary>
    public void Drag(int x, int y, Vector2 offset, int steps = 3)
    {
        var p0 = Pixel(x, y);
        Pointer.Press(p0);
        Step();
        for (var i = 1; i <= steps; i++)
        {
            Pointer.MoveTo(p0 + offset * ((float)i / steps));
            Step();
        }
        Pointer.Release();
        Step();
    }

    public void Tap(int x, int y)
    {
        Pointer.Press(Pixel(x, y));
        Step();
        Pointer.Release();
        Step();
    }

    public void Dispose()
    {
        sink.Dispose();
        Log.WriteToConsole = true;
        GameMain.rewardMove3ByADStart = false;
    }
}
