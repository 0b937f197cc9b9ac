using Morvanta.Engine.Scene;

namespace Morvanta.Engine.Layout;

/// <summary>A row or a column of children with spacing between them.</summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    private float spacing;

    public float Spacing
    {
        get => spacing;
        set
        {
            spacing = value;
            Changed();
        }
    }

    /// <summary>The group sets its children's width: across a column to its inner width, along a row to their preferred width.</summary>
    public bool ControlChildWidth { get; set; }

    /// <summary>The group sets its children's height: across a row to its inner height, along a column to their preferred height.</summary>
    public bool ControlChildHeight { get; set; }

    protected abstract int MainAxis { get; }

    private bool Controls(int axis) => axis == 0 ? ControlChildWidth : ControlChildHeight;

    public override float Preferred(int axis)
    {
        var children = ViewObject.Children;
        var total = 0f;
        var count = 0;
        for (var i = 0; i < children.Count; i++)
        {
            if (!IsLaidOut(children[i])) continue;
            var size = ChildSize(children[i], axis);
            total = axis == MainAxis ? total + size : MathF.Max(total, size);
            count++;
        }
        if (axis == MainAxis && count > 1) total += spacing * (count - 1);
        return total + Padding.Sum(axis);
    }

    internal override void Arrange(int axis)
    {
        var inner = Transform.Size[axis] - Padding.Sum(axis);
        var children = ViewObject.Children;
        if (axis != MainAxis)
        {
            for (var i = 0; i < children.Count; i++)
            {
                if (!IsLaidOut(children[i])) continue;
                var child = children[i].Transform;
                var size = Controls(axis) ? inner : child.Size[axis];
                SetChildAlongAxis(child, axis, Padding.Start(axis) + (inner - size) * AlignmentFraction(axis), Controls(axis) ? size : null);
            }
            return;
        }
        var content = Preferred(axis) - Padding.Sum(axis);
        var position = Padding.Start(axis) + MathF.Max(0, inner - content) * AlignmentFraction(axis);
        for (var i = 0; i < children.Count; i++)
        {
            if (!IsLaidOut(children[i])) continue;
            var size = ChildSize(children[i], axis);
            SetChildAlongAxis(children[i].Transform, axis, position, Controls(axis) ? size : null);
            position += size + spacing;
        }
    }

    private float ChildSize(ViewObject child, int axis) => Controls(axis) ? PreferredSize.Of(child, axis) : child.Transform.Size[axis];
}

/// <summary>Children one below the other, first at the top.</summary>
public sealed class VerticalLayoutGroup : LinearLayoutGroup
{
    public VerticalLayoutGroup() => ControlChildWidth = true;

    protected override int MainAxis => 1;
}

/// <summary>Children side by side, first at the left.</summary>
public sealed class HorizontalLayoutGroup : LinearLayoutGroup
{
    public HorizontalLayoutGroup() => ControlChildHeight = true;

    protected override int MainAxis => 0;
}
