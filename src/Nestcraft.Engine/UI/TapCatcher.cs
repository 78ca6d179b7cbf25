namespace Nestcraft.Engine;

/// <summary>
/// An invisible element over its whole parent that takes every pointer press under it (the outside blocker of a
/// popup, "tap anywhere to go on").
/// </summary>
public sealed class TapCatcher : UiGraphic, IPointerDownReceiver
{
    public event Action<PointerEvent> Pressed;

    protected override void OnCreated()
    {
        base.OnCreated();
        Rect.Stretch();
    }

    protected override void Populate(DrawContext ctx, in Affine2D m, Rect rect, Color32 color) { }

    public void OnPointerDown(PointerEvent e) => Pressed?.Invoke(e);
}
