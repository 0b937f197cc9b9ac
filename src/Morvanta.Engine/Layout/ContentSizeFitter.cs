using Morvanta.Engine.Scene;

namespace Morvanta.Engine.Layout;

/// <summary>Sizes its object to its preferred size, so content grows with its children (and labels with their text).</summary>
public sealed class ContentSizeFitter : Component, ISizesItself
{
    public bool FitWidth { get; set; }

    public bool FitHeight { get; set; } = true;

    public bool Fits(int axis) => axis == 0 ? FitWidth : FitHeight;

    void ISizesItself.FitSize(int axis)
    {
        if (!Fits(axis)) return;
        var size = PreferredSize.Of(ViewObject, axis);
        var delta = Transform.SizeDelta;
        var current = Transform.Size[axis];
        var adjusted = axis == 0 ? delta with { X = delta.X + size - current } : delta with { Y = delta.Y + size - current };
        Transform.SizeDelta = adjusted;
    }
}
