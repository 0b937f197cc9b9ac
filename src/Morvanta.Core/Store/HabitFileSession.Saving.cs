using Morvanta.Core.Records;

namespace Morvanta.Core.Store;

public sealed partial class HabitFileSession
{
    /// <summary>How long after a failed save its file is tried again, changes or not.</summary>
    public static readonly TimeSpan RetryAfter = TimeSpan.FromMinutes(1);

    // Files whose last save failed: since when their changes wait in memory, when they were last tried, and why.
    private readonly Dictionary<string, (DateTime Since, DateTime Tried, string Reason)> unsaved = [];

    /// <summary>Whether the habit file's last save failed, so that changes wait in memory alone.</summary>
    public bool HabitsUnsaved => unsaved.ContainsKey(habitsFile);

    public bool NotificationsUnsaved => unsaved.ContainsKey(notificationsFile);

    /// <summary>When the saves that failed are next due to be tried again; null while none waits.</summary>
    public DateTime? RetryDue => unsaved.Count == 0 ? null : unsaved.Values.Min(waiting => waiting.Tried) + RetryAfter;

    /// <summary>
    /// What of <paramref name="habits"/> the habit file does not hold, found by reading it: null when it holds
    /// them all (no save failed, or the last failed one changed nothing the file lacks).
    /// </summary>
    public NotSavedHabits? NotSaved(OrderedDictionary<string, Habit> habits)
    {
        if (!unsaved.TryGetValue(habitsFile, out var waiting)) return null;
        var changes = OnDisk() is { } saved ? HabitChanges.Between(saved, habits) : HabitChanges.All(habits);
        return changes.None ? null : new(waiting.Since, waiting.Reason, changes);
    }

    /// <summary>Writes the habits as a copy kept apart in the backups folder, for a quit that could not save them.</summary>
    public BackupFile KeepAtQuit(OrderedDictionary<string, Habit> habits, DateTime now) =>
        HabitBackups.Keep(habits, backupsFolder, DateOnly.FromDateTime(now), BackupKind.AtQuit, files);

    /// <summary>
    /// Writes the habits to a file the person chose, as a habit file any restore reads; into a folder there, under
    /// the name a copy at quit has. Nothing already there is written over. Gives the file written.
    /// </summary>
    public string KeepAt(OrderedDictionary<string, Habit> habits, string path, DateTime now)
    {
        var target = files.Exists(path) && !files.FileExists(path) ? Path.Combine(path, HabitBackups.FileName(DateOnly.FromDateTime(now), 1, BackupKind.AtQuit)) : path;
        if (files.Exists(target)) throw new IOException($"{target} is there already");
        files.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(target))!);
        HabitStore.SaveHabits(target, habits, files);
        return target;
    }
    /// <summary>Writes the whole collection, after the day's backup when this is the day's first save.</summary>
    public SaveOutcome SaveHabits(OrderedDictionary<string, Habit> habits, DateTime now)
    {
        Exception? backupFailure = null;
        var outcome = Save(habitsFile, now, () =>
        {
            backupFailure = BackUpBeforeFirstSaveOfDay(DateOnly.FromDateTime(now));
            HabitStore.SaveHabits(habitsFile, habits, files);
        });
        // What the backup's notice says of the changes depends on whether the save after it held.
        return backupFailure is null ? outcome : outcome with { Events = [BackupFailed(backupFailure, outcome.Saved), .. outcome.Events] };
    }

    public SaveOutcome SaveNotifications(OrderedDictionary<int, string> notifications, DateTime now) =>
        Save(notificationsFile, now, () => HabitStore.SaveNotifications(notificationsFile, notifications, files));

    /// <summary>
    /// A save that fails (a full disk, a folder gone read-only) leaves the previous file whole; the
    /// changes stay in memory, go out with the next save, and the person learns that they are not on disk yet.
    /// </summary>
    private SaveOutcome Save(string path, DateTime now, Action save)
    {
        var events = new List<StoreEvent>();
        if (!OutOfTheWay(path, now, events)) return Failed(path, "the unreadable file there is kept as it is", now, events);
        try
        {
            save();
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return Failed(path, StoreFiles.Reason(error), now, events);
        }
        failingSaves.Remove(path);
        if (unsaved.Remove(path))
        {
            events.Add(new(
                $"{path} saved again",
                new("Changes saved", $"{Path.GetFileName(path)} could be written again: your changes are saved.")));
        }
        return new(Saved: true, events);
    }

    private SaveOutcome Failed(string path, string reason, DateTime now, List<StoreEvent> events)
    {
        unsaved[path] = (unsaved.TryGetValue(path, out var waiting) ? waiting.Since : now, now, reason);
        var notice = failingSaves.Add(path)
            ? new StoreNotice(
                "Changes could not be saved",
                $"{Path.GetFileName(path)} could not be written ({reason}). Your changes are kept while Morvanta runs; it tries again every minute, and before it closes.")
            : null;
        events.Add(new($"{path} could not be saved: {reason}", notice));
        return new(Saved: false, events);
    }

    private OrderedDictionary<string, Habit>? OnDisk()
    {
        try
        {
            if (!files.Exists(habitsFile)) return [];
            using var stream = files.OpenRead(habitsFile);
            return HabitStore.ReadHabits(stream);
        }
        catch (Exception error) when (error is StoreFormatException or IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Whether a save may write the file: true unless an unreadable file there still cannot be moved aside.</summary>
    private bool OutOfTheWay(string path, DateTime now, List<StoreEvent> events)
    {
        if (!inTheWay.Contains(path)) return true;
        if (files.Exists(path))
        {
            try
            {
                var kept = StoreFiles.KeepAside(path, now, files);
                events.Add(new($"{path} could be moved aside at last; kept as {kept}"));
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                return false;
            }
        }
        inTheWay.Remove(path);
        return true;
    }
}
