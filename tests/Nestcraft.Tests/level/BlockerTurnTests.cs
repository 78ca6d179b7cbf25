using Nestcraft.Engine;
using Nestcraft.Tests.Board;

namespace Nestcraft.Tests.Level;

/// <summary>The blockers' per-turn steps as the turn end runs them after a real swap.</summary>
[Collection("LevelTables")]
public class BlockerTurnTests
{
    private static readonly Vector2 Left = new(-40, 0);

    // The swap at (3, 2) to the left lines up three reds in the middle row; a crow, a bag that shoots every
    // turn, a slime source and a red factory wait around it.
    private static readonly string Board = BoardFixture.Cells(
        "N1 N2 N3 N4 O4",
        "N2 N3 N4 N5 N1",
        "N1 N1 N2 N1 O3.1",
        "N3 N4 N5 N2 N4",
        "O6 N5 N1 N3 O9");

    [Fact]
    public void ATurnEndRunsTheMatchEndStepCrowsBagsAndSlimesInOrderEachOnAnIdleBoard()
    {
        using var f = new PlayFixture().Start(Board);
        var trace = new List<(string step, int events, float idle)>();
        var idle = 0f;
        f.Game.TurnStepStarted += s => trace.Add((s, f.Game.eventCount, idle));
        var events = f.Game.eventCount;
        var children = f.Board.AllSlots().Count(s => s.block is GreenSlimeChild);
        f.Drag(3, 2, Left);
        for (var t = 0f; t < 20f && !(f.Game.isTurnResultEnd && f.Game.CanIWait() && trace.Count >= 4); t += f.Stage.Clock.FixedStep)
        {
            f.Step();
            idle = f.Game.CanIWait() ? idle + f.Stage.Clock.FixedStep : 0f;
        }
        f.Settle();
        Assert.Equal(new[] { "MatchEnd", "Crows", "PastryBags", "Slimes" }, trace.Select(t => t.step));
        // The steps run within one board event; the turn end counts the next one after them.
        Assert.True(trace[0].events > events);
        Assert.All(trace, t => Assert.Equal(trace[0].events, t.events));
        Assert.All(trace.Skip(1), t => Assert.True(t.idle >= 0.09f, t.step + " began after " + t.idle + " s of idle board"));
        Assert.Equal(trace[0].events + 1, f.Game.eventCount);
        Assert.True(f.Game.isPlaying);
        Assert.False(f.Game.isLockDrop);
        Assert.Equal(1, f.Board.AllSlots().Count(s => s.block is ChocolateJail));
        Assert.Equal(children + 1, f.Board.AllSlots().Count(s => s.block is GreenSlimeChild));
    }

    [Fact]
    public void NoBagShootsAtLevelStartAndABrokenJailStopsEveryBagThatTurn()
    {
        using var f = new PlayFixture().Start(BoardFixture.Cells(
            "N1 N2 N3 N4 O6",
            "N2 N3 N4 N5 N1",
            "N1 N1 N2 N1 N3:O1",
            "N3 N4 N5 N2 N4",
            "O6 N5 N1 N3 N1"));
        Assert.Equal(1, f.Board.AllSlots().Count(s => s.block is ChocolateJail));
        // The jail breaks in this turn: neither bag shoots at its end.
        f.Board.BlockCrush(4, 2, true, 0, -1);
        f.Drag(3, 2, Left);
        f.Settle();
        Assert.Equal(0, f.Board.AllSlots().Count(s => s.block is ChocolateJail));
        Assert.True(f.Game.canMakeChocolateJail);
        // The next turn end lets both shoot again.
        var next = f.Game.StartRoutine(f.Game.waitDynamicBoard(false, 0f));
        f.StepUntil(() => !next.IsRunning, 10f);
        Assert.Equal(2, f.Board.AllSlots().Count(s => s.block is ChocolateJail));
    }
}
