using System.Globalization;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>Sets the circle's arc step count and shows it in a label (the label's text is <see cref="text"/>).</summary>
public sealed class UICircleChangeDensity : Component
{
    private ICircleGraphic circle;
    public string text = "";

    protected override void OnEnabled()
    {
        circle ??= GetComponent<ICircleGraphic>();
        if (circle != null) text = circle.ArcSteps.ToString(CultureInfo.InvariantCulture);
    }

    public void UpdateDensity(float value)
    {
        circle ??= GetComponent<ICircleGraphic>();
        if (circle != null) circle.ArcSteps = (int)value;
        text = value.ToString(CultureInfo.InvariantCulture);
    }
}
