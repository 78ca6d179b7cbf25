using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>A simple pool of copies of one template: copies made in advance, reused when inactive.
/// Returning and clearing do nothing (the named pools of <see cref="GamePools"/> do the real pooling).</summary>
public sealed class PrePool
{
    public string name = "";
    public SceneObject template;
    public int prepoolCount;
    public readonly Queue<SceneObject> activeQueue = new();
    public readonly Queue<SceneObject> inactiveQueue = new();

    /// <summary>Makes prepoolCount inactive copies under parent, named name (the template's name when empty).</summary>
    public void PreCache(SceneObject parent)
    {
        if (!template.IsAlive()) return;
        for (var i = 0; i < prepoolCount; i++)
        {
            var copy = template.Clone(parent);
            copy.Name = string.IsNullOrEmpty(name) ? template.Name : name;
            copy.SetActive(false);
            inactiveQueue.Enqueue(copy);
        }
    }

    /// <summary>An inactive copy made active again, or a new copy; recorded as active.</summary>
    public SceneObject Get()
    {
        SceneObject obj = null;
        while (inactiveQueue.Count > 0 && obj == null)
        {
            var o = inactiveQueue.Dequeue();
            if (o.IsAlive()) obj = o;
        }
        if (obj == null)
        {
            if (!template.IsAlive()) return null;
            obj = template.Clone();
            obj.Name = string.IsNullOrEmpty(name) ? template.Name : name;
        }
        obj.SetActive(true);
        activeQueue.Enqueue(obj);
        return obj;
    }

    public void Despawn(SceneObject obj) { }

    public void Clear() { }
}
