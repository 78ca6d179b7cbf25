using System.Collections;

namespace Nestcraft.Engine;

/// <summary>
/// A named pool of copies of templates, found by spawn name. Returned copies wait inactive under the pool's object.
/// The pool registers itself under <see cref="PoolName"/> when created and leaves the registry when destroyed.
/// Templates can be swapped (by position or name) until the pool is filled.
/// </summary>
public sealed class ObjectPool : Component
{
    private sealed class Entry
    {
        public string Name;
        public int Serial;
        public bool Spawned;
    }

    private readonly List<PoolTemplate> templates = new();
    private readonly Dictionary<string, Stack<SceneObject>> free = new();
    private readonly Dictionary<SceneObject, Entry> entries = new();
    private SceneObject templateHolder;
    private bool registered;

    /// <summary>The registry name; the object's name when empty.</summary>
    public string PoolName = "";

    public bool IsFilled { get; private set; }
    public IReadOnlyList<PoolTemplate> Templates => templates;

    protected override void OnCreated()
    {
        if (string.IsNullOrEmpty(PoolName)) PoolName = SceneObject.Name;
        registered = Stage.Pools.Register(this);
    }

    protected override void OnDestroyed()
    {
        if (registered) Stage.Pools.Unregister(this);
        registered = false;
    }

    // ---- templates ----

    /// <summary>Adds a template under its spawn name (the template's name when none is given).
    /// A template without a parent is kept under the pool, inactive, so it never runs itself.</summary>
    public PoolTemplate AddTemplate(SceneObject template, int preloadCount = 0, string name = null)
    {
        if (template == null) throw new ArgumentNullException(nameof(template));
        var t = new PoolTemplate { Name = string.IsNullOrEmpty(name) ? template.Name : name, Template = template, PreloadCount = preloadCount };
        Keep(template);
        templates.Add(t);
        return t;
    }

    /// <summary>Replaces the template at a position of the template list; the spawn name stays.</summary>
    public void SetTemplate(int index, SceneObject template)
    {
        if (index < 0 || index >= templates.Count)
            throw new ArgumentOutOfRangeException(nameof(index), "pool " + PoolName + " has no template at " + index);
        Swap(templates[index], template);
    }

    /// <summary>Replaces the template behind a spawn name; false when the name is unknown.</summary>
    public bool SetTemplate(string name, SceneObject template)
    {
        var t = FindTemplate(name);
        if (t == null) return false;
        Swap(t, template);
        return true;
    }

    private void Swap(PoolTemplate t, SceneObject template)
    {
        if (template == null) throw new ArgumentNullException(nameof(template));
        if (IsFilled) Log.Warning("Pool " + PoolName + ": template " + t.Name + " swapped after the pool was filled; earlier copies stay");
        t.Template = template;
        Keep(template);
    }

    private void Keep(SceneObject template)
    {
        if (template.Parent != null || template.IsDestroyed) return;
        if (templateHolder == null || templateHolder.IsDestroyed)
        {
            templateHolder = new SceneObject("templates", SceneObject);
            templateHolder.SetActive(false);
        }
        template.SetParent(templateHolder, keepWorld: false);
    }

    public PoolTemplate FindTemplate(string name)
    {
        foreach (var t in templates)
            if (t.Name == name) return t;
        return null;
    }

    public bool HasTemplate(string name) => FindTemplate(name) != null;

    /// <summary>Makes the preload copies of every template (the pool's initialisation).</summary>
    public void Fill()
    {
        foreach (var t in templates) Preload(t.Name, t.PreloadCount);
        IsFilled = true;
    }

    /// <summary>Makes inactive copies until at least count wait for the name.</summary>
    public void Preload(string name, int count)
    {
        var t = FindTemplate(name);
        if (t == null || t.Template == null || t.Template.IsDestroyed) return;
        var stack = FreeOf(name);
        while (stack.Count < count)
        {
            var copy = t.Template.Clone(SceneObject);
            copy.Name = name;
            copy.SetActive(false);
            entries[copy] = new Entry { Name = name };
            stack.Push(copy);
        }
    }

    private Stack<SceneObject> FreeOf(string name)
    {
        if (!free.TryGetValue(name, out var s)) free[name] = s = new Stack<SceneObject>();
        return s;
    }

    // ---- spawning ----

    public SceneObject Spawn(string name) => Spawn(name, Vector3.zero, 0f, null);

    /// <summary>An active copy for the name at a world position and rotation, under parent (the pool when null).
    /// Nothing for an empty name; nothing with a log for an unknown one (an error when the registry is strict).</summary>
    public SceneObject Spawn(string name, Vector3 position, float rotation, SceneObject parent = null)
    {
        if (string.IsNullOrEmpty(name)) return null;
        var t = FindTemplate(name);
        if (t == null && !free.ContainsKey(name))
        {
            var msg = "Pool " + PoolName + ": no template named " + name;
            if (Stage.Pools.StrictNames) throw new InvalidOperationException(msg);
            Log.Warning(msg);
            return null;
        }
        SceneObject obj = null;
        if (free.TryGetValue(name, out var stack))
        {
            while (stack.Count > 0 && obj == null)
            {
                var o = stack.Pop();
                if (o.IsAlive()) obj = o;
                else entries.Remove(o);
            }
        }
        if (obj == null)
        {
            if (t?.Template == null || t.Template.IsDestroyed)
            {
                Log.Warning("Pool " + PoolName + ": template " + name + " is missing");
                return null;
            }
            obj = t.Template.Clone(SceneObject);
            obj.Name = name;
            obj.SetActive(false);
            entries[obj] = new Entry { Name = name };
        }
        var entry = entries[obj];
        entry.Spawned = true;
        entry.Serial++;
        obj.SetParent(parent != null && parent.IsAlive() ? parent : SceneObject, keepWorld: false);
        obj.Transform.Position = position;
        obj.Transform.Rotation = rotation;
        obj.SetActive(true);
        foreach (var p in obj.GetComponentsInChildren<IPoolable>(includeInactive: true))
        {
            try { p.OnSpawned(); }
            catch (Exception ex) { Log.Exception(p.GetType().Name + ".OnSpawned", ex); }
        }
        return obj;
    }

    public bool IsSpawned(SceneObject obj) =>
        obj.IsAlive() && entries.TryGetValue(obj, out var e) && e.Spawned;

    /// <summary>Returns the object: its reset hooks run, it is deactivated (its routines stop) and waits under the pool.</summary>
    public void Despawn(SceneObject obj)
    {
        if (!obj.IsAlive() || !entries.TryGetValue(obj, out var e) || !e.Spawned) return;
        e.Spawned = false;
        e.Serial++;
        foreach (var p in obj.GetComponentsInChildren<IPoolable>(includeInactive: true))
        {
            try { p.OnDespawned(); }
            catch (Exception ex) { Log.Exception(p.GetType().Name + ".OnDespawned", ex); }
        }
        if (!obj.IsAlive()) return;
        obj.SetActive(false);
        obj.SetParent(SceneObject, keepWorld: false);
        FreeOf(e.Name).Push(obj);
    }

    /// <summary>Returns the object after seconds of scaled time (at once for 0 or less). A return that came
    /// meanwhile, or a new spawn of the same copy, cancels the delayed one.</summary>
    public void Despawn(SceneObject obj, float delay)
    {
        if (delay <= 0f) { Despawn(obj); return; }
        if (!IsSpawned(obj)) return;
        StartRoutine(DespawnLater(obj, entries[obj].Serial, delay));
    }

    private IEnumerator DespawnLater(SceneObject obj, int serial, float delay)
    {
        yield return new WaitSeconds(delay);
        if (obj.IsAlive() && entries.TryGetValue(obj, out var e) && e.Spawned && e.Serial == serial) Despawn(obj);
    }

    public void DespawnAll()
    {
        var spawned = new List<SceneObject>();
        foreach (var kv in entries)
            if (kv.Value.Spawned) spawned.Add(kv.Key);
        foreach (var o in spawned) Despawn(o);
    }

    /// <summary>Takes in an object made elsewhere under a spawn name: spawned (it counts as out of the pool)
    /// or waiting (deactivated, under the pool).</summary>
    public void Add(SceneObject obj, string name, bool spawned = false)
    {
        if (!obj.IsAlive() || entries.ContainsKey(obj)) return;
        entries[obj] = new Entry { Name = name, Spawned = spawned };
        if (spawned) return;
        obj.SetActive(false);
        obj.SetParent(SceneObject, keepWorld: false);
        FreeOf(name).Push(obj);
    }

    /// <summary>How many copies of the name wait in the pool.</summary>
    public int FreeCount(string name) => free.TryGetValue(name, out var s) ? s.Count(o => o.IsAlive()) : 0;

    public int SpawnedCount
    {
        get
        {
            var n = 0;
            foreach (var kv in entries)
                if (kv.Value.Spawned && kv.Key.IsAlive()) n++;
            return n;
        }
    }

    /// <summary>How many copies of the name are out of the pool now.</summary>
    public int SpawnedCountOf(string name)
    {
        var n = 0;
        foreach (var kv in entries)
            if (kv.Value.Spawned && kv.Value.Name == name && kv.Key.IsAlive()) n++;
        return n;
    }
}
