using System.Numerics;
using System.Text;
using Morvanta.Engine.Input;
using Raylib_cs;

namespace Morvanta.Engine.Desktop;

/// <summary>Turns what Raylib saw since the last frame into the engine's input frame.</summary>
public sealed class DesktopInput
{
    private static readonly (KeyboardKey Key, EditKey Edit)[] PlainKeys =
    [
        (KeyboardKey.Backspace, EditKey.Backspace),
        (KeyboardKey.Delete, EditKey.Delete),
        (KeyboardKey.Left, EditKey.Left),
        (KeyboardKey.Right, EditKey.Right),
        (KeyboardKey.Home, EditKey.Home),
        (KeyboardKey.End, EditKey.End),
        (KeyboardKey.Enter, EditKey.Enter),
        (KeyboardKey.KpEnter, EditKey.Enter),
        (KeyboardKey.Tab, EditKey.Tab),
    ];

    private static readonly (KeyboardKey Key, EditKey Edit)[] CommandKeys =
    [
        (KeyboardKey.A, EditKey.SelectAll),
        (KeyboardKey.C, EditKey.Copy),
        (KeyboardKey.V, EditKey.Paste),
        (KeyboardKey.X, EditKey.Cut),
    ];

    // Every key but Escape, which is the back key.
    private static readonly KeyboardKey[] OtherKeys =
        [.. Enum.GetValues<KeyboardKey>().Where(key => key is not (KeyboardKey.Null or KeyboardKey.Escape))];

    // Characters drained while the host waited for input, handed over with the next frame.
    private readonly List<char> pendingTyped = [];

    public InputFrame Frame { get; } = new();

    /// <summary>Reads this frame's input; the previous frame's one-shot events are cleared first.</summary>
    public InputFrame Poll(CanvasViewport viewport)
    {
        var frame = Frame;
        frame.Reset();
        PollTouch(frame, viewport);
        frame.WheelDelta = Raylib.GetMouseWheelMove();
        frame.BackPressed = Raylib.IsKeyPressed(KeyboardKey.Escape)
            || Raylib.IsMouseButtonPressed(MouseButton.Side)
            || Raylib.IsMouseButtonPressed(MouseButton.Back);
        frame.KeyPressed = OtherKeys.Any(key => Raylib.IsKeyPressed(key));
        frame.QuitRequested = Raylib.WindowShouldClose();
        frame.Typed.AddRange(pendingTyped);
        pendingTyped.Clear();
        DrainTyped(frame.Typed);
        PollEditKeys(frame);
        return frame;
    }

    /// <summary>
    /// Whether Raylib's latest poll holds anything a frame should see. Typed characters are drained
    /// into the next frame so that polling again does not drop them.
    /// </summary>
    public bool HasPendingInput()
    {
        DrainTyped(pendingTyped);
        return pendingTyped.Count > 0
            || Raylib.GetKeyPressed() != 0
            || Raylib.GetMouseWheelMove() != 0
            || Raylib.GetMouseDelta() != Vector2.Zero
            || Raylib.IsMouseButtonDown(MouseButton.Left)
            || Raylib.IsMouseButtonReleased(MouseButton.Left)
            || Raylib.IsMouseButtonPressed(MouseButton.Side)
            || Raylib.IsMouseButtonPressed(MouseButton.Back)
            || Raylib.IsWindowResized()
            || Raylib.WindowShouldClose();
    }

    /// <summary>The touch phase after the previous one, given the left button's state this frame.</summary>
    public static TouchPhase NextTouchPhase(TouchPhase previous, bool pressed, bool released, bool down, bool moved)
    {
        var touching = previous is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;
        if (pressed) return TouchPhase.Began;
        if (!touching) return TouchPhase.None;
        if (released || !down) return TouchPhase.Ended;
        return moved ? TouchPhase.Moved : TouchPhase.Stationary;
    }

    private static void PollTouch(InputFrame frame, CanvasViewport viewport)
    {
        var position = viewport.ToTouch(Raylib.GetMousePosition());
        // After the frame's reset a touch still held reads Stationary, a finished one None.
        var phase = NextTouchPhase(
            frame.Touch,
            Raylib.IsMouseButtonPressed(MouseButton.Left),
            Raylib.IsMouseButtonReleased(MouseButton.Left),
            Raylib.IsMouseButtonDown(MouseButton.Left),
            position != frame.TouchPosition);
        frame.Touch = phase;
        frame.TouchPosition = position;
    }

    private static void DrainTyped(List<char> typed)
    {
        Span<char> utf16 = stackalloc char[2];
        for (var codepoint = Raylib.GetCharPressed(); codepoint != 0; codepoint = Raylib.GetCharPressed())
        {
            if (!Rune.TryCreate(codepoint, out var rune) || Rune.IsControl(rune)) continue;
            var length = rune.EncodeToUtf16(utf16);
            for (var i = 0; i < length; i++) typed.Add(utf16[i]);
        }
    }

    private static void PollEditKeys(InputFrame frame)
    {
        foreach (var (key, edit) in PlainKeys)
            if (PressedOrRepeated(key)) frame.Keys.Add(edit);
        if (!CommandHeld()) return;
        foreach (var (key, edit) in CommandKeys)
        {
            if (!PressedOrRepeated(key)) continue;
            frame.Keys.Add(edit);
            if (edit == EditKey.Paste) frame.Clipboard = Raylib.GetClipboardText_();
        }
    }

    private static bool PressedOrRepeated(KeyboardKey key) => Raylib.IsKeyPressed(key) || Raylib.IsKeyPressedRepeat(key);

    private static bool CommandHeld() =>
        Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl)
        || Raylib.IsKeyDown(KeyboardKey.LeftSuper) || Raylib.IsKeyDown(KeyboardKey.RightSuper);
}
