namespace Nestcraft;

/// <summary>
/// The popup open and close sounds: every popup plays them except the level-flow and reward popups, which have
/// sounds of their own. The handlers take the popup type's value and are added once, for the whole run.
/// </summary>
public static class PopupSounds
{
    /// <summary>The popup types that play neither sound: the level's start message (493), the small tutorial
    /// (541), the win (644), the complete (732) and the lost (904) popups, the reward display (1467) and the
    /// piggy bank's collection (1532).</summary>
    public static readonly IReadOnlySet<int> SilentTypes = new HashSet<int> { 493, 541, 644, 732, 904, 1467, 1532 };

    public static bool IsSilent(int popupType) => SilentTypes.Contains(popupType);

    public static void OnPopupShown(int popupType)
    {
        if (!IsSilent(popupType)) AudioManager.Play_SFX(AudioClipId.PopupOpen);
    }

    public static void OnPopupClosed(int popupType)
    {
        if (!IsSilent(popupType)) AudioManager.Play_SFX(AudioClipId.PopupClose);
    }
}
