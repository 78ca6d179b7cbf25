using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// Slides a panel in from or out to an edge of the screen. The shown place is where the panel stands when the
/// slider is made; the hidden place, per axis, is the panel's size times the offset (the shown coordinate where
/// the offset is 0), measured from the panel's anchor, which stands at that edge.
/// </summary>
public sealed class UIEdgeSnapPosition
{
    public readonly UiRect target;
    public readonly Vector2 offset;
    public Vector2 showPosition { get; private set; }
    public Vector2 hidePosition { get; private set; }

    public UIEdgeSnapPosition(UiRect rectTransform, Vector2 offset)
    {
        target = rectTransform;
        this.offset = offset;
        showPosition = rectTransform.AnchoredPosition;
        hidePosition = Hidden(showPosition, Vector2.zero);
    }

    private Vector2 Hidden(Vector2 shown, Vector2 edge)
    {
        var size = target.SizeDelta;
        return new Vector2(offset.x != 0f ? edge.x + size.x * offset.x : shown.x, offset.y != 0f ? edge.y + size.y * offset.y : shown.y);
    }

    /// <summary>A panel fitted again to the window: its new shown place, and where the screen's edge is in its
    /// parent's units when the anchor is not at the edge (a button inside a column). A panel standing at its shown
    /// or hidden place moves with it; one sliding keeps its course.</summary>
    public void Refit(Vector2 shown, Vector2 edge)
    {
        var p = target.AnchoredPosition;
        bool atShown = (p - showPosition).LengthSquared < 0.0001f, atHidden = (p - hidePosition).LengthSquared < 0.0001f;
        showPosition = shown;
        hidePosition = Hidden(shown, edge);
        if (atShown) target.AnchoredPosition = showPosition;
        else if (atHidden) target.AnchoredPosition = hidePosition;
    }

    public void SetPositionVisibility(bool flag) => target.AnchoredPosition = flag ? showPosition : hidePosition;

    public Tween Show(float duration, bool doKill) => Move(showPosition, duration, doKill);

    public Tween Hide(float duration, bool doKill) => Move(hidePosition, duration, doKill);

    private Tween Move(Vector2 to, float duration, bool doKill)
    {
        if (doKill) Tweening.Kill(target);
        return target.TweenAnchored(to, duration);
    }
}
