namespace Nestcraft;

/// <summary>A table asset naming how an item's effect plays. Kept as data; nothing reads it yet.</summary>
public class ItemEffectType
{
    public enum InternalType
    {
        HorizontalBlendWithParticle = 0,
        BounceScaleWithParticle = 1,
        ParticleOnly = 2,
    }

    public InternalType type;
}
