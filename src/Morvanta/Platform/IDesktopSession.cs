namespace Morvanta.Platform;

/// <summary>What another process or the tray icon asks of the running app.</summary>
public enum SessionRequest
{
    /// <summary>Show the window and bring it to the front.</summary>
    Open,

    /// <summary>Show the window on today's check-in.</summary>
    CheckIn,

    Quit,
}

/// <summary>What the desktop session offers the app beyond its window.</summary>
public interface IDesktopSession
{
    /// <summary>Whether a window put away can be brought back: the app answers to its name on the session bus.</summary>
    bool CanBringBack { get; }

    /// <summary>Raised on any thread when another process or the tray icon asks something of the app.</summary>
    event Action<SessionRequest>? Requested;

    /// <summary>Shows how many of today's occurrences wait for an answer, on the tray icon where there is one.</summary>
    void ShowWaiting(int waiting);
}
