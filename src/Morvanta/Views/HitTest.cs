using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;

namespace Morvanta.Views;

/// <summary>A finished click on an object.</summary>
public delegate void ClickHandler(ViewObject clicked);

/// <summary>Makes the object's image take taps only where it is visible, and can announce a finished click.</summary>
public sealed class HitTest : Behaviour
{
    /// <summary>A point of the image must be at least this opaque to take a tap.</summary>
    public const float MinimumAlpha = 0.1f;

    public event ClickHandler? ClickFinished;

    protected override void Awake()
    {
        if (GetComponent<Image>() is { } image) image.AlphaHitTestMinimumThreshold = MinimumAlpha;
    }

    public void Finished() => ClickFinished?.Invoke(ViewObject);
}
