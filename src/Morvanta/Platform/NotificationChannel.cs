namespace Morvanta.Platform;

/// <summary>A channel the app's notifications go out on. Two channels are equal when every field is.</summary>
public sealed record NotificationChannel
{
    public required string Id { get; init; }

    public required string Name { get; init; }

    public string Description { get; init; } = "";

    /// <summary>0 (none) to 5 (urgent); 4 is high.</summary>
    public int Importance { get; init; }

    public bool CanBypassDnd { get; init; }

    public bool CanShowBadge { get; init; }

    public bool EnableLights { get; init; }

    public bool EnableVibration { get; init; }

    public int LockScreenVisibility { get; init; }

    /// <summary>Milliseconds off and on; null for none.</summary>
    public IReadOnlyList<long>? VibrationPattern { get; init; }

    public bool Equals(NotificationChannel? other) =>
        other is not null
        && Id == other.Id
        && Name == other.Name
        && Description == other.Description
        && Importance == other.Importance
        && CanBypassDnd == other.CanBypassDnd
        && CanShowBadge == other.CanShowBadge
        && EnableLights == other.EnableLights
        && EnableVibration == other.EnableVibration
        && LockScreenVisibility == other.LockScreenVisibility
        && (VibrationPattern is null ? other.VibrationPattern is null : other.VibrationPattern is not null && VibrationPattern.SequenceEqual(other.VibrationPattern));

    public override int GetHashCode() => HashCode.Combine(Id, Name, Description, Importance);
}
