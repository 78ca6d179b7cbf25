using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>Puts every active particle stream on its object and below on one drawing layer and order.</summary>
public sealed class ParticleEffectIncChildren : Component
{
    public string sortingLayer = SortingLayers.Default;
    public int sortingOrder;

    protected override void OnFirstFrame()
    {
        foreach (var ps in SceneObject.GetComponentsInChildren<ParticleEmitter>())
        {
            ps.SortingLayerName = sortingLayer;
            ps.SortingOrder = sortingOrder;
        }
    }
}
