using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// A button that shows one object while it can be pressed and another while it is disabled, instead of a tint.
/// It sits beside the button on its object; highlighted, pressed and selected change nothing.
/// </summary>
public sealed class ButtonActiveGameobject : Component
{
    public SceneObject ObjNormalState;
    public SceneObject ObjDisabledState;
    private UiButton button;

    protected override void OnCreated()
    {
        button = GetComponent<UiButton>();
        if (button == null) return;
        button.Transition = ButtonTransition.None;
        button.StateChanged += OnStateChanged;
    }

    protected override void OnFirstFrame()
    {
        if (button != null) OnStateChanged(button.State);
    }

    protected override void OnDestroyed()
    {
        if (button != null) button.StateChanged -= OnStateChanged;
    }

    private void OnStateChanged(ButtonState state)
    {
        if (state == ButtonState.Normal) Show(true);
        else if (state == ButtonState.Disabled) Show(false);
    }

    private void Show(bool normal)
    {
        if (ObjNormalState.IsAlive()) ObjNormalState.SetActive(normal);
        if (ObjDisabledState.IsAlive()) ObjDisabledState.SetActive(!normal);
    }
}
