using System.Collections.Concurrent;

namespace Morvanta.Engine.Scene;

/// <summary>A change of the window the app asked for, for the host to make.</summary>
public enum WindowRequest
{
    None,

    /// <summary>Shown, brought to the front and given the keyboard, whether it was hidden or not.</summary>
    Show,

    /// <summary>Put away: the app runs on without a window on screen.</summary>
    Hide,
}

// The app may run on with its window put away, and hears from other threads (a bus, a timer) through
// work posted to the frame loop.
public sealed partial class Stage
{
    private readonly ConcurrentQueue<Action> posted = new();
    private WindowRequest windowRequest;

    /// <summary>Whether the app has put its window away.</summary>
    public bool WindowHidden { get; private set; }

    /// <summary>
    /// Runs in place of quitting when the window's close button is pressed (it may hide the window);
    /// with none set the close button quits.
    /// </summary>
    public Action? CloseHandler { get; set; }

    /// <summary>Set by the host: ends its wait for input. Must be safe to call from any thread.</summary>
    public Action? WakeHost { get; set; }

    public void HideWindow()
    {
        WindowHidden = true;
        windowRequest = WindowRequest.Hide;
    }

    /// <summary>Shows the window and brings it to the front, also when it is shown already.</summary>
    public void ShowWindow()
    {
        WindowHidden = false;
        windowRequest = WindowRequest.Show;
        Invalidate();
    }

    /// <summary>The change asked for since the last call, if any; the host takes it after each step.</summary>
    public WindowRequest TakeWindowRequest()
    {
        var request = windowRequest;
        windowRequest = WindowRequest.None;
        return request;
    }

    /// <summary>Runs the work on the frame loop's thread at the start of the next step, waking the host; safe from any thread.</summary>
    public void Post(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        posted.Enqueue(work);
        WakeHost?.Invoke();
    }

    private void RunPosted()
    {
        while (posted.TryDequeue(out var work))
        {
            work();
            Invalidate();
        }
    }

    private void Close()
    {
        if (CloseHandler is { } close) close();
        else Quit();
    }
}
