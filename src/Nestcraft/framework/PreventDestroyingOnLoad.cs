using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>Keeps its object across scene changes.</summary>
public sealed class PreventDestroyingOnLoad : Component
{
    protected override void OnCreated() => SceneObject.KeepAcrossScenes();
}
