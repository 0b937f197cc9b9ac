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
        if (Fits(axis)) Transform.SetSize(axis, PreferredSize.Of(ViewObject, axis));
    }
}
