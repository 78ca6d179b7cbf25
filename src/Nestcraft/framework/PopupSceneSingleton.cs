namespace Nestcraft.Popup;

/// <summary>The popup side's copy of <see cref="Nestcraft.SingletonComponent{T}"/>, with the same behaviour.</summary>
public abstract class SceneSingleton<T> : SingletonComponent<T> where T : SceneSingleton<T>, new()
{
}
