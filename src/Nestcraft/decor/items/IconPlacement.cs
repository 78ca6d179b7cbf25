using Nestcraft.Engine;

namespace Nestcraft.Ravod;

/// <summary>
/// Keeps the room's purchase icons pressable at every window shape: an icon under one of the home display's buttons
/// (where a press would open the button instead) moves away from that button's screen edge just far enough that its
/// whole circle is clear, and one past the window's edge moves in. Everything else stays on its item.
/// </summary>
public static class IconPlacement
{
    /// <summary>Pixels kept between an icon's circle and a button or the window's edge.</summary>
    public const float Gap = 6f;

    /// <summary>Moves the icons of the items clear of the display's buttons (at their shown places, visible or not:
    /// an offer that appears later must not cover an icon either) for the main camera as it is fitted now.</summary>
    public static void KeepClear(IEnumerable<DesignItemView> items, DirectUIView display)
    {
        var cam = ViewCamera.Main;
        if (cam == null || items == null) return;
        var blocks = display == null ? new List<(Rect box, Vector2 away)>() : Blocks(display);
        var screen = new Rect(0f, 0f, Screen.Width, Screen.Height);
        var icons = new List<(SceneObject icon, Vector2 centre, float radius, Vector2 clear)>();
        foreach (var item in items)
        {
            var icon = item?.Icon;
            if (icon == null) continue;
            var world = icon.Transform.Position;
            var centre = cam.WorldToScreen(new Vector2(world.x, world.y));
            var radius = RadiusInPixels(icon, cam, centre);
            icons.Add((icon, centre, radius, Clear(centre, radius, blocks, screen)));
        }
        // Icons that stay are fixed; a moved one goes on past any of them in the way it was moved, so two icons
        // offered together never cover each other.
        var taken = icons.Where(i => !Moved(i.centre, i.clear)).Select(i => Rect.FromCenter(i.centre, new Vector2(2f * i.radius, 2f * i.radius))).ToList();
        foreach (var (icon, centre, radius, first) in icons)
        {
            if (!Moved(centre, first)) continue;
            var d = first - centre;
            var way = MathF.Abs(d.x) >= MathF.Abs(d.y) ? new Vector2(MathF.Sign(d.x), 0f) : new Vector2(0f, MathF.Sign(d.y));
            var clear = Clear(centre, radius, blocks.Concat(taken.Select(t => (t, way))).ToList(), screen);
            taken.Add(Rect.FromCenter(clear, new Vector2(2f * radius, 2f * radius)));
            var local = icon.Transform.LocalPosition;
            var z = icon.Transform.Position.z;
            var moved = cam.ScreenToWorld(clear);
            icon.Transform.Position = new Vector3(moved.x, moved.y, z);
            // The bobbing swings around the new height.
            var handler = icon.GetComponent<IconTouchHandler>();
            if (handler != null) handler.idlePositionY += icon.Transform.LocalPosition.y - local.y;
        }
    }

    private static bool Moved(Vector2 from, Vector2 to) => (to - from).LengthSquared >= 0.01f;

    /// <summary>A point moved out of every box (each grown by the radius and the gap) towards its away side, and
    /// kept that far inside the screen.</summary>
    public static Vector2 Clear(Vector2 p, float radius, IReadOnlyList<(Rect box, Vector2 away)> blocks, Rect screen)
    {
        var m = radius + Gap;
        for (var pass = 0; pass < 8; pass++)
        {
            p = new Vector2(Math.Clamp(p.x, screen.xMin + m, MathF.Max(screen.xMin + m, screen.xMax - m)),
                Math.Clamp(p.y, screen.yMin + m, MathF.Max(screen.yMin + m, screen.yMax - m)));
            var moved = false;
            foreach (var (box, away) in blocks)
            {
                float x0 = box.xMin - m, x1 = box.xMax + m, y0 = box.yMin - m, y1 = box.yMax + m;
                if (p.x <= x0 || p.x >= x1 || p.y <= y0 || p.y >= y1) continue;
                p = away.x < 0f ? new Vector2(x0 - 0.5f, p.y)
                    : away.x > 0f ? new Vector2(x1 + 0.5f, p.y)
                    : away.y > 0f ? new Vector2(p.x, y1 + 0.5f)
                    : new Vector2(p.x, y0 - 0.5f);
                moved = true;
            }
            if (!moved) break;
        }
        return p;
    }

    /// <summary>The display's elements as screen boxes (each with what it draws below it) at their shown places, and
    /// the way out of each: away from the edge it is anchored to (left or right first, then top or bottom).</summary>
    public static List<(Rect box, Vector2 away)> Blocks(DirectUIView display)
    {
        var canvas = display.SceneObject.GetComponent<UiCanvas>();
        canvas?.Refresh();
        var scale = canvas?.ScaleFactor ?? 1f;
        var blocks = new List<(Rect, Vector2)>();
        foreach (var (name, rect) in display.elements)
        {
            if (rect == null) continue;
            var shift = display.snaps.TryGetValue(name, out var snap) ? (snap.showPosition - rect.AnchoredPosition) * scale : Vector2.zero;
            var box = DrawnBounds(rect);
            box.x += shift.x;
            box.y += shift.y;
            var a = rect.AnchorMin;
            var away = a.x >= 1f ? new Vector2(-1f, 0f) : a.x <= 0f && a.y > 0f && a.y < 1f ? new Vector2(1f, 0f)
                : a.y >= 1f ? new Vector2(0f, -1f) : new Vector2(0f, 1f);
            blocks.Add((box, away));
        }
        return blocks;
    }

    /// <summary>The box around an element and every drawn thing below it (labels and notices stick out of it).</summary>
    public static Rect DrawnBounds(UiRect rect)
    {
        var b = rect.PixelBounds;
        float x0 = b.xMin, y0 = b.yMin, x1 = b.xMax, y1 = b.yMax;
        void Walk(SceneObject o)
        {
            for (var i = 0; i < o.ChildCount; i++)
            {
                var c = o.GetChild(i);
                var r = c.GetComponent<UiRect>();
                if (r != null && c.GetComponent<UiGraphic>() != null)
                {
                    var cb = r.PixelBounds;
                    x0 = MathF.Min(x0, cb.xMin); y0 = MathF.Min(y0, cb.yMin);
                    x1 = MathF.Max(x1, cb.xMax); y1 = MathF.Max(y1, cb.yMax);
                }
                Walk(c);
            }
        }
        Walk(rect.SceneObject);
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    private static float RadiusInPixels(SceneObject icon, ViewCamera cam, Vector2 centre)
    {
        var local = icon.GetComponent<HitCircle>()?.Radius ?? RoomBuilder.IconRadius;
        var edge = icon.Transform.WorldMatrix.TransformPoint(new Vector2(local, 0f));
        return (cam.WorldToScreen(edge) - centre).Length;
    }
}
