using Morvanta.Core.Store;

namespace Morvanta.Platform;

/// <summary>
/// Where the store files live: one folder per user, created on first use (0700). Settings, crash reports
/// and exports go to folders of their own.
/// </summary>
public sealed class DataDirectory
{
    /// <param name="path">The data folder.</param>
    /// <param name="exportPath">Where the app's export buttons write; by default a folder inside the data folder.</param>
    /// <param name="configPath">Where the settings are kept; by default the data folder itself.</param>
    /// <param name="statePath">Where crash reports are left; by default the data folder itself.</param>
    public DataDirectory(string path, string? exportPath = null, string? configPath = null, string? statePath = null)
    {
        Path = path;
        ExportPath = exportPath ?? System.IO.Path.Combine(path, "exports");
        ConfigPath = configPath ?? path;
        StatePath = statePath ?? path;
        PrivateFiles.CreateFolder(path);
    }

    /// <summary>
    /// The data directory in the given folders, such as <see cref="AppFolders.CurrentUser"/>'s: on Linux the
    /// habits in ~/.local/share/Morvanta (or under $XDG_DATA_HOME), and exports from the app where a person
    /// finds them, "Morvanta export" in their documents folder.
    /// </summary>
    public static DataDirectory In(AppFolders folders)
    {
        ArgumentNullException.ThrowIfNull(folders);
        return new(folders.Data, folders.Exports, folders.Config, folders.State) { AutostartPath = folders.Autostart };
    }

    public string Path { get; }

    public string ExportPath { get; }

    public string ConfigPath { get; }

    public string StatePath { get; }

    /// <summary>The desktop session's autostart folder, where "Start when I log in" puts its entry; null offers no such setting.</summary>
    public string? AutostartPath { get; init; }

    /// <summary>
    /// Whether the store files are written on a thread of their own, off the frame loop; tests that look at the
    /// files straight after a step write them at once instead.
    /// </summary>
    public bool SavesInBackground { get; init; } = true;

    /// <summary>How the store files and their backups are read, written and moved aside; tests set a faulty one.</summary>
    public IStoreFileAccess Files { get; set; } = DiskStoreFileAccess.Instance;

    public string HabitsFile => System.IO.Path.Combine(Path, "Habits.dat");

    public string NotificationsFile => System.IO.Path.Combine(Path, "Notifications.dat");

    /// <summary>The daily copies of the habit file.</summary>
    public string BackupsPath => System.IO.Path.Combine(Path, HabitBackups.FolderName);
}
