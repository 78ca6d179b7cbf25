namespace Nestcraft;

/// <summary>A step finished by a press anywhere on its panel.</summary>
public class TouchTask : TutorialTask
{
    public PointerTriggerList touchedPanel;

    public override void Start()
    {
        base.Start();
        touchedPanel?.Add(PointerTriggerKind.PointerDown, _ => OnTrigger?.Invoke(), _ => Finish());
    }

    public override void Finish()
    {
        base.Finish();
        // Later presses on the panel do nothing.
        touchedPanel?.triggers.Clear();
    }
}
