/*
 * Builds the message screen directly on a DesktopHost and a Stage, and checks the window's size
 * and two colours in one captured frame. The theme is applied before the screen is built, then
 * come layout, one step of input and the capture.
 */
using Morvanta.Engine.Desktop;
using Morvanta.Engine.Input;
using Morvanta.Engine.Scene;
using Morvanta.Platform;
using Morvanta.Screen;

namespace Morvanta.Tests.Desktop;

/// <summary>The second start's message in its own small window. Set MORVANTA_SCREENSHOTS to keep the frame.</summary>
[Collection(DesktopCollection.Name)]
public sealed class MessageWindowTests
{
    [Fact]
    public void The_message_window_draws_its_card_and_OK_button()
    {
        var text = TrueTypeTextMeasurer.LoadDefault();
        using var host = new DesktopHost("Morvanta", text, MessageScreenLayout.CanvasSize);
        var stage = new Stage(text, host.Audio, host.CanvasSize);
        Theme.Apply(stage);
        var screen = MessageScreenLayout.Build(stage.Root, "Morvanta is already open", InstanceLock.AlreadyRunning("/home/sam/.local/share/Morvanta"));
        // The pointer outside the window, as before the person moves it in.
        stage.ForceLayout();
        stage.Step(new InputFrame { TouchPosition = new(-1, -1) }, 0);

        var frame = host.Capture(stage.Draw);

        // The window is exactly as large as the canvas, so the rectangles below serve as pixel
        // positions without conversion.
        Assert.Equal((MessageScreenLayout.CanvasSize.X, MessageScreenLayout.CanvasSize.Y), (DesktopWindow.Width, DesktopWindow.Height));
        var ok = screen.okButton.Transform.CanvasRect;
        // Eight pixels in from the left edge keeps the sample off the button's text.
        Assert.Equal(AppWindowProbe.Rgb(Theme.Accent), frame.Pixel((int)(ok.X + 8), (int)(ok.Y + ok.Height / 2)));
        var message = screen.message.Transform.CanvasRect;
        Assert.Equal(AppWindowProbe.Rgb(Theme.Card), frame.Pixel((int)(message.X + message.Width - 2), (int)(message.Y + message.Height - 2)));
        AppWindowProbe.Keep(frame, "already-running.png");
    }
}
