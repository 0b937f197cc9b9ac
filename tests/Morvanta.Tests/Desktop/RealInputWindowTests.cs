/*
 * Drives the app's real window with X input and checks what the app made of it. Each test calls
 * Open first, which sets probe and window, then draws a frame and hands its input to RunWhile.
 * That method runs the app's loop on the test's own thread while a second thread sends. The input
 * ends with something that should quit the app, so a true result from RunWhile means the loop had
 * to be stopped and the input did not do its work.
 */
using System.Globalization;
using System.Numerics;
using Morvanta.Editor;
using Morvanta.Engine.Desktop;

namespace Morvanta.Tests.Desktop;

/// <summary>
/// The app in its real window under real X input sent by xdotool: presses and releases that arrive
/// together between two frames, and typing with no delay at all, all reach the app in order.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class RealInputWindowTests : IDisposable
{
    /// <summary>
    /// Counted from the end of sending, not from the start of the loop.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(15);

    private AppWindowProbe probe = null!;
    private string window = null!;

    /// <summary>
    /// The probe is still null when Open failed, hence the null check.
    /// </summary>
    public void Dispose() => probe?.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)] // Raylib's key queue alone keeps these too
    public void Two_instant_Escape_presses_hide_the_main_panel_and_then_quit(bool tapped)
    {
        Open(tapped);
        probe.Frame();

        var stoppedByTest = RunWhile(() => Xdotool.Keys(window, "Escape", "Escape"));

        Assert.False(stoppedByTest, "the app did not quit: an Escape was lost");
        Assert.False(probe.Window.Menu.mainPanel.ActiveSelf);
        Assert.True(probe.Window.Stage.QuitRequested);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_window_s_close_button_quits(bool tapped)
    {
        Open(tapped);
        probe.Frame();

        var stoppedByTest = RunWhile(() => CloseButton.Press(window));

        Assert.False(stoppedByTest, "the close button did not quit");
        Assert.True(probe.Window.Stage.QuitRequested);
    }

    [Fact]
    public void Typing_with_no_delay_reaches_the_name_field_in_order()
    {
        // Shifted characters, punctuation and runs such as "!!" and "eeee" are in the text, so a
        // dropped, merged or swapped key shows up in the comparison.
        const string Name = "Coffee, tea & apple juice: 100 ml!! Seeeee";
        Open();
        var form = probe.Window.Menu.createHabitPanel.GetComponent<CreateHabitMenu>()!;
        probe.Frame();
        probe.Click(probe.Window.Menu.createButton.ViewObject);
        probe.Click(form.habitName.ViewObject);
        Assert.True(form.habitName.IsFocused);

        var stoppedByTest = RunWhile(() =>
        {
            Xdotool.Type(window, Name);
            // Sent after the text, so the loop ends only once the keys before it had their turn.
            Xdotool.Keys(window, "ctrl+q");
        });

        Assert.False(stoppedByTest, "Ctrl+Q did not quit");
        Assert.Equal(Name, form.habitName.Text);
    }

    [Fact]
    public void A_click_whose_press_and_release_arrive_together_opens_the_view_chooser()
    {
        Open();
        probe.Frame();
        var rect = probe.Window.Menu.viewButton.Transform.CanvasRect;
        // The rectangle is in canvas units and xdotool needs window coordinates, so the centre
        // goes through the viewport.
        var centre = probe.Window.Host.Renderer.Viewport.ToWindow(new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2));

        var stoppedByTest = RunWhile(() =>
        {
            Xdotool.Run("mousemove", "--window", window, Coordinate(centre.X), Coordinate(centre.Y), "click", "1");
            Xdotool.Keys(window, "ctrl+q");
        });

        Assert.False(stoppedByTest, "Ctrl+Q did not quit");
        Assert.True(probe.Window.Menu.viewChoicePanel.ActiveSelf);
    }

    private void Open(bool tapped = true)
    {
        // The switch is static, so it is set only while the probe is built and put back in the
        // finally block even if that throws; later tests would otherwise inherit it.
        DesktopHost.ReachGlfw = tapped;
        try
        {
            probe = new AppWindowProbe();
        }
        finally
        {
            DesktopHost.ReachGlfw = true;
        }
        // Needs the window to exist already, because xdotool waits for a visible one of this
        // process.
        window = Xdotool.WindowOf();
    }

    private static string Coordinate(float value) => ((int)value).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Runs the app's own frame loop while another thread sends the input; true when the app had not
    /// quit by itself in time and the test stopped it.
    /// </summary>
    private bool RunWhile(Action send)
    {
        using var ended = new ManualResetEventSlim();
        using var stop = new CancellationTokenSource();
        Exception? failure = null;
        var sender = new Thread(() =>
        {
            try
            {
                send();
            }
            catch (Exception error)
            {
                // Kept for the test's thread, since an exception that escapes a plain thread would
                // end the whole test process.
                failure = error;
            }
            // Runs after a failed send too, so the loop is still stopped when no input arrived to
            // quit the app.
            if (!ended.Wait(Patience)) stop.Cancel();
        });
        sender.Start();
        probe.Window.Run(stop.Token);
        // Has to come before Join: otherwise the sender would sit out its full wait and cancel,
        // and the result would be true even for an app that quit by itself.
        ended.Set();
        sender.Join();
        if (failure is not null) throw new InvalidOperationException("Sending the input failed.", failure);
        return stop.IsCancellationRequested;
    }
}
