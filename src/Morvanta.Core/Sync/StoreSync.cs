using Morvanta.Core.Records;
using Morvanta.Core.Store;

namespace Morvanta.Core.Sync;

/// <summary>
/// What taking in another writer's files did: whether the app's copy changed, whether the files on disk now lack
/// some of it (the notification ids apart: <paramref name="IdsAhead"/>), and what to tell.
/// </summary>
public sealed record SyncOutcome(bool Changed, bool Ahead, IReadOnlyList<Habit> RemovedHere, IReadOnlyList<StoreEvent> Events, bool IdsAhead = false)
{
    public static SyncOutcome None { get; } = new(false, false, [], []);
}

/// <summary>
/// The store files of a data folder that a sync engine shares with other computers: the times of every change
/// in <see cref="ChangeTimes.FileName"/>, and the copies other writers put in place of the app's files, or
/// leave beside them as conflict copies, merged into the app's own (<see cref="StoreMerge"/>).
/// </summary>
public sealed partial class StoreSync
{
    private readonly HabitFileSession session;
    private readonly IStoreFileAccess files;
    private int savedVersion;

    public StoreSync(HabitFileSession session, IStoreFileAccess files)
    {
        ArgumentNullException.ThrowIfNull(session);
        (this.session, this.files) = (session, files);
        foreach (var path in (string[])[session.HabitsFile, session.RemovedFile, TimesFile, session.NotificationsFile]) session.MergeBeforeSaving(path);
    }

    public ChangeTimes Times { get; private set; } = new();

    public string TimesFile => Path.Combine(session.Folder, ChangeTimes.FileName);

    public IReadOnlyList<StoreEvent> LoadTimes(DateTime now)
    {
        var outcome = session.LoadOrKeepAside(TimesFile, ChangeTimes.Read, () => new ChangeTimes(), "so the times of earlier changes start afresh", now);
        Times = outcome.Map;
        savedVersion = Times.Version;
        return outcome.Events;
    }

    /// <summary>Whether the last write of the times failed: they go out again with the next save of the habits.</summary>
    public bool TimesUnsaved => session.IsUnsaved(TimesFile);

    /// <summary>
    /// Hands the times to the session's writer when they changed since, or failed to be written: as they are now,
    /// and queued before the files they stamp, so that a reader never finds answers newer than their times.
    /// </summary>
    public void QueueTimes(DateTime now)
    {
        if (Times.Version == savedVersion && !TimesUnsaved) return;
        var content = new MemoryStream();
        Times.Write(content);
        savedVersion = Times.Version;
        session.QueueFile(TimesFile, stream => content.WriteTo(stream), now);
    }

    /// <summary>Whether another writer replaced one of the files since the app last read or wrote it.</summary>
    public bool ChangedOutside =>
        session.ChangedOutside(session.HabitsFile) || session.ChangedOutside(session.RemovedFile) || session.ChangedOutside(TimesFile)
        || session.ChangedOutside(session.NotificationsFile);

    /// <summary>
    /// Reads the four files as they are now and merges them into <paramref name="mine"/>. A file that cannot be
    /// read is kept aside as at start-up, and the merge goes on without it.
    /// </summary>
    public SyncOutcome TakeIn(StoreState mine, DateTime now)
    {
        ArgumentNullException.ThrowIfNull(mine);
        const string Unmerged = "so what it held could not be merged";
        var events = new List<StoreEvent>();
        T Read<T>(LoadOutcome<T> outcome)
        {
            events.AddRange(outcome.Events);
            return outcome.Map;
        }
        var theirs = new StoreState(
            Read(session.LoadOrKeepAside(session.HabitsFile, HabitStore.ReadHabits, () => [], Unmerged, now)),
            Read(session.LoadOrKeepAside(session.RemovedFile, HabitStore.ReadHabits, () => [], Unmerged, now)),
            Read(session.LoadOrKeepAside(TimesFile, ChangeTimes.Read, () => new ChangeTimes(), Unmerged, now)))
        {
            Notifications = Read(session.LoadOrKeepAside(session.NotificationsFile, HabitStore.ReadNotifications, () => [], Unmerged, now)),
        };
        var report = StoreMerge.Into(mine, theirs);
        if (report.Changed) events.Insert(0, new($"merged the store files another writer left: {report.AnswersTaken} answers taken in"));
        if (report.NotificationsChanged) events.Add(new("merged the notification ids another writer recorded"));
        return new(report.Changed, report.HabitsAhead || report.RemovedAhead || report.TimesAhead, report.RemovedHere, events, report.NotificationsAhead);
    }
}
