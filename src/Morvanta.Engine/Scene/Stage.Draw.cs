/*
 * Paints the laid-out scene by walking the Root tree and then the Overlay tree, so popups land on
 * top. One DrawContext carries the inherited alpha and clip down the recursion, and each node puts
 * back what it changed before its siblings draw. Placement comes from the last layout pass, so
 * layout must run first.
 */
using Morvanta.Engine.Rendering;

namespace Morvanta.Engine.Scene;

public sealed partial class Stage
{
    public void Draw(IRenderer renderer)
    {
        var context = new DrawContext(renderer, CanvasSize.Y);
        renderer.Clear(Background);
        // The ring is drawn with its control, so the control's clip and fade hold for it too.
        var ring = Focus.RingShown ? Focus.Focused : null;
        Draw(Root, context, ring);
        Draw(Overlay, context, ring);
        invalidated = false;
    }

    private static void Draw(ViewObject node, DrawContext context, IKeyboardTarget? ring)
    {
        if (!node.ActiveInHierarchy) return;
        // A leaf wholly outside the clip it is drawn in shows nothing: long scrolled lists cost what is in view.
        if (node.ChildCount == 0 && context.Clip is { } clip && !Overlaps(node.Transform.CanvasRect, clip)) return;
        var inherited = context.Alpha;
        var components = node.Components;
        // Fades multiply down the tree: a 0.5 parent with a 0.5 child draws the child at 0.25.
        // Near zero, the whole subtree is skipped.
        var alpha = inherited;
        for (var i = 0; i < components.Count; i++) alpha *= components[i].AlphaFactor;
        if (alpha <= 0.001f) return;
        context.Alpha = alpha;
        var clips = false;
        for (var i = 0; i < components.Count; i++)
        {
            components[i].Draw(context);
            clips |= components[i] is IClipsChildren;
        }
        var outerClip = context.Clip;
        if (clips)
        {
            // The clip starts after the node's own components have drawn, so it limits only
            // descendants. The context keeps the intersection with outer clips for the leaf test
            // above.
            var rect = context.ScreenRect(node.Transform);
            context.Renderer.PushClip(rect);
            context.Clip = outerClip is { } outer ? outer.Intersect(rect) : rect;
        }
        var children = node.Children;
        for (var i = 0; i < children.Count; i++) Draw(children[i], context, ring);
        if (clips)
        {
            context.Renderer.PopClip();
            context.Clip = outerClip;
        }
        // Runs after the pop, so these drawings escape the node's own clip but keep its alpha.
        for (var i = 0; i < components.Count; i++)
            if (components[i] is IDrawsOverChildren over) over.DrawOverChildren(context);
        if (ring?.ViewObject == node) ring.DrawFocusRing(context);
        context.Alpha = inherited;
    }

    /// <summary>
    /// Inclusive comparisons count rectangles that merely share an edge as overlapping.
    /// </summary>
    private static bool Overlaps(RectF a, RectF b) => a.X <= b.Right && b.X <= a.Right && a.Y <= b.Bottom && b.Y <= a.Bottom;
}
