/*
 * Checks candies that roll across the board: single ones, pairs that become a large candy, and
 * mixes with bombs or the rainbow. Roll puts a rolling effect straight into a cell, while other
 * tests go through BombMixEffect.Mix, a crush or level data. A roll raises the game's rolling
 * counter, crushes cell by cell and stops at an edge, an uncrushable cell, a pocket or another
 * candy. On ending it must lower the counter, stop its loop sound, release held cells and return
 * its pooled objects, and the tests check these one by one.
 */
using Nestcraft.Engine;

namespace Nestcraft.Tests.Pieces;

/// <summary>A pocket stand-in that records the rolling candies it takes.</summary>
public sealed class ProbePocket : BlockInterface, IRollingGoal
{
    /// <summary>
    /// Kept as a list, so a test can check both the direction and that the candy arrived just once.
    /// </summary>
    public readonly List<Side> goals = new();
    public override bool EnableBoosterHammer => false;
    public override bool EnableBoosterCandyCrane => false;
    public override bool EnableBoosterCandyPack => false;
    public override void Initialize() { }
    public override void BlockCrush(int fromCrushId, int subId) { }
    public override bool CanBeCrushedByNearSlot() => false;
    public void GoalIn(Side side) => goals.Add(side);
}

[Collection("LevelTables")]
public class CandyTests
{
    private const float Frame = 1f / 256f;

    private static PieceFixture Fine(string cells = null, GoalTarget target = GoalTarget.Score)
    {
        var p = new PieceFixture();
        p.Stage.Clock.FixedStep = Frame;
        return p.Build(cells, target);
    }

    /// <summary>
    /// The cell's piece is hidden first to make room for the effect taken from the pool. Logs are
    /// cleared before Rolling because the first crush, and for a roll without steps also its end,
    /// happens inside that call.
    /// </summary>
    private static SmallCandyMixEffect Roll(PieceFixture p, int x, int y, Side side)
    {
        p.Piece(x, y)?.HideChip(false);
        var effect = SpawnStringBlock.GetSpawnBlockObject(SpawnStringBlockType.SmallCandyMixEffect).GetComponent<SmallCandyMixEffect>();
        p.Cell(x, y).SetChip(effect);
        p.ClearLogs();
        effect.Rolling(side);
        return effect;
    }

    [Fact]
    public void CandyRollsOneCellEvery02SecondsToTheEdgeCrushingItsPath()
    {
        using var p = Fine();
        var start = p.Now;
        var candy = Roll(p, 3, 4, Side.Right);
        Assert.Equal(1, p.Game.rolling);
        p.Stage.StepSeconds(1.5f);
        var crushes = p.Crushes.Where(c => c.WithPiece).ToList();
        // The starting cell counts as part of the path: columns 3 to 8, six crushes.
        Assert.Equal(Enumerable.Range(3, 6).Select(x => (x, 4)), crushes.Select(c => (c.X, c.Y)));
        for (var i = 1; i < crushes.Count; i++) Assert.InRange(crushes[i].Time - crushes[i - 1].Time, 0.2f - 0.001f, 0.2f + Frame + 0.001f);
        Assert.Same(p.Cell(8, 4), candy.lastPositionSlot);
        Assert.Equal(0, p.Game.rolling);
        Assert.False(candy.SceneObject.ActiveSelf);
        Assert.Contains(p.Sounds, s => s.clip == PieceSound.CandyBombRemove);
        // An entry with start unset records the loop being stopped.
        Assert.Contains(p.Sounds, s => s.clip == PieceSound.CandyBombRollingLoop && !s.start);
        // Five moves of 0.2 s lead from the first crush to the last, each with up to a frame of
        // delay.
        Assert.InRange(crushes[^1].Time - start, 1.0f, 1.0f + 6 * Frame);
    }

    [Fact]
    public void RollFromTheLastColumnTowardsTheEdgeEndsAtOnce()
    {
        using var p = Fine();
        var candy = Roll(p, 8, 4, Side.Right);
        // No step is taken before these checks, so the roll must finish within the Rolling call.
        Assert.Same(p.Cell(8, 4), candy.lastPositionSlot);
        Assert.Equal(0, p.Game.rolling);
        Assert.Single(p.PieceCrushCells());
        Assert.Contains(p.Sounds, s => s.clip == PieceSound.CandyBombRemove);
    }

    [Fact]
    public void RollStopsBeforeACellThatCannotBeCrushed()
    {
        using var p = Fine();
        p.Cell(6, 4).canBeCrush = false;
        var candy = Roll(p, 3, 4, Side.Right);
        p.Stage.StepSeconds(1.5f);
        // The candy stops in column 5, the last cell it can crush, and neither enters nor crushes
        // column 6.
        Assert.Same(p.Cell(5, 4), candy.lastPositionSlot);
        Assert.Equal(new[] { (3, 4), (4, 4), (5, 4) }, p.PieceCrushCells());
    }

    [Fact]
    public void RollAgainstTheRefillHoldsEveryPassedCellUntilTheEndAndASideRollOnlyBriefly()
    {
        using (var p = Fine())
        {
            Roll(p, 4, 2, Side.Top);
            p.Stage.StepSeconds(0.9f);
            // After 0.9 s the candy has made four moves and is at (4, 6). Pieces fall towards it
            // in this column, so the cells behind it stay held until the roll ends.
            Assert.True(p.Cell(4, 3).isPausingGravity && p.Cell(4, 4).isPausingGravity && p.Cell(4, 2).isPausingGravity);
            Assert.True(p.Quiet());
            Assert.All(Enumerable.Range(2, 7), y => Assert.False(p.Cell(4, y).isPausingGravity));
        }
        using (var p = Fine())
        {
            Roll(p, 0, 4, Side.Right);
            p.Stage.StepSeconds(0.9f);
            // In a sideways roll the hold is short: column 1, passed at about 0.2 s, is free
            // again, while column 4, reached at 0.8 s, is still held.
            Assert.False(p.Cell(1, 4).isPausingGravity);
            Assert.True(p.Cell(4, 4).isPausingGravity);
        }
    }

    [Fact]
    public void RollPassingJellyPaintsEveryLaterCell()
    {
        using var p = Fine(target: GoalTarget.Jelly);
        p.Cell(3, 4).IsPaintedJelly = true;
        Roll(p, 0, 4, Side.Right);
        p.Stage.StepSeconds(2f);
        // Column 1 was crossed before the candy met the jelly in column 3, so it stays unpainted.
        Assert.False(p.Cell(1, 4).IsPaintedJelly);
        Assert.All(Enumerable.Range(3, 6), x => Assert.True(p.Cell(x, 4).IsPaintedJelly));
    }

    [Fact]
    public void CandyInThePathTurnsTheRollIntoALargeCandyInTheCellBefore()
    {
        using var p = Fine();
        p.Special(6, 4, Powerup.CandyChip);
        var candy = Roll(p, 2, 4, Side.Right);
        // Three moves bring the roll to column 5 at about 0.6 s, next to the waiting candy; the
        // rest of the time lets the large candy appear but not finish.
        p.Stage.StepSeconds(0.9f);
        Assert.False(candy.SceneObject.ActiveSelf);
        // Pooled effects stay findable while inactive, so only the active one counts.
        var large = p.Stage.FindComponents<LargeCandyMixEffect>().Single(e => e.SceneObject.ActiveInHierarchy);
        Assert.Equal((5, 4), (large.startSlotX, large.startSlotY));
        Assert.True(p.Quiet());
        Assert.Equal(0, p.EffectsOut());
        Assert.Equal(0, p.Game.rolling);
    }

    [Fact]
    public void PocketTakesTheRollWithoutTheEndSound()
    {
        using var p = Fine();
        var cell = p.Cell(6, 4);
        var pocket = new SceneObject("Pocket", cell.SceneObject).AddComponent(new ProbePocket { blockType = IBlockType.Pocket }) as ProbePocket;
        pocket.slot = cell;
        // The block and the cell must refer to each other: the slot is set on the pocket, then the
        // pocket on the cell.
        cell.SetBlock(pocket);
        var candy = Roll(p, 3, 4, Side.Right);
        p.Stage.StepSeconds(1.5f);
        Assert.Equal(new[] { Side.Right }, pocket.goals);
        // Unlike an uncrushable cell, the pocket is entered, so it is the last position itself.
        Assert.Same(cell, candy.lastPositionSlot);
        Assert.DoesNotContain(p.Sounds, s => s.clip == PieceSound.CandyBombRemove);
        Assert.Equal(0, p.Game.rolling);
        Assert.False(candy.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(Side.TopRight)]
    [InlineData(Side.Null)]
    public void RollWithoutAStraightSideEndsLikeARollOfNoSteps(Side side)
    {
        using var p = Fine();
        // Taken before the roll. The object made for it goes back as a free one, so the count ends
        // one higher.
        var rollingObjects = GamePools.PoolGameBlocks.FreeCount(SpawnStringBlock.Get(SpawnStringBlockType.SmallCandyRolling));
        var candy = Roll(p, 4, 4, side);
        p.Stage.Step();
        Assert.Equal(0, p.Game.rolling);
        Assert.False(candy.SceneObject.ActiveSelf);
        Assert.Contains(p.Sounds, s => s.clip == PieceSound.CandyBombRollingLoop && !s.start);
        Assert.Equal(rollingObjects + 1, GamePools.PoolGameBlocks.FreeCount(SpawnStringBlock.Get(SpawnStringBlockType.SmallCandyRolling)));
        // Even a roll that cannot move crushes the cell it starts in.
        Assert.Single(p.PieceCrushCells());
    }

    /// <summary>
    /// A straight crush sends the candy to either side at right angles to it: Top gives Right or
    /// Left. A diagonal comes back unchanged, so its expected set shrinks to one entry.
    /// </summary>
    [Theory]
    [InlineData(Side.Top, Side.Right, Side.Left)]
    [InlineData(Side.Bottom, Side.Right, Side.Left)]
    [InlineData(Side.Left, Side.Top, Side.Bottom)]
    [InlineData(Side.Right, Side.Top, Side.Bottom)]
    [InlineData(Side.BottomLeft, Side.BottomLeft, Side.BottomLeft)]
    public void CandyRollsAcrossTheCrushThatDestroyedIt(Side crush, Side a, Side b)
    {
        var seen = Enumerable.Range(0, 40).Select(_ => CandyChip.RollSideFor(crush)).ToHashSet();
        Assert.Equal(new[] { a, b }.ToHashSet(), seen);
        // Without a direction any straight side may come up. With even odds, 80 draws miss one of
        // the four with a chance of about 4 * 0.75^80, far below one in a billion.
        Assert.Equal(Utils.straightSides.ToHashSet(), Enumerable.Range(0, 80).Select(_ => CandyChip.RollSideFor(Side.Null)).ToHashSet());
    }

    [Fact]
    public void LevelDataPlacesCandiesWithTheirCreateEffect()
    {
        using var p = new PieceFixture().Build(Tests.Board.BoardFixture.Cells("N0L N2 N3", "N4 N5 N1"));
        // The first string is the upper row, so its first cell N0L is at (0, 1).
        var candy = Assert.IsType<CandyChip>(p.Piece(0, 1));
        p.Stage.StepSeconds(0.7f);
        Assert.True(candy.GetComponent<BoardSprite>().visible);
        // A free make object shows that the create effect has ended and returned it.
        Assert.Equal(1, GamePools.PoolGameBlocks.FreeCount(SpawnStringBlock.Get(SpawnStringBlockType.SmallCandyMake)));
    }

    [Fact]
    public void CrushedCandyLeavesItsCellToARollingCandy()
    {
        using var p = Fine();
        var candy = p.Special(4, 4, Powerup.CandyChip);
        // A crush from the Top side makes the roll go left or right at random. From column 4
        // either way covers five cells, which is why the later check asks for at least five
        // without naming a side.
        p.Board.SlotCrush(4, 4, false, ScoreType.Match3, true, 0, -1, Side.Top, false, -1);
        Assert.False(candy.SceneObject.ActiveSelf);
        Assert.Equal(1, p.Game.rolling);
        Assert.True(p.Quiet());
        var row = p.PieceCrushCells().Where(c => c.Item2 == 4).Count();
        Assert.True(row >= 5, "the roll went along the row");
    }

    [Theory]
    [InlineData(ChipType.SimpleBomb, 1.0f)]
    [InlineData(ChipType.HBomb, 0.5f)]
    public void CandyWithABombWaitsForItsMakeEffectThenFiresTheBombWhereItStops(ChipType bomb, float wait)
    {
        using var p = Fine();
        var start = p.Now;
        p.ClearLogs();
        BombMixEffect.Mix(ChipType.CandyChip, bomb, p.Cell(6, 4).slotForChip, p.Cell(5, 4).slotForChip, 3, 3, Side.Right);
        Assert.True(p.Game.isLockDrop);
        // Stops 0.05 s short of the expected wait, so an early start of the roll would show as a
        // crush.
        p.Stage.StepSeconds(wait - 0.05f);
        Assert.Empty(p.Crushes);
        Assert.True(p.Quiet());
        var crushes = p.PieceCrushCells();
        Assert.Equal(new[] { (6, 4), (7, 4), (8, 4) }, crushes.Take(3));
        // The bomb fires at (8, 4), where the roll stops. An area bomb reaches two cells up to (8,
        // 6); a line bomb clears the whole row to (0, 4) and also the column down to (8, 0).
        if (bomb == ChipType.SimpleBomb) Assert.Contains((8, 6), crushes);
        else
        {
            Assert.Contains((0, 4), crushes);
            Assert.Contains((8, 0), crushes);
        }
        Assert.Equal(0, p.EffectsOut());
        Assert.Equal(0, p.Game.rolling);
    }

    [Fact]
    public void CandyWithTheRainbowThrowsSparksWhereItStopsAndWaitsForThem()
    {
        using var p = Fine();
        BombMixEffect.Mix(ChipType.CandyChip, ChipType.RainbowBomb, p.Cell(7, 4).slotForChip, p.Cell(6, 4).slotForChip, 2, -1, Side.Right);
        // Looked up before the board settles, because the effect is inactive by then and the
        // filter would no longer find it.
        var candy = p.Stage.FindComponents<SmallCandyRainbowBombMixEffect>().Single(e => e.SceneObject.ActiveInHierarchy);
        Assert.True(p.Quiet());
        Assert.False(candy.SceneObject.ActiveSelf);
        // The spark effect removes the pieces of the colour given to the mix, 2. The null check
        // passes over empty cells.
        Assert.DoesNotContain(p.Board.AllSlots(), s => s.GetChip()?.id == 2);
        Assert.Equal(0, p.EffectsOut());
        // The spark effect it fired is taken again without the cell it fired on.
        var again = SpawnStringBlock.GetSpawnBlockObject(SpawnStringBlockType.RainbowChipMixEffect).GetComponent<RainbowChipMixEffect>();
        // A pooled effect keeps its fields unless they are reset, so a cell or candy flag left
        // from the last use would act on the next one.
        Assert.Null(again.parentSlot);
        Assert.False(again.isCandyMix);
    }

    [Fact]
    public void LargeCandyRollsItsSquareToTheEdgeCrushingTheLeadingEdges()
    {
        using var p = Fine();
        p.ClearLogs();
        BombMixEffect.Mix(ChipType.CandyChip, ChipType.CandyChip, p.Cell(4, 4).slotForChip, p.Cell(3, 4).slotForChip, -1, -1, Side.Right);
        Assert.Equal(1, p.Game.rolling);
        Assert.True(p.Quiet());
        var crushes = p.PieceCrushCells();
        // Column by column from the left, each from the top row down: (3, 5), (3, 4), (3, 3), then
        // column 4 and column 5.
        var square = from x in new[] { 3, 4, 5 } from y in new[] { 5, 4, 3 } select (x, y);
        Assert.Equal(square, crushes.Take(9));
        Assert.Equal(new[] { (6, 5), (6, 4), (6, 3), (7, 5), (7, 4), (7, 3), (8, 5), (8, 4), (8, 3) }, crushes.Skip(9).Take(9));
        // The centre stops in column 7, where the square touches the edge, and the whole square is
        // crushed once more there: 9 + 9 + 9 = 27 crushes.
        var final = from x in new[] { 6, 7, 8 } from y in new[] { 5, 4, 3 } select (x, y);
        Assert.Equal(final, crushes.Skip(18));
        Assert.All(p.Board.AllSlots(), s => Assert.False(s.isPausingGravity));
        Assert.Equal(0, p.EffectsOut());
        Assert.Contains(p.Sounds, s => s.clip == PieceSound.CandyBombCandyBombMixRollingEnd);
    }

    [Theory]
    [InlineData(4, 8, Side.Top)]
    [InlineData(0, 4, Side.Left)]
    public void LargeCandyThatCannotMoveCrushesItsStartSquareOnce(int x, int y, Side side)
    {
        using var p = Fine();
        var from = p.Cell(x + 1, y);
        p.ClearLogs();
        BombMixEffect.Mix(ChipType.CandyChip, ChipType.CandyChip, p.Cell(x, y).slotForChip, from.slotForChip, -1, -1, side);
        Assert.True(p.Quiet());
        var square = p.PieceCrushCells();
        // With the centre on an edge, one line of three falls outside the board, which leaves 9 -
        // 3 = 6 cells. No cell may repeat, so the start and end squares must not both be crushed.
        Assert.Equal(6, square.Count);
        Assert.Equal(square.Distinct().Count(), square.Count);
    }

    [Fact]
    public void LargeCandyGivenADiagonalReturnsEverythingAndReleasesItsCells()
    {
        using var p = Fine();
        // A diagonal gives the large candy no way to roll, yet everything it took or held at the
        // start must still be given back.
        BombMixEffect.Mix(ChipType.CandyChip, ChipType.CandyChip, p.Cell(4, 4).slotForChip, p.Cell(3, 4).slotForChip, -1, -1, Side.TopLeft);
        Assert.True(p.Quiet());
        Assert.All(p.Board.AllSlots(), s => Assert.False(s.isPausingGravity));
        Assert.Equal(0, p.EffectsOut());
        Assert.Contains(p.Sounds, s => s.clip == PieceSound.CandyBombCandyBombMixRollingLoop && !s.start);
        Assert.Equal(1, GamePools.PoolGameBlocks.FreeCount(SpawnStringBlock.Get(SpawnStringBlockType.LargeCandyRolling)));
    }
}
