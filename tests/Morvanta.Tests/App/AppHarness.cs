using System.Numerics;
using Morvanta.Engine.Desktop;
using Morvanta.Engine.Headless;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;
using Morvanta.Platform;
using Morvanta.Shell;

namespace Morvanta.Tests.App;

/// <summary>
/// The real app on the headless host, with its own temporary data directory and a fake wall clock,
/// driven as a person would: find what is on screen by name, click it, drag, press back, restart.
/// Text is measured with the shipped font, so layouts come out as they do in the window.
/// </summary>
public sealed class AppHarness : IDisposable
{
    /// <summary>Friday 1 March 2024, 09:30.</summary>
    public static readonly DateTime DefaultNow = new(2024, 3, 1, 9, 30, 0);

    /// <summary>A frame length binary floating point holds exactly, so timed gestures land on exact times.</summary>
    public const double FrameSeconds = 1.0 / 64;

    private static readonly TrueTypeTextMeasurer Font = TrueTypeTextMeasurer.LoadDefault();

    /// <summary>
    /// Starts the app; <paramref name="beforeStart"/> may put files into the data directory first, and
    /// <paramref name="desktop"/> receives the notifications that go to the desktop. The canvas is the
    /// one-column layout's reference size unless <paramref name="size"/> gives another.
    /// </summary>
    /// <param name="session">The desktop session the app answers to; without one, closing the window quits.</param>
    /// <param name="savesInBackground">Writes the store files on the writer's thread, as the app does; else at once, so a test can look at them after a step.</param>
    /// <param name="dataPath">The data folder; by default a new one in the temporary folder.</param>
    public AppHarness(DateTime? now = null, Action<DataDirectory>? beforeStart = null, IDesktopNotifications? desktop = null, IDesktopSession? session = null, Vector2? size = null, bool savesInBackground = false, string? dataPath = null)
    {
        var path = dataPath ?? Path.Combine(Path.GetTempPath(), $"morvanta-app-{Guid.NewGuid():N}");
        Data = new DataDirectory(path) { AutostartPath = Path.Combine(path, "autostart"), SavesInBackground = savesInBackground };
        Clock = new FakeClock(now ?? DefaultNow);
        Desktop = desktop;
        Session = session;
        Size = size;
        beforeStart?.Invoke(Data);
        (Host, Menu) = Start();
    }

    public DataDirectory Data { get; }

    /// <summary>The canvas the app starts on, at every start; null for the stage's reference size.</summary>
    public Vector2? Size { get; }

    public FakeClock Clock { get; }

    /// <summary>The app's notifications; each start makes them afresh, as the app in its window does.</summary>
    public NotificationSchedule Notifications { get; private set; } = null!;

    public IDesktopNotifications? Desktop { get; }

    public IDesktopSession? Session { get; }

    public HeadlessHost Host { get; private set; }

    public MainMenu Menu { get; private set; }

    public RecordingAudioDevice Audio => (RecordingAudioDevice)Host.Audio;

    public bool QuitRequested => Host.Stage.QuitRequested;

    /// <summary>Closes the app and opens it again on the same files and clock.</summary>
    public void Restart() => (Host, Menu) = Start();

    /// <summary>
    /// The object with the name anywhere on screen; a path ("ViewChoice/Body/Cards/TodayButton") starts from the
    /// first object with its first name and goes down by child names from there.
    /// </summary>
    public ViewObject Find(string path)
    {
        var slash = path.IndexOf('/');
        var first = slash < 0 ? path : path[..slash];
        var found = Host.Stage.Find(first);
        if (found is not null && slash >= 0) found = found.Find(path[(slash + 1)..]);
        return found ?? throw new InvalidOperationException($"Nothing on screen at '{path}'.");
    }

    public bool IsShown(string path) => Find(path).ActiveInHierarchy;

    public bool IsInteractable(string path) => Find(path).GetComponent<Button>()!.Interactable;

    /// <summary>The text of the label at the path, or of the first label inside it.</summary>
    public string TextOf(string path) => Find(path).GetComponentInChildren<Label>()!.Text;

    /// <summary>Clicks the object at its centre; it must be shown.</summary>
    public void Click(string path) => Host.Click(Find(path));

    public void Drag(Vector2 from, Vector2 to, int steps = 8) => Host.Drag(from, to, steps);

    public void PressBack() => Host.PressBack();

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Moves the wall clock on at once and lets a frame run: time that passed without the app seeing it.</summary>
    public void Wait(TimeSpan time)
    {
        Clock.Advance(time);
        Step();
    }

    /// <summary>
    /// Lets the time pass with the app open, as the window steps it: a frame at least once a minute, and one
    /// when the next notification is due.
    /// </summary>
    public void Live(TimeSpan time)
    {
        var end = Clock.Now + time;
        while (Clock.Now < end)
        {
            var step = DesktopHost.LongestWait;
            if (Notifications.NextFireTime is { } due && due > Clock.Now && due - Clock.Now < step) step = due - Clock.Now;
            if (end - Clock.Now < step) step = end - Clock.Now;
            Wait(step);
        }
    }

    public void Dispose()
    {
        if (Directory.Exists(Data.Path)) Directory.Delete(Data.Path, recursive: true);
    }

    private (HeadlessHost, MainMenu) Start()
    {
        var host = new HeadlessHost(Font, new RecordingAudioDevice(), Size) { FrameSeconds = FrameSeconds };
        Notifications = new NotificationSchedule();
        var menu = MorvantaApp.Start(host.Stage, Data, Clock, Notifications, Desktop, Session);
        host.Step();
        return (host, menu);
    }
}
