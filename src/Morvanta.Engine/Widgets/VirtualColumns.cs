using Morvanta.Engine.Layout;
using Morvanta.Engine.Scene;

namespace Morvanta.Engine.Widgets;

/// <summary>What a <see cref="VirtualColumns"/> list shows: items by index, each drawn by a row the list asks for while it is in view.</summary>
public interface IVirtualItems
{
    int Count { get; }

    /// <summary>The item's row, active under the list and filled: the one it has, or one made or reused for it.</summary>
    ViewObject RowOf(int index);

    /// <summary>The items before the first and from past the last on need no rows: theirs may be put away and reused.</summary>
    void KeepRows(int first, int pastLast);

    /// <summary>A row of no item's, under the list, for the list to fill and measure items out of view with.</summary>
    ViewObject SpareRow();

    /// <summary>Fills the row with the item.</summary>
    void Fill(ViewObject row, int index);
}

/// <summary>
/// The content of a scroll view laid out as <see cref="ColumnsLayoutGroup"/> lays out its children, with rows
/// only for the items in view and a margin around it: the rest are a height each, measured when their row was
/// last laid out or, a few a frame, in a spare row, and until then the mean of those measured. So laying out
/// and drawing the list costs the same however many items it holds. Call <see cref="Reset"/> when the items
/// change as a whole and <see cref="RemovedAt"/> when one goes.
/// </summary>
public sealed class VirtualColumns : ColumnsLayoutGroup
{
    // Each item's height at the width measured, NaN until its row was laid out.
    private readonly List<float> heights = [];
    private float measuredWidth = float.NaN;
    private (double Sum, int Count) measured;

    // The items with rows after the last layout.
    private (int First, int End) shown;

    // The items from here on may not be measured yet; the row that measures those out of view.
    private int unmeasuredFrom;
    private ViewObject? measuring;

    public IVirtualItems? Items { get; set; }

    /// <summary>Items out of view measured in each layout, until every height is known.</summary>
    public int MeasuresPerLayout { get; set; } = 32;

    /// <summary>How far beyond the viewport, above and below, rows are kept ready.</summary>
    public float Margin { get; set; } = 200;

    /// <summary>The items shown by rows after the last layout, from the first to before the end.</summary>
    public (int First, int End) Shown => shown;

    /// <summary>The items changed as a whole: heights already measured count as estimates only when the number stayed.</summary>
    public void Reset()
    {
        var count = Items?.Count ?? 0;
        if (count != heights.Count)
        {
            heights.Clear();
            for (var i = 0; i < count; i++) heights.Add(float.NaN);
            measured = (0, 0);
        }
        (shown, unmeasuredFrom) = ((0, 0), 0);
        Changed();
    }

    /// <summary>The item at the index went; the others keep their heights.</summary>
    public void RemovedAt(int index)
    {
        if ((uint)index >= (uint)heights.Count) return;
        Forget(index);
        heights.RemoveAt(index);
        unmeasuredFrom = Math.Min(unmeasuredFrom, index);
        Changed();
    }

    /// <summary>The top of the item's grid row in the content.</summary>
    private float TopOf(int index)
    {
        var columns = ColumnCount;
        var top = Padding.Top;
        for (var start = 0; start + columns <= index; start += columns) top += RowHeight(start, columns) + RowSpacing;
        return top;
    }

    public override float Preferred(int axis)
    {
        if (axis == 0) return base.Preferred(0);
        var columns = ColumnCount;
        var total = 0f;
        for (var start = 0; start < heights.Count; start += columns) total += RowHeight(start, columns);
        var rows = (heights.Count + columns - 1) / columns;
        if (rows > 1) total += RowSpacing * (rows - 1);
        return total + Padding.Sum(1);
    }

    internal override void Arrange(int axis)
    {
        if (axis == 0) ShowRowsInView();
        else PlaceShown();
    }

    /// <summary>
    /// Chooses the items in view by the heights known, gives them their rows at the column width and measures
    /// them; where the measured rows no longer fill the view, it chooses again.
    /// </summary>
    private void ShowRowsInView()
    {
        if (Items is not { } items) return;
        if (items.Count != heights.Count) Reset();
        var columns = ColumnCount;
        var width = ColumnWidth(columns);
        if (width != measuredWidth)
        {
            for (var i = 0; i < heights.Count; i++) heights[i] = float.NaN;
            (measuredWidth, measured, unmeasuredFrom) = (width, (0, 0), 0);
        }
        // Nothing measured has no estimate: the first item gives one.
        if (measured.Count == 0 && heights.Count > 0) Measure(items.RowOf(0), 0, columns, width);
        var (top, bottom) = Viewport();
        for (var pass = 0; pass < 3; pass++)
        {
            var chosen = InView(columns, top, bottom);
            items.KeepRows(chosen.First, chosen.End);
            for (var i = chosen.First; i < chosen.End; i++) Measure(items.RowOf(i), i, columns, width);
            var again = shown == chosen;
            shown = chosen;
            if (again) break;
        }
        // The rows in use come first, in the items' order: the order keys and searches go through them.
        for (var i = shown.First; i < shown.End; i++)
        {
            var row = items.RowOf(i);
            if (row.GetSiblingIndex() != i - shown.First) row.SetSiblingIndex(i - shown.First);
        }
        MeasureOutOfView(items, columns, width);
    }

    /// <summary>Measures the next items not measured yet in the spare row, so the content's height comes to be exact.</summary>
    private void MeasureOutOfView(IVirtualItems items, int columns, float width)
    {
        var budget = MeasuresPerLayout;
        while (unmeasuredFrom < heights.Count && !float.IsNaN(heights[unmeasuredFrom])) unmeasuredFrom++;
        if (unmeasuredFrom >= heights.Count) return;
        measuring ??= items.SpareRow();
        measuring.SetActive(true);
        for (; unmeasuredFrom < heights.Count && budget > 0; unmeasuredFrom++)
        {
            if (!float.IsNaN(heights[unmeasuredFrom])) continue;
            items.Fill(measuring, unmeasuredFrom);
            Measure(measuring, unmeasuredFrom, columns, width);
            budget--;
        }
        measuring.SetActive(false);
        if (unmeasuredFrom < heights.Count) Stage?.WakeIn(TimeSpan.Zero);
    }

    /// <summary>The content's part the scroll view shows, widened by the margin; all of it outside a scroll view.</summary>
    private (float Top, float Bottom) Viewport()
    {
        if (ViewObject.Parent?.GetComponent<ScrollView>() is not { } view) return (float.NegativeInfinity, float.PositiveInfinity);
        var top = view.Offset.Y;
        return (top - Margin, top + view.Transform.Size.Y + Margin);
    }

    /// <summary>The items of the grid rows that reach into the span, by the heights known.</summary>
    private (int First, int End) InView(int columns, float top, float bottom)
    {
        var y = Padding.Top;
        var first = 0;
        while (first < heights.Count && y + RowHeight(first, columns) < top)
        {
            y += RowHeight(first, columns) + RowSpacing;
            first += columns;
        }
        var end = first;
        while (end < heights.Count && y <= bottom)
        {
            y += RowHeight(end, columns) + RowSpacing;
            end += columns;
        }
        return (Math.Min(first, heights.Count), Math.Min(end, heights.Count));
    }

    private void Measure(ViewObject row, int index, int columns, float width)
    {
        SetChildAlongAxis(row.Transform, 0, Padding.Left + index % columns * (width + ColumnSpacing), width);
        Stage.LayOut(row, 0);
        Forget(index);
        var height = PreferredSize.Of(row, 1);
        heights[index] = height;
        measured = (measured.Sum + height, measured.Count + 1);
    }

    private void Forget(int index)
    {
        if (float.IsNaN(heights[index])) return;
        measured = (measured.Sum - heights[index], measured.Count - 1);
        heights[index] = float.NaN;
    }

    /// <summary>Each item's row at the top of its grid row, as tall as the grid row's tallest item.</summary>
    private void PlaceShown()
    {
        if (Items is not { } items || shown.End <= shown.First) return;
        var columns = ColumnCount;
        var top = TopOf(shown.First);
        for (var start = shown.First; start < shown.End; start += columns)
        {
            var height = RowHeight(start, columns);
            for (var i = start; i < Math.Min(start + columns, shown.End); i++) SetChildAlongAxis(items.RowOf(i).Transform, 1, top, height);
            top += height + RowSpacing;
        }
    }

    /// <summary>The grid row's height: its tallest item's, an item not measured counting as the mean measured.</summary>
    private float RowHeight(int start, int columns)
    {
        var estimate = measured.Count == 0 ? 0 : (float)(measured.Sum / measured.Count);
        var height = 0f;
        for (var i = start; i < Math.Min(start + columns, heights.Count); i++) height = MathF.Max(height, float.IsNaN(heights[i]) ? estimate : heights[i]);
        return height;
    }
}
