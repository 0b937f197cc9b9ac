using System.Numerics;
using Morvanta.Engine.Headless;
using Morvanta.Engine.Layout;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;

namespace Morvanta.Tests.Engine;

/// <summary>Cards in as many columns as fit, row by row, each row as tall as its tallest card.</summary>
public class ColumnsLayoutTests
{
    private readonly HeadlessHost host = new();

    // Five cards of these heights, the fourth hidden: it takes no place.
    private static readonly float[] Heights = [40, 90, 60, 500, 30];
    private static readonly int[] Shown = [0, 1, 2, 4];

    private (ScrollView List, ViewObject Panel) List(float width)
    {
        var panel = new ViewObject("Panel", host.Root);
        panel.Transform.SizeDelta = new Vector2(width, 400);
        var list = Ui.ScrollView<ColumnsLayoutGroup>(panel, "List");
        var columns = list.Content!.ViewObject.GetComponent<ColumnsLayoutGroup>()!;
        (columns.Padding, columns.RowSpacing, columns.ColumnSpacing, columns.MinColumnWidth, columns.MaxColumns) = (new Padding(4, 10, 8, 2), 12, 20, 200, 2);
        foreach (var height in Heights)
        {
            var card = new ViewObject($"Card {height}", list.Content.ViewObject);
            card.AddComponent<LayoutElement>().PreferredHeight = height;
        }
        list.Content.ViewObject.GetChild(3).SetActive(false);
        return (list, panel);
    }

    [Theory]
    // One column: each card at its own height, one below the other, across the whole inner width.
    [InlineData(300, 1, 286, new float[] { 8, 60, 162, 234 }, new float[] { 40, 90, 60, 30 }, 266)]
    // Two: the cards in rows of two, each row as tall as its taller card.
    [InlineData(520, 2, 243, new float[] { 8, 8, 110, 110 }, new float[] { 90, 90, 60, 60 }, 172)]
    // Room for four, but at most two.
    [InlineData(1000, 2, 483, new float[] { 8, 8, 110, 110 }, new float[] { 90, 90, 60, 60 }, 172)]
    public void Cards_fill_as_many_columns_as_fit_row_by_row(float width, int columnCount, float cardWidth, float[] tops, float[] heights, float contentHeight)
    {
        var (list, panel) = List(width);
        host.Step();

        var content = list.Content!;
        Assert.Equal(columnCount, content.GetComponent<ColumnsLayoutGroup>()!.ColumnCount);
        Assert.Equal(contentHeight, content.Size.Y);
        var origin = panel.Transform.CanvasRect;
        var cards = Shown.Select(i => content.ViewObject.GetChild(i).Transform.CanvasRect).ToList();
        Assert.Equal(tops, cards.Select(c => c.Y - origin.Y));
        Assert.Equal(heights, cards.Select(c => c.Height));
        Assert.All(cards, c => Assert.Equal(cardWidth, c.Width, 3));
        var second = 4 + cardWidth + 20;
        float[] lefts = columnCount == 1 ? [4, 4, 4, 4] : [4, second, 4, second];
        Assert.Equal(lefts, cards.Select(c => c.X - origin.X));
    }

    [Fact]
    public void A_narrower_list_goes_back_to_one_column()
    {
        var (list, panel) = List(520);
        host.Step();
        panel.Transform.SizeDelta = new Vector2(300, 400);
        host.Step();

        Assert.Equal(1, list.Content!.GetComponent<ColumnsLayoutGroup>()!.ColumnCount);
        Assert.Equal(266, list.Content.Size.Y);
    }
}
