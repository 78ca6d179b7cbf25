using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>A floating icon that bobs gently (out of phase by its x) and runs its action when clicked.</summary>
public sealed class IconTouchHandler : Component, IPointerClickReceiver
{
    public Action OnPointerClickAction;
    public float idlePositionY;

    protected override void OnFirstFrame() => idlePositionY = Transform.LocalPosition.y;

    protected override void OnUpdate()
    {
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.x, idlePositionY + 0.06f * MathF.Sin(2f * GameTime.Time + p.x), p.z);
    }

    public void OnPointerClick(PointerEvent e) => OnPointerClickAction?.Invoke();
}
