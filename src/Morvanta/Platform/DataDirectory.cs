using Morvanta.Core.Store;

namespace Morvanta.Platform;

/// <summary>Where the store files live: one folder per user, created on first use.</summary>
public sealed class DataDirectory
{
    public DataDirectory(string path)
    {
        Path = path;
        Directory.CreateDirectory(path);
    }

    /// <summary>The per-user application data folder, e.g. ~/.local/share/Morvanta on Linux.</summary>
    public static DataDirectory ForCurrentUser() =>
        new(System.IO.Path.Combine(
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create),
            "Morvanta"));

    public string Path { get; }

    /// <summary>How the store files are opened and moved aside; tests set a faulty one.</summary>
    public IStoreFileAccess Files { get; set; } = DiskStoreFileAccess.Instance;

    public string HabitsFile => System.IO.Path.Combine(Path, "Habits.dat");

    public string NotificationsFile => System.IO.Path.Combine(Path, "Notifications.dat");
}
