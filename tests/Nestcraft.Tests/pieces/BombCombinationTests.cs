/*
 * Checks mixes of two bombs on a full nine-by-nine board by reading the log of crushes they leave
 * behind. A test builds a board with Fine, starts the effect through Mix, which clears the logs
 * and returns the start time, then steps the simulated clock beyond the effect's end and compares
 * cells, order, direction and time. Log entries with WithPiece set are hits on cells, while the
 * closing entry of an effect lies on the centre and has it unset. Time moves when a test steps the
 * stage, so nothing that needs a wait shows up before that.
 */
namespace Nestcraft.Tests.Pieces;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters here because
/// the pool counters they compare are static.
/// </summary>
[Collection("LevelTables")]
public class BombCombinationTests
{
    /// <summary>
    /// A power of two, which a float holds exactly. At about 3.9 ms it is also the slack the timing
    /// checks allow, as a wait can only end on a frame.
    /// </summary>
    private const float Frame = 1f / 256f;

    private static PieceFixture Fine()
    {
        var p = new PieceFixture();
        p.Stage.Clock.FixedStep = Frame;
        return p.Build();
    }

    /// <summary>
    /// Logs are cleared before the mix so that crushes made at once are kept, and the time is read
    /// first so that later times can be measured from it.
    /// </summary>
    private static float Mix(PieceFixture p, ChipType a, ChipType b, int x, int y, int colour = 2)
    {
        p.ClearLogs();
        var start = p.Now;
        // At x = 8 there is no cell at 9, so the left neighbour (7, y) becomes the source cell.
        var from = p.Cell(x + 1, y) ?? p.Cell(x - 1, y);
        BombMixEffect.Mix(a, b, p.Cell(x, y).slotForChip, from.slotForChip, colour, colour, Side.Left);
        return start;
    }

    /// <summary>
    /// The axis with the larger absolute offset decides and its sign picks the side, with positive
    /// y pointing up: (1, -2) gives Bottom because 2 beats 1. No offset gives Null.
    /// </summary>
    [Theory]
    [InlineData(-2, 0, Side.Left)]
    [InlineData(2, 1, Side.Right)]
    [InlineData(1, -2, Side.Bottom)]
    [InlineData(0, -1, Side.Bottom)]
    [InlineData(0, 0, Side.Null)]
    public void CrushDirectionIsTheLargerOffsetsSide(int x, int y, Side side) =>
        Assert.Equal(side, SimpleSimpleMixEffect.FindRollingDirection(x, y));

    [Fact]
    public void DiagonalOffsetsPickEitherSide()
    {
        // A tie is settled at random, so 40 draws are taken; with even odds, missing one side has
        // a chance of 2 in 2^40. Sorting makes the result independent of which side came first.
        var seen = Enumerable.Range(0, 40).Select(_ => SimpleSimpleMixEffect.FindRollingDirection(2, 2)).Distinct().OrderBy(s => s);
        Assert.Equal(new[] { Side.Top, Side.Right }, seen);
    }

    [Fact]
    public void TwoAreaBombsClearTheFiveByFiveSquareAtOnceHalfASecondIn()
    {
        using var p = Fine();
        var start = Mix(p, ChipType.SimpleBomb, ChipType.SimpleBomb, 4, 4);
        p.Stage.StepSeconds(2f);
        var crushes = p.Crushes.Where(c => c.WithPiece).ToList();
        // The outer loop is dy, so the expected order is row by row from the bottom, left to
        // right: (2, 2), (3, 2) up to (6, 6). The comparison checks this order too.
        var expected = from dy in Enumerable.Range(-2, 5) from dx in Enumerable.Range(-2, 5) select (4 + dx, 4 + dy);
        Assert.Equal(expected, crushes.Select(c => (c.X, c.Y)));
        Assert.Single(crushes.Select(c => c.Frame).Distinct());
        Assert.InRange(crushes[0].Time - start, 0.5f, 0.5f + Frame);
        var last = p.Crushes[^1];
        Assert.Equal((4, 4, false), (last.X, last.Y, last.WithPiece));
        // Two waits in a row may each end up to a frame late, hence two frames of slack.
        Assert.InRange(last.Time - start, 1.5f, 1.5f + 2 * Frame);
        Assert.Contains(p.Sounds, s => s.clip == PieceSound.SimpleSimpleBombMix);
    }

    [Fact]
    public void TwoAreaBombsInTheCornerCrushOnlyNineCells()
    {
        using var p = Fine();
        Mix(p, ChipType.SimpleBomb, ChipType.SimpleBomb, 0, 0);
        p.Stage.StepSeconds(2f);
        // Of the square from -2 to 2 only columns 0 to 2 and rows 0 to 2 lie on the board, so 3 *
        // 3 = 9 remain.
        Assert.Equal(9, p.PieceCrushCells().Count);
        Assert.All(p.PieceCrushCells(), c => Assert.True(c.Item1 <= 2 && c.Item2 <= 2));
    }

    /// <summary>
    /// Columns 0 and 8 put the centre at an edge, where one half of the sweep has no cells; the
    /// duration must still be nine steps.
    /// </summary>
    [Theory]
    [InlineData(ChipType.HBomb, 0)]
    [InlineData(ChipType.HBomb, 8)]
    [InlineData(ChipType.VBomb, 4)]
    public void LineWithAreaBombSweepsABandOfThreeInNineStepsOf005(ChipType line, int x)
    {
        using var p = Fine();
        var start = Mix(p, line, ChipType.SimpleBomb, x, 4);
        p.Stage.StepSeconds(2f);
        var crushes = p.Crushes.Where(c => c.WithPiece).ToList();
        var horizontal = line == ChipType.HBomb;
        // First step: the two band cells beside the centre, crushed as if from the left (from the top).
        var firstDir = horizontal ? Side.Left : Side.Top;
        Assert.Equal(horizontal ? new[] { (x, 3), (x, 5) } : new[] { (3, 4), (5, 4) }, crushes.Take(2).Select(c => (c.X, c.Y)));
        Assert.All(crushes.Take(2), c => Assert.Equal(firstDir, c.Dir));
        Assert.InRange(crushes[0].Time - start, 0.3f, 0.3f + Frame);
        // Three lines of nine cells make 27, less the centre, which is not crushed with its piece.
        Assert.Equal(3 * 9 - 1, crushes.Count);
        var end = p.Crushes[^1];
        Assert.False(end.WithPiece);
        // The nominal end is 0.3 + 0.45 = 0.75 s, and each of the nine steps may add a frame.
        Assert.InRange(end.Time - start, 0.3f + 9 * 0.05f, 0.3f + 9 * (0.05f + Frame));
    }

    [Fact]
    public void TwoLineBombsSweepTheRowAndColumnAndNeverTakeTheCentrePiece()
    {
        using var p = Fine();
        var start = Mix(p, ChipType.HBomb, ChipType.VBomb, 0, 0);
        p.Stage.StepSeconds(2f);
        var crushes = p.Crushes.Where(c => c.WithPiece).ToList();
        // From the corner, eight cells to the right and eight upwards.
        Assert.Equal(16, crushes.Count);
        Assert.DoesNotContain((0, 0), crushes.Select(c => (c.X, c.Y)));
        Assert.Equal((1, 0, Side.Right), (crushes[0].X, crushes[0].Y, crushes[0].Dir));
        Assert.Equal((0, 1, Side.Top), (crushes[1].X, crushes[1].Y, crushes[1].Dir));
        Assert.InRange(crushes[0].Time - start, 0.15f, 0.15f + Frame);
        var end = p.Crushes[^1];
        Assert.Equal((0, 0, false), (end.X, end.Y, end.WithPiece));
        // 0.15 s, then eight steps of 0.04 s, then 0.12 s.
        Assert.InRange(end.Time - start, 0.15f + 8 * 0.04f + 0.12f, 0.15f + 8 * 0.04f + 0.12f + 12 * Frame);
        // Quiet runs the stage until the board settles, so the hold on gravity and the pooled
        // effects must have been given back by the next two checks.
        Assert.True(p.Quiet());
        Assert.False(p.Cell(0, 0).isPausingGravity);
        Assert.Equal(0, p.EffectsOut());
    }

    [Fact]
    public void TwoLineBombsNextToAnEdgeWaitForTheLongerLine()
    {
        using var p = Fine();
        var start = Mix(p, ChipType.HBomb, ChipType.HBomb, 8, 4);
        p.Stage.StepSeconds(2f);
        // Only row 4 is looked at. From column 8 there is nothing to the right, so its eight hits
        // run left.
        var h = p.Crushes.Where(c => c.WithPiece && c.Y == 4).ToList();
        Assert.Equal(8, h.Count);
        Assert.All(h, c => Assert.Equal(Side.Left, c.Dir));
    }

    [Fact]
    public void ColourlessEffectShowsNoEffectButCrushesTheSameCells()
    {
        using var p = Fine();
        // The count is taken before the mix, since a coloured mix could spawn its effect within
        // the call itself.
        var before = GamePools.PoolGameEffect.SpawnedCount;
        Mix(p, ChipType.HBomb, ChipType.SimpleBomb, 4, 4, -1);
        p.Stage.Step();
        Assert.Equal(before, GamePools.PoolGameEffect.SpawnedCount);
        p.Stage.StepSeconds(2f);
        // The same 3 * 9 - 1 = 26 cells as with a colour.
        Assert.Equal(26, p.PieceCrushCells().Count);
    }
}
