using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>A steady spin about the vertical axis, 100 degrees per second of game time.</summary>
public sealed class Rotate : Component
{
    public const float DegreesPerSecond = 100f;
    public Vector3 angle;

    protected override void OnFirstFrame() => angle = Transform.LocalEulerAngles;

    protected override void OnUpdate()
    {
        angle.y += DegreesPerSecond * GameTime.Delta;
        Transform.LocalEulerAngles = angle;
    }
}
