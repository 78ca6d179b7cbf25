using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// Slides a panel between its shown place (its anchored position when the slider is made) and a hidden place off
/// an edge: on each axis with a non-zero offset the hidden coordinate is the panel's size times the offset.
/// </summary>
public sealed class UIEdgeSnapPosition
{
    public readonly UiRect target;
    public Vector2 showPosition;
    public Vector2 hidePosition;

    public UIEdgeSnapPosition(UiRect rectTransform, Vector2 offset)
    {
        target = rectTransform;
        showPosition = rectTransform.AnchoredPosition;
        var size = rectTransform.Rect;
        hidePosition = new Vector2(offset.x != 0f ? size.width * offset.x : showPosition.x,
            offset.y != 0f ? size.height * offset.y : showPosition.y);
    }

    public void SetPositionVisibility(bool flag) => target.AnchoredPosition = flag ? showPosition : hidePosition;

    public Tween Show(float duration, bool doKill) => MoveTo(showPosition, duration, doKill);

    public Tween Hide(float duration, bool doKill) => MoveTo(hidePosition, duration, doKill);

    private Tween MoveTo(Vector2 place, float duration, bool doKill)
    {
        if (doKill) Tweening.Kill(target);
        return target.TweenAnchored(place, duration);
    }
}
