/*
 * Checks that the background settings fall back to defaults on bad input and share one file with
 * the window's place. Parse is tried on text alone, while Save and Load go through a file in a
 * temporary folder that WindowSettings writes to in turn.
 */
using Morvanta.Engine.Desktop;
using Morvanta.Platform;

namespace Morvanta.Tests.App.Platform;

public sealed class BackgroundSettingsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("morvanta-background-").FullName;

    private string FilePath => Path.Combine(folder, WindowSettings.FileName);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The defaults are keep-running on and notice-shown off, so notice-shown=1 reads as false.
    /// Spaces around the equals sign are allowed.
    /// </summary>
    [Theory]
    [InlineData("", true, false)]
    [InlineData("[background]\nkeep-running=no\n", false, false)]
    [InlineData("[background]\nkeep-running = no\nnotice-shown=yes\n", false, true)]
    [InlineData("[background]\nkeep-running=maybe\nnotice-shown=1\n", true, false)] // damaged values count as their defaults
    [InlineData("[window]\nkeep-running=no\n", true, false)] // another section's
    [InlineData("[background]\nkeep-running\n", true, false)] // not a setting line
    public void Missing_and_damaged_values_count_as_their_defaults(string text, bool keepRunning, bool noticeShown)
    {
        Assert.Equal(new BackgroundSettings(keepRunning, noticeShown), BackgroundSettings.Parse(text));
    }

    [Fact]
    public void The_window_and_the_background_settings_share_the_file_and_keep_each_other()
    {
        var place = new WindowPlace(new WindowBounds(40, 50, 540, 960));
        // The saves alternate, so from the second on each one rewrites a file that holds the
        // other's section, and the later values must replace the earlier.
        WindowSettings.Save(FilePath, place);
        new BackgroundSettings(KeepRunning: false).Save(FilePath);
        var moved = new WindowPlace(place.Bounds with { X = 41 }, Maximized: true);
        WindowSettings.Save(FilePath, moved);
        new BackgroundSettings(KeepRunning: false, NoticeShown: true).Save(FilePath);

        Assert.Equal(moved, WindowSettings.Load(FilePath));
        Assert.Equal(new BackgroundSettings(false, true), BackgroundSettings.Load(FilePath));
        // Two section headers after four saves: a save replaces its own section and doesn't append
        // another.
        Assert.Equal(2, File.ReadAllText(FilePath).Split('\n').Count(line => line.StartsWith('[')));
        // File.GetUnixFileMode throws on Windows, hence the condition.
        if (!OperatingSystem.IsWindows()) Assert.Equal(PrivateFiles.FileMode, File.GetUnixFileMode(FilePath));
    }

    [Fact]
    public void A_file_that_cannot_be_read_gives_the_defaults_and_is_written_anew()
    {
        // A folder at the file's path makes the read fail for any user, which file permissions
        // would not do for root.
        Directory.CreateDirectory(FilePath);
        Assert.Equal(new BackgroundSettings(), BackgroundSettings.Load(FilePath));
        Directory.Delete(FilePath);
        // One byte over the limit, so the old content is too large to take over, yet Save must
        // still leave a file that loads.
        File.WriteAllBytes(FilePath, new byte[SettingsFile.LargestFile + 1]);

        new BackgroundSettings(NoticeShown: true).Save(FilePath);
        Assert.Equal(new BackgroundSettings(NoticeShown: true), BackgroundSettings.Load(FilePath));
    }
}
