/*
 * Tests digging levels from three sides: when the board scrolls, what a dig block does as it loses
 * levels, and how a blank cell is walled off. Boards come from Full as 9 x 9 token text; the
 * scroll table only builds one with BoardFixture, while the other board tests start a level with
 * PlayFixture and advance its clock. Hit stands for one crush event. The tests read the static
 * MapData.main, and the collection attribute keeps xUnit from running this class alongside others
 * in "LevelTables".
 */
using Nestcraft.Engine;
using Nestcraft.Tests.Board;

namespace Nestcraft.Tests.Level;

/// <summary>Dig blocks and the scrolling digging board.</summary>
[Collection("LevelTables")]
public class DiggingTests
{
    /// <summary>A full 9 x 9 board of random pieces with the given tokens placed at (x, y).</summary>
    private static string Full(params (int x, int y, string token)[] cells)
    {
        var grid = new string[9, 9];
        for (var x = 0; x < 9; x++)
        for (var y = 0; y < 9; y++)
            grid[x, y] = "N0";
        // The given tokens overwrite the random pieces, so a later token for the same cell wins.
        foreach (var (x, y, t) in cells) grid[x, y] = t;
        var rows = new List<string>();
        // Rows are written from y = 8 down to 0, since the text lists the top row first while y
        // counts from the bottom.
        for (var y = 8; y >= 0; y--) rows.Add(string.Join(" ", Enumerable.Range(0, 9).Select(x => grid[x, y])));
        return BoardFixture.Cells(rows.ToArray());
    }

    private static (int x, int y, string token)[] Row(int y, string token) => Enumerable.Range(0, 9).Select(x => (x, y, token)).ToArray();

    [Theory]
    [InlineData(0, 0, true, 0.3f, Ease.Linear)]
    [InlineData(1, 0, true, 0.3f, Ease.Linear)]
    [InlineData(2, 0, true, 1f, Ease.OutBounce)]   // exactly two lines in: one slow scroll
    [InlineData(3, 0, false, 1f, Ease.OutBounce)]
    [InlineData(0, 1, false, 0.3f, Ease.Linear)]    // the dig grid is used up (this level has none)
    public void TheScrollTableFollowsTheFarthestDigBlock(int row, int lineIndex, bool scrolls, float time, Ease ease)
    {
        using var f = new BoardFixture().Build(Full((4, row, "O8.H1")), GoalTarget.Digging);
        MapData.main.currentLineDataIndex = lineIndex;
        Assert.Equal(row, f.Board.SearchHighestDigBlock());
        Assert.Equal(scrolls, f.Game.CheckDiggingCondition());
        Assert.Equal(time, f.Game.movingSlotTime, 3);
        Assert.Equal(ease, f.Game.movingSlotEase);
    }

    [Fact]
    public void TheLevelStartScrollsALineInFromTheDigGridAndKeepsTheGeneratorsOnTheLeavingEdge()
    {
        // Dig blocks on rows 0 to 2 of the board, generators on its top row; the dig grid is all level-2 blocks.
        var board = Full(Row(0, "O8.H1").Concat(Row(1, "O8.H1")).Concat(Row(2, "O8.H1")).Concat(Row(8, "N0:G")).ToArray());
        var grid = Full(Enumerable.Range(0, 9).SelectMany(y => Row(y, "O8.H2")).ToArray());
        using var f = new PlayFixture();
        var topBefore = Enumerable.Range(0, 9).Select(x => (x, 8)).ToArray();
        f.StartMaps(GoalTarget.Digging, "O8:3", 20, "Direction:1", (board, null), (grid, null));
        f.Settle();
        Assert.Equal(1, MapData.main.currentLineDataIndex);
        // One scroll lifts the dig blocks from rows 0 to 2 up to rows 1 to 3. The highest is then
        // 3, which the table test shows does not scroll, so the line index stops at 1.
        Assert.Equal(3, f.Board.SearchHighestDigBlock());
        for (var x = 0; x < 9; x++)
        {
            Assert.Equal(IBlockType.Digging_HP2, f.Board.boardData.blocks[x, 0]);
            Assert.Equal(2, Assert.IsType<Dig>(f.Cell(x, 0).block).level);
            Assert.True(f.Cell(x, 8).generator);
            Assert.Equal(f.Board.GetSlotPosition(x, 0), f.Cell(x, 0).Transform.Position);
        }
        Assert.Equal(81, f.Board.AllSlots().Count());
        Assert.Equal(0, f.Game.animate);
        Assert.False(f.Game.isLockDrop);
        // The board refills through the kept generators: every cell above the dig blocks holds a piece.
        for (var x = 0; x < 9; x++)
        for (var y = 4; y < 9; y++)
            Assert.NotNull(f.Piece(x, y));
    }

    /// <summary>
    /// Starts a level from a single map, with no second one for a dig grid. The tests put their dig
    /// blocks on row 4 or higher, above the rows that scroll, so the coordinates hold through the
    /// test.
    /// </summary>
    private static PlayFixture StartDig(string collect, params (int x, int y, string token)[] cells) =>
        new PlayFixture().StartMaps(GoalTarget.Digging, collect, 20, "Direction:1", (Full(cells), null));

    private static void Hit(PlayFixture f, int x, int y)
    {
        // A dig block loses at most one level per event number, so without this increase a second
        // Hit would leave it unchanged.
        f.Game.eventCount++;
        f.Board.SlotCrush(x, y, false, ScoreType.None, true, 0, 0, Side.Null, false, -1);
    }

    [Fact]
    public void ADigBlockLosesOneLevelPerCrushEvent()
    {
        using var f = StartDig("O8:1", (4, 4, "O8.H3"));
        var dig = Assert.IsType<Dig>(f.Cell(4, 4).block);
        Assert.Equal(3, dig.level);
        Hit(f, 4, 4);
        // Both calls reuse the event number of the Hit above, so the level drops only from 3 to 2,
        // even with a crush on the neighbouring cell.
        f.Board.SlotCrush(4, 4, false, ScoreType.None, true, 0, 0, Side.Null, false, -1);
        f.Board.BlockCrush(4, 5, true, 0, -1);
        Assert.Equal(2, dig.level);
        Hit(f, 4, 4);
        Assert.Equal(1, dig.level);
        Assert.False(f.Cell(4, 4).gravity);
    }

    /// <summary>
    /// The two extra blocks tell the families apart: (5, 5) is diagonal to the hit cell and only
    /// the area family reaches it, while (4, 7) is three cells up and only the column family does.
    /// A reached block goes from level 2 to 1.
    /// </summary>
    [Theory]
    [InlineData("O8.H1", "O8:1", "plain")]
    [InlineData("O8.H1.C1", "O8:1", "candy")]
    [InlineData("O8.S1.T1", "O8.2:1", "treasure")]  // S: the second treasure group
    [InlineData("O8.H1.B1", "O8:1", "area")]
    [InlineData("O8.H1.B2", "O8:1", "moves")]
    [InlineData("O8.H1.B3", "O8:1", "column")]
    public void EachDigFamilyDoesItsPartWhenItsLastLevelGoes(string token, string collect, string family)
    {
        using var f = StartDig(collect, (4, 4, token), (5, 5, "O8.H2"), (4, 7, "O8.H2"));
        var moves = f.Game.MoveCount;
        var collectKind = family == "treasure" ? CollectBlockType.DiggingTreasure_G2 : CollectBlockType.DiggingCandy;
        Hit(f, 4, 4);
        f.StepSeconds(2.5f);
        Assert.Null(f.Cell(4, 4).block);
        Assert.True(f.Cell(4, 4).gravity);
        Assert.Equal(IBlockType.None, f.Board.boardData.blocks[4, 4]);
        int Level(int x, int y) => ((Dig)f.Cell(x, y).block).level;
        Assert.Equal(family == "area" ? 1 : 2, Level(5, 5));
        Assert.Equal(family == "column" ? 1 : 2, Level(4, 7));
        Assert.Equal(family == "moves" ? moves + 5 : moves, f.Game.MoveCount);
        // The count runs down from the 1 set by the collect text: candy and treasure bring it to
        // 0, the other families leave it.
        Assert.Equal(family is "candy" or "treasure" ? 0 : 1, f.Game.countOfEachTargetCount[(int)collectKind]);
    }

    [Fact]
    public void AMovesBlocksGiftFliesFromTheBlockToTheMoveCounterAndCountsAsItLands()
    {
        using var f = StartDig("O8:1", (2, 6, "O8.H1.B2"));
        var canvas = UiFactory.Canvas("ui", new Vector2(1280, 720), 0.5f);
        var ui = Match3GameUI.Create(canvas.SceneObject);
        ui.game = f.Game;
        ui.screenToWorld = p => f.Parts.Control.ScreenToWorld(p);
        ui.worldToScreen = w => f.Parts.Control.WorldToScreen(w);
        ui.Reset(0, f.Game.MoveCount, MapData.main.collectBlocks, MapData.main.gid);
        f.Step();
        var moves = f.Game.MoveCount;
        // Read before the hit, because the block leaves its cell once its last level goes.
        var at = f.Cell(2, 6).block.Transform.Position;
        var block = f.Parts.Control.WorldToScreen(new Vector2(at.x, at.y));
        Hit(f, 2, 6);
        var fly = f.Stage.FindComponents<UiRect>().Single(r => r.SceneObject.Name == "BuyEffect");
        // The canvas re-places its elements (as the window does when it is sized): the gift stays on the block.
        canvas.Refresh();
        Assert.Equal(block.x, fly.PixelBounds.Center.x, 1);
        Assert.Equal(block.y, fly.PixelBounds.Center.y, 1);
        // At 1.9 s the gift is still in flight and counted in throwingMoveEffectCount; by 2.05 s
        // it has landed and the five moves are added.
        f.StepSeconds(1.9f);
        Assert.Equal(moves, f.Game.MoveCount);
        Assert.Equal(1, f.Game.throwingMoveEffectCount);
        f.StepSeconds(0.15f);
        Assert.Equal(moves + 5, f.Game.MoveCount);
        Assert.Equal(0, f.Game.throwingMoveEffectCount);
        Assert.False(fly.IsAlive());
        Assert.Contains(ui.progressInfoView.throwingTarget.SceneObject.GetComponentsInChildren<UiText>(), t => t.Text == "+5");
    }

    [Fact]
    public void ABlankCellIsWalledNeverCrushedAndHoldsNoPiece()
    {
        var cells = Full((4, 4, "0"));
        using var f = new PlayFixture().StartMaps(GoalTarget.Digging, "O8:1", 20, "Direction:1", (cells, null));
        var blank = f.Cell(4, 4);
        Assert.IsType<DigBlank>(blank.block);
        Assert.False(blank.canBeCrush);
        Assert.Null(blank.GetChip());
        Assert.All(Utils.straightSides, side => Assert.Null(blank[side]));
        // Rebuilding the neighbour links must not open the walls again.
        f.Board.RefreshNearSlots();
        Assert.All(Utils.straightSides, side => Assert.Null(blank[side]));
    }

    /// <summary>
    /// The sign picks the side along the larger part: (-2, 1) gives Left because 2 is more than 1,
    /// and a zero offset gives Null.
    /// </summary>
    [Theory]
    [InlineData(1, 0, Side.Right)]
    [InlineData(-2, 1, Side.Left)]
    [InlineData(0, -1, Side.Bottom)]
    [InlineData(0, 0, Side.Null)]
    public void TheRollingDirectionIsTheOffsetsLargerPart(int x, int y, Side side) => Assert.Equal(side, Dig.FindRollingDirection(x, y));
}
