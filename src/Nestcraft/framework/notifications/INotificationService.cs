/*
 * Callers register channels, send notifications tied to a channel id, and cancel displayed or
 * scheduled ones separately.
 */
namespace Nestcraft;

/// <summary>The platform's local notification service.</summary>
public interface INotificationService
{
    void RegisterChannel(GameNotificationChannel channel);
    void CancelAllDisplayedNotifications();
    void CancelAllScheduledNotifications();
    void SendNotification(GameNotification notification, string channelId);
}
