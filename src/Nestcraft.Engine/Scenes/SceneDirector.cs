namespace Nestcraft.Engine;

/// <summary>
/// The game's scenes by name, each built by code. A load replaces the scene at the end of a frame: every object not
/// kept across scenes is destroyed, the builder makes the new scene, creation and first-frame hooks run, and only
/// then does the load report done. One load runs at a time; later requests wait their turn.
/// </summary>
public sealed class SceneDirector
{
    private readonly Stage stage;
    private readonly Dictionary<string, Action<Stage>> builders = new();
    private readonly Queue<SceneLoad> queue = new();

    internal SceneDirector(Stage stage) => this.stage = stage;

    /// <summary>The scene last built (empty before the first load).</summary>
    public string ActiveScene { get; private set; } = "";
    public bool IsLoading => queue.Count > 0;

    /// <summary>Raised after a scene was built and its first-frame hooks ran.</summary>
    public event Action<string> Loaded;

    public void Register(string name, Action<Stage> builder)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("a scene needs a name");
        builders[name] = builder ?? throw new ArgumentNullException(nameof(builder));
    }

    public bool Has(string name) => name != null && builders.ContainsKey(name);

    /// <summary>Asks for a scene; it is built at the end of this frame (or of the next one when called between frames).
    /// Yield the returned load in a routine to wait for it. An unknown name fails at once with a log.</summary>
    public SceneLoad LoadAsync(string name)
    {
        var load = new SceneLoad(name);
        if (!Has(name))
        {
            Log.Error("SceneDirector: no scene named " + name);
            load.Finish(false);
            return load;
        }
        queue.Enqueue(load);
        return load;
    }

    /// <summary>Builds a scene at once (start-up and tests): the same steps as a load, without waiting for a frame end.</summary>
    public void LoadNow(string name)
    {
        var load = new SceneLoad(name);
        if (!Has(name))
        {
            Log.Error("SceneDirector: no scene named " + name);
            load.Finish(false);
            return;
        }
        Run(load);
    }

    internal void ProcessPending()
    {
        if (queue.Count == 0) return;
        var load = queue.Dequeue();
        Run(load);
    }

    private void Run(SceneLoad load)
    {
        stage.DestroySceneObjects();
        ActiveScene = load.Name;
        try { builders[load.Name](stage); }
        catch (Exception ex) { Log.Exception("SceneDirector.Build", ex); }
        stage.RunFirstFrames();
        load.Finish(true);
        try { Loaded?.Invoke(load.Name); }
        catch (Exception ex) { Log.Exception("SceneDirector.Loaded", ex); }
    }
}

/// <summary>A requested scene load; a routine can yield it to wait until the new scene is up.</summary>
public sealed class SceneLoad : IRoutineWait
{
    private Action completed;

    internal SceneLoad(string name) => Name = name;

    public string Name { get; }
    public bool IsDone { get; private set; }
    /// <summary>False when the scene was unknown.</summary>
    public bool Succeeded { get; private set; }

    bool IRoutineWait.KeepWaiting => !IsDone;

    /// <summary>Runs the action when the load is done (at once when it already is).</summary>
    public void OnDone(Action action)
    {
        if (action == null) return;
        if (IsDone) action();
        else completed += action;
    }

    internal void Finish(bool ok)
    {
        IsDone = true;
        Succeeded = ok;
        var a = completed;
        completed = null;
        try { a?.Invoke(); }
        catch (Exception ex) { Log.Exception("SceneLoad.Finish", ex); }
    }
}
