using Morvanta.Core.Records;
using Morvanta.Core.Store;
using Morvanta.Tests.Core.Store;

namespace Morvanta.Tests.Desktop;

/// <summary>The window's close button while answers wait unsaved: the window stays, asks, and closes when told to.</summary>
[Collection(DesktopCollection.Name)]
public sealed class UnsavedQuitWindowTests : IDisposable
{
    private static readonly TimeSpan Settle = TimeSpan.FromSeconds(2);

    private readonly AppWindowProbe probe;
    private readonly string window;

    public UnsavedQuitWindowTests()
    {
        var full = new FaultyFiles { WriteFault = path => Path.GetFileName(path) == "Habits.dat" ? new IOException("No space left on device") : null };
        probe = new AppWindowProbe(data => data.Files = full);
        window = Xdotool.WindowOf();
    }

    public void Dispose() => probe.Dispose();

    [Fact]
    public void The_close_button_keeps_the_window_while_it_asks_and_each_press_asks_once()
    {
        var read = new Habit("Read", ["FREQ=DAILY;BYHOUR=8;BYMINUTE=0"]);
        read.CompletedInstances.Add(new DateTime(2024, 3, 1, 8, 0, 1), true);
        probe.Window.Menu.UpdateHabit(read);
        var dialog = probe.Window.Menu.unsavedDialog;
        probe.Frame();

        RunFor(() => CloseButton.Press(window));
        Assert.False(probe.Window.Stage.QuitRequested);
        Assert.True(dialog.IsOpen);
        AppWindowProbe.Keep(probe.Frame(), "unsaved-quit.png");

        // Kept open, the window does not ask again by itself: the press was answered once.
        probe.Click(dialog.ViewObject.FindDescendant("KeepOpenButton")!);
        Assert.False(dialog.IsOpen);
        RunFor(() => { });
        Assert.False(dialog.IsOpen);
        Assert.False(probe.Window.Stage.QuitRequested);

        // The next press asks again, and the quit button ends it.
        RunFor(() => CloseButton.Press(window));
        Assert.True(dialog.IsOpen);
        probe.Click(dialog.ViewObject.FindDescendant("QuitAnywayButton")!);
        Assert.True(probe.Window.Stage.QuitRequested);
        Assert.Empty(HabitStore.LoadHabits(probe.Data.HabitsFile));
    }

    /// <summary>Runs the window's own loop while the input is sent, and a moment after.</summary>
    private void RunFor(Action send)
    {
        using var stop = new CancellationTokenSource();
        var sender = new Thread(() =>
        {
            send();
            Thread.Sleep(Settle);
            stop.Cancel();
        });
        sender.Start();
        probe.Window.Run(stop.Token);
        sender.Join();
    }
}
