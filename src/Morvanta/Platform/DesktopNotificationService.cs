using Morvanta.Engine.Scene;

namespace Morvanta.Platform;

/// <summary>
/// Local notifications on the desktop, while the app runs. Every frame, on the main thread, whatever the
/// app's clock says is due fires: it shows in the window's reminder banner, goes to the desktop's own
/// notifications where there are any, and reaches the received handlers. What the person chooses on a
/// desktop pop-up reaches the action handlers on the main thread too.
/// </summary>
public sealed class DesktopNotificationService : Behaviour, INotificationService
{
    // Set when the app is put together.
    public IClock Clock { get; set; } = null!;

    public NotificationSchedule Schedule { get; set; } = null!;

    public INotificationBanner Banner { get; set; } = null!;

    public IDesktopNotifications? Desktop
    {
        get;
        set
        {
            if (field is not null) field.ActionInvoked -= OnDesktopAction;
            field = value;
            if (value is not null) value.ActionInvoked += OnDesktopAction;
        }
    }

    public event Action<ReceivedNotification>? NotificationReceived;

    public event Action<int, NotificationAction>? ActionInvoked;

    public DateTime? NextFireTime => Schedule.NextFireTime;

    public IReadOnlyList<NotificationChannel> GetNotificationChannels() => [.. Schedule.Channels];

    public void RegisterNotificationChannel(NotificationChannel channel) => Schedule.Register(channel);

    public void SendNotification(Notification notification, int id, string channelId) => Schedule.Schedule(id, channelId, notification);

    public void CancelNotification(int id) => Schedule.Cancel(id);

    public void PostToDesktop(Notification notification, int id) => Desktop?.Post(id, notification);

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

    // The desktop answers on a thread of its own; the app hears of it on the frame loop.
    private void OnDesktopAction(int id, NotificationAction action) => Stage?.Post(() => ActionInvoked?.Invoke(id, action));

    protected override void Update()
    {
        DeliverDue();
        // The window may sleep until the next one is due.
        if (Schedule.NextFireTime is { } next) Stage?.WakeIn(next - Clock.Now);
    }
}
