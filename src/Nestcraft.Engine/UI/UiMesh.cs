namespace Nestcraft.Engine;

/// <summary>
/// A texture drawn on a mesh of triangles (a word bent by an effect): the vertices are in mesh units, and
/// <see cref="MeshRect"/> (the part of mesh space that fills the element's rectangle) maps them onto the element.
/// Texture coordinates have v = 0 at the texture's bottom. The owner may change the vertices every frame; the
/// arrays are kept, so nothing is made per frame.
/// </summary>
public sealed class UiMesh : UiGraphic
{
    public Texture Texture;
    public Vector3[] vertices = Array.Empty<Vector3>();
    public Vector2[] uv = Array.Empty<Vector2>();
    public int[] triangles = Array.Empty<int>();
    /// <summary>The rectangle of mesh space shown across the element's rectangle.</summary>
    public Rect MeshRect = new(0f, 0f, 1f, 1f);

    public UiMesh() => RaycastTarget = false;

    protected override Texture MainTexture => Texture ?? Engine.Texture.White;

    protected override void OnCloned(Component source)
    {
        base.OnCloned(source);
        vertices = (Vector3[])vertices.Clone();
        uv = (Vector2[])uv.Clone();
        triangles = (int[])triangles.Clone();
    }

    /// <summary>Where a mesh point lands in the element's local space.</summary>
    public Vector2 ToLocal(Vector3 v, Rect r)
    {
        var sx = MeshRect.width != 0f ? r.width / MeshRect.width : 0f;
        var sy = MeshRect.height != 0f ? r.height / MeshRect.height : 0f;
        return new Vector2(r.xMin + (v.x - MeshRect.xMin) * sx, r.yMin + (v.y - MeshRect.yMin) * sy);
    }

    protected override void Populate(DrawContext ctx, in Affine2D m, Rect r, Color32 c)
    {
        if (Texture == null) return;
        var n = Math.Min(vertices.Length, uv.Length);
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], d = triangles[i + 2];
            if ((uint)a >= (uint)n || (uint)b >= (uint)n || (uint)d >= (uint)n) continue;
            ctx.Triangle(m.TransformPoint(ToLocal(vertices[a], r)), m.TransformPoint(ToLocal(vertices[b], r)), m.TransformPoint(ToLocal(vertices[d], r)),
                Flip(uv[a]), Flip(uv[b]), Flip(uv[d]), c);
        }
    }

    // The drawing's texture coordinates count v from the top.
    private static Vector2 Flip(Vector2 t) => new(t.x, 1f - t.y);
}
