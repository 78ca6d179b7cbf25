using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>A rescued figure: a flat arc; it swells to 1.25 times its size at mid-flight and arrives 60 units tall.</summary>
public sealed class ThrownCollectGinger : ThrowCollectItem
{
    public const float ArrivalHeight = 60f;
    public Vector3 targetPosition;
    public Vector3 beginPosition;
    public Vector3 controlPosition;

    public override void SetupAnimation(Vector3 beginPosition, Vector3 targetPosition, float duration, float delayTime)
    {
        this.beginPosition = beginPosition;
        this.targetPosition = targetPosition;
        controlPosition = new Vector3(targetPosition.x + 0.7f * (beginPosition.x - targetPosition.x),
            targetPosition.y + 0.7f * (beginPosition.y - targetPosition.y) + 150f, beginPosition.z);
        StartRoutine(FlyToTarget(duration, delayTime));
    }

    public override IEnumerator FlyToTarget(float duration, float delayTime)
    {
        var currentScale = Transform.LocalScale.x;
        var h = FirstChildHeight();
        // A figure without a drawn child keeps its size.
        var targetScale = h > 0f ? ArrivalHeight / h * currentScale : currentScale;
        return Frames(duration, delayTime, t =>
        {
            var b = Bump(t);
            SetScale(t < 0.5f ? currentScale + 0.25f * currentScale * b : targetScale + (1.25f * currentScale - targetScale) * b);
            return Quadratic(beginPosition, controlPosition, targetPosition, t);
        });
    }

    /// <summary>The world height of the sprite on the first child.</summary>
    private float FirstChildHeight()
    {
        if (SceneObject.Children.Count == 0) return 0f;
        var child = SceneObject.Children[0];
        var view = child.GetComponent<SpriteView>();
        if (view == null) return 0f;
        return view.LocalBounds.height * Math.Abs(child.Transform.WorldScale.y);
    }
}
