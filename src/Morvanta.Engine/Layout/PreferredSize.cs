using Morvanta.Engine.Scene;

namespace Morvanta.Engine.Layout;

internal static class PreferredSize
{
    /// <summary>The size the object would like along the axis, for the group that holds it.</summary>
    public static float Of(ViewObject node, int axis)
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
}
