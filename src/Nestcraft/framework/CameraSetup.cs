using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// Fits orthographic cameras so the view is at most as wide as a view of the widest ratio at the smallest size
/// and at most as high as the largest size: the home scene's rooms fit every screen shape.
/// </summary>
public sealed class CameraSetup : Component
{
    public Vector2 minCameraRatio = new(4f, 3f);
    public float maxCameraOrthoSize = 35f;
    public Vector2 maxCameraRatio = new(21f, 9f);
    public float minCameraOrthoSize = 25f;
    /// <summary>Kept for the scene files; the fitting does not use it.</summary>
    public float match;
    public List<ViewCamera> cameras = new();

    public void Execute() => Execute(minCameraRatio, maxCameraOrthoSize, maxCameraRatio, minCameraOrthoSize);

    /// <summary>For each camera: size := z x min(Wt / Wc, Ht / Hc) with Wc = 2 z a, Hc = 2 z,
    /// Wt = 2 (max ratio x / y) x min size, Ht = 2 x max size. The minimum ratio does not enter.</summary>
    public void Execute(Vector2 minRatio, float maxOrthoSize, Vector2 maxRatio, float minOrthoSize)
    {
        if (cameras == null) return;
        foreach (var cam in cameras)
        {
            if (cam == null) continue;
            var size = FitSize(cam.OrthographicSize, cam.Aspect, maxOrthoSize, maxRatio, minOrthoSize);
            if (size > 0f) cam.OrthographicSize = size;
        }
    }

    /// <summary>The fitted size; 0 when the inputs cannot give one (no size, no aspect, a ratio with y = 0).</summary>
    public static float FitSize(float size, float aspect, float maxOrthoSize, Vector2 maxRatio, float minOrthoSize)
    {
        if (size <= 0f || aspect <= 0f || maxRatio.y == 0f) return 0f;
        var wc = 2f * size * aspect;
        var hc = 2f * size;
        var wt = 2f * (maxRatio.x / maxRatio.y) * minOrthoSize;
        var ht = 2f * maxOrthoSize;
        var k = MathF.Min(wt / wc, ht / hc);
        return k > 0f && !float.IsNaN(k) && !float.IsInfinity(k) ? size * k : 0f;
    }
}
