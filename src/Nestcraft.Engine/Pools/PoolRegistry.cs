namespace Nestcraft.Engine;

/// <summary>The stage's pools by name. Pools register themselves when created; the registry starts empty.</summary>
public sealed class PoolRegistry
{
    private readonly Stage stage;
    private readonly Dictionary<string, ObjectPool> pools = new();

    internal PoolRegistry(Stage stage) => this.stage = stage;

    /// <summary>When set, spawning an unknown name throws instead of logging (tests and debug runs).</summary>
    public bool StrictNames { get; set; }

    public IReadOnlyCollection<string> Names => pools.Keys;

    internal bool Register(ObjectPool pool)
    {
        if (pools.TryGetValue(pool.PoolName, out var existing) && existing.IsAlive() && existing != pool)
        {
            Log.Warning("Pool " + pool.PoolName + " is registered twice; the first stays");
            return false;
        }
        pools[pool.PoolName] = pool;
        return true;
    }

    internal void Unregister(ObjectPool pool)
    {
        if (pools.TryGetValue(pool.PoolName, out var p) && p == pool) pools.Remove(pool.PoolName);
    }

    public bool Has(string name) => pools.TryGetValue(name, out var p) && p.IsAlive();

    public bool TryGet(string name, out ObjectPool pool) => pools.TryGetValue(name, out pool) && pool.IsAlive();

    /// <summary>The pool of that name; asking for one that is not registered is the caller's error.</summary>
    public ObjectPool Get(string name) =>
        TryGet(name, out var p) ? p : throw new KeyNotFoundException("no pool named " + name);

    /// <summary>The pool of that name, made empty on a new object of the current scene when missing.</summary>
    public ObjectPool GetOrCreate(string name)
    {
        if (TryGet(name, out var p)) return p;
        var obj = new SceneObject(stage, name, null);
        var pool = new ObjectPool { PoolName = name };
        obj.AddComponent(pool);
        return pool;
    }
}
