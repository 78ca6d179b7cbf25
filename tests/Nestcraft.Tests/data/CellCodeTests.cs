/*
 * Pins down the text codes of a level's cells: what each colon-separated token sets in the board
 * grids, and which code is written for a blocker or piece kind. Whole-cell tests parse text
 * through Kit.Board and read the grids of the resulting MapBoardData, while the others call
 * MapData's converters directly and, for some kinds, feed the written code back to the reader.
 * Malformed reader input must be skipped with a log entry, whereas writing a piece kind that has
 * no code must throw.
 */
namespace Nestcraft.Tests.Data;

public class CellCodeTests
{
    /// <summary>
    /// Colour 0 alone doesn't tell cells apart: "0", "R", "N-1" and "N0" all give chip 0, and only
    /// the slot flag separates the first from the rest. "E" is a slot with chip -1. An unknown
    /// suffix, as in "N2X", keeps colour 2 and adds no special piece.
    /// </summary>
    [Theory]
    [InlineData("0", false, 0, Powerup.None)]
    [InlineData("0:J:G:B2", false, 0, Powerup.None)]
    [InlineData("R", true, 0, Powerup.None)]
    [InlineData("N-1", true, 0, Powerup.None)]
    [InlineData("N0", true, 0, Powerup.None)]
    [InlineData("E", true, -1, Powerup.None)]
    [InlineData("N3", true, 3, Powerup.None)]
    [InlineData("N3B", true, 3, Powerup.SimpleBomb)]
    [InlineData("N4H", true, 4, Powerup.ColorHBomb)]
    [InlineData("N6V", true, 6, Powerup.ColorVBomb)]
    [InlineData("N0W", true, 0, Powerup.RainbowBomb)]
    [InlineData("N0L", true, 0, Powerup.CandyChip)]
    [InlineData("N0D", true, 0, Powerup.BringDownObject)]
    [InlineData("N0R", true, 0, Powerup.Chameleon)]
    [InlineData("N0O", true, 0, Powerup.OreoCracker)]
    [InlineData("N2X", true, 2, Powerup.None)]
    public void FirstTokenGivesSlotPieceAndSpecialPiece(string cell, bool slot, int chip, Powerup power)
    {
        var b = Kit.Board(cell);
        Assert.Equal(slot, b.slots[0, 0]);
        Assert.Equal(chip, b.chips[0, 0]);
        Assert.Equal((int)power, b.powerUps[0, 0]);
        // Without a slot the later tokens must have no effect: "0:J:G:B2" leaves no jelly, rock
        // candy or generator behind.
        if (!slot)
        {
            Assert.False(b.jellyTile[0, 0]);
            Assert.Equal(0, b.rockCandyTile[0, 0]);
            Assert.Empty(b.dicGeneratorDropBlock);
        }
    }

    /// <summary>
    /// In the treasure rows T1 stays the same while the grade changes, so the grade must come from
    /// the middle part (G1, S2, B3). An unknown third part is dropped: "O8.H1.X9" reads as plain
    /// HP1.
    /// </summary>
    [Theory]
    [InlineData("O1", IBlockType.ChocolateJail)]
    [InlineData("O2.3", IBlockType.Crunky_HP3)]
    [InlineData("O3.1", IBlockType.CandyFactory_1)]
    [InlineData("O3.6", IBlockType.CandyFactory_6)]
    [InlineData("O8.G1.T1", IBlockType.Digging_HP1_Treasure_G1)]
    [InlineData("O8.S2.T1", IBlockType.Digging_HP2_Treasure_G2)]
    [InlineData("O8.B3.T1", IBlockType.Digging_HP3_Treasure_G3)]
    [InlineData("O8.H3.C1", IBlockType.Digging_HP3_Collect)]
    [InlineData("O8.H2", IBlockType.Digging_HP2)]
    [InlineData("O8.H2.B3", IBlockType.Digging_HP2_Bomb3)]
    [InlineData("O8.H1.X9", IBlockType.Digging_HP1)]
    [InlineData("O11.1.H1", IBlockType.SpriteDrink_1_HP1)]
    [InlineData("O11.6.H3", IBlockType.SpriteDrink_6_HP3)]
    [InlineData("O13.0", IBlockType.NumberChocolate)]
    [InlineData("O13.6", IBlockType.NumberChocolate_6)]
    [InlineData("O10", IBlockType.MilkCarton)]
    [InlineData("O99", IBlockType.None)]
    public void BlockerCodes(string code, IBlockType kind) => Assert.Equal(kind, MapData.GetBlockTypeFromString(code));

    /// <summary>
    /// Each code has a known family but a missing or out-of-range number: "O2.4" passes HP 3,
    /// "O3.0" falls below 1, "O11.7.H1" passes 6. "O13" fails for want of a number, although
    /// "O13.0" is valid.
    /// </summary>
    [Theory]
    [InlineData("O2")]
    [InlineData("O2.4")]
    [InlineData("O3.0")]
    [InlineData("O13")]
    [InlineData("O8.H")]
    [InlineData("O11.7.H1")]
    public void BlockerCodesOutOfRangeAreSkippedWithALog(string code)
    {
        // Recording has to start before the call, or the entry would be missed.
        using var log = Kit.RecordLog();
        Assert.Equal(IBlockType.None, MapData.GetBlockTypeFromString(code));
        Assert.True(log.Has(code));
    }

    [Fact]
    public void EveryBlockerCodeTheWriterGivesReadsBackAsItsKind()
    {
        var without = new List<IBlockType>();
        foreach (var kind in Enum.GetValues<IBlockType>())
        {
            var code = MapData.GetBlockJsonFormat(kind);
            if (code.Length == 0) without.Add(kind);
            else Assert.Equal(kind, MapData.GetBlockTypeFromString(code));
        }
        // The comparison is ordered, and Enum.GetValues goes by numeric value, so this list must
        // follow that order. A new kind without a code fails here until it is listed.
        Assert.Equal(new[]
        {
            IBlockType.None, IBlockType.FruitsBox, IBlockType.Mouse, IBlockType.MouseBlockEnd, IBlockType.Weed,
            IBlockType.Ribbon, IBlockType.DiggingBlock, IBlockType.GreenSlimeChild, IBlockType.DiggingBlank, IBlockType.Yarn,
        }, without);
    }

    /// <summary>
    /// Rainbow and bring-down pieces lose their colour when written: colour 5 becomes "N0W". Hence
    /// only the type is compared on reading back.
    /// </summary>
    [Theory]
    [InlineData(ChipType.HBomb, 4, "N4H")]
    [InlineData(ChipType.SimpleBomb, 2, "N2B")]
    [InlineData(ChipType.RainbowBomb, 5, "N0W")]
    [InlineData(ChipType.BringDown, 1, "N0D")]
    [InlineData(ChipType.SimpleChip, 6, "N6")]
    [InlineData(ChipType.Empty, 0, "E")]
    public void PieceCodesWriteAndReadBack(ChipType type, int colour, string code)
    {
        Assert.Equal(code, MapData.GetChipJsonFormat(type, colour));
        Assert.Equal(type, MapData.GetChipTypeFromString(code));
    }

    [Theory]
    [InlineData(ChipType.CrossBomb)]
    [InlineData(ChipType.DiagonalLBomb)]
    [InlineData(ChipType.MouseChip)]
    [InlineData(ChipType.NumberChocolate)]
    public void PieceKindsWithoutACodeAreRefused(ChipType type) =>
        Assert.Throws<LevelWriteException>(() => MapData.GetChipJsonFormat(type, 1));

    [Fact]
    public void NumberChocolateTakesItsOrderFromTheSecondToken()
    {
        var b = Kit.Board("O13.2:1");
        Assert.Equal(IBlockType.NumberChocolate_2, b.blocks[0, 0]);
        Assert.Equal(1, b.inOrder[0, 0]);
    }

    /// <summary>
    /// The second letter is the direction and a third letter L is the lock. In "DLX" the L is
    /// therefore Left, and the X locks nothing.
    /// </summary>
    [Theory]
    [InlineData("R:DRL", DropDirection.Right, true)]
    [InlineData("R:DDL", DropDirection.Down, true)]
    [InlineData("R:DR", DropDirection.Right, false)]
    [InlineData("R:DU", DropDirection.Up, false)]
    [InlineData("R:DLX", DropDirection.Left, false)]
    public void DropDirectionAndLock(string cell, DropDirection dir, bool locked)
    {
        var b = Kit.Board(cell);
        Assert.Equal(dir, b.dropDirection[0, 0]);
        Assert.Equal(locked, b.dropLock[0, 0]);
    }

    /// <summary>
    /// Several codes share their opening letters (RBN and RB, G and GS, B2 and BDS), so these cells
    /// also catch a token being taken for its shorter neighbour.
    /// </summary>
    [Fact]
    public void FurtherTokensSetTheirGrids()
    {
        var b = Kit.Board(Kit.Cells(
            (0, 0, "R:RAIL4507:RBN03.1:TN3:SAFE"),
            (1, 0, "R:YARN.2:B2:J:MK:WH:WV:BDS:GS"),
            (2, 0, "E:O6.3.2:RB21:BDE:G:O1"),
            (3, 0, "N1:RBN-1:YARN"),
            (4, 0, "E:CN:TP83")));
        // A route connection, and a teleport to (8, 3): the grid keeps its target as the 12-a-row id.
        Assert.True(b.connection[4, 0]);
        Assert.Equal((8, 3), SlotTeleport.ConvertIDtoPosition(b.teleport[4, 0]));
        // "RAIL4507" splits into x 4, y 5 and image 07.
        Assert.Equal(new BoardPosition(4, 5), b.dicRailNextPosition[new BoardPosition(0, 0)]);
        Assert.True(b.rail[0, 0]);
        Assert.Equal(7, b.railImage[0, 0]);
        Assert.Equal((3, 1), (b.ribbon[0, 0], b.knot[0, 0]));
        Assert.Equal(3, b.tunnel[0, 0]);
        Assert.True(b.safeObsSlot[0, 0]);

        Assert.True(b.yarn[1, 0]);
        Assert.Equal(2, b.clothButton[1, 0]);
        Assert.Equal(2, b.rockCandyTile[1, 0]);
        Assert.True(b.jellyTile[1, 0] && b.milkTile[1, 0] && b.wallsH[1, 0] && b.wallsV[1, 0] && b.bringDownGenerator[1, 0]);
        Assert.True(b.dicGeneratorSpecialDropBlock.ContainsKey(new BoardPosition(1, 0)));

        // A later blocker token replaces an earlier one; the pastry bag's numbers stay with its own token.
        Assert.Equal(IBlockType.ChocolateJail, b.blocks[2, 0]);
        Assert.Equal((3, 2), (b.param1[2, 0], b.param2[2, 0]));
        Assert.Equal(RescueGingerManSize.Size2x1, b.rescueGinerManSize[2, 0]);
        Assert.True(b.bringDownGoal[2, 0]);
        Assert.True(b.dicGeneratorDropBlock.ContainsKey(new BoardPosition(2, 0)));
        // The blocker tokens after "E" don't bring a piece back.
        Assert.Equal(-1, b.chips[2, 0]);

        // A ribbon of -1 is stored as 0, and "YARN" without a number leaves the button at 0.
        Assert.Equal(0, b.ribbon[3, 0]);
        Assert.True(b.yarn[3, 0]);
        Assert.Equal(0, b.clothButton[3, 0]);
    }

    /// <summary>
    /// The lone "D" is expected in quotes because a bare letter could match unrelated log text.
    /// </summary>
    [Theory]
    [InlineData("R:RAIL4", "RAIL4")]
    [InlineData("R:TN", "TN")]
    [InlineData("R:RBN0", "RBN0")]
    [InlineData("R:D", "\"D\"")]
    [InlineData("N", "short piece token")]
    public void TokensShorterThanTheirRuleAreSkippedWithALog(string cell, string logged)
    {
        using var log = Kit.RecordLog();
        // The second cell is well formed, to show that reading goes on after the bad token.
        var b = Kit.Board(Kit.Cells((0, 0, cell), (1, 0, "N2:J")));
        Assert.True(log.Has(logged));
        Assert.Empty(b.dicRailNextPosition);
        Assert.Equal(0, b.tunnel[0, 0]);
        Assert.Equal(0, b.chips[0, 0]);
        Assert.Equal(2, b.chips[1, 0]);
        Assert.True(b.jellyTile[1, 0]);
    }

    [Fact]
    public void CellsPastTheEightyFirstAreSkippedWithALog()
    {
        using var log = Kit.RecordLog();
        // Cell (8, 8) is the 81st of a 9 by 9 board, so the two appended cells are surplus; its -1
        // shows they didn't overwrite it.
        var b = Kit.Board(Kit.Cells((8, 8, "E")) + ",N1,N2");
        Assert.Equal(-1, b.chips[8, 8]);
        Assert.True(log.Has("past the 81st"));
    }
}
