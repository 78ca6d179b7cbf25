using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// <see cref="Utils.WaitFor"/> as one object kept by the routine that waits on it, again and again: a loop that
/// waits every few frames (the level's play loop) makes no garbage. Yield it after <see cref="Restart"/>; one
/// routine at a time.
/// </summary>
public sealed class HeldWait : IEnumerator
{
    private readonly Func<bool> condition;
    private readonly float delay;
    private float time;

    public HeldWait(Func<bool> condition, float delay)
    {
        this.condition = condition;
        this.delay = delay;
    }

    public HeldWait Restart()
    {
        time = 0f;
        return this;
    }

    public object Current => null;

    public bool MoveNext()
    {
        if (time > delay) return false;
        if (condition()) time += GameTime.UnscaledDelta;
        else time = 0f;
        return true;
    }

    public void Reset() => Restart();
}
