using Nestcraft.Engine;

namespace Nestcraft.Desktop;

/// <summary>
/// The developer switch --level N: the start scene sets up the game and the player's record, then level N opens at
/// once in the level scene, with its popups; the result leads home as in the game.
/// </summary>
public static class LevelPlayWindow
{
    public static void Start(Stage stage, int level)
    {
        if (!LevelContentFiles.LoadIntoLevelModel())
        {
            Log.Error("the level tables in content/table_decrypt could not be read");
            return;
        }
        GameRandom.Reset(level);
        GameScenes.Register(stage);
        stage.Scenes.LoadNow(GameScenes.StartSceneName);
        PlayerData.current ??= new PlayerData();
        PlayerData.current.match3Data.level = Math.Clamp(level, 1, DeveloperInput.LastShippedLevel());
        MapData.main = new MapData(PlayerData.current.match3Data.level);
        stage.Scenes.LoadNow(LoadSceneUtility.Match3SceneName);
    }
}
