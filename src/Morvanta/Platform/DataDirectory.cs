using Morvanta.Core.Store;

namespace Morvanta.Platform;

/// <summary>Where the store files live: one folder per user, created on first use. Exports go to a folder of their own.</summary>
public sealed class DataDirectory
{
    /// <param name="path">The data folder.</param>
    /// <param name="exportPath">Where the app's export buttons write; by default a folder inside the data folder.</param>
    public DataDirectory(string path, string? exportPath = null)
    {
        Path = path;
        ExportPath = exportPath ?? System.IO.Path.Combine(path, "exports");
        Directory.CreateDirectory(path);
    }

    /// <summary>
    /// The per-user application data folder, e.g. ~/.local/share/Morvanta on Linux; exports from the app go
    /// where a person finds them, "Morvanta export" in their documents folder.
    /// </summary>
    public static DataDirectory ForCurrentUser() =>
        new(
            System.IO.Path.Combine(
                Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create),
                "Morvanta"),
            System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.MyDocuments), "Morvanta export"));

    /// <summary>Where <see cref="ForCurrentUser"/> keeps the data, found without making any folder.</summary>
    public static string CurrentUserPath =>
        System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "Morvanta");

    public string Path { get; }

    public string ExportPath { get; }

    /// <summary>How the store files and their backups are read, written and moved aside; tests set a faulty one.</summary>
    public IStoreFileAccess Files { get; set; } = DiskStoreFileAccess.Instance;

    public string HabitsFile => System.IO.Path.Combine(Path, "Habits.dat");

    public string NotificationsFile => System.IO.Path.Combine(Path, "Notifications.dat");

    /// <summary>The daily copies of the habit file.</summary>
    public string BackupsPath => System.IO.Path.Combine(Path, HabitBackups.FolderName);
}
