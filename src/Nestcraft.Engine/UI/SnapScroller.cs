namespace Nestcraft.Engine;

/// <summary>
/// A horizontal scroll view that comes to rest on a page: put it on the viewport element (with a <see cref="ClipRect"/>)
/// and give it the content element whose children are pages <see cref="PageWidth"/> apart. Dragging moves the content;
/// on release it glides to the nearest page (a quick flick goes one page further) and raises <see cref="Snapped"/>.
/// </summary>
public sealed class SnapScroller : Component, IDragReceiver
{
    public UiRect Content;
    public float PageWidth = 200f;
    /// <summary>How fast it settles (1/s).</summary>
    public float SnapSpeed = 12f;
    /// <summary>Pixels per second of release speed that count as a flick to the next page.</summary>
    public float FlickSpeed = 600f;

    public int Page { get; private set; }
    public bool Dragging { get; private set; }
    public event Action<int> Snapped;

    private float velocity;
    private bool settling;
    private float lastDragTime;

    public int PageCount => Content == null ? 0 : Math.Max(1, Content.SceneObject.ChildCount);

    /// <summary>The content's x for a page (page 0 at x = 0, later pages to the left).</summary>
    public float OffsetOf(int page) => -page * PageWidth;

    public void SnapTo(int page, bool instant = false)
    {
        Page = Maths.Clamp(page, 0, Math.Max(0, PageCount - 1));
        if (instant && Content != null)
        {
            Content.AnchoredPosition = new Vector2(OffsetOf(Page), Content.AnchoredPosition.y);
            settling = false;
            Snapped?.Invoke(Page);
            return;
        }
        settling = true;
    }

    public void OnBeginDrag(PointerEvent e)
    {
        Dragging = true;
        settling = false;
        velocity = 0f;
        lastDragTime = GameTime.UnscaledTime;
    }

    public void OnDrag(PointerEvent e)
    {
        if (Content == null) return;
        var d = Content.PixelsToParentUnits(e.Delta).x;
        var p = Content.AnchoredPosition;
        // Beyond the first and last page the content follows at half the speed.
        var min = OffsetOf(PageCount - 1);
        if (p.x > 0f || p.x < min) d *= 0.5f;
        Content.AnchoredPosition = new Vector2(p.x + d, p.y);
        var now = GameTime.UnscaledTime;
        var dt = Math.Max(now - lastDragTime, 1f / 120f);
        velocity = Maths.Lerp(velocity, e.Delta.x / dt, 0.5f);
        lastDragTime = now;
    }

    public void OnEndDrag(PointerEvent e)
    {
        Dragging = false;
        if (Content == null) return;
        var exact = -Content.AnchoredPosition.x / Math.Max(PageWidth, 1e-3f);
        var target = Maths.RoundToInt(exact);
        if (velocity < -FlickSpeed && target <= exact) target++;
        else if (velocity > FlickSpeed && target >= exact) target--;
        SnapTo(target);
    }

    protected override void OnUpdate()
    {
        if (!settling || Dragging || Content == null) return;
        var p = Content.AnchoredPosition;
        var goal = OffsetOf(Page);
        var k = 1f - MathF.Exp(-SnapSpeed * GameTime.UnscaledDelta);
        var x = p.x + (goal - p.x) * k;
        if (MathF.Abs(goal - x) < 0.5f)
        {
            x = goal;
            settling = false;
        }
        Content.AnchoredPosition = new Vector2(x, p.y);
        if (!settling) Snapped?.Invoke(Page);
    }
}
