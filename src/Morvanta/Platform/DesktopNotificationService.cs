using Morvanta.Engine.Scene;

namespace Morvanta.Platform;

/// <summary>
/// Local notifications on the desktop, while the app runs. Every frame, on the main thread, whatever the
/// app's clock says is due fires: it shows in the window's reminder banner, goes to the desktop's own
/// notifications where there are any, and reaches the received handlers.
/// </summary>
public sealed class DesktopNotificationService : Behaviour, INotificationService
{
    // Set when the app is put together.
    public IClock Clock { get; set; } = null!;

    public NotificationSchedule Schedule { get; set; } = null!;

    public INotificationBanner Banner { get; set; } = null!;

    public IDesktopNotifications? Desktop { get; set; }

    public event Action<ReceivedNotification>? NotificationReceived;

    public DateTime? NextFireTime => Schedule.NextFireTime;

    public IReadOnlyList<NotificationChannel> GetNotificationChannels() => [.. Schedule.Channels];

    public void RegisterNotificationChannel(NotificationChannel channel) => Schedule.Register(channel);

    public void SendNotification(Notification notification, int id, string channelId) => Schedule.Schedule(id, channelId, notification);

    public void CancelNotification(int id) => Schedule.Cancel(id);

    public void WithdrawNotification(int id)
    {
        Banner.Withdraw(id);
        Desktop?.Withdraw(id);
    }

    /// <summary>Fires everything due now.</summary>
    public void DeliverDue()
    {
        // Most frames nothing is due; they cost a comparison.
        var now = Clock.Now;
        if (Schedule.NextFireTime is not { } next || next > now) return;
        foreach (var fired in Schedule.TakeDue(now))
        {
            var notification = fired.Notification;
            Banner.Show(notification.Title, notification.Text, fired.Id);
            Desktop?.Post(fired.Id, notification);
            NotificationReceived?.Invoke(fired);
        }
    }

    protected override void Update()
    {
        DeliverDue();
        // The window may sleep until the next one is due.
        if (Schedule.NextFireTime is { } next) Stage?.WakeIn(next - Clock.Now);
    }
}
