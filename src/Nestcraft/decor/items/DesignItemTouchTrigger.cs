using Nestcraft.Engine;

namespace Nestcraft.Ravod;

/// <summary>Runs its action when the pointer goes down on one of the item's hit polygons.</summary>
public sealed class DesignItemTouchTrigger : Component, IPointerDownReceiver
{
    public Action touchAction;

    public void OnPointerDown(PointerEvent e) => touchAction?.Invoke();
}
