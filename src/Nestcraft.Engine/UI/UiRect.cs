namespace Nestcraft.Engine;

/// <summary>
/// The rectangle of an interface element inside its parent's rectangle. Anchors are shares of the parent's
/// rectangle (min = lower-left, y up); the pivot is a share of the element's own rectangle; the anchored position
/// moves the pivot from the anchors' reference point; the size is the anchors' span plus <see cref="SizeDelta"/>.
/// Setting a value places the object's transform at once; a canvas refresh re-places the whole tree.
/// </summary>
public sealed class UiRect : Component, IAnchoredTarget
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);

    public Vector2 AnchorMin { get => anchorMin; set { anchorMin = value; Apply(); } }
    public Vector2 AnchorMax { get => anchorMax; set { anchorMax = value; Apply(); } }
    public Vector2 Pivot { get => pivot; set { pivot = value; Apply(); } }
    public Vector2 AnchoredPosition { get => anchoredPosition; set { anchoredPosition = value; Apply(); } }
    public Vector2 SizeDelta { get => sizeDelta; set { sizeDelta = value; Apply(); } }

    /// <summary>The element's size in its parent's units.</summary>
    public Vector2 Size
    {
        get
        {
            var ps = ParentRect.Size;
            return new Vector2(ps.x * (anchorMax.x - anchorMin.x) + sizeDelta.x, ps.y * (anchorMax.y - anchorMin.y) + sizeDelta.y);
        }
        set
        {
            var ps = ParentRect.Size;
            SizeDelta = new Vector2(value.x - ps.x * (anchorMax.x - anchorMin.x), value.y - ps.y * (anchorMax.y - anchorMin.y));
        }
    }

    /// <summary>The rectangle in the element's own space (its pivot at the origin).</summary>
    public Rect Rect
    {
        get
        {
            var s = Size;
            return new Rect(-pivot.x * s.x, -pivot.y * s.y, s.x, s.y);
        }
    }

    public UiRect ParentUiRect => SceneObject.Parent?.GetComponent<UiRect>();

    private Rect ParentRect => ParentUiRect?.Rect ?? default;

    /// <summary>Stretches over the whole parent (anchors 0..1, no size delta, centred).</summary>
    public void Stretch()
    {
        anchorMin = Vector2.zero;
        anchorMax = Vector2.one;
        pivot = new Vector2(0.5f, 0.5f);
        anchoredPosition = Vector2.zero;
        sizeDelta = Vector2.zero;
        Apply();
    }

    /// <summary>Sets anchors, pivot, position and size together (one placement).</summary>
    public void Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        this.anchorMin = anchorMin;
        this.anchorMax = anchorMax;
        this.pivot = pivot;
        this.anchoredPosition = anchoredPosition;
        this.sizeDelta = sizeDelta;
        Apply();
    }

    protected override void OnCreated() => Apply();

    /// <summary>Places the transform from the layout values and the parent's rectangle.</summary>
    public void Apply()
    {
        if (SceneObject == null) return;
        var pr = ParentRect;
        var aMin = new Vector2(pr.xMin + pr.width * anchorMin.x, pr.yMin + pr.height * anchorMin.y);
        var aMax = new Vector2(pr.xMin + pr.width * anchorMax.x, pr.yMin + pr.height * anchorMax.y);
        var reference = new Vector2(Maths.LerpUnclamped(aMin.x, aMax.x, pivot.x), Maths.LerpUnclamped(aMin.y, aMax.y, pivot.y));
        var z = Transform.LocalPosition.z;
        Transform.LocalPosition = new Vector3(reference.x + anchoredPosition.x, reference.y + anchoredPosition.y, z);
    }

    /// <summary>Places this element and everything below it (after a parent's size changed).</summary>
    public void ApplyTree()
    {
        Apply();
        var children = SceneObject.Children;
        for (var i = 0; i < children.Count; i++)
            children[i].GetComponent<UiRect>()?.ApplyTree();
    }

    /// <summary>The four corners in canvas pixels: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Vector2[] corners)
    {
        var m = Transform.WorldMatrix;
        var r = Rect;
        corners[0] = m.TransformPoint(new Vector2(r.xMin, r.yMin));
        corners[1] = m.TransformPoint(new Vector2(r.xMin, r.yMax));
        corners[2] = m.TransformPoint(new Vector2(r.xMax, r.yMax));
        corners[3] = m.TransformPoint(new Vector2(r.xMax, r.yMin));
    }

    /// <summary>The axis-aligned box around the corners, in canvas pixels.</summary>
    public Rect PixelBounds
    {
        get
        {
            var m = Transform.WorldMatrix;
            var r = Rect;
            Vector2 a = m.TransformPoint(new Vector2(r.xMin, r.yMin)), b = m.TransformPoint(new Vector2(r.xMin, r.yMax));
            Vector2 c = m.TransformPoint(new Vector2(r.xMax, r.yMax)), d = m.TransformPoint(new Vector2(r.xMax, r.yMin));
            float x0 = MathF.Min(MathF.Min(a.x, b.x), MathF.Min(c.x, d.x)), x1 = MathF.Max(MathF.Max(a.x, b.x), MathF.Max(c.x, d.x));
            float y0 = MathF.Min(MathF.Min(a.y, b.y), MathF.Min(c.y, d.y)), y1 = MathF.Max(MathF.Max(a.y, b.y), MathF.Max(c.y, d.y));
            return new Rect(x0, y0, x1 - x0, y1 - y0);
        }
    }

    /// <summary>Whether a point in canvas pixels lies inside the rectangle.</summary>
    public bool ContainsPixel(Vector2 pixel)
    {
        var m = Transform.WorldMatrix;
        if (MathF.Abs(m.Determinant) < 1e-12f) return false;
        var local = m.Inverse().TransformPoint(pixel);
        var r = Rect;
        return local.x >= r.xMin && local.x <= r.xMax && local.y >= r.yMin && local.y <= r.yMax;
    }

    /// <summary>A pixel distance turned into this element's parent units (for drags).</summary>
    public Vector2 PixelsToParentUnits(Vector2 pixels)
    {
        var parent = Transform.Parent;
        if (parent == null) return pixels;
        var m = parent.WorldMatrix;
        return MathF.Abs(m.Determinant) < 1e-12f ? pixels : m.Inverse().TransformVector(pixels);
    }
}
