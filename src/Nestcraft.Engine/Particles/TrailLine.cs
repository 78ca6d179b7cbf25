/*
 * Keeps a list of timed world positions, oldest first, and turns it into a ribbon. The late update
 * appends or moves the newest point and drops expired ones; drawing only reads the list, taking
 * width, colour and texture position from each point's age. Cloning and enabling both empty it.
 */
namespace Nestcraft.Engine;

/// <summary>
/// A fading ribbon behind a moving object (a flying coin): it notes the object's world position each frame and
/// draws a strip through the points of the last <see cref="Time"/> seconds, narrowing and fading to the tail.
/// </summary>
public sealed class TrailLine : Drawable
{
    public float Time = 0.3f;
    public float StartWidth = 0.5f;
    public float EndWidth;
    public Color StartColor = Color.white;
    public Color EndColor = new(1f, 1f, 1f, 0f);
    public Sprite Sprite;
    /// <summary>Smallest distance between noted points.</summary>
    public float MinVertexDistance = 0.05f;

    private readonly List<(Vector2 p, float t)> points = new();

    public int PointCount => points.Count;

    public void Clear() => points.Clear();

    protected override void OnCloned(Component source)
    {
        base.OnCloned(source);
        points.Clear();
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        // Without this, an object enabled again elsewhere could draw a strip from its old place to
        // the new one.
        points.Clear();
    }

    protected override void OnLateUpdate()
    {
        var now = GameTime.Time;
        var p = (Vector2)Transform.Position;
        if (points.Count == 0 || (points[^1].p - p).Length >= MinVertexDistance) points.Add((p, now));
        else points[^1] = (p, now);
        // Points are in time order, so the expired ones form a prefix that goes in one removal.
        // The loop stops before the newest point, so the list never empties here.
        var cut = 0;
        while (cut < points.Count - 1 && now - points[cut].t > Time) cut++;
        if (cut > 0) points.RemoveRange(0, cut);
    }

    protected internal override Texture WarmUpTexture => Sprite?.Texture ?? Texture.White;

    public override void Emit(DrawContext ctx)
    {
        if (points.Count < 2) return;
        var now = GameTime.Time;
        var (u0, v0, u1, v1) = Sprite?.Uv ?? (0f, 0f, 1f, 1f);
        for (var i = 0; i + 1 < points.Count; i++)
        {
            var (a, ta) = points[i];
            var (b, tb) = points[i + 1];
            var d = (b - a).Normalized;
            var n = new Vector2(-d.y, d.x);
            // Age as a share of Time, 0 at the head and 1 at the tail; the floor avoids dividing
            // by zero. With the defaults, a point 0.15 s old gives 0.5, so width 0.25.
            float ka = Maths.Clamp01((now - ta) / Math.Max(Time, 1e-3f)), kb = Maths.Clamp01((now - tb) / Math.Max(Time, 1e-3f));
            var wa = Maths.Lerp(StartWidth, EndWidth, ka) / 2f;
            var wb = Maths.Lerp(StartWidth, EndWidth, kb) / 2f;
            var ca = (Color32)Color.Lerp(StartColor, EndColor, ka);
            var cb = (Color32)Color.Lerp(StartColor, EndColor, kb);
            var uva = new Vector2(Maths.Lerp(u0, u1, ka), v0);
            // Each triangle takes a single colour, so the fade advances in steps: the older
            // point's here, the newer one's in the next.
            ctx.Triangle(a + n * wa, b + n * wb, b - n * wb, uva, new Vector2(Maths.Lerp(u0, u1, kb), v0), new Vector2(Maths.Lerp(u0, u1, kb), v1), ca);
            ctx.Triangle(b - n * wb, a - n * wa, a + n * wa, new Vector2(Maths.Lerp(u0, u1, kb), v1), new Vector2(Maths.Lerp(u0, u1, ka), v1), uva, cb);
        }
        ctx.Flush(Sprite?.Texture ?? Texture.White, Material, MaskInteraction);
    }
}
