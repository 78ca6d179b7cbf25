namespace Nestcraft;

/// <summary>One popup on the stack: its type, its instance, whether it wants the background effect and what a
/// press outside it does (none: nothing).</summary>
public sealed class PopupInfo
{
    public PopupType type;
    public PopupBase instance;
    public bool enableBackgroundEffect;
    public Action backBlockerPressedEvent;
}
