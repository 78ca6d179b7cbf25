/*
 * Checks how colour weights become random draws and how the first fill uses them. InitForGamePlay
 * has to run first, since it turns a board's weights into the draw list that FirstChipGeneration
 * and AddChipTypeInRandomList work with. GameRandom and MapData.main are static: tests that need a
 * repeatable sequence reset the first, and the one that sets the second clears it again.
 */
using Nestcraft.Engine;

namespace Nestcraft.Tests.Data;

[Collection("LevelTables")]
public class ColourDrawTests
{
    [Fact]
    public void DrawListRepeatsEachColourByItsWeight()
    {
        // The index is the colour and the value its weight: colour 1 comes twice, colour 3 once,
        // and the negative weight of colour 2 counts as none.
        var list = MapBoardData.GenerateRandomList(new[] { 0, 2, -3, 1, 0, 0 });
        Assert.Equal(new[] { 1, 1, 3 }, Enumerable.Range(0, list.Total).Select(list.At));
        var b = Kit.Board("R", prob: "0,0,50,50,30,0");
        b.InitForGamePlay();
        Assert.Equal(3, b.chipCount);
        // The total is 50 + 50 + 30, so weights need not add up to 100, and chipCount counts just
        // the colours with a weight above zero.
        Assert.Equal(130, b.dropRandomChipColor.Total);
    }

    [Theory]
    [InlineData("0,0,0,0,0,0")]
    [InlineData("-5,-1,0,0,0,0")]
    [InlineData("0,0,50,50,0,0")]
    public void TooFewDrawableColoursFallBackToTheDefaults(string weights)
    {
        // The third case has two drawable colours and still falls back, while the test above keeps
        // three, so three is the fewest a board accepts.
        using var log = Kit.RecordLog();
        var b = Kit.Board("R", prob: weights);
        b.InitForGamePlay();
        Assert.Equal(MapBoardData.DefaultDropBlockProb, b.dropBlockProb);
        Assert.Equal(4, b.chipCount);
        Assert.Equal(100, b.dropRandomChipColor.Total);
        Assert.True(log.Has("using the default weights"));
    }

    [Fact]
    public void BringDownWeightsOfZeroFallBackToTheDefaults()
    {
        // The bring-down weights belong to the static MapData.main and not to the board, so it is
        // set before InitForGamePlay and cleared in the finally block.
        MapData.main = new MapData { dropBringDownProb = new[] { 0, 0, 0 } };
        try
        {
            var b = new MapBoardData();
            b.InitForGamePlay();
            Assert.Equal(100, MapData.main.dropRandomBringDown.Total);
            Assert.InRange(b.GetRandomBringDown(), 0, 2);
        }
        finally { MapData.main = null; }
    }

    [Fact]
    public void ExceptOneColourGivesTheColourBackWhenNoOtherIsDrawable()
    {
        // With colour 2 as the only one drawable, leaving it out leaves nothing to draw, so the
        // call has to give it back instead of searching on.
        var b = new MapBoardData { dropRandomChipColor = WeightedDraw.Of(2, 2, 2) };
        Assert.Equal(2, b.GetRandomChipExceptOneColor(2));
        b.dropRandomChipColor = WeightedDraw.Of(2, 3);
        GameRandom.Reset(5);
        for (var i = 0; i < 20; i++) Assert.Equal(3, b.GetRandomChipExceptOneColor(2));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(99)]
    public void FirstFillOfAnAllRandomBoardHasNoLineAndNoSquare(int start)
    {
        GameRandom.Reset(start);
        // Three equal colours are the fewest a board accepts, which makes chance lines and squares
        // most likely.
        var b = Kit.Board("R", prob: "25,25,25,0,0,0");
        b.InitForGamePlay();
        b.FirstChipGeneration();
        Assert.Empty(BoardChecks.Lines(b));
        // A square is checked from its lower corner, so x and y stop at 7 and x + 1 and y + 1
        // reach the last index, 8.
        for (var x = 0; x < 8; x++)
        for (var y = 0; y < 8; y++)
            Assert.False(b.chips[x, y] == b.chips[x + 1, y] && b.chips[x, y] == b.chips[x, y + 1] && b.chips[x, y] == b.chips[x + 1, y + 1],
                $"square at ({x}, {y})");
        Assert.All(b.chips.Cast<int>(), c => Assert.InRange(c, 0, 2));
    }

    [Fact]
    public void FirstFillKeepsPresetCellsAndFillsJailedOnes()
    {
        GameRandom.Reset(3);
        var b = Kit.Board(Kit.Cells((0, 0, "N2"), (1, 0, "E"), (2, 0, "E:O1"), (3, 0, "O13.3:1"), (4, 0, "O13.3:2"), (5, 0, "0"), (6, 0, "O4")));
        b.InitForGamePlay();
        b.FirstChipGeneration();
        // Board text counts colours from 1 and chips from 0, so N2 is stored as 1. A cell left
        // without a chip holds -1.
        Assert.Equal(1, b.chips[0, 0]);
        Assert.Equal(-1, b.chips[1, 0]);
        Assert.InRange(b.chips[2, 0], 0, 3);
        Assert.Equal(2, b.chips[3, 0]);
        Assert.Equal(-1, b.chips[4, 0]);
        Assert.Equal(-1, b.chips[5, 0]);
        Assert.Equal(-1, b.chips[6, 0]);
    }

    [Fact]
    public void AddingAColourPicksOneNotYetDrawn()
    {
        GameRandom.Reset(8);
        var b = Kit.Board(Kit.Cells((4, 8, "R:GS")), drop: "GS|48=N1-10:N2-10:N3-10:N4-10:N5-10");
        b.InitForGamePlay();
        var g = b.dicGeneratorSpecialDropBlock.Values.Single();
        // Five entries of weight 10 make 50. The added colour gets weight 30 in this list, hence
        // the 80 below, while the board's own draw list ends at 120.
        g.totalProb = g.GetTotalProb();
        b.AddChipTypeInRandomList();
        Assert.Equal(120, b.dropRandomChipColor.Total);
        Assert.Equal(5, b.dropRandomChipColor.Values.Count());
        Assert.Equal((ChipType.SimpleChip, 6, 30), (g.dropBlocks[5].chipType, g.dropBlocks[5].chipColor, g.dropBlocks[5].prob));
        Assert.Equal(80, g.totalProb);

        // With all six colours drawable there is none left to add, so the total stays 6.
        var full = Kit.Board("R", prob: "1,1,1,1,1,1");
        full.InitForGamePlay();
        full.AddChipTypeInRandomList();
        Assert.Equal(6, full.dropRandomChipColor.Total);
    }
}
