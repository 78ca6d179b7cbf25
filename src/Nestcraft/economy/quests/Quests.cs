/*
 * Quests that advance by listening to game events. Open subscribes a quest's handler to its
 * GlobalEventObserver event; the handler filters the event against the configuration and passes an
 * amount to Count, which raises the count and announces the change. A quest needs both SetConfig
 * and Open before it can progress. Close must run before a quest is discarded, or the event keeps
 * calling it.
 */
using System.Text.Json.Serialization;

namespace Nestcraft;

/// <summary>
/// A quest that counts up to its configuration's target. Only <c>claimed</c> and <see cref="currentCount"/> are
/// saved; the configuration comes back through <see cref="SetConfig"/>, which keeps only this kind's own class.
/// </summary>
public abstract class QuestIntTarget<TConfig> : Quest where TConfig : QuestConfigIntTarget
{
    public int currentCount;

    [JsonIgnore]
    public TConfig config;

    /// <summary>
    /// Not saved, so a loaded quest starts closed and has to be opened again.
    /// </summary>
    private bool open;

    public override bool IsCompleted() => config != null && currentCount >= config.targetCount;

    public override void Open()
    {
        // Without this guard a second Open would subscribe the handler twice and each event would
        // count double.
        if (open) return;
        open = true;
        Subscribe();
    }

    public override void Close()
    {
        if (!open) return;
        open = false;
        Unsubscribe();
    }

    /// <summary>Whether the quest's handler is on its event now.</summary>
    [JsonIgnore]
    public bool IsOpen => open;

    /// <summary>
    /// A configuration of another kind becomes null here; the quest then neither counts nor
    /// completes.
    /// </summary>
    public override void SetConfig(QuestConfig config) => this.config = config as TConfig;
    public override QuestConfig GetConfig() => config;

    protected abstract void Subscribe();
    protected abstract void Unsubscribe();

    /// <summary>Adds to the count unless the quest is already complete (or has no configuration).</summary>
    protected void Count(int amount)
    {
        if (config == null || IsCompleted()) return;
        // The last step may overshoot: at 90 of 100, an amount of 25 gives 115, and later amounts
        // are ignored.
        currentCount += amount;
        NotifyChanged();
    }
}

public class QuestLevelFinish : QuestIntTarget<QuestLevelFinishConfig>
{
    protected override void Subscribe() => GlobalEventObserver.FinishLevelEvent += OnFinish;
    protected override void Unsubscribe() => GlobalEventObserver.FinishLevelEvent -= OnFinish;

    internal void OnFinish(bool win, int remainingMove)
    {
        if (config == null) return;
        var wanted = config.finishState == QuestLevelFinishConfig.FinishState.Win;
        if (win == wanted)
        {
            // Remaining moves matter for wins only. With a target of 5, a win with 4 left adds
            // nothing, yet does not break a streak either.
            if (!wanted || remainingMove >= config.targetRemainingMove) Count(1);
        }
        // A streak breaks even after it is complete.
        else if (config.withStreak)
        {
            // Set directly because Count refuses a completed quest; two wins and then a loss leave
            // 0.
            currentCount = 0;
            NotifyChanged();
        }
    }
}

public class QuestUseInGameBooster : QuestIntTarget<QuestUseInGameBoosterConfig>
{
    protected override void Subscribe() => GlobalEventObserver.UseIngameBoosterEvent += OnUse;
    protected override void Unsubscribe() => GlobalEventObserver.UseIngameBoosterEvent -= OnUse;

    private void OnUse(BoosterType type)
    {
        // A null or empty booster list matches nothing.
        if (config?.boosterTypes != null && Array.IndexOf(config.boosterTypes, type) >= 0) Count(1);
    }
}

public class QuestUseHeadStartBooster : QuestIntTarget<QuestUseHeadStartBoosterConfig>
{
    protected override void Subscribe() => GlobalEventObserver.UseHeadStartBoosterEvent += OnUse;
    protected override void Unsubscribe() => GlobalEventObserver.UseHeadStartBoosterEvent -= OnUse;

    private void OnUse(HeadStartBoosterType type)
    {
        if (config?.boosterTypes != null && Array.IndexOf(config.boosterTypes, type) >= 0) Count(1);
    }
}

public class QuestTriggerSpecialBomb : QuestIntTarget<QuestTriggerSpecialBombConfig>
{
    protected override void Subscribe() => GlobalEventObserver.TriggerSpecialBombEvent += OnTrigger;
    protected override void Unsubscribe() => GlobalEventObserver.TriggerSpecialBombEvent -= OnTrigger;

    private void OnTrigger(ChipType chip)
    {
        // The cast works because BombType's values are piece numbers: chip 6 matches HBomb.
        if (config?.bombTypes != null && Array.IndexOf(config.bombTypes, (QuestTriggerSpecialBombConfig.BombType)(int)chip) >= 0) Count(1);
    }
}

public class QuestGemChange : QuestIntTarget<QuestGemChangeConfig>
{
    protected override void Subscribe() => GlobalEventObserver.ChangeGemEvent += OnChange;
    protected override void Unsubscribe() => GlobalEventObserver.ChangeGemEvent -= OnChange;

    private void OnChange(int change)
    {
        if (config == null) return;
        // The amount counts, not the event: a change of -30 adds 30 to a Spend quest and nothing
        // to an Earn quest.
        if (config.actionType == QuestGemChangeConfig.ActionType.Earn && change > 0) Count(change);
        else if (config.actionType == QuestGemChangeConfig.ActionType.Spend && change < 0) Count(-change);
    }
}

public class QuestDecor : QuestIntTarget<QuestDecorConfig>
{
    protected override void Subscribe() => GlobalEventObserver.DecorUnlockEvent += OnUnlock;
    protected override void Unsubscribe() => GlobalEventObserver.DecorUnlockEvent -= OnUnlock;

    /// <summary>
    /// Needs no filter of its own, as Count already ignores a missing configuration.
    /// </summary>
    private void OnUnlock() => Count(1);
}
