using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// The grid that the bent words are drawn on: (width + 1) x (height + 1) vertices, vertex c + r x (width + 1) at
/// texture point (c / width, r / height), two triangles a cell. Rows are centred on y = 0; columns start at x = 0,
/// or are centred on x = 0 too.
/// </summary>
public static class GridMesh
{
    /// <summary>Fills the mesh's arrays and returns the rest positions (the mesh keeps its own copy to bend).</summary>
    public static Vector3[] Build(UiMesh mesh, int width, int height, bool centred)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        var rest = new Vector3[(width + 1) * (height + 1)];
        var uv = new Vector2[rest.Length];
        for (var r = 0; r <= height; r++)
        for (var c = 0; c <= width; c++)
        {
            var i = c + r * (width + 1);
            uv[i] = new Vector2((float)c / width, (float)r / height);
            rest[i] = new Vector3(centred ? c - width / 2f : c, r - height / 2f, 0f);
        }
        var tris = new int[width * height * 6];
        var k = 0;
        for (var r = 0; r < height; r++)
        for (var c = 0; c < width; c++)
        {
            var p = c + r * (width + 1);
            tris[k++] = p; tris[k++] = p + width + 1; tris[k++] = p + width + 2;
            tris[k++] = p; tris[k++] = p + width + 2; tris[k++] = p + 1;
        }
        mesh.vertices = (Vector3[])rest.Clone();
        mesh.uv = uv;
        mesh.triangles = tris;
        mesh.MeshRect = new Rect(centred ? -width / 2f : 0f, -height / 2f, width, height);
        return rest;
    }

    /// <summary>A word's texture is drawn at this many pixels per canvas unit (sharp when the word grows).</summary>
    public const float Sharpness = 2f;

    /// <summary>A new texture of the word at the size, drawn at the next pass.</summary>
    public static RenderTarget WordTexture(string text, float fontSize, Color color) =>
        TextTexture.Render(text ?? "", GameFonts.Current, fontSize * Sharpness, color);

    /// <summary>Puts the localised word's texture on the mesh and sizes the element to the word's shape, no wider
    /// than <paramref name="maxWidth"/> canvas units.</summary>
    public static void ShowWord(UiMesh mesh, string text, float fontSize, Color color, float maxWidth) =>
        ShowWord(mesh, WordTexture(text, fontSize, color), maxWidth);

    /// <summary>The same with a word texture made before (<see cref="WordTexture"/>); the mesh's old one is let go.</summary>
    public static void ShowWord(UiMesh mesh, RenderTarget texture, float maxWidth)
    {
        if (mesh.Texture is RenderTarget old && old != texture) old.Release();
        mesh.Texture = texture;
        var w = texture.Width / Sharpness;
        var h = texture.Height / Sharpness;
        if (maxWidth > 0f && w > maxWidth)
        {
            h *= maxWidth / w;
            w = maxWidth;
        }
        mesh.Rect.SizeDelta = new Vector2(w, h);
    }
}
