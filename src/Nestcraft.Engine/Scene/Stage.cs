namespace Nestcraft.Engine;

/// <summary>
/// The running game world: the objects of the loaded scene (and those kept across scenes), the clock,
/// the routine scheduler, the tweens, the pools, the scene registry and the main-thread queue.
/// <see cref="Frame"/> runs one frame in the fixed order:
/// sound board, input, main-thread queue, first-frame hooks, updates, routines, tweens, late updates, render, end of frame
/// (end-of-frame routines, due destructions, then a pending scene load).
/// Creating a stage makes it <see cref="Current"/>; new scene objects join the current stage.
/// </summary>
public sealed class Stage
{
    internal readonly List<SceneObject> roots = new();
    private readonly List<Component> updating = new(256);
    private readonly List<Component> lateUpdating = new(64);
    private readonly List<Component> appListeners = new(32);
    private List<Component> pendingStart = new(64);
    private List<Component> pendingStartNext = new(64);
    private readonly List<SceneObject> destroyQueue = new();
    private readonly List<Component> removeQueue = new();
    private readonly List<(SceneObject obj, double due)> delayedDestroys = new();
    private bool needsCompaction;

    public Stage()
    {
        Clock = new Clock();
        Routines = new RoutineScheduler(this);
        Tweens = new TweenRunner(this);
        Pools = new PoolRegistry(this);
        Scenes = new SceneDirector(this);
        MainThread = new MainThreadQueue();
        Current = this;
    }

    /// <summary>The stage new scene objects join; the newest stage made, unless set.</summary>
    public static Stage Current { get; set; }

    public Clock Clock { get; }
    public RoutineScheduler Routines { get; }
    public TweenRunner Tweens { get; }
    public PoolRegistry Pools { get; }
    public SceneDirector Scenes { get; }
    public MainThreadQueue MainThread { get; }

    public IInput Input { get; set; }
    public IRenderer Renderer { get; set; }
    /// <summary>Called after the renderer, for hosts and tests that watch each drawn frame.</summary>
    public event Action<Stage> Rendered;

    /// <summary>Which phase of the frame is running (for diagnostics and tests).</summary>
    public FramePhase Phase { get; private set; } = FramePhase.Idle;

    public IReadOnlyList<SceneObject> Roots => roots;

    private SceneObject templateHolder;

    /// <summary>The inactive root under which templates wait (made on first use; a scene load clears it).</summary>
    public SceneObject TemplateHolder
    {
        get
        {
            if (templateHolder == null || templateHolder.destroyed)
            {
                templateHolder = new SceneObject(this, "[templates]", null);
                templateHolder.SetActive(false);
            }
            return templateHolder;
        }
    }

    // ---- the frame ----

    /// <summary>Runs one frame of the fixed step (<see cref="Clock.FixedStep"/>).</summary>
    public void Step() => Frame(Clock.FixedStep);

    /// <summary>Runs n frames of the fixed step.</summary>
    public void Step(int frames)
    {
        for (var i = 0; i < frames; i++) Frame(Clock.FixedStep);
    }

    /// <summary>Runs as many fixed-step frames as cover the given seconds.</summary>
    public void StepSeconds(float seconds)
    {
        var frames = (int)Math.Ceiling(seconds / Clock.FixedStep - 1e-4);
        Step(Math.Max(frames, 0));
    }

    /// <summary>Runs one frame with the given real time since the last frame (clamped by the clock).</summary>
    public void Frame(float rawDelta)
    {
        if (Phase != FramePhase.Idle) throw new InvalidOperationException("a frame cannot be run from inside a frame");
        Current = this;
        try
        {
            Clock.Advance(rawDelta);
            // The sound board's time is the stage's real time in every host, headless too: without it the voices
            // of a run without a window are never let go.
            SoundBoard.Current?.Update(Clock.UnscaledDelta);

            Phase = FramePhase.Input;
            if (Input != null)
            {
                try { Input.BeginFrame(this); }
                catch (Exception ex) { Log.Exception("Stage.Input", ex); }
            }
            MainThread.Drain();

            Phase = FramePhase.FirstFrame;
            RunFirstFrames();

            Phase = FramePhase.Update;
            for (int i = 0, n = updating.Count; i < n; i++)
            {
                var c = updating[i];
                if (c == null || !c.started || !c.IsActiveAndEnabled) continue;
                try { c.RunUpdate(); }
                catch (Exception ex) { Log.Exception(c.GetType().Name + ".OnUpdate", ex); }
            }

            Phase = FramePhase.Routines;
            Routines.ResumeAll();

            Phase = FramePhase.Tweens;
            Tweens.Advance();

            Phase = FramePhase.LateUpdate;
            for (int i = 0, n = lateUpdating.Count; i < n; i++)
            {
                var c = lateUpdating[i];
                if (c == null || !c.started || !c.IsActiveAndEnabled) continue;
                try { c.RunLateUpdate(); }
                catch (Exception ex) { Log.Exception(c.GetType().Name + ".OnLateUpdate", ex); }
            }

            Phase = FramePhase.Render;
            if (Renderer != null)
            {
                try { Renderer.Render(this); }
                catch (Exception ex) { Log.Exception("Stage.Render", ex); }
            }
            if (Rendered != null)
            {
                try { Rendered(this); }
                catch (Exception ex) { Log.Exception("Stage.Rendered", ex); }
            }

            Phase = FramePhase.EndOfFrame;
            Routines.ResumeEndOfFrame();
            EndOfFrame();
            Scenes.ProcessPending();
            Compact();
        }
        finally
        {
            Phase = FramePhase.Idle;
        }
    }

    /// <summary>Runs the first-frame hooks of every component waiting for its first frame (used by scene loads).</summary>
    internal void RunFirstFrames()
    {
        // Components enabled while these hooks run get theirs in the same pass.
        while (pendingStart.Count > 0)
        {
            var list = pendingStart;
            pendingStart = pendingStartNext;
            for (var i = 0; i < list.Count; i++)
            {
                var c = list[i];
                c.pendingStart = false;
                if (c.started || !c.IsActiveAndEnabled) continue;
                c.started = true;
                try { c.RunFirstFrame(); }
                catch (Exception ex) { Log.Exception(c.GetType().Name + ".OnFirstFrame", ex); }
            }
            list.Clear();
            pendingStartNext = list;
        }
    }

    private void EndOfFrame()
    {
        if (delayedDestroys.Count > 0)
        {
            var now = Clock.TimeExact;
            for (var i = 0; i < delayedDestroys.Count; i++)
            {
                var (obj, due) = delayedDestroys[i];
                if (now + 1e-6 >= due || obj.destroyed)
                {
                    delayedDestroys.RemoveAt(i--);
                    if (!obj.destroyed) destroyQueue.Add(obj);
                }
            }
        }
        // Destroy hooks may destroy more objects; those go in this frame too.
        for (var i = 0; i < destroyQueue.Count; i++) DestroyNow(destroyQueue[i]);
        destroyQueue.Clear();
        for (var i = 0; i < removeQueue.Count; i++) RemoveNow(removeQueue[i]);
        removeQueue.Clear();
    }

    private void Compact()
    {
        if (!needsCompaction) return;
        needsCompaction = false;
        updating.RemoveAll(c => c.IsDestroyed);
        lateUpdating.RemoveAll(c => c.IsDestroyed);
        appListeners.RemoveAll(c => c.IsDestroyed);
    }

    // ---- application events ----

    public void SendAppPause(bool paused) => SendApp(c => c.RunAppPause(paused), "OnAppPause");
    public void SendAppFocus(bool focused) => SendApp(c => c.RunAppFocus(focused), "OnAppFocus");
    public void SendAppQuit() => SendApp(c => c.RunAppQuit(), "OnAppQuit");

    private void SendApp(Action<Component> call, string hook)
    {
        var snapshot = appListeners.ToArray();
        foreach (var c in snapshot)
        {
            if (!c.created || !c.IsActiveAndEnabled) continue;
            try { call(c); }
            catch (Exception ex) { Log.Exception(c.GetType().Name + "." + hook, ex); }
        }
    }

    // ---- finding ----

    /// <summary>The first component of the type on an active object of the stage, or null.</summary>
    public T FindComponent<T>(bool includeInactive = false) where T : class
    {
        foreach (var r in roots)
        {
            if (r.destroyed) continue;
            var c = r.GetComponentInChildren<T>(includeInactive);
            if (c != null) return c;
        }
        return null;
    }

    public List<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        var tmp = new List<T>();
        foreach (var r in roots)
        {
            if (r.destroyed) continue;
            r.GetComponentsInChildren(tmp, includeInactive);
            list.AddRange(tmp);
        }
        return list;
    }

    /// <summary>The first live root object of that name, or null.</summary>
    public SceneObject FindRoot(string name)
    {
        foreach (var r in roots)
            if (!r.destroyed && r.Name == name) return r;
        return null;
    }

    // ---- life cycle (called by SceneObject and Component) ----

    internal void RegisterComponent(Component c)
    {
        c.hooks = ComponentHookCache.For(c.GetType());
        if ((c.hooks & ComponentHooks.Update) != 0) updating.Add(c);
        if ((c.hooks & ComponentHooks.LateUpdate) != 0) lateUpdating.Add(c);
        if ((c.hooks & ComponentHooks.App) != 0) appListeners.Add(c);
    }

    internal void CreateAndEnable(Component c)
    {
        if (!c.created)
        {
            c.created = true;
            try { c.RunCreated(); }
            catch (Exception ex) { Log.Exception(c.GetType().Name + ".OnCreated", ex); }
        }
        if (c.Enabled && c.SceneObject.ActiveInHierarchy && !c.enabledCalled) CallEnable(c);
    }

    internal void CallEnable(Component c)
    {
        if (c.enabledCalled) return;
        c.enabledCalled = true;
        try { c.RunEnabled(); }
        catch (Exception ex) { Log.Exception(c.GetType().Name + ".OnEnabled", ex); }
        if (!c.started && !c.pendingStart)
        {
            c.pendingStart = true;
            pendingStart.Add(c);
        }
    }

    internal void CallDisable(Component c)
    {
        if (!c.enabledCalled) return;
        c.enabledCalled = false;
        try { c.RunDisabled(); }
        catch (Exception ex) { Log.Exception(c.GetType().Name + ".OnDisabled", ex); }
    }

    /// <summary>Sets the in-hierarchy flag of obj and its subtree and runs the hooks that go with it.</summary>
    internal void PropagateActive(SceneObject obj, bool active)
    {
        if (obj.destroyed || obj.activeInHierarchy == active) return;
        obj.activeInHierarchy = active;
        var comps = obj.components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (active)
            {
                CreateAndEnable(c);
            }
            else
            {
                // Deactivation stops the routines and delayed calls of every component below.
                c.StopAllRoutines();
                if (c.created) CallDisable(c);
            }
            // A hook may have switched the object back; the rest follows the new state.
            if (obj.destroyed || obj.activeInHierarchy != active) return;
        }
        var children = obj.children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveSelf) continue;
            PropagateActive(child, active);
            if (obj.destroyed || obj.activeInHierarchy != active) return;
        }
    }

    internal void QueueRemoval(Component c) => removeQueue.Add(c);

    private void RemoveNow(Component c)
    {
        if (c.IsDestroyed) return;
        c.StopAllRoutines();
        if (c.created && c.SceneObject.activeInHierarchy) CallDisable(c);
        if (c.created && !c.destroyedCalled)
        {
            c.destroyedCalled = true;
            try { c.RunDestroyed(); }
            catch (Exception ex) { Log.Exception(c.GetType().Name + ".OnDestroyed", ex); }
        }
        c.removed = true;
        c.SceneObject.components.Remove(c);
        needsCompaction = true;
    }

    internal void Destroy(SceneObject obj, float delay)
    {
        if (obj == null || obj.destroyed) return;
        if (delay > 0f)
        {
            delayedDestroys.Add((obj, Clock.TimeExact + delay));
            return;
        }
        if (obj.destroyQueued) return;
        obj.destroyQueued = true;
        destroyQueue.Add(obj);
    }

    /// <summary>Destroys at once: disable and destroy hooks, detach from the hierarchy. Used at the end of a frame
    /// and by scene loads.</summary>
    internal void DestroyNow(SceneObject obj)
    {
        if (obj.destroyed) return;
        if (obj.parent != null)
        {
            obj.parent.children.Remove(obj);
            obj.parent = null;
        }
        else roots.Remove(obj);
        TearDown(obj);
    }

    private void TearDown(SceneObject obj)
    {
        var wasActive = obj.activeInHierarchy;
        obj.activeInHierarchy = false;
        obj.destroyed = true;
        obj.destroyQueued = true;
        needsCompaction = true;
        foreach (var c in obj.components)
        {
            c.StopAllRoutines();
            if (wasActive && c.created) CallDisable(c);
        }
        foreach (var c in obj.components)
        {
            if (!c.created || c.destroyedCalled) continue;
            c.destroyedCalled = true;
            try { c.RunDestroyed(); }
            catch (Exception ex) { Log.Exception(c.GetType().Name + ".OnDestroyed", ex); }
        }
        // Children go with their parent.
        for (var i = 0; i < obj.children.Count; i++)
        {
            var child = obj.children[i];
            if (!child.destroyed) TearDown(child);
        }
    }

    /// <summary>Destroys at once every root object, kept ones included: a stage that is done with (a headless play)
    /// lets go of what its objects hold, static event handlers among them.</summary>
    public void Close()
    {
        foreach (var r in roots.ToArray())
            if (!r.destroyed) DestroyNow(r);
        destroyQueue.Clear();
        delayedDestroys.Clear();
    }

    /// <summary>Destroys at once every root object that is not kept across scenes (the first step of a scene load).</summary>
    internal void DestroySceneObjects()
    {
        var snapshot = roots.ToArray();
        foreach (var r in snapshot)
            if (!r.keepAcrossScenes && !r.destroyed) DestroyNow(r);
        destroyQueue.RemoveAll(o => o.destroyed);
    }
}

public enum FramePhase
{
    Idle,
    Input,
    FirstFrame,
    Update,
    Routines,
    Tweens,
    LateUpdate,
    Render,
    EndOfFrame,
}
