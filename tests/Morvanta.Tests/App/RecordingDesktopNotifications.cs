using Morvanta.Platform;

namespace Morvanta.Tests.App;

/// <summary>Keeps what the app posts to the desktop, in order, and chooses actions on its pop-ups as a person would.</summary>
public sealed class RecordingDesktopNotifications : IDesktopNotifications
{
    public List<(int Id, Notification Notification)> Posts { get; } = [];

    /// <summary>The ids whose pop-ups were taken back, in order.</summary>
    public List<int> Withdrawn { get; } = [];

    public event Action<int, NotificationAction>? ActionInvoked;

    public void Post(int id, Notification notification) => Posts.Add((id, notification));

    public void Withdraw(int id) => Withdrawn.Add(id);

    public int[] Ids => [.. Posts.Select(p => p.Id)];

    /// <summary>The person chooses the action on the pop-up under the id, from the desktop's own thread as a server's signal comes.</summary>
    public void Choose(int id, NotificationAction action) => Task.Run(() => ActionInvoked?.Invoke(id, action)).Wait();
}
