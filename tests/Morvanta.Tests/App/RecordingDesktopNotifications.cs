using Morvanta.Platform;

namespace Morvanta.Tests.App;

/// <summary>Keeps what the app posts to the desktop, in order.</summary>
public sealed class RecordingDesktopNotifications : IDesktopNotifications
{
    public List<(int Id, Notification Notification)> Posts { get; } = [];

    public void Post(int id, Notification notification) => Posts.Add((id, notification));

    public int[] Ids => [.. Posts.Select(p => p.Id)];
}
