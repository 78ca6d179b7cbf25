namespace Nestcraft.Engine;

/// <summary>A rectangular mask: everything below its element is cut to the element's rectangle (by scissor),
/// and the pointer hits nothing outside it.</summary>
public sealed class ClipRect : Component
{
    public Rect PixelRect => SceneObject.GetComponent<UiRect>()?.PixelBounds ?? default;
}
