using System.Numerics;

namespace Morvanta.Engine.Widgets;

/// <summary>A widget that draws its own look and takes the pointer over its whole rectangle.</summary>
public abstract class DrawnSelectable : Selectable
{
    internal override bool TakesPointer => true;

    internal override bool AcceptsPointer(Vector2 localPoint) => Transform.ContainsLocalPoint(localPoint);
}
