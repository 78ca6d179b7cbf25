namespace Nestcraft;

/// <summary>A request to open a popup: its type, what happens to the popup below, the background effect, what a
/// press outside does (by default closing the top popup; none = nothing) and a delay before it shows.</summary>
public sealed class PopupOpenBuilder
{
    public PopupType type = PopupType.None;
    public CurrentPopupBehaviour currentPopupBehaviour = CurrentPopupBehaviour.Close;
    public bool backgroundEffectEnabled = true;
    public Action backBlockerEvent;
    public float delayTime;
    public PopupSystem popupSystem;

    public PopupOpenBuilder(PopupSystem system)
    {
        popupSystem = system;
        backBlockerEvent = system != null ? system.ClosePopup : null;
    }

    public PopupOpenBuilder SetType(PopupType value) { type = value; return this; }
    public PopupOpenBuilder SetCurrentPopupBehaviour(CurrentPopupBehaviour value) { currentPopupBehaviour = value; return this; }
    public PopupOpenBuilder SetBackgroundEffectEnabled(bool value) { backgroundEffectEnabled = value; return this; }
    public PopupOpenBuilder SetBackBlockerEvent(Action value) { backBlockerEvent = value; return this; }
    public PopupOpenBuilder SetDelayTime(float value) { delayTime = value; return this; }

    public PopupBase Open() => (popupSystem ?? PopupSystem.Instance).Open(this);

    /// <summary>Opens the popup and returns it as <typeparamref name="T"/>, or null when it is of another class.
    /// (A popup of another class is still open: the caller only does not get it.)</summary>
    public T Open<T>() where T : PopupBase => Open() as T;
}
