using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// Makes its button close the popup it sits in. A popup on screen is a copy of its template, and a copy starts
/// without the template's press handlers, so the handler is added here, when each copy is created.
/// </summary>
public sealed class PopupCloseControl : Component
{
    protected override void OnCreated()
    {
        var button = SceneObject.GetComponent<UiButton>();
        button?.OnClick.Add(() => SceneObject.GetComponentInParent<PopupBase>()?.CloseInternal());
    }

    /// <summary>Puts the control on a close button of a popup template.</summary>
    public static UiButton On(UiButton button)
    {
        button.SceneObject.AddComponent<PopupCloseControl>();
        return button;
    }
}
