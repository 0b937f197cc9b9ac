using Morvanta.Core.Records;

namespace Morvanta.Core.Store;

/// <summary>
/// The two store files: the habit collection and the notification-id map, each one binary-format stream
/// whose root is the map. Unreadable input of any kind raises <see cref="StoreFormatException"/>.
/// </summary>
public static class HabitStore
{
    public static void WriteHabits(Stream stream, OrderedDictionary<string, Habit> habits) => StoreWriter.WriteHabits(stream, habits);

    /// <summary>Reads one stream up to its message-end record; whatever follows is left unread.</summary>
    public static OrderedDictionary<string, Habit> ReadHabits(Stream stream) => StoreReader.ReadHabits(stream);

    public static void WriteNotifications(Stream stream, OrderedDictionary<int, string> notifications) =>
        StoreWriter.WriteNotifications(stream, notifications);

    public static OrderedDictionary<int, string> ReadNotifications(Stream stream) => StoreReader.ReadNotifications(stream);

    /// <summary>Replaces the file atomically, so a crash leaves either the old content or the new.</summary>
    public static void SaveHabits(string path, OrderedDictionary<string, Habit> habits, IStoreFileAccess? files = null) =>
        StoreFiles.Replace(path, stream => WriteHabits(stream, habits), files);

    /// <summary>A missing file is the first-run state: an empty collection.</summary>
    public static OrderedDictionary<string, Habit> LoadHabits(string path) => StoreFiles.Load(path, ReadHabits) ?? [];

    public static void SaveNotifications(string path, OrderedDictionary<int, string> map, IStoreFileAccess? files = null) =>
        StoreFiles.Replace(path, stream => WriteNotifications(stream, map), files);

    public static OrderedDictionary<int, string> LoadNotifications(string path) => StoreFiles.Load(path, ReadNotifications) ?? [];
}
