using Morvanta.Core.Records;

namespace Morvanta.Core.Store;

public sealed partial class HabitFileSession
{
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

    /// <summary>Writes a file of the store's own beside the habit file, as the store files are saved.</summary>
    public SaveOutcome SaveFile(string path, Action<Stream> write, DateTime now) =>
        Save(path, now, () => StoreFiles.Replace(path, write, files));

    /// <summary>
    /// A save that fails (a full disk, a folder gone read-only) leaves the previous file whole; the
    /// changes stay in memory, go out with the next save or the next try, and the person learns that they
    /// are not on disk yet, and once they are.
    /// </summary>
    private SaveOutcome Save(string path, DateTime now, Action save)
    {
        var events = new List<StoreEvent>();
        if (!OutOfTheWay(path, now, events)) return Failed(path, "the unreadable file there is kept as it is", now, events);
        if (HeldBack(path, events)) return new(Saved: false, events);
        writing[path] = true;
        try
        {
            save();
            Saw(path, files.VersionOf(path));
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return Failed(path, StoreFiles.Reason(error), now, events);
        }
        finally
        {
            writing.TryRemove(path, out _);
        }
        lock (state)
        {
            failingSaves.Remove(path);
            if (unsaved.Remove(path))
            {
                events.Add(new(
                    $"{path} saved again",
                    new("Changes saved", $"{Path.GetFileName(path)} could be written again: your changes are saved.")));
            }
        }
        return new(Saved: true, events);
    }

    private SaveOutcome Failed(string path, string reason, DateTime now, List<StoreEvent> events)
    {
        bool news;
        lock (state)
        {
            unsaved[path] = (unsaved.TryGetValue(path, out var waiting) ? waiting.Since : now, now, reason);
            news = failingSaves.Add(path);
        }
        var notice = news
            ? new StoreNotice(
                "Changes could not be saved",
                $"{Path.GetFileName(path)} could not be written ({reason}). Your changes are kept while Morvanta runs; it tries again every minute, and before it closes.")
            : null;
        events.Add(new($"{path} could not be saved: {reason}", notice));
        return new(Saved: false, events);
    }

    /// <summary>Whether a save may write the file: true unless an unreadable file there still cannot be moved aside.</summary>
    private bool OutOfTheWay(string path, DateTime now, List<StoreEvent> events)
    {
        lock (state)
        {
            if (!inTheWay.Contains(path)) return true;
        }
        if (files.Exists(path))
        {
            try
            {
                var kept = StoreFiles.KeepAside(path, now, files);
                Saw(path, null);
                events.Add(new($"{path} could be moved aside at last; kept as {kept}"));
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                return false;
            }
        }
        lock (state) inTheWay.Remove(path);
        return true;
    }
}
