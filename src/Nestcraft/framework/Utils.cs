using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// Static helpers shared by the board, the pieces and the level: the neighbour sides and their tables, the sides
/// seen from a drop direction, a shuffle on the rules' random source, waits and curves, the rescue-figure sizes,
/// text resources, and text, time and platform helpers.
/// </summary>
public static class Utils
{
    // ---- sides ----

    public static readonly Side[] allSides =
        { Side.Top, Side.Bottom, Side.Right, Side.Left, Side.TopLeft, Side.TopRight, Side.BottomRight, Side.BottomLeft };

    public static readonly Side[] straightSides = { Side.Top, Side.Bottom, Side.Right, Side.Left };

    public static readonly Side[] slantedSides = { Side.TopLeft, Side.TopRight, Side.BottomRight, Side.BottomLeft };

    public static Side MirrorSide(Side s) => s switch
    {
        Side.Top => Side.Bottom,
        Side.Bottom => Side.Top,
        Side.Right => Side.Left,
        Side.Left => Side.Right,
        Side.TopRight => Side.BottomLeft,
        Side.TopLeft => Side.BottomRight,
        Side.BottomRight => Side.TopLeft,
        Side.BottomLeft => Side.TopRight,
        _ => Side.Null,
    };

    /// <summary>Columns to the right (+1) or left (-1) of the side.</summary>
    public static int SideOffsetX(Side s) => s switch
    {
        Side.Right or Side.TopRight or Side.BottomRight => 1,
        Side.Left or Side.TopLeft or Side.BottomLeft => -1,
        _ => 0,
    };

    /// <summary>Rows up (+1) or down (-1) of the side; rows grow upwards.</summary>
    public static int SideOffsetY(Side s) => s switch
    {
        Side.Top or Side.TopRight or Side.TopLeft => 1,
        Side.Bottom or Side.BottomRight or Side.BottomLeft => -1,
        _ => 0,
    };

    public static Side SideHorizontal(Side s) => s switch
    {
        Side.Right or Side.TopRight or Side.BottomRight => Side.Right,
        Side.Left or Side.TopLeft or Side.BottomLeft => Side.Left,
        _ => Side.Null,
    };

    public static Side SideVertical(Side s) => s switch
    {
        Side.Top or Side.TopRight or Side.TopLeft => Side.Top,
        Side.Bottom or Side.BottomRight or Side.BottomLeft => Side.Bottom,
        _ => Side.Null,
    };

    public static bool IsDiagonalSide(Side s) => s >= Side.TopRight && s <= Side.BottomLeft;

    // ---- sides seen from a cell's drop direction ----

    /// <summary>The feeding side: where pieces come from.</summary>
    public static Side DropUpSide(DropDirection d) => d switch
    {
        DropDirection.Down => Side.Top,
        DropDirection.Right => Side.Left,
        DropDirection.Left => Side.Right,
        DropDirection.Up => Side.Bottom,
        _ => Side.Null,
    };

    /// <summary>The side pieces fall out through.</summary>
    public static Side DropDownSide(DropDirection d) => d switch
    {
        DropDirection.Down => Side.Bottom,
        DropDirection.Right => Side.Right,
        DropDirection.Left => Side.Left,
        DropDirection.Up => Side.Top,
        _ => Side.Null,
    };

    public static Side DropLeftSide(DropDirection d) => d switch
    {
        DropDirection.Down => Side.Left,
        DropDirection.Right => Side.Bottom,
        DropDirection.Left => Side.Top,
        DropDirection.Up => Side.Right,
        _ => Side.Null,
    };

    public static Side DropRightSide(DropDirection d) => d switch
    {
        DropDirection.Down => Side.Right,
        DropDirection.Right => Side.Top,
        DropDirection.Left => Side.Bottom,
        DropDirection.Up => Side.Left,
        _ => Side.Null,
    };

    public static Side DropDownLeftSide(DropDirection d) => d switch
    {
        DropDirection.Down => Side.BottomLeft,
        DropDirection.Right => Side.BottomRight,
        DropDirection.Left => Side.TopLeft,
        DropDirection.Up => Side.TopRight,
        _ => Side.Null,
    };

    public static Side DropDownRightSide(DropDirection d) => d switch
    {
        DropDirection.Down => Side.BottomRight,
        DropDirection.Right => Side.TopRight,
        DropDirection.Left => Side.BottomLeft,
        DropDirection.Up => Side.TopLeft,
        _ => Side.Null,
    };

    /// <summary>Whether the neighbour on straight side s feeds the cell: its own drop direction points back at it.</summary>
    public static bool IsFeedingNeighbour(Side s, DropDirection neighbourDrop) => s switch
    {
        Side.Top => neighbourDrop == DropDirection.Down,
        Side.Bottom => neighbourDrop == DropDirection.Up,
        Side.Right => neighbourDrop == DropDirection.Left,
        Side.Left => neighbourDrop == DropDirection.Right,
        _ => false,
    };

    // ---- lists, waits, curves ----

    /// <summary>Shuffles in place from the back (k uniform in [0, n), swap k and n - 1), drawing from the rules'
    /// random source so a game replays from its random start value. Nothing for a missing list.</summary>
    public static void Shuffle<T>(IList<T> list)
    {
        if (list == null) return;
        var rnd = GameRandom.Rules;
        var n = list.Count;
        while (n > 1)
        {
            var k = rnd.Next(n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }

    /// <summary>A routine that ends once the condition has held on consecutive frames for more than delay seconds
    /// of real time; a frame in which it fails starts the count again. It never ends in the frame it starts.</summary>
    public static IEnumerator WaitFor(Func<bool> condition, float delay)
    {
        var time = 0f;
        while (true)
        {
            if (time > delay) yield break;
            if (condition()) time += GameTime.UnscaledDelta;
            else time = 0f;
            yield return null;
        }
    }

    /// <summary>The point at t of the quadratic curve from start through point to target.</summary>
    public static Vector3 Bezier(float t, Vector3 start, Vector3 point, Vector3 target) =>
        Vector3.LerpUnclamped(Vector3.LerpUnclamped(start, point, t), Vector3.LerpUnclamped(point, target, t), t);

    public static Vector2 Bezier(float t, Vector2 start, Vector2 point, Vector2 target) =>
        Vector2.LerpUnclamped(Vector2.LerpUnclamped(start, point, t), Vector2.LerpUnclamped(point, target, t), t);

    /// <summary>A routine that turns a thrown object about z so its own up axis points along its motion, for
    /// throwFlyingTime seconds. A frame with no time or no motion leaves the rotation alone (no undefined angle).</summary>
    public static IEnumerator LookAtTarget(SceneObject thrownObject, float throwFlyingTime)
    {
        if (!thrownObject.IsAlive()) yield break;
        var t = thrownObject.Transform;
        var previous = t.Position;
        var elapsed = 0f;
        while (elapsed < throwFlyingTime && thrownObject.IsAlive())
        {
            var dt = GameTime.Delta;
            elapsed += dt;
            var position = t.Position;
            var motion = position - previous;
            if (dt > 0f && motion.LengthSquared > 1e-12f)
            {
                var velocity = motion / dt;
                var p = t.InverseTransformPoint(position + velocity);
                if (p.x != 0f || p.y != 0f)
                    t.LocalRotation -= MathF.Atan2(p.x, p.y) * Maths.Rad2Deg;
            }
            previous = position;
            yield return null;
        }
    }

    // ---- rescue figures ----

    /// <summary>The size named "Size{w}x{h}", or Null when there is none.</summary>
    public static RescueGingerManSize GetRescueGingerManSize(int w, int h)
    {
        var name = string.Format(CultureInfo.InvariantCulture, "Size{0}x{1}", w, h);
        return Enum.TryParse(name, false, out RescueGingerManSize size) && Enum.IsDefined(size) ? size : RescueGingerManSize.Null;
    }

    public static int GetRescueGingerManSizeWidth(RescueGingerManSize size) => size switch
    {
        RescueGingerManSize.Size1x2 => 1,
        RescueGingerManSize.Size2x1 => 2,
        RescueGingerManSize.Size2x4 => 2,
        RescueGingerManSize.Size4x2 => 4,
        RescueGingerManSize.Size3x6 => 3,
        RescueGingerManSize.Size6x3 => 6,
        RescueGingerManSize.Size4x8 => 4,
        RescueGingerManSize.Size8x4 => 8,
        _ => 0,
    };

    public static int GetRescueGingerManSizeHeight(RescueGingerManSize size) => size switch
    {
        RescueGingerManSize.Size1x2 => 2,
        RescueGingerManSize.Size2x1 => 1,
        RescueGingerManSize.Size2x4 => 4,
        RescueGingerManSize.Size4x2 => 2,
        RescueGingerManSize.Size3x6 => 6,
        RescueGingerManSize.Size6x3 => 3,
        RescueGingerManSize.Size4x8 => 8,
        RescueGingerManSize.Size8x4 => 4,
        _ => 0,
    };

    // ---- objects ----

    /// <summary>Enables every component of the kind under the object, inactive children included.</summary>
    public static void EnableAll<T>(SceneObject obj) where T : Component
    {
        if (!obj.IsAlive()) return;
        foreach (var c in obj.GetComponentsInChildren<T>(includeInactive: true)) c.Enabled = true;
    }

    /// <summary>Disables every component of the kind under the object's active children.</summary>
    public static void DisableAll<T>(SceneObject obj) where T : Component
    {
        if (!obj.IsAlive()) return;
        foreach (var c in obj.GetComponentsInChildren<T>(includeInactive: false)) c.Enabled = false;
    }

    /// <summary>Shows every sprite under the object, inactive children included. A board sprite is shown through its
    /// own switch, so a later change of its look keeps it shown.</summary>
    public static void EnableAllSpriteRenderer(SceneObject obj) => SetAllSpriteRenderer(obj, true, includeInactive: true);

    /// <summary>Hides every sprite under the object's active children.</summary>
    public static void DisableAllSpriteRenderer(SceneObject obj) => SetAllSpriteRenderer(obj, false, includeInactive: false);

    private static void SetAllSpriteRenderer(SceneObject obj, bool on, bool includeInactive)
    {
        if (!obj.IsAlive()) return;
        foreach (var s in obj.GetComponentsInChildren<BoardSprite>(includeInactive)) s.visible = on;
        foreach (var v in obj.GetComponentsInChildren<SpriteView>(includeInactive))
            if (v.GetComponent<BoardSprite>() == null) v.Enabled = on;
    }

    /// <summary>Gives the object and everything below it (inactive included) the render layer.</summary>
    public static void SetLayers(SceneObject obj, int layer)
    {
        if (!obj.IsAlive()) return;
        obj.Layer = layer;
        foreach (var child in obj.Children) SetLayers(child, layer);
    }

    /// <summary>Plays every particle emitter under the object.</summary>
    public static void PlayChildrenParticleSystem(SceneObject obj)
    {
        if (!obj.IsAlive()) return;
        foreach (var e in obj.GetComponentsInChildren<ParticleEmitter>(includeInactive: true)) e.Play(false);
    }

    /// <summary>Clears every particle emitter under the object and starts it again from its beginning.</summary>
    public static void RestartChildrenParticleSystem(SceneObject obj)
    {
        if (!obj.IsAlive()) return;
        foreach (var e in obj.GetComponentsInChildren<ParticleEmitter>(includeInactive: true))
        {
            e.Clear(false);
            e.Play(false);
        }
    }

    /// <summary>The interface hits of the last <see cref="IsUGUIHit"/>, reused so a check allocates nothing.</summary>
    public static readonly List<UiGraphic> hitRayCastResult = new();

    /// <summary>Whether the interface under the screen point holds more than one element that takes touches.</summary>
    public static bool IsUGUIHit(Vector2 screenPosition)
    {
        var stage = Stage.Current;
        hitRayCastResult.Clear();
        if (stage == null) return false;
        UiCanvas.RaycastAll(stage, screenPosition, hitRayCastResult);
        return hitRayCastResult.Count > 1;
    }

    /// <summary>The text of a shipped text resource; the empty text when it is missing.</summary>
    public static string GetResourcesStringFile(string fileName) => ContentText.Load(fileName);

    // ---- texts ----

    public static readonly StringBuilder tempStringBuilder = new();
    public const string strCurrencyHeader = "{0:#,0}";
    public static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>The text with the character at index replaced; unchanged when index is outside it.</summary>
    public static string StringReplaceAt(string value, int index, char newchar)
    {
        if (value == null || index < 0 || index >= value.Length) return value;
        var chars = value.ToCharArray();
        chars[index] = newchar;
        return new string(chars);
    }

    public static string GetCurrencyNumberString(int value) => Currency(value);
    public static string GetCurrencyNumberString(uint value) => Currency(value);
    public static string GetCurrencyNumberString(double value) => Currency(value);

    private static string Currency(object value)
    {
        tempStringBuilder.Clear();
        tempStringBuilder.AppendFormat(CultureInfo.CurrentCulture, strCurrencyHeader, value);
        return tempStringBuilder.ToString();
    }

    /// <summary>A JSON object as name -> value (numbers as long or double, texts, booleans, null; nested objects
    /// and arrays as their JSON text). Anything else gives an empty dictionary, with a log.</summary>
    public static Dictionary<string, object> JsonToDict(string json)
    {
        var map = new Dictionary<string, object>();
        if (string.IsNullOrEmpty(json)) return map;
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return map;
            foreach (var p in doc.RootElement.EnumerateObject()) map[p.Name] = JsonValueOf(p.Value);
        }
        catch (Exception ex) { Log.Exception("Utils.JsonToDict", ex); }
        return map;
    }

    private static object JsonValueOf(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => e.GetString(),
        JsonValueKind.Number => e.TryGetInt64(out var l) ? (object)l : e.GetDouble(),
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        JsonValueKind.Null or JsonValueKind.Undefined => null,
        _ => e.GetRawText(),
    };

    /// <summary>The fields of a web form: one per non-null value of the JSON object, as text; a form with none
    /// gets "this post is null" = "0".</summary>
    public static Dictionary<string, string> JsonToWWWForm(string json)
    {
        var form = new Dictionary<string, string>();
        foreach (var kv in JsonToDict(json))
            if (kv.Value != null) form[kv.Key] = Convert.ToString(kv.Value, CultureInfo.InvariantCulture);
        if (form.Count == 0) form["this post is null"] = "0";
        return form;
    }

    // ---- time ----

    /// <summary>Whole seconds since 1970 UTC (a local moment is converted first; the fraction is dropped).</summary>
    public static int ConvertToTimestamp(DateTime date) => (int)(ToUtc(date) - Epoch).TotalSeconds;

    public static float ConvertToTimestampDouble(DateTime date) => (float)(ToUtc(date) - Epoch).TotalSeconds;

    public static DateTime UnixTimeStampToDateTime(double seconds) => Epoch.AddSeconds(seconds);

    internal static DateTime ToUtc(DateTime d) => d.Kind == DateTimeKind.Local ? d.ToUniversalTime() : d;

    /// <summary>"mm:ss" below an hour, "hh:mm:ss" below a day, "{d}d:hh:mm:ss" from a day on.</summary>
    public static string GetTimeFormat(int seconds)
    {
        var ci = CultureInfo.InvariantCulture;
        seconds = Math.Max(0, seconds);
        if (seconds < 3600) return string.Format(ci, "{0:00}:{1:00}", seconds / 60, seconds % 60);
        if (seconds < 86400) return string.Format(ci, "{0:00}:{1:00}:{2:00}", seconds / 3600, seconds % 3600 / 60, seconds % 60);
        return string.Format(ci, "{0}d:{1:00}:{2:00}:{3:00}", seconds / 86400, seconds % 86400 / 3600, seconds % 3600 / 60, seconds % 60);
    }

    // ---- platform ----

    /// <summary>The desktop has no vibration motor.</summary>
    public static void StartVibrate() { }

    /// <summary>Whether the system's version (after dropping "iPhone OS " and "iOS ") is the target or higher,
    /// comparing up to three dot-separated numbers.</summary>
    public static bool IsEqualOrHighlIOSVersion(string targetVersion) =>
        IsEqualOrHigherVersion(Environment.OSVersion.Version.ToString(), targetVersion);

    public static bool IsEqualOrHigherVersion(string systemVersion, string targetVersion)
    {
        var sys = VersionParts(systemVersion?.Replace("iPhone OS ", "").Replace("iOS ", ""));
        var target = VersionParts(targetVersion);
        for (var i = 0; i < 3; i++)
        {
            if (sys[i] > target[i]) return true;
            if (sys[i] < target[i]) return false;
        }
        return true;
    }

    private static int[] VersionParts(string text)
    {
        var parts = new int[3];
        if (string.IsNullOrEmpty(text)) return parts;
        var split = text.Split('.');
        for (var i = 0; i < 3 && i < split.Length; i++)
            int.TryParse(split[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out parts[i]);
        return parts;
    }

    /// <summary>Kept for the callers that pack save folders; nothing to do on the desktop.</summary>
    public static void CompressDirectory(string sourceDir, string targetFile) { }

    public static void DecompressToDirectory(string sourceFile, string targetDir) { }
}
