using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// Does what a lesson step asks, through the step's own tests, for the scripted hands that play levels (the
/// capture hand and the level bot): a press on the overlay's panel, a drag of 31 pixels from the taught piece the
/// taught way, or a click of the trigger button over the shown target.
/// </summary>
public static class LessonFollower
{
    /// <summary>Answers the current step when it is showing; false when there was nothing to answer.</summary>
    public static bool Answer()
    {
        var manager = TutorialManager.InstanceIfLive;
        var task = manager?.currentTask;
        var panel = manager?.tutorialView?.blockingPanel;
        if (task is not { active: true } || panel == null) return false;
        if (task is PressButtonTask press)
        {
            press.triggerButton?.OnClick.Invoke();
            return true;
        }
        var at = task is MoveTask m ? m.startLocation : new Vector2(10f, 10f);
        panel.OnPointerDown(new PointerEvent { Position = at, PressPosition = at });
        if (task is not MoveTask move) return true;
        var way = move.side switch
        {
            MoveTask.Side.Top => new Vector2(0f, 31f),
            MoveTask.Side.Bottom => new Vector2(0f, -31f),
            MoveTask.Side.Left => new Vector2(-31f, 0f),
            _ => new Vector2(31f, 0f),
        };
        panel.OnDrag(new PointerEvent { Position = at + way, PressPosition = at });
        return true;
    }
}
