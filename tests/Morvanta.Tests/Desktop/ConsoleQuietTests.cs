using System.Globalization;
using Morvanta.Engine.Scene;
using Morvanta.Screen;
using Morvanta.Tests.App;

namespace Morvanta.Tests.Desktop;

/// <summary>What the built app writes on its console in an ordinary session, clicks and their sound included.</summary>
[Collection(DesktopCollection.Name)]
public sealed class ConsoleQuietTests : IDisposable
{
    private readonly string home = Directory.CreateTempSubdirectory("morvanta-console-").FullName;

    public void Dispose() => Directory.Delete(home, recursive: true);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_start_and_a_click_that_plays_a_sound_write_the_debug_log_only_when_asked(bool verbose)
    {
        // Where the sidebar's "All habits" entry is: a first start opens the window at its opening size,
        // one pixel a canvas unit.
        string[] allHabits;
        using (var layout = new AppHarness(size: ScreenLayout.OpeningSize)) allHabits = Pixel(layout.Find("SidebarAllhabits"));

        using var app = verbose ? new AppProcess(home, true, CommandLine.VerboseOption) : new AppProcess(home);
        var window = app.Window();
        Xdotool.Run(["mousemove", "--window", window, .. allHabits, "click", "1"]);
        Xdotool.Keys(window, "ctrl+q");
        Assert.Equal(0, app.WaitForExit(TimeSpan.FromSeconds(30)));

        Assert.DoesNotContain("ALSA lib", app.Errors, StringComparison.Ordinal);
        if (!verbose)
        {
            Assert.Equal("", app.Errors.Trim());
            return;
        }
        // The first start registers the notification channel, and says so in the log.
        Assert.Contains("registering", app.Errors, StringComparison.Ordinal);
        // Without a sound card (as on a CI machine) the device was asked for and said no, once.
        if (!Directory.Exists("/dev/snd")) Assert.Contains("No sound device could be opened", app.Errors, StringComparison.Ordinal);
    }

    private static string[] Pixel(ViewObject target)
    {
        var rect = target.Transform.CanvasRect;
        return [((int)(rect.X + rect.Width / 2)).ToString(CultureInfo.InvariantCulture), ((int)(rect.Y + rect.Height / 2)).ToString(CultureInfo.InvariantCulture)];
    }
}
