namespace Morvanta.Platform;

/// <summary>
/// A notification as sent: what it says, when it first fires (local wall time) and how often it fires
/// again after that; null repeats never.
/// </summary>
public sealed record Notification(string Title, string Text, string SmallIcon, DateTime FireTime, TimeSpan? RepeatInterval = null);

/// <summary>A notification that has just fired, as the received callback hands it on.</summary>
public sealed record ReceivedNotification(int Id, string ChannelId, Notification Notification);
