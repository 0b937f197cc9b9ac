/*
 * Lays children out in equal cells, overwriting their sizes. Preferred reports the size of the
 * whole block and Arrange places it, both relying on ColumnCount. With Columns at 0 that count
 * follows the current width, so widths must be settled before heights.
 */
using System.Numerics;

namespace Morvanta.Engine.Layout;

/// <summary>Children in cells of one size, row by row, left to right.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100, 100);

    public Vector2 Spacing { get; set; }

    /// <summary>Cells per row; 0 fits as many as the width allows.</summary>
    public int Columns { get; set; }

    public override float Preferred(int axis)
    {
        var count = LaidOutCount();
        var columns = ColumnCount();
        // Rows round up: 7 children in 3 columns give (7 + 2) / 3 = 3. An empty grid still asks
        // for one column's width but no rows.
        var cells = axis == 0 ? Math.Min(columns, Math.Max(count, 1)) : (count + columns - 1) / columns;
        return Padding.Sum(axis) + cells * CellSize[axis] + Math.Max(0, cells - 1) * Spacing[axis];
    }

    internal override void Arrange(int axis)
    {
        var columns = ColumnCount();
        var rows = (LaidOutCount() + columns - 1) / columns;
        var cells = axis == 0 ? Math.Min(columns, LaidOutCount()) : rows;
        var inner = Transform.Size[axis] - Padding.Sum(axis);
        var used = cells * CellSize[axis] + Math.Max(0, cells - 1) * Spacing[axis];
        // A block larger than the inner space starts at the padding and overflows at the far end.
        var start = Padding.Start(axis) + MathF.Max(0, inner - used) * AlignmentFraction(axis);
        var children = ViewObject.Children;
        var index = 0;
        for (var i = 0; i < children.Count; i++)
        {
            if (!IsLaidOut(children[i])) continue;
            var cell = axis == 0 ? index % columns : index / columns;
            SetChildAlongAxis(children[i].Transform, axis, start + cell * (CellSize[axis] + Spacing[axis]), CellSize[axis]);
            // Counts only laid-out children, so skipped ones leave no gap.
            index++;
        }
    }

    private int ColumnCount()
    {
        if (Columns > 0) return Columns;
        var inner = Transform.Size.X - Padding.Sum(0);
        // The last cell needs no spacing after it, so one spacing is added to the width: 320 with
        // cells of 100 and spacing 10 gives 330 / 110 = 3. The minimum of 1 keeps callers from
        // dividing by zero.
        return Math.Max(1, (int)((inner + Spacing.X) / (CellSize.X + Spacing.X)));
    }

    private int LaidOutCount()
    {
        var count = 0;
        var children = ViewObject.Children;
        for (var i = 0; i < children.Count; i++)
            if (IsLaidOut(children[i])) count++;
        return count;
    }
}
