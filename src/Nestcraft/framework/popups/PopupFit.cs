using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// The frame every popup opens in: a rectangle over the whole popup canvas that scales its popup down, about the
/// view's centre, when the popup's parts reach closer than <see cref="Margin"/> to the view's top or bottom. The
/// popup canvas keeps the 1280 x 720 reference at 16:9 and grows taller towards 4:3, but at wider shapes it is
/// shorter than the popups were laid out for (about 628 units at 21:9), so a tall popup would run off both edges.
/// A popup that fits keeps scale 1, so it looks the same at every shape where it fits. The popup's own show and
/// close animations scale the popup (or its parts) inside the frame and are left alone.
/// </summary>
public sealed class PopupFit : Component
{
    /// <summary>Canvas units kept free between a popup's outermost part and the view's top and bottom.</summary>
    public const float Margin = 8f;

    /// <summary>The popup in this frame.</summary>
    public PopupBase popup;

    /// <summary>The scale given to the popup (1 where it fits).</summary>
    public float Scale => Transform.LocalScale.x;

    /// <summary>A new frame under the popup root holding the popup's object.</summary>
    public static PopupFit Wrap(SceneObject root, PopupBase popup)
    {
        var rect = UiFactory.Stretched(root, "Fit " + popup.SceneObject.Name);
        var fit = rect.SceneObject.AddComponent<PopupFit>();
        fit.popup = popup;
        rect.SceneObject.SiblingIndex = popup.SceneObject.SiblingIndex;
        popup.SceneObject.SetParent(rect.SceneObject, false);
        popup.SceneObject.GetComponent<UiRect>()?.ApplyTree();
        return fit;
    }

    /// <summary>The frame of a popup, or null when it opened outside one.</summary>
    public static PopupFit Of(PopupBase popup) => popup.IsAlive() ? popup.SceneObject.Parent?.GetComponent<PopupFit>() : null;

    /// <summary>Sets the frame's scale from the popup's laid-out parts and the view's height.</summary>
    public void Refit()
    {
        var rect = GetComponent<UiRect>();
        if (rect == null || !popup.IsAlive()) return;
        var s = ScaleFor(Reach(popup), rect.Size.y);
        Transform.LocalScale = new Vector3(s, s, 1f);
    }

    /// <summary>The scale that brings a popup reaching <paramref name="reach"/> units above or below the centre
    /// inside a view of that height with the margin; never above 1.</summary>
    public static float ScaleFor(float reach, float viewHeight)
    {
        var room = viewHeight / 2f - Margin;
        if (reach <= room || reach <= 0f || room <= 0f) return 1f;
        return room / reach;
    }

    /// <summary>
    /// How far the popup's parts reach above or below the view's centre, in canvas units, from their layout alone
    /// (the scales that animations set are ignored, so it can be measured while the popup pops in). Left out are
    /// parts that stretch with their parent (inside it, or backdrops over the whole view), parts anchored to the
    /// view's top or bottom edge (counters over a full-screen popup, kept in the view by their anchors), parts taller than the
    /// reference view (light rays meant to be cut by the edges), parts waiting wholly outside the reference view
    /// for an entrance, and whatever a clipping part holds beyond its own rectangle.
    /// </summary>
    public static float Reach(PopupBase popup)
    {
        var rect = popup.SceneObject.GetComponent<UiRect>();
        return rect == null ? 0f : Reach(rect, 0f, true);
    }

    private static float Reach(UiRect part, float parentY, bool parentIsView)
    {
        var o = part.SceneObject;
        if (!o.ActiveSelf) return 0f;
        // Anchored to the view's top or bottom edge (a counter over a full-screen popup): the view places it.
        if (parentIsView && (part.AnchorMin.y != 0.5f || part.AnchorMax.y != 0.5f) && !SpansParent(part)) return 0f;
        var y = parentY + o.Transform.LocalPosition.y;
        var r = part.Rect;
        var stretches = part.AnchorMin.x != part.AnchorMax.x || part.AnchorMin.y != part.AnchorMax.y;
        var reach = 0f;
        if (!stretches)
        {
            var half = PopupSystemLayout.ReferenceResolution.y / 2f;
            float top = y + r.yMax, bottom = y + r.yMin;
            if (r.height > 2f * half || bottom >= half || top <= -half) return 0f;
            reach = MathF.Max(MathF.Abs(top), MathF.Abs(bottom));
        }
        if (o.GetComponent<ClipRect>() != null) return reach;
        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GetComponent<UiRect>();
            if (child != null) reach = MathF.Max(reach, Reach(child, y, parentIsView && SpansParent(part)));
        }
        return reach;
    }

    private static bool SpansParent(UiRect part) =>
        part.AnchorMin == Vector2.zero && part.AnchorMax == Vector2.one && part.SizeDelta == Vector2.zero && part.AnchoredPosition == Vector2.zero;
}
