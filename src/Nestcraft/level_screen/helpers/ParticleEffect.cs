using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>Puts its particle stream on a drawing layer and order; a one-shot effect removes its object once the
/// stream's duration and its particles' lifetime are over.</summary>
public sealed class ParticleEffect : Component
{
    public bool killAfterLifetime = true;
    public ParticleEmitter ps;
    public string sortingLayer = SortingLayers.Default;
    public int sortingOrder;

    protected override void OnFirstFrame()
    {
        ps = GetComponent<ParticleEmitter>();
        if (ps == null) return;
        ps.SortingLayerName = sortingLayer;
        ps.SortingOrder = sortingOrder;
        if (killAfterLifetime) StartRoutine(RemoveAfter(ps.Duration + ps.Lifetime.y));
    }

    private IEnumerator RemoveAfter(float seconds)
    {
        yield return new WaitSeconds(seconds);
        SceneObject.Destroy();
    }
}
