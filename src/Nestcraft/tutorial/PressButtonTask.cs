using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>A step finished by a click on its button; the listeners it added go when it finishes (the button's
/// own wiring stays).</summary>
public class PressButtonTask : TutorialTask
{
    public UiButton triggerButton;
    private Action trigger, finishing;

    public override void Start()
    {
        base.Start();
        if (triggerButton == null) return;
        trigger = () => OnTrigger?.Invoke();
        finishing = Finish;
        triggerButton.OnClick.Add(trigger);
        triggerButton.OnClick.Add(finishing);
    }

    public override void Finish()
    {
        base.Finish();
        if (triggerButton == null) return;
        triggerButton.OnClick.Remove(trigger);
        triggerButton.OnClick.Remove(finishing);
    }
}
