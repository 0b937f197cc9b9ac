/*
 * Runs the built app as a separate process on a home laid out the old way, quits it and then
 * inspects the disk. The settings and the crash report must have left the data folder for the
 * config and state folders, and folders and files must end up with the modes in PrivateFiles.
 * Nothing is checked until the process has exited, because it writes its settings again after
 * opening.
 */
using System.Runtime.Versioning;
using Morvanta.Platform;

namespace Morvanta.Tests.Desktop;

/// <summary>The built app on the XDG folders of a person who used an earlier version, which kept everything in the data folder.</summary>
[Collection(DesktopCollection.Name)]
[UnsupportedOSPlatform("windows")]
public sealed class FolderPlacesTests : IDisposable
{
    /// <summary>
    /// Mode 755, which lets other users list and enter the folder, so the mode check at the end can
    /// only pass if the app changes it.
    /// </summary>
    private const UnixFileMode Shared = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute
        | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;

    private readonly string home = Directory.CreateTempSubdirectory("morvanta-places-").FullName;

    public void Dispose() => Directory.Delete(home, recursive: true);

    [Fact]
    public void The_first_start_moves_the_settings_and_crash_reports_to_their_folders_and_closes_the_data_folder()
    {
        var data = Directory.CreateDirectory(Path.Combine(home, "Morvanta"), Shared).FullName;
        File.WriteAllText(Path.Combine(data, WindowSettings.FileName), "[window]\nx=100\ny=40\nwidth=600\nheight=700\n");
        File.WriteAllText(Path.Combine(data, "crash-20250101-120000.log"), "an earlier stop");
        var config = Path.Combine(AppProcess.ConfigHome(home), "Morvanta");
        var state = Path.Combine(AppProcess.StateHome(home), "Morvanta");

        using (var app = new AppProcess(home))
        {
            // Quitting by the shortcut lets the app end by itself, so exit code 0 also rules out a
            // crash while starting or closing.
            Xdotool.Keys(app.Window(), "ctrl+q");
            Assert.Equal(0, app.WaitForExit(TimeSpan.FromSeconds(30)));
        }

        // The window opened at the moved file's size, then saved its place there again.
        Assert.Equal((600, 700), WindowSettings.Load(Path.Combine(config, WindowSettings.FileName)) is { } saved ? (saved.Bounds.Width, saved.Bounds.Height) : default);
        Assert.Equal("an earlier stop", File.ReadAllText(Path.Combine(state, "crash-20250101-120000.log")));
        // Moved, not copied: no settings file or report may stay behind.
        Assert.DoesNotContain(Directory.GetFiles(data), file => file.EndsWith(".ini", StringComparison.Ordinal) || file.EndsWith(".log", StringComparison.Ordinal));
        Assert.All([data, config, state], folder => Assert.Equal(PrivateFiles.FolderMode, File.GetUnixFileMode(folder)));
        Assert.All(
            [Path.Combine(config, WindowSettings.FileName), Path.Combine(state, "crash-20250101-120000.log")],
            file => Assert.Equal(PrivateFiles.FileMode, File.GetUnixFileMode(file)));
    }
}
