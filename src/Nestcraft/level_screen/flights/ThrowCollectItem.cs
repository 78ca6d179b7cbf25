using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>The flight of a collected goal piece to its goal cell. The thrower starts it with
/// <see cref="SetupAnimation"/> and removes the object after delay + duration; the flight does nothing at its end.</summary>
public abstract class ThrowCollectItem : Component
{
    public abstract void SetupAnimation(Vector3 beginPosition, Vector3 targetPosition, float duration, float delayTime);

    public abstract IEnumerator FlyToTarget(float duration, float delayTime);

    /// <summary>0 at both ends of the flight, 1 at its middle.</summary>
    public static float Bump(float t) => 1f - (2f * t - 1f) * (2f * t - 1f);

    public static Vector3 Quadratic(Vector3 b, Vector3 c, Vector3 target, float t)
    {
        var u = 1f - t;
        return b * (u * u) + c * (2f * t * u) + target * (t * t);
    }

    /// <summary>The frame every kind shares: wait the delay, then each frame place the object at the kind's point
    /// for t = time / duration (clamped) until the duration is reached.</summary>
    protected IEnumerator Frames(float duration, float delayTime, Func<float, Vector3> step)
    {
        if (delayTime > 0f) yield return new WaitSeconds(delayTime);
        var time = 0f;
        while (time < duration)
        {
            time += GameTime.Delta;
            var t = duration > 0f ? Math.Min(time / duration, 1f) : 1f;
            Place(step(t));
            yield return null;
        }
    }

    /// <summary>The points are world points: the object is placed there whatever its parent, and its depth follows
    /// its place on the screen.</summary>
    private void Place(Vector3 p) => Transform.Position = new Vector3(p.x, p.y, -0.01f * p.x - 0.01f * p.y - 5f);

    protected void SetScale(float s) => Transform.LocalScale = new Vector3(s, s, s);

    /// <summary>The flight the goal objects of a type carry; colour and other goals without one are moved by
    /// their thrower.</summary>
    public static ThrowCollectItem For(SceneObject item, CollectBlockType type)
    {
        if (!item.IsAlive()) return null;
        var own = item.GetComponent<ThrowCollectItem>();
        if (own != null) return own;
        return type switch
        {
            CollectBlockType.BringDown => item.AddComponent<ThrownCollectBringdown>(),
            CollectBlockType.PocketCandy or CollectBlockType.DiggingCandy or CollectBlockType.MakeCandyChip => item.AddComponent<ThrownCollectCandy>(),
            CollectBlockType.RescueGingerMan => item.AddComponent<ThrownCollectGinger>(),
            CollectBlockType.MakeSimpleBomb or CollectBlockType.MakeHBomb or CollectBlockType.MakeVBomb or CollectBlockType.MakeRainbowChip
                => item.AddComponent<ThrownCollectLiteChip>(),
            _ => null,
        };
    }
}
