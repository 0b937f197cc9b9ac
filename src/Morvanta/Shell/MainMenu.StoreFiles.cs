using Morvanta.Core.Store;
using Morvanta.Engine.Diagnostics;

namespace Morvanta.Shell;

public sealed partial class MainMenu
{
    /// <summary>The reminder texts by notification id.</summary>
    public OrderedDictionary<int, string> notificationHabitDictionary = [];

    public void DeserializeHabits() =>
        habits = LoadOrKeepAside(data.HabitsFile, HabitStore.LoadHabits, "so Morvanta started without habits");

    public void DeserializeNotifications() =>
        notificationHabitDictionary = LoadOrKeepAside(data.NotificationsFile, HabitStore.LoadNotifications, "so Morvanta sets up its reminders afresh");

    // Files whose last save failed: the person is told once, not at every change.
    private readonly HashSet<string> failingSaves = [];

    public void SerializeHabits()
    {
        BackUpBeforeFirstSaveOfDay();
        Save(data.HabitsFile, path => HabitStore.SaveHabits(path, habits));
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

    /// <summary>
    /// Reads a store file. One that cannot be read is moved aside untouched, so no later save can
    /// overwrite it, and the app goes on with an empty map and says so.
    /// </summary>
    private OrderedDictionary<TKey, TValue> LoadOrKeepAside<TKey, TValue>(
        string path, Func<string, OrderedDictionary<TKey, TValue>> load, string consequence)
        where TKey : notnull
    {
        try
        {
            return load(path);
        }
        catch (StoreFormatException error)
        {
            var kept = StoreFiles.KeepAside(path, clock.Now);
            DebugLog.Log($"{path} could not be read ({error.Message}); kept as {kept}");
            storeNotice.Show(
                "A file could not be read",
                $"{Path.GetFileName(path)} could not be read, {consequence}. It is kept unchanged in the same folder as {Path.GetFileName(kept)}.");
            return [];
        }
    }
}
