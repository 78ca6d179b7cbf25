using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// A step finished by a drag that begins near the taught piece and goes the taught way, judged like a board swipe:
/// longer than <see cref="mininumDragMagnitude"/> and strictly inside the side's quarter (exact diagonals count
/// for no side). Positions are screen pixels, y up.
/// </summary>
public class MoveTask : TutorialTask
{
    public enum Side { Top = 0, Bottom = 1, Left = 2, Right = 3 }

    public float mininumDragMagnitude;
    public float maxBeginTouchDistance;
    public Vector2 startLocation;
    public Side side;
    public PointerTriggerList touchedPanel;
    public Vector2 beginTouchLocation;

    public override void Start()
    {
        base.Start();
        if (touchedPanel == null) return;
        touchedPanel.Add(PointerTriggerKind.PointerDown, e => beginTouchLocation = e.Position);
        touchedPanel.Add(PointerTriggerKind.Drag, e => OnDragged(e.Position));
    }

    /// <summary>The drag test of one drag event at <paramref name="position"/>.</summary>
    public void OnDragged(Vector2 position)
    {
        if (!active || !Counts(beginTouchLocation, position)) return;
        OnTrigger?.Invoke();
        Finish();
    }

    public bool Counts(Vector2 begin, Vector2 position)
    {
        var toStart = begin - startLocation;
        if (toStart.x * toStart.x + toStart.y * toStart.y > maxBeginTouchDistance * maxBeginTouchDistance) return false;
        var d = position - begin;
        if (d.x * d.x + d.y * d.y <= mininumDragMagnitude * mininumDragMagnitude) return false;
        var angle = MathF.Atan2(d.y, d.x) * 57.29578f;
        if (angle < 0f) angle += 360f;
        return side switch
        {
            Side.Top => angle > 45f && angle < 135f,
            Side.Left => angle > 135f && angle < 225f,
            Side.Bottom => angle > 225f && angle < 315f,
            _ => angle > 315f || angle < 45f,
        };
    }

    public override void Finish()
    {
        base.Finish();
        touchedPanel?.triggers.Clear();
    }
}
