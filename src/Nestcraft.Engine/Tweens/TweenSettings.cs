namespace Nestcraft.Engine;

/// <summary>The fluent settings of a tween; each returns the tween itself.</summary>
public static class TweenSettings
{
    public static T SetDelay<T>(this T t, float seconds) where T : Tween { t.SetDelayInternal(seconds); return t; }
    public static T SetEase<T>(this T t, Ease ease, float overshoot = Easing.DefaultOvershoot) where T : Tween { t.SetEaseInternal(ease, overshoot); return t; }
    /// <summary>Eases along a keyed curve (time and value in [0, 1]).</summary>
    public static T SetEase<T>(this T t, KeyedCurve curve) where T : Tween { t.SetCurveInternal(curve); return t; }
    /// <summary>Loops (-1 = endless).</summary>
    public static T SetLoops<T>(this T t, int loops, LoopType type = LoopType.Restart) where T : Tween { t.SetLoopsInternal(loops, type); return t; }
    /// <summary>Runs on real time, unaffected by the time scale.</summary>
    public static T SetUnscaled<T>(this T t, bool unscaled = true) where T : Tween { t.SetUnscaledInternal(unscaled); return t; }
    public static T SetTarget<T>(this T t, object target) where T : Tween { t.SetTargetInternal(target); return t; }
    /// <summary>Ties the tween to an object: when it is destroyed the tween is killed without callbacks.</summary>
    public static T SetOwner<T>(this T t, SceneObject owner) where T : Tween { t.SetOwnerInternal(owner); return t; }
    public static T OnStart<T>(this T t, Action action) where T : Tween { t.AddOnStart(action); return t; }
    public static T OnUpdate<T>(this T t, Action action) where T : Tween { t.AddOnUpdate(action); return t; }
    public static T OnComplete<T>(this T t, Action action) where T : Tween { t.AddOnComplete(action); return t; }
}
