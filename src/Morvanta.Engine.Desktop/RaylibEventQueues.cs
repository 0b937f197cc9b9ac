using Raylib_cs;

namespace Morvanta.Engine.Desktop;

/// <summary>
/// Input from Raylib's own queues, where GLFW cannot be reached: the key-pressed and character queues
/// (sixteen entries per poll each) and the mouse buttons' state, which misses a click that begins and
/// ends within one poll. Everything Raylib reports holds until its next poll, so it is read once per poll.
/// </summary>
internal sealed class RaylibEventQueues : DesktopEventSource
{
    private static readonly KeyboardKey[] RepeatingKeys =
    [
        KeyboardKey.Backspace, KeyboardKey.Delete, KeyboardKey.Left, KeyboardKey.Right, KeyboardKey.Home,
        KeyboardKey.End, KeyboardKey.Tab, KeyboardKey.PageUp, KeyboardKey.PageDown,
    ];

    private static readonly (KeyboardKey Key, KeyModifiers Modifier)[] Modifiers =
    [
        (KeyboardKey.LeftShift, KeyModifiers.Shift), (KeyboardKey.RightShift, KeyModifiers.Shift),
        (KeyboardKey.LeftControl, KeyModifiers.Control), (KeyboardKey.RightControl, KeyModifiers.Control),
        (KeyboardKey.LeftAlt, KeyModifiers.Alt), (KeyboardKey.RightAlt, KeyModifiers.Alt),
        (KeyboardKey.LeftSuper, KeyModifiers.Super), (KeyboardKey.RightSuper, KeyModifiers.Super),
    ];

    private static readonly MouseButton[] Buttons = [MouseButton.Left, MouseButton.Side, MouseButton.Back];

    private bool unread = true;

    public override bool CloseRequested => Raylib.WindowShouldClose();

    public override void Polled() => unread = true;

    public override void Collect(List<DesktopEvent> into)
    {
        if (!unread) return;
        unread = false;
        var held = HeldModifiers();
        // A modifier pressed earlier in the same poll still counts for the keys after it (a tool's ctrl+n).
        var pressedSoFar = KeyModifiers.None;
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            pressedSoFar |= ModifierOf((KeyboardKey)key);
            into.Add(DesktopEvent.Key(key, held | pressedSoFar));
        }
        foreach (var key in RepeatingKeys)
            if (Raylib.IsKeyPressedRepeat(key)) into.Add(new DesktopEvent(DesktopEventKind.KeyRepeat, (int)key, held));
        for (var codepoint = Raylib.GetCharPressed(); codepoint != 0; codepoint = Raylib.GetCharPressed())
            into.Add(new DesktopEvent(DesktopEventKind.Text, codepoint));
        var position = Raylib.GetMousePosition();
        foreach (var button in Buttons)
        {
            if (Raylib.IsMouseButtonPressed(button)) into.Add(DesktopEvent.Down(position, (int)button));
            else if (Raylib.IsMouseButtonReleased(button)) into.Add(DesktopEvent.Up(position, (int)button));
        }
        AddWheel(Raylib.GetMouseWheelMove());
        if (Raylib.IsWindowResized()) AskRepaint();
    }

    private static KeyModifiers HeldModifiers()
    {
        var held = KeyModifiers.None;
        foreach (var (key, modifier) in Modifiers)
            if (Raylib.IsKeyDown(key)) held |= modifier;
        return held;
    }

    private static KeyModifiers ModifierOf(KeyboardKey key)
    {
        foreach (var (modifierKey, modifier) in Modifiers)
            if (modifierKey == key) return modifier;
        return KeyModifiers.None;
    }
}
