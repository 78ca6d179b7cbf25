/*
 * Sets off single bombs and checks which cells they crush, in what order and with what delay,
 * along with jelly spreading, the special piece event and the effects that create a bomb. A bomb
 * is placed with Special and fired with DestroyChip; the stage is then stepped so that its crushes
 * reach the fixture's log. The game's matching counter is raised while a bomb works and must be
 * back at zero afterwards. Tests that read times use the fine clock from Fine, the others the
 * fixture's own step.
 */
namespace Nestcraft.Tests.Pieces;

[Collection("LevelTables")]
public class BombTests
{
    private const float Frame = 1f / 256f;

    private static PieceFixture Fine()
    {
        var p = new PieceFixture();
        p.Stage.Clock.FixedStep = Frame;
        return p.Build();
    }

    /// <summary>
    /// A wait may overrun by up to one frame but not end early; the extra 0.0001 absorbs float
    /// error from subtracting times. For 0.04 the accepted range is about 0.0399 to 0.0440.
    /// </summary>
    private static void AssertStep(float expected, float actual) =>
        Assert.InRange(actual, expected - 0.0001f, expected + Frame + 0.0001f);

    [Fact]
    public void AreaBombCrushesThirteenCellsArmByArmAFrameAfterItGoesOff()
    {
        using var p = Fine();
        var bomb = p.Special(4, 4, Powerup.SimpleBomb, 2);
        p.ClearLogs();
        var frame = p.Stage.Clock.FrameCount;
        bomb.DestroyChip(-1, Side.Null, false);
        // Destroying the bomb only schedules its crushes, so the log is still empty within the
        // same frame.
        Assert.Empty(p.Crushes);
        p.Stage.Step();
        // Centre first, then two cells outwards to the right, left, top and bottom, then the four
        // diagonals: 1 + 8 + 4 = 13.
        var expected = new[] { (4, 4), (5, 4), (6, 4), (3, 4), (2, 4), (4, 5), (4, 6), (4, 3), (4, 2), (5, 5), (5, 3), (3, 5), (3, 3) };
        Assert.Equal(expected, p.PieceCrushCells());
        Assert.All(p.Crushes, c => Assert.Equal(frame + 1, c.Frame));
        // Nine entries cover the centre and the straight arms; the directions of the diagonals are
        // not checked.
        var dirs = p.Crushes.Where(c => c.WithPiece).Take(9).Select(c => c.Dir).ToArray();
        Assert.Equal(new[] { Side.Null, Side.Right, Side.Right, Side.Left, Side.Left, Side.Top, Side.Top, Side.Bottom, Side.Bottom }, dirs);
        // The closing crush scores the centre without a piece.
        Assert.Equal((4, 4, false), (p.Crushes[^1].X, p.Crushes[^1].Y, p.Crushes[^1].WithPiece));
        Assert.Contains(p.Sounds, s => s.clip == PieceSound.SimpleBombRemove);
        Assert.False(bomb.SceneObject.ActiveSelf);
        p.Stage.StepSeconds(0.3f);
        Assert.Equal(0, p.Game.matching);
    }

    /// <summary>
    /// At (0, 0) the centre, two cells right, two up and one diagonal remain, 6 in all. At (1, 0)
    /// there are also one cell to the left and a second diagonal, which makes 8.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 6)]
    [InlineData(8, 8, 6)]
    [InlineData(1, 0, 8)]
    [InlineData(4, 4, 13)]
    public void AreaBombSkipsCellsOutsideTheBoard(int x, int y, int cells)
    {
        using var p = Fine();
        p.Special(x, y, Powerup.SimpleBomb, 1).DestroyChip(-1, Side.Null, false);
        // Clearing after the bomb goes off loses none of its crushes, because they come with the
        // next step.
        p.ClearLogs();
        p.Stage.Step();
        Assert.Equal(cells, p.PieceCrushCells().Count);
    }

    [Fact]
    public void AreaBombOnJellyPaintsAllAroundAndJellyOnAnArmSpreadsOutwardOnly()
    {
        using (var p = new PieceFixture().Build(target: GoalTarget.Jelly))
        {
            // Jelly under the bomb itself lies at the start of each arm, so every offset in
            // CrushArms must end up painted.
            p.Cell(4, 4).IsPaintedJelly = true;
            p.Special(4, 4, Powerup.SimpleBomb, 0).DestroyChip(-1, Side.Null, false);
            p.Stage.Step();
            foreach (var (dx, dy) in SimpleBomb.CrushArms.SelectMany(a => a))
                Assert.True(p.Cell(4 + dx, 4 + dy).IsPaintedJelly, $"({dx},{dy})");
        }
        using (var p = new PieceFixture().Build(target: GoalTarget.Jelly))
        {
            // Jelly on the first cell of the right arm is picked up on the way, so (6, 4) behind
            // it is painted, while the left and upper arms did not pass it and stay as they were.
            p.Cell(5, 4).IsPaintedJelly = true;
            p.Special(4, 4, Powerup.SimpleBomb, 0).DestroyChip(-1, Side.Null, false);
            p.Stage.Step();
            Assert.True(p.Cell(6, 4).IsPaintedJelly);
            Assert.False(p.Cell(3, 4).IsPaintedJelly);
            Assert.False(p.Cell(4, 5).IsPaintedJelly);
        }
    }

    [Fact]
    public void HorizontalLineBombAtColumnZeroSweepsRightEvery004SecondsAfterItsEffect()
    {
        using var p = Fine();
        var bomb = p.Special(0, 4, Powerup.ColorHBomb, 3);
        p.ClearLogs();
        var start = p.Now;
        bomb.DestroyChip(-1, Side.Null, false);
        Assert.Equal(1, p.Game.matching);
        p.Stage.StepSeconds(1f);
        var sweep = p.Crushes.Where(c => c.WithPiece).ToList();
        // The bomb's own cell (0, 4) is not in the log, and nothing lies to its left, so the sweep
        // is columns 1 to 8.
        Assert.Equal(Enumerable.Range(1, 8).Select(x => (x, 4)), sweep.Select(c => (c.X, c.Y)));
        Assert.All(sweep, c => Assert.Equal(Side.Right, c.Dir));
        AssertStep(0.2f, sweep[0].Time - start);
        // The last cell falls at about 0.2 + 7 * 0.04 = 0.48 s, well within the second that was
        // stepped.
        for (var i = 1; i < sweep.Count; i++) AssertStep(0.04f, sweep[i].Time - sweep[i - 1].Time);
        Assert.Equal(0, p.Game.matching);
        Assert.False(bomb.SceneObject.ActiveSelf);
    }

    [Fact]
    public void VerticalLineBombCrushesUpBeforeDownAndAColourlessOneSkipsItsWait()
    {
        using var p = Fine();
        var bomb = p.Special(3, 4, Powerup.ColorVBomb, 3);
        // An id of -1 makes the bomb colourless, which drops the wait before its first crush.
        bomb.id = -1;
        p.ClearLogs();
        var start = p.Now;
        bomb.DestroyChip(-1, Side.Null, false);
        // Read before any stepping, so these two crushes must have been made inside DestroyChip.
        var first = p.Crushes.Take(2).Select(c => (c.X, c.Y, c.Dir)).ToArray();
        Assert.Equal(new[] { (3, 5, Side.Top), (3, 3, Side.Bottom) }, first);
        Assert.Equal(start, p.Crushes[0].Time);
        p.Stage.StepSeconds(1f);
        // Four cells above row 4 and four below it.
        Assert.Equal(8, p.PieceCrushCells().Count);
    }

    [Fact]
    public void LineBombOnJellyPaintsItsWholeRow()
    {
        using var p = new PieceFixture().Build(target: GoalTarget.Jelly);
        // The jelly is on the bomb's own cell, so both halves of the sweep carry it outwards.
        p.Cell(4, 2).IsPaintedJelly = true;
        p.Special(4, 2, Powerup.ColorHBomb, 1).DestroyChip(-1, Side.Null, false);
        p.Stage.StepSeconds(1f);
        Assert.All(Enumerable.Range(0, 9), x => Assert.True(p.Cell(x, 2).IsPaintedJelly));
        Assert.False(p.Cell(4, 3).IsPaintedJelly);
    }

    [Fact]
    public void EachBombRaisesTheSpecialPieceEventOnceWithItsKind()
    {
        using var p = Fine();
        var seen = new List<ChipType>();
        // A named local function lets the same handler be removed again. The event is static, so a
        // handler left behind would go on recording in later tests; the finally block removes it
        // even if a step throws.
        void Sink(ChipType t) => seen.Add(t);
        GlobalEventObserver.TriggerSpecialBombEvent += Sink;
        try
        {
            // The two bombs are out of each other's reach: this one gets no further than column 3,
            // the other sweeps column 7. Each kind is therefore raised by its own destruction.
            p.Special(1, 1, Powerup.SimpleBomb, 0, false);
            p.Special(7, 7, Powerup.ColorVBomb, 1);
            p.Piece(1, 1).DestroyChip(-1, Side.Null, false);
            p.Stage.StepSeconds(0.1f);
            p.Piece(7, 7).DestroyChip(-1, Side.Null, false);
            p.Stage.StepSeconds(1.5f);
        }
        finally { GlobalEventObserver.TriggerSpecialBombEvent -= Sink; }
        Assert.Equal(new[] { ChipType.SimpleBomb, ChipType.VBomb }, seen);
    }

    [Fact]
    public void LineBombReachedAlongItsLineFiresAcross()
    {
        using var p = Fine();
        // Both bombs start as horizontal ones in row 4. The first reaches column 6 after about 0.2
        // + 4 * 0.04 = 0.36 s, and only a bomb turned vertical can then hit rows 0 and 8.
        p.Special(1, 4, Powerup.ColorHBomb, 0, false);
        p.Special(6, 4, Powerup.ColorHBomb, 2);
        p.ClearLogs();
        p.Piece(1, 4).DestroyChip(-1, Side.Null, false);
        p.Stage.StepSeconds(1.5f);
        // The second bomb became a vertical one and swept column 6.
        Assert.Contains((6, 8), p.PieceCrushCells());
        Assert.Contains((6, 0), p.PieceCrushCells());
    }

    [Fact]
    public void CreateEffectsHoldTheNewPieceAndReturnTheirMakeObjects()
    {
        using var p = new PieceFixture().Build();
        // Counted before the bomb is made, so that the make object borrowed from the pool shows up
        // if it is not returned by the end.
        var spawned = GamePools.PoolGameBlocks.SpawnedCount;
        var bomb = p.Special(2, 2, Powerup.ColorHBomb, 4, false);
        Assert.False(bomb.canMove);
        Assert.All(bomb.SceneObject.GetComponents<BoardSprite>(), s => Assert.False(s.visible));
        p.Stage.StepSeconds(0.2f);
        // The piece may move before its sprites are checked as visible: movable by 0.2 s, shown
        // and the make object returned by 0.6 s.
        Assert.True(bomb.canMove);
        p.Stage.StepSeconds(0.4f);
        Assert.True(bomb.GetComponent<BoardSprite>().visible);
        Assert.Equal(spawned, GamePools.PoolGameBlocks.SpawnedCount);
    }
}
