namespace Nestcraft;

/// <summary>
/// The level scene's broadcast to cancel the booster in use: every in-game booster button adds its cancel when it
/// is set up and removes it when it goes; the level controller calls <see cref="CancelBooster"/> when a level is won
/// or lost, so no booster stays selected over the result popups. Kept across scenes once made, so the buttons of
/// later levels register with the same instance.
/// </summary>
public sealed class UIManager : SceneSingleton<UIManager>
{
    public delegate void EventCancelBooster();

    public EventCancelBooster eventCancelBooster;

    /// <summary>Calls every registered cancel in the order they were added; nothing when none is.</summary>
    public void CancelBooster() => eventCancelBooster?.Invoke();
}
