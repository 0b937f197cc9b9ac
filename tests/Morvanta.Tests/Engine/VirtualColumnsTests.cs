/*
 * Lays out a thousand numbered items twice and compares the rectangles. Virtual builds a list
 * whose VirtualColumns asks Cards for rows as they come into view, and Whole builds one with a
 * card for every item; Configure gives both the same spacing. Heights become known over several
 * layouts, so the tests step the host often enough before AssertSamePlaces compares the rows that
 * exist.
 */
using System.Numerics;
using Morvanta.Engine.Headless;
using Morvanta.Engine.Layout;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;

namespace Morvanta.Tests.Engine;

/// <summary>
/// A long list with rows for the items in view only, held against the same items laid out whole by
/// <see cref="ColumnsLayoutGroup"/>: the same content height and the same places, with a few rows made.
/// </summary>
public class VirtualColumnsTests
{
    private const int Items = 1000;

    private readonly HeadlessHost host = new();

    // Three heights in turn, and a tall one now and then.
    private static float HeightOf(int item) => item % 17 == 0 ? 150 : 40 + item % 3 * 25;

    /// <summary>Items by a number each; their rows are cards of the item's height, reused.</summary>
    private sealed class Cards(ViewObject content) : IVirtualItems
    {
        /// <summary>
        /// The position in this list is the index the layout uses, and the value is the item's
        /// lasting number. Rows are keyed by the number, so they still belong to the right item
        /// when a removal shifts the indices.
        /// </summary>
        public readonly List<int> Items = [.. Enumerable.Range(0, VirtualColumnsTests.Items)];
        public readonly Dictionary<int, ViewObject> Rows = [];
        private readonly Stack<ViewObject> spare = [];
        /// <summary>
        /// Counts rows created, not rows handed out, so it stays low as long as reuse works.
        /// </summary>
        public int Made { get; private set; }

        public int Count => Items.Count;

        public ViewObject RowOf(int index)
        {
            if (Rows.TryGetValue(Items[index], out var row)) return row;
            row = SpareRow();
            // A reused row is still inactive here, so it becomes active only with its new name and
            // height.
            Fill(row, index);
            row.SetActive(true);
            return Rows[Items[index]] = row;
        }

        public void KeepRows(int first, int pastLast)
        {
            // Runs over a copy because the loop removes entries from Rows.
            foreach (var (item, row) in Rows.ToList())
            {
                // A removed item gives -1, which lies before any valid first index, so its row is
                // put away as well. The range excludes pastLast, so KeepRows(0, 0) puts every row
                // away.
                var index = Items.IndexOf(item);
                if (index >= first && index < pastLast) continue;
                Rows.Remove(item);
                row.SetActive(false);
                spare.Push(row);
            }
        }

        /// <summary>
        /// The row handed out is in neither Rows nor the spare stack, so it belongs to the caller
        /// until RowOf registers it.
        /// </summary>
        public ViewObject SpareRow()
        {
            if (spare.Count > 0) return spare.Pop();
            Made++;
            var row = new ViewObject("Card", content);
            row.AddComponent<LayoutElement>();
            return row;
        }

        public void Fill(ViewObject row, int index)
        {
            row.Name = $"Card {Items[index]}";
            row.GetComponent<LayoutElement>()!.PreferredHeight = HeightOf(Items[index]);
        }
    }

    /// <summary>
    /// The four paddings differ, so a mixed-up side would show. Two columns need 200 + 20 + 200
    /// plus 12 of side padding, 432 in all: a width of 300 gives one column and 520 gives two.
    /// </summary>
    private static void Configure(ColumnsLayoutGroup columns) =>
        (columns.Padding, columns.RowSpacing, columns.ColumnSpacing, columns.MinColumnWidth, columns.MaxColumns) = (new Padding(4, 10, 8, 2), 12, 20, 200, 2);

    private (ScrollView List, Cards Cards, VirtualColumns Columns) Virtual(float width, float x = 0)
    {
        var panel = new ViewObject("Virtual", host.Root);
        panel.Transform.SizeDelta = new Vector2(width, 400);
        panel.Transform.AnchoredPosition = new Vector2(x, 0);
        var list = Ui.ScrollView<VirtualColumns>(panel, "List");
        var columns = list.Content!.ViewObject.GetComponent<VirtualColumns>()!;
        Configure(columns);
        var cards = new Cards(list.Content.ViewObject);
        // The items must be set before Reset, which starts the layout over with them.
        columns.Items = cards;
        columns.Reset();
        return (list, cards, columns);
    }

    /// <summary>The same items, every one with its card, in a list beside it.</summary>
    private ScrollView Whole(float width, float x, IEnumerable<int> items)
    {
        var panel = new ViewObject("Whole", host.Root);
        panel.Transform.SizeDelta = new Vector2(width, 400);
        panel.Transform.AnchoredPosition = new Vector2(x, 0);
        var list = Ui.ScrollView<ColumnsLayoutGroup>(panel, "List");
        Configure(list.Content!.ViewObject.GetComponent<ColumnsLayoutGroup>()!);
        foreach (var item in items)
            new ViewObject($"Card {item}", list.Content.ViewObject).AddComponent<LayoutElement>().PreferredHeight = HeightOf(item);
        return list;
    }

    private static void AssertSamePlaces(ScrollView whole, Cards cards)
    {
        // The lists stand at different places, so positions are taken relative to each list. First
        // throws when there are no rows, so the comparison cannot pass on an empty list.
        var (wholeOrigin, virtualOrigin) = (whole.Transform.CanvasRect, cards.Rows.Values.First().Parent!.Parent!.Transform.CanvasRect);
        foreach (var (item, row) in cards.Rows)
        {
            var expected = whole.Content!.ViewObject.Find($"Card {item}")!.Transform.CanvasRect;
            var actual = row.Transform.CanvasRect;
            Assert.Equal((expected.X - wholeOrigin.X, expected.Y - wholeOrigin.Y, expected.Width, expected.Height), (actual.X - virtualOrigin.X, actual.Y - virtualOrigin.Y, actual.Width, actual.Height));
        }
    }

    [Theory]
    [InlineData(300, 1)]
    [InlineData(520, 2)]
    public void Rows_are_made_for_the_view_only_and_stand_where_the_whole_list_has_them(float width, int columnCount)
    {
        var (list, cards, columns) = Virtual(width);
        var whole = Whole(width, 2000, Enumerable.Range(0, Items));
        // Every height is known after a page of layouts.
        host.Step(Items / columns.MeasuresPerLayout + 2);

        Assert.Equal(columnCount, columns.ColumnCount);
        Assert.Equal(whole.Content!.Size.Y, list.Content!.Size.Y, 2);
        AssertSamePlaces(whole, cards);
        // One offset in the middle of the list and one at its very end, where the last item must
        // have a row.
        foreach (var offset in new[] { 12_345f, whole.MaxOffset.Y })
        {
            (list.Offset, whole.Offset) = (new Vector2(0, offset), new Vector2(0, offset));
            host.Step();
            AssertSamePlaces(whole, cards);
        }
        Assert.Contains(Items - 1, cards.Rows.Keys);
        // The view and its margins hold a few dozen cards at most; scrolling reuses them.
        Assert.InRange(cards.Made, 5, 40);
        // Spare rows stay children of the content while inactive, so the child count equals all
        // rows ever made.
        Assert.Equal(cards.Made, list.Content.ViewObject.ChildCount);
    }

    [Fact]
    public void Items_not_measured_count_as_the_mean_measured_and_a_removal_keeps_the_others_heights()
    {
        var (list, cards, columns) = Virtual(300);
        // With no extra measuring, only the items that get a row have a known height.
        columns.MeasuresPerLayout = 0;
        host.Step();

        var shown = columns.Shown;
        Assert.Equal(0, shown.First);
        Assert.InRange(shown.End, 5, 30);
        // The items not measured count as the mean of those that were: between the shortest and the tallest.
        var rest = 10 + 12 * (Items - 1) + 2 + Enumerable.Range(0, shown.End).Sum(HeightOf);
        Assert.InRange(list.Content!.Size.Y, rest + 40 * (Items - shown.End), rest + 150 * (Items - shown.End));
        Assert.NotEqual(rest, list.Content.Size.Y);

        columns.MeasuresPerLayout = 32;
        host.Step(Items / 32 + 2);
        // The item leaves the list first, then the layout is told the index, and then all rows are
        // put away so that the next step asks for them anew.
        cards.Items.RemoveAt(3);
        columns.RemovedAt(3);
        cards.KeepRows(0, 0);
        // One step measures at most 32 further items, too few for 999, so equal heights below show
        // that the known ones were kept and moved up by one place.
        host.Step();

        var whole = Whole(300, 2000, cards.Items);
        host.Step();
        Assert.Equal(whole.Content!.Size.Y, list.Content.Size.Y, 2);
        AssertSamePlaces(whole, cards);
    }
}
