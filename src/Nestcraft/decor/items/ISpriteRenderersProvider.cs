using Nestcraft.Engine;

namespace Nestcraft.Ravod;

/// <summary>Something drawn by several sprite renderers that others light, tint or hide together.</summary>
public interface ISpriteRenderersProvider
{
    SpriteView[] GetSpriteRenderers();
}
