using Morvanta.Core.Records;

namespace Morvanta.Core.Store;

/// <summary>
/// The store files through one run of the app: reading them, saving every change, the daily backup and
/// restoring one. Nothing that goes wrong with a file stops the app; each load and save says what
/// happened and what the person must be told, and remembers what was told so as not to repeat it.
/// </summary>
/// <param name="wroteInBackground">
/// Given, the queued saves are written on a thread of their own, which calls it after each; without it they
/// are written at once, on the caller's thread.
/// </param>
public sealed partial class HabitFileSession(string habitsFile, string notificationsFile, string backupsFolder, IStoreFileAccess files, Action? wroteInBackground = null)
{
    // What is known of the files' saves, read by the frame loop while the writer changes it.
    private readonly Lock state = new();

    // Files whose last save failed: the person is told once, not at every change.
    private readonly HashSet<string> failingSaves = [];

    // Unreadable files that could not be moved aside: no save may replace them until they are out of the way.
    private readonly HashSet<string> inTheWay = [];

    /// <summary>
    /// Clears the temporary files that saves and backups killed on the way left in the data and backups
    /// folders. Call it once at start, before anything is saved; what cannot be cleared stays, and is logged.
    /// </summary>
    public IReadOnlyList<StoreEvent> ClearUnfinishedSaves()
    {
        var events = new List<StoreEvent>();
        foreach (var folder in (string[])[Path.GetDirectoryName(Path.GetFullPath(habitsFile))!, backupsFolder])
        {
            try
            {
                foreach (var cleared in files.ClearUnfinishedReplacements(folder)) events.Add(new($"cleared {cleared}, left by a save that never finished"));
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                events.Add(new($"the unfinished saves in {folder} could not be cleared: {error.Message}"));
            }
        }
        return events;
    }

    public string HabitsFile => habitsFile;

    public string NotificationsFile => notificationsFile;

    public LoadOutcome<OrderedDictionary<string, Habit>> LoadHabits(DateTime now) =>
        LoadOrKeepAside(habitsFile, HabitStore.ReadHabits, () => [], "so Morvanta started without habits", now);

    public LoadOutcome<OrderedDictionary<int, string>> LoadNotifications(DateTime now) =>
        LoadOrKeepAside(notificationsFile, HabitStore.ReadNotifications, () => [], "so Morvanta sets up its reminders afresh", now);

    /// <summary>
    /// Reads a store file. One that cannot be opened or read is moved aside untouched, so no later save
    /// can overwrite it, and the app goes on with an empty map and says so. One that cannot even be moved
    /// is left where it is, and saves leave it alone until it can be moved or is gone.
    /// </summary>
    public LoadOutcome<T> LoadOrKeepAside<T>(string path, Func<Stream, T> read, Func<T> empty, string consequence, DateTime now)
    {
        ArgumentNullException.ThrowIfNull(read);
        ArgumentNullException.ThrowIfNull(empty);
        try
        {
            // Taken before the read: a content that comes meanwhile is one more to notice.
            Saw(path, files.VersionOf(path));
            if (!files.Exists(path)) return new(empty(), []);
            using var stream = files.OpenRead(path);
            return new(read(stream), []);
        }
        catch (Exception error) when (error is StoreFormatException or IOException or UnauthorizedAccessException)
        {
            var kept = KeepAside(path, error, consequence, now);
            Saw(path, files.VersionOf(path));
            return new(empty(), [kept]);
        }
    }

    private StoreEvent KeepAside(string path, Exception error, string consequence, DateTime now)
    {
        var problem = $"{Path.GetFileName(path)} could not be read ({WhatWentWrong(error)}), {consequence}.";
        try
        {
            var kept = StoreFiles.KeepAside(path, now, files);
            return new(
                $"{path} could not be read ({error.Message}); kept as {kept}",
                new("A file could not be read", $"{problem} It is kept unchanged in the same folder as {Path.GetFileName(kept)}."));
        }
        catch (Exception moving) when (moving is IOException or UnauthorizedAccessException)
        {
            lock (state)
            {
                inTheWay.Add(path);
                failingSaves.Add(path); // told here; the saves it holds back need not say it again
            }
            return new(
                $"{path} could not be read ({error.Message}) nor moved aside ({moving.Message})",
                new(
                    "A file could not be read",
                    $"{problem} It could not be moved aside either ({WhatWentWrong(moving)}), so it stays as it is and Morvanta saves nothing over it; your changes are kept while it runs."));
        }
    }

    private static string WhatWentWrong(Exception error) => error switch
    {
        StoreFormatException => "it is damaged or not a Morvanta file",
        UnauthorizedAccessException => "permission denied",
        _ => StoreFiles.Reason(error),
    };
}
