namespace Nestcraft;

/// <summary>
/// A live daily quest. Its public fields (claimed, and the count of each kind) are what the save keeps;
/// the configuration is not saved and is given back through <see cref="SetConfig"/> after loading.
/// </summary>
[Serializable]
public abstract class Quest
{
    public bool claimed;

    public abstract bool IsCompleted();
    /// <summary>Starts counting the quest's game event.</summary>
    public abstract void Open();
    /// <summary>Stops counting.</summary>
    public abstract void Close();
    public abstract void SetConfig(QuestConfig config);
    public abstract QuestConfig GetConfig();

    /// <summary>Raised when a quest's count or claim changes, or the day's list does: the home button's dot follows it.</summary>
    public static event Action Changed;

    public static void NotifyChanged() => Changed?.Invoke();

    public void Claim()
    {
        claimed = true;
        NotifyChanged();
    }

    public bool Claimed() => claimed;
}
