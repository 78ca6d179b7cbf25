/*
 * Keeps a jagged line strung between two moving objects and hands it to the drawing as an array of
 * points. CreateLightning fetches the object and stores both ends, and the first frame sizes the
 * arrays from the bend count. Each update then follows the ends and rebuilds the points. Losing an
 * end, or a call to Remove, starts one fade, after which the object is destroyed.
 */
using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// A flickering bolt between two objects: a polyline through bend points that jump to new random offsets
/// twenty times a second (cosmetic random source). It fades out by itself when either end goes.
/// </summary>
public sealed class Lightning : Component
{
    public Transform2D start;
    public Transform2D end;
    public Vector3 a;
    public Vector3 b;
    public int bend = 2;
    public Vector3[] bendPoint;
    public Color color = Color.white;
    /// <summary>
    /// Set once by Remove and not cleared here; from then on a and b keep their last values, so the
    /// fading bolt stays where its ends were.
    /// </summary>
    public bool destroing;
    public float distance;
    public float frequency = 20f;
    /// <summary>
    /// Starts far in the past so that the first rebuild picks offsets at once instead of leaving
    /// the bolt straight.
    /// </summary>
    public float lastTime = -100f;
    /// <summary>The points of the line, start to end; the drawing joins them.</summary>
    public Vector3[] points = Array.Empty<Vector3>();
    public string sortingLayer = "GameEffect";
    public int sortingOrder = 10;
    /// <summary>Length of the fade-out before the bolt is destroyed.</summary>
    public float fadeOutTime = 0.25f;
    public float alpha = 1f;

    public static Lightning CreateLightning(int bend, Transform2D start, Transform2D end, Color color)
    {
        var board = BoardManager.main;
        var obj = ContentAssistant.main?.GetItem("Lightning");
        if (obj == null) return null;
        if (board != null && board.slotGroup.IsAlive()) obj.SetParent(board.slotGroup, keepWorld: false);
        var lp = obj.Transform.LocalPosition;
        lp.z -= 1f;
        obj.Transform.LocalPosition = lp;
        var l = obj.GetComponent<Lightning>() ?? obj.AddComponent<Lightning>();
        l.start = start;
        l.bend = bend;
        l.end = end;
        l.color = color;
        return l;
    }

    protected override void OnFirstFrame()
    {
        // The bend count must be set before this point: UpdateLine loops up to bend, so raising it
        // later would run past both arrays.
        bendPoint = new Vector3[bend];
        points = new Vector3[bend + 2];
    }

    /// <summary>
    /// An object that lives on but is inactive counts as gone too.
    /// </summary>
    private static bool Gone(Transform2D t) => !t.IsAlive() || !t.Owner.ActiveInHierarchy;

    protected override void OnUpdate()
    {
        if (Gone(start) || Gone(end))
        {
            Remove();
            return;
        }
        if (!destroing)
        {
            a = start.Position;
            b = end.Position;
        }
        UpdateLine();
    }

    private void UpdateLine()
    {
        distance = (a - b).Length;
        var now = GameTime.Time;
        if (now > lastTime + 1f / frequency)
        {
            lastTime = now;
            var rnd = GameRandom.Effects;
            // Offsets scale with the bolt: at a distance of 200 each axis moves by at most 20
            // either way.
            for (var i = 0; i < bendPoint.Length; i++)
                bendPoint[i] = new Vector3(distance * (2f * (float)rnd.NextDouble() - 1f) * 0.1f,
                                           distance * (2f * (float)rnd.NextDouble() - 1f) * 0.1f, 0f);
        }
        points[0] = a;
        // With two bends the points sit at 1/3 and 2/3 of the way, plus their offsets.
        for (var i = 1; i <= bend; i++) points[i] = Vector3.LerpUnclamped(a, b, i / (float)(bend + 1)) + bendPoint[i - 1];
        points[bend + 1] = b;
    }

    /// <summary>
    /// Hides the inherited method, so a call through a base-typed reference does not fade. Repeated
    /// calls do nothing, which keeps it to one fade.
    /// </summary>
    public new void Remove()
    {
        if (destroing || !SceneObject.ActiveInHierarchy) return;
        destroing = true;
        StartRoutine(FadeOut());
    }

    private IEnumerator FadeOut()
    {
        for (var t = 0f; t < fadeOutTime; t += GameTime.Delta)
        {
            alpha = 1f - t / fadeOutTime;
            // The array is still null if Remove came before the first frame.
            if (bendPoint != null) UpdateLine();
            yield return null;
        }
        SceneObject.Destroy();
    }
}
