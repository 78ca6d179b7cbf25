namespace Nestcraft;

/// <summary>
/// Six game-wide events the daily quests listen to. Handlers are added and removed by target and method
/// (the ordinary delegate rules); raising an event with no handler does nothing.
/// </summary>
public static class GlobalEventObserver
{
    public static event Action<HeadStartBoosterType> UseHeadStartBoosterEvent;
    public static event Action<BoosterType> UseIngameBoosterEvent;
    public static event Action<ChipType> TriggerSpecialBombEvent;
    /// <summary>A level ended: won, and the moves left (0 for a lost or abandoned level).</summary>
    public static event Action<bool, int> FinishLevelEvent;
    /// <summary>The gem balance changed by the given amount (negative when spent).</summary>
    public static event Action<int> ChangeGemEvent;
    public static event Action DecorUnlockEvent;

    public static void InvokeUseHeadStartBoosterEvent(HeadStartBoosterType type) => UseHeadStartBoosterEvent?.Invoke(type);
    public static void InvokeUseIngameBoosterEvent(BoosterType type) => UseIngameBoosterEvent?.Invoke(type);
    public static void InvokeTriggerSpecialBombEvent(ChipType chipType) => TriggerSpecialBombEvent?.Invoke(chipType);
    public static void InvokeFinishLevelEvent(bool won, int remainingMove) => FinishLevelEvent?.Invoke(won, remainingMove);
    public static void InvokeChangeGemEvent(int change) => ChangeGemEvent?.Invoke(change);
    public static void InvokeDecorUnlockEvent() => DecorUnlockEvent?.Invoke();
}
