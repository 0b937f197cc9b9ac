/*
 * Runs the real window against a settings file that the probe's callback writes into its data
 * folder before the window is looked at. One test follows a place from the file to the window,
 * moves the window, and reads the file again after Run returns. The other feeds in settings that
 * cannot be used as they stand and checks the bounds the window ends up with.
 */
using Morvanta.Engine.Desktop;
using Morvanta.Platform;
using Morvanta.Screen;

namespace Morvanta.Tests.Desktop;

/// <summary>The real window opens where the settings file says, and writes where it is when the app quits.</summary>
[Collection(DesktopCollection.Name)]
public sealed class WindowPlaceTests
{
    [Fact]
    public void The_window_opens_at_its_saved_place_and_saves_its_place_on_quit()
    {
        var saved = new WindowPlace(new WindowBounds(100, 40, 600, 700));
        using var probe = new AppWindowProbe(data => WindowSettings.Save(WindowSettings.PathIn(data), saved));
        probe.Frame();
        Assert.Equal(saved.Bounds, DesktopWindow.Bounds);

        Raylib_cs.Raylib.SetWindowPosition(220, 60);
        using var stop = new CancellationTokenSource();
        // Cancelled before Run starts, so the run is asked to end from the outset and the test
        // does not hang in it.
        stop.Cancel();
        probe.Window.Run(stop.Token);

        Assert.Equal(new WindowPlace(new WindowBounds(220, 60, 600, 700)), WindowSettings.Load(WindowSettings.PathIn(probe.Data)));
    }

    /// <summary>
    /// The first case lacks the height; the second is complete but far off the screen.
    /// </summary>
    [Theory]
    [InlineData("[window]\nx=100\ny=40\nwidth=600\n")]
    [InlineData("[window]\nx=5000\ny=4000\nwidth=600\nheight=700\n")]
    public void A_damaged_or_unreachable_place_still_opens_a_window_on_the_screen(string settings)
    {
        using var probe = new AppWindowProbe(data => File.WriteAllText(WindowSettings.PathIn(data), settings));
        probe.Frame();

        var bounds = DesktopWindow.Bounds;
        var screen = Assert.Single(DesktopWindow.Monitors());
        // Bounds that KeptInside returns unchanged needed no moving or shrinking to fit the
        // monitor.
        Assert.True(bounds.KeptInside([screen]) == bounds, $"{bounds} lies outside {screen}");
        Assert.True(bounds.Width >= ScreenLayout.SmallestWindow.X && bounds.Height >= ScreenLayout.SmallestWindow.Y, $"{bounds} is smaller than the smallest window");
    }
}
