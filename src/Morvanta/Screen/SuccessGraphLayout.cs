using System.Numerics;
using Morvanta.Engine.Layout;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;
using Morvanta.Visuals;

namespace Morvanta.Screen;

/// <summary>
/// The success graph: its drawing area inset for the axis labels, with the label, grid-line and tooltip
/// templates the graph copies, and a line for when there is nothing to draw.
/// </summary>
public static class SuccessGraphLayout
{
    /// <summary>Room left of the drawing area for the Y labels, under it for the dates.</summary>
    public const float LeftMargin = 48;
    public const float BottomMargin = 40;
    public const float RightMargin = 24;
    public const float TopMargin = 16;

    /// <summary>Builds the graph filling the parent; the caller places it.</summary>
    public static Window_Graph Build(ViewObject parent)
    {
        var root = new ViewObject("Graph", parent);
        root.Transform.Stretch();
        // The controller finds its parts when it first wakes; they must be in place by then.
        root.SetActive(false);
        var graph = root.AddComponent<Window_Graph>();
        graph.dotSprite = Sprite.Circle;
        graph.surface = ChartLook.Surface;

        var area = new ViewObject("graphContainer", root);
        area.Transform.Stretch(LeftMargin, RightMargin, TopMargin, BottomMargin);

        var labelX = AxisLabel(area, "labelTemplateX", TextAnchor.MiddleCenter, new Vector2(96, 18), new Vector2(0.5f, 0.5f));
        labelX.SetActive(false);
        var labelY = AxisLabel(area, "labelTemplateY", TextAnchor.MiddleRight, new Vector2(40, 18), new Vector2(1, 0.5f));
        labelY.SetActive(false);

        // The vertical line at a data point and the horizontal line at a Y step; each named after the other axis.
        var vertical = Line(area, "dashTemplateY");
        vertical.Transform.AnchorMin = Vector2.Zero;
        vertical.Transform.AnchorMax = new Vector2(0, 1);
        vertical.Transform.Pivot = new Vector2(0.5f, 0);
        vertical.Transform.SizeDelta = new Vector2(1, 0);
        var horizontal = Line(area, "dashTemplateX");
        horizontal.Transform.AnchorMin = Vector2.Zero;
        horizontal.Transform.AnchorMax = new Vector2(1, 0);
        horizontal.Transform.Pivot = new Vector2(0, 0.5f);
        horizontal.Transform.SizeDelta = new Vector2(0, 1);

        BuildTooltip(area);

        var hint = Blocks.Text(root, "EmptyHint", "No answers yet. The success rate shows here after the first check-in.", Theme.CaptionSize, ChartLook.Text, TextAnchor.MiddleCenter);
        hint.Transform.Stretch(Theme.Space32, Theme.Space32, Theme.Space32, Theme.Space32);
        graph.emptyHint = hint.ViewObject;
        root.SetActive(true);
        return graph;
    }

    private static ViewObject AxisLabel(ViewObject area, string name, TextAnchor alignment, Vector2 size, Vector2 pivot)
    {
        var label = Blocks.Text(area, name, "", ChartLook.AxisSize, ChartLook.Text, alignment);
        label.Wrap = false;
        label.Transform.Place(Vector2.Zero, Vector2.Zero, size, pivot);
        return label.ViewObject;
    }

    private static ViewObject Line(ViewObject area, string name)
    {
        var line = Ui.Image(area, name, ChartLook.Grid);
        line.RaycastTarget = false;
        line.ViewObject.SetActive(false);
        return line.ViewObject;
    }

    /// <summary>A dark pill above the dot, clear on the white card: the background grows around the text's centre, which sits a little above the dot.</summary>
    internal static ViewObject BuildTooltip(ViewObject area)
    {
        var tooltip = new ViewObject("tooltip", area);
        tooltip.Transform.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0));
        var centre = new Vector2(0, 20);
        var background = Ui.Image(tooltip, "background", Theme.Text, Sprite.RoundedRectangle(6));
        background.RaycastTarget = false;
        background.Transform.Place(new Vector2(0.5f, 0), centre, new Vector2(40, 26), new Vector2(0.5f, 0.5f));
        var text = Blocks.Text(tooltip, "text", "", Theme.CaptionSize, Theme.OnAccent, TextAnchor.MiddleCenter);
        text.Wrap = false;
        text.Transform.Place(new Vector2(0.5f, 0), centre, new Vector2(240, 26), new Vector2(0.5f, 0.5f));
        tooltip.SetActive(false);
        return tooltip;
    }
}
