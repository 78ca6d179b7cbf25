using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>The one entry for every change of scene: the loading curtain covers the screen while the scene loads.</summary>
public static class LoadSceneUtility
{
    public static readonly string NestcraftSceneName;
    public static readonly string Match3SceneName;

    static LoadSceneUtility()
    {
        NestcraftSceneName = "NestcraftScene";
        Match3SceneName = "Match3Scene";
    }

    /// <summary>Changes scene behind the curtain; the pre-load action runs while the screen is covered, before the
    /// load, the post-load action after the new scene is up, before the curtain lifts. Either may be null.</summary>
    public static void LoadScene(string sceneName, Action PreLoadAction = null, Action PostloadAction = null)
    {
        var manager = LoadSceneManager.Instance;
        if (manager == null)
        {
            Log.Error("LoadSceneUtility: no scene loader (the start scene makes it); " + sceneName + " not loaded");
            return;
        }
        manager.LoadScene(sceneName, PreLoadAction, PostloadAction);
        // Reading ahead only saves time: whatever goes wrong there, the build meets again and reports.
        if (sceneName == NestcraftSceneName && GameScenes.HomeSceneBuilder != null)
        {
            try { GameScenes.HomeSceneAhead?.Invoke(); }
            catch (Exception ex) { Log.Exception("LoadSceneUtility.HomeSceneAhead", ex); }
        }
    }

    /// <summary>Loads the scene on screen again, with no actions.</summary>
    public static void ReloadCurrentScene() => LoadScene(Stage.Current?.Scenes.ActiveScene);

    /// <summary>The scene last asked for through <see cref="LoadScene"/> (none before the first request).</summary>
    public static string CurrentSceneName => LoadSceneManager.Instance?.currentSceneName;
}
