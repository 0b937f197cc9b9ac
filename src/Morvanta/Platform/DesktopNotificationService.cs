using Morvanta.Engine.Core;
using Morvanta.Views;

namespace Morvanta.Platform;

/// <summary>
/// Local notifications on the desktop, while the app runs. Every frame, on the main thread, whatever the
/// app's clock says is due fires: it shows in the window's reminder banner, goes to the desktop's own
/// notifications where there are any, and reaches the received handlers.
/// </summary>
public sealed class DesktopNotificationService : Behaviour, INotificationService
{
    // Set when the app is put together.
    public IClock clock = null!;
    public NotificationSchedule schedule = null!;
    public NoticeBanner banner = null!;
    public IDesktopNotifications? desktop;

    public event Action<ReceivedNotification>? NotificationReceived;

    public DateTime? NextFireTime => schedule.NextFireTime;

    public IReadOnlyList<NotificationChannel> GetNotificationChannels() => [.. schedule.Channels];

    public void RegisterNotificationChannel(NotificationChannel channel) => schedule.Register(channel);

    public void SendNotification(Notification notification, int id, string channelId) => schedule.Schedule(id, channelId, notification);

    /// <summary>Fires everything due now.</summary>
    public void DeliverDue()
    {
        foreach (var fired in schedule.TakeDue(clock.Now))
        {
            var notification = fired.Notification;
            banner.Show(notification.Title, notification.Text, fired.Id);
            desktop?.Post(fired.Id, notification);
            NotificationReceived?.Invoke(fired);
        }
    }

    protected override void Update() => DeliverDue();
}
