using Morvanta.Platform;

namespace Morvanta.Tests.App;

/// <summary>Keeps what the app posts to the desktop, in order.</summary>
public sealed class RecordingDesktopNotifications : IDesktopNotifications
{
    public List<(int Id, Notification Notification)> Posts { get; } = [];

    /// <summary>The ids whose pop-ups were taken back, in order.</summary>
    public List<int> Withdrawn { get; } = [];

    public void Post(int id, Notification notification) => Posts.Add((id, notification));

    public void Withdraw(int id) => Withdrawn.Add(id);

    public int[] Ids => [.. Posts.Select(p => p.Id)];
}
