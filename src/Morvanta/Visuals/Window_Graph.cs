using System.Globalization;
using System.Numerics;
using Morvanta.Engine;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;

namespace Morvanta.Visuals;

/// <summary>
/// The success graph: one dot per answered occurrence at the success rate after it, joined by lines in the
/// habit's colour, with dates under the X axis, a fixed 0–100 scale on the Y axis and the rounded value of
/// the dot under the pointer in a tooltip.
/// </summary>
public sealed class Window_Graph : Behaviour
{
    /// <summary>Least room between two X labels; closer points label only every k-th.</summary>
    public const float LabelGap = 8;

    /// <summary>Least room between two vertical grid lines; points closer than a line and this keep a line only every k-th.</summary>
    public const float DashGap = 1;

    /// <summary>Room the tooltip's background gives its text on each axis.</summary>
    public const float TooltipPadding = 8;

    /// <summary>Least contrast the line and dots keep against the surface, WCAG's for graphics.</summary>
    public const float LeastLineContrast = 3;

    public Sprite dotSprite = Sprite.Circle;
    public RectTransform graphContainer = null!;
    public RectTransform labelTemplateX = null!;
    public RectTransform labelTemplateY = null!;

    /// <summary>The grid line at each data point: the drawing area's child "dashTemplateY".</summary>
    public RectTransform dashTemplateX = null!;

    /// <summary>The grid line at each Y step: the drawing area's child "dashTemplateX".</summary>
    public RectTransform dashTemplateY = null!;

    public ViewObject tooltip = null!;

    /// <summary>What the graph is drawn on, set in the layout: the line keeps its contrast against it.</summary>
    public Color surface = Color.White;

    /// <summary>Everything the last drawing made.</summary>
    public readonly List<ViewObject?> graphObjects = [];

    /// <summary>Shown instead of the graph while it has nothing to draw; optional, set in the layout.</summary>
    public ViewObject? emptyHint;

    private readonly List<ViewObject> dashes = [];
    private readonly Dictionary<RectTransform, TemplateCopy> copies = [];

    // The data drawn last and the size of the area it was drawn in: a resized area draws it again.
    private (List<float> Success, List<DateTime> Dates, Color Colour)? data;
    private Vector2 drawnIn;

    // How the last line graph was laid out. A resize that thins the grid and the labels as it did moves that
    // drawing rather than making it anew: hundreds of objects a frame while the window's edge is dragged, and
    // the collections that follow them, would cost more than a frame has.
    private Placement? laidOut;

    private sealed record Placement(List<float> Values, int First, int Shown, int DashEvery, float LabelRoom, int LabelEvery, bool[] Dashed, bool[] Labelled);

    protected override void Awake()
    {
        graphContainer = Child(ViewObject, "graphContainer").Transform;
        var area = graphContainer.ViewObject;
        labelTemplateX = Child(area, "labelTemplateX").Transform;
        labelTemplateY = Child(area, "labelTemplateY").Transform;
        dashTemplateX = Child(area, "dashTemplateY").Transform;
        dashTemplateY = Child(area, "dashTemplateX").Transform;
        tooltip = Child(area, "tooltip");
    }

    /// <summary>
    /// Draws the success values, value i belonging to date i, with the dates in the short date form, the
    /// line and dots in the habit's colour as far as it stands out from the surface.
    /// </summary>
    public void SetData(List<float> success, List<DateTime> dates, Color habitColor)
    {
        data = (success, dates, habitColor);
        drawnIn = graphContainer.Size;
        var line = HabitColors.ReadableOn(habitColor with { A = 1 }, surface, LeastLineContrast);
        var visual = new LineGraphVisual(graphContainer, dotSprite, line, line);
        ShowGraph(success, visual, -1, i => DateStyles.ShortDate(dates[i]), null);
    }

    /// <summary>
    /// Replaces the drawing with the last <paramref name="maxValuesShown"/> values (all of them when 0 or
    /// less). X labels default to the index, Y labels and tooltips to the value rounded half to even.
    /// </summary>
    public void ShowGraph(List<float> valueList, IGraphVisual igv, int maxValuesShown, Func<int, string>? getAxisLabelX, Func<float, string>? getAxisLabelY)
    {
        DestroyDrawn();
        emptyHint?.SetActive(valueList.Count == 0);
        if (valueList.Count == 0) return;

        var (graphWidth, graphHeight) = (graphContainer.Size.X, graphContainer.Size.Y);
        if (maxValuesShown <= 0) maxValuesShown = valueList.Count;
        getAxisLabelX ??= i => i.ToString(CultureInfo.CurrentCulture);
        getAxisLabelY ??= value => MathF.Round(value).ToString(CultureInfo.CurrentCulture);

        var xSize = graphWidth / (maxValuesShown + 1);
        var first = Math.Max(valueList.Count - maxValuesShown, 0);
        // Every point has its grid line unless lines would touch; labels need more room and are thinned
        // sooner, each on a point that keeps its line.
        var dashEvery = Every(xSize, dashTemplateX.SizeDelta.X + DashGap);
        var labelRoom = LabelWidth(getAxisLabelX(first), getAxisLabelX(valueList.Count - 1)) + LabelGap;
        var labelEvery = LabelEvery(xSize, labelRoom, dashEvery);
        var (dashed, labelled) = (new bool[valueList.Count - first], new bool[valueList.Count - first]);
        var xIndex = 0;
        int? labelledIndex = null;
        string? previousLabel = null;
        for (var i = first; i < valueList.Count; i++)
        {
            var xPosition = xSize + xIndex * xSize;
            var yPosition = valueList[i] / 101 * graphHeight;
            graphObjects.AddRange(igv.AddGraphVisual(new Vector2(xPosition, yPosition), xSize, getAxisLabelY(valueList[i])));
            dashed[xIndex] = xIndex % dashEvery == 0;
            if (dashed[xIndex]) AddDash(dashTemplateX, new Vector2(xPosition, 0));
            // Each label at its own point; a label the point before already had (a date for each answer
            // of one day) is not said again.
            var label = getAxisLabelX(i);
            if (dashed[xIndex] && label != previousLabel && (labelledIndex is null || xIndex - labelledIndex >= labelEvery))
            {
                AddLabel(labelTemplateX, new Vector2(xPosition, -20), label);
                labelledIndex = xIndex;
                labelled[xIndex] = true;
            }
            previousLabel = label;
            xIndex++;
        }

        for (var j = 0; j <= 10; j++)
        {
            var n = j / 10f;
            AddLabel(labelTemplateY, new Vector2(-7, n * graphHeight), getAxisLabelY(n * 100));
            AddDash(dashTemplateY, new Vector2(0, n * graphHeight));
        }
        // The grid lies under the data.
        foreach (var dash in dashes) dash.SetAsFirstSibling();
        if (igv is LineGraphVisual) laidOut = new Placement(valueList, first, maxValuesShown, dashEvery, labelRoom, labelEvery, dashed, labelled);
    }

    protected override void Update()
    {
        if (data is not { } shown || graphContainer.Size == drawnIn) return;
        if (MoveTo(graphContainer.Size)) drawnIn = graphContainer.Size;
        else SetData(shown.Success, shown.Dates, shown.Colour);
    }

    /// <summary>
    /// Moves the line graph drawn last to an area of this size, where it would be drawn again there as it is
    /// (each point with its dot, its line from the one before, its grid line and label as before, then the Y
    /// steps' labels and lines); false where the size thins the grid or the labels otherwise.
    /// </summary>
    private bool MoveTo(Vector2 area)
    {
        if (laidOut is not { } layout) return false;
        var xSize = area.X / (layout.Shown + 1);
        var dashEvery = Every(xSize, dashTemplateX.SizeDelta.X + DashGap);
        if (dashEvery != layout.DashEvery || LabelEvery(xSize, layout.LabelRoom, dashEvery) != layout.LabelEvery) return false;
        tooltip.SetActive(false);
        var next = 0;
        var previous = Vector2.Zero;
        for (var xIndex = 0; xIndex < layout.Dashed.Length; xIndex++)
        {
            var at = new Vector2(xSize + xIndex * xSize, layout.Values[layout.First + xIndex] / 101 * area.Y);
            graphObjects[next++]!.Transform.AnchoredPosition = at;
            if (graphObjects[next++] is { } line) LineGraphVisual.Join(line.Transform, previous, at);
            previous = at;
            if (layout.Dashed[xIndex]) graphObjects[next++]!.Transform.AnchoredPosition = new Vector2(at.X, 0);
            if (layout.Labelled[xIndex]) graphObjects[next++]!.Transform.AnchoredPosition = new Vector2(at.X, -20);
        }
        for (var j = 0; j <= 10; j++)
        {
            graphObjects[next++]!.Transform.AnchoredPosition = new Vector2(-7, j / 10f * area.Y);
            graphObjects[next++]!.Transform.AnchoredPosition = new Vector2(0, j / 10f * area.Y);
        }
        return true;
    }

    /// <summary>Destroys everything the graph has drawn and forgets what it drew, until the next <see cref="SetData"/>.</summary>
    public void Clear()
    {
        DestroyDrawn();
        data = null;
    }

    private void DestroyDrawn()
    {
        foreach (var drawn in graphObjects) ViewObject.Destroy(drawn);
        graphObjects.Clear();
        dashes.Clear();
        laidOut = null;
        // A tooltip would speak for a dot that is gone.
        tooltip.SetActive(false);
    }

    public void ShowTooltip(string text, Vector2 pos) => ShowTooltipIn(tooltip, text, pos);

    /// <summary>Shows a chart's tooltip with the text at the place, its background fitted to the text, over everything else drawn.</summary>
    public static void ShowTooltipIn(ViewObject tooltip, string text, Vector2 pos)
    {
        ArgumentNullException.ThrowIfNull(tooltip);
        tooltip.SetActive(true);
        var label = Child(tooltip, "text").GetComponent<Label>()!;
        label.Text = text;
        Child(tooltip, "background").Transform.SizeDelta = new Vector2(label.PreferredWidth + TooltipPadding, label.PreferredHeight + TooltipPadding);
        tooltip.Transform.AnchoredPosition = pos;
        tooltip.SetAsLastSibling();
    }

    public void HideTooltip(string text, Vector2 pos) => tooltip.SetActive(false);

    /// <summary>Every how many points something needing this much room fits, at this width per point.</summary>
    private static int Every(float xSize, float room) => xSize <= 0 ? 1 : Math.Max(1, (int)MathF.Ceiling(room / xSize));

    /// <summary>Every how many points a label fits, on a point that keeps its grid line.</summary>
    private static int LabelEvery(float xSize, float labelRoom, int dashEvery) => (Every(xSize, labelRoom) + dashEvery - 1) / dashEvery * dashEvery;

    /// <summary>The width of an X label: the wider of the first and the last.</summary>
    private float LabelWidth(string firstLabel, string lastLabel)
    {
        var label = labelTemplateX.GetComponent<Label>()!;
        var measurer = Stage?.Text ?? Label.FallbackMeasurer;
        return MathF.Max(measurer.Measure(firstLabel, label.FontSize).X, measurer.Measure(lastLabel, label.FontSize).X);
    }

    private void AddLabel(RectTransform template, Vector2 position, string text)
    {
        var label = CopyOf(template);
        graphObjects.Add(label);
        label.SetActive(true);
        label.Transform.AnchoredPosition = position;
        label.GetComponent<Label>()!.Text = text;
    }

    private void AddDash(RectTransform template, Vector2 position)
    {
        var dash = CopyOf(template);
        graphObjects.Add(dash);
        dashes.Add(dash);
        dash.SetActive(true);
        dash.Transform.AnchoredPosition = position;
    }

    private ViewObject CopyOf(RectTransform template)
    {
        if (!copies.TryGetValue(template, out var copier)) copies[template] = copier = new TemplateCopy(template.ViewObject);
        return copier.Into(graphContainer.ViewObject);
    }

    private static ViewObject Child(ViewObject parent, string name) =>
        parent.Find(name) ?? throw new InvalidOperationException($"{parent} has no child named {name}.");
}
