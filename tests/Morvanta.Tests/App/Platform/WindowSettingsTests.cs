/*
 * Checks how a window's place is stored and restored, with real files in a temporary folder. The
 * first tests pass places through WindowSettings.Save and Load, then put damaged, missing or odd
 * things at the same path, where Load must return null rather than throw or hang. The last one
 * needs no file: it hands saved bounds to KeptInside with two fixed monitors and compares the
 * result.
 */
using System.Diagnostics;
using Morvanta.Engine.Desktop;
using Morvanta.Platform;

namespace Morvanta.Tests.App.Platform;

public sealed class WindowSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each row starts with an empty folder and
    /// Dispose removes it afterwards.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("morvanta-settings-").FullName;

    private string FilePath => Path.Combine(folder, WindowSettings.FileName);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData(370, 32, 540, 960, false)]
    [InlineData(-1920, -40, 800, 600, false)] // on a monitor left of and above the primary one
    [InlineData(100, 40, 1120, 760, true)] // maximised over these bounds
    public void A_saved_place_loads_back_and_the_save_leaves_no_temporary_file(int x, int y, int width, int height, bool maximized)
    {
        var place = new WindowPlace(new WindowBounds(x, y, width, height), maximized);
        // The earlier save differs in all values, the maximised flag included, so anything left
        // over from it would make the comparison below fail.
        WindowSettings.Save(FilePath, new WindowPlace(new WindowBounds(1, 2, 3, 4), !maximized));
        WindowSettings.Save(FilePath, place);

        Assert.Equal(place, WindowSettings.Load(FilePath));
        Assert.Equal([WindowSettings.FileName], Directory.GetFiles(folder).Select(Path.GetFileName));
    }

    /// <summary>
    /// One bad value discards the whole file; nothing is filled in from defaults. Width and height
    /// must be above zero, while a negative x or y is valid, as the saved places above show.
    /// 99999999999 is beyond the largest int, 2147483647, and must give null, not an overflow
    /// exception.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("garbage")]
    [InlineData("[window]\nx=1\ny=2\nwidth=300\n")] // height missing
    [InlineData("[window]\nx=1\ny=2\nwidth=300\nheight=tall\n")]
    [InlineData("[window]\nx=1\ny=2\nwidth=0\nheight=400\n")]
    [InlineData("[window]\nx=1\ny=2\nwidth=300\nheight=-400\n")]
    [InlineData("[window]\nx=99999999999\ny=2\nwidth=300\nheight=400\n")]
    [InlineData("[window]\nx=1\nx=5\ny=2\nwidth=300\nheight=400\n")] // said twice
    [InlineData("[window]\nx=1.5\ny=2\nwidth=300\nheight=400\n")]
    [InlineData("[other]\nx=1\ny=2\nwidth=300\nheight=400\n")] // not the window's
    [InlineData("[window]\nx=1\ny 2\nwidth=300\nheight=400\n")]
    [InlineData("\0\0\u0001\u00ff[window]")]
    [InlineData("[window]\nx=1\ny=2\nwidth=300\nheight=400\nmaximized=2\n")]
    [InlineData("[window]\nx=1\ny=2\nwidth=300\nheight=400\nmaximized=yes\n")]
    public void A_damaged_file_is_ignored(string text)
    {
        File.WriteAllText(FilePath, text);

        Assert.Null(WindowSettings.Load(FilePath));
    }

    [Fact]
    public void A_missing_file_a_huge_one_and_a_folder_in_its_place_are_ignored()
    {
        Assert.Null(WindowSettings.Load(FilePath));
        // One mebibyte of zero bytes, far more than a settings file of a few short lines needs.
        File.WriteAllBytes(FilePath, new byte[1 << 20]);
        Assert.Null(WindowSettings.Load(FilePath));
        File.Delete(FilePath);
        Directory.CreateDirectory(FilePath);
        Assert.Null(WindowSettings.Load(FilePath));
    }

    [Fact]
    public async Task A_named_pipe_in_its_place_is_ignored_at_once_and_a_link_at_the_old_temporary_name_is_not_written_through()
    {
        using (var mkfifo = Process.Start("mkfifo", FilePath)) await mkfifo.WaitForExitAsync();
        // Opening a pipe for reading normally blocks until a writer comes, and none does here.
        // Load therefore runs on a pool thread under a time limit, so that a hang fails the test
        // instead of stopping the run.
        Assert.Null(await Task.Run(() => WindowSettings.Load(FilePath)).WaitAsync(TimeSpan.FromSeconds(10)));
        File.Delete(FilePath);
        var notes = Path.Combine(folder, "notes.txt");
        File.WriteAllText(notes, "the person's own");
        // Were Save to write to this fixed name, the text would go through the link and replace
        // what notes.txt holds.
        File.CreateSymbolicLink(FilePath + ".tmp", notes);
        var place = new WindowPlace(new WindowBounds(1, 2, 300, 400));

        WindowSettings.Save(FilePath, place);

        Assert.Equal("the person's own", File.ReadAllText(notes));
        Assert.Equal(place, WindowSettings.Load(FilePath));
    }

    [Fact]
    public void Unknown_keys_comments_and_windows_line_ends_are_read_past_and_an_earlier_file_is_of_a_window_not_maximised()
    {
        // This text has spaces around one equals sign, an unknown key between known ones and no
        // maximized key, and it must still load.
        File.WriteAllText(FilePath, "# kept by Morvanta\r\n[window]\r\nx = 10\r\ny=20\r\nscale=2\r\nwidth=300\r\nheight=400\r\n");

        Assert.Equal(new WindowPlace(new WindowBounds(10, 20, 300, 400)), WindowSettings.Load(FilePath));
    }

    /// <summary>
    /// The two monitors share the edge x = 0: the primary spans 0 to 1920, the left one -1280 to 0
    /// and is 56 units less tall.
    /// </summary>
    private static readonly WindowBounds Primary = new(0, 0, 1920, 1080);
    private static readonly WindowBounds Left = new(-1280, 0, 1280, 1024);

    /// <summary>
    /// Each row holds a situation, the saved bounds and the expected ones. Off the right, x becomes
    /// 1920 - 540 = 1380; below everything, y becomes 1080 - 960 = 120. Saved at x = -400, a window
    /// has 400 of its 540 units on the left monitor, so it goes to 0 - 540 = -540 there and not to
    /// the primary.
    /// </summary>
    public static TheoryData<string, WindowBounds, WindowBounds> Placements => new()
    {
        { "fully visible: unchanged", new(100, 50, 540, 960), new(100, 50, 540, 960) },
        { "hanging off the right: moved in", new(1700, 50, 540, 960), new(1380, 50, 540, 960) },
        { "above the top: moved down", new(100, -300, 540, 960), new(100, 0, 540, 960) },
        { "taller than the screen: shrunk", new(100, 50, 540, 1400), new(100, 0, 540, 1080) },
        { "on the monitor at the left: stays there", new(-1000, 20, 540, 960), new(-1000, 20, 540, 960) },
        { "mostly on the left monitor: kept on it", new(-400, 20, 540, 960), new(-540, 20, 540, 960) },
        { "on a monitor since unplugged: brought to the nearest", new(4000, 100, 540, 960), new(1380, 100, 540, 960) },
        { "below everything: brought up", new(200, 3000, 540, 960), new(200, 120, 540, 960) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Restored_bounds_are_kept_inside_the_monitors_there_are(string situation, WindowBounds saved, WindowBounds expected)
    {
        Assert.True(expected == saved.KeptInside([Primary, Left], 135, 240), $"{situation}: got {saved.KeptInside([Primary, Left], 135, 240)}");
    }
}
