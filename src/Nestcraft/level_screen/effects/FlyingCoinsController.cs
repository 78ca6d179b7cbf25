using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// Sends a stream of coins from a source to a target along a path that bulges sideways, facing the stream along its
/// way, and reports the arrival. The flight's length comes from the distance (0.6 s to 0.75 s) and is handed back,
/// so the caller can time its own count-down. A second start restarts the stream from the source.
/// </summary>
public sealed class FlyingCoinsController : Component
{
    public Transform2D sourceTransform;
    public float time;
    public float duration;
    public Vector2 startPoint, endPoint, normal, previousPosition;
    public float outRange;
    public Action OnComplete;
    private Routine flight;

    /// <summary>The flight's length for a distance: 0.75 s from 40 units on, never under 0.6 s.</summary>
    public static float Duration(float distance) => Math.Max(0.6f, 0.75f * Math.Min(1f, distance / 40f));

    /// <summary>The signed bulge: 2 to 8 units, below the straight path unless the target lies to the left.</summary>
    public static float OutRange(Vector2 start, Vector2 end)
    {
        var d = (end - start).Length;
        var s = end.x < start.x ? 1f : -1f;
        return s * Math.Clamp((d / 40f - 0.3f) * 12f, 2f, 8f);
    }

    /// <summary>Where the stream is at progress x (fast start, soft landing, the bulge largest half way).</summary>
    public static Vector2 PointAt(Vector2 start, Vector2 end, Vector2 normal, float outRange, float x)
    {
        var a = 1f - x;
        var s = 1f - a * a;
        var b = 2f * s - 1f;
        return start + (end - start) * s + normal * (outRange * (1f - b * b));
    }

    public void StartWithTarget(Vector2 target, out float flightDuration, Action onComplete)
    {
        if (flight != null) StopRoutine(flight);
        time = 0f;
        var p = sourceTransform != null ? sourceTransform.Position : Transform.Position;
        startPoint = new Vector2(p.x, p.y);
        endPoint = target;
        OnComplete = onComplete;
        var along = endPoint - startPoint;
        normal = new Vector2(startPoint.y - endPoint.y, endPoint.x - startPoint.x);
        normal = normal.Length > 0f ? normal / normal.Length : Vector2.zero;
        duration = Duration(along.Length);
        flightDuration = duration;
        outRange = OutRange(startPoint, endPoint);
        Transform.Position = new Vector3(startPoint.x, startPoint.y, 0f);
        flight = StartRoutine(Fly());
    }

    private IEnumerator Fly()
    {
        yield return null;
        previousPosition = startPoint;
        while (time < duration)
        {
            time += Stage.Clock.Delta;
            Place(time / duration);
            yield return null;
        }
        Place(1f);
        yield return null;
        flight = null;
        OnComplete?.Invoke();
    }

    private void Place(float x)
    {
        var point = PointAt(startPoint, endPoint, normal, outRange, x);
        Transform.LocalRotation = MathF.Atan2(point.y - previousPosition.y, point.x - previousPosition.x) * 57.29578f;
        Transform.Position = new Vector3(point.x, point.y, 0f);
    }
}
