/*
 * Places one dot per call in the graph container and links it to the dot of the call before, so
 * points must come in drawing order and a new drawing starts with previousDot null. Window_Graph
 * keeps the returned objects and, on a resize, moves the dots and calls Join again for the lines.
 */
using System.Numerics;
using Morvanta.Engine;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;

namespace Morvanta.Visuals;

/// <summary>Draws each data point as a dot with the value under the pointer, joined to the dot before it by a line.</summary>
public sealed class LineGraphVisual(RectTransform gc, Sprite dot, Color lc, Color dc) : IGraphVisual
{
    public const float DotSize = 11;
    public const float LineThickness = 3;

    public RectTransform graphContainer = gc;
    public Sprite dotSprite = dot;
    public Color lineColor = lc;
    public Color dotColor = dc;
    public ViewObject? previousDot;

    private Window_Graph? graph;
    private PointerHandler? showTooltip;
    private PointerHandler? hideTooltip;

    /// <summary>The width per point is not used: dots keep their size however close they sit.</summary>
    public List<ViewObject?> AddGraphVisual(Vector2 graphPos, float graphWidth, string tooltip)
    {
        var dot = CreateDot(graphPos);
        var hover = dot.AddComponent<Tooltip>();
        hover.message = tooltip;
        // Looked up until a graph is found, then later dots share the two delegates; with no graph
        // above the container both stay null and subscribing them adds nothing.
        if (graph is null && graphContainer.GetComponentInParent<Window_Graph>() is { } found)
        {
            graph = found;
            (showTooltip, hideTooltip) = (found.ShowTooltip, found.HideTooltip);
        }
        hover.PointerEntered += showTooltip;
        hover.PointerExited += hideTooltip;
        var line = previousDot is null ? null : CreateDotConnection(previousDot.Transform.AnchoredPosition, dot.Transform.AnchoredPosition);
        previousDot = dot;
        // Window_Graph.MoveTo walks the objects in this order and counts on the null entry of the
        // first point.
        return [dot, line];
    }

    private ViewObject CreateDot(Vector2 anchoredPosition)
    {
        var dot = new ViewObject("dot");
        var image = dot.AddComponent<Image>();
        image.Sprite = dotSprite;
        image.Color = dotColor;
        var place = dot.Transform;
        place.AnchorMin = place.AnchorMax = Vector2.Zero;
        place.AnchoredPosition = anchoredPosition;
        place.SizeDelta = new Vector2(DotSize, DotSize);
        dot.SetParent(graphContainer.ViewObject);
        return dot;
    }

    private ViewObject CreateDotConnection(Vector2 posA, Vector2 posB)
    {
        var line = new ViewObject("dotConnection");
        var image = line.AddComponent<Image>();
        image.Color = lineColor;
        // The line is added after both dots and overlaps them, so it must not take the pointer
        // from them.
        image.RaycastTarget = false;
        line.Transform.AnchorMin = line.Transform.AnchorMax = Vector2.Zero;
        Join(line.Transform, posA, posB);
        line.SetParent(graphContainer.ViewObject);
        return line;
    }

    /// <summary>Lays a line from one dot's centre to the other's.</summary>
    public static void Join(RectTransform line, Vector2 from, Vector2 to)
    {
        ArgumentNullException.ThrowIfNull(line);
        var length = Vector2.Distance(from, to);
        // Two dots at one place would divide by zero; a zero direction gives length 0 and angle 0
        // instead.
        var direction = length > 0 ? (to - from) / length : Vector2.Zero;
        // From (0, 0) to (30, 40): length 50, direction (0.6, 0.8), centre (15, 20), angle about
        // 53.13 degrees.
        line.AnchoredPosition = from + direction * length * 0.5f;
        line.SizeDelta = new Vector2(length, LineThickness);
        line.Rotation = MathF.Atan2(direction.Y, direction.X) * 57.29578f;
    }
}
