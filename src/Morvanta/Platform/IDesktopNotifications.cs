namespace Morvanta.Platform;

/// <summary>The desktop's own notification pop-ups. Posting never blocks and never fails the caller.</summary>
public interface IDesktopNotifications
{
    /// <summary>Shows the notification now; a later post under the same id replaces the earlier pop-up.</summary>
    void Post(int id, Notification notification);

    /// <summary>Closes the pop-up posted under the id, if it is still shown.</summary>
    void Withdraw(int id);

    /// <summary>The person chose an action on the pop-up posted under the id; raised on any thread.</summary>
    event Action<int, NotificationAction>? ActionInvoked;
}
