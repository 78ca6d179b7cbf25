using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// Slides a panel in from or out to an edge of the screen. The shown place is where the panel stands when the
/// slider is made; the hidden place, per axis, is the panel's size times the offset (the shown coordinate where
/// the offset is 0).
/// </summary>
public sealed class UIEdgeSnapPosition
{
    public readonly UiRect target;
    public readonly Vector2 showPosition;
    public readonly Vector2 hidePosition;

    public UIEdgeSnapPosition(UiRect rectTransform, Vector2 offset)
    {
        target = rectTransform;
        showPosition = rectTransform.AnchoredPosition;
        var size = rectTransform.SizeDelta;
        hidePosition = new Vector2(offset.x != 0f ? size.x * offset.x : showPosition.x, offset.y != 0f ? size.y * offset.y : showPosition.y);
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
