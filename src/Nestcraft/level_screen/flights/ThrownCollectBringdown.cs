/*
 * Stores the flight's two end points and leaves the delay, the clamped time and the placing to the
 * inherited Frames.
 */
using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>A bring-down piece: a straight line that slows towards the goal.</summary>
public sealed class ThrownCollectBringdown : ThrowCollectItem
{
    public Vector3 targetPosition;
    public Vector3 beginPosition;

    public override void SetupAnimation(Vector3 beginPosition, Vector3 targetPosition, float duration, float delayTime)
    {
        this.beginPosition = beginPosition;
        this.targetPosition = targetPosition;
        StartRoutine(FlyToTarget(duration, delayTime));
    }

    /// <summary>
    /// Reads the fields SetupAnimation fills before starting it; at t = 0.5 the factor is 1 - 0.25
    /// = 0.75.
    /// </summary>
    public override IEnumerator FlyToTarget(float duration, float delayTime) =>
        Frames(duration, delayTime, t => beginPosition + (targetPosition - beginPosition) * (1f - (1f - t) * (1f - t)));
}
