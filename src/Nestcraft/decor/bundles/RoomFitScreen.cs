using Nestcraft.Engine;

namespace Nestcraft.Ravod;

/// <summary>The camera fitting values of a room (4:3 up to 21:9, half-heights 35 down to 25 units).</summary>
public sealed class RoomFitScreen : Component
{
    public Vector2 minCameraRatio = new(4f, 3f);
    public float maxCameraOrthoSize = 35f;
    public Vector2 maxCameraRatio = new(21f, 9f);
    public float minCameraOrthoSize = 25f;
}
