using System.Diagnostics;
using Morvanta.Engine.Desktop;
using Morvanta.Engine.Diagnostics;
using Morvanta.Engine.Input;
using Morvanta.Engine.Scene;
using Morvanta.Platform;
using Morvanta.Screen;
using Morvanta.Shell;

namespace Morvanta;

/// <summary>The app in its desktop window: one stage stepped on the wall clock and drawn by the window's renderer.</summary>
public sealed class AppWindow : IDisposable
{
    private readonly Stopwatch uptime = Stopwatch.StartNew();
    private readonly string settingsFile;
    private readonly StoreFolderWatch? watch;

    /// <summary>
    /// Opens the window where it was when the app last quit on this data folder; <paramref name="desktop"/> shows the
    /// app's notifications as the desktop's own pop-ups too, and text is measured and drawn with the shipped font and
    /// the desktop's fonts unless <paramref name="fonts"/> says otherwise. With the app's own name on the session bus
    /// (<paramref name="session"/>) other starts and the tray icon reach it, and closing the window may leave it
    /// running; <paramref name="hidden"/> starts it so, with no window shown.
    /// </summary>
    public AppWindow(DataDirectory data, IClock clock, IDesktopNotifications? desktop = null, TrueTypeTextMeasurer? fonts = null, ApplicationService? session = null, bool hidden = false)
    {
        settingsFile = WindowSettings.PathIn(data);
        var text = fonts ?? TrueTypeTextMeasurer.LoadDefault();
        // The screen's background shows while the screen is built and the habits are read.
        Host = new DesktopHost(AppIcon.WindowTitle, text, ScreenLayout.OpeningSize, WindowSettings.Load(settingsFile), Theme.Background, ScreenLayout.SmallestWindow, hidden)
        {
            CanvasFor = ScreenLayout.CanvasFor,
        };
        AppIcon.Apply();
        Stage = new Stage(text, Host.Audio, Host.CanvasSize) { WakeHost = Host.Wake };
        if (hidden) Stage.HideWindow();
        Menu = MorvantaApp.Start(Stage, data, clock, desktop: desktop, session: session);
        session?.ShowTrayIcon(AppIcon.TrayPixmaps());
        // Another computer's copy of the habits, brought by a sync engine, wakes the sleeping window to be merged.
        try
        {
            watch = new StoreFolderWatch(data.Path, () => Stage.Post(OnStoreFolderChanged));
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or ArgumentException)
        {
            DebugLog.Log($"{data.Path} cannot be watched, so changes from other computers are noticed at the next save or look: {error.Message}");
        }
    }

    public DesktopHost Host { get; }

    public Stage Stage { get; }

    public MainMenu Menu { get; }

    /// <summary>
    /// Runs until the app quits, the window is closed or <paramref name="stop"/> is cancelled, then remembers
    /// the window's size and place for the next start.
    /// </summary>
    public void Run(CancellationToken stop = default)
    {
        using (stop.Register(Host.Wake))
            Host.Run(frame => Step(frame) && !stop.IsCancellationRequested, Stage.Draw, () => Stage.IdleFor);
        // However the run ended, nothing asked to be saved is left unwritten.
        Menu.FinishSaves();
        RememberWindow();
    }

    /// <summary>Writes the window's place to the settings file; a folder that takes no file costs only that.</summary>
    public void RememberWindow()
    {
        try
        {
            WindowSettings.Save(settingsFile, Host.Window.CurrentPlace());
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            DebugLog.Log($"The window's place could not be saved in {settingsFile}: {error.Message}");
        }
    }

    /// <summary>
    /// One frame of the app, laid out on the window as it is now, and the change of the window it asked for;
    /// false once it wants to end.
    /// </summary>
    public bool Step(InputFrame input)
    {
        Stage.Resize(Host.CanvasSize);
        Stage.Step(input, uptime.Elapsed.TotalSeconds);
        switch (Stage.TakeWindowRequest())
        {
            case WindowRequest.Hide:
                Host.HideWindow();
                break;
            case WindowRequest.Show:
                Host.ShowWindow();
                break;
        }
        return !Stage.QuitRequested;
    }

    public void Dispose()
    {
        watch?.Dispose();
        Host.Dispose();
    }

    private void OnStoreFolderChanged()
    {
        watch?.Looked();
        Menu.OnStoreFolderChanged();
    }
}
