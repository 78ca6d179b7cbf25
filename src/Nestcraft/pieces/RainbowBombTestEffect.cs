using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>A tuning value kept on the rainbow's templates: how long a thrown spark flies. Nothing reads it.</summary>
public sealed class RainbowBombTestEffect : Component
{
    public float ThrowTime = 0.4f;
}
