using System.Numerics;
using Morvanta.Engine.Layout;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;
using Morvanta.Visuals;

namespace Morvanta.Screen;

/// <summary>
/// The streak chart: a scrolling view whose content is the drawing area, with the date label template,
/// the joining line's template, the ring and dot pictures and a line for when there are no streaks.
/// </summary>
public static class StreakChartLayout
{
    public const float DotDiameter = 44;

    private const float DateGap = 4;
    private const float DateHeight = 18;

    /// <summary>From a ring's centre down to the foot of the date under it.</summary>
    private const float DateDrop = DotDiameter / 2 + DateGap + DateHeight;

    /// <summary>Rows closer than this overlap: the height of a ring with its date under it.</summary>
    public const float RowSpacing = DotDiameter / 2 + DateDrop;

    /// <summary>
    /// Room under the drawing area for the last row's dates: rows that keep apart put the last one at least
    /// <see cref="RowSpacing"/> less the first row's drop above the area's bottom, and its dates hang below that.
    /// </summary>
    public const float DateRoom = DateDrop - (RowSpacing - StreakViewer.FirstRowBelowTop);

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
        // Rows start a twelfth of the width in but end closer to the right edge: a narrower area evens the
        // margins, and the view around it leaves the last date room to show whole. The drawing area in it
        // leaves room under itself for the dates of the last row.
        var content = new ViewObject("StreakRows", root);
        content.Transform.Stretch(right: Theme.Space12);
        content.Transform.Pivot = new Vector2(0.5f, 1);
        chart.scrollContent = content.Transform;
        var area = new ViewObject("graphContainer", content);
        area.Transform.Stretch(bottom: DateRoom);

        // Placed at the ring's centre, the pivot far above the box puts the date just under the ring. The box
        // is filled with the chart's colour, so the date of a later streak covers the one it is drawn over.
        var labelObject = new ViewObject("labelTemplateX", area);
        labelObject.AddComponent<Image>().Color = ChartLook.Surface;
        labelObject.GetComponent<Image>()!.RaycastTarget = false;
        var label = labelObject.AddComponent<Label>();
        label.FontSize = ChartLook.AxisSize;
        label.Color = ChartLook.Text;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Wrap = false;
        var labelSize = new Vector2(70, DateHeight);
        var below = DotDiameter / 2 + DateGap;
        labelObject.Transform.Place(Vector2.Zero, Vector2.Zero, labelSize, new Vector2(0.5f, 1 + below / labelSize.Y));
        labelObject.SetActive(false);

        // Templates outside the scene, as a stored prefab is: copies of them start shown.
        var line = new ViewObject("line");
        line.AddComponent<Image>().Sprite = Sprite.Rectangle;
        chart.line = line;
        var count = new ViewObject("count");
        var number = count.AddComponent<Label>();
        number.FontSize = Theme.CaptionSize;
        number.Alignment = TextAnchor.MiddleCenter;
        number.Wrap = false;
        count.Transform.Place(Vector2.Zero, Vector2.Zero, chart.dotSize, new Vector2(0.5f, 0.5f));
        chart.countTemplate = count;
        chart.countDarkText = Theme.Text;
        chart.surface = ChartLook.Surface;
        chart.tooltip = SuccessGraphLayout.BuildTooltip(area);

        var hint = Blocks.Text(root, "EmptyHint", "No streaks yet. Answer yes on days in a row to start one.", Theme.CaptionSize, ChartLook.Text, TextAnchor.MiddleCenter);
        hint.Transform.Stretch(Theme.Space32, Theme.Space32, Theme.Space32, Theme.Space32);
        chart.emptyHint = hint.ViewObject;
        root.SetActive(true);
        return chart;
    }
}
