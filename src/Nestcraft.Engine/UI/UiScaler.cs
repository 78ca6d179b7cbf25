namespace Nestcraft.Engine;

/// <summary>How a canvas turns screen pixels into its own units.</summary>
public enum UiScaleMode
{
    /// <summary>One canvas unit is <see cref="UiScaler.ConstantScale"/> pixels.</summary>
    ConstantPixelSize,
    /// <summary>(W / Rw)^(1 - m) x (H / Rh)^m with the reference resolution and the width-or-height match m.</summary>
    ScaleWithScreenSize,
}

/// <summary>The canvas scaler: reference resolution and width-or-height match.</summary>
public sealed class UiScaler : Component
{
    public UiScaleMode Mode = UiScaleMode.ScaleWithScreenSize;
    public Vector2 ReferenceResolution = new(1280f, 720f);
    /// <summary>0 keeps the reference width, 1 the reference height.</summary>
    public float MatchWidthOrHeight;
    public float ConstantScale = 1f;

    /// <summary>The scale for a target of the given pixel size.</summary>
    public float ScaleFor(float width, float height)
    {
        if (Mode == UiScaleMode.ConstantPixelSize) return ConstantScale > 0 ? ConstantScale : 1f;
        if (ReferenceResolution.x <= 0 || ReferenceResolution.y <= 0 || width <= 0 || height <= 0) return 1f;
        var m = Maths.Clamp01(MatchWidthOrHeight);
        return MathF.Pow(width / ReferenceResolution.x, 1f - m) * MathF.Pow(height / ReferenceResolution.y, m);
    }

    /// <summary>The scale on the current screen.</summary>
    public float ScaleFactor => ScaleFor(Screen.Width, Screen.Height);
}
