using Nestcraft.Engine;

namespace Nestcraft.Ravod;

/// <summary>
/// Keeps the room's purchase icons pressable at every window shape: an icon under one of the home display's buttons
/// (where a press would open the button instead) moves to the nearest place where its whole circle is clear, never
/// towards the edge the button stands at, and one past the window's edge moves in. Everything else stays on its item.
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
        var blocks = display == null ? new List<(Rect box, Vector2 edge)>() : Blocks(display);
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
        // Icons that stay are fixed; a moved one also keeps clear of those and of the ones moved before it, so two
        // icons offered together never cover each other.
        var taken = icons.Where(i => !Moved(i.centre, i.clear)).Select(i => (Square(i.centre, i.radius), Vector2.zero)).ToList();
        foreach (var (icon, centre, radius, first) in icons)
        {
            if (!Moved(centre, first)) continue;
            var clear = Clear(centre, radius, blocks.Concat(taken).ToList(), screen);
            taken.Add((Square(clear, radius), Vector2.zero));
            var local = icon.Transform.LocalPosition;
            var z = icon.Transform.Position.z;
            var moved = cam.ScreenToWorld(clear);
            icon.Transform.Position = new Vector3(moved.x, moved.y, z);
            // The bobbing swings around the new height.
            var handler = icon.GetComponent<IconTouchHandler>();
            if (handler != null) handler.idlePositionY += icon.Transform.LocalPosition.y - local.y;
        }
    }

    /// <summary>Circles (centre and radius in pixels) laid out one by one, in order: each stays where it is when it is
    /// inside the screen and clear of the boxes and of the circles placed before it, else it moves to the nearest
    /// place that is. The new centres, in the same order.</summary>
    public static Vector2[] Spread(IReadOnlyList<(Vector2 centre, float radius)> circles, IReadOnlyList<(Rect box, Vector2 edge)> blocks, Rect screen)
    {
        var placed = new List<(Rect box, Vector2 edge)>(blocks);
        var result = new Vector2[circles.Count];
        for (var i = 0; i < circles.Count; i++)
        {
            var (centre, radius) = circles[i];
            result[i] = Clear(centre, radius, placed, screen);
            placed.Add((Square(result[i], radius), Vector2.zero));
        }
        return result;
    }

    private static bool Moved(Vector2 from, Vector2 to) => (to - from).LengthSquared >= 0.01f;

    private static Rect Square(Vector2 centre, float radius) => Rect.FromCenter(centre, new Vector2(2f * radius, 2f * radius));

    private static readonly Vector2[] Ways = { new(-1f, 0f), new(1f, 0f), new(0f, 1f), new(0f, -1f) };

    /// <summary>The nearest point to p, inside the screen by the radius and the gap, whose circle is clear of every
    /// box: found by stepping out of the boxes over their sides, never over the side facing the screen edge the box
    /// stands at (an icon squeezed between a button and the edge would be cut off). p itself when nothing is found.</summary>
    public static Vector2 Clear(Vector2 p, float radius, IReadOnlyList<(Rect box, Vector2 edge)> blocks, Rect screen)
    {
        var m = radius + Gap;
        Vector2 Inside(Vector2 q) => new(Math.Clamp(q.x, screen.xMin + m, MathF.Max(screen.xMin + m, screen.xMax - m)),
            Math.Clamp(q.y, screen.yMin + m, MathF.Max(screen.yMin + m, screen.yMax - m)));
        bool Under(Vector2 q, Rect b) => q.x > b.xMin - m && q.x < b.xMax + m && q.y > b.yMin - m && q.y < b.yMax + m;
        bool Free(Vector2 q) => blocks.All(b => !Under(q, b.box));

        var start = Inside(p);
        if (Free(start)) return start;
        var frontier = new List<Vector2> { start };
        for (var depth = 0; depth < 4 && frontier.Count > 0; depth++)
        {
            Vector2? best = null;
            var next = new List<Vector2>();
            foreach (var q in frontier)
                foreach (var (box, edge) in blocks)
                {
                    if (!Under(q, box)) continue;
                    foreach (var way in Ways)
                    {
                        if (way == edge) continue;
                        var c = Inside(way.x < 0f ? new Vector2(box.xMin - m - 0.5f, q.y) : way.x > 0f ? new Vector2(box.xMax + m + 0.5f, q.y)
                            : way.y > 0f ? new Vector2(q.x, box.yMax + m + 0.5f) : new Vector2(q.x, box.yMin - m - 0.5f));
                        if (!Free(c)) { if (next.Count < 256) next.Add(c); }
                        else if (best == null || (c - p).LengthSquared < (best.Value - p).LengthSquared) best = c;
                    }
                }
            if (best != null) return best.Value;
            frontier = next;
        }
        return start;
    }

    /// <summary>The display's elements as screen boxes (each with what it draws below it) at their shown places, and
    /// the screen edge each stands at (the side column's edge first, then the top or the bottom).</summary>
    public static List<(Rect box, Vector2 edge)> Blocks(DirectUIView display)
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
            var edge = a.x >= 1f ? new Vector2(1f, 0f) : a.x <= 0f && a.y > 0f && a.y < 1f ? new Vector2(-1f, 0f)
                : a.y >= 1f ? new Vector2(0f, 1f) : new Vector2(0f, -1f);
            blocks.Add((box, edge));
        }
        return blocks;
    }

    /// <summary>The box around an element and every drawn thing below it (labels and notices stick out of it); without
    /// <paramref name="halos"/>, the see-through lights around it are left out (what the button itself covers).</summary>
    public static Rect DrawnBounds(UiRect rect, bool halos = true)
    {
        var b = rect.PixelBounds;
        float x0 = b.xMin, y0 = b.yMin, x1 = b.xMax, y1 = b.yMax;
        void Walk(SceneObject o)
        {
            for (var i = 0; i < o.ChildCount; i++)
            {
                var c = o.GetChild(i);
                if (!halos && c.GetComponent<Halo>() != null) continue;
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
