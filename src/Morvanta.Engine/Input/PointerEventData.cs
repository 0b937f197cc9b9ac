using System.Numerics;

namespace Morvanta.Engine.Input;

/// <summary>The pointer as one event sees it; positions are canvas units, y up. Reused between events.</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous pointer event.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel movement, positive away from the user (content moves down).</summary>
    public float ScrollDelta { get; internal set; }

    public bool Dragging { get; internal set; }
}
