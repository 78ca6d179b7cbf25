using Nestcraft.Engine;

namespace Nestcraft.Ravod;

/// <summary>
/// Frames a room against the home's buttons at every window shape, for every item in any of its looks (bought or
/// not: a later purchase must not land under a button): the camera rises or sinks, inside the room's picture, so
/// no item is cut by the window's bottom edge, and Play takes the place along the bottom edge where it covers the
/// least of the items, clear of the other buttons.
/// </summary>
public static class RoomFraming
{
    /// <summary>World units kept between the lowest item and the window's bottom edge.</summary>
    public const float FloorMargin = 0.5f;
    /// <summary>Canvas units between Play's places tried along the bottom edge.</summary>
    public const float PlayStep = 8f;
    /// <summary>Pixels kept between Play and the window's side edges (flush with one it looks cut off).</summary>
    public const float PlayEdgeGap = 16f;

    /// <summary>How much taller than the room's fit the view may grow at a window narrower than the picture (4:3): the
    /// view shows more of the picture's width, with a strip above the picture under the counters, so the side
    /// buttons find places beside and above the items that reach the picture's sides. Wider windows are fitted by
    /// the width as before.</summary>
    public const float HeadRoom = 8f / 7f;

    /// <summary>The world box of an item in all of its looks (each sub-visual's default and variants).</summary>
    public static Rect? Reach(DesignItemView item)
    {
        Rect? all = null;
        var renderers = item.GetSpriteRenderers();
        for (var i = 0; i < item.subVisuals.Length && i < renderers.Length; i++)
        {
            var r = renderers[i];
            if (r == null) continue;
            var parent = r.Transform.Parent;
            var looks = new[] { item.subVisuals[i].defaultVariant }.Concat(item.subVisuals[i].collectionOfVariant ?? Array.Empty<DesignItemView.Variant>());
            foreach (var look in looks)
            {
                if (look?.sprite == null) continue;
                var b = look.sprite.LocalBounds;
                var m = parent?.WorldMatrix ?? Affine2D.Identity;
                var s = r.Transform.LocalScale;
                var o = look.offset;
                var p0 = m.TransformPoint(new Vector2(o.x + b.xMin * s.x, o.y + b.yMin * s.y));
                var p1 = m.TransformPoint(new Vector2(o.x + b.xMax * s.x, o.y + b.yMax * s.y));
                all = Union(all, new Rect(MathF.Min(p0.x, p1.x), MathF.Min(p0.y, p1.y), MathF.Abs(p1.x - p0.x), MathF.Abs(p1.y - p0.y)));
            }
        }
        return all;
    }

    private static Rect Union(Rect? a, Rect b)
    {
        if (a is not { } u) return b;
        float x0 = MathF.Min(u.xMin, b.xMin), y0 = MathF.Min(u.yMin, b.yMin);
        return new Rect(x0, y0, MathF.Max(u.xMax, b.xMax) - x0, MathF.Max(u.yMax, b.yMax) - y0);
    }

    /// <summary>Moves the camera up or down so the lowest item clears the window's bottom edge, as far as the
    /// room's picture (<paramref name="art"/>, world units) reaches.</summary>
    public static void LiftFloor(ViewCamera cam, IEnumerable<DesignItemView> items, Rect art)
    {
        if (cam == null) return;
        var lowest = items.Where(i => i != null).Select(Reach).Where(r => r != null).Select(r => r.Value.yMin).DefaultIfEmpty(float.NaN).Min();
        if (float.IsNaN(lowest)) return;
        var half = cam.OrthographicSize;
        var p = cam.Transform.Position;
        // From the picture's middle, where the fit leaves a room.
        var y = art.Center.y;
        var bottom = y - half;
        if (lowest - FloorMargin < bottom) y = lowest - FloorMargin + half;
        // Never past the picture: its top stays at or above the window's top.
        y = Math.Clamp(y, art.yMin + half, MathF.Max(art.yMin + half, art.yMax - half));
        cam.Transform.Position = new Vector3(p.x, y, p.z);
    }

    /// <summary>Play's sizes tried, largest first: a smaller Play (its label stays large enough to read) where the
    /// bottom band has no place that leaves the items clear at full size.</summary>
    public static readonly float[] PlayScales = { 1f, 0.85f, 0.72f, 0.6f };
    /// <summary>The share of an item's box that Play may cover and still count as clear.</summary>
    public const float FewHidden = 0.25f;

    /// <summary>Play's place and size along the bottom edge: the largest size at which some place leaves every item
    /// clear (at most <see cref="FewHidden"/> of it covered), else the size and place that hide the least; the place
    /// is where its box (with its level badge) hides the least of the items' reach (first the largest share of one
    /// item it covers, then the sum of the shares), never over another button of the display; the middle wins a
    /// tie. A smaller Play keeps its bottom margin.</summary>
    public static void PlacePlay(DirectUIView display, IEnumerable<DesignItemView> items)
    {
        var cam = ViewCamera.Main;
        if (cam == null || display?.playButton == null || !display.snaps.TryGetValue("playButton", out var snap)) return;
        var play = snap.target;
        var canvas = display.SceneObject.GetComponent<UiCanvas>();
        canvas?.Refresh();
        var scale = canvas?.ScaleFactor ?? 1f;
        var pulse = play.SceneObject.GetComponent<ButtonPulse>();
        var was = pulse?.baseScale ?? play.Transform.LocalScale.x;
        play.Transform.LocalScale = new Vector3(was, was, 1f);
        var boxes = items.Where(i => i != null).Select(Reach).Where(r => r != null).Select(r => ScreenBox(cam, r.Value)).ToList();
        var others = IconPlacement.Blocks(display).Select(b => b.box).ToList();
        // Play's drawn box where its snap shows it, at the middle, and its pivot's height there.
        var shownShift = (snap.showPosition - play.AnchoredPosition) * scale;
        var ownBox = IconPlacement.DrawnBounds(play);
        ownBox = new Rect(ownBox.x + shownShift.x, ownBox.y + shownShift.y, ownBox.width, ownBox.height);
        others.RemoveAll(o => Same(o, ownBox));
        var middle = ownBox.Center.x - snap.showPosition.x * scale;
        var bottom = ownBox.yMin;
        var pivotUp = play.Transform.Position.y + shownShift.y - bottom;
        float bestScale = was, best = snap.showPosition.x, bestCost = float.MaxValue;
        foreach (var s in PlayScales)
        {
            float w = ownBox.width / was * s, h = ownBox.height / was * s;
            var limit = (Screen.Width - w) / 2f / scale;
            float sizeBest = 0f, sizeCost = float.MaxValue, sizeWorst = 1f;
            for (var x = 0f; x <= limit; x += PlayStep)
            {
                foreach (var sign in x == 0f ? new[] { 1f } : new[] { -1f, 1f })
                {
                    var at = new Rect(middle + sign * x * scale - w / 2f, bottom, w, h);
                    if (at.xMin < PlayEdgeGap || at.xMax > Screen.Width - PlayEdgeGap || others.Any(o => o.Overlaps(at))) continue;
                    // The item hidden the most decides; the edges of a few weigh little.
                    var shares = boxes.Select(b => Share(b, at)).ToList();
                    var worst = shares.Count == 0 ? 0f : shares.Max();
                    var cost = worst * 10f + shares.Sum();
                    if (cost < sizeCost - 1e-4f)
                    {
                        sizeCost = cost;
                        sizeBest = sign * x;
                        sizeWorst = worst;
                    }
                }
            }
            if (sizeCost < bestCost - 1e-4f)
            {
                bestCost = sizeCost;
                best = sizeBest;
                bestScale = s;
            }
            if (sizeWorst <= FewHidden) break;
        }
        // The pivot rises or sinks with the size so the bottom margin stays.
        var lift = pivotUp / was * (bestScale - was) / scale;
        play.Transform.LocalScale = new Vector3(bestScale, bestScale, 1f);
        if (pulse != null) pulse.baseScale = bestScale;
        snap.Refit(new Vector2(best, snap.showPosition.y + lift), Vector2.zero);
    }

    /// <summary>The buttons that move off the room's items, in the order they choose (the room and edit buttons, the
    /// buttons always shown, then the offers that come and go), with the steps they move by in canvas units: half the
    /// spacing of their columns and rows (the room and edit buttons sideways by a whole one), so a moved button still
    /// lines up with the others. The monthly pack takes the weekly pack's place (at most one of them is on).</summary>
    private static readonly (string name, Vector2 step)[] Movable =
    {
        ("roomViewButton", new(130f, 65f)), ("editItemsButton", new(130f, 65f)),
        ("dailyQuest", new(70f, 70f)), ("freeGemAd", new(80f, 75f)), ("spinButton", new(80f, 75f)), ("dailyBonus", new(80f, 75f)),
        ("removeAds", new(70f, 70f)), ("starterPack", new(70f, 70f)), ("weeklyPack", new(70f, 70f)), ("piggyBank", new(80f, 75f)),
    };
    /// <summary>The share of an item the moving buttons together may cover at a place that is taken at once (the
    /// test allows a quarter under any one button).</summary>
    public const float ButtonsFewHidden = 0.2f;
    private const int InwardSteps = 4, AlongSteps = 12, RowSteps = 24;

    /// <summary>Moves the room, edit, live-operations and offer buttons (visible or not: an offer that appears later
    /// must not hide an item either) off the room's items: each in turn takes, of the places on its grid (along its
    /// edge in its own column or the next one; for a side button then along the row under the counters; then a
    /// column further in), the first, nearest to where it was built, at which no item is covered beyond
    /// <see cref="ButtonsFewHidden"/> by the buttons placed so far; where none is, the place that hides the least.
    /// A place is inside the window and clear of the counters, settings, Play and the buttons placed before. Each
    /// keeps the edge it slides to, so it still leaves the screen when the display hides.</summary>
    public static void PlaceButtons(DirectUIView display, IEnumerable<DesignItemView> items)
    {
        var cam = ViewCamera.Main;
        if (cam == null || display == null) return;
        var canvas = display.SceneObject.GetComponent<UiCanvas>();
        canvas?.Refresh();
        var scale = canvas?.ScaleFactor ?? 1f;
        var boxes = items.Where(i => i != null).Select(Reach).Where(r => r != null).Select(r => ScreenBox(cam, r.Value)).ToList();
        var hidden = new float[boxes.Count];
        var screen = new Rect(0f, 0f, Screen.Width, Screen.Height);
        var moving = Movable.Select(m => m.name).Append("monthlyPack").ToHashSet();
        var taken = new List<Rect>();
        var rowTop = screen.yMax;
        foreach (var (name, rect) in display.elements)
        {
            if (rect == null || moving.Contains(name)) continue;
            var box = ShownBox(display, name, scale);
            // Play at the largest size of its pulse.
            var pulse = rect.SceneObject.GetComponent<ButtonPulse>();
            if (pulse != null) box = Rect.FromCenter(box.Center, new Vector2(box.width, box.height) * (1f + pulse.amount));
            taken.Add(box);
            if (rect.AnchorMin.y >= 1f) rowTop = MathF.Min(rowTop, box.yMin);
        }
        foreach (var (name, step) in Movable)
        {
            if (!display.elements.TryGetValue(name, out var rect) || rect == null || !display.snaps.TryGetValue(name, out var snap)) continue;
            var home = ShownBox(display, name, scale);
            var a = rect.AnchorMin;
            // A button at the bottom edge moves up and sideways; one at a side edge moves inwards and up or down.
            var atBottomOrTop = a.y <= 0f || a.y >= 1f;
            var inward = atBottomOrTop ? new Vector2(0f, a.y <= 0f ? step.y : -step.y) : new Vector2(a.x <= 0f ? step.x : -step.x, 0f);
            var along = atBottomOrTop ? new Vector2(step.x, 0f) : new Vector2(0f, step.y);
            // Its own column or the next one inwards, nearest first; then a side button may go into the row under the
            // counters and settings, on its own side of the window; then a column further in.
            List<Vector2> Column(int from, int to) =>
                Enumerable.Range(from, to - from + 1).SelectMany(i => Enumerable.Range(-AlongSteps, 2 * AlongSteps + 1).Select(j => inward * i + along * j))
                    .OrderBy(m => m.LengthSquared).ToList();
            var places = Column(0, InwardSteps / 2);
            if (!atBottomOrTop)
                for (var i = 0; i <= RowSteps; i++) places.Add(inward * i + new Vector2(0f, (rowTop - home.yMax) / scale));
            places.AddRange(Column(InwardSteps / 2 + 1, InwardSteps));
            var best = Vector2.zero;
            var bestBox = home;
            var bestCost = float.MaxValue;
            foreach (var move in places)
            {
                var at = new Rect(home.x + move.x * scale, home.y + move.y * scale, home.width, home.height);
                // Edges that meet are apart (half a pixel for the rounding of the canvas).
                var inner = Rect.FromCenter(at.Center, new Vector2(at.width - 1f, at.height - 1f));
                if (inner.xMin < screen.xMin || inner.yMin < screen.yMin || inner.xMax > screen.xMax || inner.yMax > screen.yMax || taken.Any(t => t.Overlaps(inner))) continue;
                // A side button stays on its own half of the window.
                if (!atBottomOrTop && (a.x <= 0f ? at.Center.x > screen.Center.x : at.Center.x < screen.Center.x)) continue;
                float worst = 0f, sum = 0f;
                for (var k = 0; k < boxes.Count; k++)
                {
                    var share = Share(boxes[k], at);
                    if (share <= 0f) continue;
                    worst = MathF.Max(worst, hidden[k] + share);
                    sum += share;
                }
                var cost = worst * 10f + sum;
                if (worst <= ButtonsFewHidden || cost < bestCost - 1e-4f) (bestCost, best, bestBox) = (cost, move, at);
                if (worst <= ButtonsFewHidden) break;
            }
            for (var k = 0; k < boxes.Count; k++) hidden[k] += Share(boxes[k], bestBox);
            taken.Add(bestBox);
            snap.Refit(snap.showPosition + best, Vector2.zero);
            if (name == "weeklyPack" && display.snaps.TryGetValue("monthlyPack", out var monthly)) monthly.Refit(monthly.showPosition + best, Vector2.zero);
        }
    }

    /// <summary>An element's box where its snap shows it, without its halo.</summary>
    private static Rect ShownBox(DirectUIView display, string name, float scale)
    {
        var rect = display.elements[name];
        var box = IconPlacement.DrawnBounds(rect, false);
        if (!display.snaps.TryGetValue(name, out var snap)) return box;
        var shift = (snap.showPosition - rect.AnchoredPosition) * scale;
        return new Rect(box.x + shift.x, box.y + shift.y, box.width, box.height);
    }

    private static bool Same(Rect a, Rect b) => MathF.Abs(a.x - b.x) < 0.5f && MathF.Abs(a.y - b.y) < 0.5f && MathF.Abs(a.width - b.width) < 0.5f;

    /// <summary>The share of an item's box that a button's box covers.</summary>
    private static float Share(Rect item, Rect button) => Overlap(item, button) / MathF.Max(1f, item.width * item.height);

    private static float Overlap(Rect a, Rect b)
    {
        var w = MathF.Min(a.xMax, b.xMax) - MathF.Max(a.xMin, b.xMin);
        var h = MathF.Min(a.yMax, b.yMax) - MathF.Max(a.yMin, b.yMin);
        return w > 0f && h > 0f ? w * h : 0f;
    }

    /// <summary>A world box as the camera shows it, in pixels.</summary>
    public static Rect ScreenBox(ViewCamera cam, Rect world)
    {
        var a = cam.WorldToScreen(new Vector2(world.xMin, world.yMin));
        var c = cam.WorldToScreen(new Vector2(world.xMax, world.yMax));
        return new Rect(MathF.Min(a.x, c.x), MathF.Min(a.y, c.y), MathF.Abs(c.x - a.x), MathF.Abs(c.y - a.y));
    }
}
