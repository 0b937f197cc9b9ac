using Morvanta.Engine.Widgets;
using Morvanta.Screen;
using static Morvanta.Tests.App.Shell.ReminderSetUpTests;

namespace Morvanta.Tests.Desktop;

/// <summary>
/// Reminders in the real window: two habits due at one time share the banner. Set MORVANTA_SCREENSHOTS
/// to a folder to keep the frame as a PNG.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class ReminderWindowTests : IDisposable
{
    private readonly AppWindowProbe probe = new(
        WithHabits(NewHabit("Run", "FREQ=DAILY;BYHOUR=7;BYMINUTE=30"), NewHabit("Read a chapter", "FREQ=DAILY;BYHOUR=7;BYMINUTE=30")),
        new DateTime(2024, 3, 1, 7, 29, 0));

    public void Dispose() => probe.Dispose();

    [Fact]
    public void Reminders_due_together_show_in_one_banner_over_the_main_screen()
    {
        var banner = probe.Window.Stage.Find("Reminder")!;
        probe.Frame();
        Assert.False(banner.ActiveInHierarchy);

        probe.Clock.Now = new DateTime(2024, 3, 1, 7, 30, 1);
        var frame = probe.Frame();

        Assert.True(banner.ActiveInHierarchy);
        Assert.Equal("Did you Run at 07:30?\nDid you Read a chapter at 07:30?", banner.Find("Message")!.GetComponent<Label>()!.Text);
        Assert.Equal([3, 4], probe.Desktop.Ids);
        // The mark in the accent, on the card's white face.
        var mark = banner.Find("Top/Badge")!;
        var rect = mark.Transform.CanvasRect;
        Assert.Equal(AppWindowProbe.Rgb(Theme.Accent), probe.PixelAt(frame, new(rect.X + 3, rect.Y + rect.Height / 2)));
        Assert.Equal(AppWindowProbe.Rgb(Theme.Card), probe.PixelAt(frame, AppWindowProbe.InsideRightEdge(banner.Find("Top")!)));
        AppWindowProbe.Keep(frame, "reminder-banner.png");

        probe.Click(banner.Find("Actions/DismissButton")!);
        probe.Frame();
        Assert.False(banner.ActiveInHierarchy);
    }
}
