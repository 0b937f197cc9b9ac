using Morvanta.Engine.Rendering;
using Morvanta.Engine.Scene;

namespace Morvanta.Engine.Widgets;

/// <summary>The card a popup list sits on: a soft shadow falling below it, the surface and a hairline border.</summary>
internal sealed class PopupSurface : Graphic
{
    private const int ShadowLayers = 5;
    private const float ShadowStep = 2;
    private const float ShadowDrop = 3;
    private const float ShadowLayerAlpha = 0.035f;

    public WidgetStyle Style { get; set; } = WidgetStyle.Default;

    internal override void Draw(DrawContext context)
    {
        var rect = context.ScreenRect(Transform);
        var renderer = context.Renderer;
        var radius = MathF.Min(Style.CornerRadius, MathF.Min(rect.Width, rect.Height) / 2);
        // Stacked, growing, faint layers: darkest under the card, fading outwards.
        var shadow = Style.Text.WithAlpha(ShadowLayerAlpha);
        for (var layer = ShadowLayers; layer >= 1; layer--)
        {
            var spread = layer * ShadowStep;
            var box = new RectF(rect.X - spread, rect.Y - spread + ShadowDrop, rect.Width + 2 * spread, rect.Height + 2 * spread);
            renderer.FillRect(box, context.Fade(shadow), radius + spread);
        }
        renderer.FillRect(rect, context.Fade(DrawColor), radius);
        renderer.StrokeRect(rect, context.Fade(Style.Hairline), 1, radius);
    }
}
