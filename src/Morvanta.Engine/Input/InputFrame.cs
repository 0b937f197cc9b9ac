using System.Numerics;

namespace Morvanta.Engine.Input;

/// <summary>Phase of the one touch the mouse drives, as seen in one frame.</summary>
public enum TouchPhase
{
    None,
    Began,
    Moved,
    Stationary,
    Ended,
}

/// <summary>
/// Editing keys and key commands. The focused text field takes those it edits with; the rest, and all of
/// them while no field has the focus, go to the screen's keyboard shortcuts.
/// </summary>
public enum EditKey
{
    Backspace,
    Delete,
    Left,
    Right,
    Home,
    End,
    Enter,
    Tab,
    SelectAll,
    Copy,
    Paste,
    Cut,

    /// <summary>Shift+Tab: the focus goes back to the field before.</summary>
    BackTab,
    PageUp,
    PageDown,

    /// <summary>The up and down arrows: they move through a list and along a slider.</summary>
    Up,
    Down,

    /// <summary>Ctrl+N (Cmd+N).</summary>
    New,

    /// <summary>Ctrl+Q (Cmd+Q): closes the app as the window's close button does.</summary>
    Quit,
}

/// <summary>
/// Everything the host saw between two frames. Positions are canvas units with y upward
/// (origin bottom-left), as the controllers' gesture arithmetic expects.
/// </summary>
public sealed class InputFrame
{
    public TouchPhase Touch { get; set; }

    public Vector2 TouchPosition { get; set; }

    public float WheelDelta { get; set; }

    public bool BackPressed { get; set; }

    /// <summary>A key other than the back key went down this frame (typed text and editing keys count without it).</summary>
    public bool KeyPressed { get; set; }

    /// <summary>The window's close button was pressed: the stage quits, or asks its close handler.</summary>
    public bool QuitRequested { get; set; }

    /// <summary>Characters typed this frame, in order.</summary>
    public List<char> Typed { get; } = [];

    /// <summary>Editing keys pressed (or repeated) this frame, in order.</summary>
    public List<EditKey> Keys { get; } = [];

    /// <summary>Clipboard text at the moment a paste key arrived, if any.</summary>
    public string? Clipboard { get; set; }

    public void Reset()
    {
        Touch = Touch is TouchPhase.Ended or TouchPhase.None ? TouchPhase.None : TouchPhase.Stationary;
        WheelDelta = 0;
        BackPressed = false;
        KeyPressed = false;
        QuitRequested = false;
        Typed.Clear();
        Keys.Clear();
        Clipboard = null;
    }
}
