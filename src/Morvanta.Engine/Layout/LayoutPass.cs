using Morvanta.Engine.Scene;

namespace Morvanta.Engine.Layout;

/// <summary>
/// Sizes fitted objects and arranges groups, widths for the whole tree first and then heights,
/// so wrapped labels know their width before they report their height.
/// </summary>
internal static class LayoutPass
{
    public static void Run(ViewObject root)
    {
        Visit(root, 0);
        Visit(root, 1);
    }

    /// <summary>The size the object would like along the axis, for the group that holds it.</summary>
    public static float PreferredSize(ViewObject node, int axis)
    {
        var components = node.Components;
        ILayoutElement? chosen = null;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is LayoutElement element)
            {
                if (element.Preferred(axis) >= 0) return element.Preferred(axis);
            }
            else if (components[i] is ILayoutElement candidate && chosen is null or not LayoutGroup) chosen = candidate;
        }
        return chosen?.Preferred(axis) ?? node.Transform.Size[axis];
    }

    private static void Visit(ViewObject node, int axis)
    {
        if (!node.ActiveInHierarchy) return;
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ContentSizeFitter fitter && fitter.Fits(axis)) Fit(node, axis);
        }
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is LayoutGroup group) group.Arrange(axis);
        }
        var children = node.Children;
        for (var i = 0; i < children.Count; i++) Visit(children[i], axis);
    }

    private static void Fit(ViewObject node, int axis)
    {
        var transform = node.Transform;
        var size = PreferredSize(node, axis);
        var delta = transform.SizeDelta;
        var current = transform.Size[axis];
        var adjusted = axis == 0 ? delta with { X = delta.X + size - current } : delta with { Y = delta.Y + size - current };
        transform.SizeDelta = adjusted;
    }
}
