/*
 * Builds small boards from text and checks what the board code makes of them: links between cells,
 * walls, rails, teleports, outlines, gates, generators and screen fitting. Each test that needs a
 * board passes rows of cell tokens to BoardFixture.Cells, may edit the level data through the
 * adjust callback, and lets Build construct the board before asserting on cells, data or logs. The
 * last string is row 0, so y grows upwards while the text reads downwards. Tests of timed
 * behaviour then advance the stage by frames or seconds. One cell measures 68 units, which makes
 * 34 half a cell in the expected positions.
 */
using Nestcraft.Engine;

namespace Nestcraft.Tests.Board;

/// <summary>
/// Both classes name the same xUnit collection, so their tests run one after another. That matters
/// because some of them change or read static state such as BoardManager.ScreenAspect, MapData.main
/// and GamePools.
/// </summary>
[Collection("LevelTables")]
public class BoardBuildTests
{
    /// <summary>
    /// Gives a full 9x9 board. The argument is glued to the token of cell (4, 4) without a space,
    /// so it must start with its own colon: ":WH" turns "N0" into "N0:WH". A leading space would
    /// add a tenth token to the row.
    /// </summary>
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

    /// <summary>
    /// The wall lies between (4, 4) and (4, 5). Links are checked from both ends, since each cell
    /// holds its own references. The cut is lopsided: diagonals that end in (4, 4) go, while those
    /// from (4, 5) down to (3, 4) and (5, 4) stay.
    /// </summary>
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

    /// <summary>
    /// Here the wall stands between (4, 4) and (5, 4), and it is the right cell that loses its
    /// diagonals on that side: (4, 5) and (4, 3) no longer reach (5, 4), yet (4, 4) still reaches
    /// (5, 5).
    /// </summary>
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
        // One board carries both cases, far enough apart not to affect each other: a drop wall at
        // (2, 2), which only sets a mask on the side, and a tunnel at (4, 4), which loses its
        // vertical and diagonal links but keeps the sideways one.
        using var f = new BoardFixture().Build(Full(":TN1"), adjust: d => d.dropWallsH[2, 2] = true);
        Assert.Same(f.Cell(2, 3), f.Cell(2, 2)[Side.Top]);
        Assert.True(f.Cell(2, 2).dropWallMask[Side.Top]);
        Assert.Null(f.Cell(4, 4)[Side.Top]);
        Assert.Null(f.Cell(4, 4)[Side.Bottom]);
        Assert.Null(f.Cell(4, 4)[Side.TopLeft]);
        Assert.Same(f.Cell(3, 4), f.Cell(4, 4)[Side.Left]);
    }

    /// <summary>
    /// One empty border column shifts the board by +34 whichever side it is on, so the sign does
    /// not tell left from right. Equal margins, one and one or none and none, leave it at 0.
    /// </summary>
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
        // The digit after N is one more than the piece id, so N1 gives id 0 and N3 gives id 2. E
        // makes a cell without a piece, stored as -1 in chips. The callback replaces the chip code
        // of (3, 0) after the text is parsed. Column 4 has no token and therefore no cell.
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
    public void RailsThatEndAtMissingSuccessorsOrLoopsThatDoNotCloseOnTheStartAreSkipped()
    {
        // RAILxy names the cell the rail leads to, x first: RAIL63 at (5, 3) points to (6, 3).
        // That rail runs 5, 6, 7, 8 and then back to 7, so it circles without meeting its start.
        // RAIL34 at (3, 0) points to (3, 4), which has no rail token.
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
        // (1, 0) -> (2, 0) -> (2, 1) -> (1, 1) closes; the rail from (3, 0) leaves the rail, the one from (5, 3) loops past its start.
        Assert.Equal(2, f.Logs.Count(l => l.Contains("SetRailSlot skips the rail")));
        // A closed loop is listed once, through a single start cell, and not once for each of its
        // four cells.
        Assert.Equal(new[] { f.Cell(1, 0) }, f.Board.listRailStartSlot);
        Assert.Same(f.Cell(2, 0), f.Cell(1, 0).railNextSlot);
        Assert.Same(f.Cell(1, 0), f.Cell(1, 1).railNextSlot);
        // The skipped cells stay rail cells (milk and jelly keep off them) but never move.
        Assert.True(f.Cell(8, 3).isRailRoad);
        Assert.Null(f.Cell(8, 3).railNextSlot);
    }

    [Fact]
    public void RescueFigureReachingPastTheGridIsMarkedOnlyOnTheGrid()
    {
        // The figure is anchored at its top left cell (3, 8) and spans 8 columns and 4 rows, so it
        // would cover x 3 to 10 and y 8 down to 5. Only x up to 8 exists on the grid.
        using var f = new BoardFixture().Build(Full(), collect: "RB:1",
            adjust: d => d.rescueGinerManSize[3, 8] = RescueGingerManSize.Size8x4);
        var d = f.Board.boardData;
        // (8, 5) is the last covered cell on the grid. Its sub-position counts from the anchor,
        // rightwards and downwards: 8 - 3 = 5 and 8 - 5 = 3.
        Assert.Equal(RescueGingerManSize.Size8x4, d.rescueGinerManSize[8, 5]);
        Assert.Equal(5, d.rescueGingerManSubPosX[8, 5]);
        Assert.Equal(3, d.rescueGingerManSubPosY[8, 5]);
        Assert.Equal(RescueGingerManSize.Null, d.rescueGinerManSize[2, 8]);
        var figure = f.Board.ObjRescueGingerMan["3x8"];
        // The position is the centre of the whole figure, including the part past the grid: (8 -
        // 1) half cells right and (4 - 1) half cells down from the centre of the anchor cell.
        Assert.Equal(f.Board.GetSlotPosition(3, 8) + new Vector3(34f * 7, -34f * 3, 0f), figure.Transform.Position);
        Assert.Equal(90f, figure.Transform.LocalRotation);
    }

    [Fact]
    public void TeleportWhoseTargetHasNoCellStaysInactive()
    {
        // Id 18 decodes to (5, 1), because 18 - 1 = 17 = 1 * 12 + 5, and this board has only row
        // 0. The piece with id 0 must still be in its cell after 30 steps.
        using var f = new BoardFixture().Build(BoardFixture.Cells("N1 N2 N3"), adjust: d => d.teleport[0, 0] = 13 + 5);
        f.Stage.Step(30);
        Assert.Null(f.Cell(0, 0).GetComponent<SlotTeleport>().target);
        Assert.Equal(0, f.Piece(0, 0).id);
        Assert.Contains(f.Logs, l => l.Contains("stays inactive"));
    }

    [Fact]
    public void TeleportTokensSendToTheirCellsAndEachPairWearsOneRingColourInTurn()
    {
        // Bottom row: (0, 0) sends to (0, 2), (2, 0) to (2, 2); row 1 has no cells.
        using var f = new BoardFixture().Build(BoardFixture.Cells("N1 N2 N3", "0 0 0", "N2:TP02 N3 N1:TP22"));
        f.Stage.Step();
        Assert.Same(f.Cell(0, 2), f.Cell(0, 0).GetComponent<SlotTeleport>().target);
        Assert.Same(f.Cell(2, 2), f.Cell(2, 0).GetComponent<SlotTeleport>().target);
        // SingleOrDefault throws on a second match, so this also proves that a cell wears at most
        // one ring; a cell without a ring gives null.
        string Ring(int x, int y) => f.Cell(x, y).SceneObject.Children.Select(c => c.GetComponent<BoardSprite>()?.sprite)
            .SingleOrDefault(n => n != null && n.StartsWith("EffPotal", StringComparison.Ordinal));
        Assert.Equal(new[] { "EffPotalR", "EffPotalR", "EffPotalO", "EffPotalO", null },
            new[] { Ring(0, 0), Ring(0, 2), Ring(2, 0), Ring(2, 2), Ring(1, 0) });
    }

    /// <summary>
    /// Ids start at 1 and use a stride of 12, wider than the 9 columns of the boards here: 53 - 1 =
    /// 52 = 4 * 12 + 4, hence (4, 4).
    /// </summary>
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
        // GetOutlineType takes a grid point, not a cell: point (x, y) is the lower left corner of
        // cell (x, y), so 9 is a valid x. The lone cell (8, 1) gives the four round corners. At
        // (1, 2) two cells touch only diagonally, (0, 2) and (1, 1). Point (2, 1) has cells on all
        // four sides and needs no outline.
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

    /// <summary>
    /// The cells must share an edge: a step of one in x or in y counts, a diagonal step does not,
    /// and a coordinate of -1 turns the highlight off.
    /// </summary>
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

[Collection("LevelTables")]
public class BoardFeatureTests
{
    /// <summary>
    /// Eight full rows above a chosen row 0, so a test can vary the bottom edge alone.
    /// </summary>
    private static string BottomStub(string stubRow) => BoardFixture.Cells(
        "N0 N0 N0 N0 N0 N0 N0 N0 N0",
        "N0 N0 N0 N0 N0 N0 N0 N0 N0",
        "N0 N0 N0 N0 N0 N0 N0 N0 N0",
        "N0 N0 N0 N0 N0 N0 N0 N0 N0",
        "N0 N0 N0 N0 N0 N0 N0 N0 N0",
        "N0 N0 N0 N0 N0 N0 N0 N0 N0",
        "N0 N0 N0 N0 N0 N0 N0 N0 N0",
        "N0 N0 N0 N0 N0 N0 N0 N0 N0",
        stubRow);

    /// <summary>
    /// The gate stands one whole cell beyond the border its cell lies on, and its turn follows that
    /// side: 180 at the bottom, 90 on the left, -90 on the right.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 0f, -68f, 180f)]
    [InlineData(0, 4, -68f, 0f, 90f)]
    [InlineData(8, 4, 68f, 0f, -90f)]
    public void RouteGateSitsOutsideItsBorderCell(int gx, int gy, float dx, float dy, float turn)
    {
        using var f = new BoardFixture().Build(BottomStub("N0 N0 N0 N0 N0 N0 N0 N0 N0"), GoalTarget.Creamway,
            adjust: d => (d.gateEnterX, d.gateEnterY, d.gateExitX, d.gateExitY) = (gx, gy, 5, 8));
        var gate = f.Board.objCreamwayGateEnter;
        Assert.Equal(f.Board.GetSlotPosition(gx, gy) + new Vector3(dx, dy, 0f), gate.Transform.Position);
        Assert.Equal(turn, gate.Transform.LocalRotation);
        // The only sub-map is the last: no exit gate.
        Assert.Null(f.Board.objCreamwayGateExit);
        // Building writes -1 over the exit column 5 that the callback had set.
        Assert.Equal(-1, f.Board.boardData.gateExitX);
    }

    [Fact]
    public void RouteGateOpensTheRoundCornersOfItsCellOnly()
    {
        // Cell (3, 0) is the only one in its row, so both its lower corners would normally be
        // round.
        using var f = new BoardFixture().Build(BottomStub("0 0 0 N0 0 0 0 0 0"), GoalTarget.Creamway,
            adjust: d => (d.gateEnterX, d.gateEnterY) = (3, 0));
        var pieces = Enumerable.Range(0, f.Board.BoardOutlineGroup.ChildCount).Select(i => f.Board.BoardOutlineGroup.GetChild(i)).ToList();
        var cell = f.Board.GetSlotPosition(3, 0);
        // The computed type stays RoundLB even with the gate; only the pieces placed on the board
        // change, to straight VL and VR at the two lower corners.
        Assert.Equal(BoardOutlineType.RoundLB, f.Board.GetOutlineType(3, 0));
        Assert.Contains(pieces, p => p.Name == "VL" && p.Transform.Position == cell + new Vector3(-34f, -34f, 0f));
        Assert.Contains(pieces, p => p.Name == "VR" && p.Transform.Position == cell + new Vector3(34f, -34f, 0f));
        // Row 1 has its lower edge 34 above the centre of this cell, so a round piece below that
        // centre could only belong to the gate cell.
        Assert.DoesNotContain(pieces, p => p.Name.StartsWith("Round") && p.Transform.Position.y < cell.y);
    }

    /// <summary>
    /// The aspect is width divided by height, and 9 / 16 = 0.5625 is the last value that keeps full
    /// size. At 0.5 the expected 0.84 is smaller than the plain ratio 0.5 / 0.5625, about 0.89.
    /// </summary>
    [Theory]
    [InlineData(1.78f, 1f)]
    [InlineData(0.5625f, 1f)]
    [InlineData(0.5f, 0.84f)]
    public void CellsShrinkOnScreensTallerThanNineBySixteen(float aspect, float scale)
    {
        // ScreenAspect is static, so the old delegate goes back in the finally block even when an
        // assertion fails; otherwise later tests would build boards for this screen. The fixture
        // is disposed before that, at the end of the try block.
        var old = BoardManager.ScreenAspect;
        BoardManager.ScreenAspect = () => aspect;
        try
        {
            using var f = new BoardFixture().Build(BottomStub("N0 N0 N0 N0 N0 N0 N0 N0 N0"));
            f.Stage.StepSeconds(1.1f);
            Assert.Equal(scale, f.Board.slotGroup.Transform.LocalScale.x, 3);
        }
        finally
        {
            BoardManager.ScreenAspect = old;
        }
    }

    /// <summary>
    /// With 5 wanted and 4 remaining, one piece is already down. Two created therefore leave one on
    /// the board, below the 2 to keep, and the generator makes another; three created leave two, so
    /// it makes an ordinary piece.
    /// </summary>
    [Theory]
    [InlineData(2, ChipType.BringDown)]
    [InlineData(3, ChipType.SimpleChip)]
    public void BringDownGeneratorKeepsTheWantedNumberOfPiecesOnTheBoard(int created, ChipType made)
    {
        using var f = new BoardFixture().Build(BoardFixture.Cells("E:G:BDS", "E"), GoalTarget.BringDown,
            adjust: _ => MapData.main.keepShowBringDownObjectCount = 2);
        Assert.True(f.Settle());
        var top = f.Cell(0, 1);
        // The top cell has to be emptied first so that the generator has room. The counters are
        // set by hand after the board has settled, which makes the result independent of what was
        // generated before.
        var p = top.GetChip();
        p.ParentRemove();
        p.ReturnToPool();
        (f.Game.createdBringDownCount, f.Game.targetBringDownCount, f.Game.targetBringDownRemainCount) = (created, 5, 4);
        top.GetComponent<SlotGenerator>().GenerateStep();
        Assert.Equal(made, top.GetChip().chipType);
        // A piece to bring down ends the generator's step before it marks a fresh piece.
        Assert.Equal(made != ChipType.BringDown, f.Game.isJustGenerateChip);
    }

    [Fact]
    public void OnlyTheFirstSubMapPreparesBlockerCrushEffects()
    {
        using var f = new BoardFixture().Build(BoardFixture.Cells("N1 N2 N3"));
        var effect = new SceneObject("ProbeCrush");
        effect.SetActive(false);
        void Make()
        {
            // The object stays inactive until the block is attached, so the block already has its
            // crush effect when the object is activated.
            var o = new SceneObject("Probe", f.Cell(0, 0).SceneObject);
            o.SetActive(false);
            o.AddComponent(new ProbeBlock { PrefabCrushPoolObject = effect });
            o.SetActive(true);
        }
        Make();
        Assert.Equal(1, GamePools.PoolGamePlaying.FreeCount("ProbeCrush"));
        // On a later sub-map the same call must leave the pool at 1, the effect prepared by the
        // first block.
        f.Board.CurrentMapIndex = 1;
        Make();
        Assert.Equal(1, GamePools.PoolGamePlaying.FreeCount("ProbeCrush"));
    }

    [Fact]
    public void OutlineFadesInOverItsTimeAndCanBeHiddenAtOnce()
    {
        using var f = new BoardFixture().Build(BottomStub("N0 N0 N0 N0 N0 N0 N0 N0 N0"));
        var sprite = f.Board.BoardOutlineGroup.GetComponentsInChildren<BoardSprite>()[0];
        f.Board.OffBoardOutline();
        Assert.Equal(0f, sprite.color.a);
        f.Board.FadeBoardOutline(true);
        f.Stage.StepSeconds(0.2f);
        // Ranges leave room for frame rounding: the fade must be partly done after 0.2 s and
        // nearly or fully done after 0.6 s in total.
        Assert.InRange(sprite.color.a, 0.3f, 0.6f);
        f.Stage.StepSeconds(0.4f);
        Assert.InRange(sprite.color.a, 0.9f, 1f);
    }
}
