using System.Numerics;
using Morvanta.Screen;

namespace Morvanta.Tests.Desktop;

/// <summary>
/// The real app in its real window: the main screen is drawn, a click on the view button opens the
/// chooser. Set MORVANTA_SCREENSHOTS to a folder to keep the two frames as PNGs.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class AppWindowTests : IDisposable
{
    private readonly AppWindowProbe probe = new();

    public void Dispose() => probe.Dispose();

    [Fact]
    public void Window_draws_the_main_screen_and_a_click_opens_the_view_chooser()
    {
        var home = probe.Frame();
        Assert.Equal(AppWindowProbe.Rgb(Theme.Background), probe.PixelAt(home, new Vector2(6, 480)));
        Assert.Equal(AppWindowProbe.Rgb(Theme.Accent), probe.PixelAt(home, AppWindowProbe.InsideRightEdge(probe.Window.Menu.createButton.ViewObject)));
        Assert.Equal(AppWindowProbe.Rgb(Theme.Card), probe.PixelAt(home, AppWindowProbe.InsideRightEdge(probe.Window.Menu.viewButton.ViewObject)));
        AppWindowProbe.Keep(home, "main.png");

        probe.Click(probe.Window.Menu.viewButton.ViewObject);
        var chooser = probe.Frame();

        Assert.True(probe.Window.Menu.viewChoicePanel.ActiveInHierarchy);
        var today = probe.Window.Stage.Find("TodayButton")!;
        Assert.Equal(AppWindowProbe.Rgb(Theme.Accent), probe.PixelAt(chooser, AppWindowProbe.InsideRightEdge(today)));
        AppWindowProbe.Keep(chooser, "view-chooser.png");
    }
}
