using System.Numerics;
using Morvanta.Engine.Core;
using Morvanta.Engine.Widgets;
using Morvanta.Visuals;

namespace Morvanta.Layout;

/// <summary>
/// The streak chart: a scrolling view whose content is the drawing area, with the date label template,
/// the joining line's template, the ring and dot pictures and a line for when there are no streaks.
/// </summary>
public static class StreakChartLayout
{
    public const float DotDiameter = 44;

    /// <summary>Rows keep at least this far apart: a ring, its date and some air.</summary>
    public const float RowSpacing = 100;

    /// <summary>Builds the chart filling the parent; the caller places it.</summary>
    public static StreakViewer Build(ViewObject parent)
    {
        var root = new ViewObject("StreakChart", parent);
        root.Transform.Stretch();
        // The controller finds its parts when it first wakes; they must be in place by then.
        root.SetActive(false);
        root.AddComponent<ScrollView>();
        var chart = root.AddComponent<StreakViewer>();
        chart.ring = Sprite.Ring(4);
        chart.circle = Sprite.Circle;
        chart.dotSize = new Vector2(DotDiameter, DotDiameter);
        chart.minRowSpacing = RowSpacing;

        // The scroll view's content: it fills the view and grows downward from its top for long streaks.
        var area = new ViewObject("graphContainer", root);
        area.Transform.Stretch();
        area.Transform.Pivot = new Vector2(0.5f, 1);
        area.Transform.AnchoredPosition = Vector2.Zero;

        // Centred on the ring, its text at the bottom edge: the date sits just under the ring.
        var label = Blocks.Text(area, "labelTemplateX", "", ChartLook.AxisSize, ChartLook.Text, TextAnchor.LowerCenter);
        label.Wrap = false;
        label.Transform.Place(Vector2.Zero, Vector2.Zero, new Vector2(84, DotDiameter + 40), new Vector2(0.5f, 0.5f));
        label.ViewObject.SetActive(false);

        // A template outside the scene, as a stored prefab is: copies of it start shown.
        var line = new ViewObject("line");
        line.AddComponent<Image>().Sprite = Sprite.Rectangle;
        chart.line = line;

        var hint = Blocks.Text(root, "EmptyHint", "No streaks yet. Answer yes on days in a row to start one.", Theme.CaptionSize, ChartLook.Hint, TextAnchor.MiddleCenter);
        hint.Transform.Stretch(Theme.Space32, Theme.Space32, Theme.Space32, Theme.Space32);
        chart.emptyHint = hint.ViewObject;
        root.SetActive(true);
        return chart;
    }
}
