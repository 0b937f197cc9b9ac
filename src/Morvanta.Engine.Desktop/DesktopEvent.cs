using System.Numerics;

namespace Morvanta.Engine.Desktop;

public enum DesktopEventKind
{
    KeyDown,
    KeyRepeat,
    Text,
    ButtonDown,
    ButtonUp,
}

/// <summary>Modifier keys held with a key, as the platform reports them.</summary>
[Flags]
public enum KeyModifiers
{
    None = 0,
    Shift = 1,
    Control = 2,
    Alt = 4,
    Super = 8,
}

/// <summary>
/// One input event in the order it reached the window. <see cref="Code"/> is the key (Raylib's key
/// numbers), the character's code point, or the mouse button; <see cref="Position"/> is where the
/// pointer was, in window units, for a button.
/// </summary>
public readonly record struct DesktopEvent(DesktopEventKind Kind, int Code, KeyModifiers Modifiers = KeyModifiers.None, Vector2 Position = default)
{
    public static DesktopEvent Key(int key, KeyModifiers modifiers = KeyModifiers.None) => new(DesktopEventKind.KeyDown, key, modifiers);

    public static DesktopEvent Text(char character) => new(DesktopEventKind.Text, character);

    public static DesktopEvent Down(Vector2 position, int button = 0) => new(DesktopEventKind.ButtonDown, button, Position: position);

    public static DesktopEvent Up(Vector2 position, int button = 0) => new(DesktopEventKind.ButtonUp, button, Position: position);
}

/// <summary>Where the window's input events come from; wheel movement and repaint requests gather until taken.</summary>
internal abstract class DesktopEventSource
{
    private float wheel;
    private bool repaint;

    /// <summary>Whether the window's close button was pressed since the last Raylib poll.</summary>
    public abstract bool CloseRequested { get; }

    /// <summary>Moves the events that arrived since the last call to the end of the list.</summary>
    public abstract void Collect(List<DesktopEvent> into);

    /// <summary>Raylib has polled the platform again (its key and button states moved on).</summary>
    public abstract void Polled();

    /// <summary>Wheel movement since the last call.</summary>
    public float TakeWheel()
    {
        var taken = wheel;
        wheel = 0;
        return taken;
    }

    /// <summary>Whether the system asked for the window's content to be drawn again; cleared as read.</summary>
    public bool TakeRepaint()
    {
        var taken = repaint;
        repaint = false;
        return taken;
    }

    protected void AddWheel(float notches) => wheel += notches;

    protected void AskRepaint() => repaint = true;
}
