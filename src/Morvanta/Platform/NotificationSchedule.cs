namespace Morvanta.Platform;

/// <summary>
/// What the machine keeps of the app's notifications: the registered channels and, by id, each
/// notification with the time it fires next. A repeating notification that fell due several times
/// (the machine slept, the clock jumped) fires once and moves on to its next time in the future.
/// </summary>
public sealed class NotificationSchedule
{
    private readonly List<NotificationChannel> channels = [];
    private readonly OrderedDictionary<int, Pending> pending = [];

    public IReadOnlyList<NotificationChannel> Channels => channels;

    /// <summary>When the earliest notification fires, or null when none is scheduled.</summary>
    public DateTime? NextFireTime { get; private set; }

    public int Count => pending.Count;

    public void Register(NotificationChannel channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        var index = channels.FindIndex(c => c.Id == channel.Id);
        if (index >= 0) channels[index] = channel;
        else channels.Add(channel);
    }

    public void Schedule(int id, string channelId, Notification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        if (!channels.Exists(c => c.Id == channelId))
            throw new InvalidOperationException($"No notification channel '{channelId}' is registered.");
        pending[id] = new Pending(channelId, notification, notification.FireTime);
        NextFireTime = Earliest();
    }

    /// <summary>Takes the notification under the id out; false when none was scheduled under it.</summary>
    public bool Cancel(int id)
    {
        if (!pending.Remove(id)) return false;
        NextFireTime = Earliest();
        return true;
    }

    /// <summary>The notification scheduled under the id and when it fires next, if any.</summary>
    public bool TryGet(int id, out Notification notification, out DateTime nextFire)
    {
        var found = pending.TryGetValue(id, out var entry);
        notification = entry?.Notification!;
        nextFire = entry?.NextFire ?? default;
        return found;
    }

    /// <summary>
    /// Takes out everything due at <paramref name="now"/>, earliest first: a repeating notification
    /// stays scheduled at its first time after now, one that fires once is removed.
    /// </summary>
    public List<ReceivedNotification> TakeDue(DateTime now)
    {
        if (NextFireTime is not { } next || next > now) return [];
        var due = new List<(DateTime At, ReceivedNotification Notification)>();
        foreach (var (id, entry) in pending)
            if (entry.NextFire <= now) due.Add((entry.NextFire, new ReceivedNotification(id, entry.ChannelId, entry.Notification)));
        // Stable, so notifications due at one moment keep the order they were scheduled in.
        var ordered = due.OrderBy(d => d.At).Select(d => d.Notification).ToList();
        foreach (var fired in ordered)
        {
            var entry = pending[fired.Id];
            if (NextAfter(entry.NextFire, fired.Notification.RepeatInterval, now) is { } again) pending[fired.Id] = entry with { NextFire = again };
            else pending.Remove(fired.Id);
        }
        NextFireTime = Earliest();
        return ordered;
    }

    private static DateTime? NextAfter(DateTime fired, TimeSpan? repeat, DateTime now)
    {
        // A zero or negative interval would fire on every frame; treat it as firing once.
        if (repeat is not { Ticks: > 0 } step) return null;
        var periods = (now.Ticks - fired.Ticks) / step.Ticks + 1;
        var ticks = fired.Ticks + (Int128)periods * step.Ticks;
        return ticks > DateTime.MaxValue.Ticks ? null : new DateTime((long)ticks, fired.Kind);
    }

    private DateTime? Earliest()
    {
        DateTime? earliest = null;
        foreach (var entry in pending.Values)
            if (earliest is null || entry.NextFire < earliest) earliest = entry.NextFire;
        return earliest;
    }

    private sealed record Pending(string ChannelId, Notification Notification, DateTime NextFire);
}
