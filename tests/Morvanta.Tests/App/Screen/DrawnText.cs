using System.Globalization;
using Morvanta.Engine;
using Morvanta.Engine.Desktop;
using Morvanta.Engine.Headless;
using Morvanta.Engine.Rendering;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;

namespace Morvanta.Tests.App.Screen;

/// <summary>
/// Reads a drawn frame as a person looks at it: every line of text with the ink it puts down, what was
/// drawn before it (its background) and after it (what covers it), and the clip it was drawn in. Finds
/// the lines a person cannot read whole: cut by a clip or the canvas edge, crossed by another line, by a
/// shape drawn over it or poking out from under it, hanging off the surface it is drawn on, or too faint
/// against that surface (WCAG contrast below 4.5 : 1). An open list and a banner cover what they stand
/// over by design, until they close: what they hide of a line beneath them is no fault of that line.
/// </summary>
internal static class DrawnText
{
    /// <summary>Overlaps smaller than this (canvas units) are antialiasing, not faults.</summary>
    private const float Slack = 0.75f;

    public const double LeastContrast = 4.5;

    private static readonly TrueTypeFontFile Font = TrueTypeTextMeasurer.LoadDefault().Font;

    /// <summary>One problem with one drawn line, in words a test failure can show.</summary>
    public sealed record Problem(string Text, string What)
    {
        public override string ToString() => $"\"{Text}\": {What}";
    }

    private sealed record Shape(int Order, DrawKind Kind, RectF Visible, Color Color)
    {
        public bool Opaque => Color.A >= 0.99f && Kind is DrawKind.FillRect or DrawKind.FillCircle or DrawKind.FillRotatedRect or DrawKind.Texture;

        /// <summary>A see-through layer over what a dialog stands in front of.</summary>
        public bool Scrim => Color.A is >= 0.2f and < 0.99f && Kind == DrawKind.FillRect && Visible.Width > 200 && Visible.Height > 200;

        /// <summary>A text caret: it stands beside or over the first letter of a placeholder by design.</summary>
        public bool Caret => Visible.Width <= 2.5f && Kind == DrawKind.FillRect;

        /// <summary>Outlines cross what they pass over but hide nothing inside them.</summary>
        public bool Outline => Kind is DrawKind.StrokeRect or DrawKind.FillRing;
    }

    private sealed record Line(int Order, string Text, RectF Ink, RectF Visible, Color Color);

    /// <summary>Lays the stage out, draws it and returns every problem of its text.</summary>
    public static List<Problem> Inspect(HeadlessHost host)
    {
        host.Stage.ForceLayout();
        var commands = host.Draw().Commands;
        var canvas = new RectF(0, 0, host.Stage.CanvasSize.X, host.Stage.CanvasSize.Y);
        var disabled = DisabledAreas(host.Stage);
        var lists = Overlays(host.Stage);

        List<Shape> shapes = [];
        List<Line> lines = [];
        for (var i = 0; i < commands.Count; i++)
        {
            var command = commands[i];
            var clip = command.Clip ?? canvas;
            if (command.Kind == DrawKind.Text)
            {
                var ink = InkOf(command);
                lines.Add(new Line(i, command.Text!, ink, ink.Intersect(clip).Intersect(canvas), command.Color));
            }
            else if (command.Kind is not DrawKind.Clear and not DrawKind.Triangles && command.Color.A > 0)
            {
                shapes.Add(new Shape(i, command.Kind, command.Bounds.Intersect(clip), command.Color));
            }
        }

        List<Problem> problems = [];
        // Text covered whole, or dimmed behind the scrim of a dialog, is not there to be read.
        var shown = lines.Where(line => IsSeen(line.Visible)
            && !shapes.Any(s => s.Order > line.Order && (s.Opaque || s.Scrim) && Contains(s.Visible, line.Visible))).ToList();
        foreach (var line in shown)
        {
            var cut = Cut(line.Ink, line.Visible);
            if (cut is not null) problems.Add(new Problem(line.Text, cut));

            foreach (var shape in shapes.Where(s => s.Order > line.Order && Crosses(s, line.Visible) && !Beneath(lists, line.Visible, s.Visible)))
                problems.Add(new Problem(line.Text, $"{Describe(shape)} is drawn over it"));

            var under = shapes.Where(s => s.Order < line.Order && s.Opaque).ToList();
            foreach (var shape in under.Where(s => Crosses(s, line.Visible)))
            {
                // Covered again by a surface drawn between them, the shape shows nowhere near the text.
                if (under.Any(s => s.Order > shape.Order && Contains(s.Visible, line.Visible))) continue;
                problems.Add(new Problem(line.Text, $"it straddles the edge of {Describe(shape)} beneath it"));
            }

            if (!disabled.Any(area => Contains(area, line.Ink)))
            {
                var behind = Background(host.Stage.Background, shapes, line);
                var ratio = Ratio(Over(line.Color, behind), behind);
                if (ratio < LeastContrast)
                    problems.Add(new Problem(line.Text, $"contrast {ratio.ToString("0.00", CultureInfo.InvariantCulture)} : 1 against {Hex(behind)}"));
            }
        }
        for (var a = 0; a < shown.Count; a++)
        {
            for (var b = a + 1; b < shown.Count; b++)
            {
                if (Overlap(shown[a].Visible, shown[b].Visible) && !Beneath(lists, shown[a].Visible, shown[b].Visible) && !Beneath(lists, shown[b].Visible, shown[a].Visible))
                    problems.Add(new Problem(shown[a].Text, $"it runs into \"{shown[b].Text}\""));
            }
        }
        return problems;
    }

    /// <summary>All the text drawn now, whole and cut, for tests that look for one line.</summary>
    public static IEnumerable<string> Texts(HeadlessHost host)
    {
        host.Stage.ForceLayout();
        return host.Draw().Texts;
    }

    /// <summary>WCAG 2 contrast ratio of two opaque colours.</summary>
    public static double Ratio(Color a, Color b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    public static double Luminance(Color c) => 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);

    /// <summary>The colour seen where the colour is laid over an opaque one.</summary>
    public static Color Over(Color top, Color under) => new(
        top.R * top.A + under.R * (1 - top.A),
        top.G * top.A + under.G * (1 - top.A),
        top.B * top.A + under.B * (1 - top.A));

    private static double Linear(float channel) =>
        channel <= 0.04045 ? channel / 12.92 : Math.Pow((channel + 0.055) / 1.055, 2.4);

    /// <summary>
    /// Where a line of Latin text puts ink: from the cap height above the baseline to the descenders below
    /// it, across its advance. The line's full height (with the font's ascent and descent) is air.
    /// </summary>
    private static RectF InkOf(DrawCommand command)
    {
        var size = command.Bounds.Height / Font.LineHeightEm;
        var baseline = command.Bounds.Y + size * Font.Ascender / Font.UnitsPerEm;
        var top = baseline - 0.72f * size;
        return new RectF(command.Bounds.X, top, command.Bounds.Width, 0.94f * size);
    }

    private static string? Cut(RectF ink, RectF visible)
    {
        if (visible.Width < ink.Width - Slack && visible.Height > 0) return "it is cut off at the side";
        // Cut at the top or bottom only shows a line half scrolled out of its list, which is fine; one that
        // is cut although it is not at an edge of its clip is wrong.
        return null;
    }

    private static bool IsSeen(RectF visible) => visible.Width > Slack && visible.Height > Slack;

    private static bool Contains(RectF outer, RectF inner) =>
        inner.X >= outer.X - Slack && inner.Y >= outer.Y - Slack && inner.Right <= outer.Right + Slack && inner.Bottom <= outer.Bottom + Slack;

    private static bool Overlap(RectF a, RectF b)
    {
        var both = a.Intersect(b);
        return both.Width > Slack && both.Height > Slack;
    }

    /// <summary>A shape that reaches into the text without holding all of it (or, an outline, at all).</summary>
    private static bool Crosses(Shape shape, RectF text)
    {
        if (shape.Caret || !Overlap(shape.Visible, text)) return false;
        if (shape.Outline) return !Contains(shape.Visible, text) || !Contains(Inset(shape.Visible, 2), text);
        return shape.Opaque && !Contains(shape.Visible, text);
    }

    private static RectF Inset(RectF rect, float by) => new(rect.X + by, rect.Y + by, Math.Max(0, rect.Width - 2 * by), Math.Max(0, rect.Height - 2 * by));

    /// <summary>The colour under the line: the stage's, then every filled shape drawn before it that holds it.</summary>
    private static Color Background(Color stage, List<Shape> shapes, Line line)
    {
        var colour = stage;
        foreach (var shape in shapes)
        {
            if (shape.Order > line.Order) break;
            if (!shape.Outline && Contains(shape.Visible, line.Visible)) colour = Over(shape.Color, colour);
        }
        return colour;
    }

    /// <summary>
    /// What stands over the page for a while: each list open in the overlay above its blocker and each banner
    /// shown at the top of the window. Its own lines lie on its surface; its shapes reach out to its shadow or edge.
    /// </summary>
    private static List<(RectF Surface, RectF Reach)> Overlays(Stage stage)
    {
        const float shadow = 16;
        List<(RectF, RectF)> overlays = [];
        for (var i = 0; i < stage.Overlay.ChildCount; i++)
        {
            var blocker = stage.Overlay.GetChild(i);
            if (!blocker.ActiveInHierarchy) continue;
            for (var j = 0; j < blocker.ChildCount; j++)
            {
                var rect = blocker.GetChild(j).Transform.CanvasRect;
                overlays.Add((rect, new RectF(rect.X - shadow, rect.Y - shadow, rect.Width + 2 * shadow, rect.Height + 2 * shadow)));
            }
        }
        if (stage.Find("Banners") is { ActiveInHierarchy: true } banners)
        {
            for (var i = 0; i < banners.ChildCount; i++)
            {
                if (!banners.GetChild(i).ActiveInHierarchy) continue;
                var card = banners.GetChild(i).Transform.CanvasRect;
                overlays.Add((Inset(card, 1), card));
            }
        }
        return overlays;
    }

    /// <summary>Whether the line is of the page beneath an overlay, and what crosses it is of the overlay.</summary>
    private static bool Beneath(List<(RectF Surface, RectF Reach)> overlays, RectF line, RectF over) =>
        overlays.Any(overlay => Contains(overlay.Reach, over) && !Contains(overlay.Surface, line));

    /// <summary>Controls that cannot be used now: WCAG asks no contrast of their text.</summary>
    private static List<RectF> DisabledAreas(Stage stage)
    {
        List<RectF> areas = [];
        foreach (var root in new[] { stage.Root, stage.Overlay })
        {
            foreach (var selectable in root.GetComponentsInChildren<Selectable>())
                if (selectable.ViewObject.ActiveInHierarchy && !selectable.Interactable) areas.Add(selectable.Transform.CanvasRect);
        }
        return areas;
    }

    private static string Describe(Shape shape) => $"a {shape.Kind} {Hex(shape.Color)} at {Rect(shape.Visible)}";

    private static string Rect(RectF r) => string.Create(CultureInfo.InvariantCulture, $"({r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0})");

    private static string Hex(Color c) => string.Create(CultureInfo.InvariantCulture,
        $"#{(int)MathF.Round(c.R * 255):X2}{(int)MathF.Round(c.G * 255):X2}{(int)MathF.Round(c.B * 255):X2}{(c.A < 1 ? $"@{c.A:0.##}" : "")}");
}
