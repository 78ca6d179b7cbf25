namespace Nestcraft;

/// <summary>What happens to the popup on top when another opens over it.</summary>
public enum CurrentPopupBehaviour
{
    /// <summary>It stays visible under the new one.</summary>
    KeepShowing = 0,
    /// <summary>It is closed without destroying, stays on the stack and shows again when the new one closes.</summary>
    HideTemporary = 1,
    /// <summary>It is taken off the stack and destroyed.</summary>
    Close = 2,
}
