using Nestcraft.Engine;

namespace Nestcraft.Zoro2019.Mossgrove;

/// <summary>
/// A two-colour vertical gradient over an interface graphic. This holds the colours and works out the vertex colours;
/// the drawing backend hands it the graphic's quads (six vertices each, vertices 0, 1 and 5 on the top edge).
/// </summary>
public sealed class Gradient : Component, IVertexColorModifier
{
    public Color32 bottomColor = new(0, 0, 0, 255);
    public float Offset = 0.5f;
    public Color32 topColor = new(255, 255, 255, 255);

    public void ChangeColor(Color32 top, Color32 bottom)
    {
        topColor = top;
        bottomColor = bottom;
    }

    /// <summary>Colours each quad of the vertex stream; nothing while the component is inactive.</summary>
    public void ModifyVertexColors(IList<Color32> colors)
    {
        if (colors == null || !IsActiveAndEnabled) return;
        var top = Color32.Lerp(bottomColor, topColor, Maths.Clamp01(Offset + 0.5f));
        var bottom = Color32.Lerp(topColor, bottomColor, Maths.Clamp01(1.5f - Offset));
        for (var q = 0; q + 5 < colors.Count; q += 6)
        {
            colors[q] = top;
            colors[q + 1] = top;
            colors[q + 5] = top;
            colors[q + 2] = bottom;
            colors[q + 3] = bottom;
            colors[q + 4] = bottom;
        }
    }
}
