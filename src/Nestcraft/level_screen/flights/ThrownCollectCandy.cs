using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>A candy: a high arc that swells at mid-flight, spinning a whole number of turns (two per second of flight,
/// rounded half to even, so a flight of half a second or less does not spin).</summary>
public sealed class ThrownCollectCandy : ThrowCollectItem
{
    public Vector3 targetPosition;
    public Vector3 beginPosition;
    public Vector3 controlPosition;
    /// <summary>Degrees per second.</summary>
    public float rotationSpeed;

    public static float RotationSpeedFor(float duration) =>
        duration > 0f ? (float)Math.Round(duration, MidpointRounding.ToEven) * 720f / duration : 0f;

    public override void SetupAnimation(Vector3 beginPosition, Vector3 targetPosition, float duration, float delayTime)
    {
        this.beginPosition = beginPosition;
        this.targetPosition = targetPosition;
        controlPosition = new Vector3(targetPosition.x + 0.35f * (beginPosition.x - targetPosition.x),
            targetPosition.y + 0.35f * (beginPosition.y - targetPosition.y) + 275f, beginPosition.z);
        rotationSpeed = RotationSpeedFor(duration);
        StartRoutine(FlyToTarget(duration, delayTime));
    }

    public override IEnumerator FlyToTarget(float duration, float delayTime) =>
        Frames(duration, delayTime, t =>
        {
            SetScale(1f + 0.4f * Bump(t));
            Transform.LocalRotation += rotationSpeed * GameTime.Delta;
            return Quadratic(beginPosition, controlPosition, targetPosition, t);
        });
}
