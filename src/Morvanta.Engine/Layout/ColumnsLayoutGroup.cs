namespace Morvanta.Engine.Layout;

/// <summary>
/// Children in as many columns as fit at least <see cref="MinColumnWidth"/> each (at most <see cref="MaxColumns"/>),
/// row by row, left to right: every child as wide as a column, every row as tall as its tallest child's
/// preferred height, which each child of the row takes. In one column it lays out as a column of children
/// at their preferred heights and its full inner width.
/// </summary>
public class ColumnsLayoutGroup : LayoutGroup
{
    private float minColumnWidth;
    private int maxColumns = 1;
    private float rowSpacing;
    private float columnSpacing;

    /// <summary>The least width of a column; the width left over goes to the columns there are.</summary>
    public float MinColumnWidth
    {
        get => minColumnWidth;
        set
        {
            minColumnWidth = value;
            Changed();
        }
    }

    public int MaxColumns
    {
        get => maxColumns;
        set
        {
            maxColumns = Math.Max(1, value);
            Changed();
        }
    }

    /// <summary>Between two rows.</summary>
    public float RowSpacing
    {
        get => rowSpacing;
        set
        {
            rowSpacing = value;
            Changed();
        }
    }

    /// <summary>Between two columns.</summary>
    public float ColumnSpacing
    {
        get => columnSpacing;
        set
        {
            columnSpacing = value;
            Changed();
        }
    }

    /// <summary>The columns the group's width holds now.</summary>
    public int ColumnCount
    {
        get
        {
            var inner = Transform.Size.X - Padding.Sum(0);
            var fit = minColumnWidth <= 0 ? maxColumns : (int)((inner + columnSpacing) / (minColumnWidth + columnSpacing));
            return Math.Clamp(fit, 1, maxColumns);
        }
    }

    /// <summary>The width of each of <paramref name="columns"/> columns.</summary>
    protected float ColumnWidth(int columns) => (Transform.Size.X - Padding.Sum(0) - (columns - 1) * columnSpacing) / columns;

    public override float Preferred(int axis)
    {
        var children = ViewObject.Children;
        var columns = ColumnCount;
        var total = 0f;
        var rowHeight = 0f;
        var rows = 0;
        var inRow = 0;
        for (var i = 0; i < children.Count; i++)
        {
            if (!IsLaidOut(children[i])) continue;
            var size = PreferredSize.Of(children[i], axis);
            if (axis == 0)
            {
                total = MathF.Max(total, size);
                continue;
            }
            rowHeight = MathF.Max(rowHeight, size);
            if (++inRow < columns) continue;
            total += rowHeight;
            rows++;
            (rowHeight, inRow) = (0, 0);
        }
        if (axis == 1 && inRow > 0)
        {
            total += rowHeight;
            rows++;
        }
        if (axis == 1 && rows > 1) total += rowSpacing * (rows - 1);
        return total + Padding.Sum(axis);
    }

    internal override void Arrange(int axis)
    {
        var children = ViewObject.Children;
        var columns = ColumnCount;
        if (axis == 0)
        {
            var width = ColumnWidth(columns);
            var column = 0;
            for (var i = 0; i < children.Count; i++)
            {
                if (!IsLaidOut(children[i])) continue;
                SetChildAlongAxis(children[i].Transform, 0, Padding.Left + column * (width + columnSpacing), width);
                column = (column + 1) % columns;
            }
            return;
        }
        var top = Padding.Top;
        var start = 0;
        while (start < children.Count)
        {
            // A row: the next children laid out, as many as there are columns.
            var end = start;
            var taken = 0;
            var height = 0f;
            for (; end < children.Count && taken < columns; end++)
            {
                if (!IsLaidOut(children[end])) continue;
                height = MathF.Max(height, PreferredSize.Of(children[end], 1));
                taken++;
            }
            if (taken == 0) break;
            for (var i = start; i < end; i++)
                if (IsLaidOut(children[i])) SetChildAlongAxis(children[i].Transform, 1, top, height);
            top += height + rowSpacing;
            start = end;
        }
    }
}
