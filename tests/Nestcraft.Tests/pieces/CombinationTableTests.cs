/*
 * Tests the static table that says which two pieces combine, and the effect that BombMixEffect.Mix
 * spawns for them. Rows lists the expected pairs; one theory follows each from pair to block kind
 * to template name to effect class, and a second feeds in pairs that must stay out. Other tests
 * call Mix on cells (4, 4) and (5, 4) of a PieceFixture board and, where timing matters, step its
 * clock to see releases, delayed sounds and the effect's return to the pool.
 */
namespace Nestcraft.Tests.Pieces;

/// <summary>
/// xUnit runs classes that share a collection name one after another. That matters because
/// BombMixEffect keeps its pair table and locked slots in static members.
/// </summary>
[Collection("LevelTables")]
public class CombinationTableTests
{
    /// <summary>
    /// Each unordered pair stands here once, and the 16 rows match the table size asserted in
    /// PairKeyIgnoresOrderAndTheTableIsFilledOnce, so a new combination needs a row here and a new
    /// count there.
    /// </summary>
    public static IEnumerable<object[]> Rows() => new[]
    {
        new object[] { ChipType.SimpleBomb, ChipType.SimpleBomb, typeof(SimpleSimpleMixEffect) },
        new object[] { ChipType.VBomb, ChipType.VBomb, typeof(HVBombMixEffect) },
        new object[] { ChipType.HBomb, ChipType.HBomb, typeof(HVBombMixEffect) },
        new object[] { ChipType.VBomb, ChipType.HBomb, typeof(HVBombMixEffect) },
        new object[] { ChipType.SimpleBomb, ChipType.VBomb, typeof(SimpleVBombMixEffect) },
        new object[] { ChipType.SimpleBomb, ChipType.HBomb, typeof(SimpleHBombMixEffect) },
        new object[] { ChipType.SimpleChip, ChipType.RainbowBomb, typeof(RainbowChipMixEffect) },
        new object[] { ChipType.RainbowBomb, ChipType.RainbowBomb, typeof(RainbowRainbowMixEffect) },
        new object[] { ChipType.SimpleBomb, ChipType.RainbowBomb, typeof(RainbowBombMixEffect) },
        new object[] { ChipType.HBomb, ChipType.RainbowBomb, typeof(RainbowBombMixEffect) },
        new object[] { ChipType.VBomb, ChipType.RainbowBomb, typeof(RainbowBombMixEffect) },
        new object[] { ChipType.CandyChip, ChipType.CandyChip, typeof(LargeCandyMixEffect) },
        new object[] { ChipType.HBomb, ChipType.CandyChip, typeof(SmallCandyHVBombMixEffect) },
        new object[] { ChipType.VBomb, ChipType.CandyChip, typeof(SmallCandyHVBombMixEffect) },
        new object[] { ChipType.SimpleBomb, ChipType.CandyChip, typeof(SmallCandySimpleBombMixEffect) },
        new object[] { ChipType.RainbowBomb, ChipType.CandyChip, typeof(SmallCandyRainbowBombMixEffect) },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void EveryRowCombinesInEitherOrderAndItsTemplateCarriesTheEffectClass(ChipType a, ChipType b, Type effect)
    {
        Assert.True(BombMixEffect.ContainsPair(a, b));
        Assert.True(BombMixEffect.ContainsPair(new BombPair(b, a)));
        using var p = new PieceFixture().Build();
        // The table gives a block kind, not a name; SpawnStringBlock.Get turns the kind into the
        // name under which the pool holds the template.
        var name = SpawnStringBlock.Get(BombMixEffect.data[new BombPair(a, b)]);
        var template = GamePools.PoolGameBlocks.FindTemplate(name);
        Assert.NotNull(template);
        Assert.IsType(effect, template.Template.GetComponent<BombMixEffect>());
    }

    [Theory]
    [InlineData(ChipType.SimpleChip, ChipType.SimpleChip)]
    [InlineData(ChipType.SimpleBomb, ChipType.SimpleChip)]
    [InlineData(ChipType.HBomb, ChipType.SimpleChip)]
    [InlineData(ChipType.RainbowBomb, ChipType.ChamelonChip)]
    [InlineData(ChipType.RainbowBomb, ChipType.BringDown)]
    [InlineData(ChipType.RainbowBomb, ChipType.NumberChocolate)]
    [InlineData(ChipType.CandyChip, ChipType.SimpleChip)]
    [InlineData(ChipType.CrossBomb, ChipType.RainbowBomb)]
    [InlineData(ChipType.DiagonalLBomb, ChipType.CandyChip)]
    [InlineData(ChipType.MouseChip, ChipType.SimpleBomb)]
    public void OtherPairsAreNoCombinationAndMixDoesNothing(ChipType a, ChipType b)
    {
        Assert.False(BombMixEffect.ContainsPair(a, b));
        using var p = new PieceFixture().Build();
        var spawned = GamePools.PoolGameBlocks.SpawnedCount;
        // Clearing the log here leaves Sounds with nothing but what Mix asks for; the clock is not
        // stepped, so only immediate actions are judged.
        p.ClearLogs();
        BombMixEffect.Mix(a, b, p.Cell(4, 4).slotForChip, p.Cell(5, 4).slotForChip, 1, 1, Side.Left);
        Assert.Equal(spawned, GamePools.PoolGameBlocks.SpawnedCount);
        Assert.Empty(p.Sounds);
    }

    [Fact]
    public void PairKeyIgnoresOrderAndTheTableIsFilledOnce()
    {
        Assert.Equal(new BombPair(ChipType.HBomb, ChipType.SimpleBomb), new BombPair(ChipType.SimpleBomb, ChipType.HBomb));
        Assert.Equal(new BombPair(ChipType.HBomb, ChipType.SimpleBomb).GetHashCode(), new BombPair(ChipType.SimpleBomb, ChipType.HBomb).GetHashCode());
        Assert.False(new BombPair(ChipType.HBomb, ChipType.SimpleBomb).CompareTo(ChipType.HBomb, ChipType.HBomb));
        // The second call must neither throw on keys already present nor add entries, so the count
        // stays 16.
        BombMixEffect.Initialize();
        BombMixEffect.Initialize();
        Assert.Equal(16, BombMixEffect.data.Count);
        Assert.Equal(SpawnStringBlockType.RainbowChipMixEffect, BombMixEffect.data[new BombPair(ChipType.SimpleChip, ChipType.RainbowBomb)]);
    }

    [Fact]
    public void MixSetsTheEffectIntoTheTargetCellAndReleasesTheSourceCellAfter024Seconds()
    {
        using var p = new PieceFixture().Build();
        var a = p.Special(4, 4, Powerup.SimpleBomb, 1, false);
        // Only the second call settles: its 0.8 s wait runs the clock for both cells, so both
        // create effects are over before the mix.
        var b = p.Special(5, 4, Powerup.SimpleBomb, 2);
        a.HideChip(true);
        b.HideChip(true);
        p.ClearLogs();
        // The first slot receives the effect and the second is the source. Colours 1 and 2 come
        // back below as id 1, targetId 1 and subId 2.
        BombMixEffect.Mix(ChipType.SimpleBomb, ChipType.SimpleBomb, p.Cell(4, 4).slotForChip, p.Cell(5, 4).slotForChip, 1, 2, Side.Left);
        var effect = Assert.IsType<SimpleSimpleMixEffect>(p.Piece(4, 4));
        Assert.Equal((1, 1, 2), (effect.id, effect.targetId, effect.subId));
        Assert.True(p.Cell(4, 4).isPausingGravity && p.Cell(5, 4).isPausingGravity);
        Assert.Equal((PieceSound.Fusion, PieceSound.Mode.Capped), (p.Sounds[0].clip, p.Sounds[0].mode));
        // 0.26 s lies just past the 0.24 s release of the source cell, while the effect still
        // holds its own cell until it ends.
        p.Stage.StepSeconds(0.26f);
        Assert.False(p.Cell(5, 4).isPausingGravity);
        Assert.True(p.Cell(4, 4).isPausingGravity);
        Assert.True(p.Quiet());
        Assert.False(p.Cell(4, 4).isPausingGravity);
        Assert.Equal(0, p.EffectsOut());
    }

    [Fact]
    public void CandyWithAreaBombSoundsItsFusion02SecondsLater()
    {
        using var p = new PieceFixture().Build();
        var start = p.Now;
        BombMixEffect.Mix(ChipType.CandyChip, ChipType.SimpleBomb, p.Cell(4, 4).slotForChip, p.Cell(5, 4).slotForChip, 1, -1, Side.Left);
        p.Stage.StepSeconds(0.3f);
        var fusion = p.Sounds.Single(s => s.clip == PieceSound.Fusion);
        Assert.Equal(PieceSound.Mode.Once, fusion.mode);
        // The window surrounds 0.2 s with room for whole clock steps. The mode is Once here, where
        // two area bombs ask for Capped.
        Assert.InRange(fusion.time - start, 0.19f, 0.23f);
    }

    [Fact]
    public void MixPaintsBothCellsOnlyOnJellyLevels()
    {
        foreach (var target in new[] { GoalTarget.Jelly, GoalTarget.Score })
        {
            using var p = new PieceFixture().Build(target: target);
            // Only the source cell starts painted, so paint on (4, 4) right after the call, with
            // no clock step between, must come from Mix.
            p.Cell(5, 4).IsPaintedJelly = true;
            BombMixEffect.Mix(ChipType.HBomb, ChipType.VBomb, p.Cell(4, 4).slotForChip, p.Cell(5, 4).slotForChip, 1, 1, Side.Left);
            Assert.Equal(target == GoalTarget.Jelly, p.Cell(4, 4).IsPaintedJelly);
        }
    }

    [Fact]
    public void AnEffectTakenAgainFromThePoolForgetsItsLastColours()
    {
        using var p = new PieceFixture().Build();
        BombMixEffect.Mix(ChipType.HBomb, ChipType.VBomb, p.Cell(4, 4).slotForChip, p.Cell(5, 4).slotForChip, 3, 4, Side.Left);
        var first = p.Stage.FindComponents<HVBombMixEffect>().Single(e => e.SceneObject.ActiveInHierarchy);
        Assert.Equal(3, first.id);
        Assert.True(p.Quiet());
        var again = SpawnStringBlock.GetSpawnBlockObject(SpawnStringBlockType.HVBombMixEffect).GetComponent<HVBombMixEffect>();
        // The same object must come back, otherwise the -1 values would only show a fresh instance
        // and not a reset one.
        Assert.Same(first, again);
        Assert.Equal((-1, -1, -1), (again.id, again.targetId, again.subId));
        Assert.True(again.destroingLock);
    }

    [Fact]
    public void AColourGoalIsCountedAgainWhenAnEffectsOwnCellIsCrushed()
    {
        // Kept as the game has it: the effect carries the pair's colour and is counted like a piece of it.
        using var p = new PieceFixture().Build();
        p.Game.countOfEachTargetCount[0] = p.Game.countOfEachTargetCountPreValue[0] = 30;
        BombMixEffect.Mix(ChipType.SimpleBomb, ChipType.SimpleBomb, p.Cell(4, 4).slotForChip, p.Cell(5, 4).slotForChip, 0, 0, Side.Left);
        p.Stage.Step();
        // Read after one step, so that anything the mix itself counts is already taken off and the
        // difference of 1 belongs to the SlotCrush on the effect's cell.
        var before = p.Game.countOfEachTargetCountPreValue[0];
        p.Board.SlotCrush(4, 4, false, ScoreType.ChipCrushByItemBlock, true, 0, -1, Side.Null, false, -1);
        Assert.Equal(before - 1, p.Game.countOfEachTargetCountPreValue[0]);
        Assert.True(p.Quiet());
        Assert.Equal(0, p.EffectsOut());
    }

    [Fact]
    public void SpawningABlockKindWithoutANameIsALoudError()
    {
        using var p = new PieceFixture().Build();
        // PieceFixture turns StrictNames on, hence the throw; with it off the same request returns
        // null and leaves a log line naming the kind.
        Assert.Throws<InvalidOperationException>(() => SpawnStringBlock.GetSpawnBlockObject(SpawnStringBlockType.CandyBombRed));
        p.Stage.Pools.StrictNames = false;
        Assert.Null(SpawnStringBlock.GetSpawnBlockObject(SpawnStringBlockType.CandyBombRed));
        Assert.Contains(p.F.Logs, l => l.Contains("CandyBombRed"));
    }
}
