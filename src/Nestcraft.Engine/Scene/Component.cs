using System.Collections;

namespace Nestcraft.Engine;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. Derive from it and override the hooks you need;
/// the stage calls them in the frame order described in the engine's README.
/// A component of a destroyed object tests as absent: <c>component.IsAlive()</c> is false.
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    internal List<Routine> routines;

    // Life-cycle state kept by the stage.
    internal bool created;
    internal bool started;
    internal bool pendingStart;
    internal bool enabledCalled;
    internal bool destroyedCalled;
    internal bool removed;
    internal bool removeQueued;
    internal ComponentHooks hooks;

    public SceneObject SceneObject { get; internal set; }
    public Transform2D Transform => SceneObject.Transform;
    public Stage Stage => SceneObject.Stage;
    public string Name => SceneObject.Name;

    /// <summary>Whether the per-frame hooks run. Switching it off does not stop routines.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (IsDestroyed || !SceneObject.ActiveInHierarchy || !created) return;
            if (value) Stage.CallEnable(this);
            else Stage.CallDisable(this);
        }
    }

    /// <summary>False once the object is destroyed.</summary>
    public bool IsDestroyed => removed || SceneObject == null || SceneObject.IsDestroyed;

    internal bool IsActiveOrStarting() => !IsDestroyed && SceneObject.ActiveInHierarchy;

    public bool IsActiveAndEnabled => enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    /// <summary>Takes this component off its object at the end of the frame (its disable and destroy hooks run then;
    /// its routines stop). The object and its other components stay.</summary>
    public void Remove()
    {
        if (IsDestroyed || removeQueued) return;
        removeQueued = true;
        Stage.QueueRemoval(this);
    }

    internal Component ShallowCopy() => (Component)MemberwiseClone();

    internal void ResetForCopy(SceneObject owner)
    {
        SceneObject = owner;
        routines = null;
        created = started = pendingStart = enabledCalled = destroyedCalled = removed = removeQueued = false;
    }

    // ---- hooks ----

    /// <summary>Once, when the object is first active (at once for a copy of an active template).</summary>
    protected virtual void OnCreated() { }
    protected virtual void OnEnabled() { }
    protected virtual void OnDisabled() { }
    /// <summary>Once, before the first update, only while active.</summary>
    protected virtual void OnFirstFrame() { }
    protected virtual void OnUpdate() { }
    protected virtual void OnLateUpdate() { }
    /// <summary>When the object is destroyed (for components that were created).</summary>
    protected virtual void OnDestroyed() { }
    protected virtual void OnAppPause(bool paused) { }
    protected virtual void OnAppFocus(bool focused) { }
    protected virtual void OnAppQuit() { }

    /// <summary>
    /// Called on the copy after <see cref="SceneObject.Clone"/> copied this component's fields.
    /// References into the copied tree are already remapped; copy mutable objects you must not share here.
    /// </summary>
    protected virtual void OnCloned(Component source) { }

    // The stage calls the hooks through these, so derived classes in any assembly override plain protected hooks.
    internal void RunCreated() => OnCreated();
    internal void RunEnabled() => OnEnabled();
    internal void RunDisabled() => OnDisabled();
    internal void RunFirstFrame() => OnFirstFrame();
    internal void RunUpdate() => OnUpdate();
    internal void RunLateUpdate() => OnLateUpdate();
    internal void RunDestroyed() => OnDestroyed();
    internal void RunAppPause(bool paused) => OnAppPause(paused);
    internal void RunAppFocus(bool focused) => OnAppFocus(focused);
    internal void RunAppQuit() => OnAppQuit();
    internal void RunCloned(Component source) => OnCloned(source);

    // ---- routines ----

    /// <summary>Starts a step routine owned by this component; it runs at once up to its first wait.
    /// Refused (null, with a log) while the object is inactive.</summary>
    public Routine StartRoutine(IEnumerator routine) => Stage.Routines.Start(routine, this);

    public void StopRoutine(Routine routine) => routine?.Stop();

    /// <summary>Stops the running routine started from this very iterator.</summary>
    public void StopRoutine(IEnumerator routine)
    {
        if (routine == null || routines == null) return;
        for (var i = routines.Count - 1; i >= 0; i--)
            if (ReferenceEquals(routines[i].Root, routine)) routines[i].Stop();
    }

    public void StopAllRoutines()
    {
        if (routines == null) return;
        while (routines.Count > 0) routines[routines.Count - 1].Stop();
    }

    /// <summary>Runs the action after the given seconds of scaled time, as a routine of this component.</summary>
    public Routine RunAfter(float seconds, Action action) => StartRoutine(RoutineScheduler.AfterSeconds(seconds, action));

    /// <summary>Runs the action in the next frame, as a routine of this component.</summary>
    public Routine RunNextFrame(Action action) => StartRoutine(RoutineScheduler.NextFrame(action));

    // ---- shortcuts ----

    public T GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public override string ToString() => GetType().Name + " on " + (SceneObject?.Name ?? "nothing");
}
