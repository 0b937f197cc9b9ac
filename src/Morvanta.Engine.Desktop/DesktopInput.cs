using System.Numerics;
using System.Text;
using Morvanta.Engine.Input;
using Raylib_cs;

namespace Morvanta.Engine.Desktop;

/// <summary>
/// Turns the window's input events into the engine's input frames. Events that one frame cannot show in
/// their order (a release after its press, two back presses, a key after typed text) wait for the next
/// frame, which follows at once, so nothing is dropped or reordered however fast it came.
/// </summary>
public sealed class DesktopInput
{
    private const int LeftButton = 0;

    private static readonly Dictionary<KeyboardKey, EditKey> PlainKeys = new()
    {
        [KeyboardKey.Backspace] = EditKey.Backspace,
        [KeyboardKey.Delete] = EditKey.Delete,
        [KeyboardKey.Left] = EditKey.Left,
        [KeyboardKey.Right] = EditKey.Right,
        [KeyboardKey.Up] = EditKey.Up,
        [KeyboardKey.Down] = EditKey.Down,
        [KeyboardKey.Home] = EditKey.Home,
        [KeyboardKey.End] = EditKey.End,
        [KeyboardKey.Enter] = EditKey.Enter,
        [KeyboardKey.KpEnter] = EditKey.Enter,
        [KeyboardKey.Tab] = EditKey.Tab,
        [KeyboardKey.PageUp] = EditKey.PageUp,
        [KeyboardKey.PageDown] = EditKey.PageDown,
    };

    private static readonly Dictionary<KeyboardKey, EditKey> CommandKeys = new()
    {
        [KeyboardKey.A] = EditKey.SelectAll,
        [KeyboardKey.C] = EditKey.Copy,
        [KeyboardKey.V] = EditKey.Paste,
        [KeyboardKey.X] = EditKey.Cut,
        [KeyboardKey.N] = EditKey.New,
        [KeyboardKey.Q] = EditKey.Quit,
    };

    // Held down, these repeat; the others act once per press.
    private static readonly HashSet<EditKey> Repeating =
    [
        EditKey.Backspace, EditKey.Delete, EditKey.Left, EditKey.Right, EditKey.Up, EditKey.Down, EditKey.Home, EditKey.End,
        EditKey.Tab, EditKey.BackTab, EditKey.PageUp, EditKey.PageDown,
    ];

    private readonly DesktopEventSource source;
    private readonly List<DesktopEvent> pending = [];
    private Vector2 lastPointer = new(float.NaN);
    private float wheel;
    private bool repaint;

    internal DesktopInput(DesktopEventSource source) => this.source = source;

    /// <summary>Whether every event reaches the window in order (GLFW tapped) rather than through Raylib's limited queues.</summary>
    public bool SeesEveryEvent => source is GlfwEventTap;

    public InputFrame Frame { get; } = new();

    /// <summary>The order in which the stage handles one frame's input: the pointer, keys, typed text, then the back key.</summary>
    private enum Slot
    {
        Ignored = -1,
        Touch,
        Key,
        Text,
        Back,
    }

    /// <summary>Reads this frame's input; the previous frame's one-shot events are cleared first.</summary>
    public InputFrame Poll(CanvasViewport viewport)
    {
        var frame = Frame;
        var previousPosition = frame.TouchPosition;
        frame.Reset();
        source.Collect(pending);
        pending.RemoveRange(0, Fill(frame, pending, viewport));

        if (frame.Touch is not (TouchPhase.Began or TouchPhase.Ended))
        {
            frame.TouchPosition = viewport.ToTouch(Raylib.GetMousePosition());
            if (frame.Touch == TouchPhase.Stationary)
            {
                // The button let go without a release reaching us (the window lost the pointer).
                var held = Raylib.IsMouseButtonDown(MouseButton.Left) || pending.Exists(IsLeftButton);
                frame.Touch = !held ? TouchPhase.Ended : frame.TouchPosition != previousPosition ? TouchPhase.Moved : TouchPhase.Stationary;
            }
        }
        frame.WheelDelta = wheel + source.TakeWheel();
        wheel = 0;
        frame.QuitRequested = source.CloseRequested;
        if (frame.Keys.Contains(EditKey.Paste)) frame.Clipboard = Raylib.GetClipboardText_();
        lastPointer = Raylib.GetMousePosition();
        return frame;
    }

    /// <summary>
    /// Whether anything has arrived that the next frame should see: events, wheel, pointer movement, a
    /// resize or the close button.
    /// </summary>
    public bool HasPendingInput()
    {
        source.Collect(pending);
        wheel += source.TakeWheel();
        repaint |= source.TakeRepaint();
        return pending.Count > 0 || wheel != 0 || repaint || source.CloseRequested || Raylib.GetMousePosition() != lastPointer;
    }

    /// <summary>Whether the window's content must be drawn again although the scene did not change; cleared as read.</summary>
    public bool TakeRepaint()
    {
        var taken = repaint | source.TakeRepaint();
        repaint = false;
        return taken;
    }

    /// <summary>Raylib polled the platform (at the end of a drawn frame, or between frames).</summary>
    internal void Polled() => source.Polled();

    /// <summary>
    /// Fills a frame (just reset) from the front of the events and returns how many it used. It stops at
    /// the first event that would come out of order within the frame, or is a second press or release, or
    /// a second back press. Positions are window units.
    /// </summary>
    public static int Fill(InputFrame frame, IReadOnlyList<DesktopEvent> events, CanvasViewport viewport)
    {
        ArgumentNullException.ThrowIfNull(frame);
        ArgumentNullException.ThrowIfNull(events);
        var reached = Slot.Touch;
        var touched = false;
        var used = 0;
        for (; used < events.Count; used++)
        {
            var e = events[used];
            var slot = Classify(e, out var key);
            if (slot == Slot.Ignored)
            {
                frame.KeyPressed |= e.Kind == DesktopEventKind.KeyDown;
                continue;
            }
            if (slot < reached || (slot == Slot.Touch && touched) || (slot == Slot.Back && frame.BackPressed)) break;
            switch (slot)
            {
                case Slot.Touch when e.Kind == DesktopEventKind.ButtonDown:
                    (frame.Touch, frame.TouchPosition, touched) = (TouchPhase.Began, viewport.ToTouch(e.Position), true);
                    break;
                case Slot.Touch when frame.Touch == TouchPhase.Stationary:
                    (frame.Touch, frame.TouchPosition, touched) = (TouchPhase.Ended, viewport.ToTouch(e.Position), true);
                    break;
                case Slot.Touch:
                    // A release whose press was never seen.
                    continue;
                case Slot.Key:
                    frame.Keys.Add(key);
                    frame.KeyPressed |= e.Kind == DesktopEventKind.KeyDown;
                    break;
                case Slot.Text:
                    AddText(frame.Typed, e.Code);
                    break;
                case Slot.Back:
                    frame.BackPressed = true;
                    break;
            }
            reached = slot;
        }
        return used;
    }

    private static Slot Classify(DesktopEvent e, out EditKey key)
    {
        key = default;
        switch (e.Kind)
        {
            case DesktopEventKind.ButtonDown or DesktopEventKind.ButtonUp when e.Code == LeftButton:
                return Slot.Touch;
            case DesktopEventKind.ButtonDown when e.Code is (int)MouseButton.Side or (int)MouseButton.Back:
                return Slot.Back;
            case DesktopEventKind.Text:
                return Rune.IsValid(e.Code) && !Rune.IsControl(new Rune(e.Code)) ? Slot.Text : Slot.Ignored;
            case DesktopEventKind.KeyDown when e.Code == (int)KeyboardKey.Escape:
                return Slot.Back;
            case DesktopEventKind.KeyDown or DesktopEventKind.KeyRepeat:
                if (!TryMapKey((KeyboardKey)e.Code, e.Modifiers, out key)) return Slot.Ignored;
                return e.Kind == DesktopEventKind.KeyDown || Repeating.Contains(key) ? Slot.Key : Slot.Ignored;
            default:
                return Slot.Ignored;
        }
    }

    private static bool TryMapKey(KeyboardKey code, KeyModifiers modifiers, out EditKey key)
    {
        if ((modifiers & (KeyModifiers.Control | KeyModifiers.Super)) != 0 && CommandKeys.TryGetValue(code, out key)) return true;
        if (!PlainKeys.TryGetValue(code, out key)) return false;
        if (key == EditKey.Tab && modifiers.HasFlag(KeyModifiers.Shift)) key = EditKey.BackTab;
        return true;
    }

    private static void AddText(List<char> typed, int codepoint)
    {
        Span<char> utf16 = stackalloc char[2];
        var length = new Rune(codepoint).EncodeToUtf16(utf16);
        for (var i = 0; i < length; i++) typed.Add(utf16[i]);
    }

    private static bool IsLeftButton(DesktopEvent e) => e.Kind is DesktopEventKind.ButtonDown or DesktopEventKind.ButtonUp && e.Code == LeftButton;
}
