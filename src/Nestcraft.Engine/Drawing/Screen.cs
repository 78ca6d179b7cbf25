namespace Nestcraft.Engine;

/// <summary>
/// The size in pixels of the game view (inside the letterbox of the window). Headless it stays at 1280 x 720
/// unless a test sets it; the window backend sets it every frame.
/// </summary>
public static class Screen
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    /// <summary>Narrowest and widest view aspect the window keeps (4:3 and 21:9); outside it the window letterboxes.</summary>
    public const float MinAspect = 4f / 3f;
    public const float MaxAspect = 21f / 9f;

    public static int Width { get; private set; } = DefaultWidth;
    public static int Height { get; private set; } = DefaultHeight;
    public static float Aspect => Height > 0 ? (float)Width / Height : 1f;

    /// <summary>Raised after the size changed (render targets that follow the screen are remade).</summary>
    public static event Action Resized;

    public static void SetSize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        Resized?.Invoke();
    }

    /// <summary>The largest view of an aspect within [4:3, 21:9] that fits the window, centred (the letterbox).</summary>
    public static (int x, int y, int width, int height) FitView(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        var aspect = (float)windowWidth / windowHeight;
        var clamped = Maths.Clamp(aspect, MinAspect, MaxAspect);
        int w = windowWidth, h = windowHeight;
        if (aspect > clamped) w = Math.Max(1, (int)MathF.Round(windowHeight * clamped));
        else if (aspect < clamped) h = Math.Max(1, (int)MathF.Round(windowWidth / clamped));
        return ((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }
}
