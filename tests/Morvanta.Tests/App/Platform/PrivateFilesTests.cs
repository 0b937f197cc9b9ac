/*
 * Checks on the real file system that folders and files are made for their owner alone, and that
 * files from earlier places are moved without loss. PrivateFiles.CreateFolder is tested directly,
 * then through WindowSettings.Save and CrashReport.Write, and last EarlierPlaces.Move carries
 * settings and crash reports from the data folder to the config and state folders. The tests start
 * from modes that are too open, so a private mode at the end must come from the code under test.
 */
using System.Runtime.Versioning;
using Morvanta.Engine.Desktop;
using Morvanta.Platform;

namespace Morvanta.Tests.App.Platform;

/// <summary>The folders and files of this code readable by their owner alone, and files of earlier versions moved to their places.</summary>
[UnsupportedOSPlatform("windows")]
public sealed class PrivateFilesTests : IDisposable
{
    /// <summary>
    /// Mode 0755: the owner may do everything, group and others may read and enter.
    /// </summary>
    private const UnixFileMode Shared = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute
        | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;

    /// <summary>
    /// Everything a test creates lies below this folder, so deleting it recursively cleans up after
    /// it.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("morvanta-modes-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void New_folders_are_0700_and_an_earlier_open_one_is_closed_but_a_linked_one_is_left_alone()
    {
        var made = Path.Combine(root, "state", "Morvanta");
        PrivateFiles.CreateFolder(made);
        Assert.Equal(PrivateFiles.FolderMode, File.GetUnixFileMode(made));
        // Neither "state" nor "Morvanta" existed, and the parent made along the way has to be
        // private as well, not just the last folder.
        Assert.Equal(PrivateFiles.FolderMode, File.GetUnixFileMode(Path.GetDirectoryName(made)!));

        var earlier = Directory.CreateDirectory(Path.Combine(root, "earlier"), Shared).FullName;
        PrivateFiles.CreateFolder(earlier);
        Assert.Equal(PrivateFiles.FolderMode, File.GetUnixFileMode(earlier));

        var elsewhere = Directory.CreateDirectory(Path.Combine(root, "synced"), Shared).FullName;
        var link = Path.Combine(root, "link");
        Directory.CreateSymbolicLink(link, elsewhere);
        // The link leads to a folder that may be shared on purpose, so its target must keep 0755
        // although a plain folder with that mode was closed just above.
        PrivateFiles.CreateFolder(link);
        Assert.Equal(Shared, File.GetUnixFileMode(elsewhere));
    }

    [Fact]
    public void Settings_and_crash_reports_are_written_0600_into_folders_made_0700()
    {
        var config = Path.Combine(root, "config", "Morvanta");
        var settings = Path.Combine(config, WindowSettings.FileName);
        Directory.CreateDirectory(config, Shared);
        // What an interrupted save of an earlier version left, open to all.
        File.WriteAllText(settings + ".tmp", "");
        // Set explicitly, because the mode of a newly written file depends on the process's umask.
        // If Save reused this leftover as it is, the settings would end up with its open mode.
        File.SetUnixFileMode(settings + ".tmp", Shared);

        WindowSettings.Save(settings, new WindowPlace(new WindowBounds(1, 2, 300, 400)));
        // The fixed time decides the file name: 3 January 2027, 09:30:00 gives
        // crash-20270103-093000.log. The state folder does not exist yet, so writing the report
        // has to create it.
        var line = CrashReport.Write(Path.Combine(root, "state", "Morvanta"), new InvalidOperationException("boom"), new DateTime(2027, 1, 3, 9, 30, 0));

        var report = Path.Combine(root, "state", "Morvanta", "crash-20270103-093000.log");
        Assert.Contains(report, line, StringComparison.Ordinal);
        Assert.Equal(
            [PrivateFiles.FolderMode, PrivateFiles.FileMode, PrivateFiles.FolderMode, PrivateFiles.FileMode],
            [File.GetUnixFileMode(config), File.GetUnixFileMode(settings), File.GetUnixFileMode(Path.GetDirectoryName(report)!), File.GetUnixFileMode(report)]);
    }

    [Fact]
    public void Settings_and_crash_reports_of_an_earlier_version_move_once_and_never_over_newer_ones()
    {
        // Three separate folders, so there is something to move; with a single folder the old and
        // new places are the same, as the last test shows.
        var data = new DataDirectory(Path.Combine(root, "data"), configPath: Path.Combine(root, "config"), statePath: Path.Combine(root, "state"));
        var settings = Plant(data.Path, WindowSettings.FileName, "[window]\nx=1\ny=2\nwidth=300\nheight=400\n");
        var crashes = (List<string>)[Plant(data.Path, "crash-20250101-120000.log", "old"), Plant(data.Path, "crash-20250202-120000.log", "old")];
        Plant(data.Path, "Habits.dat", "habits");
        Directory.CreateDirectory(data.StatePath);
        // A report of the same name already waits in the state folder, which makes the second
        // planted one a conflict.
        File.WriteAllText(Path.Combine(data.StatePath, "crash-20250202-120000.log"), "newer");

        var moved = EarlierPlaces.Move(data);

        // Returns the new paths of what was really moved, the settings first; the conflicting
        // report is missing from the list.
        Assert.Equal([Path.Combine(data.ConfigPath, WindowSettings.FileName), Path.Combine(data.StatePath, "crash-20250101-120000.log")], moved);
        // Plant gave the files 0644, so 0600 shows that moving also tightens the mode.
        Assert.All(moved, file => Assert.Equal(PrivateFiles.FileMode, File.GetUnixFileMode(file)));
        Assert.Equal(new WindowPlace(new WindowBounds(1, 2, 300, 400)), WindowSettings.Load(WindowSettings.PathIn(data)));
        Assert.False(File.Exists(settings));
        Assert.False(File.Exists(crashes[0]));
        // The one that would have replaced a newer report stays where it was, and the store files are not touched.
        Assert.Equal(("old", "newer"), (File.ReadAllText(crashes[1]), File.ReadAllText(Path.Combine(data.StatePath, "crash-20250202-120000.log"))));
        // Ordinal order puts upper case before lower case, hence "Habits.dat" ahead of "crash-".
        Assert.Equal(["Habits.dat", "crash-20250202-120000.log"], Directory.GetFiles(data.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));

        // The conflicting report is still in the data folder, yet a second run leaves it there
        // again and reports nothing.
        Assert.Empty(EarlierPlaces.Move(data));
    }

    [Fact]
    public void A_data_directory_that_keeps_everything_in_one_folder_moves_nothing()
    {
        var data = new DataDirectory(Path.Combine(root, "data"));
        var settings = Plant(data.Path, WindowSettings.FileName, "[window]\n");

        Assert.Empty(EarlierPlaces.Move(data));
        Assert.True(File.Exists(settings));
    }

    /// <summary>
    /// Writes a file as an earlier version would have left it. The mode is set to 0644 afterwards
    /// so that it does not depend on the umask of the machine running the tests.
    /// </summary>
    private static string Plant(string folder, string name, string text)
    {
        var path = Path.Combine(folder, name);
        File.WriteAllText(path, text);
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        return path;
    }
}
