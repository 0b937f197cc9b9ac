using Morvanta.Engine.Scene;

namespace Morvanta.Engine.Layout;

/// <summary>Overrides the size a layout group gives its object, or takes it out of the layout.</summary>
public sealed class LayoutElement : Component, ILayoutElement
{
    /// <summary>Preferred width; negative means "use the object's own".</summary>
    public float PreferredWidth { get; set; } = -1;

    /// <summary>Preferred height; negative means "use the object's own".</summary>
    public float PreferredHeight { get; set; } = -1;

    /// <summary>The object keeps its own place and size; groups skip it.</summary>
    public bool IgnoreLayout { get; set; }

    public float Preferred(int axis) => axis == 0 ? PreferredWidth : PreferredHeight;
}
