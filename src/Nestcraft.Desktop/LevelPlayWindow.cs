using Nestcraft.Engine;

namespace Nestcraft.Desktop;

/// <summary>
/// The developer switch --level N: the start scene sets up the game and the player's record, then level N opens at
/// once in the level scene, with its popups; the result leads home as in the game. The save is never written.
/// </summary>
public static class LevelPlayWindow
{
    /// <summary>Opens the level; false (with a message) when the tables cannot be read or have no such level.</summary>
    public static bool Start(Stage stage, int level)
    {
        if (!LevelContentFiles.LoadIntoLevelModel())
        {
            Log.Error("the level tables in content/table_decrypt could not be read");
            return false;
        }
        // A level that does not exist is refused: neither a stand-in board nor another level is opened in its place.
        if (!MapData.dicServerGameData.ContainsKey(level))
        {
            Log.Error("--level " + level + ": there is no such level (levels " + MapData.dicServerGameData.Keys.Min() + " to " + MapData.LastLevel + ")");
            return false;
        }
        GameRandom.Reset(level);
        // A developer's look at one level: the player's save stays exactly as it was (nothing bought, won or
        // spent here is kept), so the level can be rewritten in the record in memory.
        Model.Instance.LeavesSaveAsItIs = true;
        Log.Info("--level " + level + ": the save is read and left as it was");
        GameScenes.Register(stage);
        stage.Scenes.LoadNow(GameScenes.StartSceneName);
        PlayerData.current ??= new PlayerData();
        PlayerData.current.match3Data.level = Math.Clamp(level, 1, DeveloperInput.LastShippedLevel());
        MapData.main = new MapData(PlayerData.current.match3Data.level);
        stage.Scenes.LoadNow(LoadSceneUtility.Match3SceneName);
        return true;
    }
}
