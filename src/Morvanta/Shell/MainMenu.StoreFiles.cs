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

    public void SerializeHabits() => HabitStore.SaveHabits(data.HabitsFile, habits);

    public void SerializeNotifications() => HabitStore.SaveNotifications(data.NotificationsFile, notificationHabitDictionary);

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
