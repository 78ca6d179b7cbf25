namespace Nestcraft;

/// <summary>A notification channel: every notification of the game is sent on one.</summary>
[Serializable]
public class GameNotificationChannel
{
    public string id;
    public string name;
    public string description;
    /// <summary>4 is high.</summary>
    public int importance;
}

/// <summary>One scheduled notification: title, text, fire time (local time) and an optional repeat interval.</summary>
public sealed class GameNotification
{
    public string Title { get; init; }
    public string Text { get; init; }
    public DateTime FireTime { get; init; }
    public TimeSpan? RepeatInterval { get; init; }
}
