using System.Globalization;
using Nestcraft.Engine;

namespace Nestcraft.Desktop;

/// <summary>
/// Presses for captures: at each given frame the hand moves onto a named interface element (the first active one
/// of that name) or a pixel "x,y" (y up), presses for three frames and lets go. Between presses the real mouse is
/// left alone.
/// </summary>
public static class ScriptedTaps
{
    public static Action<Stage, int> Script(PointerInput input, IReadOnlyList<(int frame, string target)> taps)
    {
        if (taps.Count == 0) return null;
        var hand = new SimulatedPointer();
        var real = input.Source;
        return (stage, frame) =>
        {
            foreach (var (at, target) in taps)
            {
                if (frame < at || frame > at + 4) continue;
                if (frame == at)
                {
                    var where = Locate(stage, target);
                    if (where == null)
                    {
                        Log.Warning("Tap at frame " + at + ": nothing named " + target);
                        continue;
                    }
                    var p = where.Value;
                    if (p.x < 0f || p.y < 0f || p.x > Screen.Width || p.y > Screen.Height)
                        Log.Warning("Tap at frame " + at + ": " + target + " is off the screen; the press finds nothing there");
                    hand.Position = p;
                    input.Source = hand;
                }
                hand.Held = frame < at + 3;
                if (frame == at + 4) input.Source = real;
            }
        };
    }

    private static Vector2? Locate(Stage stage, string target)
    {
        var parts = target.Split(',');
        if (parts.Length == 2 && float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
            && float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y))
            return new Vector2(x, y);
        foreach (var rect in stage.FindComponents<UiRect>())
            if (rect.SceneObject.Name == target && rect.SceneObject.ActiveInHierarchy) return rect.PixelBounds.Center;
        // World objects with a hit shape, by name or "parent/name" (an item's purchase icon is "sofa/icon").
        var slash = target.IndexOf('/');
        var parentName = slash > 0 ? target[..slash] : null;
        var name = slash > 0 ? target[(slash + 1)..] : target;
        foreach (var shape in stage.FindComponents<HitShape>())
        {
            var obj = shape.SceneObject;
            if (obj.Name != name || !obj.ActiveInHierarchy || (parentName != null && obj.Parent?.Name != parentName)) continue;
            var cam = ViewCamera.Main;
            if (cam == null) return null;
            var p = obj.Transform.Position;
            return cam.WorldToScreen(new Vector2(p.x, p.y));
        }
        return null;
    }
}
