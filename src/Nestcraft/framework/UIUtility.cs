using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>The size of a scaled canvas in reference units, for layouts that must fit the screen.</summary>
public static class UIUtility
{
    /// <summary>(W / Rw)^(1 - m) x (H / Rh)^m on the current screen; 1 without a scaler.</summary>
    public static float GetCanvasScale(UiScaler canvasScaler) => GetCanvasScale(canvasScaler, Screen.Width, Screen.Height);

    public static float GetCanvasScale(UiScaler canvasScaler, float screenWidth, float screenHeight)
    {
        if (canvasScaler == null) return 1f;
        var r = canvasScaler.ReferenceResolution;
        if (r.x <= 0f || r.y <= 0f || screenWidth <= 0f || screenHeight <= 0f) return 1f;
        var m = canvasScaler.MatchWidthOrHeight;
        return MathF.Pow(screenWidth / r.x, 1f - m) * MathF.Pow(screenHeight / r.y, m);
    }

    /// <summary>(W / s, H / s): the canvas size in reference units.</summary>
    public static Vector2 GetCanvasSize(UiScaler canvasScaler) => GetCanvasSize(canvasScaler, Screen.Width, Screen.Height);

    public static Vector2 GetCanvasSize(UiScaler canvasScaler, float screenWidth, float screenHeight)
    {
        var s = GetCanvasScale(canvasScaler, screenWidth, screenHeight);
        return new Vector2(screenWidth / s, screenHeight / s);
    }
}
