/*
 * Checks how the compact strings of a sub-map (drop lists, gates, tutorial cells, moving and
 * rotating areas, colour weights) turn into board state. Most tests fill one string, let Kit.Board
 * parse it and read the resulting fields. Where a complaint is expected, the log recorder is
 * opened first, because the message is raised while the board is being built. The outline test
 * needs no board; it swaps static hooks instead and has to put them back.
 */
namespace Nestcraft.Tests.Data;

public class SubMapStringTests
{
    /// <summary>
    /// Cells are named by column digit, then row digit: "48" below means the plain generator (G),
    /// "68" the special one (GS).
    /// </summary>
    private static readonly string Generators = Kit.Cells((4, 8, "R:G"), (6, 8, "R:GS"));

    private static string Entries(MapDataGeneratorDrop g) =>
        string.Join(" ", g.dropBlocks.Select(b => b.IsRandomPlain ? "-" : b.chipType + "/" + b.chipColor));

    /// <summary>
    /// "0" leaves a slot random, and so does a short list for the slots it doesn't reach. N9 is
    /// logged and its slot stays random, yet the N2 after it still lands in the second slot. No
    /// generator stands on 58, so that list creates no entry and 48 keeps seven random slots.
    /// </summary>
    [Theory]
    [InlineData("48=0:N2:0:0:0:0:0", "- SimpleChip/2 - - - - -", null)]
    [InlineData("48=N1B:0:N3H:0:0:0:N0W", "SimpleBomb/1 - HBomb/3 - - - RainbowBomb/0", null)]
    [InlineData("48=N1:N1:N1:N1:N1:N1:N1:N2:N3", "SimpleChip/1 SimpleChip/1 SimpleChip/1 SimpleChip/1 SimpleChip/1 SimpleChip/1 SimpleChip/1", "past the seventh")]
    [InlineData("48=N9:N2", "- SimpleChip/2 - - - - -", "unknown drop code")]
    [InlineData("58=N2:N2", "- - - - - - -", null)]
    public void PlainDropLists(string drop, string entries, string logged)
    {
        using var log = Kit.RecordLog();
        var b = Kit.Board(Generators, drop: drop);
        Assert.Equal(entries, Entries(b.dicGeneratorDropBlock[new BoardPosition(4, 8)]));
        if (logged != null) Assert.True(log.Has(logged));
        Assert.Single(b.dicGeneratorDropBlock);
    }

    /// <summary>
    /// Each code has a fixed index: N1 is 0, N3H is 8, N0W is 24. The total of 17 is 10 + 5 + 2, so
    /// neither N7X nor N2 with weight -4 (the second dash is the sign) adds anything.
    /// </summary>
    [Fact]
    public void SpecialDropListsSkipUnknownCodesAndNegativeWeights()
    {
        using var log = Kit.RecordLog();
        var b = Kit.Board(Generators, drop: "GS|68=N1-10:N3H-5:N0W-2:N7X-9:N2--4,GS|78=N1-50");
        var g = b.dicGeneratorSpecialDropBlock[new BoardPosition(6, 8)];
        Assert.Equal(10, g.dropBlocks[0].prob);
        Assert.Equal((ChipType.HBomb, 3, 5), (g.dropBlocks[8].chipType, g.dropBlocks[8].chipColor, g.dropBlocks[8].prob));
        Assert.Equal(2, g.dropBlocks[24].prob);
        Assert.Equal(0, g.dropBlocks[1].prob);
        Assert.Equal(17, g.GetTotalProb());
        Assert.True(log.Has("unknown special drop code"));
        Assert.True(log.Has("negative drop weight"));
        Assert.Single(b.dicGeneratorSpecialDropBlock);
    }

    /// <summary>
    /// An absent exit and a written "-1-1" both give (-1, -1), and IsExitPosition then answers true
    /// for that pair.
    /// </summary>
    [Theory]
    [InlineData("45:67", 4, 5, 6, 7)]
    [InlineData("-1-1:-1-1", -1, -1, -1, -1)]
    [InlineData("30:-1-1", 3, 0, -1, -1)]
    [InlineData("30", 3, 0, -1, -1)]
    public void RouteGateCells(string road, int ex, int ey, int xx, int xy)
    {
        var b = Kit.Board("R", road: road);
        Assert.Equal((ex, ey, xx, xy), (b.gateEnterX, b.gateEnterY, b.gateExitX, b.gateExitY));
        Assert.True(b.IsExitPosition(xx, xy));
    }

    /// <summary>
    /// Anything but four comma-separated numbers leaves all four at -1 and writes back as empty
    /// text. Other parameters, such as "Other:1/", are dropped on writing.
    /// </summary>
    [Theory]
    [InlineData("Tutorial:4,5,4,4", 4, 5, 4, 4)]
    [InlineData("Other:1/Tutorial:2,3,2,4", 2, 3, 2, 4)]
    [InlineData("Tutorial:4,5,4", -1, -1, -1, -1)]
    [InlineData("Tutorial:4,5:4,4", -1, -1, -1, -1)]
    public void TutorialCells(string param, int x1, int y1, int x2, int y2)
    {
        var b = Kit.Board("R", param: param);
        Assert.Equal((x1, y1, x2, y2), (b.tutorial1X, b.tutorial1Y, b.tutorial2X, b.tutorial2Y));
        Assert.Equal(x1 < 0 ? "" : param.Substring(param.IndexOf("Tutorial", StringComparison.Ordinal)), b.GetMapParamJsonFormat());
    }

    [Fact]
    public void MovingAreaShuttlesBetweenItsPlaces()
    {
        // Start (2, 6), target (2, 3), size 3 by 2. The trailing "12" is too short for an entry,
        // and Single proves it adds no area.
        var area = Kit.Board("R", moving: "2623:32,12").listMovingSlot.Single();
        Assert.Equal((2, 6, 2, 3, 3, 2), (area.startX, area.startY, area.targetX, area.targetY, area.width, area.height));
        // Rows count downwards from the start, so the area covers columns 2 to 4 and rows 6 and 5.
        // (5, 5) and (2, 4) each miss by one cell.
        area.CheckTriggerCrushSlot(5, 5);
        area.CheckTriggerCrushSlot(2, 4);
        Assert.False(area.IsTriggerOnGamePlay());
        area.CheckTriggerCrushSlot(4, 5);
        Assert.True(area.IsTriggerOnGamePlay());
        area.TurnStartGamePlay();
        Assert.False(area.isTrigger);
        area.MoveEndGamePlay();
        // The same shape now hangs from the target, covering rows 3 and 2.
        Assert.True(area.Contains(2, 2) && area.Contains(4, 3));
        Assert.False(area.Contains(2, 4));
        area.InitForGamePlay();
        Assert.False(area.isMoveReverse);
    }

    /// <summary>
    /// Size 3 reaches one cell to each side of 4; size 2 lies on the grid corner and covers 3 and
    /// 4.
    /// </summary>
    [Theory]
    [InlineData("44:3C", true, false, 3, 5, 3, 5)]
    [InlineData("44:2R", false, true, 3, 4, 3, 4)]
    public void RotatingAreaCells(string rotation, bool clockwise, bool grid, int x0, int x1, int y0, int y1)
    {
        var area = Kit.Board("R", rotation: rotation).listRotationSlot.Single();
        Assert.Equal((clockwise, grid), (area.isClockwork, area.isGrid));
        for (var x = 0; x < 9; x++)
        for (var y = 0; y < 9; y++)
            Assert.Equal(x >= x0 && x <= x1 && y >= y0 && y <= y1, area.Contains(x, y));
    }

    [Fact]
    public void ClearingOutlinesReturnsOnlyLivePieces()
    {
        var returned = new List<object>();
        var dead = new object();
        BoardAreaEffects.Return = returned.Add;
        BoardAreaEffects.IsAlive = o => o != dead;
        try
        {
            var area = new MapDataRotationSlot(false, 4, 4, 3, true);
            var live = new object();
            area.listEffects.AddRange(new[] { live, dead });
            area.ClearEffects();
            Assert.Equal(new[] { live }, returned);
            Assert.Empty(area.listEffects);
        }
        finally
        {
            // The hooks are static, so left in place they would send other tests' outlines into
            // this list.
            BoardAreaEffects.Return = null;
            BoardAreaEffects.IsAlive = o => o != null;
        }
    }

    [Fact]
    public void ColourWeightsPastTheSixthAreSkipped()
    {
        using var log = Kit.RecordLog();
        var b = Kit.Board("R", prob: "1,2,3,4,5,6,7");
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6 }, b.dropBlockProb);
        Assert.True(log.Has("past the sixth"));
        // Missing weights keep the defaults of their own positions, here 25, 25, 0, 0.
        Assert.Equal(new[] { 10, 20, 25, 25, 0, 0 }, Kit.Board("R", prob: "10,20").dropBlockProb);
    }
}
