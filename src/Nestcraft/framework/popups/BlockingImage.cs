using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>The full-screen outside blocker under the top popup: it takes every press that misses the popup and runs
/// <see cref="PointerDownAction"/> when one is set. It draws nothing (the background effect does the dimming).</summary>
public sealed class BlockingImage : UiGraphic, IPointerDownReceiver
{
    public Action PointerDownAction;

    protected override void Populate(DrawContext ctx, in Affine2D m, Rect rect, Color32 color) { }

    public void OnPointerDown(PointerEvent e)
    {
        var action = PointerDownAction;
        if (action == null) return;
        try { action(); }
        catch (Exception ex) { Log.Exception("BlockingImage.OnPointerDown", ex); }
    }
}
