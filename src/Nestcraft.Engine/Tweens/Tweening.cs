namespace Nestcraft.Engine;

/// <summary>
/// Tween helpers: transforms (world and local position, one axis, scale, rotation), colours, alphas, anchored
/// positions, volumes and plain numbers. Each tween's target is the thing animated (the transform, the colour
/// holder...), so <see cref="Kill"/> of that thing stops them; all are killed when the owner object is destroyed.
/// </summary>
public static class Tweening
{
    private static TweenRunner RunnerOf(SceneObject o) => (o?.Stage ?? Stage.Current).Tweens;
    private static TweenRunner Runner => (Stage.Current ?? throw new InvalidOperationException("no stage")).Tweens;

    /// <summary>Kills every tween of the target without running completions.</summary>
    public static int Kill(object target) => Runner.Kill(target);

    public static Sequence Sequence() => Runner.Sequence();

    /// <summary>The generic tween (float).</summary>
    public static ValueTween<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Runner.To(getter, setter, end, duration);

    /// <summary>A number running from one value to another; the update gets each value.</summary>
    public static ValueTween<float> Number(float from, float to, float duration, Action<float> onValue)
    {
        var box = new float[] { from };
        return Runner.To(() => box[0], v => { box[0] = v; onValue?.Invoke(v); }, to, duration);
    }

    /// <summary>A whole number running from one value to another (rounded on each step).</summary>
    public static ValueTween<int> Number(int from, int to, float duration, Action<int> onValue)
    {
        var box = new int[] { from };
        return Runner.To(() => box[0], v => { box[0] = v; onValue?.Invoke(v); }, to, duration);
    }

    /// <summary>An extra "wait" on a time line, or a timer to yield on.</summary>
    public static ValueTween<float> Interval(float duration) => Number(0f, 1f, duration, null).SetEase(Ease.Linear);

    // ---- transforms ----

    public static ValueTween<Vector3> TweenPosition(this Transform2D t, Vector3 end, float duration) =>
        RunnerOf(t.Owner).To(() => t.Position, v => t.Position = v, end, duration).SetTarget(t);

    public static ValueTween<Vector3> TweenLocalPosition(this Transform2D t, Vector3 end, float duration) =>
        RunnerOf(t.Owner).To(() => t.LocalPosition, v => t.LocalPosition = v, end, duration).SetTarget(t);

    public static ValueTween<float> TweenPositionX(this Transform2D t, float end, float duration) =>
        RunnerOf(t.Owner).To(() => t.Position.x, v => { var p = t.Position; p.x = v; t.Position = p; }, end, duration).SetTarget(t);

    public static ValueTween<float> TweenPositionY(this Transform2D t, float end, float duration) =>
        RunnerOf(t.Owner).To(() => t.Position.y, v => { var p = t.Position; p.y = v; t.Position = p; }, end, duration).SetTarget(t);

    public static ValueTween<float> TweenLocalPositionX(this Transform2D t, float end, float duration) =>
        RunnerOf(t.Owner).To(() => t.LocalPosition.x, v => { var p = t.LocalPosition; p.x = v; t.LocalPosition = p; }, end, duration).SetTarget(t);

    public static ValueTween<float> TweenLocalPositionY(this Transform2D t, float end, float duration) =>
        RunnerOf(t.Owner).To(() => t.LocalPosition.y, v => { var p = t.LocalPosition; p.y = v; t.LocalPosition = p; }, end, duration).SetTarget(t);

    public static ValueTween<Vector3> TweenScale(this Transform2D t, Vector3 end, float duration) =>
        RunnerOf(t.Owner).To(() => t.LocalScale, v => t.LocalScale = v, end, duration).SetTarget(t);

    /// <summary>A uniform local scale (all three axes).</summary>
    public static ValueTween<Vector3> TweenScale(this Transform2D t, float end, float duration) =>
        t.TweenScale(new Vector3(end, end, end), duration);

    /// <summary>Turns the world rotation about z to the angle (degrees), the short way round unless fullTurns.</summary>
    public static ValueTween<float> TweenRotation(this Transform2D t, float endDegrees, float duration, bool fullTurns = false) =>
        RunnerOf(t.Owner).To(() => t.Rotation, v => t.Rotation = v, endDegrees, duration, TweenMath.Float,
            fullTurns ? null : ShortWay).SetTarget(t);

    /// <summary>Turns the local rotation about z to the angle (degrees), the short way round unless fullTurns.</summary>
    public static ValueTween<float> TweenLocalRotation(this Transform2D t, float endDegrees, float duration, bool fullTurns = false) =>
        RunnerOf(t.Owner).To(() => t.LocalRotation, v => t.LocalRotation = v, endDegrees, duration, TweenMath.Float,
            fullTurns ? null : ShortWay).SetTarget(t);

    /// <summary>Local Euler angles (x and y are carried, only z turns the object), each axis the short way round.</summary>
    public static ValueTween<Vector3> TweenLocalEuler(this Transform2D t, Vector3 end, float duration) =>
        RunnerOf(t.Owner).To(() => t.LocalEulerAngles, v => t.LocalEulerAngles = v, end, duration, TweenMath.Vec3,
            (s, e) => new Vector3(ShortWay(s.x, e.x), ShortWay(s.y, e.y), ShortWay(s.z, e.z))).SetTarget(t);

    private static float ShortWay(float start, float end) => start + Maths.DeltaAngle(start, end);

    /// <summary>Shakes the world position and returns it to where it started.</summary>
    public static ShakeTween ShakePosition(this Transform2D t, float duration, float strength, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        RunnerOf(t.Owner).Shake(() => t.Position, v => t.Position = v, duration, new Vector3(strength, strength, 0f),
            vibrato, randomness, snapping, fadeOut).SetTarget(t);

    // ---- colours, alphas, anchored positions, volumes ----

    public static ValueTween<Color> TweenColor(this IColorTarget c, Color end, float duration) =>
        Runner.To(() => c.Color, v => c.Color = v, end, duration).SetTarget(c);

    /// <summary>The alpha of a coloured thing (its rgb stays).</summary>
    public static ValueTween<float> TweenFade(this IColorTarget c, float endAlpha, float duration) =>
        Runner.To(() => c.Color.a, v => { var col = c.Color; col.a = v; c.Color = col; }, endAlpha, duration).SetTarget(c);

    public static ValueTween<float> TweenAlpha(this IAlphaTarget a, float end, float duration) =>
        Runner.To(() => a.Alpha, v => a.Alpha = v, end, duration).SetTarget(a);

    public static ValueTween<Vector2> TweenAnchored(this IAnchoredTarget a, Vector2 end, float duration) =>
        Runner.To(() => a.AnchoredPosition, v => a.AnchoredPosition = v, end, duration).SetTarget(a);

    public static ValueTween<float> TweenVolume(this IVolumeTarget a, float end, float duration) =>
        Runner.To(() => a.Volume, v => a.Volume = v, end, duration).SetTarget(a);
}
