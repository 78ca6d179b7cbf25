namespace Nestcraft.Engine;

public enum ButtonState { Normal, Highlighted, Pressed, Selected, Disabled }

public enum ButtonTransition
{
    /// <summary>The state changes nothing on screen (the hook may still act).</summary>
    None,
    /// <summary>The target graphic is tinted by the state's colour.</summary>
    ColorTint,
}

/// <summary>A list of press handlers (added and removed by the screens).</summary>
public sealed class ActionList
{
    private readonly List<Action> actions = new();

    public int Count => actions.Count;
    public void Add(Action a) { if (a != null) actions.Add(a); }
    public void Remove(Action a) => actions.Remove(a);
    public void Clear() => actions.Clear();

    /// <summary>Runs every handler; one that fails is logged and the others still run.</summary>
    public void Invoke()
    {
        foreach (var a in actions.ToArray())
        {
            try { a(); }
            catch (Exception ex) { Log.Exception("ActionList.Invoke", ex); }
        }
    }
}

/// <summary>
/// A button: press handlers run on a click (press and release over it, no drag). States: disabled when it or a
/// group above is not interactable; pressed while held down over it; highlighted under the pointer; selected after
/// a click until the next press elsewhere; else normal. <see cref="StateChanged"/> is the hook for state looks.
/// </summary>
public sealed class UiButton : Component, IPointerDownReceiver, IPointerUpReceiver, IPointerClickReceiver, IPointerEnterExitReceiver
{
    public bool Interactable = true;
    public ButtonTransition Transition = ButtonTransition.ColorTint;
    public UiGraphic TargetGraphic;
    public Color NormalColor = Color.white;
    public Color HighlightedColor = new(0.96f, 0.96f, 0.96f, 1f);
    public Color PressedColor = new(0.78f, 0.78f, 0.78f, 1f);
    public Color SelectedColor = new(0.96f, 0.96f, 0.96f, 1f);
    public Color DisabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    public ActionList OnClick = new();
    /// <summary>Raised with the new state whenever it changes.</summary>
    public event Action<ButtonState> StateChanged;

    public ButtonState State { get; private set; } = ButtonState.Normal;

    private bool hovered;
    private bool pressed;

    /// <summary>Interactable, and no group above forbids it.</summary>
    public bool IsInteractable => Interactable && UiGroup.AllowsInteraction(SceneObject);

    protected override void OnCreated() => TargetGraphic ??= SceneObject.GetComponent<UiGraphic>();

    protected override void OnEnabled() => Refresh();

    protected override void OnDisabled()
    {
        hovered = false;
        pressed = false;
        Refresh();
    }

    protected override void OnUpdate() => Refresh();

    protected override void OnCloned(Component source)
    {
        // Press handlers belong to the original, as event handlers do.
        OnClick = new ActionList();
        hovered = false;
        pressed = false;
        TargetGraphic = SceneObject.GetComponent<UiGraphic>() ?? TargetGraphic;
    }

    public void OnPointerDown(PointerEvent e)
    {
        if (!IsInteractable) return;
        pressed = true;
        Refresh();
    }

    public void OnPointerUp(PointerEvent e)
    {
        pressed = false;
        Refresh();
    }

    public void OnPointerClick(PointerEvent e)
    {
        if (!IsInteractable || !IsActiveAndEnabled) return;
        PointerInput.Selected = SceneObject;
        Refresh();
        OnClick.Invoke();
    }

    public void OnPointerEnter(PointerEvent e) { hovered = true; Refresh(); }
    public void OnPointerExit(PointerEvent e) { hovered = false; Refresh(); }

    /// <summary>Works out the state from the flags; applies the look and raises the hook on a change.</summary>
    public void Refresh()
    {
        ButtonState s;
        if (!IsInteractable) s = ButtonState.Disabled;
        else if (pressed && hovered) s = ButtonState.Pressed;
        else if (hovered) s = ButtonState.Highlighted;
        else if (PointerInput.Selected == SceneObject) s = ButtonState.Selected;
        else s = ButtonState.Normal;
        ApplyLook(s);
        if (s == State) return;
        State = s;
        try { StateChanged?.Invoke(s); }
        catch (Exception ex) { Log.Exception("UiButton.StateChanged", ex); }
    }

    private void ApplyLook(ButtonState s)
    {
        if (TargetGraphic == null) return;
        TargetGraphic.Tint = Transition == ButtonTransition.None ? Color.white : s switch
        {
            ButtonState.Highlighted => HighlightedColor,
            ButtonState.Pressed => PressedColor,
            ButtonState.Selected => SelectedColor,
            ButtonState.Disabled => DisabledColor,
            _ => NormalColor,
        };
    }
}
