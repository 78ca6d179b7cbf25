using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>The level's registry of object templates by name; every item handed out is a new copy.</summary>
public partial class ContentAssistant : Component
{
    public static ContentAssistant main;

    /// <summary>One template of the registry.</summary>
    public sealed class ContentAssistantItem
    {
        public SceneObject item;
    }

    /// <summary>The registered templates, in their order of registration.</summary>
    public readonly List<ContentAssistantItem> cItems = new();

    /// <summary>The object made by the last positioned <see cref="GetItem(string, Vector3)"/>.</summary>
    public SceneObject zObj;

    private readonly Dictionary<string, SceneObject> templates = new();

    protected override void OnCreated()
    {
        main = this;
        // A registry copied with its items knows them by their names from the start.
        foreach (var c in cItems)
            if (c.item.IsAlive()) templates[c.item.Name] = c.item;
    }

    protected override void OnDestroyed()
    {
        if (main == this) main = null;
    }

    public void Register(string key, SceneObject template)
    {
        templates[key] = template;
        cItems.Add(new ContentAssistantItem { item = template });
    }

    public bool Has(string key) => templates.ContainsKey(key);

    public SceneObject GetTemplate(string key) => templates.TryGetValue(key, out var t) ? t : null;

    /// <summary>A new copy of the template; an unknown key is the caller's error.</summary>
    public SceneObject GetItem(string key)
    {
        if (!templates.TryGetValue(key, out var t) || !t.IsAlive())
            throw new KeyNotFoundException("ContentAssistant has no item " + key);
        var copy = t.Clone();
        copy.Name = key;
        copy.SetActive(true);
        return copy;
    }

    public SceneObject GetItem(string key, Vector3 position)
    {
        var o = GetItem(key);
        o.Transform.Position = position;
        zObj = o;
        return o;
    }

    public SceneObject GetItem(string key, Vector3 position, float rotation)
    {
        var o = GetItem(key, position);
        o.Transform.Rotation = rotation;
        return o;
    }

    public T GetItem<T>(string key) where T : class => GetItem(key).GetComponent<T>();
}
