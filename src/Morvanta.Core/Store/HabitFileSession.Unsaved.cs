using Morvanta.Core.Records;

namespace Morvanta.Core.Store;

// Changes no save could write: when they are tried again, what of them the habit file lacks, and the copies
// that can still be written elsewhere before the app ends.
public sealed partial class HabitFileSession
{
    /// <summary>How long after a failed save its file is tried again, changes or not.</summary>
    public static readonly TimeSpan RetryAfter = TimeSpan.FromMinutes(1);

    // Files whose last save failed: since when their changes wait in memory, when they were last tried, and why.
    private readonly Dictionary<string, (DateTime Since, DateTime Tried, string Reason)> unsaved = [];

    /// <summary>Whether the habit file's last save failed, so that changes wait in memory alone.</summary>
    public bool HabitsUnsaved => IsUnsaved(habitsFile);

    public bool NotificationsUnsaved => IsUnsaved(notificationsFile);

    public bool RemovedUnsaved => IsUnsaved(RemovedFile);

    /// <summary>When the saves that failed are next due to be tried again; null while none waits.</summary>
    public DateTime? RetryDue
    {
        get
        {
            lock (state) return unsaved.Count == 0 ? null : unsaved.Values.Min(waiting => waiting.Tried) + RetryAfter;
        }
    }

    /// <summary>
    /// What of <paramref name="habits"/> the habit file does not hold, found by reading it: null when it holds
    /// them all (no save failed, or the last failed one changed nothing the file lacks).
    /// </summary>
    public NotSavedHabits? NotSaved(OrderedDictionary<string, Habit> habits)
    {
        (DateTime Since, DateTime Tried, string Reason) waiting;
        lock (state)
        {
            if (!unsaved.TryGetValue(habitsFile, out waiting)) return null;
        }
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

    public bool IsUnsaved(string path)
    {
        lock (state) return unsaved.ContainsKey(path);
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
}
