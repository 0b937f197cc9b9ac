using System.Globalization;
using System.Numerics;
using Morvanta.Core.Collections;
using Morvanta.Core.Records;
using Morvanta.Engine;
using Morvanta.Engine.Diagnostics;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;

namespace Morvanta.Visuals;

/// <summary>
/// The streak chart: each occurrence counted in a streak is a ring in the habit's colour with a
/// half-transparent dot on it, its count in the streak inside and its date under it, seven to a row,
/// neighbours in a row joined by a line; resting on a ring tells its day and count in a tooltip. Every
/// streak is drawn from the first place on, so later streaks lie over earlier ones.
/// </summary>
public sealed class StreakViewer : Behaviour
{
    /// <summary>Thickness of a line joining two neighbours.</summary>
    public const float LineThickness = 20;

    /// <summary>How far below the top of the drawing area the first of several rows lies.</summary>
    public const float FirstRowBelowTop = 50;

    public Sprite ring = Sprite.Ring(4);
    public Sprite circle = Sprite.Circle;

    /// <summary>Template of one joining line; carries an image.</summary>
    public ViewObject line = null!;

    public int maxX = 7;
    public int maxY = 5;
    public float width;
    public float height;
    public RectTransform graph = null!;
    public RectTransform labelTemplateX = null!;

    /// <summary>What was drawn for each streak, by the streak's key.</summary>
    public readonly OrderedDictionary<DateTime, List<ViewObject>> habitStreakObjects = [];

    /// <summary>Size of a ring and of its dot, set in the layout.</summary>
    public Vector2 dotSize = new(44, 44);

    /// <summary>Least distance between two rows: closer, a ring would reach into the date of the row above.</summary>
    public float minRowSpacing;

    /// <summary>
    /// The scroll view's content holding the drawing area, set in the layout: when the rows laid out in the
    /// area would come closer than <see cref="minRowSpacing"/> it grows downward, and the area with it. None
    /// keeps the area as it is.
    /// </summary>
    public RectTransform? scrollContent;

    /// <summary>Shown while the chart has nothing to draw; optional, set in the layout.</summary>
    public ViewObject? emptyHint;

    /// <summary>Template of the count written in a ring, set in the layout: a label the size of the ring.</summary>
    public ViewObject countTemplate = null!;

    /// <summary>The count's colour on light habit colours, set in the layout; on dark ones it is white.</summary>
    public Color countDarkText;

    /// <summary>What the chart is drawn on, set in the layout: the rings keep their contrast against it.</summary>
    public Color surface = Color.White;

    /// <summary>The tooltip of the ring under the pointer, set in the layout; none shows no tooltip.</summary>
    public ViewObject? tooltip;

    private TemplateCopy? lineCopy;
    private TemplateCopy? labelCopy;
    private TemplateCopy? countCopy;

    // The streaks drawn last and the size of the chart they were drawn in: a resized chart draws them again.
    private (OrderedDictionary<DateTime, HabitStreak> Streaks, Color Colour)? shown;
    private Vector2 drawnIn;

    protected override void OnEnable()
    {
        graph = (ViewObject.FindDescendant("graphContainer") ?? throw new InvalidOperationException($"{ViewObject} has no graphContainer.")).Transform;
        (width, height) = (graph.Size.X, graph.Size.Y);
        labelTemplateX = (graph.ViewObject.Find("labelTemplateX") ?? throw new InvalidOperationException($"{graph.ViewObject} has no labelTemplateX.")).Transform;
    }

    /// <summary>Replaces the chart with the streaks of the map, in the given colour.</summary>
    public void SetStreaks(OrderedDictionary<DateTime, HabitStreak> streaks, Color habitColor)
    {
        ClearObjects();
        shown = (streaks, habitColor);
        drawnIn = Transform.Size;
        (width, height) = (graph.Size.X, graph.Size.Y);
        DebugLog.Log("called");
        (lineCopy, labelCopy, countCopy) = (new TemplateCopy(line), new TemplateCopy(labelTemplateX.ViewObject), new TemplateCopy(countTemplate));
        tooltip?.SetActive(false);
        var look = new RingLook(
            HabitColors.ReadableOn(habitColor, surface, Window_Graph.LeastLineContrast),
            habitColor.WithAlpha(0.5f),
            HabitColors.TextOn(HabitColors.Over(habitColor.WithAlpha(0.5f), surface), countDarkText));
        var drawHeight = GrowForRows(streaks);
        // A date's box is filled with the surface, so a later date at the same place hides the words of an
        // earlier one: only the last date at each place is written. Every box stays, as the edges of the boxes
        // under the last one still show.
        var lastDateAt = new Dictionary<Vector2, int>();
        var order = 0;
        foreach (var place in Places(streaks, drawHeight)) lastDateAt[place.Position] = order++;
        order = 0;
        foreach (var place in Places(streaks, drawHeight)) DrawDot(place, lastDateAt[place.Position] == order++, look);
        emptyHint?.SetActive(habitStreakObjects.Count == 0);
    }

    protected override void Update()
    {
        if (shown is { } drawn && Transform.Size != drawnIn) SetStreaks(drawn.Streaks, drawn.Colour);
    }

    /// <summary>Destroys everything the chart has drawn.</summary>
    public void ClearObjects()
    {
        foreach (var objects in habitStreakObjects.Values)
        {
            foreach (var drawn in objects) ViewObject.Destroy(drawn);
            objects.Clear();
        }
        habitStreakObjects.Clear();
        shown = null;
        if (scrollContent is not null) scrollContent.SizeDelta = scrollContent.SizeDelta with { Y = 0 };
        emptyHint?.SetActive(true);
    }

    /// <summary>A line between two positions, in the colour at three quarters opacity, reaching from ring edge to ring edge.</summary>
    public ViewObject CreateDotConnection(Vector2 posA, Vector2 posB, Color habitColor)
    {
        var connection = (lineCopy?.Template == line ? lineCopy : new TemplateCopy(line)).Into(graph.ViewObject);
        var image = connection.GetComponent<Image>()!;
        image.RaycastTarget = false;
        image.Color = habitColor.WithAlpha(0.75f);
        var length = Vector2.Distance(posA, posB);
        var direction = length > 0 ? (posB - posA) / length : Vector2.Zero;
        var place = connection.Transform;
        place.AnchorMin = place.AnchorMax = Vector2.Zero;
        place.AnchoredPosition = posA + direction * length * 0.5f;
        // Only the gap between the two rings is drawn; rings that touch or overlap leave none.
        place.SizeDelta = new Vector2(MathF.Max(0, length - dotSize.X), LineThickness);
        place.Rotation = MathF.Atan2(direction.Y, direction.X) * 57.29578f;
        return connection;
    }

    private float X(int i) => width / (maxX + 5) + width / maxX * i;

    /// <summary>
    /// The height to draw in: the shown height while the longest streak's rows keep apart in it, else the
    /// least that keeps them apart.
    /// </summary>
    private float GrowForRows(OrderedDictionary<DateTime, HabitStreak> streaks)
    {
        if (scrollContent is null) return height;
        var rows = 0;
        foreach (var streak in streaks.Values) rows = Math.Max(rows, (int)MathF.Ceiling((float)streak.Instances.Count / maxX));
        var needed = rows * minRowSpacing;
        if (needed <= height) return height;
        scrollContent.SizeDelta = scrollContent.SizeDelta with { Y = needed - height };
        scrollContent.AnchoredPosition = scrollContent.AnchoredPosition with { Y = 0 };
        return needed;
    }

    /// <summary>The habit's colours on the chart: the ring and its line, the dot inside, the count on the dot.</summary>
    private readonly record struct RingLook(Color Ring, Color Dot, Color Count);

    /// <summary>Where an occurrence of a streak lies: its place i in its row and its position there.</summary>
    private readonly record struct Place(DateTime Key, int I, Vector2 Position, OrderedSet<DateTime> Instances, int Index);

    /// <summary>
    /// Every occurrence of every streak in drawing order: fewer than a row's worth in one row at half height,
    /// more in rows of seven from the top down.
    /// </summary>
    private IEnumerable<Place> Places(OrderedDictionary<DateTime, HabitStreak> streaks, float drawHeight)
    {
        foreach (var (key, streak) in streaks)
        {
            var instances = streak.Instances;
            var n = instances.Count;
            if (n < maxX)
            {
                for (var i = 0; i < n; i++) yield return new Place(key, i, new Vector2(X(i), drawHeight * 0.5f), instances, i);
                continue;
            }
            var rows = (int)MathF.Ceiling((float)n / maxX);
            for (var f = 0; f < rows; f++)
            {
                var inRow = f == rows - 1 ? n - f * maxX : maxX;
                var y = drawHeight - FirstRowBelowTop - drawHeight / rows * f;
                for (var i = 0; i < inRow; i++) yield return new Place(key, i, new Vector2(X(i), y), instances, f * maxX + i);
            }
        }
    }

    /// <summary>
    /// The ring and dot at the place, joined to the one before it in the row, with the count it makes in the
    /// streak on it and the box of its date under it, the date written in it when asked.
    /// </summary>
    private void DrawDot(Place place, bool writeDate, RingLook look)
    {
        var (key, i, position, instances, index) = place;
        if (!habitStreakObjects.TryGetValue(key, out var objects))
        {
            objects = [];
            habitStreakObjects.Add(key, objects);
        }
        var ringObject = Shape("ring", ring, look.Ring, position);
        objects.Add(ringObject);
        var dot = Shape("circle", circle, look.Dot, position);
        if (i > 0) objects.Add(CreateDotConnection(position, new Vector2(X(i - 1), position.Y), look.Ring));
        objects.Add(dot);

        var count = countCopy!.Into(graph.ViewObject);
        objects.Add(count);
        count.Transform.AnchoredPosition = position;
        var number = count.GetComponent<Label>()!;
        number.Text = (index + 1).ToString(CultureInfo.CurrentCulture);
        number.Color = look.Count;

        var label = labelCopy!.Into(graph.ViewObject);
        objects.Add(label);
        label.SetActive(true);
        label.Transform.AnchoredPosition = position;
        if (writeDate) label.GetComponent<Label>()!.Text = DateStyles.ShortDate(instances[index]);

        if (tooltip is not null) Hover(dot, $"{DateStyles.Day(instances[index])}: {index + 1} of {instances.Count}");
    }

    /// <summary>Resting on the ring shows the tooltip above it.</summary>
    private void Hover(ViewObject dot, string message)
    {
        dot.GetComponent<Image>()!.RaycastTarget = true;
        var hover = dot.AddComponent<Tooltip>();
        hover.message = message;
        hover.PointerEntered += (text, pos) => Window_Graph.ShowTooltipIn(tooltip!, text, pos);
        hover.PointerExited += (_, _) => tooltip!.SetActive(false);
    }


    private ViewObject Shape(string name, Sprite sprite, Color color, Vector2 position)
    {
        var shape = new ViewObject(name);
        var image = shape.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = false;
        var place = shape.Transform;
        place.AnchorMin = place.AnchorMax = Vector2.Zero;
        place.AnchoredPosition = position;
        place.SizeDelta = dotSize;
        shape.SetParent(graph.ViewObject);
        return shape;
    }
}
