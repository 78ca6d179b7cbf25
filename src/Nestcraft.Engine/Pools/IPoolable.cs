namespace Nestcraft.Engine;

/// <summary>Components of pooled objects that reset themselves: called on every spawn and every return.</summary>
public interface IPoolable
{
    /// <summary>After the object was taken from its pool and activated.</summary>
    void OnSpawned();

    /// <summary>When the object goes back to its pool, just before it is deactivated.</summary>
    void OnDespawned();
}

/// <summary>One template of a pool: its spawn name, the object copied, and how many copies to make in advance.</summary>
public sealed class PoolTemplate
{
    public string Name;
    public SceneObject Template;
    public int PreloadCount;
}
