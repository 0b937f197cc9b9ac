using Morvanta.Engine.Animation;
using Morvanta.Engine.Scene;

namespace Morvanta.Engine.Widgets;

/// <summary>Fades its object and everything below it, and can let the pointer pass through them.</summary>
public sealed class CanvasGroup : Component, IBlocksPointer, IFadeTarget
{
    private float alpha = 1;

    public float Alpha
    {
        get => alpha;
        set
        {
            value = Math.Clamp(value, 0, 1);
            if (alpha == value) return;
            alpha = value;
            Changed();
        }
    }

    public bool BlocksRaycasts { get; set; } = true;

    bool IBlocksPointer.BlocksPointer => BlocksRaycasts;

    internal override float AlphaFactor => alpha;
}
