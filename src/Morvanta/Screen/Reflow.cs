using System.Numerics;
using Morvanta.Engine.Scene;

namespace Morvanta.Screen;

/// <summary>
/// Arranges the screen again whenever the canvas changes size: the parts of the layout that anchors alone
/// cannot carry (the sidebar coming and going, widths worked out from a container's) each add how they
/// arrange themselves, in the order they are built, and all of them run before the frame is laid out.
/// </summary>
public sealed class Reflow : Behaviour
{
    private readonly List<Action<Vector2>> parts = [];
    private Vector2 arrangedFor;

    /// <summary>The reflow of the screen the object is part of; none for a panel built on its own.</summary>
    public static Reflow? Of(ViewObject node)
    {
        ArgumentNullException.ThrowIfNull(node);
        return node.GetComponentInParent<Reflow>();
    }

    /// <summary>Adds a part, arranged from the next change of size on (and by <see cref="Arrange"/>).</summary>
    public void Add(Action<Vector2> arrange) => parts.Add(arrange);

    /// <summary>Arranges every part for a canvas of this size, now.</summary>
    public void Arrange(Vector2 canvas)
    {
        arrangedFor = canvas;
        foreach (var arrange in parts) arrange(canvas);
    }

    protected override void Update()
    {
        var canvas = Stage!.CanvasSize;
        if (canvas != arrangedFor) Arrange(canvas);
    }
}
