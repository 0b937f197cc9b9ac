namespace Morvanta.Platform;

/// <summary>The machine's local notifications, as the app uses them.</summary>
public interface INotificationService
{
    IReadOnlyList<NotificationChannel> GetNotificationChannels();

    /// <summary>Registers the channel, replacing one with the same id.</summary>
    void RegisterNotificationChannel(NotificationChannel channel);

    /// <summary>Schedules the notification under the id; one already scheduled under that id is replaced.</summary>
    void SendNotification(Notification notification, int id, string channelId);

    /// <summary>Takes the notification under the id out of the schedule, so it does not fire; none there is no matter.</summary>
    void CancelNotification(int id);

    /// <summary>Takes back what the notification under the id showed when it last fired: its line in the window and its pop-up.</summary>
    void WithdrawNotification(int id);

    /// <summary>Shows the notification at once as the desktop's pop-up only, outside the schedule and the window.</summary>
    void PostToDesktop(Notification notification, int id);

    /// <summary>Raised on the main thread each time a notification fires while the app runs.</summary>
    event Action<ReceivedNotification>? NotificationReceived;

    /// <summary>Raised on the main thread when the person chooses an action on a notification's pop-up.</summary>
    event Action<int, NotificationAction>? ActionInvoked;

    /// <summary>When the next scheduled notification is due, or null when none is; the frame loop may sleep until then.</summary>
    DateTime? NextFireTime { get; }
}
