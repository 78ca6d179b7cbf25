using Nestcraft.Engine;

namespace Nestcraft.Ravod;

/// <summary>Moves interface panels onto world points of the room (an item's icon) and back.</summary>
public static class HomeCanvasPlace
{
    /// <summary>The anchored position, from the canvas centre, of a world point seen by the main camera.</summary>
    public static Vector2 WorldToCanvas(UiCanvas canvas, Vector2 world)
    {
        var cam = ViewCamera.Main;
        if (cam == null || canvas == null) return world;
        var pixel = cam.WorldToScreen(world);
        var scale = Math.Max(canvas.ScaleFactor, 1e-4f);
        return new Vector2((pixel.x - Screen.Width / 2f) / scale, (pixel.y - Screen.Height / 2f) / scale);
    }

    /// <summary>The world point under an anchored position from the canvas centre.</summary>
    public static Vector2 CanvasToWorld(UiCanvas canvas, Vector2 anchored)
    {
        var cam = ViewCamera.Main;
        if (cam == null || canvas == null) return anchored;
        var scale = canvas.ScaleFactor;
        return cam.ScreenToWorld(new Vector2(anchored.x * scale + Screen.Width / 2f, anchored.y * scale + Screen.Height / 2f));
    }

    /// <summary>A world point shifted by dy world units: below when it is above the centre, above otherwise.</summary>
    public static Vector2 Beside(Vector2 world, float dy) => new(world.x, world.y > 0f ? world.y - dy : world.y + dy);

    /// <summary>Half the canvas's width in canvas units.</summary>
    public static float HalfWidth(UiCanvas canvas) => canvas == null ? 640f : Screen.Width / Math.Max(canvas.ScaleFactor, 1e-4f) / 2f;
}
