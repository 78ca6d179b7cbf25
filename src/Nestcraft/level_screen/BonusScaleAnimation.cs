using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// The swell of the festival's bonus-coin counter: each landing coin runs its scale along the curve, a step of
/// curve time a frame. A coin that lands while the swell is on its way down mirrors it back onto its way up, so a
/// stream of coins keeps the counter big; 3 s after the last coin the swell stops.
/// </summary>
public sealed class BonusScaleAnimation : Component
{
    /// <summary>The swell over curve time 0 to 1: up to its top at the middle and back to rest.</summary>
    public KeyedCurve curve = new(new CurveKey(0f, 0f, 3f, 3f), new CurveKey(0.5f, 1f), new CurveKey(1f, 0f, -3f, -3f));
    public float bonusScale = 0.25f;
    /// <summary>Curve time advanced per frame.</summary>
    public float speed = 0.1f;
    public float superviseExpiredTime = 3f;

    public float animTime;
    public float superviseTime;
    private Routine animation;
    private Routine supervisor;

    public bool IsRunning => animation != null;

    public void Trigger()
    {
        superviseTime = 0f;
        if (animation == null)
        {
            animation = StartRoutine(Animate());
            supervisor = StartRoutine(Supervise());
        }
        if (animTime >= 0.5f) animTime = 1f - animTime;
    }

    private IEnumerator Animate()
    {
        while (true)
        {
            animTime = MathF.Min(1f, animTime + speed);
            var s = 1f + curve.Evaluate(animTime) * bonusScale;
            Transform.LocalScale = new Vector3(s, s, 1f);
            yield return null;
        }
    }

    private IEnumerator Supervise()
    {
        while (true)
        {
            superviseTime += GameTime.Delta;
            if (superviseTime > superviseExpiredTime)
            {
                StopRoutine(animation);
                animation = null;
                supervisor = null;
                yield break;
            }
            yield return null;
        }
    }
}
