using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// The persistent scene loader of the start scene: remembers the scene last asked for and runs the loading curtain.
/// A request while the curtain still runs is ignored with a log, so two scenes never load over each other.
/// Each accepted request saves the player's progress first.
/// </summary>
public class LoadSceneManager : Component
{
    public static LoadSceneManager instance;

    public string currentSceneName;
    public LoadingScreenController loadingScreenController;

    /// <summary>The live loader, or null before the start scene made it.</summary>
    public static LoadSceneManager Instance => instance.IsAlive() && instance.Stage == Stage.Current ? instance : null;

    protected override void OnCreated()
    {
        instance = this;
        SceneObject.KeepAcrossScenes();
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    public bool IsLoading => loadingScreenController != null && loadingScreenController.IsRunning;

    public void LoadScene(string sceneName, Action PreloadAction, Action PostLoadAction)
    {
        if (IsLoading)
        {
            Log.Warning("Loading scene " + sceneName + " ignored: " + currentSceneName + " is still loading");
            return;
        }
        Log.Info("Loading scene " + sceneName);
        currentSceneName = sceneName;
        // Every scene change keeps what the player did in the scene being left.
        Model.Instance.SaveProgress();
        if (loadingScreenController == null)
        {
            // Without a curtain the scene still changes, with the actions around the load.
            Log.Warning("LoadSceneManager: no loading curtain; loading " + sceneName + " uncovered");
            PreloadAction?.Invoke();
            Stage.Scenes.LoadAsync(sceneName).OnDone(() => PostLoadAction?.Invoke());
            return;
        }
        loadingScreenController.StartAnimating(sceneName, PreloadAction, PostLoadAction);
    }
}
