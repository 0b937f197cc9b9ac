using System.Numerics;
using Morvanta.Engine.Scene;

namespace Morvanta.Engine.Widgets;

/// <summary>Something drawn in the object's rectangle, with a colour, that can take the pointer.</summary>
public abstract class Graphic : Component
{
    private Color color = Color.White;
    private bool raycastTarget = true;
    private float tint = 1f;

    public Color Color
    {
        get => color;
        set
        {
            if (color == value) return;
            color = value;
            Changed();
        }
    }

    /// <summary>Whether the pointer stops at this graphic (and goes to the handlers on or above it).</summary>
    public bool RaycastTarget
    {
        get => raycastTarget;
        set => raycastTarget = value;
    }

    /// <summary>Brightness factor a widget sets for its hover and pressed looks.</summary>
    internal float Tint
    {
        get => tint;
        set
        {
            if (tint == value) return;
            tint = value;
            Changed();
        }
    }

    /// <summary>The colour as drawn: tinted by the widget's state.</summary>
    protected Color DrawColor => new(color.R * tint, color.G * tint, color.B * tint, color.A);

    internal override bool TakesPointer => raycastTarget;

    internal override bool AcceptsPointer(Vector2 localPoint) => Transform.ContainsLocalPoint(localPoint);
}
