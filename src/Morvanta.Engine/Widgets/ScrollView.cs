using System.Numerics;
using Morvanta.Engine.Input;
using Morvanta.Engine.Rendering;
using Morvanta.Engine.Scene;

namespace Morvanta.Engine.Widgets;

/// <summary>
/// A viewport that clips its content (by default its first child) and scrolls it with the wheel and by
/// dragging, showing a scrollbar while the content is larger. The content hangs from the viewport's top
/// (or left) edge; the scroll offset is how far it has moved up (or left).
/// </summary>
public sealed class ScrollView : Behaviour, IClipsChildren, IScrollsIntoView, IDrawsOverChildren, IFollowsLayout, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private RectTransform? content;

    private WidgetStyle? style;

    /// <summary>Its own look, or else its subtree's.</summary>
    public WidgetStyle Style
    {
        get => style ?? EffectiveStyle;
        set => style = value;
    }

    public bool Vertical { get; set; } = true;

    public bool Horizontal { get; set; }

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 48;

    public RectTransform? Content
    {
        get => content ?? (ViewObject.ChildCount > 0 ? ViewObject.GetChild(0).Transform : null);
        set => content = value;
    }

    public bool IsDragging { get; private set; }

    /// <summary>How far the content is scrolled: x to the left, y upward, each from 0 to <see cref="MaxOffset"/>.</summary>
    public Vector2 Offset
    {
        get => Content is { } c ? new Vector2(-c.AnchoredPosition.X, c.AnchoredPosition.Y) : Vector2.Zero;
        set
        {
            if (Content is not { } c) return;
            var max = MaxOffset;
            var x = Horizontal ? Math.Clamp(value.X, 0, max.X) : -c.AnchoredPosition.X;
            var y = Vertical ? Math.Clamp(value.Y, 0, max.Y) : c.AnchoredPosition.Y;
            c.AnchoredPosition = new Vector2(-x, y);
        }
    }

    public Vector2 MaxOffset => Content is { } c ? Vector2.Max(Vector2.Zero, c.Size - Transform.Size) : Vector2.Zero;

    /// <summary>1 at the top, 0 at the bottom (1 when nothing can scroll).</summary>
    public float VerticalNormalizedPosition
    {
        get => MaxOffset.Y <= 0 ? 1 : 1 - Offset.Y / MaxOffset.Y;
        set => Offset = Offset with { Y = (1 - value) * MaxOffset.Y };
    }

    /// <summary>Scrolls the least needed to show the descendant's rectangle whole.</summary>
    public void ScrollIntoView(RectTransform target)
    {
        Stage?.ForceLayout();
        var view = Transform.CanvasRect;
        var item = target.CanvasRect;
        if (item.Y < view.Y) Offset -= new Vector2(0, view.Y - item.Y);
        else if (item.Bottom > view.Bottom) Offset += new Vector2(0, item.Bottom - view.Bottom);
    }

    public void OnBeginDrag(PointerEventData eventData) => IsDragging = true;

    public void OnDrag(PointerEventData eventData) => Offset += new Vector2(-eventData.Delta.X, eventData.Delta.Y);

    public void OnEndDrag(PointerEventData eventData) => IsDragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        var step = eventData.ScrollDelta * ScrollSensitivity;
        Offset -= Vertical ? new Vector2(0, step) : new Vector2(step, 0);
    }

    protected internal override void OnEnable() => Stage?.FollowLayout(this);

    protected internal override void OnDisable() => Stage?.StopFollowingLayout(this);

    /// <summary>Content that shrank must not stay scrolled past its end.</summary>
    void IFollowsLayout.AfterLayout()
    {
        if (Content is null) return;
        var offset = Offset;
        var clamped = Vector2.Clamp(offset, Vector2.Zero, MaxOffset);
        if (clamped != offset) Offset = clamped;
    }

    internal override bool TakesPointer => true;

    internal override bool AcceptsPointer(Vector2 localPoint) => Transform.ContainsLocalPoint(localPoint);

    public void DrawOverChildren(DrawContext context)
    {
        if (Content is not { } c || !Vertical) return;
        var viewHeight = Transform.Size.Y;
        var contentHeight = c.Size.Y;
        if (contentHeight <= viewHeight + 0.5f) return;
        var rect = context.ScreenRect(Transform);
        var thumb = MathF.Max(24, rect.Height * viewHeight / contentHeight);
        var travel = rect.Height - thumb;
        var top = rect.Y + travel * (Offset.Y / MaxOffset.Y);
        context.Renderer.FillRect(new RectF(rect.Right - 6, top + 2, 4, thumb - 4), context.Fade(Style.SecondaryText.WithAlpha(0.45f)), 2);
    }
}
