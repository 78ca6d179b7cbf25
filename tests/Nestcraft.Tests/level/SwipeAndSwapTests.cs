/*
 * Drives single swaps on small fixed boards and checks what they cost and what they leave behind.
 * Most tests drag or tap through PlayFixture, let the board settle and read the move count; a few
 * call the swap, the piece or the id rule directly to pass by the pointer. Cells lists rows from
 * the top, while y counts from the bottom, so (0,4) is the first cell of the first string. A swap
 * raises Swaping and the animate count while it runs, and both must be back at rest afterwards.
 */
using Nestcraft.Engine;
using Nestcraft.Tests.Board;

namespace Nestcraft.Tests.Level;

/// <summary>The swipe thresholds, the tap pair, the swap with its slide back, and the locks a swap must never leave.</summary>
[Collection("LevelTables")]
public class SwipeAndSwapTests
{
    // Colour ids: N1 = 0 ... N5 = 4. Moving (3,2) left makes 0 0 0 in row 2; (3,2) up or down makes nothing.
    public static readonly string OneMove = BoardFixture.Cells(
        "N1 N2 N3 N4 N5",
        "N2 N3 N4 N5 N1",
        "N1 N1 N2 N1 N3",
        "N3 N4 N5 N2 N4",
        "N4 N5 N1 N3 N5");

    [Theory]
    [InlineData(-30, 0, 19, 0)]    // a swipe of exactly 30 pixels stands
    [InlineData(-29, 0, 20, 0)]    // 29 pixels is only a click
    [InlineData(-31, 30, 19, 0)]   // within 45 degrees of Left only
    [InlineData(-30, 30, 20, 1)]   // on the diagonal: Top is tried first (no match, slides back), Left is refused meanwhile
    [InlineData(-30, -31, 20, 1)]  // Bottom: no match, slides back
    public void SwipeChoosesTheSideByLengthAndAngle(int dx, int dy, int movesLeft, int slidBack)
    {
        using var f = new PlayFixture().Start(OneMove);
        f.Drag(3, 2, new Vector2(dx, dy));
        f.Settle();
        // The level starts with 20 moves, so 19 means a match was made. With 20 left, the
        // slide-back count tells a mere click (0) from a swap without a match (1).
        Assert.Equal(movesLeft, f.Game.MoveCount);
        Assert.Equal(slidBack, f.Swap.unmatchedSwapCount);
    }

    [Theory]
    [InlineData(-1, -1, -1, -1, 0)]   // the level shows no tutorial pair
    [InlineData(3, 2, 2, 2, 1)]       // the pair the tutorial shows
    [InlineData(2, 2, 3, 2, 1)]       // the same pair the other way round
    [InlineData(3, 2, 3, 3, -1)]      // another pair than the one shown
    public void TheFirstSwapRecordsWhetherItWasTheTutorialPair(int x1, int y1, int x2, int y2, int expected)
    {
        using var f = new PlayFixture().Start(OneMove, adjust: d =>
        {
            (d.tutorial1X, d.tutorial1Y, d.tutorial2X, d.tutorial2Y) = (x1, y1, x2, y2);
        });
        // The swap is always (3,2) with (2,2). The recorded value is 0 when no pair is set, 1 when
        // the pair is these two cells in either order, and -1 when it is another pair.
        f.Drag(3, 2, new Vector2(-40, 0));
        f.Settle();
        Assert.Equal(expected, AppEventManager.Instance.m_TempBox.didAreaTutorialPlay);
    }

    [Fact]
    public void ADiagonalDragExactlyBetweenTwoSidesBelongsToBoth()
    {
        // (-30,30) lies 45 degrees from both Top and Left, and the limit itself counts as inside.
        // It is 135 degrees from Right, and (-30.4,30) points away from Bottom.
        Assert.True(ControlAssistant.WithinSide(new Vector2(-30, 30), Side.Top));
        Assert.True(ControlAssistant.WithinSide(new Vector2(-30, 30), Side.Left));
        Assert.False(ControlAssistant.WithinSide(new Vector2(-30, 30), Side.Right));
        Assert.False(ControlAssistant.WithinSide(new Vector2(-30.4f, 30), Side.Bottom));
    }

    [Theory]
    [InlineData(0.5f, 2, 2, 19)]   // the right-hand neighbour within a second swaps
    [InlineData(1.2f, 2, 2, 20)]   // after the window the second tap only selects
    [InlineData(0.5f, 2, 3, 20)]   // a diagonal neighbour is selected, not swapped
    public void TapPairSwapsStraightNeighboursWithinOneSecond(float wait, int x2, int y2, int movesLeft)
    {
        using var f = new PlayFixture().Start(OneMove);
        f.Tap(3, 2);
        // The first tap selects (3,2); the wait decides whether the second tap still falls inside
        // the one-second window.
        f.StepSeconds(wait);
        f.Tap(x2, y2);
        f.Settle();
        Assert.Equal(movesLeft, f.Game.MoveCount);
    }

    [Fact]
    public void ASwapWithoutAMatchSlidesBackInAboutFourTenthsAndSpendsNothing()
    {
        using var f = new PlayFixture().Start(OneMove);
        var a = f.Piece(0, 4);
        var b = f.Piece(1, 4);
        // The press is made by hand instead of with Drag, because the test needs the frame in
        // which the swap starts; the pointer stays down until the slide back is over.
        f.Pointer.Press(f.Pixel(0, 4));
        f.Step();
        f.Pointer.MoveTo(f.Pixel(0, 4) + new Vector2(40, 0));
        f.Step();
        Assert.True(f.Swap.Swaping);
        var frames = f.StepUntil(() => !f.Swap.Swaping);
        f.Pointer.Release();
        f.Settle();
        // Frames times the fixed step give the seconds for the way there and back, with room for a
        // few frames on either side of 0.4.
        Assert.InRange(frames * f.Stage.Clock.FixedStep, 0.36f, 0.46f);
        Assert.Same(a, f.Piece(0, 4));
        Assert.Same(b, f.Piece(1, 4));
        // The piece must stand exactly on its cell again, not merely near it, since the slide
        // moved it by hand.
        Assert.Equal(f.Cell(0, 4).Transform.Position, a.Transform.Position);
        Assert.Equal(20, f.Game.MoveCount);
        Assert.Equal(0, f.Game.animate);
    }

    [Fact]
    public void WithForceSwapASwapWithoutAMatchStandsAndSpendsAMove()
    {
        using var f = new PlayFixture().Start(OneMove);
        f.Swap.forceSwap = true;
        var a = f.Piece(0, 4);
        // N1 and N2 in the top row match nothing when exchanged, so only forceSwap can make this
        // swap stand and cost a move.
        f.Drag(0, 4, new Vector2(40, 0));
        f.Settle();
        Assert.Same(a, f.Piece(1, 4));
        Assert.Equal(19, f.Game.MoveCount);
    }

    [Theory]
    [InlineData("moves")]
    [InlineData("popup")]
    [InlineData("gravity")]
    public void ASwapIsRefusedWhileTheLevelCannotTakeIt(string why)
    {
        using var f = new PlayFixture().Start(OneMove);
        if (why == "moves") f.Game.MoveCount = 0;
        if (why == "popup") f.Flow.IsShowingPopup = true;
        if (why == "gravity") f.Game.gravity++;
        // This pair would match, so only the one obstacle set above can refuse it. The direct call
        // shows that the swap itself checks, not just the pointer handling.
        f.Swap.SwapTwoItem(f.Piece(3, 2), f.Piece(2, 2), Side.Left);
        Assert.False(f.Swap.Swaping);
        if (why == "gravity") f.Game.gravity--;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ASwapThatLosesAPieceOrIsStoppedNeverLocksInput(bool stopRoutine)
    {
        using var f = new PlayFixture().Start(OneMove);
        f.Swap.SwapTwoItem(f.Piece(3, 2), f.Piece(2, 2), Side.Left);
        f.Step(3);
        Assert.True(f.Swap.Swaping);
        // animate counts running animations, and the swap holds one of them. Whichever way it
        // ends, it must give that one back, or the board would stay busy and take no further
        // input.
        Assert.Equal(1, f.Game.animate);
        // Three frames in, the swap is still sliding: it is either cut off from outside or loses
        // one of its pieces and has to end by itself.
        if (stopRoutine) f.Swap.StopAllRoutines();
        else f.Piece(2, 2).HideChip(false);
        f.Step(20);
        Assert.False(f.Swap.Swaping);
        Assert.Equal(0, f.Game.animate);
    }

    [Fact]
    public void AHorizontalFourMadeBySwapPutsAVerticalLinePieceAtTheSwappedPiece()
    {
        using var f = new PlayFixture().Start(BoardFixture.Cells(
            "N2 N3 N4 N5 N2",
            "N3 N4 N1 N2 N3",
            "N1 N1 N2 N1 N4",
            "N4 N5 N3 N4 N5",
            "N5 N2 N4 N3 N2"));
        // N1 drops from (2,3) into the gap of row 2 and makes N1 N1 N1 N1. The line piece appears
        // at (2,2), where the moved piece landed, and keeps colour id 0.
        f.Drag(2, 3, new Vector2(0, -40));
        f.Settle();
        Assert.Equal(ChipType.VBomb, f.Piece(2, 2)?.chipType);
        Assert.Equal(0, f.Piece(2, 2).id);
        Assert.Equal(19, f.Game.MoveCount);
    }

    // The swipe moves N1 into column 3 and N2 into column 2: each makes a vertical four of its own. Both are the
    // player's, so the level's analytics count two line pieces, one in each column (they fall to the bottom row).
    [Fact]
    public void ASwipeThatMakesTwoFoursCountsBothLinePiecesForTheLevel()
    {
        using var f = new PlayFixture().Start(BoardFixture.Cells(
            "N3 N4 N2 N1 N5",
            "N4 N5 N1 N2 N3",
            "N3 N4 N2 N1 N5",
            "N4 N5 N2 N1 N3"));
        var box = AppEventManager.Instance.m_TempBox;
        // The counter is read first and only its growth is checked, so earlier counts do not
        // matter.
        var before = box.howManyMakeBlock4x1;
        f.Drag(2, 2, new Vector2(40, 0));
        f.Settle();
        Assert.Equal(before + 2, box.howManyMakeBlock4x1);
        // Column 2 was all N2 (id 1) and column 3 all N1 (id 0), so each line piece keeps the
        // colour of its own four.
        Assert.Equal((1, 0), (f.Piece(2, 0)?.id, f.Piece(3, 0)?.id));
        Assert.All(new[] { f.Piece(2, 0), f.Piece(3, 0) }, p => Assert.Contains(p.chipType, new[] { ChipType.HBomb, ChipType.VBomb }));
    }

    [Fact]
    public void AShortHoldPlaysTheClickAndAHoldOffTheBoardReleasesThePress()
    {
        using var f = new PlayFixture().Start(OneMove);
        f.Pointer.Press(f.Pixel(1, 1));
        f.Step(2);
        Assert.True(f.Piece(1, 1).isPlayingClickAnimation);
        Assert.Same(f.Piece(1, 1), f.Parts.Control.pressedChip);
        // The pointer is still held here: leaving the board alone must drop the pressed piece,
        // without a release.
        f.Pointer.MoveTo(new Vector2(5, 5));
        f.Step();
        Assert.Null(f.Parts.Control.pressedChip);
    }

    [Fact]
    public void ATapUnderAPopupNeitherAnimatesNorSounds()
    {
        using var f = new PlayFixture().Start(OneMove);
        var piece = f.Piece(1, 1);
        var before = SoundBoard.Current;
        // A fresh board starts with no clicks, so the counts 0 and 1 below belong to these two
        // calls. Current is shared, hence the restore in the finally block.
        var board = SoundBoard.Current = new SoundBoard();
        try
        {
            f.Flow.IsShowingPopup = true;
            piece.OnClick();
            Assert.False(piece.isPlayingClickAnimation);
            Assert.Equal(0, board.Playing("clip:CW_ingame_sfx_click"));
            f.Flow.IsShowingPopup = false;
            piece.OnClick();
            Assert.True(piece.isPlayingClickAnimation);
            Assert.Equal(1, board.Playing("clip:CW_ingame_sfx_click"));
        }
        finally
        {
            SoundBoard.Current = before;
        }
    }

    [Theory]
    [InlineData(ChipType.RainbowBomb, 3, ChipType.SimpleChip, 1, 1, 3)]
    [InlineData(ChipType.SimpleChip, 1, ChipType.RainbowBomb, 3, 1, 3)]
    [InlineData(ChipType.CandyChip, 2, ChipType.CandyChip, 5, 5, 2)]
    [InlineData(ChipType.RainbowBomb, 2, ChipType.RainbowBomb, 4, 2, 4)]
    [InlineData(ChipType.SimpleBomb, 2, ChipType.HBomb, 4, 2, 4)]
    public void CombinationIdsFollowTheRainbowAndCandyRules(ChipType ta, int ia, ChipType tb, int ib, int target, int sub)
    {
        var a = new SimpleChip { chipType = ta, id = ia };
        var b = new SimpleChip { chipType = tb, id = ib };
        // A rainbow piece next to a plain one takes the plain one's id as target, in either order:
        // 3 and 1 give (1, 3). Two candies put the second id first, (5, 2); the other pairs keep
        // their order.
        Assert.Equal((target, sub), AnimationAssistant.MixIds(a, b));
    }
}
