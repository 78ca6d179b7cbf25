using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// Sizes the level's camera by the screen's aspect: 4:3 gets <see cref="maxSize"/>, 7:3 <see cref="minSize"/>, along
/// a curve between; the object moves 7 units left, and the effect camera takes the same size.
/// </summary>
public sealed class GameCameraSetup : Component
{
    public float minSize = 325f;
    public float maxSize = 400f;
    public ViewCamera effectCamera;

    protected override void OnFirstFrame()
    {
        var cam = GetComponent<ViewCamera>();
        if (cam == null) return;
        var size = SizeFor(cam.Aspect, minSize, maxSize);
        cam.OrthographicSize = size;
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.x - 7f, p.y, p.z);
        if (effectCamera != null) effectCamera.OrthographicSize = size;
    }

    /// <summary>
    /// size = max + t (min - max) with t = ((a - 4/3) / 1)^0.3. The curve has no value below 4:3 (a power of a
    /// negative number), so t is kept in [0, 1]: narrower screens get the 4:3 size, wider ones the 7:3 size.
    /// </summary>
    public static float SizeFor(float aspect, float minSize, float maxSize)
    {
        var x = (aspect - 1.3333334f) / 0.9999999f;
        var t = float.IsNaN(x) || x <= 0f ? 0f : MathF.Min(1f, MathF.Pow(x, 0.3f));
        return maxSize + t * (minSize - maxSize);
    }
}
