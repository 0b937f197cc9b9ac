using System.Numerics;
using Morvanta.Engine.Scene;

namespace Morvanta.Engine.Layout;

/// <summary>Places its active children inside its rectangle, minus padding; groups skip children with <see cref="LayoutElement.IgnoreLayout"/>.</summary>
public abstract class LayoutGroup : Component, ILayoutElement, IArrangesChildren
{
    private Padding padding;
    private TextAnchor childAlignment = TextAnchor.UpperLeft;

    public Padding Padding
    {
        get => padding;
        set
        {
            padding = value;
            Changed();
        }
    }

    public TextAnchor ChildAlignment
    {
        get => childAlignment;
        set
        {
            childAlignment = value;
            Changed();
        }
    }

    public abstract float Preferred(int axis);

    void IArrangesChildren.Arrange(int axis) => Arrange(axis);

    /// <summary>Sets the children's size and position along one axis.</summary>
    internal abstract void Arrange(int axis);

    protected float AlignmentFraction(int axis) => axis == 0 ? childAlignment.Horizontal() : childAlignment.Vertical();

    protected static bool IsLaidOut(ViewObject child)
    {
        if (!child.ActiveSelf || child.PendingDestroy) return false;
        var element = child.GetComponent<LayoutElement>();
        return element is null || !element.IgnoreLayout;
    }

    /// <summary>
    /// Places a child along the axis at a distance from the group's left (axis 0) or top (axis 1) edge,
    /// anchoring it at that edge; a size is set when the group controls it.
    /// </summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float position, float? size)
    {
        var actualSize = size ?? child.Size[axis];
        if (axis == 0)
        {
            child.AnchorMin = new Vector2(0, child.AnchorMin.Y);
            child.AnchorMax = new Vector2(0, child.AnchorMax.Y);
            if (size is { } width) child.SizeDelta = new Vector2(width, child.SizeDelta.Y);
            child.AnchoredPosition = new Vector2(position + actualSize * child.Pivot.X, child.AnchoredPosition.Y);
        }
        else
        {
            child.AnchorMin = new Vector2(child.AnchorMin.X, 1);
            child.AnchorMax = new Vector2(child.AnchorMax.X, 1);
            if (size is { } height) child.SizeDelta = new Vector2(child.SizeDelta.X, height);
            child.AnchoredPosition = new Vector2(child.AnchoredPosition.X, -position - actualSize * (1 - child.Pivot.Y));
        }
    }
}
