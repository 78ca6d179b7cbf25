using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// Saves the player's record when the application is paused, loses focus or quits, while the home or the level
/// scene was asked for last and the record is loaded; the stored settings are written every time. The record goes
/// through the model's guarded, atomic save of progress (a loaded room is written back first, a half-loaded one
/// stops the save).
/// </summary>
public class SerializeEventHandler : Component
{
    protected override void OnCreated() => SceneObject.KeepAcrossScenes();

    protected override void OnAppPause(bool paused)
    {
        if (paused) SaveNow();
    }

    // The desktop has no pause when the player switches away: a lost focus saves as a pause does.
    protected override void OnAppFocus(bool focused)
    {
        if (!focused) SaveNow();
    }

    protected override void OnAppQuit() => SaveNow();

    /// <summary>True when the player's record was written.</summary>
    public static bool SaveNow()
    {
        var saved = false;
        try
        {
            var scene = LoadSceneUtility.CurrentSceneName;
            var model = Model.Instance;
            if (scene == LoadSceneUtility.NestcraftSceneName || scene == LoadSceneUtility.Match3SceneName)
                saved = model.SaveProgress();
        }
        catch (Exception ex)
        {
            Log.Exception("SerializeEventHandler.SaveNow", ex);
        }
        StoredSettings.Save();
        return saved;
    }
}
