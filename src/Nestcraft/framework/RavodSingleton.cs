namespace Nestcraft.Ravod;

/// <summary>A process-wide single instance of a plain class, made with its parameterless constructor on first use.</summary>
public class Singleton<T> where T : class, new()
{
    private static T instance;

    public static T Instance => instance ??= new T();
}
