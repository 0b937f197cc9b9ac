using Morvanta.Engine.Input;
using Morvanta.Platform;
using Morvanta.Screen;
using Morvanta.Shell;
using Morvanta.Tests.App.Platform;
using static Morvanta.Tests.App.Shell.ReminderSetUpTests;

namespace Morvanta.Tests.Desktop;

/// <summary>The real window put away by its close button and brought back, its state read from the X server, on the fake clock.</summary>
[Collection(DesktopCollection.Name)]
public sealed class BackgroundWindowTests
{
    [SessionBusFact]
    public void The_close_button_puts_the_window_away_and_its_reminder_still_fires_on_time()
    {
        using var bus = PrivateSessionBus.Start();
        using var session = ApplicationService.TakeName(bus.Address);
        using var probe = new AppWindowProbe(WithHabits(NewHabit("Run", "FREQ=DAILY;BYHOUR=7;BYMINUTE=30")), new DateTime(2024, 3, 1, 7, 29, 0), session: session);
        probe.Frame();
        var window = Xdotool.WindowOf();

        // The window's own loop hears the close button; it is stopped once the X server shows the window put away.
        using var stop = new CancellationTokenSource();
        var closer = Task.Run(() =>
        {
            CloseButton.Press(window);
            XWindows.WaitUntilViewable(window, viewable: false);
        }).ContinueWith(_ => stop.Cancel(), TaskScheduler.Default);
        stop.CancelAfter(TimeSpan.FromSeconds(30));
        probe.Window.Run(stop.Token);
        Assert.True(closer.IsCompleted, "the window was not put away");
        Assert.True(probe.Window.Host.WindowHidden);
        Assert.False(probe.Window.Stage.QuitRequested);
        Assert.Equal(MainMenu.BackgroundNoticeTitle, probe.Desktop.Posts.Single().Notification.Title);

        // Put away, the loop sleeps until the reminder is due, and it fires then.
        probe.Window.Step(new InputFrame());
        Assert.Equal(TimeSpan.FromSeconds(61), probe.Window.Stage.IdleFor);
        probe.Clock.Now = new DateTime(2024, 3, 1, 7, 30, 1);
        probe.Window.Step(new InputFrame());
        Assert.Equal("Did you Run at 07:30?", probe.Desktop.Posts[^1].Notification.Text);

        probe.Window.Menu.OnActivated();
        probe.Window.Step(new InputFrame());
        XWindows.WaitUntilViewable(window, viewable: true);
    }

    [Fact]
    public void The_settings_show_their_switches_on_cards_and_a_click_turns_one()
    {
        using var probe = new AppWindowProbe();
        probe.Frame();
        probe.Click(probe.Window.Menu.viewButton.ViewObject);
        probe.Frame();
        probe.Click(probe.Window.Stage.Find("SettingsButton")!);
        var frame = probe.Frame();

        var keepRunning = probe.Window.Stage.Find("KeepRunningToggle")!;
        // The check box is drawn at the switch's left edge, as high as the switch; a point in its left part.
        var rect = keepRunning.Transform.CanvasRect;
        var inBox = new System.Numerics.Vector2(rect.X + 4, rect.Y + rect.Height / 2);
        // On by default: its box filled with the accent, on the card's white.
        Assert.Equal(AppWindowProbe.Rgb(Theme.Accent), probe.PixelAt(frame, inBox));
        Assert.Equal(AppWindowProbe.Rgb(Theme.Card), probe.PixelAt(frame, AppWindowProbe.InsideRightEdge(probe.Window.Stage.Find("KeepRunning")!)));
        AppWindowProbe.Keep(frame, "settings.png");

        probe.Click(keepRunning);
        frame = probe.Frame();
        Assert.NotEqual(AppWindowProbe.Rgb(Theme.Accent), probe.PixelAt(frame, inBox));
        Assert.False(BackgroundSettings.Load(WindowSettings.PathIn(probe.Data)).KeepRunning);
        probe.Click(probe.Window.Stage.Find("StartAtLoginToggle")!);
        Assert.True(File.Exists(Path.Combine(probe.Data.AutostartPath!, Autostart.FileName)));
    }
}
