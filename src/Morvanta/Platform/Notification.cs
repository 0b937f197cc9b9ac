namespace Morvanta.Platform;

/// <summary>
/// A notification as sent: what it says, when it first fires (local wall time), how often it fires
/// again after that (null repeats never), and what kind it is, which decides what its pop-up offers.
/// </summary>
public sealed record Notification(string Title, string Text, string SmallIcon, DateTime FireTime, TimeSpan? RepeatInterval = null, NotificationKind Kind = NotificationKind.Notice);

/// <summary>A notification that has just fired, as the received callback hands it on.</summary>
public sealed record ReceivedNotification(int Id, string ChannelId, Notification Notification);

/// <summary>What a notification is for; where the desktop's pop-ups take actions, what they offer follows.</summary>
public enum NotificationKind
{
    /// <summary>Something to know; the pop-up offers nothing.</summary>
    Notice,

    /// <summary>A reminder to check in: a click opens today's check-in.</summary>
    Reminder,

    /// <summary>A habit's question: answered Yes or No on the pop-up itself, and a click opens today's check-in.</summary>
    Question,
}

/// <summary>What the person chose on a pop-up.</summary>
public enum NotificationAction
{
    /// <summary>The pop-up itself was clicked.</summary>
    Open,
    Yes,
    No,
}
