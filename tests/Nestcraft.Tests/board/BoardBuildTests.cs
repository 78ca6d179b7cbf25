using Nestcraft.Engine;

namespace Nestcraft.Tests.Board;

[Collection("LevelTables")]
public class BoardBuildTests
{
    private static string Full(string extraAt44 = "") => BoardFixture.Cells(
        "N0 N0 N0 N0 N0 N0 N0 N0 N0",
        "N0 N0 N0 N0 N0 N0 N0 N0 N0",
        "N0 N0 N0 N0 N0 N0 N0 N0 N0",
        "N0 N0 N0 N0 N0 N0 N0 N0 N0",
        "N0 N0 N0 N0 N0" + extraAt44 + " N0 N0 N0 N0",
        "N0 N0 N0 N0 N0 N0 N0 N0 N0",
        "N0 N0 N0 N0 N0 N0 N0 N0 N0",
        "N0 N0 N0 N0 N0 N0 N0 N0 N0",
        "N0 N0 N0 N0 N0 N0 N0 N0 N0");

    [Fact]
    public void HorizontalWallCutsTheLinkAcrossItAndBothDiagonalsIntoTheCellBelow()
    {
        using var f = new BoardFixture().Build(Full(":WH"));
        Assert.Null(f.Cell(4, 4)[Side.Top]);
        Assert.Null(f.Cell(4, 5)[Side.Bottom]);
        Assert.Null(f.Cell(3, 5)[Side.BottomRight]);
        Assert.Null(f.Cell(5, 5)[Side.BottomLeft]);
        Assert.Null(f.Cell(4, 4)[Side.TopLeft]);
        Assert.Same(f.Cell(3, 4), f.Cell(4, 5)[Side.BottomLeft]);
        Assert.Same(f.Cell(5, 4), f.Cell(4, 5)[Side.BottomRight]);
        Assert.Single(f.Board.listWall);
    }

    [Fact]
    public void VerticalWallCutsTheLinkAcrossItAndTheDiagonalsTowardsTheRightCell()
    {
        using var f = new BoardFixture().Build(Full(":WV"));
        Assert.Null(f.Cell(4, 4)[Side.Right]);
        Assert.Null(f.Cell(5, 4)[Side.Left]);
        Assert.Null(f.Cell(4, 5)[Side.BottomRight]);
        Assert.Null(f.Cell(4, 3)[Side.TopRight]);
        Assert.Same(f.Cell(5, 5), f.Cell(4, 4)[Side.TopRight]);
    }

    [Fact]
    public void DropWallKeepsTheLinkAndTunnelWallsTheCell()
    {
        using var f = new BoardFixture().Build(Full(":TN1"), adjust: d => d.dropWallsH[2, 2] = true);
        Assert.Same(f.Cell(2, 3), f.Cell(2, 2)[Side.Top]);
        Assert.True(f.Cell(2, 2).dropWallMask[Side.Top]);
        Assert.Null(f.Cell(4, 4)[Side.Top]);
        Assert.Null(f.Cell(4, 4)[Side.Bottom]);
        Assert.Null(f.Cell(4, 4)[Side.TopLeft]);
        Assert.Same(f.Cell(3, 4), f.Cell(4, 4)[Side.Left]);
    }

    [Theory]
    [InlineData("0 N0 N0 N0 N0 N0 N0 N0 N0", 34f)]
    [InlineData("N0 N0 N0 N0 N0 N0 N0 N0 0", 34f)]
    [InlineData("0 N0 N0 N0 N0 N0 N0 N0 0", 0f)]
    [InlineData("N0 N0 N0 N0 N0 N0 N0 N0 N0", 0f)]
    public void BoardShiftsHalfACellWhenTheEmptyColumnsAreUneven(string row, float shift)
    {
        using var f = new BoardFixture().Build(BoardFixture.Cells(row));
        Assert.Equal(shift, f.Board.slotGroup.Transform.Position.x);
    }

    [Fact]
    public void CellsGetLayersGeneratorsAndPiecesFromTheirCodes()
    {
        using var f = new BoardFixture().Build(
            BoardFixture.Cells("N1:G:B2 E N3 N4:B1"),
            adjust: d => d.chips[3, 0] = 10);
        Assert.NotNull(f.Cell(0, 0).GetComponent<SlotGenerator>());
        Assert.Equal(new Vector3(0f, 68f, 0f), f.Cell(0, 0).GetComponent<SlotGenerator>().vCreateOffset);
        Assert.True(f.Cell(0, 0).generator);
        Assert.Equal(2, f.Cell(0, 0).rockCandy.Level);
        Assert.True(f.Cell(0, 0).IsExistRockCandy());
        Assert.False(f.Cell(2, 0).IsExistRockCandy());
        Assert.Equal(0, f.Piece(0, 0).id);
        Assert.Null(f.Piece(1, 0));
        Assert.Equal(2, f.Piece(2, 0).id);
        Assert.Null(f.Piece(3, 0));
        Assert.Null(f.Cell(4, 0));
        Assert.Equal(-1, f.Board.boardData.chips[1, 0]);
    }

    [Fact]
    public void RailWalkEndsAtMissingSuccessorsAndLoopsThatDoNotCloseOnTheStart()
    {
        using var f = new BoardFixture().Build(BoardFixture.Cells(
            "N0 N0 N0 N0 N0 N0 N0 N0 N0",
            "N0 N0 N0 N0 N0 N0 N0 N0 N0",
            "N0 N0 N0 N0 N0 N0 N0 N0 N0",
            "N0 N0 N0 N0 N0 N0 N0 N0 N0",
            "N0 N0 N0 N0 N0 N0 N0 N0 N0",
            "N0 N0 N0 N0 N0 N0:RAIL63 N0:RAIL73 N0:RAIL83 N0:RAIL73",
            "N0 N0 N0 N0 N0 N0 N0 N0 N0",
            "N0 N0:RAIL10 N0:RAIL11 N0 N0 N0 N0 N0 N0",
            "N0 N0:RAIL20 N0:RAIL21 N0:RAIL34 N0 N0 N0 N0 N0"));
        Assert.Contains(f.Logs, l => l.Contains("SetRailSlot"));
        Assert.Same(f.Cell(2, 0), f.Cell(1, 0).railNextSlot);
        Assert.True(f.Cell(1, 1).isRailRoad);
        Assert.Same(f.Cell(1, 0), f.Cell(1, 1).railNextSlot);
        Assert.True(f.Cell(8, 3).isRailRoad);
        Assert.Same(f.Cell(7, 3), f.Cell(8, 3).railNextSlot);
        Assert.Equal(3, f.Board.listRailStartSlot.Count);
    }

    [Fact]
    public void RescueFigureReachingPastTheGridIsMarkedOnlyOnTheGrid()
    {
        using var f = new BoardFixture().Build(Full(), collect: "RB:1",
            adjust: d => d.rescueGinerManSize[3, 8] = RescueGingerManSize.Size8x4);
        var d = f.Board.boardData;
        Assert.Equal(RescueGingerManSize.Size8x4, d.rescueGinerManSize[8, 5]);
        Assert.Equal(5, d.rescueGingerManSubPosX[8, 5]);
        Assert.Equal(3, d.rescueGingerManSubPosY[8, 5]);
        Assert.Equal(RescueGingerManSize.Null, d.rescueGinerManSize[2, 8]);
        var figure = f.Board.ObjRescueGingerMan["3x8"];
        Assert.Equal(f.Board.GetSlotPosition(3, 8) + new Vector3(34f * 7, -34f * 3, 0f), figure.Transform.Position);
        Assert.Equal(90f, figure.Transform.LocalRotation);
    }

    [Fact]
    public void TeleportWhoseTargetHasNoCellStaysInactive()
    {
        using var f = new BoardFixture().Build(BoardFixture.Cells("N1 N2 N3"), adjust: d => d.teleport[0, 0] = 13 + 5);
        f.Stage.Step(30);
        Assert.Null(f.Cell(0, 0).GetComponent<SlotTeleport>().target);
        Assert.Equal(0, f.Piece(0, 0).id);
        Assert.Contains(f.Logs, l => l.Contains("stays inactive"));
    }

    [Theory]
    [InlineData(13, 0, 1)]
    [InlineData(1, 0, 0)]
    [InlineData(53, 4, 4)]
    public void TeleportIdsCountTwelveCellsPerRow(int id, int x, int y) =>
        Assert.Equal((x, y), SlotTeleport.ConvertIDtoPosition(id));

    [Fact]
    public void OutlineCornersFollowTheSlotsAroundEachPoint()
    {
        using var f = new BoardFixture().Build(BoardFixture.Cells(
            "0 0 0 0 0 0 0 0 0",
            "0 0 0 0 0 0 0 0 0",
            "0 0 0 0 0 0 0 0 0",
            "0 0 0 0 0 0 0 0 0",
            "0 0 0 0 0 0 0 0 0",
            "0 0 0 0 0 0 0 0 0",
            "N0 0 0 0 0 0 0 0 0",
            "0 N0 N0 0 0 0 0 0 N0",
            "0 N0 N0 0 0 0 0 0 0"));
        var b = f.Board;
        Assert.Equal(BoardOutlineType.RoundLB, b.GetOutlineType(8, 1));
        Assert.Equal(BoardOutlineType.RoundRB, b.GetOutlineType(9, 1));
        Assert.Equal(BoardOutlineType.RoundLT, b.GetOutlineType(8, 2));
        Assert.Equal(BoardOutlineType.RoundRT, b.GetOutlineType(9, 2));
        Assert.Equal(BoardOutlineType.RT_LB, b.GetOutlineType(1, 2));
        Assert.Equal(BoardOutlineType.HB, b.GetOutlineType(2, 0));
        Assert.Equal(BoardOutlineType.VL, b.GetOutlineType(1, 1));
        Assert.Equal(BoardOutlineType.Null, b.GetOutlineType(2, 1));
        Assert.True(b.BoardOutlineGroup.ChildCount >= 12);
    }

    [Theory]
    [InlineData(1, 5, 2, 5, true)]
    [InlineData(1, 5, 1, 6, true)]
    [InlineData(1, 5, 2, 6, false)]
    [InlineData(1, 5, -1, 6, false)]
    public void TutorialHighlightOnlyForTwoNeighbouringCells(int x1, int y1, int x2, int y2, bool shown)
    {
        using var f = new BoardFixture().Build(Full(), adjust: d => (d.tutorial1X, d.tutorial1Y, d.tutorial2X, d.tutorial2Y) = (x1, y1, x2, y2));
        Assert.Equal(shown, f.Board.enabledTutorialOutlineEffect);
        Assert.Equal(shown ? 6 : 0, f.Board.objTutorialEffects.Count);
        Assert.Equal(shown, f.Board.objTutorialGuideCursor.IsAlive());
    }
}
