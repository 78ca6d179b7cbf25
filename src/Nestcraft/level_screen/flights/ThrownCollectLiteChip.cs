/*
 * SetupAnimation stores the start, goal and control point in fields and only then starts
 * FlyToTarget, whose frame callback reads them to place the chip.
 */
using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>A light chip: it rises straight up first, then curves onto the goal, swelling at mid-flight.</summary>
public sealed class ThrownCollectLiteChip : ThrowCollectItem
{
    public Vector3 targetPosition;
    public Vector3 beginPosition;
    public Vector3 controlPosition;

    public override void SetupAnimation(Vector3 beginPosition, Vector3 targetPosition, float duration, float delayTime)
    {
        this.beginPosition = beginPosition;
        this.targetPosition = targetPosition;
        // Straight above the start wherever the goal lies: a start at y 100 puts it at y 325.
        controlPosition = new Vector3(beginPosition.x, beginPosition.y + 225f, beginPosition.z);
        StartRoutine(FlyToTarget(duration, delayTime));
    }

    public override IEnumerator FlyToTarget(float duration, float delayTime) =>
        Frames(duration, delayTime, t =>
        {
            // Counted from 1, not from the chip's current scale: a Bump of 0.5 gives 1.2.
            SetScale(1f + 0.4f * Bump(t));
            return Quadratic(beginPosition, controlPosition, targetPosition, t);
        });
}
