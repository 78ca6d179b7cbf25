using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// Grants of the economy's rewards to the current player and their items in the reward display, each item with the
/// arrival action that makes its counter catch up: coins and gems count up to the balance at arrival over 1 s,
/// infinite lives refresh the lives display.
/// </summary>
public static class EconomyRewards
{
    public const int CountUpMilliseconds = 1000;

    /// <summary>Adds the reward to the current player's record.</summary>
    public static void Grant(RewardType type, int count)
    {
        var r = PlayerData.current;
        if (r == null || count == 0) return;
        switch (type)
        {
            case RewardType.CurrencyCoin: r.AddCoin(count); break;
            case RewardType.CurrencyGem: r.AddGem(count); break;
            case RewardType.CurrencyStamina: r.AddStamina(count, "Reward"); break;
            case RewardType.CurrencyStaminaInf: r.stamina.AddInfinity(count); break;
            case RewardType.StartBoosterMove: r.match3Data.AddHeadStartBooster(HeadStartBoosterType.Move, count); break;
            case RewardType.StartBoosterRocket: r.match3Data.AddHeadStartBooster(HeadStartBoosterType.Rocket, count); break;
            case RewardType.StartBoosterBomb: r.match3Data.AddHeadStartBooster(HeadStartBoosterType.Bomb, count); break;
            case RewardType.IngameBoosterHammer: r.match3Data.AddIngameBooster(BoosterType.Hammer, count); break;
            case RewardType.IngameBoosterVRocket: r.match3Data.AddIngameBooster(BoosterType.VBomb, count); break;
            case RewardType.IngameBoosterHRocket: r.match3Data.AddIngameBooster(BoosterType.HBomb, count); break;
            case RewardType.IngameBoosterCandyPack: r.match3Data.AddIngameBooster(BoosterType.CandyPack, count); break;
            case RewardType.IngameBoosterShuffle: r.match3Data.AddIngameBooster(BoosterType.Shuffle, count); break;
        }
    }

    /// <summary>Opens the reward display over (and in place of) the popup on top.</summary>
    public static PopupReward OpenDisplay() =>
        PopupSystem.GetOpenBuilder().SetType(PopupType.PopupReward).SetCurrentPopupBehaviour(CurrentPopupBehaviour.Close).Open<PopupReward>();

    /// <summary>Adds the reward's item to the display with its arrival action.</summary>
    public static RewardItemController AddItem(PopupReward display, RewardType type, int count)
    {
        var item = display?.Add(type, count);
        if (item == null) return null;
        item.CompleteAction = type switch
        {
            RewardType.CurrencyCoin => () => Raise(GlobalEventId.CoinAnimChange, PlayerData.current?.cointCount ?? 0),
            RewardType.CurrencyGem => () => Raise(GlobalEventId.GemAnimChange, PlayerData.current?.gemCount ?? 0),
            RewardType.CurrencyStamina or RewardType.CurrencyStaminaInf => () =>
                EventDispatcher<GlobalEventId>.Instance.NotifyEvent(GlobalEventId.StaminaChange, null),
            _ => null,
        };
        return item;
    }

    /// <summary>Grants each reward (times the multiplier), then shows them all in one display laid out as given.</summary>
    public static PopupReward GrantAndShow(IReadOnlyList<(RewardType type, int count)> rewards, int multiplier, float alignX, float alignY)
    {
        var display = OpenDisplay();
        foreach (var (type, count) in rewards)
        {
            Grant(type, count * multiplier);
            AddItem(display, type, count * multiplier);
        }
        display?.Align(alignX, alignY);
        return display;
    }

    private static void Raise(GlobalEventId id, int balance) =>
        EventDispatcher<GlobalEventId>.Instance.NotifyEvent(id, new[] { balance, CountUpMilliseconds });

    /// <summary>Tells the counters the new gem balance at once.</summary>
    public static void PublishGems() =>
        EventDispatcher<GlobalEventId>.Instance.NotifyEvent(GlobalEventId.GemChange, PlayerData.current?.gemCount ?? 0);

    public static void PublishStamina() =>
        EventDispatcher<GlobalEventId>.Instance.NotifyEvent(GlobalEventId.StaminaChange, null);

    /// <summary>Plays an interface clip through the home sound manager when there is one.</summary>
    public static void Play(AudioClipId clip) => AudioManager.Play_SFX(clip);
}
