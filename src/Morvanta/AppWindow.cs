using System.Diagnostics;
using Morvanta.Engine.Core;
using Morvanta.Engine.Desktop;
using Morvanta.Engine.Input;
using Morvanta.Platform;
using Morvanta.Shell;

namespace Morvanta;

/// <summary>The app in its desktop window: one stage stepped on the wall clock and drawn by the window's renderer.</summary>
public sealed class AppWindow : IDisposable
{
    private readonly Stopwatch uptime = Stopwatch.StartNew();

    /// <summary>
    /// Opens the window; <paramref name="desktop"/> shows the app's notifications as the desktop's own pop-ups too,
    /// and text is measured and drawn with the shipped font and the desktop's fonts unless <paramref name="fonts"/> says otherwise.
    /// </summary>
    public AppWindow(DataDirectory data, IClock clock, IDesktopNotifications? desktop = null, TrueTypeTextMeasurer? fonts = null)
    {
        var text = fonts ?? TrueTypeTextMeasurer.LoadDefault();
        Host = new DesktopHost("Morvanta", text);
        Stage = new Stage(text, Host.Audio, Host.CanvasSize);
        Menu = MorvantaApp.Start(Stage, data, clock, desktop: desktop);
    }

    public DesktopHost Host { get; }

    public Stage Stage { get; }

    public MainMenu Menu { get; }

    /// <summary>Runs until the app quits or the window is closed.</summary>
    public void Run() => Host.Run(Step, Stage.Draw, () => !Stage.NeedsRedraw);

    /// <summary>One frame of the app; false once it wants to end.</summary>
    public bool Step(InputFrame input)
    {
        Stage.Step(input, uptime.Elapsed.TotalSeconds);
        return !Stage.QuitRequested;
    }

    public void Dispose() => Host.Dispose();
}
