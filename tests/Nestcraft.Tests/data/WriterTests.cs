/*
 * Checks that a board is written in the same grammar its reader accepts, so that reading, writing
 * and reading again give an equal board. Boards come either from strings through Kit.Board or from
 * a blank MapBoardData changed by its setters. The goal is passed to the cell writer because some
 * marks are written only under a fitting goal. State that has no code must raise a
 * LevelWriteException, so nothing is lost silently.
 */
namespace Nestcraft.Tests.Data;

public class WriterTests
{
    /// <summary>
    /// Each cell must come back character for character, so the order of parts in these cases is
    /// the order the writer has to keep.
    /// </summary>
    [Theory]
    [InlineData("N4V:GS:DL:J", GoalTarget.Jelly)]
    [InlineData("O4", GoalTarget.Score)]
    [InlineData("N2:O1", GoalTarget.Score)]
    [InlineData("O13.5:2", GoalTarget.Score)]
    [InlineData("R:RBN03.1", GoalTarget.Score)]
    [InlineData("R:RAIL4507", GoalTarget.Score)]
    [InlineData("E:G:DRL:RB12:B1:J:MK:BDS:SAFE:TN2:YARN.3:WH:WV", GoalTarget.BringDown)]
    [InlineData("N0W:DDL", GoalTarget.Score)]
    [InlineData("O6:O6.3.2", GoalTarget.Score)]
    [InlineData("E:CN:TP83", GoalTarget.Creamway)]
    [InlineData("0", GoalTarget.Score)]
    public void CellsWriteInTheReadersGrammar(string cell, GoalTarget goal)
    {
        var b = Kit.Board(Kit.Cells((0, 0, cell)));
        Assert.Equal(cell, b.GetSlotInfoJsonFormat(0, 0, goal));
    }

    /// <summary>
    /// The crow replaces the piece in the text: "N3:O4" becomes "O4". The BDE mark is left out
    /// under Score and kept under CollectCracker.
    /// </summary>
    [Fact]
    public void CrowHidesItsPieceAndBringDownMarksNeedTheirGoal()
    {
        var b = Kit.Board(Kit.Cells((0, 0, "N3:O4"), (1, 0, "R:BDE")));
        Assert.Equal("O4", b.GetSlotInfoJsonFormat(0, 0, GoalTarget.Score));
        Assert.Equal("R", b.GetSlotInfoJsonFormat(1, 0, GoalTarget.Score));
        Assert.Equal("R:BDE", b.GetSlotInfoJsonFormat(1, 0, GoalTarget.CollectCracker));
    }

    [Fact]
    public void PastryBagKeepsItsNumbersThroughTheWriter()
    {
        var b = Kit.Board(Kit.Cells((0, 0, "R:O6.4.1")));
        // The whole board is written and parsed again, so the 4 and the 1 must survive both
        // directions.
        var again = Kit.Board(b.GetBoardJsonFormat(GoalTarget.Score));
        Assert.Equal(IBlockType.PastryBag, again.blocks[0, 0]);
        Assert.Equal((4, 1), (again.param1[0, 0], again.param2[0, 0]));
    }

    /// <summary>
    /// The generators on 58 and 78 have no list of their own and are left out. The record joins the
    /// plain and special lists with a comma, the form the reader takes as input.
    /// </summary>
    [Fact]
    public void GeneratorsWriteOnlyWhatIsNotRandom()
    {
        var b = Kit.Board(Kit.Cells((4, 8, "R:G"), (5, 8, "R:G"), (6, 8, "R:GS"), (7, 8, "R:GS")),
            drop: "48=0:N2:0:0:0:0:0,GS|68=N1-10:N3H-5:N0W-2");
        Assert.Equal("48=0:N2:0:0:0:0:0", b.GetGeneratorDropJsonFormat());
        Assert.Equal("GS|68=N1-10:N3H-5:N0W-2", b.GetGeneratorSpecialDropJsonFormat());
        var record = new PacketGameMapData(3, 1, GoalTarget.Score, b);
        Assert.Equal("48=0:N2:0:0:0:0:0,GS|68=N1-10:N3H-5:N0W-2", record.drop);
    }

    [Fact]
    public void EveryGridSurvivesWritingAndReadingBack()
    {
        var original = Kit.Board(
            Kit.Cells(
                (0, 0, "N1B:G:DLL:B2:J"), (1, 0, "E:GS:MK:WH"), (2, 0, "O13.3:2:WV"), (3, 0, "N5:O1:RB21:BDS"),
                (4, 0, "R:RAIL5012:TN4"), (5, 0, "R:RAIL4001"), (6, 0, "N0O:BDE"), (7, 0, "0"), (8, 0, "R:RBN07.2:YARN.1:SAFE"),
                (4, 4, "N0W"), (4, 5, "N0D:DU"), (3, 3, "O8.S2.T1"), (2, 2, "O11.4.H2")),
            drop: "00=N2:N3H:0:0:0:0:N0W,GS|10=N2-10:N0L-4",
            road: "04:84", moving: "2632:32,0101:11", rotation: "44:3C,55:2R", prob: "10,20,30,40,0,5",
            param: "Tutorial:4,5,4,4");
        // The goal is CollectCracker because the board carries a BDE mark, which under Score would
        // be dropped and make the comparison fail.
        var record = new PacketGameMapData(7, 1, GoalTarget.CollectCracker, original);
        var again = new MapBoardData(record);
        // Reflection visits every public array field, so a newly added one is compared without
        // touching this test. Lists and dictionaries are not arrays and are checked one by one
        // below.
        foreach (var field in typeof(MapBoardData).GetFields().Where(f => f.FieldType.IsArray))
        {
            var a = (Array)field.GetValue(original);
            var b = (Array)field.GetValue(again);
            if (a == null) { Assert.Null(b); continue; }
            // Cast walks a two-dimensional array as one flat sequence, which lets SequenceEqual
            // compare it.
            Assert.True(a.Cast<object>().SequenceEqual(b.Cast<object>()), field.Name + " differs after the round trip");
        }
        Assert.Equal(original.dicRailNextPosition, again.dicRailNextPosition);
        Assert.Equal(original.GetGeneratorDropJsonFormat(), again.GetGeneratorDropJsonFormat());
        Assert.Equal(original.GetGeneratorSpecialDropJsonFormat(), again.GetGeneratorSpecialDropJsonFormat());
        Assert.Equal("2632:32,0101:11", again.GetMovingJsonFormat());
        Assert.Equal("44:3C,55:2R", again.GetRotaitonJsonFormat());
        Assert.Equal("04:84", again.GetRoadJsonFormat());
        Assert.Equal("Tutorial:4,5,4,4", again.GetMapParamJsonFormat());
        // Writing the reread board must also give the same text, so the written form is stable.
        Assert.Equal(record.board_data, new PacketGameMapData(7, 1, GoalTarget.CollectCracker, again).board_data);
    }

    /// <summary>
    /// Each case spoils one value of cell (0, 0) on a blank board and gives the words the error has
    /// to contain.
    /// </summary>
    public static IEnumerable<object[]> Unwritable => new[]
    {
        new object[] { (Action<MapBoardData>)(b => b.blocks[0, 0] = IBlockType.FruitsBox), "FruitsBox" },
        new object[] { (Action<MapBoardData>)(b => b.blocks[0, 0] = IBlockType.GreenSlimeChild), "GreenSlimeChild" },
        new object[] { (Action<MapBoardData>)(b => b.powerUps[0, 0] = (int)Powerup.Plus5Move), "Plus5Move" },
        new object[] { (Action<MapBoardData>)(b => b.powerUps[0, 0] = (int)Powerup.CrossBomb), "CrossBomb" },
        new object[] { (Action<MapBoardData>)(b => b.rockCandyTile[0, 0] = 3), "rock candy" },
        new object[] { (Action<MapBoardData>)(b => b.chips[0, 0] = 9), "piece code 9" },
    };

    [Theory]
    [MemberData(nameof(Unwritable))]
    public void KindsWithoutACodeAreRefused(Action<MapBoardData> spoil, string named)
    {
        var b = new MapBoardData();
        spoil(b);
        // The record's constructor does the writing, so the refusal comes before any record
        // exists.
        var ex = Assert.Throws<LevelWriteException>(() => new PacketGameMapData(1, 1, GoalTarget.Score, b));
        Assert.Contains(named, ex.Message);
        Assert.Contains("(0, 0)", ex.Message);
    }

    [Fact]
    public void EditorSettersChangeWhatTheWriterWrites()
    {
        var b = new MapBoardData();
        b.SetBlock(0, 0, IBlockType.Crow);
        // Setting a piece removes the crow, as the two can't share a cell: the result has no O4.
        b.SetChip(0, 0, ChipType.VBomb, 3);
        Assert.Equal("N3V", b.GetSlotInfoJsonFormat(0, 0, GoalTarget.Score));
        b.SetBlock(1, 0, IBlockType.ChocolateJail);
        // A jail does keep its piece. The rainbow bomb has no colour, so the 2 passed in is
        // written as 0.
        b.SetChip(1, 0, ChipType.RainbowBomb, 2);
        Assert.Equal("N0W:O1", b.GetSlotInfoJsonFormat(1, 0, GoalTarget.Score));
        // Index 6 is the last of the seven slots, so six random ones are written before it.
        b.SetGeneratorDropBlock(new BoardPosition(2, 8), 6, "N4B");
        Assert.Equal("28=0:0:0:0:0:0:N4B", b.GetGeneratorDropJsonFormat());
        // Index 24 is the rainbow bomb's place in the special list, matching N0W.
        b.SetGeneratorSpecialDropBlock(new BoardPosition(3, 8), 24, "N0W", 7);
        Assert.Equal("GS|38=N0W-7", b.GetGeneratorSpecialDropJsonFormat());
        b.SetRailNextPosition(4, 4, 4, 5);
        b.RemoveRail(4, 4);
        Assert.Equal("R", b.GetSlotInfoJsonFormat(4, 4, GoalTarget.Score));
        b.AddRotationSlot(false, 4, 4, 3, true);
        // The cell already has a rotating area, so this second one is not added and the first
        // stays.
        b.AddRotationSlot(true, 4, 4, 2, false);
        Assert.Equal("44:3C", b.GetRotaitonJsonFormat());
        b.RemoveRotationSlot(4, 4);
        Assert.Equal("", b.GetRotaitonJsonFormat());
        // Width 4 and height 2 are written as the two digits after RB.
        b.SetRescueBear(5, 5, 4, 2);
        Assert.Equal("R:RB42", b.GetSlotInfoJsonFormat(5, 5, GoalTarget.Score));
    }
}
