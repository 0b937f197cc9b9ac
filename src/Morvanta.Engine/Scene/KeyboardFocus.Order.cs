using System.Numerics;
using Morvanta.Engine.Rendering;

namespace Morvanta.Engine.Scene;

// Which controls the keyboard can reach, and the order a person reads them in.
public sealed partial class KeyboardFocus
{
    /// <summary>
    /// Whether a press could reach the object now, once scrolled into view: nothing drawn above it (a
    /// panel, a scrim, an open list) covers its centre, or, for an object scrolled out of its view, the
    /// point of the view nearest to it.
    /// </summary>
    private bool CanBeReached(ViewObject target)
    {
        var centre = target.Transform.CanvasRect.Centre;
        var point = centre;
        ViewObject? clip = null;
        for (var node = target.Parent; node is not null; node = node.Parent)
        {
            if (!node.Components.Any(c => c is IClipsChildren)) continue;
            var view = node.Transform.CanvasRect;
            point = Vector2.Clamp(point, new Vector2(view.X, view.Y), new Vector2(view.Right, view.Bottom));
            clip ??= node;
        }
        // Canvas rectangles run y down; a raycast takes y up.
        var hit = stage.Raycast(new Vector2(point.X, stage.CanvasSize.Y - point.Y));
        var owner = point == centre || clip is null ? target : clip;
        for (var node = hit; node is not null; node = node.Parent)
            if (node == owner) return true;
        return false;
    }

    /// <summary>
    /// Top to bottom by lines, left to right within a line: a control joins the line of the one above when
    /// their middles overlap, so a check box beside a taller field reads with it. A scroll view reads as one
    /// block where it stands, its controls in their own order inside it, wherever they are scrolled to.
    /// </summary>
    private static List<IKeyboardTarget> ReadingOrder(List<IKeyboardTarget> targets) =>
        Arrange([.. targets.Select(t => (t, ClipsAround(t.ViewObject)))], 0);

    private static List<IKeyboardTarget> Arrange(List<(IKeyboardTarget Target, List<ViewObject> Clips)> entries, int depth)
    {
        var blocks = entries
            .GroupBy(e => depth < e.Clips.Count ? e.Clips[depth] : e.Target.ViewObject)
            .Select(g => (Rect: g.Key.Transform.CanvasRect, Entries: g.ToList(), IsClip: depth < g.First().Clips.Count))
            .OrderBy(b => b.Rect.Y)
            .ToList();
        var ordered = new List<IKeyboardTarget>(entries.Count);
        for (var start = 0; start < blocks.Count;)
        {
            var end = start + 1;
            while (end < blocks.Count && OnOneLine(blocks[start].Rect, blocks[end].Rect)) end++;
            foreach (var block in blocks.GetRange(start, end - start).OrderBy(b => b.Rect.X))
            {
                if (block.IsClip) ordered.AddRange(Arrange(block.Entries, depth + 1));
                else ordered.AddRange(block.Entries.Select(e => e.Target));
            }
            start = end;
        }
        return ordered;
    }

    /// <summary>The ancestors that clip the object, outermost first.</summary>
    private static List<ViewObject> ClipsAround(ViewObject target)
    {
        var clips = new List<ViewObject>();
        for (var node = target.Parent; node is not null; node = node.Parent)
            if (node.Components.Any(c => c is IClipsChildren)) clips.Insert(0, node);
        return clips;
    }

    private static bool OnOneLine(RectF a, RectF b)
    {
        var (middleA, middleB) = (a.Y + a.Height / 2, b.Y + b.Height / 2);
        return (middleB >= a.Y && middleB <= a.Bottom) || (middleA >= b.Y && middleA <= b.Bottom);
    }
}
