using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// A manager component with one instance. <see cref="Instance"/> returns the stored instance, or the first one in
/// the scene, or makes a new object named after the class that survives scene changes. A second copy (for example
/// from reloading a scene that holds one) destroys its own object.
/// </summary>
public abstract class SceneSingleton<T> : Component where T : SceneSingleton<T>, new()
{
    protected static T instance;

    /// <summary>The live instance, or null (never makes one).</summary>
    public static T InstanceIfLive => SingletonSupport.IsLive(instance) ? instance : null;

    public static T Instance
    {
        get
        {
            if (SingletonSupport.IsLive(instance)) return instance;
            instance = null;
            var found = Stage.Current?.FindComponent<T>();
            if (found != null)
            {
                instance = found;
                return found;
            }
            new SceneObject(typeof(T).Name).AddComponent<T>();
            return instance;
        }
    }

    protected override void OnCreated()
    {
        if (!SingletonSupport.IsLive(instance))
        {
            instance = (T)this;
            SceneObject.KeepAcrossScenes();
        }
        else if (instance != this)
        {
            SceneObject.Destroy();
        }
    }
}

internal static class SingletonSupport
{
    /// <summary>A stored instance counts only while its object lives on the current stage
    /// (a stage left behind by an earlier run or test does not count).</summary>
    public static bool IsLive(Component c) => c.IsAlive() && c.Stage == Stage.Current;
}
