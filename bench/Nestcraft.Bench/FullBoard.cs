using Nestcraft.Engine;

namespace Nestcraft.Bench;

/// <summary>The benchmarks' board: a full 9 x 9 score level with five colours whose top row generates pieces,
/// built in a new stage with the level scene's templates and started.</summary>
public static class FullBoard
{
    public static (Stage stage, BoardContent.LevelScene scene) Start(int randomStart)
    {
        GameRandom.Reset(randomStart);
        var stage = new Stage();
        var scene = BoardContent.CreateLevelScene(stage);
        var row = string.Join(",", Enumerable.Repeat("N0:G", 9));
        var cells = string.Join(",", Enumerable.Repeat(string.Join(",", Enumerable.Repeat("N0", 9)), 8)) + "," + row;
        MapData.ReceiveServerGameData(new[] { new PacketGameLevelData { gid = 1, game_mode = (int)GoalTarget.Score, move_count = 20 } });
        MapData.ReceiveServerMapData(new[] { new PacketGameMapData { gid = 1, mid = 1, board_data = cells, drop_block_prob = "20,20,20,20,20,0" } });
        MapData.main = new MapData(1);
        scene.Board.StartBoard();
        return (stage, scene);
    }
}
