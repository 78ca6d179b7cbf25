using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// A <see cref="SceneSingleton{T}"/> that also tells whether its instance exists or was destroyed, so that code
/// running while the game shuts down never makes a new manager. Only the stored instance changes the flags:
/// a second copy that removes itself leaves the live instance as it is.
/// </summary>
public abstract class SingletonComponent<T> : Component where T : SingletonComponent<T>, new()
{
    protected static T instance;
    protected static bool instanceDestroyed;
    protected static bool instanceExisting;

    public static bool IsInstanceDestroyed => instanceDestroyed;
    public static bool IsInstanceExisting => instanceExisting && SingletonSupport.IsLive(instance);

    public static T Instance
    {
        get
        {
            if (SingletonSupport.IsLive(instance)) return instance;
            instance = null;
            var found = Stage.Current?.FindComponent<T>();
            if (found != null)
            {
                Store(found);
                return found;
            }
            new SceneObject(typeof(T).Name).AddComponent<T>();
            return instance;
        }
    }

    private static void Store(T value)
    {
        instance = value;
        instanceDestroyed = false;
        instanceExisting = true;
    }

    protected override void OnCreated()
    {
        if (!SingletonSupport.IsLive(instance))
        {
            Store((T)this);
            SceneObject.KeepAcrossScenes();
        }
        else if (instance != this)
        {
            SceneObject.Destroy();
        }
    }

    protected override void OnDestroyed()
    {
        if (instance != this) return;
        instanceDestroyed = true;
        instanceExisting = false;
        instance = null;
    }
}
