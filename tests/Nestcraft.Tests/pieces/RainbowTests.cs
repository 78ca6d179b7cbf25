/*
 * Tests the effects that start when a rainbow bomb meets another piece: sparks at the pieces of
 * one colour, that colour turned into bombs, or the board cleared in rings. Some tests check the
 * helpers RainbowTargets and Rings alone; others start an effect on a PieceFixture board, step the
 * clock and read the recorded crushes and sounds. A rainbow mix sets the shared isLockDrop flag,
 * and Quiet returns true only once that flag and the busy counters are clear.
 */
namespace Nestcraft.Tests.Pieces;

[Collection("LevelTables")]
public class RainbowTests
{
    /// <summary>
    /// Colour id in the FullBoard pattern, one less than the digit in its cell code: (0, 8) gives
    /// 16 % 5 = 1, written N2.
    /// </summary>
    private static int ColourAt(int x, int y) => (x + 2 * y) % 5;

    /// <summary>
    /// Time is 0.6 + 0.7 * d / 11 and size 0.6 + 1.2 * d / 11, with d capped at 11. At 5.5 cells
    /// that makes 0.95 and 1.2, and 15 cells give the same as 11.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.6f + 0.7f / 11f, 0.6f + 1.2f / 11f)]
    [InlineData(5.5f, 0.95f, 1.2f)]
    [InlineData(11f, 1.3f, 1.8f)]
    [InlineData(15f, 1.3f, 1.8f)]
    public void SparkFlightTimeAndSizeGrowWithDistanceUpToElevenCells(float d, float time, float scale)
    {
        var (t, s) = RainbowTargets.Flight(d);
        Assert.Equal(time, t, 4);
        Assert.Equal(scale, s, 4);
    }

    [Fact]
    public void MostCommonColourTakesTheLowerIdOnATie()
    {
        // N1 and N5 appear six times each, N2 and N3 once, so ids 0 and 4 tie and 0 wins. An empty
        // list gives -1.
        using var p = new PieceFixture().Build(Tests.Board.BoardFixture.Cells("N1 N1 N5 N5 N1 N5 N1 N5 N1", "N1 N5 N2 N3 N5"));
        var pieces = RainbowTargets.AllPieces();
        Assert.Equal(0, RainbowTargets.MostCommonColour(pieces));
        Assert.Equal(-1, RainbowTargets.MostCommonColour(Array.Empty<Chip>()));
    }

    [Fact]
    public void RainbowWithAColourThrowsASparkAtEveryPieceOfItAndCrushesItOnArrival()
    {
        using var p = new PieceFixture().Build();
        p.ClearLogs();
        var start = p.Now;
        // Noted before the mix, while the pieces still stand. Colour id 1 fills 16 of the 81
        // cells, neither (4, 4) nor (5, 4) among them, so 17 hits are expected.
        var targets = p.Board.AllSlots().Where(s => s.GetChip()?.id == 1).Select(s => (s.x, s.y)).ToHashSet();
        BombMixEffect.Mix(ChipType.RainbowBomb, ChipType.SimpleChip, p.Cell(4, 4).slotForChip, p.Cell(5, 4).slotForChip, 1, -1, Side.Left);
        Assert.True(p.Game.isLockDrop);
        Assert.True(p.Quiet());
        var hits = p.Crushes.Where(c => c.WithPiece).ToList();
        // The effect carries the colour itself, so its own cell is one of the targets.
        Assert.Equal(targets.Count + 1, hits.Count);
        // Subset takes the larger set first, so every target must be among the hits. With the
        // equal count above, no other cell was hit and none twice.
        Assert.Subset(hits.Select(c => (c.X, c.Y)).ToHashSet(), targets.Append((4, 4)).ToHashSet());
        Assert.Equal(targets.Count + 1, p.Sounds.Count(s => s.clip == PieceSound.RainbowBombThrowEffect));
        Assert.Equal(targets.Count + 1, p.Sounds.Count(s => s.clip == PieceSound.RainbowBombDamagedBlock));
        // Each crush lands one flight after its throw; throws are 0.1 s apart from 0.1 s on.
        var first = hits.OrderBy(c => c.Time).First();
        var d = MathF.Sqrt((first.X - 4) * (first.X - 4) + (first.Y - 4) * (first.Y - 4));
        Assert.InRange(first.Time - start, 0.1f + RainbowTargets.Flight(d).time - 0.02f, 0.1f + RainbowTargets.Flight(d).time + 0.04f);
        Assert.False(p.Game.isLockDrop);
        Assert.Equal(0, p.EffectsOut());
        Assert.Contains(p.Sounds, s => s.clip == PieceSound.RainbowBombLoop && !s.start);
    }

    [Fact]
    public void RainbowDestroyedByACrushAimsAtTheCrushingColour()
    {
        using var p = new PieceFixture().Build();
        p.Special(4, 4, Powerup.RainbowBomb);
        p.Piece(4, 4).DestroyChip(4, Side.Left, false);
        // Destroying the rainbow puts the effect in the same cell, and the colour 4 passed to
        // DestroyChip becomes its targetId.
        var effect = Assert.IsType<RainbowChipMixEffect>(p.Piece(4, 4));
        Assert.Equal(4, effect.targetId);
        Assert.False(effect.canMove);
        Assert.True(p.Quiet());
        Assert.DoesNotContain(p.Board.AllSlots(), s => s.GetChip()?.id == 4);
    }

    [Fact]
    public void RainbowEffectWithoutACellReleasesItsLockAndLeaves()
    {
        using var p = new PieceFixture().Build();
        var effect = SpawnStringBlock.GetSpawnBlockObject(SpawnStringBlockType.RainbowChipMixEffect).GetComponent<RainbowChipMixEffect>();
        // The lock is set by hand because Mix is not called: a static slot reference and a paused
        // cell, which the effect must release though it has no cell itself.
        BombMixEffect.lockGravitySlot = p.Cell(2, 2);
        p.Cell(2, 2).PauseGravity(0f);
        effect.StartMixEffect();
        Assert.False(effect.destroingLock);
        p.Stage.Step(2);
        Assert.False(effect.SceneObject.ActiveSelf);
        Assert.False(p.Cell(2, 2).isPausingGravity);
        Assert.Empty(p.Crushes);
    }

    [Fact]
    public void RainbowWithAreaBombTurnsTheColourIntoBombsAndSetsOffTheOnesAlreadyThereFirst()
    {
        using var p = new PieceFixture().Build();
        // The bomb must not have the mix colour 2. ColourAt(0, 8) is 1, so it gets 3 and stays out
        // of the target count.
        var old = p.Special(0, 8, Powerup.SimpleBomb, ColourAt(0, 8) == 3 ? 1 : 3);
        // Cell (4, 4) has colour 2 in the pattern, so its piece is hidden before the targets are
        // counted.
        p.Piece(4, 4).HideChip(false);
        p.Piece(5, 4).HideChip(false);
        var targets = p.Board.AllSlots().Where(s => s.GetChip() is SimpleChip && s.GetChip().id == 2).Count();
        var fired = new List<ChipType>();
        void Sink(ChipType t) => fired.Add(t);
        // The event is static, so the handler has to come off in the finally block even when an
        // assertion fails.
        GlobalEventObserver.TriggerSpecialBombEvent += Sink;
        try
        {
            BombMixEffect.Mix(ChipType.RainbowBomb, ChipType.SimpleBomb, p.Cell(4, 4).slotForChip, p.Cell(5, 4).slotForChip, 2, 2, Side.Left);
            // One piece turns every 0.1 s; the extra 0.05 s puts the check after the last one and
            // before any bomb goes off.
            p.Stage.StepSeconds(0.1f * targets + 0.05f);
            var bombs = p.Board.AllSlots().Count(s => s.GetChip() is SimpleBomb && s.GetChip().id == 2);
            Assert.Equal(targets, bombs);
            Assert.False(old.destroying);
            p.Stage.StepSeconds(0.4f);
            Assert.True(old.destroying);
            Assert.True(p.Quiet());
        }
        finally { GlobalEventObserver.TriggerSpecialBombEvent -= Sink; }
        Assert.True(fired.Count(t => t == ChipType.SimpleBomb) >= targets + 1);
        Assert.Equal(0, p.EffectsOut());
    }

    [Fact]
    public void RainbowWithLineBombDrawsTheDirectionForEveryPiece()
    {
        using var p = new PieceFixture(7).Build();
        BombMixEffect.Mix(ChipType.RainbowBomb, ChipType.HBomb, p.Cell(4, 4).slotForChip, p.Cell(5, 4).slotForChip, 0, 0, Side.Left);
        p.Stage.StepSeconds(1.0f);
        var kinds = p.Board.AllSlots().Select(s => s.GetChip()).Where(c => c != null && c.id == 0 && c.chipType != ChipType.SimpleChip)
            .Select(c => c.chipType).ToList();
        Assert.Contains(ChipType.HBomb, kinds);
        Assert.Contains(ChipType.VBomb, kinds);
        Assert.True(p.Quiet());
    }

    [Fact]
    public void RingsCoverTheBoardOnceFromTheCentreOutward()
    {
        var rings = RainbowRainbowMixEffect.Rings(4, 4, (x, y) => x >= 0 && x < 9 && y >= 0 && y < 9);
        Assert.Equal(17, rings.Count);
        Assert.Equal(new[] { (3, 4), (4, 3), (4, 4), (4, 5), (5, 4) }, rings[0]);
        Assert.Equal(81, rings.Sum(r => r.Count));
        Assert.All(rings.Skip(12), r => Assert.Empty(r));
        // From the corner only (0, 0) and two neighbours fall in the first ring. The farthest
        // cell, (8, 8), is about 11.3 cells away, which fits twelve filled rings.
        var corner = RainbowRainbowMixEffect.Rings(0, 0, (x, y) => x >= 0 && x < 9 && y >= 0 && y < 9);
        Assert.Equal(3, corner[0].Count);
        Assert.Equal(81, corner.Sum(r => r.Count));
        Assert.Equal(12, corner.Count(r => r.Count > 0));
    }

    [Fact]
    public void TwoRainbowsClearTheBoardRingByRingAfterTheirBuildUp()
    {
        using var p = new PieceFixture().Build();
        // A step of 1/256 s narrows the timing window below to two steps, about 0.008 s. It must
        // be set before the mix starts.
        p.Stage.Clock.FixedStep = 1f / 256f;
        p.ClearLogs();
        var start = p.Now;
        BombMixEffect.Mix(ChipType.RainbowBomb, ChipType.RainbowBomb, p.Cell(4, 4).slotForChip, p.Cell(5, 4).slotForChip, -1, -1, Side.Left);
        Assert.True(p.Game.isLockDrop);
        Assert.True(p.Quiet());
        var crushes = p.Crushes.Where(c => c.WithPiece).ToList();
        Assert.Equal(81, crushes.Count);
        Assert.InRange(crushes[0].Time - start, 2.62f, 2.62f + 2f / 256f);
        // GroupBy keeps the order of first appearance, so the sizes stand in time order; one frame
        // must hold one whole ring.
        var rings = crushes.GroupBy(c => c.Frame).Select(g => g.Count()).ToList();
        var expected = RainbowRainbowMixEffect.Rings(4, 4, (x, y) => true).Select(r => r.Count(c => c.x >= 0 && c.x < 9 && c.y >= 0 && c.y < 9))
            .Where(n => n > 0).ToList();
        Assert.Equal(expected, rings);
        Assert.Contains(p.Sounds, s => s.clip == PieceSound.RainbowRainbowBombMix);
        Assert.Equal(0, p.EffectsOut());
    }

    [Fact]
    public void CandyPackRingsShakeTheCameraAndEndWithTheBoardClear()
    {
        using var p = new PieceFixture().Build();
        var effect = SpawnStringBlock.GetSpawnBlockObject(SpawnStringBlockType.RainbowRainbowMixEffect).GetComponent<RainbowRainbowMixEffect>();
        p.Cell(4, 4).GetChip().HideChip(false);
        p.Cell(4, 4).SetChip(effect);
        var routine = p.Board.StartRoutine(effect.BoosterCandyPackEffect());
        p.Stage.StepSeconds(0.3f);
        Assert.NotEqual(Nestcraft.Engine.Vector3.zero, LevelCamera.Main.Transform.Position);
        Assert.True(p.Quiet());
        Assert.Equal(81, p.PieceCrushCells().Count);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void TheDropLockIsOneSharedFlagThatTheFirstEffectToEndClears()
    {
        // Kept as the game has it: two rainbow effects share the flag, so the shorter one lets pieces fall early.
        using var p = new PieceFixture().Build();
        BombMixEffect.Mix(ChipType.RainbowBomb, ChipType.RainbowBomb, p.Cell(4, 4).slotForChip, p.Cell(5, 4).slotForChip, -1, -1, Side.Left);
        // A colour that is not on the board: no targets, done after 1.1 s.
        BombMixEffect.Mix(ChipType.RainbowBomb, ChipType.SimpleChip, p.Cell(0, 0).slotForChip, p.Cell(1, 0).slotForChip, 5, -1, Side.Left);
        var big = p.Stage.FindComponents<RainbowRainbowMixEffect>().Single(e => e.SceneObject.ActiveInHierarchy);
        // 1.5 s lies after the short effect's end and before the big one's first crush at about
        // 2.62 s, so a clear flag with destroingLock still set shows the early release.
        p.Stage.StepSeconds(1.5f);
        Assert.True(big.destroingLock);
        Assert.False(p.Game.isLockDrop);
    }
}
