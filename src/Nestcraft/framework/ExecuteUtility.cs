using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// Runs an action later as a step routine of a given component: when that component's object is deactivated or
/// destroyed first, the action never runs. Run work that must outlive a popup on a longer-lived component.
/// </summary>
public static class ExecuteUtility
{
    /// <summary>After the seconds of game time (0 still ends in a later frame); a missing action is skipped.</summary>
    public static Routine ExecuteAfterSeconds(Component caller, float time, Action action) =>
        Start(caller, AfterSeconds(time, action));

    /// <summary>In the next frame.</summary>
    public static Routine ExecuteNextFrame(Component caller, Action action) => Start(caller, NextFrame(action));

    /// <summary>In the first frame the condition holds (checked at once, then once per frame); time is not used.</summary>
    public static Routine ExecuteWithCondition(Component caller, float time, Func<bool> condition, Action action) =>
        Start(caller, WithCondition(condition, action));

    private static Routine Start(Component caller, IEnumerator routine)
    {
        if (!caller.IsAlive())
        {
            Log.Warning("ExecuteUtility: no component to run on");
            return null;
        }
        return caller.StartRoutine(routine);
    }

    private static IEnumerator AfterSeconds(float time, Action action)
    {
        yield return new WaitSeconds(time);
        action?.Invoke();
    }

    private static IEnumerator NextFrame(Action action)
    {
        yield return null;
        action?.Invoke();
    }

    private static IEnumerator WithCondition(Func<bool> condition, Action action)
    {
        while (condition != null && !condition()) yield return null;
        action?.Invoke();
    }
}
