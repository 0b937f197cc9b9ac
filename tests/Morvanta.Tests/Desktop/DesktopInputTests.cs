/*
 * Feeds made-up window events to DesktopInput.Fill and checks the frames that come out, with no
 * window open. Each case gives a list of events and one expected string per frame. The test resets
 * a single InputFrame, lets Fill take events from the front of the list, removes as many as it
 * says it took, and repeats until none are left. Describe turns each frame into text, so order,
 * splitting and dropped events all show up in one comparison.
 */
using System.Numerics;
using Morvanta.Engine.Desktop;
using Morvanta.Engine.Input;
using Raylib_cs;

namespace Morvanta.Tests.Desktop;

/// <summary>
/// Events that reach the window between two frames, however many and however fast, come out as frames
/// that show each of them once and in order.
/// </summary>
public class DesktopInputTests
{
    // Window and canvas the same size: a window point (x, y) is the touch (x, 960 - y).
    private static readonly CanvasViewport Viewport = new(new Vector2(540, 960), new Vector2(540, 960), 1);

    /// <summary>
    /// With the y flip, A is the touch (10, 60) and B is (30, 80), the numbers in the expected
    /// strings.
    /// </summary>
    private static readonly Vector2 A = new(10, 900);
    private static readonly Vector2 B = new(30, 880);

    private static int K(KeyboardKey key) => (int)key;

    /// <summary>
    /// Each row holds a name for the failure message, whether a button is already down, the events,
    /// and the frames wanted. Within one frame the order is touch, keys, typed text, so an event
    /// that would have to come earlier than one already taken opens the next frame.
    /// </summary>
    public static TheoryData<string, bool, DesktopEvent[], string[]> Cases => new()
    {
        { "a click within one poll", false, [DesktopEvent.Down(A), DesktopEvent.Up(B)], ["Began 10,60", "Ended 30,80"] },
        { "two clicks within one poll", false, [DesktopEvent.Down(A), DesktopEvent.Up(A), DesktopEvent.Down(B), DesktopEvent.Up(B)], ["Began 10,60", "Ended 10,60", "Began 30,80", "Ended 30,80"] },
        { "release of a held button", true, [DesktopEvent.Up(B)], ["Ended 30,80"] },
        { "release whose press was never seen", false, [DesktopEvent.Up(A)], ["-"] },
        { "xdotool key Escape Escape", false, [DesktopEvent.Key(K(KeyboardKey.Escape)), DesktopEvent.Key(K(KeyboardKey.Escape))], ["back", "back"] },
        { "mouse back button", false, [DesktopEvent.Down(A, (int)MouseButton.Side)], ["back"] },
        { "typing then a key: the key waits", false, [DesktopEvent.Text('a'), DesktopEvent.Text('b'), DesktopEvent.Key(K(KeyboardKey.Backspace))], ["typed ab", "keys Backspace"] },
        { "a key then typing: one frame", false, [DesktopEvent.Key(K(KeyboardKey.Backspace)), DesktopEvent.Text('a'), DesktopEvent.Text('b')], ["keys Backspace typed ab"] },
        { "press then key: one frame", false, [DesktopEvent.Down(A), DesktopEvent.Key(K(KeyboardKey.Tab))], ["Began 10,60 keys Tab"] },
        { "key then press: the press waits", false, [DesktopEvent.Key(K(KeyboardKey.Tab)), DesktopEvent.Down(A)], ["keys Tab", "Began 10,60"] },
        { "back then typing: the typing waits", false, [DesktopEvent.Key(K(KeyboardKey.Escape)), DesktopEvent.Text('x')], ["back", "typed x"] },
        { "commands need Ctrl or Super", false, [DesktopEvent.Key(K(KeyboardKey.N), KeyModifiers.Control), DesktopEvent.Key(K(KeyboardKey.Q), KeyModifiers.Super), DesktopEvent.Key(K(KeyboardKey.N))], ["keys New Quit"] },
        { "Shift+Tab and the keypad's Enter", false, [DesktopEvent.Key(K(KeyboardKey.Tab), KeyModifiers.Shift), DesktopEvent.Key(K(KeyboardKey.KpEnter))], ["keys BackTab Enter"] },
        { "held keys repeat, Enter and Escape do not", false, [Repeat(KeyboardKey.Backspace), Repeat(KeyboardKey.Enter), Repeat(KeyboardKey.Escape), Repeat(KeyboardKey.PageDown)], ["keys Backspace PageDown"] },
        { "a key with no command of its own still counts as a key", false, [DesktopEvent.Key(K(KeyboardKey.F5))], ["a key"] },
        { "control characters are not text; others beyond the BMP are", false, [new DesktopEvent(DesktopEventKind.Text, 0x7F), new DesktopEvent(DesktopEventKind.Text, 0x1F600)], ["typed \U0001F600"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Events_become_frames_in_order(string situation, bool held, DesktopEvent[] events, string[] expected)
    {
        // Stationary stands for a button pressed in an earlier frame, which lets a lone release
        // end a touch; from None the same release gives "-".
        var frame = new InputFrame { Touch = held ? TouchPhase.Stationary : TouchPhase.None };
        var left = events.ToList();
        var frames = new List<string>();
        // The cap of ten ends the loop if Fill ever takes nothing; the longest case expects four
        // frames.
        while (left.Count > 0 && frames.Count < 10)
        {
            frame.Reset();
            left.RemoveRange(0, DesktopInput.Fill(frame, left, Viewport));
            frames.Add(Describe(frame));
        }

        Assert.True(expected.SequenceEqual(frames), $"{situation}: got [{string.Join(" | ", frames)}]");
    }

    private static DesktopEvent Repeat(KeyboardKey key) => new(DesktopEventKind.KeyRepeat, (int)key);

    private static string Describe(InputFrame frame)
    {
        var parts = new List<string>();
        // Only the edges of a touch are written, so a frame that merely holds or has no touch adds
        // nothing here.
        if (frame.Touch is TouchPhase.Began or TouchPhase.Ended) parts.Add($"{frame.Touch} {frame.TouchPosition.X},{frame.TouchPosition.Y}");
        if (frame.Keys.Count > 0) parts.Add("keys " + string.Join(' ', frame.Keys));
        if (frame.Typed.Count > 0) parts.Add("typed " + new string([.. frame.Typed]));
        if (frame.BackPressed) parts.Add("back");
        // Written only for a key without a command, such as F5. The Escape cases expect "back"
        // alone, so going back must not also set KeyPressed.
        if (frame.KeyPressed && frame.Keys.Count == 0) parts.Add("a key");
        return parts.Count == 0 ? "-" : string.Join(' ', parts);
    }
}
