using System.Collections;
using Nestcraft.Engine;
using Nestcraft.Tests.Board;

namespace Nestcraft.Tests.Level;

/// <summary>Cells that move between turns: single cell moves, moving areas, rotating squares, rails, and the
/// checks that keep malformed movers off the board.</summary>
[Collection("LevelTables")]
public class MovingBoardTests
{
    // A 5 x 5 block of pieces at the bottom left (no ready match), nothing else.
    private static readonly string Block = SwipeAndSwapTests.OneMove;

    private static void Run(PlayFixture f, IEnumerator routine, float maxSeconds = 10f)
    {
        var done = false;
        IEnumerator Wrap()
        {
            yield return routine;
            done = true;
        }
        f.Game.StartRoutine(Wrap());
        f.StepUntil(() => done, maxSeconds);
    }

    [Theory]
    [InlineData(1, 0, 1f)]
    [InlineData(0, 8, 2f)]  // eight pitches take twice as long
    public void MoveSlotCarriesTheCellAndItsPieceAndTakesTheCubeRootOfTheDistance(int dx, int dy, float factor)
    {
        using var f = new BoardFixture().Build(BoardFixture.Cells("N1"));
        var cell = f.Cell(0, 0);
        var piece = cell.GetChip();
        var t = f.Board.MoveSlot(0, 0, dx, dy, 0.4f, Ease.OutQuad);
        Assert.Equal(0.4f * factor, t, 3);
        Assert.Null(f.Cell(0, 0));
        Assert.Same(cell, f.Cell(dx, dy));
        Assert.Equal((dx, dy), (cell.x, cell.y));
        Assert.Equal(0, f.Board.boardData.chips[dx, dy]);
        Assert.False(f.Board.boardData.slots[0, 0]);
        f.Stage.Step((int)MathF.Ceiling(t / f.Stage.Clock.FixedStep) + 1);
        Assert.Equal(f.Board.GetSlotPosition(dx, dy), cell.Transform.Position);
        Assert.Same(piece, cell.GetChip());
        Assert.Equal(cell.Transform.Position, piece.Transform.Position);
    }

    [Fact]
    public void AWallBetweenCellsThatMovedApartGoesWithTheNextRefresh()
    {
        using var f = new BoardFixture().Build(BoardFixture.Cells("N1:WV N2"));
        Assert.Null(f.Cell(0, 0)[Side.Right]);
        f.Board.MoveSlot(1, 0, 3, 0, 0.4f, Ease.Linear);
        f.Board.RefreshNearSlots();
        f.Stage.Step();
        Assert.DoesNotContain(f.Board.listWall, w => w.IsAlive());
    }

    [Theory]
    [InlineData(0, 4, 2, 4, 3, 1, 2, 4)]   // width 3 moving right: its rightmost column first
    [InlineData(4, 4, 2, 4, 3, 1, 4, 4)]   // moving left: its leftmost column first
    [InlineData(0, 4, 0, 2, 1, 3, 0, 2)]   // moving down: its bottom row first
    [InlineData(0, 2, 0, 4, 1, 3, 0, 2)]   // moving up: its top row first
    public void AMovingAreaMovesItsLeadingEdgeFirst(int sx, int sy, int tx, int ty, int w, int h, int firstX, int firstY)
    {
        using var f = new PlayFixture();
        var path = f.Game.GetMovingPathEachSlot(new MapDataMovingSlot(sx, sy, tx, ty, w, h));
        Assert.Equal(w * h, path.Count);
        Assert.Equal((firstX, firstY), (path[0].FromX, path[0].FromY));
        // No cell is moved onto a place that a later move still leaves.
        for (var i = 0; i < path.Count; i++)
            Assert.DoesNotContain(path.Skip(i + 1), m => m.FromX == path[i].ToX && m.FromY == path[i].ToY);
    }

    // A 3 x 3 Latin square: no line of three in any quarter turn.
    private static readonly string Latin = BoardFixture.Cells("N1 N2 N3", "N2 N3 N1", "N3 N1 N2");

    private static PlayFixture StartWithArea(string cells, params MapDataMovingSlot[] areas) =>
        new PlayFixture().Start(cells, adjust: d => d.listMovingSlot.AddRange(areas));

    [Fact]
    public void AtLevelStartAnAreaMovesOnceThenOnlyOnTurnsItIsHitAndComesBackOnTheNextHit()
    {
        // The 2 x 2 top-left corner of the block slides three columns right of the block, into no cells.
        using var f = StartWithArea(Block, new MapDataMovingSlot(0, 4, 5, 4, 2, 2));
        var area = f.Board.boardData.listMovingSlot[0];
        Assert.True(area.isMoveReverse);
        Assert.NotNull(f.Cell(6, 3));
        Assert.Null(f.Cell(0, 4));
        Assert.Equal(f.Board.GetSlotPosition(6, 3), f.Cell(6, 3).Transform.Position);

        f.Game.TurnStart();
        Run(f, f.Game.waitDynamicBoardCommon(false));
        Assert.NotNull(f.Cell(6, 3));

        f.Game.TurnStart();
        f.Board.SlotCrush(6, 4, false, ScoreType.None, false, 0, 0, Side.Null, false, -1);
        Run(f, f.Game.waitDynamicBoardCommon(false));
        Assert.NotNull(f.Cell(1, 3));
        Assert.Null(f.Cell(6, 3));
        Assert.False(area.isMoveReverse);
        Assert.Equal(0, f.Game.animate);
        Assert.True(f.Game.isPlaying);
        Assert.False(f.Game.isLockDrop);
    }

    [Fact]
    public void WithTheFirstActionOnAnAreaPulsesInsteadOfItsFirstMoveAndItsCellsComeBack()
    {
        GameMain.onFirstAction = true;
        try
        {
            using var f = StartWithArea(Block, new MapDataMovingSlot(0, 4, 5, 4, 2, 2));
            // The area stayed: its cells are where they were, back under the board's group at their size.
            var cell = f.Cell(0, 4);
            Assert.NotNull(cell);
            Assert.Null(f.Cell(6, 3));
            Assert.Same(f.Board.slotGroup, cell.SceneObject.Parent);
            Assert.Equal(f.Board.GetSlotPosition(0, 4), cell.Transform.Position);
            Assert.Equal(Vector3.one, cell.Transform.WorldScale);
        }
        finally
        {
            GameMain.onFirstAction = false;
        }
    }

    [Fact]
    public void TheMovingStepHoldsTheBoardUntilTheFarthestCellHasArrived()
    {
        var cells = BoardFixture.Cells("N1 0 0 0 0 0 0 0 0", "N2 0 0 0 0 0 0 0 0");
        using var f = StartWithArea(cells, new MapDataMovingSlot(0, 1, 1, 1, 1, 1), new MapDataMovingSlot(0, 0, 8, 0, 1, 1));
        Assert.Equal(f.Board.GetSlotPosition(8, 0), f.Cell(8, 0).Transform.Position);
        Assert.Equal(2f * GameMain.waitingTimeMovingBoardByOne, f.Game.waitingTimeOfMoveBoard, 3);
    }

    [Fact]
    public void AGeneratorTravelsWithItsCell()
    {
        var cells = BoardFixture.Cells("N1:G 0 0", "N2 0 0");
        using var f = StartWithArea(cells, new MapDataMovingSlot(0, 1, 2, 1, 1, 2));
        Assert.NotNull(f.Cell(2, 1).GetComponent<SlotGenerator>());
        Assert.True(f.Board.dicGeneratorDrop.ContainsKey(new BoardPosition(2, 1)));
        Assert.False(f.Board.dicGeneratorDrop.ContainsKey(new BoardPosition(0, 1)));
    }

    [Theory]
    [InlineData(false, 1, 1, 3, true, 0, 2, 2, 2)]   // 3 x 3 clockwise: the top-left cell goes to the top right
    [InlineData(false, 1, 1, 3, false, 0, 2, 0, 0)]  // counter-clockwise: to the bottom left
    [InlineData(true, 1, 1, 2, true, 0, 1, 1, 1)]    // 2 x 2 about the corner: top-left to top-right
    public void ARotatingSquareTurnsAQuarterAndItsCellsLandOnTheirNewPlaces(bool grid, int cx, int cy, int size, bool clockwise,
        int fromX, int fromY, int toX, int toY)
    {
        using var f = new PlayFixture().Start(Latin, adjust: d => d.listRotationSlot.Add(new MapDataRotationSlot(grid, cx, cy, size, clockwise)));
        // The level start turned the square once; turn it again from here.
        var cell = f.Cell(fromX, fromY);
        var piece = cell.GetChip();
        var square = f.Board.boardData.listRotationSlot[0];
        square.isTrigger = true;
        Run(f, f.Game.DoRotationBoard(false));
        Assert.Same(cell, f.Cell(toX, toY));
        Assert.Same(piece, f.Cell(toX, toY).GetChip());
        Assert.Equal((toX, toY), (cell.x, cell.y));
        Assert.Equal(f.Board.GetSlotPosition(toX, toY), cell.Transform.Position);
        Assert.Equal(0f, piece.Transform.Rotation);
        Assert.Equal(piece.id, f.Board.boardData.chips[toX, toY]);
        Assert.Equal(0, f.Game.animate);
    }

    [Fact]
    public void APlaceWithoutACellStaysEmptyAtItsNewPlaceAndTheGeneratorStaysOnItsPlace()
    {
        var cells = BoardFixture.Cells("N1:G 0 N3", "N2 N4 N5", "N3 N1 N2");
        using var f = new PlayFixture().Start(cells, adjust: d => d.listRotationSlot.Add(new MapDataRotationSlot(false, 1, 1, 3, true)));
        // After the start's clockwise quarter: the hole at (1, 2) moved to (2, 1); (0, 2) holds the old bottom-left cell.
        Assert.Null(f.Cell(2, 1));
        Assert.True(f.Cell(0, 2).generator);
        Assert.True(f.Cell(0, 2).GetComponent<SlotGenerator>().Enabled);
        Assert.False(f.Cell(2, 2).generator);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.84f)] // the rest scale of a board on a narrow screen: the jump still starts beside the cell
    public void ARailAdvancesItsPiecesOneCellAndAJumpEntersFromItsTrackSide(float groupScale)
    {
        // (0, 1) -> (0, 0) -> jump -> (8, 0) -> (8, 1) -> jump -> (0, 1); (8, 0) is entered from its left.
        var cells = BoardFixture.Cells(
            "N2:RAIL0002 0 0 0 0 0 0 0 N4:RAIL0104",
            "N1:RAIL8003 0 0 0 0 0 0 0 N3:RAIL8101");
        using var f = new PlayFixture().Start(cells);
        Assert.Single(f.Board.listRailStartSlot);
        f.Board.slotGroup.Transform.LocalScale = Vector3.one * groupScale;
        var pieces = new[] { f.Piece(0, 1), f.Piece(0, 0), f.Piece(8, 0), f.Piece(8, 1) };
        // The level start leaves rails alone.
        Assert.Equal(pieces[1], f.Piece(0, 0));
        var done = false;
        IEnumerator Wrap()
        {
            yield return f.Game.DoMoveRailBoard();
            done = true;
        }
        f.Game.StartRoutine(Wrap());
        f.StepUntil(() => f.Game.animate > 0, 2f);
        f.Step();
        // Just off the place of the cell's left neighbour, as the cells stand on screen.
        var pitch = BoardManager.slotoffset * groupScale;
        var from = f.Cell(8, 0).Transform.Position.x - pitch;
        var entering = pieces[1].Transform.Position;
        Assert.True(entering.x >= from - 0.01f && entering.x < from + pitch / 4, "entering at " + entering.x + ", the neighbour's place " + from);
        f.StepUntil(() => done, 5f);
        Assert.Same(pieces[0], f.Piece(0, 0));
        Assert.Same(pieces[1], f.Piece(8, 0));
        Assert.Same(pieces[2], f.Piece(8, 1));
        Assert.Same(pieces[3], f.Piece(0, 1));
        Assert.Equal(f.Cell(8, 0).Transform.Position, pieces[1].Transform.Position);
    }

    [Fact]
    public void ARailCarriesTheHoldOfABlockerOnGravityWithIt()
    {
        var cells = BoardFixture.Cells("N2:RAIL0000 N4:RAIL0000", "N1:RAIL0100 N3:RAIL1100");
        using var f = new PlayFixture().Start(cells, adjust: d =>
        {
            d.SetRailNextPosition(0, 0, 1, 0);
            d.SetRailNextPosition(1, 0, 1, 1);
            d.SetRailNextPosition(1, 1, 0, 1);
            d.SetRailNextPosition(0, 1, 0, 0);
        });
        var jail = ProbeBlock.Place(f.Board, 0, 0, IBlockType.ChocolateJail, false);
        f.Cell(0, 0).gravity = false;
        f.Cell(0, 0).slotGravity.Enabled = false;
        Run(f, f.Game.DoMoveRailBoard());
        Assert.Same(jail, f.Cell(1, 0).block);
        Assert.Same(f.Cell(1, 0), jail.slot);
        Assert.False(f.Cell(1, 0).gravity);
        Assert.False(f.Cell(1, 0).slotGravity.Enabled);
        Assert.True(f.Cell(0, 0).gravity);
        Assert.True(f.Cell(0, 0).slotGravity.Enabled);
        Assert.Null(f.Cell(0, 0).block);
    }

    [Theory]
    [InlineData("N1:RAIL1000 N2:RAIL2000 N3", "no rail cell")]            // leads off the rail
    [InlineData("N1:RAIL1000 N2:RAIL2000 N3:RAIL1000", "misses its start")] // a loop that never comes back
    public void ARailThatNeverClosesOnItsStartIsSkipped(string row, string why)
    {
        using var f = new BoardFixture().Build(BoardFixture.Cells(row));
        Assert.Empty(f.Board.listRailStartSlot);
        Assert.Contains(f.Logs, l => l.Contains("skips the rail") && l.Contains(why));
    }

    [Theory]
    [InlineData(0, 4, 2, 4, 2, 2, "holds the cell")]   // the destination overlaps other cells of the block
    [InlineData(0, 4, 8, 4, 2, 2, "leaves the grid")]
    [InlineData(0, 0, 0, 1, 1, 2, "leaves the grid")]   // rows below 0
    public void AMovingAreaThatWouldOverwriteCellsOrLeaveTheGridIsSkipped(int sx, int sy, int tx, int ty, int w, int h, string why)
    {
        using var f = new BoardFixture().Build(Block, adjust: d => d.listMovingSlot.Add(new MapDataMovingSlot(sx, sy, tx, ty, w, h)));
        Assert.Empty(f.Board.boardData.listMovingSlot);
        Assert.Contains(f.Logs, l => l.Contains("skips the moving area") && l.Contains(why));
    }

    [Fact]
    public void ARotatingSquareOffTheGridIsSkipped()
    {
        using var f = new BoardFixture().Build(Block, adjust: d => d.listRotationSlot.Add(new MapDataRotationSlot(false, 8, 1, 3, true)));
        Assert.Empty(f.Board.boardData.listRotationSlot);
        Assert.Contains(f.Logs, l => l.Contains("skips the rotating square"));
    }
}
