using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>Plays its object's <see cref="TweenAnimation"/> again and again: after every <see cref="delay"/> seconds
/// of game time it restarts it from its start. Without one on the object it does nothing.</summary>
public sealed class TweenLoopAnimation : Component
{
    public float delay = 2f;

    protected override void OnFirstFrame()
    {
        var animation = GetComponent<TweenAnimation>();
        if (animation != null) StartRoutine(Loop(animation));
    }

    private IEnumerator Loop(TweenAnimation animation)
    {
        var wait = new WaitSeconds(delay);
        while (animation.IsAlive())
        {
            yield return wait;
            animation.Restart();
        }
    }
}
