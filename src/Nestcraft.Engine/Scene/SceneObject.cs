namespace Nestcraft.Engine;

/// <summary>
/// A thing in the scene: a name, an active flag, a transform, an ordered list of children and components.
/// New objects join the current <see cref="Stage"/> as roots (or under the given parent).
/// Destroying is deferred to the end of the frame; afterwards the object tests as absent
/// (<c>obj.IsAlive()</c> is false) and every call on it is ignored.
/// </summary>
public sealed class SceneObject
{
    private bool activeSelf = true;
    internal bool activeInHierarchy;
    internal SceneObject parent;
    internal readonly List<SceneObject> children = new();
    internal readonly List<Component> components = new(2);
    internal bool keepAcrossScenes;
    internal bool destroyed;
    internal bool destroyQueued;

    public SceneObject(string name = "Object", SceneObject parent = null)
        : this(Stage.Current ?? throw new InvalidOperationException("no stage: create a Stage before scene objects"), name, parent)
    {
    }

    internal SceneObject(Stage stage, string name, SceneObject parent)
    {
        Stage = stage;
        Name = name ?? "Object";
        Transform = new Transform2D(this);
        if (parent != null && !parent.destroyed)
        {
            this.parent = parent;
            parent.children.Add(this);
            activeInHierarchy = parent.activeInHierarchy;
        }
        else
        {
            stage.roots.Add(this);
            activeInHierarchy = true;
        }
    }

    private SceneObject(Stage stage, string name, bool activeSelf)
    {
        Stage = stage;
        Name = name;
        this.activeSelf = activeSelf;
        Transform = new Transform2D(this);
    }

    /// <summary>An object in no hierarchy yet, with no hooks run (the copier attaches it).</summary>
    internal static SceneObject Detached(Stage stage, string name, bool activeSelf) => new(stage, name, activeSelf);

    public Stage Stage { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "";
    /// <summary>The render layer (drawing code reads it).</summary>
    public int Layer { get; set; }
    public Transform2D Transform { get; }

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy && !destroyed;
    public bool IsDestroyed => destroyed;
    /// <summary>Destroy was asked for and takes effect at the end of the frame (or after its delay).</summary>
    public bool IsDestroyQueued => destroyQueued || destroyed;
    public bool KeepsAcrossScenes => Root.keepAcrossScenes;

    public SceneObject Parent => parent;
    public SceneObject Root
    {
        get
        {
            var o = this;
            while (o.parent != null) o = o.parent;
            return o;
        }
    }

    public int ChildCount => children.Count;
    public SceneObject GetChild(int index) => children[index];
    public IReadOnlyList<SceneObject> Children => children;
    public IReadOnlyList<Component> Components => components;

    /// <summary>
    /// A new object meant to be copied (a template): it sits active under the stage's inactive template holder,
    /// so its own hooks never run, while its copies are active and created at once.
    /// </summary>
    public static SceneObject NewTemplate(string name)
    {
        var stage = Stage.Current ?? throw new InvalidOperationException("no stage: create a Stage before scene objects");
        return new SceneObject(stage, name, stage.TemplateHolder);
    }

    // ---- activation ----

    public void SetActive(bool value)
    {
        if (destroyed || activeSelf == value) return;
        activeSelf = value;
        var shouldBe = value && (parent == null || parent.activeInHierarchy);
        if (shouldBe != activeInHierarchy) Stage.PropagateActive(this, shouldBe);
    }

    // ---- hierarchy ----

    /// <summary>Moves this object under a new parent (null = a root), as its last child.
    /// With keepWorld the world position, rotation and scale stay as they are.</summary>
    public void SetParent(SceneObject newParent, bool keepWorld = true)
    {
        if (destroyed || newParent == parent || (newParent != null && newParent.destroyed)) return;
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException("an object cannot become a child of its own descendant");
        var worldPos = Transform.Position;
        var worldEuler = Transform.EulerAngles;
        var worldScale = Transform.WorldScale;

        if (parent != null) parent.children.Remove(this);
        else Stage.roots.Remove(this);
        parent = newParent;
        if (parent != null) parent.children.Add(this);
        else Stage.roots.Add(this);

        if (keepWorld)
        {
            Transform.Position = worldPos;
            Transform.EulerAngles = worldEuler;
            var ps = parent?.Transform.WorldScale ?? Vector3.one;
            Transform.LocalScale = new Vector3(Div(worldScale.x, ps.x), Div(worldScale.y, ps.y), Div(worldScale.z, ps.z));
        }
        var shouldBe = activeSelf && (parent == null || parent.activeInHierarchy);
        if (shouldBe != activeInHierarchy) Stage.PropagateActive(this, shouldBe);
    }

    private static float Div(float a, float b) => b == 0f ? a : a / b;

    private List<SceneObject> Siblings => parent != null ? parent.children : Stage.roots;

    /// <summary>The place among the parent's children (or among the roots).</summary>
    public int SiblingIndex
    {
        get => Siblings.IndexOf(this);
        set
        {
            if (destroyed) return;
            var list = Siblings;
            list.Remove(this);
            list.Insert(Maths.Clamp(value, 0, list.Count), this);
        }
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;
    public void SetAsFirstSibling() => SiblingIndex = 0;

    /// <summary>The first child of that name (not recursive), or null.</summary>
    public SceneObject FindChild(string name)
    {
        foreach (var c in children)
            if (c.Name == name) return c;
        return null;
    }

    /// <summary>Finds a descendant by a path of names such as "Panel/Button".</summary>
    public SceneObject Find(string path)
    {
        var o = this;
        foreach (var part in path.Split('/'))
        {
            o = o.FindChild(part);
            if (o == null) return null;
        }
        return o;
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Attaches a component made by the caller (for classes whose constructor takes values).</summary>
    public Component AddComponent(Component component)
    {
        if (destroyed) throw new InvalidOperationException("cannot add a component to destroyed object " + Name);
        if (component.SceneObject != null) throw new InvalidOperationException("component already attached");
        component.SceneObject = this;
        components.Add(component);
        Stage.RegisterComponent(component);
        if (activeInHierarchy) Stage.CreateAndEnable(component);
        return component;
    }

    public T GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class => (component = GetComponent<T>()) != null;

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t) list.Add(t);
        return list.ToArray();
    }

    /// <summary>This object's component or the first found in its children (depth first).
    /// Inactive objects are skipped unless includeInactive.</summary>
    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in components)
            if (c is T t) list.Add(t);
        foreach (var child in children) child.CollectInChildren(list, includeInactive);
    }

    /// <summary>This object's component or the nearest one up the parent chain.</summary>
    public T GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    // ---- destroying, copying, scenes ----

    /// <summary>Destroys the object and its children at the end of this frame, or after the delay in scaled seconds.</summary>
    public void Destroy(float delay = 0f) => Stage.Destroy(this, delay);

    /// <summary>Marks the object (its root, for a child) to survive scene changes.</summary>
    public void KeepAcrossScenes()
    {
        var root = Root;
        root.keepAcrossScenes = true;
    }

    /// <summary>Copies this object with its children and components, as the last child of parent (or a new root).
    /// The copy keeps the active flags; its components are created at once when it is active.</summary>
    public SceneObject Clone(SceneObject newParent = null) => ObjectCloner.Clone(this, newParent, null, null);

    /// <summary>Copies the object and places the copy at a world position and rotation.</summary>
    public SceneObject Clone(Vector3 position, float rotation, SceneObject newParent = null) =>
        ObjectCloner.Clone(this, newParent, position, rotation);

    public override string ToString() => destroyed ? Name + " (destroyed)" : Name;
}

/// <summary>Null-safe presence tests: a destroyed object or a component on one counts as absent.</summary>
public static class Presence
{
    public static bool IsAlive(this SceneObject obj) => obj != null && !obj.destroyed;
    public static bool IsAlive(this Component component) => component != null && !component.IsDestroyed;
    public static bool IsAlive(this Transform2D transform) => transform != null && !transform.Owner.destroyed;
}
