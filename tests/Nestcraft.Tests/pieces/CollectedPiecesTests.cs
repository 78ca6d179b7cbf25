/*
 * Checks pieces that are collected instead of matched: those to bring down to an exit cell,
 * crackers, and number chocolates that are crushed in order. Most tests use Column, a single
 * column whose bottom cell is the exit, and step the stage so that pieces notice where they rest.
 * Goals are kept in two counters for each type, set together by Goal; a piece brought down lowers
 * one on collection and the other after its flight, while a cracker lowers both at once.
 */
using Nestcraft.Tests.Board;

namespace Nestcraft.Tests.Pieces;

[Collection("LevelTables")]
public class CollectedPiecesTests
{
    // A column of three cells over an exit cell at the bottom.
    private static PieceFixture Column() =>
        new PieceFixture().Build(BoardFixture.Cells("N1", "N2", "N3:BDE"), GoalTarget.BringDown);

    /// <summary>
    /// Both counters must start equal, as the tests tell from their difference whether a piece is
    /// still on its way to the goal.
    /// </summary>
    private static void Goal(PieceFixture p, CollectBlockType type, int count)
    {
        p.Game.countOfEachTargetCount[(int)type] = count;
        p.Game.countOfEachTargetCountPreValue[(int)type] = count;
    }

    [Fact]
    public void PieceToBringDownRestingOnTheExitIsCollectedAndFliesToItsGoal()
    {
        using var p = Column();
        Goal(p, CollectBlockType.BringDown, 2);
        p.Game.targetBringDownRemainCount = 2;
        var hat = p.Board.AddPowerup(0, 0, Powerup.BringDownObject, -1);
        p.Stage.Step();
        Assert.True(hat.destroying);
        Assert.Equal(1, p.Game.targetBringDownRemainCount);
        // The pre-value drops with the collection itself, from 2 to 1, while the displayed piece
        // has yet to fly.
        Assert.Equal(1, p.Game.countOfEachTargetCountPreValue[(int)CollectBlockType.BringDown]);
        Assert.Equal(1, p.Game.matching);
        p.Stage.StepSeconds(0.55f);
        // The cast also gives null for an empty cell or another kind of piece, so this only says
        // that the collected one has left the cell.
        Assert.Null(p.Cell(0, 0).GetChip() as BringDownChip);
        p.Stage.StepSeconds(1.2f);
        Assert.Equal(1, p.Game.countOfEachTargetCount[(int)CollectBlockType.BringDown]);
        Assert.False(hat.SceneObject.ActiveSelf);
        Assert.Equal(0, p.Game.matching);
    }

    [Fact]
    public void PieceToBringDownWaitsForTheSwapToEnd()
    {
        using var p = Column();
        var swapping = true;
        // The lambda reads the local variable at each call, so changing it later ends the
        // pretended swap. The delegate is static and is put back in the finally block for the
        // tests that follow.
        BringDownChip.SwapRunning = () => swapping;
        try
        {
            var bag = p.Board.AddPowerup(0, 0, Powerup.BringDownObject, -1);
            p.Stage.StepSeconds(0.3f);
            Assert.False(bag.destroying);
            swapping = false;
            p.Stage.Step();
            Assert.True(bag.destroying);
        }
        finally { BringDownChip.SwapRunning = BringDownChip.DefaultSwapRunning; }
    }

    [Fact]
    public void PieceToBringDownSitsOutBombsAndMatches()
    {
        using var p = new PieceFixture().Build();
        var shoes = p.Board.AddPowerup(4, 4, Powerup.BringDownObject, -1);
        // The area bomb's lower arm covers two cells and ends on (4, 4), and the line bomb sweeps
        // through it along row 4, so the piece is hit from two directions.
        p.Special(4, 6, Powerup.SimpleBomb, 1).DestroyChip(-1, Side.Null, false);
        p.Special(0, 4, Powerup.ColorHBomb, 1).DestroyChip(-1, Side.Null, false);
        p.Stage.StepSeconds(1.5f);
        Assert.Same(shoes, p.Piece(4, 4));
        Assert.False(shoes.destroying);
    }

    [Fact]
    public void FallingPieceToBringDownIsOnlyCollectedOnceItRestsButACrackerAtOnce()
    {
        using var p = Column();
        // From the top: the piece to bring down, the cracker, then an ordinary piece on the exit.
        var hat = p.Board.AddPowerup(0, 2, Powerup.BringDownObject, -1);
        var cracker = p.Board.AddPowerup(0, 1, Powerup.OreoCracker, -1);
        p.Stage.Step();
        // Clear the exit: the cracker falls into it and is taken while still moving.
        p.Piece(0, 0).HideChip(false);
        p.Stage.Step(2);
        Assert.True(cracker.destroying);
        // The upper piece is still on its way after two steps and is only taken after it has come
        // to rest on the exit.
        Assert.False(hat.destroying);
        p.Stage.StepSeconds(0.5f);
        Assert.True(hat.destroying);
    }

    [Fact]
    public void CrackerCountsItsGoalAtOnce()
    {
        using var p = Column();
        Goal(p, CollectBlockType.OreoCracker, 3);
        var cracker = p.Board.AddPowerup(0, 0, Powerup.OreoCracker, -1);
        p.Stage.Step(3);
        // Three steps are enough for both counters to go from 3 to 2, as no flight has to end
        // first.
        Assert.Equal(2, p.Game.countOfEachTargetCount[(int)CollectBlockType.OreoCracker]);
        Assert.Equal(2, p.Game.countOfEachTargetCountPreValue[(int)CollectBlockType.OreoCracker]);
        Assert.False(cracker.SceneObject.ActiveSelf);
    }

    [Fact]
    public void NumberChocolateCallsTheNextNumberCountsItsGoalAndLowersTheBusyCounterOnce()
    {
        using var f = new BoardFixture().Build(BoardFixture.Cells("O13.1:3 O13.2:4 N2 N4 N5"));
        f.Game.countOfEachTargetCount[(int)CollectBlockType.NumberChocolate] = 5;
        // Makes 3 the number that is due, so the cell with 3 holds a crushable piece while 4 is
        // still a block.
        f.Game.ActiveNumberChocolate(3);
        f.Stage.Step();
        var three = f.Piece(0, 0);
        Assert.Equal(ChipType.NumberChocolate, three.chipType);
        Assert.IsType<NumberChocolateBlock>(f.Cell(1, 0).block);
        // Another piece of work holds the counter meanwhile; the chocolate must give back only its own.
        f.Game.matching = 1;
        f.Board.SlotCrush(0, 0, false, ScoreType.Match3, true, 0, 0, Side.Null, false, -1);
        // The crush adds one to the counter held by the other work, 1 + 1 = 2, and the chocolate
        // later takes back just that one. Setting the counter to 0 would fail the next check.
        Assert.Equal(2, f.Game.matching);
        f.Stage.StepSeconds(0.15f);
        Assert.Equal(1, f.Game.matching);
        // Crushing 3 makes 4 the next number, so its block has turned into a piece.
        Assert.Equal(ChipType.NumberChocolate, f.Piece(1, 0).chipType);
        Assert.Equal(4, f.Game.countOfEachTargetCount[(int)CollectBlockType.NumberChocolate]);
        Assert.False(three.SceneObject.ActiveSelf);
    }
}
