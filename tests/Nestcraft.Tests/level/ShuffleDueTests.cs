/*
 * Checks when the automatic shuffle runs on boards with and without a possible move. The first two
 * tests play a one-row board through PlayFixture, and FindMoves confirms beforehand which case it
 * is. The last lets the bot's random hand play a whole level and reads its report.
 */
using Nestcraft.Engine;
using Nestcraft.LevelBot;
using Nestcraft.Tests.Board;

namespace Nestcraft.Tests.Level;

/// <summary>A fast hand on a board without a move: its swipes never put the automatic shuffle off.</summary>
[Collection("LevelTables")]
public class ShuffleDueTests
{
    [Fact]
    public void SwipesOnABoardWithoutAMoveAreRefusedUntilTheShuffleHasRun()
    {
        using var f = new PlayFixture().Start(BoardFixture.Cells("N1 N2 N1 N2 N1"), collect: "N3:5");
        Assert.Empty(f.Game.FindMoves(false));
        var swapsBeforeShuffle = 0;
        // Only swaps that finish before the first shuffle count; afterwards the board has a move
        // again and a swap is allowed.
        f.Swap.SwapFinished += (_, _, _) => { if (f.Game.shuffleOccurredCount == 0) swapsBeforeShuffle++; };
        var frames = 0;
        // The hand swipes again the very frame the board is free, as the bot's random hand did.
        while (f.Game.shuffleOccurredCount == 0 && frames < 600)
        {
            if (f.Game.canSwap && f.Game.CanIWait() && !f.Swap.Swaping)
            {
                f.Drag(1, 0, new Vector2(60f, 0f), steps: 2);
                // A two-step drag is booked as four frames; if the limit of 600 runs out, the
                // check for one shuffle fails.
                frames += 4;
            }
            else
            {
                f.Step();
                frames++;
            }
        }
        Assert.Equal(1, f.Game.shuffleOccurredCount);
        Assert.Equal(0, swapsBeforeShuffle);
        Assert.NotEmpty(f.Game.FindMoves(false));
    }

    [Fact]
    public void ASwipeOnABoardWithAMoveIsNotRefused()
    {
        using var f = new PlayFixture().Start(BoardFixture.Cells("N1 N2 N1 N1 N3"), collect: "N3:5");
        Assert.NotEmpty(f.Game.FindMoves(false));
        Assert.False(f.Game.ShuffleDue());
        var moves = f.Game.MoveCount;
        // Moving N1 from column 0 to column 1 gives N2 N1 N1 N1 N3, a match of three.
        f.Drag(0, 0, new Vector2(60f, 0f));
        f.Settle();
        Assert.Equal(moves - 1, f.Game.MoveCount);
    }

    [Fact]
    public void TheBotsRandomHandFinishesLevel16AtStartValue1000096()
    {
        var r = new BotPlayer().Play(16, BotStrategy.Random, 1000096);
        Assert.True(r.Failure == null, r.ToString());
        Assert.True(r.Won || r.Lost, r.ToString());
        Assert.True(r.Shuffles > 0, r.ToString());
    }
}
