using Morvanta.Platform;

namespace Morvanta.Tests.App;

/// <summary>A desktop session that can bring the window back; its requests come from another thread, as the bus's do.</summary>
public sealed class FakeDesktopSession : IDesktopSession
{
    public bool CanBringBack => true;

    /// <summary>What the tray's tooltip was told, in order.</summary>
    public List<int> Waiting { get; } = [];

    public event Action<SessionRequest>? Requested;

    public void ShowWaiting(int waiting) => Waiting.Add(waiting);

    public void Ask(SessionRequest request) => Task.Run(() => Requested?.Invoke(request)).Wait();
}
