/*
 * Plays whole levels on small boards and checks the turn end, the festival, the loss offers,
 * hints, shuffles and the opening. PlayFixture advances the game by hand in frames or seconds; the
 * tests then read counters and flags on f.Game, the calls recorded by f.Flow, and the player's
 * saved record. Each test owns one fixture and disposes it at its end. Whatever the opening reads,
 * such as a held banner or head start boosters, has to be set before Start, so those tests
 * construct the fixture first and start it separately.
 */
using Nestcraft.Engine;
using Nestcraft.Tests.Board;

namespace Nestcraft.Tests.Level;

/// <summary>Turn end, win and loss, the festival and the clear, hints, shuffles and the level start.</summary>
[Collection("LevelTables")]
public class LevelFlowTests
{
    /// <summary>
    /// One drag from (3, 2) to the left on this board matches three N1. A goal of N1:3 is therefore
    /// won by that single swap, while N1:50 leaves the level open.
    /// </summary>
    private static readonly string OneMove = SwipeAndSwapTests.OneMove;
    private static readonly Vector2 Left = new(-40, 0);

    /// <summary>
    /// The swap costs one move, so 6 leaves 5 and shows the text, and 7 leaves 6 and shows none.
    /// The last case also leaves 5 but wins. Counting the entries, not just looking for one,
    /// catches a text shown twice.
    /// </summary>
    [Theory]
    [InlineData("N1:50", 6, 1)]   // leaves exactly five moves: the text shows once
    [InlineData("N1:50", 7, 0)]
    [InlineData("N1:3", 6, 0)]    // the winning move skips the per-turn actions and the text
    public void TheFiveMovesLeftTextFollowsOnlyATurnThatLeavesFiveAndDoesNotWin(string collect, int moves, int shown)
    {
        using var f = new PlayFixture().Start(OneMove, collect: collect, moves: moves);
        f.Drag(3, 2, Left);
        f.StepSeconds(3f);
        Assert.Equal(shown, f.Game.textEffectsShown.Count(t => t == SpawnStringEffectType.TextEffect5Move));
    }

    [Fact]
    public void TheTurnEndSettlesAfterTheBoardIsIdleAndCountsTheBoardChange()
    {
        using var f = new PlayFixture().Start(OneMove);
        var events = f.Game.eventCount;
        f.Drag(3, 2, Left);
        // The move is charged while the board is still busy, 20 down to 19, so this stops inside
        // the turn. The end flag must still be false here and turn true only after Settle.
        f.StepUntil(() => f.Game.MoveCount == 19, 2f);
        Assert.False(f.Game.isTurnResultEnd);
        f.Settle();
        Assert.True(f.Game.isTurnResultEnd);
        Assert.True(f.Game.eventCount > events);
        Assert.Null(f.Game.bestMove);
    }

    [Fact]
    public void AWonLevelRunsTheFestivalAndCreditsLevelCoinsAndGemAtTheClear()
    {
        using var f = new PlayFixture().Start(OneMove, collect: "N1:3", moves: 8);
        // Leaves the win popup unanswered, so the checks below see what was credited at the clear
        // itself.
        f.Flow.AnswerWin = false;
        f.Drag(3, 2, Left);
        f.StepUntil(() => f.Flow.Calls.Any(c => c.StartsWith("Win:")), 60f);
        // Eight moves less the winning swap leave seven, and each makes one festival piece.
        // remainMoveCount keeps the seven after the festival has used them up.
        var paid = GameMain.FestivalBaseCoins + GameMain.FestivalCoinValue * f.Game.festivalPiecesMade;
        Assert.Equal(7, f.Game.remainMoveCount);
        Assert.Equal(7, f.Game.festivalPiecesMade);
        Assert.Equal(paid, f.Flow.LastBonusCoins);
        // Credited at the clear, before the popup is continued: quitting there loses nothing.
        Assert.Equal(2, PlayerData.current.match3Data.level);
        // Compares the whole balance with the payment, which holds only when the record starts
        // without coins.
        Assert.Equal(paid, PlayerData.current.cointCount);
        Assert.Equal(GameMain.ClearGem, PlayerData.current.gemCount);
        Assert.Contains("LevelComplete", f.Flow.Calls);
    }

    [Fact]
    public void SkippingTheFestivalPaysTenPerMoveLeftAtItsStart()
    {
        using var f = new PlayFixture().Start(OneMove, collect: "N1:3", moves: 8);
        f.Drag(3, 2, Left);
        // Skips in mid festival, with at least two pieces already made. The payment still counts
        // all seven moves left at the festival's start: 300 + 10 * 7 = 370, neither reduced nor
        // paid twice for pieces already made.
        f.StepUntil(() => f.Game.isFestivalPlaying && f.Game.festivalPiecesMade >= 2, 30f);
        f.Game.SkipFestival();
        f.Step(120);
        Assert.Equal(300 + 10 * 7, f.Flow.LastBonusCoins);
        Assert.Equal(300 + 10 * 7, f.Game.currentBonusCoin);
        Assert.True(f.Flow.WentHome);
    }

    [Fact]
    public void TheFestivalCoinPoolGrowsSoEveryPiecePays()
    {
        using var f = new PlayFixture().Start(OneMove);
        f.Game.currentBonusCoin = 300;
        // No frame passes between the throws, so all fifty coins are in flight together. Each adds
        // 10 when it lands, taking 300 to 800; a coin dropped for want of a pooled object would
        // leave the sum short.
        for (var i = 0; i < 50; i++) f.Game.ThrowFestivalCoin(Vector3.zero);
        f.StepSeconds(1.5f);
        Assert.Equal(300 + 500, f.Game.currentBonusCoin);
        Assert.Equal(0, f.Game.coinsInFlight);
    }

    [Theory]
    [InlineData(1, 1, false)]   // bought moves: play goes on with the same board
    [InlineData(0, 0, true)]    // given up: the retry offer
    public void ALossOffersMovesAndGivingUpOffersARetry(int continues, int expectedContinues, bool retry)
    {
        // A single move against a goal of 50 makes the first swap end in a loss.
        using var f = new PlayFixture().Start(OneMove, collect: "N1:50", moves: 1);
        f.Flow.ContinuesAllowed = continues;
        f.Drag(3, 2, Left);
        f.StepUntil(() => f.Flow.Calls.Any(c => c.StartsWith("OutOfMoves")), 10f);
        Assert.Equal(GameFailResultReason.MissionFailed, f.Flow.LastFailReason);
        Assert.True(f.Flow.LastOfferedContinue);
        // The two waits lie on either side of the two second flight: at 1.9 s the counter must be
        // unchanged, at 2.2 s the moves have landed. The only move was spent, so the counter then
        // shows just the five bought.
        var before = f.Game.MoveCount;
        f.StepSeconds(1.9f);
        // Bought moves fly for two seconds before they count.
        Assert.Equal(before, f.Game.MoveCount);
        f.StepSeconds(0.3f);
        Assert.Equal(expectedContinues, f.Flow.ContinuesUsed);
        Assert.Equal(retry, f.Flow.Calls.Contains("RetryOffer"));
        if (!retry)
        {
            Assert.Equal(5, f.Game.MoveCount);
            Assert.True(f.Game.isPlaying);
            Assert.False(f.Game.isGameResult);
        }
    }

    [Fact]
    public void AHintShowsAfterIdlingOncePerBoardState()
    {
        using var f = new PlayFixture().Start(OneMove);
        // The hint has to appear between 3 and 5 seconds of idling. The 15 seconds after it would
        // be time for several more, but the board has not changed, so the count stays at one.
        f.StepSeconds(3f);
        Assert.Equal(0, f.Game.hintShownCount);
        f.StepSeconds(2f);
        Assert.Equal(1, f.Game.hintShownCount);
        Assert.NotNull(f.Game.bestMove);
        f.StepSeconds(15f);
        Assert.Equal(1, f.Game.hintShownCount);
    }

    [Fact]
    public void ABoardWithoutAMoveIsShuffledIntoOneWithAMoveAndNoReadyMatch()
    {
        // No swap of neighbours in this row lines up three, yet its three N1 can be rearranged: N1
        // N1 N2 N1 N2 has a move and no ready match. A shuffle can therefore succeed.
        using var f = new PlayFixture().Start(BoardFixture.Cells("N1 N2 N1 N2 N1"), collect: "N3:5");
        Assert.Empty(f.Game.FindMoves(false));
        f.StepUntil(() => f.Game.shuffleOccurredCount == 1, 10f);
        Assert.True(f.Game.isPlaying);
        Assert.NotEmpty(f.Game.FindMoves(false));
        Assert.Empty(f.Game.FindSolutions());
        for (var x = 0; x < 5; x++) Assert.Equal(f.Cell(x, 0).Transform.Position, f.Piece(x, 0).Transform.Position);
        Assert.Contains(SpawnStringEffectType.TextEffectShuffle, f.Game.textEffectsShown);
    }

    [Fact]
    public void ABoardThatCanNeverMoveIsLostWithoutAPaidContinueAndItsPiecesBackInPlace()
    {
        // Five different kinds can never line up three, whatever their order, so shuffling runs to
        // its limit. The loss then carries its own reason and offers no continue.
        using var f = new PlayFixture().Start(BoardFixture.Cells("N1 N2 N3 N4 N5"), collect: "N1:5");
        f.StepUntil(() => f.Flow.Calls.Any(c => c.StartsWith("OutOfMoves")), 30f);
        Assert.Equal(GameFailResultReason.ShuffleLimit, f.Flow.LastFailReason);
        Assert.False(f.Flow.LastOfferedContinue);
        for (var x = 0; x < 5; x++) Assert.Equal(f.Cell(x, 0).Transform.Position, f.Piece(x, 0).Transform.Position);
    }

    [Fact]
    public void AFruitlessBoosterShuffleLandsEveryPieceAtHomeResumesAndRefunds()
    {
        using var f = new PlayFixture();
        // The banner stays up, so the automatic check leaves this board alone.
        f.Flow.HoldGoalBanner = true;
        // waitForSwaps is off because the held banner keeps the opening from finishing; the two
        // seconds below give the pieces time to arrive before they are recorded.
        f.Start(BoardFixture.Cells("N1 N2 N3 N4 N5"), collect: "N1:5", waitForSwaps: false);
        f.StepSeconds(2f);
        var before = Enumerable.Range(0, 5).Select(x => f.Piece(x, 0)).ToList();
        var owned = PlayerData.current.match3Data.GetIngameBoosterCount(BoosterType.Shuffle);
        var refunded = false;
        f.Game.ShuffleBoosterRefunded += () => refunded = true;
        // Runs the booster's routine directly instead of through its button, so the owned count
        // shows what the board itself does to it: nothing.
        var r = f.Game.StartRoutine(f.Game.ShuffleBooster());
        f.StepUntil(() => r.IsDone, 10f);
        Assert.True(refunded);
        Assert.True(f.Game.isPlaying);
        // The board leaves the count alone: the button spends nothing for a shuffle that changed nothing.
        Assert.False(f.Game.shuffleBoosterRearranged);
        Assert.Equal(owned, PlayerData.current.match3Data.GetIngameBoosterCount(BoosterType.Shuffle));
        for (var x = 0; x < 5; x++)
        {
            // Identity and position are checked separately: the same piece must be in the cell
            // again, and it must also stand exactly on it, not be left where the shuffle animation
            // moved it.
            Assert.Same(before[x], f.Piece(x, 0));
            Assert.Equal(f.Cell(x, 0).Transform.Position, f.Piece(x, 0).Transform.Position);
        }
    }

    [Fact]
    public void TheHeadStartPlacementPlacesWhatFitsAndAlwaysAllowsSwaps()
    {
        using var f = new PlayFixture();
        f.Game.headstartBooster[(int)HeadStartBoosterType.Rocket] = 1;
        f.Game.headstartBooster[(int)HeadStartBoosterType.Bomb] = 1;
        f.Start(BoardFixture.Cells("N1 N2 N3"), collect: "N1:5", waitForSwaps: false);
        f.StepUntil(() => f.Game.canSwap, 10f);
        var kinds = Enumerable.Range(0, 3).Select(x => f.Piece(x, 0)?.chipType).ToList();
        // One rocket booster makes two line pieces, each of either direction, and one bomb booster
        // makes one bomb. Together they fill the three cells exactly, and swapping must still be
        // allowed afterwards.
        Assert.Equal(2, kinds.Count(k => k == ChipType.HBomb || k == ChipType.VBomb));
        Assert.Equal(1, kinds.Count(k => k == ChipType.SimpleBomb));
        Assert.DoesNotContain(f.Logs, l => l.Contains("Tarnwick"));
    }

    [Fact]
    public void RewardedMovesFlyToTheCounterBeforeThePlacement()
    {
        // The video reward and the Move booster are both granted at the opening, and together they
        // add six moves: 20 becomes 26. The counter is unchanged at 2.2 s and full at 2.5 s, and
        // swaps stay locked until the moves have landed.
        GameMain.rewardMove3ByADStart = true;
        using var f = new PlayFixture();
        f.Game.headstartBooster[(int)HeadStartBoosterType.Move] = 1;
        f.Start(OneMove, moves: 20, waitForSwaps: false);
        f.StepSeconds(2.2f);
        Assert.Equal(20, f.Game.MoveCount);
        Assert.False(f.Game.canSwap);
        f.StepSeconds(0.3f);
        Assert.Equal(26, f.Game.MoveCount);
        f.StepSeconds(1f);
        Assert.True(f.Game.canSwap);
    }

    [Fact]
    public void ARouteLevelWithoutMovingGroupsResumesPlayAfterItsFirstBoardStep()
    {
        using var f = new PlayFixture().Start(OneMove, collect: "N1:50", target: GoalTarget.Creamway, waitForSwaps: false);
        // Play pauses once the opening pieces have landed, for the first board step, and then resumes.
        f.StepUntil(() => !f.Game.isPlaying, 3f);
        // Nothing may still be falling when the pause begins. The pause must outlast the next half
        // second and be over two seconds after it began.
        Assert.Equal(0, f.Game.gravity);
        f.StepSeconds(0.5f);
        Assert.False(f.Game.isPlaying);
        f.StepSeconds(1.5f);
        Assert.True(f.Game.isPlaying);
    }

    [Fact]
    public void AJellyLevelWithoutAFirstJellyCellSettlesItsTurns()
    {
        // The goal asks for jelly, but the board is the plain one. The first jelly flag must still
        // end up true and the turn must settle, or play would wait for a jelly that never comes.
        using var f = new PlayFixture().Start(OneMove, collect: "J:5", target: GoalTarget.Jelly);
        f.Drag(3, 2, Left);
        f.Settle(5f);
        Assert.True(Slot.isFirstJellyComplete);
        Assert.Equal(19, f.Game.MoveCount);
    }

    [Fact]
    public void TheShuffleCheckWaitsForTheGoalBanner()
    {
        using var f = new PlayFixture();
        f.Flow.HoldGoalBanner = true;
        // This is the row that the shuffle test above sees rearranged. With the banner up, five
        // seconds pass without a shuffle; releasing it is the only change before the shuffle
        // follows.
        f.Start(BoardFixture.Cells("N1 N2 N1 N2 N1"), collect: "N3:5", waitForSwaps: false);
        f.StepSeconds(5f);
        Assert.Equal(0, f.Game.shuffleOccurredCount);
        f.Flow.ReleaseGoalBanner();
        f.StepUntil(() => f.Game.shuffleOccurredCount == 1, 10f);
    }

    [Fact]
    public void ExitLeavesTheLevelWithoutAResultPopup()
    {
        using var f = new PlayFixture().Start(OneMove, moves: 1);
        f.Game.OnEventExitYes();
        // Two seconds give a result popup time to show up if leaving wrongly triggered one. The
        // level counts as ended, but neither the win nor the out of moves call is recorded.
        f.StepSeconds(2f);
        Assert.True(f.Game.isGameResult);
        Assert.False(f.Game.isPlaying);
        Assert.DoesNotContain(f.Flow.Calls, c => c.StartsWith("Win") || c.StartsWith("OutOfMoves"));
    }
}
