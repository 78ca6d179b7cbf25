using System.Globalization;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>Sets the circle's arc step count and shows it in its label (<see cref="label"/>, else a label on the same
/// object); <see cref="text"/> keeps what was shown.</summary>
public sealed class UICircleChangeDensity : Component
{
    private ICircleGraphic circle;
    public ITextLabel label;
    public string text = "";

    protected override void OnEnabled()
    {
        circle ??= GetComponent<ICircleGraphic>();
        if (circle != null) Show(circle.ArcSteps.ToString(CultureInfo.InvariantCulture));
    }

    public void UpdateDensity(float value)
    {
        circle ??= GetComponent<ICircleGraphic>();
        if (circle != null) circle.ArcSteps = (int)value;
        Show(value.ToString(CultureInfo.InvariantCulture));
    }

    private void Show(string value)
    {
        text = value;
        label ??= GetComponent<ITextLabel>();
        if (label != null) label.Text = value;
    }
}
