namespace Nestcraft.Engine;

/// <summary>
/// A 2D area the pointer can hit in world space (cells, pieces, room items). The test runs in the object's local
/// space, so the shape follows its transform (position, rotation, scale).
/// </summary>
public abstract class HitShape : Component
{
    public Vector2 Offset;
    internal int ticket;

    protected override void OnEnabled()
    {
        var reg = DrawRegistry.For(Stage);
        ticket = reg.NextTicket++;
        reg.HitShapes.Add(this);
    }

    protected override void OnDisabled() => DrawRegistry.For(Stage).HitShapes.Remove(this);

    /// <summary>Whether a local point (after the offset) is inside.</summary>
    protected abstract bool ContainsLocal(Vector2 p);

    public bool Contains(Vector2 world)
    {
        var m = Transform.WorldMatrix;
        if (MathF.Abs(m.Determinant) < 1e-12f) return false;
        var p = m.Inverse().TransformPoint(world) - Offset;
        return ContainsLocal(p);
    }
}

public sealed class HitBox : HitShape
{
    public Vector2 Size = Vector2.one;
    protected override bool ContainsLocal(Vector2 p) => MathF.Abs(p.x) <= Size.x / 2f && MathF.Abs(p.y) <= Size.y / 2f;
}

public sealed class HitCircle : HitShape
{
    public float Radius = 0.5f;
    protected override bool ContainsLocal(Vector2 p) => p.LengthSquared <= Radius * Radius;
}

/// <summary>A polygon (any simple outline, convex or not), often a sprite's outline.</summary>
public sealed class HitPolygon : HitShape
{
    public Vector2[] Points = Array.Empty<Vector2>();

    /// <summary>Takes the sprite's outline: the hull of its opaque pixels, or its rectangle when the picture cannot be read.</summary>
    public void SetFromSprite(Sprite sprite)
    {
        if (sprite == null) return;
        SpriteOutline.For(sprite);
        Points = (Vector2[])sprite.OutlineOrBounds().Clone();
    }

    protected override bool ContainsLocal(Vector2 p) => PointInPolygon(Points, p);

    /// <summary>Even-odd rule.</summary>
    public static bool PointInPolygon(Vector2[] poly, Vector2 p)
    {
        if (poly == null || poly.Length < 3) return false;
        var inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var a = poly[i];
            var b = poly[j];
            if ((a.y > p.y) != (b.y > p.y) && p.x < (b.x - a.x) * (p.y - a.y) / (b.y - a.y) + a.x) inside = !inside;
        }
        return inside;
    }
}

/// <summary>Point casts against the hit shapes of a stage.</summary>
public static class PointCast
{
    /// <summary>Every shape containing the world point whose object layer is in the mask, top-most first
    /// (by the sorting of a drawable on the same object, then nearer z, then the later enabled).</summary>
    public static List<HitShape> All(Stage stage, Vector2 world, int layerMask = -1)
    {
        var list = new List<HitShape>();
        foreach (var s in DrawRegistry.For(stage).HitShapes)
        {
            if (!s.IsActiveAndEnabled || (layerMask & (1 << s.SceneObject.Layer)) == 0) continue;
            if (s.Contains(world)) list.Add(s);
        }
        list.Sort((a, b) =>
        {
            var da = a.SceneObject.GetComponent<Drawable>();
            var db = b.SceneObject.GetComponent<Drawable>();
            int ra = da == null ? int.MinValue : SortingLayers.Rank(da.SortingLayerName), rb = db == null ? int.MinValue : SortingLayers.Rank(db.SortingLayerName);
            if (ra != rb) return rb.CompareTo(ra);
            int oa = da?.SortingOrder ?? 0, ob = db?.SortingOrder ?? 0;
            if (oa != ob) return ob.CompareTo(oa);
            float za = a.Transform.Position.z, zb = b.Transform.Position.z;
            if (za != zb) return za.CompareTo(zb);
            return b.ticket.CompareTo(a.ticket);
        });
        return list;
    }

    public static HitShape TopMost(Stage stage, Vector2 world, int layerMask = -1)
    {
        var all = All(stage, world, layerMask);
        return all.Count > 0 ? all[0] : null;
    }
}
