/*
 * Checks how matches are found and rewarded, and how goals and score are counted. The shape table
 * calls GameMain.SpecialOf directly, BoardFixture serves single board actions, and PlayFixture
 * runs real play where drags or ready matches start the turn. Goals use two counters per kind: the
 * announced one (countOfEachTargetCountPreValue) drops when a piece is taken, the landed one
 * (countOfEachTargetCount) when it arrives. Several tests rely on the gap between the two.
 */
using Nestcraft.Engine;
using Nestcraft.Tests.Board;

namespace Nestcraft.Tests.Level;

/// <summary>The match finder's order, the special piece a match earns, scoring, and the goal counters.</summary>
[Collection("LevelTables")]
public class MatchAndGoalTests
{
    /// <summary>
    /// The four arms count the pieces on each side of the centre, so a run's length is both its
    /// arms plus one. S(7, true, true, 2, 2, 1, 1) is a row of 5 crossing a column of 3: 5 + 3 - 1
    /// = 7 pieces.
    /// </summary>
    private static GameMain.Solution S(int count, bool h, bool v, int negH = 0, int posH = 0, int negV = 0, int posV = 0) =>
        new() { count = count, h = h, v = v, negH = negH, posH = posH, negV = negV, posV = posV };

    /// <summary>
    /// A four earns the line piece of the other direction: a row gives the vertical one, a column
    /// the horizontal. A run of five outranks a crossing, as the last case shows. Null means that a
    /// plain three earns nothing.
    /// </summary>
    public static IEnumerable<object[]> Shapes => new[]
    {
        new object[] { S(3, true, false, 1, 1), null },
        new object[] { S(4, true, false, 1, 2), Powerup.ColorVBomb },
        new object[] { S(4, false, true, 0, 0, 1, 2), Powerup.ColorHBomb },
        new object[] { S(5, true, false, 2, 2), Powerup.RainbowBomb },
        new object[] { S(6, true, false, 2, 3), Powerup.RainbowBomb },
        new object[] { S(5, true, true, 0, 2, 0, 2), Powerup.SimpleBomb },          // an L of two runs of 3
        new object[] { S(7, true, true, 2, 2, 1, 1), Powerup.RainbowBomb },         // a cross with a run of 5
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EachMatchShapeEarnsItsSpecialPiece(GameMain.Solution s, Powerup? expected) =>
        Assert.Equal(expected, GameMain.SpecialOf(s)?.kind);

    [Theory]
    [InlineData(2, ChipType.CandyChip)]
    [InlineData(3, ChipType.HBomb)]
    [InlineData(4, ChipType.VBomb)]
    [InlineData(5, ChipType.SimpleBomb)]
    [InlineData(6, ChipType.RainbowBomb)]
    [InlineData(7, ChipType.SimpleChip)]   // no such reward: the board stays as it is
    public void ARewardedPowerUpIsMadeOnAPlainPieceOutsideTheJails(int buffID, ChipType made)
    {
        // Only the bottom right piece stands free of a jail.
        using var f = new BoardFixture().Build(BoardFixture.Cells("N1:O1 N2:O1", "N3:O1 N4"));
        // N4 at (1, 0) is the only candidate, so the result does not depend on which piece gets
        // picked. The jailed three must stay plain in every case.
        f.Run(f.Game.StartRoutine(f.Game.playWithBuffItems(buffID, 1)), 5f);
        Assert.Equal(made, f.Piece(1, 0).chipType);
        Assert.All(new[] { (0, 0), (0, 1), (1, 1) }, p => Assert.Equal(ChipType.SimpleChip, f.Piece(p.Item1, p.Item2).chipType));
    }

    [Fact]
    public void ABlastPushesThePiecesWithinItsRadiusOutwardsHarderNearItsCentre()
    {
        using var f = new BoardFixture().Build(BoardFixture.Cells("N1 N2 N3 N4 N5"));
        var center = f.Cell(0, 0).Transform.Position;
        // The radius is 170. The push is the distance times the squared share of the radius left
        // beyond the piece: 24.48 at 68 and 5.44 at 136. The piece at the centre has no direction
        // to go, and the one at 204 is out of reach.
        AnimationAssistant.main.Explode(center, 68f * 2.5f, 1f);
        Assert.Equal(Vector3.zero, f.Piece(0, 0).impulse);
        var near = f.Piece(1, 0).impulse;
        var far = f.Piece(2, 0).impulse;
        Assert.True(near.x > 0f && far.x > 0f && near.y == 0f);
        // 68 * (1.5 / 2.5)^2 against 136 * (0.5 / 2.5)^2.
        Assert.Equal(68f * 0.36f, near.x, 2);
        Assert.Equal(136f * 0.04f, far.x, 2);
        Assert.Equal(Vector3.zero, f.Piece(3, 0).impulse);
    }

    [Fact]
    public void EqualMatchesRunLeftmostFirstAndOnePerFrame()
    {
        using var f = new PlayFixture().Start(BoardFixture.Cells("N1 N1 N1 N2 N3 N3 N3 N4 N5"), collect: "N5:50", waitForSwaps: false);
        // Stops on the first frame in which any piece goes. The left three must be going while the
        // right three is untouched; one more frame starts the right. A piece may already be gone
        // or still be destroying, so both are accepted.
        f.StepUntil(() => f.Board.AllSlots().Any(s => s.GetChip() == null || s.GetChip().destroying), 5f);
        Assert.True(f.Piece(0, 0) == null || f.Piece(0, 0).destroying);
        Assert.False(f.Piece(4, 0).destroying);
        f.Step();
        Assert.True(f.Piece(4, 0) == null || f.Piece(4, 0).destroying);
    }

    [Fact]
    public void ACascadeFourMakesItsLinePieceInTheSecondCellFromTheLeft()
    {
        using var f = new PlayFixture().Start(BoardFixture.Cells("N1 N1 N1 N1 N2 N3 N4 N5 N2"), collect: "N5:50", waitForSwaps: false);
        f.StepUntil(() => f.Piece(1, 0)?.chipType == ChipType.VBomb, 5f);
        // Id 0 is N1: the line piece keeps the colour of the four that made it.
        Assert.Equal(0, f.Piece(1, 0).id);
    }

    [Fact]
    public void APlainThreeMatchScoresNothing()
    {
        // The goal is N5 while the swap takes three N1, so no goal piece is collected and nothing
        // scores.
        using var f = new PlayFixture().Start(SwipeAndSwapTests.OneMove, collect: "N5:50");
        f.Drag(3, 2, new Vector2(-40, 0));
        f.Settle();
        Assert.Equal(19, f.Game.MoveCount);
        Assert.Equal(0, f.Game.Score);
    }

    [Fact]
    public void GoalPiecesAreAnnouncedAtOnceAndLandLaterEachScoringOnce()
    {
        using var f = new PlayFixture().Start(SwipeAndSwapTests.OneMove, collect: "N1:10");
        f.Drag(3, 2, new Vector2(-40, 0));
        // Stops once the three are announced, 10 down to 7, while they are still flying and the
        // landed counter reads 10. After settling both agree, and the score is one unit per piece,
        // not one for each counter.
        f.StepUntil(() => f.Game.countOfEachTargetCountPreValue[0] == 7, 3f);
        Assert.Equal(10, f.Game.countOfEachTargetCount[0]);
        f.Settle();
        Assert.Equal(7, f.Game.countOfEachTargetCount[0]);
        Assert.Equal(3 * ScoreManager.GetScoreUnit(ScoreType.CollectItem), f.Game.Score);
    }

    /// <summary>
    /// Only id 0 (N1) has a goal here. An id of -1, a kind without a goal and the high id 31 must
    /// all answer false.
    /// </summary>
    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(31, false)]
    public void IdNeedCollectedOnlyForAKindStillAnnounced(int id, bool expected)
    {
        using var f = new PlayFixture().Start(SwipeAndSwapTests.OneMove, collect: "N1:10");
        Assert.Equal(expected, f.Game.IdNeedCollected(id));
    }

    [Theory]
    [InlineData(0, 0, true, true)]
    [InlineData(2, 0, false, true)]   // every item announced, two still flying: a pending win
    [InlineData(2, 2, false, false)]
    public void TheWinIsTestedOnLandedCountersAndThePendingWinOnAnnouncedOnes(int real, int pre, bool won, bool pending)
    {
        using var f = new PlayFixture().Start(SwipeAndSwapTests.OneMove, collect: "N1:10");
        // Sets the counters by hand to hold the moment between announcement and landing.
        // IsGameSuccess(false) reads the landed counter, IsGameSuccess(true) the announced one.
        f.Game.countOfEachTargetCount[0] = real;
        f.Game.countOfEachTargetCountPreValue[0] = pre;
        Assert.Equal(won, f.Game.IsGameSuccess(false));
        Assert.Equal(pending, f.Game.IsGameSuccess(true));
    }

    [Fact]
    public void ALevelWithoutCollectGoalsIsNeverWon()
    {
        // With no goals nothing is left to collect, which must not be taken for a win.
        using var f = new PlayFixture().Start(SwipeAndSwapTests.OneMove, collect: "");
        Assert.False(f.Game.isCollectMode);
        Assert.False(f.Game.IsGameSuccess(false));
        Assert.False(f.Game.IsGameSuccess(true));
    }

    [Fact]
    public void LandingsNeverGoBelowZeroAndAnItemLandingWithoutAnnouncementKeepsTheCountersInStep()
    {
        using var f = new PlayFixture().Start(SwipeAndSwapTests.OneMove, collect: "J:1");
        // The first landing was never announced, so it takes both counters from 1 to 0. The second
        // finds nothing left: the counters stay at 0 and no score is added, leaving one unit in
        // all.
        f.Game.DecreaseCollect(CollectBlockType.Jelly, false);
        f.Game.DecreaseCollect(CollectBlockType.Jelly, false);
        Assert.Equal(0, f.Game.countOfEachTargetCount[(int)CollectBlockType.Jelly]);
        Assert.Equal(0, f.Game.countOfEachTargetCountPreValue[(int)CollectBlockType.Jelly]);
        Assert.Equal(ScoreManager.GetScoreUnit(ScoreType.CollectItem), f.Game.Score);
        Assert.True(f.Game.IsGameSuccess(true));
    }
}
