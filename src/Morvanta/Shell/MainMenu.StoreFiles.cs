using Morvanta.Core.Store;
using Morvanta.Engine.Diagnostics;

namespace Morvanta.Shell;

public sealed partial class MainMenu
{
    /// <summary>The reminder texts by notification id.</summary>
    public OrderedDictionary<int, string> notificationHabitDictionary = [];

    public void DeserializeHabits() =>
        habits = LoadOrKeepAside(data.HabitsFile, HabitStore.ReadHabits, "so Morvanta started without habits");

    public void DeserializeNotifications() =>
        notificationHabitDictionary = LoadOrKeepAside(data.NotificationsFile, HabitStore.ReadNotifications, "so Morvanta sets up its reminders afresh");

    // Files whose last save failed: the person is told once, not at every change.
    private readonly HashSet<string> failingSaves = [];

    // Unreadable files that could not be moved aside: no save may replace them until they are out of the way.
    private readonly HashSet<string> inTheWay = [];

    public void SerializeHabits()
    {
        NoteHabitsChanged();
        Save(data.HabitsFile, path =>
        {
            BackUpBeforeFirstSaveOfDay();
            HabitStore.SaveHabits(path, habits);
        });
    }

    public void SerializeNotifications() =>
        Save(data.NotificationsFile, path => HabitStore.SaveNotifications(path, notificationHabitDictionary));

    /// <summary>
    /// A save that fails (a full disk, a folder gone read-only) leaves the previous file whole; the
    /// changes stay in memory, go out with the next save, and the person learns that they are not on disk yet.
    /// </summary>
    private void Save(string path, Action<string> save)
    {
        try
        {
            if (!OutOfTheWay(path)) throw new IOException("the unreadable file there is kept as it is");
            save(path);
            failingSaves.Remove(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            DebugLog.Log($"{path} could not be saved: {error.Message}");
            if (failingSaves.Add(path))
            {
                storeNotice.Show(
                    "Changes could not be saved",
                    $"{Path.GetFileName(path)} could not be written ({error.Message}). Your changes are kept while Morvanta runs and are saved again with the next change.");
            }
        }
    }

    /// <summary>Whether a save may write the file: true unless an unreadable file there still cannot be moved aside.</summary>
    private bool OutOfTheWay(string path)
    {
        if (!inTheWay.Contains(path)) return true;
        if (data.Files.Exists(path))
        {
            try
            {
                var kept = StoreFiles.KeepAside(path, clock.Now, data.Files);
                DebugLog.Log($"{path} could be moved aside at last; kept as {kept}");
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                return false;
            }
        }
        inTheWay.Remove(path);
        return true;
    }

    /// <summary>
    /// Reads a store file. One that cannot be opened or read is moved aside untouched, so no later save
    /// can overwrite it, and the app goes on with an empty map and says so. One that cannot even be moved
    /// is left where it is, and saves leave it alone until it can be moved or is gone.
    /// </summary>
    private OrderedDictionary<TKey, TValue> LoadOrKeepAside<TKey, TValue>(
        string path, Func<Stream, OrderedDictionary<TKey, TValue>> read, string consequence)
        where TKey : notnull
    {
        try
        {
            if (!data.Files.Exists(path)) return [];
            using var stream = data.Files.OpenRead(path);
            return read(stream);
        }
        catch (Exception error) when (error is StoreFormatException or IOException or UnauthorizedAccessException)
        {
            var name = Path.GetFileName(path);
            var problem = $"{name} could not be read ({WhatWentWrong(error)}), {consequence}.";
            try
            {
                var kept = StoreFiles.KeepAside(path, clock.Now, data.Files);
                DebugLog.Log($"{path} could not be read ({error.Message}); kept as {kept}");
                storeNotice.Show("A file could not be read", $"{problem} It is kept unchanged in the same folder as {Path.GetFileName(kept)}.");
            }
            catch (Exception moving) when (moving is IOException or UnauthorizedAccessException)
            {
                inTheWay.Add(path);
                failingSaves.Add(path); // told here; the saves it holds back need not say it again
                DebugLog.Log($"{path} could not be read ({error.Message}) nor moved aside ({moving.Message})");
                storeNotice.Show(
                    "A file could not be read",
                    $"{problem} It could not be moved aside either ({WhatWentWrong(moving)}), so it stays as it is and Morvanta saves nothing over it; your changes are kept while it runs.");
            }
            return [];
        }
    }

    private static string WhatWentWrong(Exception error) => error switch
    {
        StoreFormatException => "it is damaged or not a Morvanta file",
        UnauthorizedAccessException => "permission denied",
        _ => error.Message.TrimEnd('.'),
    };
}
