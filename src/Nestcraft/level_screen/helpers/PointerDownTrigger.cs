using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>Runs its action when a press goes down on its object (an outside-press panel, a touch forwarder).</summary>
public sealed class PointerDownTrigger : Component, IPointerDownReceiver
{
    public Action OnPointerDownAction;

    public void OnPointerDown(PointerEvent e) => OnPointerDownAction?.Invoke();
}
