using System.Numerics;

namespace Morvanta.Engine.Input;

/// <summary>What the controllers may ask about input in the current frame.</summary>
public sealed class InputState
{
    private Touch touch;

    /// <summary>The back key (Escape, the mouse back button) went down in this frame.</summary>
    public bool BackKeyDown { get; private set; }

    /// <summary>A key other than the back key went down in this frame, or text was typed.</summary>
    public bool AnyKeyDown { get; private set; }

    /// <summary>1 while the pointer is down and in the frame it is released, otherwise 0.</summary>
    public int TouchCount => touch.Phase == TouchPhase.None ? 0 : 1;

    public Vector2 PointerPosition { get; private set; }

    public bool PointerWentDown => touch.Phase == TouchPhase.Began;

    public bool PointerHeld => touch.Phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;

    public bool PointerReleased => touch.Phase == TouchPhase.Ended;

    public float WheelDelta { get; private set; }

    public Touch GetTouch(int index)
    {
        if (index != 0 || TouchCount == 0) throw new ArgumentOutOfRangeException(nameof(index), index, "Only the first touch exists, and only while it is down.");
        return touch;
    }

    /// <summary>An open popup took the back key: the behaviours of this frame do not see it.</summary>
    internal void ConsumeBackKey() => BackKeyDown = false;

    internal void Read(InputFrame frame)
    {
        var previous = PointerPosition;
        PointerPosition = frame.TouchPosition;
        touch = new Touch(frame.Touch, frame.TouchPosition, frame.Touch == TouchPhase.Began ? Vector2.Zero : frame.TouchPosition - previous);
        BackKeyDown = frame.BackPressed;
        AnyKeyDown = frame.KeyPressed || frame.Typed.Count > 0 || frame.Keys.Count > 0;
        WheelDelta = frame.WheelDelta;
    }
}
