using Nestcraft.Engine;
using Nestcraft.Tests.Board;

namespace Nestcraft.Tests.Level;

/// <summary>The route's milk, sub-map changes, rescue figures freed when uncovered, and pockets.</summary>
[Collection("LevelTables")]
public class RouteAndRescueTests
{
    private static PlayFixture StartRoute(string collect, int moves, params (string cells, string road)[] maps) =>
        new PlayFixture().StartMaps(GoalTarget.Creamway, collect, moves, null, maps);

    /// <summary>The given bottom rows (top first) under two top rows that hold a move, apart from them, so that the
    /// board never needs a shuffle and the milk never reaches the top rows.</summary>
    private static string WithMove(params string[] rowsTopFirst) =>
        BoardFixture.Cells(new[] { "N1 N1 N2 N1 N3", "N2 N3 N4 N5 N1" }.Concat(Enumerable.Repeat("0", 7 - rowsTopFirst.Length)).Concat(rowsTopFirst).ToArray());

    // Two rows of five cells, entrance at the bottom row's left end, exit at its right end.
    private static readonly string Row = WithMove("N1 N2 N3 N4 N5", "N2 N3 N4 N5 N1");
    private const string RowRoad = "00:40";

    [Fact]
    public void MilkPassesOnCellByCellAfterEachCellsFirstStep()
    {
        using var f = StartRoute("O5:0", 20, (Row, RowRoad), (Row, RowRoad));
        // Record when each cell of the bottom row begins to fill.
        var began = new int[5];
        var frame = 0;
        f.StepUntil(() =>
        {
            frame++;
            for (var x = 0; x < 5; x++)
                if (began[x] == 0 && f.Cell(x, 0).isFillSweet) began[x] = frame;
            return f.Cell(4, 0).IsFilledSweet;
        }, 6f);
        // A running fill is not restarted by the next frame's walk: each cell passes the milk on after its first
        // 0.12 s step, not at once and not never.
        for (var x = 2; x < 5; x++)
            Assert.InRange((began[x] - began[x - 1]) * f.Stage.Clock.FixedStep, 0.1f, 0.2f);
        Assert.True(f.Game.isConnectedOnlyCreamway);
    }

    [Theory]
    [InlineData("N1:B1", "N1:B1", false)]  // two rock candies on the diagonal close the corner
    [InlineData("N1:B1", "N1", true)]      // one open straight neighbour lets the milk round the corner
    public void MilkNeverPassesDiagonallyBetweenTwoBlockedCells(string above, string beside, bool reaches)
    {
        var cells = WithMove(above + " N3 N4 0 0", "N2 " + beside + " N5 0 0");
        // The exit lies on no cell, so the route never connects and the board stays.
        using var f = StartRoute("O5:0", 20, (cells, "00:40"), (Row, RowRoad));
        f.StepSeconds(4f);
        Assert.True(f.Cell(0, 0).IsFilledSweet);
        Assert.Equal(reaches, f.Cell(1, 1).IsFilledSweet);
    }

    [Fact]
    public void MilkAtTheExitWithAFriendStillCutOffShowsTheMarkButDoesNotConnect()
    {
        // The friend sits behind rock candy; the exit is reached but the route waits for the friend.
        var cells = WithMove("N4 N5 N3:B2 O5 N4:B2", "N3 N4 N1:B2 N2:B2 N3:B2", "N2 N3 N4 N5 N1");
        using var f = StartRoute("O5:1", 20, (cells, "00:40"), (Row, RowRoad));
        f.StepUntil(() => f.Game.isConnectedOnlyCreamway, 5f);
        f.StepSeconds(1f);
        Assert.False(f.Game.isConnectedCreamway);
        Assert.Equal(1, f.Board.remainRescueFriendInBoard);
    }

    [Fact]
    public void MilkFreesAFriendItReachesAndTheFriendCountsForItsGoalOnce()
    {
        var cells = WithMove("N1 N2 N3 N4 N5", "N2 O5 N4 N5 N1");
        using var f = StartRoute("O5:1", 20, (cells, "00:40"), (Row, RowRoad));
        f.StepUntil(() => f.Game.countOfEachTargetCount[(int)CollectBlockType.RescueFriend] == 0, 8f);
        Assert.Equal(0, f.Board.remainRescueFriendInBoard);
        Assert.Equal(0, f.Game.countOfEachTargetCountPreValue[(int)CollectBlockType.RescueFriend]);
    }

    [Fact]
    public void AFreedFriendSoundsItsRescueOnce()
    {
        var before = SoundBoard.Current;
        var device = new ClipLogDevice();
        SoundBoard.Current = new SoundBoard(device);
        try
        {
            var cells = WithMove("N1 N2 N3 N4 N5", "N2 O5 N4 N5 N1");
            using var f = StartRoute("O5:1", 20, (cells, "00:40"), (Row, RowRoad));
            f.StepUntil(() => f.Game.countOfEachTargetCount[(int)CollectBlockType.RescueFriend] == 0, 8f);
            Assert.Single(device.Clips, c => c == SoundSFX.ClipName(SFXIndex.RescueBlockRemove));
        }
        finally
        {
            SoundBoard.Current = before;
        }
    }

    [Fact]
    public void TheRoutesExitMilkAndTheBoardsEdgeAnswerTheIdleQueue()
    {
        using var f = StartRoute("O5:0", 20, (Row, RowRoad), (Row, RowRoad));
        var arrow = f.Board.objCreamwayGateExitArrow;
        Assert.True(arrow.IsAlive());
        AnimationController.main.PlayAnimation(AnimationController.IdleAnimationType.CreamwayExit, new AnimationProperty());
        Assert.Equal(1, arrow.GetComponent<ObjectAnimator>().TriggerCount(AnimationController.IdleAnimationName));
        Assert.NotEmpty(f.Board.slotGroup.GetComponentsInChildren<AnimationMilk>(false));
        Assert.NotEmpty(f.Board.slotGroup.GetComponentsInChildren<AnimationBoardLine>(false));
    }

    [Fact]
    public void MilkCollectsAConnectionOnceFliesItToTheRouteGoalAndTheCellFillsAgain()
    {
        // The connection stands on rock candy in the middle of the bottom row; the build takes the candy away.
        var cells = WithMove("N1 N2 N3 N4 N5", "N2 N3 E:CN:B1 N5 N1");
        using var f = StartRoute("O5:0", 20, (cells, "00:40"), (Row, RowRoad));
        var cell = f.Cell(2, 0);
        var connection = Assert.IsType<ConnectionObj>(cell.block);
        Assert.False(cell.IsExistRockCandy());
        Assert.False(cell.gravity);
        Assert.Null(cell.GetChip());
        var thrown = 0;
        var was = f.Game.throwingCollectItemCount;
        f.StepUntil(() =>
        {
            if (f.Game.throwingCollectItemCount > was) thrown++;
            was = f.Game.throwingCollectItemCount;
            return connection.destroying;
        }, 6f);
        // Taken as the milk reached it: off the cell, above the board, on its way to the route goal.
        Assert.Null(cell.block);
        Assert.True(cell.gravity);
        Assert.Null(connection.SceneObject.Parent);
        Assert.All(connection.SceneObject.GetComponentsInChildren<BoardSprite>(true), sp => Assert.Equal(GameMain.GameEffectSortingLayerID, sp.sortingLayer));
        connection.Rescue();
        f.StepUntil(() =>
        {
            if (f.Game.throwingCollectItemCount > was) thrown++;
            was = f.Game.throwingCollectItemCount;
            return !connection.SceneObject.IsAlive();
        }, 4f);
        Assert.Equal(1, thrown);
        Assert.Equal(IBlockType.None, f.Board.boardData.blocks[2, 0]);
        // The freed cell takes a falling piece again.
        f.StepUntil(() => cell.GetChip() != null, 4f);
    }

    public static IEnumerable<object[]> ConnectionHits => new[]
    {
        new object[] { "a crush of its own cell", (Action<BoardManager>)(b => b.SlotCrush(2, 0, true, ScoreType.None, false, 0, 0, Side.Null, false, -1)) },
        new object[] { "a crush beside it", (Action<BoardManager>)(b => b.SlotCrush(1, 0, true, ScoreType.None, true, 0, 0, Side.Null, false, -1)) },
        new object[] { "the crush routing of a blast", (Action<BoardManager>)(b => b.BlockCrush(2, 0, true, 0, -1)) },
    };

    [Theory]
    [MemberData(nameof(ConnectionHits))]
    public void NoMatchBlastOrBoosterTakesAConnection(string hit, Action<BoardManager> crush)
    {
        // Rock candy closes every way in, straight and diagonal, so only the hit could take the connection.
        var cells = WithMove("N1 N2 N3:B2 N4 N5", "N2 N3:B2 E:CN N5:B2 N1");
        using var f = StartRoute("O5:0", 20, (cells, "00:40"), (Row, RowRoad));
        var connection = Assert.IsType<ConnectionObj>(f.Cell(2, 0).block);
        Assert.False(connection.EnableBoosterHammer || connection.EnableBoosterCandyCrane || connection.EnableBoosterCandyPack);
        crush(f.Board);
        f.StepSeconds(1f);
        Assert.False(connection.destroying, hit);
        Assert.Same(connection, f.Cell(2, 0).block);
    }

    [Fact]
    public void ATwoSubMapRouteConnectsAtItsExitAndMovesOnKeepingTheNewBoardsFigures()
    {
        var second = WithMove("N1 N2 N3 N4 N5", "N2:RG21 N3 N4 N5 N1", "N3:B1 N4:B1 N5 N1 N2");
        using var f = StartRoute("O5:0,RB:1,N1:99", 30, (Row, RowRoad), (second, "00:40"));
        var firstGroup = f.Board.slotGroup;
        f.StepUntil(() => f.Game.isConnectedCreamway, 6f);
        f.StepUntil(() => f.Game.IsMovingNextMap, 6f);
        f.StepUntil(() => !f.Game.IsMovingNextMap, 6f);
        Assert.Equal(1, f.Board.CurrentMapIndex);
        Assert.Same(MapData.main.listBoardData[1], f.Board.boardData);
        Assert.False(firstGroup.IsAlive());
        Assert.Null(f.Board.oldSlotGroup);
        // The new board's figure and its group survive the old board's teardown.
        Assert.Single(f.Board.ObjRescueGingerMan);
        Assert.True(f.Board.ObjRescueGingerMan.Values.Single().IsAlive());
        Assert.True(f.Board.rescueGingerManGroup.IsAlive());
        Assert.Equal(Vector3.zero.y, f.Board.slotGroup.Transform.Position.y);
        // The last sub-map has no exit: the route never connects again.
        Assert.Equal(-1, f.Board.boardData.gateExitX);
        f.StepSeconds(3f);
        Assert.False(f.Game.isConnectedCreamway);
        Assert.False(f.Game.isGameResult);
    }

    [Fact]
    public void OnTheLastSubMapGoNextMapOrClearEndsAtOnce()
    {
        using var f = new PlayFixture().Start(Row);
        var group = f.Board.slotGroup;
        var routine = f.Board.GoNextMapOrClear();
        Assert.False(routine.MoveNext());
        Assert.Same(group, f.Board.slotGroup);
    }

    [Theory]
    [InlineData(0, 0, Side.Bottom)]  // a corner takes the row test first
    [InlineData(4, 8, Side.Top)]
    [InlineData(0, 4, Side.Left)]
    [InlineData(8, 4, Side.Right)]
    public void TheGateSideIsTheEdgeTheGateCellLiesOn(int x, int y, Side side)
    {
        using var f = new BoardFixture().Build(BoardFixture.Cells("N1"));
        Assert.Equal(side, f.Board.GetGateDirection(x, y));
    }

    [Fact]
    public void AFigureHalfUnderRockCandyIsFreedOnceWhenTheLastCoverGoes()
    {
        // A 2 x 1 figure anchored at (0, 1) under two rock candies.
        var cells = BoardFixture.Cells("N1:B1:RG21 N2:B1 N3", "N2 N3 N1");
        using var f = new PlayFixture().Start(cells, collect: "RB:1");
        Assert.Single(f.Board.ObjRescueGingerMan);
        f.Cell(0, 1).RockCandyCrush();
        Assert.Single(f.Board.ObjRescueGingerMan);
        f.Cell(1, 1).RockCandyCrush();
        Assert.Empty(f.Board.ObjRescueGingerMan);
        Assert.Equal(0, f.Game.countOfEachTargetCountPreValue[(int)CollectBlockType.RescueGingerMan]);
        f.Game.CheckRescueGingerMan(0, 1);
        f.Game.CheckRescueGingerManEverywhere();
        f.StepUntil(() => f.Game.countOfEachTargetCount[(int)CollectBlockType.RescueGingerMan] == 0, 4f);
        Assert.True(f.Game.isGameResult || f.Game.IsGameSuccess(false));
    }

    [Fact]
    public void AFigureUncoveredByATurningSquareIsFreedAfterTheTurn()
    {
        // The jail covering the figure at (0, 0) turns away with the 2 x 2 square on the first board step.
        var cells = BoardFixture.Cells("N0 N0 N0", "N1 N2 N0", "N3:RG21 N4 N0");
        using var f = new PlayFixture().Start(cells, collect: "RB:1", waitForSwaps: false, adjust: d =>
            d.listRotationSlot.Add(new MapDataRotationSlot(true, 1, 1, 2, true)));
        ProbeBlock.Place(f.Board, 0, 0, IBlockType.ChocolateJail, false);
        Assert.Single(f.Board.ObjRescueGingerMan);
        f.StepUntil(() => f.Board.ObjRescueGingerMan.Count == 0, 10f);
        Assert.NotNull(f.Board.GetSlot(0, 1).block);
    }

    [Theory]
    [InlineData(Side.Top, SpawnStringEffectType.PocketGoalInBottom)]
    [InlineData(Side.Bottom, SpawnStringEffectType.PocketGoalInTop)]
    [InlineData(Side.Right, SpawnStringEffectType.PocketGoalInLeft)]
    [InlineData(Side.Left, SpawnStringEffectType.PocketGoalInRight)]
    public void ACandyRollingIntoAPocketShowsTheEffectOfItsEntrySideAndCounts(Side rolled, SpawnStringEffectType effect)
    {
        var cells = BoardFixture.Cells("N1 N2 N3", "N2 O12 N1", "N3 N1 N2");
        using var f = new PlayFixture().Start(cells, collect: "N0P:2");
        var pocket = Assert.IsType<Pocket>(f.Cell(1, 1).block);
        Assert.False(f.Cell(1, 1).gravity);
        var pool = GamePools.PoolGameEffect;
        var before = pool.SpawnedCountOf(SpawnStringEffect.Get(effect));
        pocket.GoalIn(rolled);
        f.Step();
        Assert.Equal(before + 1, pool.SpawnedCountOf(SpawnStringEffect.Get(effect)));
        f.StepUntil(() => f.Game.countOfEachTargetCount[(int)CollectBlockType.PocketCandy] == 1, 4f);
        // Matches beside it leave it in place.
        f.Board.SlotCrush(1, 1, true, ScoreType.None, false, 0, 0, Side.Null, false, -1);
        Assert.Same(pocket, f.Cell(1, 1).block);
    }
}
