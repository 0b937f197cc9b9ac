using System.Numerics;

namespace Morvanta.Engine.Scene;

public sealed partial class Stage
{
    /// <summary>The topmost active object that takes the pointer at the canvas point (y up), or null.</summary>
    public ViewObject? Raycast(Vector2 canvasPoint) => Raycast(Overlay, canvasPoint) ?? Raycast(Root, canvasPoint);

    private static ViewObject? Raycast(ViewObject node, Vector2 point)
    {
        if (!node.ActiveInHierarchy || node.PendingDestroy) return null;
        var components = node.Components;
        var clips = false;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IBlocksPointer { BlocksPointer: false }) return null;
            clips |= components[i] is IClipsChildren;
        }
        var children = node.Children;
        if (children.Count > 0 && (!clips || node.Transform.ContainsCanvasPoint(point)))
        {
            for (var i = children.Count - 1; i >= 0; i--)
            {
                var hit = Raycast(children[i], point);
                if (hit is not null) return hit;
            }
        }
        Vector2? local = null;
        for (var i = 0; i < components.Count; i++)
        {
            if (!components[i].TakesPointer) continue;
            local ??= node.Transform.CanvasToLocal(point);
            if (components[i].AcceptsPointer(local.Value)) return node;
        }
        return null;
    }
}

/// <summary>A component whose object clips its children to its own rectangle, in drawing and hit testing.</summary>
public interface IClipsChildren;

/// <summary>A component that draws again after its object's children (a scrollbar over the content).</summary>
internal interface IDrawsOverChildren
{
    void DrawOverChildren(DrawContext context);
}

/// <summary>A component that can make its whole subtree ignore the pointer.</summary>
internal interface IBlocksPointer
{
    bool BlocksPointer { get; }
}
