using Morvanta.Engine.Desktop;
using Morvanta.Engine.Scene;
using Morvanta.Screen;

namespace Morvanta;

/// <summary>A small window with one message, shown until the person closes it.</summary>
public static class MessageWindow
{
    /// <summary>Shows the message and returns once it is closed; throws <see cref="NoDisplayException"/> where no window can open.</summary>
    public static void Show(string title, string message)
    {
        var text = TrueTypeTextMeasurer.LoadDefault();
        using var host = new DesktopHost(AppIcon.WindowTitle, text, MessageScreenLayout.CanvasSize, minimumSize: MessageScreenLayout.CanvasSize);
        AppIcon.Apply();
        var stage = new Stage(text, host.Audio, host.CanvasSize);
        Theme.Apply(stage);
        MessageScreenLayout.Build(stage.Root, title, message);
        var uptime = System.Diagnostics.Stopwatch.StartNew();
        host.Run(
            frame =>
            {
                stage.Resize(host.CanvasSize);
                stage.Step(frame, uptime.Elapsed.TotalSeconds);
                return !stage.QuitRequested;
            },
            stage.Draw,
            () => stage.IdleFor);
    }
}
