using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>Sets the colours of the circle on its object from a place on a colour wheel.</summary>
public sealed class UICircleChangeColor : Component
{
    /// <summary>How fast a channel ramps inside one sixth of the wheel (255 per sixth).</summary>
    public const float factor = 1536.145f;

    private ICircleGraphic circle;
    public Color baseColor;
    public Color progressColor;

    protected override void OnCreated()
    {
        circle = GetComponent<ICircleGraphic>();
        if (circle == null) return;
        baseColor = circle.BaseColor;
        progressColor = circle.ProgressColor;
    }

    public void UpdateBaseColor(float value)
    {
        baseColor = SetFixedColor(value, baseColor.a);
        if (circle != null) circle.BaseColor = baseColor;
    }

    public void UpdateProgressColor(float value)
    {
        progressColor = SetFixedColor(value, progressColor.a);
        if (circle != null) circle.ProgressColor = progressColor;
    }

    /// <summary>The colour at value on a wheel over [0, 1] in six sectors (red, yellow, green, cyan, blue, magenta),
    /// one channel ramping inside each sector; channels clamped to 0..255; the alpha kept.</summary>
    public static Color SetFixedColor(float value, float alpha)
    {
        float r, g, b;
        if (value < 0.166f) { r = 255f; g = value * factor; b = 0f; }
        else if (value < 0.332f) { r = 255f - (value - 0.166f) * factor; g = 255f; b = 0f; }
        else if (value < 0.498f) { r = 0f; g = 255f; b = (value - 0.332f) * factor; }
        else if (value < 0.664f) { r = 0f; g = 255f - (value - 0.498f) * factor; b = 255f; }
        else if (value < 0.83f) { r = (value - 0.664f) * factor; g = 0f; b = 255f; }
        else { r = 255f; g = 0f; b = 255f - (value - 0.83f) * factor; }
        return new Color(Maths.Clamp(r, 0f, 255f) / 255f, Maths.Clamp(g, 0f, 255f) / 255f, Maths.Clamp(b, 0f, 255f) / 255f, alpha);
    }
}
