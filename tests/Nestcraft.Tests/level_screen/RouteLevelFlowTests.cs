using Nestcraft.Engine;

namespace Nestcraft.Tests.LevelScreen;

/// <summary>A route level from the start scene: home's Play opens it, the milk runs, and once the route of the first
/// sub-map is connected the board moves on to the second.</summary>
public class RouteLevelFlowTests : LevelScreenTestBase
{
    [Fact]
    public void ARouteLevelOpenedFromHomeMovesOnToItsSecondSubMap()
    {
        Nestcraft.LevelScreen.Autoplay = true;
        ReachHome();
        var gid = LevelContentFiles.Read().levels.First(l => l.game_mode == (int)GoalTarget.Creamway && l.map_count >= 2).gid;
        PlayerData.current.match3Data.level = gid;
        Press("Play");
        stage.StepSeconds(0.5f);
        Press("ButtonPlay");
        StepUntil(() => stage.Scenes.ActiveScene == LoadSceneUtility.Match3SceneName && !LoadSceneManager.Instance.IsLoading, 10f);
        var game = stage.FindComponent<GameMain>();
        var board = stage.FindComponent<BoardManager>();
        Assert.Equal(gid, MapData.main.gid);
        var first = board.slotGroup;
        StepUntil(() => board.GetSlot(board.boardData.gateEnterX, board.boardData.gateEnterY)?.IsFilledSweet == true, 20f);
        StepUntil(() => board.boardData == MapData.main.listBoardData[1] && !game.IsMovingNextMap && board.oldSlotGroup == null, 300f);
        Assert.False(first.IsAlive());
        Assert.Same(MapData.main.listBoardData[1], board.boardData);
        Assert.True(game.isPlaying || game.isGameResult);
        // The friend goal's cell shows the friends of the board now in play.
        stage.Step();
        var cell = stage.FindComponents<CollectBlockPlayView>().Single(c => c.collectType == CollectBlockType.RescueFriend);
        Assert.Equal(board.remainRescueFriendInBoard.ToString(), cell.targetCountText.Text);
        Assert.True(board.remainRescueFriendInBoard > 0);
    }
}
