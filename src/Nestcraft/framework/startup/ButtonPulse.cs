using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>A gentle breathing of a button's size, inviting the press (cosmetic, on the game clock).</summary>
public sealed class ButtonPulse : Component
{
    public float amount = 0.04f;
    public float speed = 3f;
    /// <summary>The size it breathes around (the home may show its Play smaller).</summary>
    public float baseScale = 1f;

    protected override void OnUpdate()
    {
        var s = baseScale * (1f + amount * MathF.Sin(GameTime.Time * speed));
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
