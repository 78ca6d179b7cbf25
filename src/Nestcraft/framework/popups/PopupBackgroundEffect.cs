using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>What stands behind the open popups: a dark veil or a blurred copy of the game view.</summary>
public abstract class PopupBackgroundEffect : Component
{
    public float enabledDuration = 0.25f;
    public float disabledDuration = 0.25f;

    /// <summary>Shows or hides the effect with its animation.</summary>
    public abstract void SetActive(bool flag);

    public abstract void SetActiveImmediately(bool flag);

    public abstract bool IsActive();
}
