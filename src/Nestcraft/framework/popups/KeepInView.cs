using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// Keeps a figure standing beside a popup (the win popup's character, the out-of-moves one) inside the window with
/// <see cref="Margin"/> to spare at every shape: at 4:3 the popup canvas is narrower than the layout the figure was
/// placed for. The figure sits in a holder stretched over its parent; when the view's size or the popup's fit
/// changes, the holder moves the figure's place as little as it must, so the figure's own entrance and idle tweens
/// run undisturbed. Where the laid-out place is inside, nothing moves.
/// </summary>
public sealed class KeepInView : Component
{
    /// <summary>Canvas units kept between the figure's rectangle and the window's edges (its idle sway fits in them).</summary>
    public const float Margin = 16f;

    /// <summary>The figure and its laid-out place (its position under its anchors at rest).</summary>
    public UiRect figure;
    public Vector2 rest;

    private UiCanvas canvas;
    private Rect fittedView, fittedParent;

    /// <summary>Puts the figure into a holder that keeps it in the window; its place, size and tweens stay its own.</summary>
    public static KeepInView Hold(UiRect figure)
    {
        var o = figure.SceneObject;
        var holder = UiFactory.Stretched(o.Parent, o.Name + " Place");
        holder.SceneObject.SiblingIndex = o.SiblingIndex;
        o.SetParent(holder.SceneObject, false);
        var keep = holder.SceneObject.AddComponent<KeepInView>();
        keep.figure = figure;
        keep.rest = figure.AnchoredPosition;
        return keep;
    }

    protected override void OnLateUpdate()
    {
        canvas ??= SceneObject.GetComponentInParent<UiCanvas>();
        var parent = GetComponent<UiRect>()?.ParentUiRect;
        if (canvas == null || parent == null || figure == null) return;
        // The view, or the popup's fit or show scale, changed.
        var view = canvas.Rect.PixelBounds;
        var around = parent.PixelBounds;
        if (view == fittedView && around == fittedParent) return;
        (fittedView, fittedParent) = (view, around);
        Place(view);
    }

    /// <summary>The holder's shift for the figure at its place at rest, judged against the view in canvas pixels.</summary>
    private void Place(Rect view)
    {
        var holder = GetComponent<UiRect>();
        holder.AnchoredPosition = Vector2.zero;
        // The figure's rectangle at its place at rest, whatever its entrance tween has made of its position.
        var at = figure.Transform.LocalPosition;
        var local = new Vector2(at.x, at.y) - figure.AnchoredPosition + rest;
        var r = figure.Rect;
        var toPixels = Transform.WorldMatrix;
        Vector2 a = toPixels.TransformPoint(local + new Vector2(r.xMin, r.yMin)), b = toPixels.TransformPoint(local + new Vector2(r.xMax, r.yMax));
        var margin = Margin * view.width / Math.Max(1f, canvas.Rect.Size.x);
        var shift = new Vector2(Into(MathF.Min(a.x, b.x), MathF.Max(a.x, b.x), view.xMin + margin, view.xMax - margin),
            Into(MathF.Min(a.y, b.y), MathF.Max(a.y, b.y), view.yMin + margin, view.yMax - margin));
        if (shift != Vector2.zero) holder.AnchoredPosition = holder.PixelsToParentUnits(shift);
    }

    // How far a span must move to lie inside the room (a span wider than the room keeps its lower edge in).
    private static float Into(float min, float max, float roomMin, float roomMax)
    {
        if (max > roomMax) return Math.Max(roomMax - max, roomMin - min);
        return min < roomMin ? roomMin - min : 0f;
    }
}
