/*
 * Pins the lookups that turn spawn kinds into name strings, and the comparers for integer, byte
 * and enum keys. Kinds go through the Get method of the block, effect or game-playing table; the
 * colour shortcuts first compute a kind from a number and then take the same path. The tests only
 * read static tables, so they need no stage and no order.
 */
namespace Nestcraft.Tests.Pieces;

public class SpawnNameTests
{
    [Fact]
    public void TablesHoldExactlyTheNamedKinds()
    {
        Assert.Equal(78, SpawnStringBlock.dicSpawnStringType.Count);
        Assert.Equal(165, SpawnStringEffect.dicSpawnStringType.Count);
        Assert.Equal(17, SpawnStringGamePlaying.dicSpawnStringType.Count);
        // GetValues counts one per declared name. The enums are larger than the tables, 84 against
        // 78 for blocks and 175 against 165 for effects, so a table does not hold one entry per
        // enum name.
        Assert.Equal(84, Enum.GetValues<SpawnStringBlockType>().Length);
        Assert.Equal(175, Enum.GetValues<SpawnStringEffectType>().Length);
    }

    /// <summary>
    /// A name can't be worked out from its enum member: SmallCandy maps to itself, but
    /// VBombMakePurple gives EffVBombMakeP.
    /// </summary>
    [Theory]
    [InlineData(SpawnStringBlockType.RainbowBombUse, "EffRainbowUse")]
    [InlineData(SpawnStringBlockType.SmallCandy, "SmallCandy")]
    [InlineData(SpawnStringBlockType.OreoCracker, "OreoCracker")]
    [InlineData(SpawnStringBlockType.PlusMoveChipGreen, "PlusMoveChipGreen")]
    [InlineData(SpawnStringBlockType.LargeCandyMixEffect, "LargeCandyMixEffect")]
    [InlineData(SpawnStringBlockType.SmallCandyRolling, "SmallCandyRolling")]
    [InlineData(SpawnStringBlockType.CandyBombRed, "")]
    [InlineData(SpawnStringBlockType.BringDownObjectShoes, "BringDownObjectShoes")]
    [InlineData(SpawnStringBlockType.RainbowVBombMixEffect, "RainbowVBombMixEffect")]
    [InlineData(SpawnStringBlockType.VBombMakePurple, "EffVBombMakeP")]
    [InlineData(SpawnStringBlockType.RainbowRainbowMixMake, "EffRainbowRainbowMixMake")]
    public void BlockNames(SpawnStringBlockType kind, string name) => Assert.Equal(name, SpawnStringBlock.Get(kind));

    [Theory]
    [InlineData(SpawnStringEffectType.JamShootRed, "Eff_jam_R_attack")]
    [InlineData(SpawnStringEffectType.GreenSlimePop, "Eff_GreenSlimePop")]
    [InlineData(SpawnStringEffectType.JamShootPurple, "Eff_jam_yellow_attack")]
    [InlineData(SpawnStringEffectType.CandyCollectTailBlockGreen, "Eff_Collect_block_Green")]
    [InlineData(SpawnStringEffectType.SuccessBuyCandyCrane, "")]
    [InlineData(SpawnStringEffectType.RainbowIdleAnimation, "Eff_Rainbow_idle")]
    public void EffectNames(SpawnStringEffectType kind, string name) => Assert.Equal(name, SpawnStringEffect.Get(kind));

    [Fact]
    public void ColourShortcutsAddTheColourToTheFamily()
    {
        // The shortcut's number picks the member within a family: 2 ends in Y here, and 5 ends in
        // P on the next line.
        Assert.Equal("EffBombMakeY", SpawnStringBlock.Get(SpawnStringBlock.BombMakeKind(2)));
        Assert.Equal("EffHBombRemoveP", SpawnStringEffect.Get(SpawnStringEffect.HBombCrushKind(5)));
        // The rainbow throw name carries no colour letter, even though a colour number goes in.
        Assert.Equal("EffRainbowThrow", SpawnStringEffect.Get(SpawnStringEffect.RainbowThrowKind(3)));
        Assert.Equal("Obstacle_bd_bag", SpawnStringEffect.Get(SpawnStringEffect.BringDownSwallowKind(1)));
        Assert.Equal("Obstacle_Pocket_collect_02", SpawnStringGamePlaying.Get(SpawnStringGamePlayingType.PocketCollect));
    }

    [Fact]
    public void ComparersUseTheValueAsHash()
    {
        Assert.Same(IntKeyComparer.Instance, IntKeyComparer.Instance);
        Assert.Equal(7, IntKeyComparer.Instance.GetHashCode(7));
        // 200 is above the signed byte range, so the hash has to be the unsigned value.
        Assert.Equal(200, ByteKeyComparer.Instance.GetHashCode(200));
        Assert.True(EnumComparer.Instance.Equals(Side.Left, Side.Left));
        Assert.Equal((int)Side.BottomLeft, EnumComparer.Instance.GetHashCode(Side.BottomLeft));
        // For gives a comparer typed to one enum, while Instance above is used directly with Side.
        Assert.False(EnumComparer.For<ChipType>().Equals(ChipType.HBomb, ChipType.VBomb));
    }
}
