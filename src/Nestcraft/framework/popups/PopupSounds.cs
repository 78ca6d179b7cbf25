namespace Nestcraft;

/// <summary>
/// The popup open and close sounds: "PopupOpen" when a popup shows and "PopupClose" when one closes, except for
/// the popups that bring their own jingles or open as part of another screen, which are silent both ways.
/// </summary>
public static class PopupSounds
{
    public const string OpenClip = "PopupOpen";
    public const string CloseClip = "PopupClose";

    private static readonly HashSet<PopupType> Silent = new()
    {
        PopupType.PopupGameMessageStart,
        PopupType.PopupLiteTutorial,
        PopupType.PopupGameWin,
        PopupType.PopupGameComplete,
        PopupType.PopupGameLose,
        PopupType.PopupReward,
        PopupType.PopupPiggyBankCollect,
    };

    /// <summary>How a clip is played (the interface sound player unless the game puts its sound manager here).</summary>
    public static Func<string, bool> Player = UiSound.Play;

    private static PopupSystem attachedTo;

    public static bool IsSilent(PopupType type) => Silent.Contains(type);

    public static void OnShow(PopupType type)
    {
        if (!IsSilent(type)) Player?.Invoke(OpenClip);
    }

    public static void OnClose(PopupType type)
    {
        if (!IsSilent(type)) Player?.Invoke(CloseClip);
    }

    /// <summary>Adds both handlers to the manager once (again after the manager was remade).</summary>
    public static void Attach(PopupSystem system)
    {
        if (system == null || ReferenceEquals(system, attachedTo)) return;
        attachedTo = system;
        system.PlaySFXOnShowEvent += OnShow;
        system.PlaySFXOnCloseEvent += OnClose;
    }
}
